using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Shop;

// Saved progress: reading the upgrade and staff state, the shop reset and the saves at quit and
// before a scene change.
public partial class karakterkod
{
    /// <summary>Reads the upgrade and staff keys, derives capacity, speed and hire prices, writes the
    /// upgrade labels and restores the opened areas and the hired staff.</summary>
    public void getdata()
    {
        var s = World.Settings;
        levelimiz = OynananLevel(s.GetInt(levelimizz, 1));
        IsePriceleriniAyarla();

        acilanrafsayısı = s.GetInt(acilanrafsayısıı, 0);
        acilanalansayısı = s.GetInt(acilanalansayısıı, 0);
        AlanlarıAc();

        kasiyeriactıkmı = s.GetInt(kasiyeriactıkmıı, 0);
        if (kasiyeriactıkmı == 0) KasaKoduAc();

        ilkyardımcıyıactıkmı = s.GetInt(ilkyardımcıyıactıkmıı, 0);
        ikinciyardımcıyıactıkmı = s.GetInt(ikinciyardımcıyıactıkmıı, 0);
        ucuncuyardımcıyıactıkmı = s.GetInt(ucuncuyardımcıyıactıkmıı, 0);
        yardımcılarkacıncıupgradehızı = Sınırla(s.GetInt(yardımcılarkacıncıupgradehızıı, 0), asistanspeedupgrade, 0);
        yardımcılarkacıncıupgradekapasite = Sınırla(s.GetInt(yardımcılarkacıncıupgradekapasitee, 0), asistankapasiteupgrade, 0);
        musterikacıncıupgradekapasite = Sınırla(s.GetInt(musterikacıncıupgradekapasitee, 0), customercapacitynew, 0);
        musterikacıncıupgradehız = Sınırla(s.GetInt(musterikacıncıupgradehızz, 0), customerspeed, 0);

        // The capacity entry is tested at level + 3, the speed entry at level + 1.
        maxstacksayısı = Sınırla(s.GetInt(maxstacksayısıı, 0), karakterimizcapacityupgradedegerleri, 3) + 3;
        stackhızı = Sınırla(s.GetInt(stackhızıı, 0), karakterimizchargeupgradedegerleri, 1);
        stackhızınagoredeger = StackHızınaGoreDeger(stackhızı);

        vippopularite = Sınırla(s.GetInt(vippopularitee, 0), vippopolarite, 0);
        musteriparaupgrade = Sınırla(s.GetInt(musteriparaupgradee, 0), extramoney, 0);
        viptips = Sınırla(s.GetInt(viptipss, 0), viptipsss, 0);

        UpgradeEtiketleriniYaz();
        CalısanlarıGoster();
    }

    /// <summary>Each upgrade label shows "$ " and the price charged at the current level ("$ 404" once fully bought).</summary>
    public void UpgradeEtiketleriniYaz()
    {
        Etiket(txtkarakterimizcapacityupgradedegerleri, karakterimizcapacityupgradedegerleri, maxstacksayısı - 3);
        Etiket(txtkarakterimizchargeupgradedegerleri, karakterimizchargeupgradedegerleri, stackhızı);
        Etiket(txtasistankapasiteupgrade, asistankapasiteupgrade, yardımcılarkacıncıupgradekapasite);
        Etiket(txtasistanspeedupgrade, asistanspeedupgrade, yardımcılarkacıncıupgradehızı);
        Etiket(txtvippopolarite, vippopolarite, vippopularite);
        Etiket(txtviptips, viptipsss, viptips);
        Etiket(txtcustomercapacitynew, customercapacitynew, musterikacıncıupgradekapasite);
        Etiket(txtcustomerspeed, customerspeed, musterikacıncıupgradehız);
        Etiket(txtextramoney, extramoney, musteriparaupgrade);
    }

    private static void Etiket(Text label, int[] table, int level)
    {
        if (label == null || table == null || table.Length == 0) return;
        label.Value = "$ " + table[Math.Clamp(level, 0, table.Length - 1)];
    }

    /// <summary>Deletes the shop progress keys and the runner's level, tutorial and pass-count keys. Fields keep their values.</summary>
    public void deletee()
    {
        var s = World.Settings;
        using var one = s.Batch();   // the reset is one write: a kill never leaves half a shop
        s.DeleteKey(parasayısıı);
        s.DeleteKey(levelimizz);
        s.DeleteKey(tutorialdamıyızz);
        s.DeleteKey(acilanalansayısıı);
        s.DeleteKey(acilanrafsayısıı);
        for (int i = 0; i < 19; i++) s.DeleteKey(RafSayıAnahtarı(i));
        for (int i = 0; i < 19; i++) s.DeleteKey(RafAcıkAnahtarı(i));
        s.DeleteKey(maxstacksayısıı);
        s.DeleteKey(stackhızıı);
        s.DeleteKey(musterikacıncıupgradekapasitee);
        s.DeleteKey(musterikacıncıupgradehızz);
        s.DeleteKey(yardımcılarkacıncıupgradekapasitee);
        s.DeleteKey(yardımcılarkacıncıupgradehızıı);
        s.DeleteKey(vippopularitee);
        s.DeleteKey(viptipss);
        s.DeleteKey(musteriparaupgradee);
        s.DeleteKey(kasiyeriactıkmıı);
        s.DeleteKey(ilkyardımcıyıactıkmıı);
        s.DeleteKey(ikinciyardımcıyıactıkmıı);
        s.DeleteKey(ucuncuyardımcıyıactıkmıı);
        s.DeleteKey(ekgeliraldıkmı11);
        s.DeleteKey(ekgeliraldıkmı22);
        s.DeleteKey(ekgeliraldıkmı33);
        s.DeleteKey(ekgeliraldıkmı44);
        s.DeleteKey(ekgeliraldıkmı55);
        s.DeleteKey(hangilevelda);
        s.DeleteKey(tutorialmıı);
        s.DeleteKey(butonbasmasasyısı);
    }

    /// <summary>
    /// The settings screen's reset: the shop progress and the campaign's own keys go, as on a fresh
    /// installation (the sound switch stays), and the city loads.
    /// </summary>
    public void ResetProgress()
    {
        deletee();
        var s = World.Settings;
        s.DeleteKey(geciciparasayısıı);
        s.DeleteKey(laundrbittimii);
        s.DeleteKey(laundryactıkmıı);
        s.DeleteKey(farmactıkmıı);
        s.DeleteKey(firstdownlaodd);
        s.DeleteKey(hangioyundayızz);
        SealStore(StoreOwner.Reset);
        World.LoadScene(0);
    }

    /// <summary>Key of the saved goods count of shelf unit i (0 … 18).</summary>
    private string RafSayıAnahtarı(int i) => i switch
    {
        0 => guncelsayıraf1,
        1 => guncelsayıraf2,
        2 => guncelsayıraf3,
        3 => guncelsayıraf4,
        4 => guncelsayıraf5,
        5 => guncelsayıraf6,
        6 => guncelsayıraf7,
        7 => guncelsayıraf8,
        8 => guncelsayıraf9,
        9 => guncelsayıraf10,
        10 => guncelsayıraf11,
        11 => guncelsayıraf12,
        12 => guncelsayıraf13,
        13 => guncelsayıraf14,
        14 => guncelsayıraf15,
        15 => guncelsayıraf16,
        16 => guncelsayıraf17,
        17 => guncelsayıraf18,
        _ => guncelsayıraf19,
    };

    // ---- the one rule for writing back the live state -------------------------------------------

    // Who owns the stored balance and shelf counts in this scene load. Before the restore the
    // scene still shows its authored state and the balance is unread; after a level end the store
    // holds the carried balance, after a reset a fresh game: the live state would overwrite either.
    // A new scene load builds a new behaviour, so this is per load.
    private enum StoreOwner : byte { Unread, Live, LevelEndCarried, Reset }

    private StoreOwner storeOwner;

    /// <summary>True while this scene's live balance and shelf counts may be written to the store:
    /// every write-back (quit, every second, before a door) asks this and nothing else.</summary>
    private bool LiveStateOwnsStore => storeOwner == StoreOwner.Live;

    // A sealed store stays sealed: a reset after a level end changes nothing of what may be written.
    private void SealStore(StoreOwner why)
    {
        if (storeOwner <= StoreOwner.Live) storeOwner = why;
    }

    /// <summary>True once the restore has run in this scene load.</summary>
    public bool RestoreDone => storeOwner != StoreOwner.Unread;

    /// <summary>True once this scene's level-end zone has completed.</summary>
    public bool LevelEnded => storeOwner == StoreOwner.LevelEndCarried;

    protected override void OnApplicationQuit()
    {
        if (!LiveStateOwnsStore) return;
        using var one = World.Settings.Batch();
        RafSayılarınıKaydet();
        ParayıKaydet();
    }

    // What the player earns (bills collected, goods on the shelves) is stored every second of play,
    // so a crash or a kill loses at most that and the store's own write delay.
    private const float KazancKayıtAralığı = 1f;
    private float sonrakiKazancKaydı;

    private void KazancıKaydet()
    {
        if (!LiveStateOwnsStore || World.HasQuit || World.SceneLoadPending) return;
        float now = World.Time.RealTimeSinceStartup;
        if (now < sonrakiKazancKaydı) return;
        sonrakiKazancKaydı = now + KazancKayıtAralığı;
        using var one = World.Settings.Batch();
        RafSayılarınıKaydet();
        ParayıKaydet();
    }

    /// <summary>Saves the balance before another scene is loaded. After a level end it does nothing:
    /// the store then holds the carried balance, which the live one must not replace.</summary>
    public void SaveBeforeSceneChange()
    {
        if (LiveStateOwnsStore) ParayıKaydet();
    }

    private void RafSayılarınıKaydet()
    {
        if (raflar == null) return;
        int n = Math.Min(19, raflar.ChildCount);
        for (int k = 0; k < n; k++)
        {
            var unit = raflar.GetChild(k);
            if (unit.ChildCount < 3 || unit.GetChild(2).ChildCount < 1) continue;
            World.Settings.SetInt(RafSayıAnahtarı(k), CanlıCocukSayısı(unit.GetChild(2).GetChild(0)));
        }
    }

    // Goods destroyed this frame are still children until the frame ends; they are gone for good.
    private static int CanlıCocukSayısı(Node n)
    {
        int c = 0;
        for (int i = 0; i < n.ChildCount; i++) if (!n.GetChild(i).IsDestroyed) c++;
        return c;
    }

    /// <summary>Writes the integer part of the balance plus what was paid into zones that have not
    /// opened yet (their remaining prices are not stored) and what was collected but not yet counted:
    /// that money would otherwise be lost.</summary>
    private void ParayıKaydet()
    {
        double total = parasayısı + (double)OdenmisAmaAcılmamısPara() + ToplanmısAmaSayılmamısPara();
        World.Settings.SetInt(parasayısıı, (int)Math.Clamp(Math.Truncate(total), int.MinValue, int.MaxValue));
    }

    /// <summary>Money drained into zones that are still offered and not opened.</summary>
    public float OdenmisAmaAcılmamısPara()
    {
        float sum = 0;
        if (sehirkurmaparası != null)
        {
            int n = Math.Min(sehirkurmaparası.ChildCount, Math.Min(sehiracmadegerleri.Length, sehiracmadegerleri2.Length));
            for (int q = 0; q < n; q++)
                if (ZoneOffered(sehirkurmaparası.GetChild(q), true))
                    sum += Drained(sehiracmadegerleri2[q], sehiracmadegerleri[q]);
        }
        if (raflar != null)
        {
            int n = Math.Min(raflar.ChildCount, Math.Min(masaacmadegerleri.Length, masaacmadegerleri2.Length));
            for (int q = 0; q < n; q++)
                if (ZoneOffered(raflar.GetChild(q), true))
                    sum += Drained(masaacmadegerleri2[q], masaacmadegerleri[q]);
        }
        if (ZoneOffered(acılcakalan1, false)) sum += Drained(alanTamFiyatlari[0], acılcakalan1icingerekenpara);
        if (ZoneOffered(acılcakalan2, false)) sum += Drained(alanTamFiyatlari[1], acılcakalan2icingerekenpara);
        if (ZoneOffered(acılcakalan3, false)) sum += Drained(alanTamFiyatlari[2], acılcakalan3icingerekenpara);
        if (ZoneOffered(acılcakalan5, false)) sum += Drained(alanTamFiyatlari[3], acılcakalan5icingerekenpara);
        if (ZoneOffered(acılcakalan7, false)) sum += Drained(alanTamFiyatlari[4], acılcakalan7icingerekenpara);
        if (ZoneOffered(acılcakalan4, false)) sum += Drained(alanTamFiyatlari[5], acılcakalan4icingerekenpara);
        return sum;
    }

    /// <summary>
    /// Money collected but not yet counted: the bills taken from the desk, every bill left in a money
    /// pile once it is taken (its key says so at once, and a restart hides it), and the tips on their
    /// way to the player. Each counts when it reaches the player, which a quit or a door may forestall.
    /// </summary>
    public int ToplanmısAmaSayılmamısPara()
    {
        int sum = Sayılacak(objepara, false);
        if (ekgeliraldıkmı1 == 1) sum += Sayılacak(ekgelirler1, false);
        if (ekgeliraldıkmı2 == 1) sum += Sayılacak(ekgelirler2, false);
        if (ekgeliraldıkmı3 == 1) sum += Sayılacak(ekgelirler3, false);
        if (ekgeliraldıkmı4 == 1) sum += Sayılacak(ekgelirler4, false);
        if (ekgeliraldıkmı5 == 1) sum += Sayılacak(ekgelirler5, false);
        // The VIPs leave their tips under this holder of the scene.
        if (tipsHolder == null || tipsHolder.IsDestroyed) tipsHolder = World.Find("objebos");
        var tips = tipsHolder;
        if (tips != null)
            for (int i = 0; i < tips.ChildCount; i++) sum += Sayılacak(tips.GetChild(i), true);
        return sum;
    }

    private Node tipsHolder;

    // The bills of a holder that will still count; only those already flying when they may yet be left.
    private int Sayılacak(Node holder, bool flyingOnly)
    {
        if (holder == null || holder.IsDestroyed) return 0;
        int sum = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var b = holder.GetChild(i);
            var m = b.IsDestroyed ? null : b.GetComponent<parakod>();
            if (m != null && (m.Enabled || !flyingOnly)) sum += parakod.CountsNow(b, World);
        }
        return sum;
    }

    // A lot or shelf zone is offered while it is shown with its pay volume on; an area zone while shown.
    private static bool ZoneOffered(Node zone, bool needsVolume)
    {
        if (zone == null || zone.IsDestroyed || !zone.ActiveInHierarchy) return false;
        if (!needsVolume) return true;
        var box = zone.GetComponent<BoxCollider>();
        return box != null && box.Enabled;
    }

    // A zone at 1 or less has opened (or is opening this step); nothing of it is owed back.
    private static float Drained(float full, float remaining) =>
        remaining > 1f && full > remaining ? full - remaining : 0f;
}
