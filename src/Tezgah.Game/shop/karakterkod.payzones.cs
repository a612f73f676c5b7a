using System.Collections;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Shop;

// Paying into unlock zones: the pay step shared by every zone kind, the completions (city lots,
// shelves, areas 1 to 5, the level end) and the clean-up on leaving a zone.
public partial class karakterkod
{
    private static readonly WaitForSeconds waitHalfSecond = new(0.5f);
    private static readonly WaitForSeconds waitTenthSecond = new(0.1f);
    private static readonly Vector3 payBillSize = new(0.27f, 0.07f, 0.11f);

    // ---- the pay step --------------------------------------------------------------------------

    // One pay step on a zone; true when the zone's remaining price is now 1 or less.
    private bool PayStep(Node zone, ref float remaining, float drain, TextLabel label, Image gauge, float initial)
    {
        if (World.Input.TouchCount > 0 || parasayısı <= 0)
        {
            DestroyPayBills();
            return false;
        }
        triggersuresi++;
        if (triggersuresi % 7 == 0 && parayerimiz.ChildCount > 0)
        {
            var bill = Node.Instantiate(parayerimiz.GetChild(0), parayerimiz);
            // The bill's box would join the player's body and raise extra stay steps in the zone,
            // paying faster than the drain; it stays off.
            var box = bill.AddComponent<BoxCollider>();
            box.Size = payBillSize;
            box.Enabled = false;
            for (int i = 1; i < parayerimiz.ChildCount; i++)
            {
                var r = parayerimiz.GetChild(i).GetComponent<MeshRenderer>();
                if (r != null) r.Enabled = true;
            }
            World.Haptics.Medium();
        }
        var target = zone.Position;
        for (int i = 1; i < parayerimiz.ChildCount; i++)
        {
            var b = parayerimiz.GetChild(i);
            if (!b.IsDestroyed) b.Position = Mathx.MoveTowards(b.Position, target, 0.3f);
        }
        SetPriceLabel(label, remaining);
        // The last step pays what is left, so the balance never goes below zero (a drain summed in
        // floats leaves a crumb above zero that a whole step would overdraw).
        float paid = MathF.Min(drain, parasayısı);
        remaining -= paid;
        parasayısı -= paid;
        if (gauge != null && initial != 0) gauge.FillAmount = 1f - remaining / initial;
        return remaining <= 1f;
    }

    // The label changes only when its whole number does, so a slow drain writes no new text.
    private static void SetPriceLabel(TextLabel label, float remaining)
    {
        if (label == null) return;
        int shown = (int)remaining;
        if (label.Text != null && label.Text.Length > 0 && int.TryParse(label.Text, out int old) && old == shown) return;
        label.Text = Numbers.Of(shown);
    }

    private void DestroyPayBills()
    {
        if (parayerimiz == null || parayerimiz.ChildCount < 2) return;
        for (int i = 1; i < parayerimiz.ChildCount; i++) Node.Destroy(parayerimiz.GetChild(i));
    }

    // What the balance report marks: a purchase or a level end, with the balance right after it.
    private void Note(RunEventKind kind, string what) =>
        RunRecord.Of(World).Note(World, kind, what, (long)Math.Truncate((double)parasayısı));

    private void SaveBalance() => World.Settings.SetInt(parasayısıı, ParaTamKısmı());

    private void CountOpening()
    {
        var s = World.Settings;
        s.SetInt(acilanrafsayısıı, s.GetInt(acilanrafsayısıı, 0) + 1);
        acilanrafsayısı = s.GetInt(acilanrafsayısıı, 0);
    }

    private static TextLabel ZoneLabel(Node zone) => zone.ChildCount > 1 ? zone.GetChild(1).GetComponent<TextLabel>() : null;

    private static Image ZoneGauge(Node unit)
    {
        if (unit.ChildCount == 0) return null;
        var panel = unit.GetChild(unit.ChildCount - 1);
        return panel.ChildCount > 1 ? panel.GetChild(1).GetComponent<Image>() : null;
    }

    // ---- stay step 5: city lots ------------------------------------------------------------------

    // Pays into the lot the player stands on; once bought, its volume opens after the waits.
    private IEnumerator? StayCityLotPayZones(Node o)
    {
        if (sehirkurmaparası == null) return null;
        for (int q = 0; q < sehirkurmaparası.ChildCount; q++)
        {
            var lot = sehirkurmaparası.GetChild(q);
            if (lot != o || q >= sehiracmadegerleri.Length) continue;
            if (!PayStep(lot, ref sehiracmadegerleri[q], sehirazalmadegeri[q], ZoneLabel(lot), ZoneGauge(lot), sehiracmadegerleri2[q])) continue;
            CityLotCompleted(q, lot);
            // A volume is one zone at most, so the scan ends at the one it bought.
            return OpenAfterPurchase(lot);
        }
        return null;
    }

    private void CityLotCompleted(int q, Node lot)
    {
        DestroyPayBills();
        TutorialZoneOpened(ok3);
        var s = World.Settings;
        using var one = s.Batch();   // every key of the opening lands in one write
        // The drain has paid the lot's price; a second charge of the same sum on top would sell the
        // lot twice and leave a new player in debt.
        if (q == 0)
        {
            s.SetInt(laundryactıkmıı, 1);
            laundryactıkmı = 1;
        }
        else if (q == 1)
        {
            s.SetInt(farmactıkmıı, 1);
            farmactıkmı = 1;
        }
        SaveBalance();
        var volume = lot.GetChild(2).GetChild(0);
        Kutu(volume, false);
        CountOpening();
        ShowOpened(lot);
        // The lot's arrow led here; it has done its job.
        if (q == 0 && hedef == oklaundry) Goster(okkkkk, false);
        if (q == 1 && hedef == okfarm) Goster(okkkkk, false);
        Goster(q == 0 ? oklaundry : q == 1 ? okfarm : null, false);
        HoldVolumeOpen(volume);
        World.Haptics.Medium();
        Note(RunEventKind.Zone, q == 0 ? "laundry lot" : q == 1 ? "farm lot" : "lot " + q);
    }

    // The zone's marking and label go, the content comes, the pay volume goes off.
    private static void ShowOpened(Node unit)
    {
        Etkin(unit.GetComponent<Animator>(), false);
        Etkin(unit.GetComponent<SpriteRenderer>(), false);
        unit.GetChild(0).SetActive(false);
        unit.GetChild(1).SetActive(false);
        unit.GetChild(2).SetActive(true);
        Kutu(unit, false);
    }

    // The volume is made large for a moment so whoever stands near it is noticed once it wakes.
    private void HoldVolumeOpen(Node volume)
    {
        var box = volume.GetComponent<BoxCollider>();
        if (box == null) return;
        boxcollidersizeı = box.Size;
        box.Size = new Vector3(10, 10, 10);
    }

    // Half a second after a lot or shelf is bought its volume starts working, and a tenth of a
    // second later takes its working size.
    private IEnumerator OpenAfterPurchase(Node unit)
    {
        yield return waitHalfSecond;
        var volume = unit.GetChild(2).GetChild(0);
        var box = volume.GetComponent<BoxCollider>();
        Etkin(volume.GetComponent<masascript>(), true);
        if (box != null) box.Enabled = true;
        yield return waitTenthSecond;
        if (box != null) box.Size = boxcollidersizeı;
    }

    // ---- stay step 6: shelf zones -----------------------------------------------------------------

    private IEnumerator? StayShelfPayZones(Node o)
    {
        if (raflar == null) return null;
        for (int q = 0; q < raflar.ChildCount; q++)
        {
            var unit = raflar.GetChild(q);
            if (unit != o || q >= masaacmadegerleri.Length) continue;
            if (!PayStep(unit, ref masaacmadegerleri[q], azalmadegeri[q], ZoneLabel(unit), ZoneGauge(unit), masaacmadegerleri2[q])) continue;
            ShelfCompleted(q, unit);
            return OpenAfterPurchase(unit);
        }
        return null;
    }

    private void ShelfCompleted(int q, Node unit)
    {
        using var one = World.Settings.Batch();   // every key of the opening lands in one write
        DestroyPayBills();
        TutorialZoneOpened(ok3);
        SaveBalance();
        var volume = unit.GetChild(2).GetChild(0);
        Kutu(volume, false);
        CountOpening();
        RafAcıldı(q);
        unit.GetChild(unit.ChildCount - 1).SetActive(false);
        TutorialShelfOpened();
        ShowOpened(unit);
        HoldVolumeOpen(volume);
        World.Haptics.Medium();
        Note(RunEventKind.Zone, "shelf " + q);
    }

    // ---- stay step 7: area zones 1, 2, 3, 4, the level end, 5 ---------------------------------------

    // Zones in table order (0 … 5); a completion other than a later level's end goes on after a second.
    private IEnumerator? StayAreaPayZones(Node o)
    {
        for (int i = 0; i < 6; i++)
        {
            var zone = AreaZoneAt(i);
            if (zone == null || zone != o) continue;
            ref float remaining = ref AreaRemaining(i);
            if (!PayStep(zone, ref remaining, AreaDrain(i), ZoneLabel(zone), null, 0)) continue;
            AreaCompleted(i, zone);
            if (i == 4 && levelimiz != 1 && levelimiz != 2) continue;
            return AreaOpening(i);
        }
        return null;
    }

    private IEnumerator AreaOpening(int i)
    {
        yield return waitOneSecond;
        AreaOpenedAfterWait(i);
    }

    private Node AreaZoneAt(int i) => i switch
    {
        0 => acılcakalan1,
        1 => acılcakalan2,
        2 => acılcakalan3,
        3 => acılcakalan4,
        4 => acılcakalan7,
        _ => acılcakalan5,
    };

    private ref float AreaRemaining(int i)
    {
        switch (i)
        {
            case 0: return ref acılcakalan1icingerekenpara;
            case 1: return ref acılcakalan2icingerekenpara;
            case 2: return ref acılcakalan3icingerekenpara;
            case 3: return ref acılcakalan4icingerekenpara;
            case 4: return ref acılcakalan7icingerekenpara;
            default: return ref acılcakalan5icingerekenpara;
        }
    }

    private float AreaDrain(int i) => i switch
    {
        0 => azalmadegerialanacarken1,
        1 => azalmadegerialanacarken2,
        2 => azalmadegerialanacarken3,
        3 => azalmadegerialanacarken4,
        4 => azalmadegerialanacarken7,
        _ => azalmadegerialanacarken5,
    };

    // Area number (1 … 5) of table position i; 0 for the level end.
    private static int AreaNumber(int i) => i switch { 0 => 1, 1 => 2, 2 => 3, 3 => 4, 4 => 0, _ => 5 };

    private void AreaCompleted(int i, Node zone)
    {
        World.Haptics.Medium();
        if (i == 4)
        {
            LevelEndCompleted(zone);
            return;
        }
        int n = AreaNumber(i);
        var s = World.Settings;
        using var one = s.Batch();   // every key of the opening lands in one write
        if (n == 2) Goster(acıkolcakmasaa, true);
        DestroyPayBills();
        if (n == 1) TutorialZoneOpened(ok4);
        if (n == 2)
        {
            CountOpening();
            if (levelimiz == 1) TutorialAreaTwoOpened();
            if (acıkmasa != null) ok8pozisyon = acıkmasa.Position + new Vector3(3, 15, 0);
        }
        if (n == 5) Goster(acılcakalan6, true);
        SaveBalance();
        s.SetInt(acilanalansayısıı, n);
        acilanalansayısı = n;
        if (n == 5) Goster(yenilevelkapısı, true);
        if (sınır != null)
        {
            var p = sınır.Position;
            sınır.LocalPosition = new Vector3(p.X, p.Y, sınırZ[n]);
        }
        if (n <= 4)
        {
            Goster(n == 1 ? alan1 : n == 2 ? alan2 : n == 3 ? alan3 : alan4, true);
            var floor = alan0?.GetComponent<BoxCollider>();
            if (floor != null) floor.Size = new Vector3(floor.Size.X, floor.Size.Y, alanZemin[n]);
        }
        zone.SetActive(false);
        Note(RunEventKind.Zone, "area " + n);
    }

    private void AreaOpenedAfterWait(int i)
    {
        int n = AreaNumber(i);
        if (n == 0)
        {
            World.LoadScene(0);
            return;
        }
        int first = n == 1 ? 2 : n == 2 ? 4 : n == 3 ? 8 : n == 4 ? 12 : 16;
        SatılanRaflarıGoster(first, sonGosterilenRaf[n]);
    }

    // ---- the level end ----------------------------------------------------------------------------

    private void LevelEndCompleted(Node zone)
    {
        Goster(animgecis, true);
        var anim = animgecis?.GetComponent<Animator>();
        if (anim != null) { anim.Enabled = true; anim.Play(0); }
        zone.SetActive(false);
        Goster(objelevel2, true);
        DestroyPayBills();
        RunRecord.Of(World).LevelEnded(World.ActiveScene.BuildIndex);
        Note(RunEventKind.LevelEnd, World.ActiveScene.BuildIndex == 1 ? "laundry level end" : World.ActiveScene.BuildIndex == 2 ? "farm level end" : "level end");

        var s = World.Settings;
        using var one = s.Batch();   // every key of the opening lands in one write
        if (levelimiz == 2)
        {
            maxstacksayısı = s.GetInt(maxstacksayısıı, 0);
            stackhızı = s.GetInt(stackhızıı, 0);
            deletee();
            s.SetInt(maxstacksayısıı, maxstacksayısı);
            s.SetInt(stackhızıı, stackhızı);
            s.SetInt(tutorialdamıyızz, 0);
            SealStore(StoreOwner.LevelEndCarried);
        }
        else if (levelimiz == 1)
        {
            // The live balance is stored first: what was earned since the last purchase is the
            // player's and is carried over with the rest.
            ParayıKaydet();
            maxstacksayısı = s.GetInt(maxstacksayısıı, 0);
            stackhızı = s.GetInt(stackhızıı, 0);
            int w = s.GetInt(parasayısıı, 0);
            s.SetInt(maxstacksayısıı, maxstacksayısı);
            s.SetInt(stackhızıı, stackhızı);
            s.SetInt(parasayısıı, w);
            if (World.ActiveScene.BuildIndex == 1)
            {
                s.SetInt(laundrbittimii, 1);
                s.SetInt(farmactıkmıı, 2);
            }
            s.SetInt(tutorialdamıyızz, 0);
            s.SetInt(geciciparasayısıı, w);
            geciciparasayısı = w;
            if (parasayısı < 100)
            {
                parasayısı = 100;
                geciciparasayısı = 100;
                s.SetInt(geciciparasayısıı, 100);
            }
            deletee();
            s.SetInt(parasayısıı, geciciparasayısı);
            SealStore(StoreOwner.LevelEndCarried);
        }
    }

    // ---- leaving a zone -----------------------------------------------------------------------------

    private void ExitCityLotPayZones(Node o)
    {
        if (sehirkurmaparası == null || o.Parent != sehirkurmaparası) return;
        DestroyPayBills();
    }

    private void ExitAreaPayZones(Node o)
    {
        if (o == null) return;
        if (o == acılcakalan1 || o == acılcakalan2 || o == acılcakalan3 || o == acılcakalan4 || o == acılcakalan5)
            DestroyPayBills();
    }

    private void ExitShelfPayZones(Node o)
    {
        if (raflar == null || o.Parent != raflar) return;
        Etkin(o.GetComponent<Animator>(), false);
        DestroyPayBills();
    }
}
