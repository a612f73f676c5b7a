using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Shop;

// The scene restore: rebuilds the saved state on top of a scene authored in its first-play state.
public partial class karakterkod
{
    /// <summary>
    /// Depth (size Z) of the floor collider on alan0, indexed by the number of opened areas.
    /// AlanlarıAc returns at 0 areas, so it never reads entry 0 of these tables.
    /// </summary>
    private static readonly float[] alanZemin = { 0f, 63.5f, 111.4f, 160.4f, 204.4f, 204.4f };
    /// <summary>
    /// Local Z of sınır by the same index: two opened areas put it at -56.7.
    /// </summary>
    private static readonly float[] sınırZ = { 0f, 31.7f, -56.7f, -146.4f, -218.8f, -283.9f };
    /// <summary>
    /// Highest shelf unit shown for that many opened areas: with two, units 2 to 7 are switched on.
    /// </summary>
    private static readonly int[] sonGosterilenRaf = { 0, 3, 7, 11, 15, 18 };

    /// <summary>Publisher SDK readiness: runs the restore unless the scene start already did.</summary>
    public void OnSdkReady() => Restore();

    private void Restore()
    {
        // One restore per scene load: from here on the live state is the store's (see StoreOwner).
        if (storeOwner != StoreOwner.Unread) return;
        storeOwner = StoreOwner.Live;
        var s = World.Settings;

        scene = World.ActiveScene;
        reklamsayacı = 0;

        // The shop's name and a first entry's reset reach the file as one write, with the balance the
        // reset leaves: a kill right after it never finds a file without a balance.
        using (s.Batch())
        {
            hangioyundayız = AcıkDukkan(scene.BuildIndex, s.GetInt(hangioyundayızz, 1));
            levelimiz = OynananLevel(s.GetInt(levelimizz, 1));

            if (levelimiz == 2 && scene.BuildIndex == 0) World.LoadScene(1);

            tutorialdamıyız = s.GetInt(tutorialdamıyızz, 1);
            if ((scene.BuildIndex == 1 || scene.BuildIndex == 2) && tutorialdamıyız == 1)
            {
                deletee();
                s.SetInt(parasayısıı, 0);
            }
        }

        tutorialikidemiyiz = 0; totalmusterisayısı = 0; titresimsayısı = 0; triggersuresi = 0;
        yapalımmıııı = 1;
        World.TargetFrameRate = 60;

        ekgeliraldıkmı1 = s.GetInt(ekgeliraldıkmı11, 0);
        ekgeliraldıkmı2 = s.GetInt(ekgeliraldıkmı22, 0);
        ekgeliraldıkmı3 = s.GetInt(ekgeliraldıkmı33, 0);
        ekgeliraldıkmı4 = s.GetInt(ekgeliraldıkmı44, 0);
        ekgeliraldıkmı5 = s.GetInt(ekgeliraldıkmı55, 0);
        if (ekgeliraldıkmı1 == 1) Goster(ekgelirler1, false);
        if (ekgeliraldıkmı2 == 1) Goster(ekgelirler2, false);
        if (ekgeliraldıkmı3 == 1) Goster(ekgelirler3, false);
        if (ekgeliraldıkmı4 == 1) Goster(ekgelirler4, false);
        if (ekgeliraldıkmı5 == 1) Goster(ekgelirler5, false);

        if (tutorialdamıyız == 1)
        {
            ok2acıldımı = 0; ok3acıldımı = 0; ok4acıldımı = 0;
            Goster(acıkolcakmasaa, false);
            Goster(rafalanı2, false);
            Goster(inekk, false);
            Goster(upgradealanıı, false);
            Goster(acılcakalantutorial, false);
            Goster(kasiyersekolanalan, true);
        }

        laundryactıkmı = s.GetInt(laundryactıkmıı, 0);
        laundrbittimi = s.GetInt(laundrbittimii, 0);
        farmactıkmı = s.GetInt(farmactıkmıı, 0);
        // A laundry played to its end (entered from the scene menu or the command line, whose way in
        // buys no lot) is the player's: the city must not sell its lot again.
        if (laundrbittimi != 0 && laundryactıkmı == 0)
        {
            laundryactıkmı = 1;
            s.SetInt(laundryactıkmıı, 1);
        }

        if (scene.BuildIndex == 0) SehirıKur();

        firstdownlaod = s.GetInt(firstdownlaodd, 1);
        if (firstdownlaod == 1)
        {
            using (s.Batch())
            {
                s.SetInt(firstdownlaodd, 0);
                s.SetInt(parasayısıı, 10);
            }
        }

        parasayısı = s.GetInt(parasayısıı, 0);
        rafmıacıyoruz = 0; onetimemı2 = 0;

        TablolarıSec();
        YapılabilirleriBul();
        getdata();
        AcılışBittiyseSun();
        // The crafting stations belong to area 2 and stand once it is open, as in a first play.
        if (acilanalansayısı < 2) Goster(acıkolcakmasaa, false);

        sutuvermesayısı = 0; depolaranimsayac = 0; kacıncımusteri = 0; sutbırakmasayac = 0;
        paratoplamasayac = 0; samanbırakmasayac = 0; odemesayac = 0;
        ilketapX = ilketapY = ikincietapX = ikincietapY = ucuncuetapX = ucuncuetapY = dorduncuetapX = dorduncuetapY = 0;
        traktorsamanlariindirsinmi = 0;
        World.Time.TimeScale = 1;
        parentımız = Node.Parent;
        inekbedeli = 100; kumesbedeli = 50;
        releasemechanictemiyiz = 0; carpımdegeri = 1; ikisinidekapatalımmı = 0; coinsayısı = 1;
        a = 0; speed = 0; artırmalımıyızhızı = 1; kapatalımmısagsolu = 0; birkeerelikmi = 0;
        sondakilerinsayısı = World.Random.Range(20, 60);
        tutmu = 0; level = 10;
        btnsayısı = s.GetInt(butonbasmasasyısı, 1);
        oyunbittimi = 0; itmebasladıysatakibidurduralımmı = 0; yenioyunagecelimmi = 0; itcezmigeccezmi = 0; itmemi = 0;

        RafEtiketleriniYaz();
        RaflarıDoldur();
        Goster(objelevel2, false);
    }

    /// <summary>
    /// Which shop this scene is (2 the laundry, 1 the farm), and so its prices, hires and level tables.
    /// A shop scene names itself: the city's doors are only one way in (the scene menu, the command
    /// line and a stored state are others), so the key, which only the doors write, is brought in line
    /// for the behaviours that read it. Elsewhere the key tells which shop was entered last.
    /// </summary>
    private int AcıkDukkan(int buildIndex, int stored)
    {
        int shop = buildIndex == 1 ? 2 : buildIndex == 2 ? 1 : stored;
        if (shop != stored) World.Settings.SetInt(hangioyundayızz, shop);
        return shop;
    }

    private void SehirıKur()
    {
        var s = World.Settings;
        if (farmactıkmı == 2)
        {
            using (s.Batch())
            {
                deletee();
                geciciparasayısı = s.GetInt(geciciparasayısıı, 100);
                s.SetInt(parasayısıı, geciciparasayısı);
            }
            var lot = sehirkurmaparası.GetChild(1);
            Kutu(lot, true);
            lot.GetChild(5).SetActive(false);
            lot.GetChild(0).SetActive(true);
            lot.GetChild(1).SetActive(true);
            OkuGoster(okfarm);
        }
        else if (farmactıkmı == 1)
        {
            Kutu(icerigirfarm, true);
            ArsayıKur(1);
        }

        if (laundryactıkmı == 0)
        {
            // A new player gets the lot's price; a balance carried from a shop played by another way
            // in (a level end's carried money) is kept, never lowered.
            OkuGoster(oklaundry);
            if (s.GetInt(parasayısıı, 0) < 10) s.SetInt(parasayısıı, 10);
        }
        if (laundryactıkmı == 1)
        {
            if (laundrbittimi != 0) Kutu(icerigirlaundry, false);
            ArsayıKur(0);
        }
    }

    private void OkuGoster(Node target)
    {
        Goster(target, true);
        // There is a single hedef, so the last call decides the target.
        hedef = target;
        Goster(okkkkk, true);
    }

    // A bought lot: its pay zone goes, the building and its working volume come.
    private void ArsayıKur(int q)
    {
        var lot = sehirkurmaparası.GetChild(q);
        // With its collider off the lot no longer counts as offered in ZoneOffered, so its
        // payments are not added back to the saved balance.
        Kutu(lot, false);
        lot.GetChild(0).SetActive(false);
        lot.GetChild(1).SetActive(false);
        // Only lot 1 has its child 5 switched here, matching the for-sale setup in SehirıKur.
        if (q == 1) lot.GetChild(5).SetActive(false);
        Etkin(lot.GetComponent<Animator>(), false);
        Etkin(lot.GetComponent<SpriteRenderer>(), false);
        var bina = lot.GetChild(2);
        bina.SetActive(true);
        var hacim = bina.GetChild(0);
        Etkin(hacim.GetComponent<masascript>(), true);
        Kutu(hacim, true);
    }

    /// <summary>Opens the floor areas already paid for.</summary>
    private void AlanlarıAc()
    {
        int n = Math.Clamp(acilanalansayısı, 0, 5);
        if (n == 0) return;
        Node[] alanlar = { alan1, alan2, alan3, alan4, alan5 };
        Node[] zonlar = { acılcakalan1, acılcakalan2, acılcakalan3, acılcakalan4, acılcakalan5 };
        for (int i = 0; i < n; i++)
        {
            Goster(alanlar[i], true);
            if (i < 4 && alanlar[i] != null) Etkin(alanlar[i].GetComponent<Animator>(), false);
            Goster(zonlar[i], false);
        }
        var zemin = alan0?.GetComponent<BoxCollider>();
        if (zemin != null) zemin.Size = new Vector3(zemin.Size.X, zemin.Size.Y, alanZemin[n]);
        if (sınır != null)
        {
            var p = sınır.Position;
            sınır.LocalPosition = new Vector3(p.X, p.Y, sınırZ[n]);
        }
        SatılanRaflarıGoster(2, sonGosterilenRaf[n]);
    }

    /// <summary>Shows the hired staff; without a cashier the desk queue runs.</summary>
    private void CalısanlarıGoster()
    {
        if (kasiyeriactıkmı == 1)
        {
            Goster(kasiyer, true);
            Goster(kasiyersekolanalan, false);
        }
        else KasaKoduAc();
        if (ilkyardımcıyıactıkmı == 1) Goster(calısan1, true);
        if (ikinciyardımcıyıactıkmı == 1) Goster(calısan2, true);
        if (ucuncuyardımcıyıactıkmı == 1) Goster(calısan3, true);
    }

    private void KasaKoduAc() => Etkin(musteriparent22?.GetComponent<koddd>(), true);

    /// <summary>Turns the bought shelves into working shelves with their saved goods: the shelves
    /// remembered one by one, or, for a store written before they were, units 1 … acilanrafsayısı − 1.</summary>
    private void RaflarıDoldur()
    {
        if (raflar == null) return;
        // The smallest of three limits: units in the scene, entries in the capacity table, and the
        // 19 shelf keys.
        int units = Math.Min(Math.Min(raflar.ChildCount, masaamaxkapasite.Length), 19);
        if (RaflarTekTekKayıtlı())
        {
            // Starts at 1, so unit 0 is never refilled here.
            for (int i = 1; i < units; i++)
                if (World.Settings.GetInt(RafAcıkAnahtarı(i), 0) == 1) RafıDoldur(i);
            return;
        }
        if (acilanrafsayısı <= 1) return;
        // A count of 4 restores units 1 to 3.
        int last = Math.Min(acilanrafsayısı - 1, units - 1);
        for (int i = 1; i <= last; i++) RafıDoldur(i);
    }

    /// <summary>
    /// One existing key is enough, whatever its value, to choose the shelf-by-shelf restore over
    /// the plain count.
    /// </summary>
    private bool RaflarTekTekKayıtlı()
    {
        for (int i = 1; i < 19; i++) if (World.Settings.HasKey(RafAcıkAnahtarı(i))) return true;
        return false;
    }

    // Keys of the bought shelves, numbered like the goods-count keys (unit k is "acilanraf" k + 1).
    private static readonly string[] rafAcıkAnahtarları = RafAnahtarları();

    private static string[] RafAnahtarları()
    {
        var keys = new string[19];
        for (int i = 0; i < 19; i++) keys[i] = "acilanraf" + (i + 1);
        return keys;
    }

    /// <summary>
    /// Valid for 0 to 18 only; RafAcıldı checks the range before calling.
    /// </summary>
    private static string RafAcıkAnahtarı(int i) => rafAcıkAnahtarları[i];

    /// <summary>Remembers that shelf unit q was bought, so a restart restores that very unit.</summary>
    private void RafAcıldı(int q)
    {
        if (q >= 0 && q < 19) World.Settings.SetInt(RafAcıkAnahtarı(q), 1);
    }

    /// <summary>
    /// Expects the unit's child 2 to be the shelf and that shelf's child 0 to hold the goods.
    /// RafSayılarınıKaydet counts the children of that same node, so both must change together.
    /// </summary>
    private void RafıDoldur(int i)
    {
        var unit = raflar.GetChild(i);
        var raf = unit.GetChild(2);
        unit.SetActive(true);
        raf.SetActive(true);
        if (i < 4 || i > 7) Etkin(raf.GetComponent<Animator>(), false);
        Etkin(unit.GetComponent<Animator>(), false);
        Etkin(unit.GetComponent<SpriteRenderer>(), false);
        unit.GetChild(0).SetActive(false);
        unit.GetChild(1).SetActive(false);

        // Slot markers, if the shelf has them. The field is shared and overwritten for each unit,
        // and null means that only row layouts can be filled.
        sutunrafagidicegikupler = raf.ChildCount > 4 && raf.GetChild(4).ChildCount > 0 ? raf.GetChild(4).GetChild(0) : null;
        var hacim = raf.GetChild(0);

        int kapasite = masaamaxkapasite[i];
        // A saved 9 on a shelf for 4 gives 4 goods; a negative count or capacity gives none.
        int n = Math.Clamp(World.Settings.GetInt(RafSayıAnahtarı(i), 0), 0, Math.Max(0, kapasite));
        bool kucuk = kapasite < 5;
        int lv = levelimiz;
        for (int k = 0; k < n; k++)
        {
            // The arguments do not change inside the loop, so false stops at the first good. The
            // shelf is still opened below, just empty.
            if (!MalYerlesimi(i, kucuk, lv, out var template, out var scale, out bool hasRot, out var rot, out bool row, out bool boxOff))
                break;
            if (template == null) break;
            // A slot layout needs a marker per good; a scene short of markers keeps what fits.
            if (!row && (sutunrafagidicegikupler == null || k >= sutunrafagidicegikupler.ChildCount)) break;
            var g = Node.Instantiate(template, hacim);
            sütümüz = g;
            g.LocalScale = scale;
            if (hasRot) g.LocalEulerAngles = rot;
            // Row goods stand in the holder's local space, 0.7 apart: k = 0 at X 1, k = 3 at X
            // -1.1. Slot goods take the marker's world position instead.
            if (row) g.LocalPosition = new Vector3(1f - 0.7f * k, 2.24f, 0.36f);
            else g.Position = sutunrafagidicegikupler.GetChild(k).Position;
            if (boxOff) Etkin(g.GetComponent<BoxCollider>(), false);
        }

        // Enabled only after the goods have been placed under the holder.
        Etkin(hacim.GetComponent<masascript>(), true);
        if (hacim.ActiveInHierarchy) unit.GetChild(unit.ChildCount - 1).SetActive(false);
        // Turns the pay volume off, so ZoneOffered stops treating this unit as still for sale.
        Kutu(unit, false);
    }

    // Which goods a refilled shelf holds and how they stand. False: the shelf gets no goods.
    private bool MalYerlesimi(int i, bool kucuk, int lv, out Node template, out Vector3 scale,
        out bool hasRot, out Vector3 rot, out bool row, out bool boxOff)
    {
        hasRot = false; rot = Vector3.Zero; boxOff = false; row = false;
        var milk = new Vector3(0.3f, 0.22f, 0.3f);
        if (i <= 3)
        {
            template = süt; scale = milk;
            // Unit 1 with a capacity below 5 depends on the level: a row at 1, taller goods on
            // slots at 2, and no goods at any other level.
            if (i == 1 && kucuk)
            {
                if (lv == 1) row = true;
                else if (lv == 2) scale = new Vector3(0.3f, 0.3f, 0.3f);
                else return false;
            }
            else row = kucuk;
            return true;
        }
        if (i <= 7)
        {
            // Units 4 to 7 leave row false whatever their capacity, so they always need markers.
            template = peynir; scale = new Vector3(0.45f, 0.4f, 0.45f);
            return true;
        }
        if (i <= 11)
        {
            template = yumurta; scale = new Vector3(0.6f, 0.9f, 0.6f);
            // At level 1 hasRot is set while rot stays zero, which forces the local angles to zero
            // instead of leaving those the instance came with.
            if (kucuk) row = true;
            else if (lv == 1) hasRot = true;
            else { scale = new Vector3(0.8f, 0.9f, 0.9f); hasRot = true; rot = new Vector3(90, 0, 0); }
            return true;
        }
        if (i <= 15)
        {
            template = bugday; scale = new Vector3(1.2f, 1.1f, 1.2f); boxOff = true;
            // A larger shelf at any level but 1 swaps to ekmek and keeps its colliders on; units
            // above 15 make the opposite swap to bugday.
            if (kucuk) row = true;
            else if (lv != 1)
            {
                template = ekmek; scale = new Vector3(1.2f, 0.5f, 1.2f); boxOff = false;
                hasRot = true; rot = new Vector3(90, 0, 0);
            }
            return true;
        }
        template = ekmek; scale = new Vector3(0.25f, 0.22f, 0.21f);
        if (kucuk) row = true;
        else if (lv == 1) hasRot = true;
        else { template = bugday; scale = new Vector3(1f, 0.95f, 1.374f); boxOff = true; }
        return true;
    }

    /// <summary>
    /// This helper and the two below skip null, so a scene may lack optional nodes or components
    /// without stopping the restore.
    /// </summary>
    private static void Goster(Node n, bool on) { if (n != null) n.SetActive(on); }

    private static void Kutu(Node n, bool on)
    {
        var box = n?.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    private static void Etkin(Component c, bool on) { if (c != null) c.Enabled = on; }
}
