using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>
/// What the player has paid into pay zones not bought yet, read from the zones' own prices rather than
/// the game's sum of it: each shop entered shows its zones at their full prices (what was paid in is not
/// kept across a load), taken here once it has set itself up, and what each price dropped since is in
/// that zone. Call <see cref="After"/> after every frame.
/// </summary>
public sealed class ZonePayments
{
    private List<(Node? zone, float remaining)>? _entered;

    /// <summary>The shop (or city) being watched, null in other scenes.</summary>
    public karakterkod? Shop { get; private set; }

    /// <summary>Whether the shop's prices were taken on entering it.</summary>
    public bool Ready => _entered != null;

    public void After(World w)
    {
        var now = w.FindComponent<karakterkod>();
        if (now != Shop) { Shop = now; _entered = null; }
        if (Shop is { RestoreDone: true } && _entered == null) _entered = Zones(Shop);
    }

    /// <summary>What left the purse into zones shown and not bought by now (a bought one has 1 or less left).</summary>
    public double Paid()
    {
        if (Shop == null || _entered == null) return 0;
        var now = Zones(Shop);
        double paid = 0;
        for (int i = 0; i < now.Count && i < _entered.Count; i++)
        {
            var (zone, left) = now[i];
            if (zone == null || zone.IsDestroyed || !zone.ActiveInHierarchy || left <= 1f) continue;
            paid += Math.Max(0, _entered[i].remaining - left);
        }
        return paid;
    }

    /// <summary>A zone shown with its pay volume on and not bought yet, picked at random; null when there is none.</summary>
    public Node? ForSale(Random rng)
    {
        if (Shop == null) return null;
        var open = Zones(Shop).Where(z => z.zone is { IsDestroyed: false, ActiveInHierarchy: true } && z.remaining > 1f && z.zone.GetComponent<BoxCollider>() is { Enabled: true }).ToList();
        return open.Count == 0 ? null : open[rng.Next(open.Count)].zone;
    }

    // Every pay zone of the shop or the city with its remaining price, in a fixed order.
    private static List<(Node? zone, float remaining)> Zones(karakterkod k)
    {
        var zones = new List<(Node?, float)>
        {
            (k.acılcakalan1, k.acılcakalan1icingerekenpara), (k.acılcakalan2, k.acılcakalan2icingerekenpara),
            (k.acılcakalan3, k.acılcakalan3icingerekenpara), (k.acılcakalan4, k.acılcakalan4icingerekenpara),
            (k.acılcakalan5, k.acılcakalan5icingerekenpara), (k.acılcakalan7, k.acılcakalan7icingerekenpara),
        };
        for (int q = 0; k.sehirkurmaparası != null && q < Math.Min(k.sehirkurmaparası.ChildCount, k.sehiracmadegerleri.Length); q++)
            zones.Add((k.sehirkurmaparası.GetChild(q), k.sehiracmadegerleri[q]));
        for (int q = 0; k.raflar != null && q < Math.Min(k.raflar.ChildCount, k.masaacmadegerleri.Length); q++)
            zones.Add((k.raflar.GetChild(q), k.masaacmadegerleri[q]));
        return zones;
    }
}
