using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Controls;

/// <summary>
/// The level's goal at the top left of the screen. In a shop: how many floor areas are open of all,
/// what opens next and for how much, and a bar of the balance toward the level end's price with what
/// is still missing. In the city: the next step of the campaign. Texts are made only when what they
/// say changes, and the missing amount comes from the kept number texts, so steady play allocates nothing.
/// </summary>
public sealed class GoalPanel : Behaviour
{
    public const int Areas = 5;

    public karakterkod Kod;
    public Text Progress, Next, BarLabel, ToGo;
    public Image Bar;
    /// <summary>The bar's node, hidden in the city.</summary>
    public Node BarNode;

    [NoClone] private int _opened = -1, _next = -1, _price = -1, _end = -1, _city = -1;
    [NoClone] private long _missing = -1;

    [ThreadStatic] private static karakterkod.NumberTexts? t_missing;
    private static karakterkod.NumberTexts Missing => t_missing ??= new karakterkod.NumberTexts("$", " TO GO");

    protected override void LateUpdate()
    {
        var k = Kod;
        if (k == null || !k.RestoreDone) return;
        if (World.ActiveScene.BuildIndex == 0) City(k);
        else Shop(k);
    }

    /// <summary>The area (1 … 5) whose zone is offered now, 6 for the level end once every area is open, 0 for none.</summary>
    public static int NextZone(karakterkod k)
    {
        for (int n = 1; n <= Areas; n++)
            if (Offered(AreaZone(k, n))) return n;
        return k.acilanalansayısı >= Areas && Offered(k.acılcakalan7) ? 6 : 0;
    }

    /// <summary>What is left to pay into the zone <see cref="NextZone"/> names.</summary>
    public static float Remaining(karakterkod k, int zone) => zone switch
    {
        1 => k.acılcakalan1icingerekenpara,
        2 => k.acılcakalan2icingerekenpara,
        3 => k.acılcakalan3icingerekenpara,
        4 => k.acılcakalan4icingerekenpara,
        5 => k.acılcakalan5icingerekenpara,
        6 => k.acılcakalan7icingerekenpara,
        _ => 0,
    };

    private static Node AreaZone(karakterkod k, int n) => n switch
    {
        1 => k.acılcakalan1,
        2 => k.acılcakalan2,
        3 => k.acılcakalan3,
        4 => k.acılcakalan4,
        _ => k.acılcakalan5,
    };

    private static bool Offered(Node zone)
    {
        if (zone == null || zone.IsDestroyed || !zone.ActiveInHierarchy) return false;
        var box = zone.GetComponent<BoxCollider>();
        return box == null || box.Enabled;
    }

    private void Shop(karakterkod k)
    {
        int opened = Math.Clamp(k.acilanalansayısı, 0, Areas);
        int next = NextZone(k);
        int price = (int)Remaining(k, next);
        if (opened != _opened || next != _next || price != _price)
        {
            _opened = opened; _next = next; _price = price;
            if (Progress != null) Progress.Value = "AREAS OPEN " + opened + "/" + Areas;
            if (Next != null)
                Next.Value = next == 0 ? "EARN MONEY: SERVE THE CUSTOMERS"
                    : next == 6 ? "NEXT: FINISH THE LEVEL  $" + price
                    : "NEXT: NEW AREA  $" + price;
        }
        // The bar measures the balance against the level end's full price; what is missing counts
        // what is already paid into the zone.
        int end = (int)k.LevelEndPrice;
        if (end != _end)
        {
            _end = end;
            if (BarLabel != null) BarLabel.Value = "LEVEL END $" + end;
        }
        long missing = Math.Max(0, (long)k.acılcakalan7icingerekenpara - (long)Math.Max(0f, k.parasayısı));
        if (missing != _missing)
        {
            _missing = missing;
            if (ToGo != null) ToGo.Value = missing == 0 ? "READY!" : Missing.Of(missing);
            if (Bar != null) Bar.FillAmount = end > 0 ? 1f - (float)missing / end : 1f;
        }
        if (BarNode != null && !BarNode.ActiveSelf) BarNode.SetActive(true);
    }

    private void City(karakterkod k)
    {
        int step = CityStep(k);
        if (step == _city) return;
        _city = step;
        if (BarNode != null) BarNode.SetActive(false);
        // Without the bar the box ends under the second line.
        var rect = Node.GetComponent<RectTransform>();
        if (rect != null) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, 72);
        if (Progress != null) Progress.Value = "THE TOWN";
        if (Next != null) Next.Value = CityText(k, step);
    }

    /// <summary>The campaign's step as the city shows it: 0 buy the laundry lot, 1 play the laundry, 2 buy the farm lot, 3 play the farm.</summary>
    public static int CityStep(karakterkod k) =>
        k.laundryactıkmı == 0 ? 0 : k.laundrbittimi == 0 ? 1 : k.farmactıkmı != 1 ? 2 : 3;

    public static string CityText(karakterkod k, int step) => step switch
    {
        0 => "NEXT: BUY THE LAUNDRY LOT  $" + (int)LotPrice(k, 0),
        1 => "NEXT: FINISH THE LAUNDRY",
        2 => "NEXT: BUY THE FARM LOT  $" + (int)LotPrice(k, 1),
        _ => "NEXT: PLAY THE FARM",
    };

    private static float LotPrice(karakterkod k, int q) =>
        k.sehiracmadegerleri != null && q < k.sehiracmadegerleri.Length ? k.sehiracmadegerleri[q] : 0;
}
