using System.Collections;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Shop;

// Extra-income piles (keyed and tagged), the scene doors of the city and the two upgrade-panel zones.
public partial class karakterkod
{
    private static readonly WaitForSeconds waitBillRelease = new(0.0001f);
    private static readonly WaitForSecondsRealtime waitDoor = new(1f);

    /// <summary>The tag of piles collected on contact that write no key (a VIP's tips).</summary>
    public const string EkgelirTag = "ekgelirler";

    // ---- entry step 1: the doors ------------------------------------------------------------------

    // A door shows the loading picture, and a real-time second later loads its shop.
    private IEnumerator? EnterSceneDoors(Node o)
    {
        int sceneIndex, which;
        if (o == icerigirlaundry) { sceneIndex = 1; which = 2; }
        else if (o == icerigirfarm) { sceneIndex = 2; which = 1; }
        else return null;
        Goster(imganim, true);
        World.Settings.SetInt(hangioyundayızz, which);
        hangioyundayız = which;
        return LoadAfterDoor(sceneIndex);
    }

    private IEnumerator LoadAfterDoor(int sceneIndex)
    {
        yield return waitDoor;
        // The balance goes to the store before the shop loads, unless a level end already put
        // the carried balance there.
        SaveBeforeSceneChange();
        World.LoadScene(sceneIndex);
    }

    // ---- entry step 4: extra-income piles ---------------------------------------------------------

    // The pile is chosen at once; then a keyed pile's bills are released from the last child down,
    // a tagged pile's from child 0 up, one per wait. The next bill is the first one not yet
    // released in that order, so bills removed meanwhile shift nothing out of reach.
    private IEnumerator? EnterExtraIncomePiles(Node o)
    {
        bool fromLast;
        int k = PileNumber(o);
        if (k > 0)
        {
            int n = o.ChildCount;
            if (n >= 1 && !EffectPlaying())
            {
                int scene = World.ActiveScene.BuildIndex;
                int amount = 0;
                bool set = false;
                if (scene == 2) { amount = 20 * n + 20; set = true; }
                if (scene == 1) { amount = 5 * n + 5; set = true; }
                if (levelimiz == 2) { amount = 140 * n; set = true; }
                if (set) ShowMoneyEffect(amount);
                PlayEffect();
            }
            World.Settings.SetInt(PileKey(k), 1);
            SetPileFlag(k);
            fromLast = true;
        }
        else if (o.Tag == EkgelirTag)
        {
            if (o.ChildCount >= 1 && !EffectPlaying())
            {
                long p = 1;
                for (int i = 0; i < levelimiz; i++) p *= 10;
                ShowMoneyEffect((int)((10 * viptips + 10) * p));
                PlayEffect();
            }
            fromLast = false;
        }
        else return null;
        return NextPileBill(o, fromLast) != null ? ReleasePileBills(o, fromLast) : null;
    }

    private IEnumerator ReleasePileBills(Node pile, bool fromLast)
    {
        do
        {
            yield return waitBillRelease;
            EnableBill(NextPileBill(pile, fromLast));
        } while (NextPileBill(pile, fromLast) != null);
    }

    private static Node NextPileBill(Node pile, bool fromLast)
    {
        int n = pile.ChildCount;
        for (int j = 0; j < n; j++)
        {
            var b = pile.GetChild(fromLast ? n - 1 - j : j);
            if (b.IsDestroyed) continue;
            var money = b.GetComponent<parakod>();
            if (money != null && !money.Enabled) return b;
        }
        return null;
    }

    private static void EnableBill(Node bill)
    {
        if (bill == null || bill.IsDestroyed) return;
        var money = bill.GetComponent<parakod>();
        if (money != null) money.Enabled = true;
    }

    private int PileNumber(Node o)
    {
        if (o == null) return 0;
        if (o == ekgelirler1) return 1;
        if (o == ekgelirler2) return 2;
        if (o == ekgelirler3) return 3;
        if (o == ekgelirler4) return 4;
        if (o == ekgelirler5) return 5;
        return 0;
    }

    private string PileKey(int k) => k switch
    {
        1 => ekgeliraldıkmı11,
        2 => ekgeliraldıkmı22,
        3 => ekgeliraldıkmı33,
        4 => ekgeliraldıkmı44,
        _ => ekgeliraldıkmı55,
    };

    private void SetPileFlag(int k)
    {
        switch (k)
        {
            case 1: ekgeliraldıkmı1 = 1; break;
            case 2: ekgeliraldıkmı2 = 1; break;
            case 3: ekgeliraldıkmı3 = 1; break;
            case 4: ekgeliraldıkmı4 = 1; break;
            default: ekgeliraldıkmı5 = 1; break;
        }
    }

    private bool EffectPlaying()
    {
        var clip = objetxtparaefekt?.GetComponent<AnimationPlayer>();
        return clip != null && clip.IsPlaying;
    }

    private void PlayEffect() => objetxtparaefekt?.GetComponent<AnimationPlayer>()?.Play();

    // ---- entry step 7 and the exit: the upgrade panel zones ---------------------------------------

    private void EnterUpgradePanelZones(Node o)
    {
        if (o == null) return;
        if (o == upgradekanvasıacanobje)
        {
            if (ok5 != null && ok5.ActiveSelf) ok5.SetActive(false);
            upgradecheckleri();
            upgradekanvası?.GetComponent<Upgradelerkod>()?.Open();
            Goster(customerupgrade, false);
            Goster(karakterupgrade, true);
        }
        else if (o == upgradekanvasıacanobje2)
        {
            upgradecheckleri();
            upgradekanvası?.GetComponent<Upgradelerkod>()?.Open();
            Goster(customerupgrade, true);
            Goster(karakterupgrade, false);
        }
    }

    private void ExitUpgradePanelZones(Node o)
    {
        if (o != null && (o == upgradekanvasıacanobje || o == upgradekanvasıacanobje2))
            upgradekanvası?.GetComponent<Upgradelerkod>()?.Close();
    }
}
