using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Tests.Autoplay;

namespace Tezgah.Game.Tests.Customers;

/// <summary>
/// Customers who wait stand where a player sees a queue, never on each other: at the door a line of
/// those waiting out their start delay, at the desk the queue's places (and past its last place the
/// line folded back beside it, inside the shop) for those queuing or paying the cashier. Played on the real farm with every shelf stocked:
/// idle (nobody takes the payments, so the queue outgrows its places) and played by its bot, with and
/// without a cashier.
/// </summary>
public class WaitingPlacesTests
{
    private const string Stocked = "tutorialdamıyızz=0 hangioyunn=1 firstdownlaoddd=0 acilanalansayısıı=5 acilanrafsayısıı=19 vippopularitee=3 parasayısıı=500";

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void No_two_waiting_customers_stand_on_one_spot(bool played, bool cashier)
    {
        string stored = Stocked + (cashier ? " kasiyeriactıkmıı=1" : "");
        for (int i = 2; i <= 19; i++) stored += " guncelsayıraf" + i + "=9";
        var host = BotShops.Start(GameScenes.Farm, stored);
        if (!played) host.Player = null;
        var w = host.World;
        var queue = w.FindComponent<koddd>()!;

        var last = new Dictionary<Node, Vector3>();
        var customers = new List<halkkod>();
        var standing = new List<halkkod>();
        int peakQueue = 0, peakWaiting = 0;
        string? shared = null;
        for (int f = 0; f < 9000 && shared == null; f++)
        {
            host.Run(1);
            customers.Clear();
            foreach (var r in w.Roots) r.Walk(n => { if (n.ActiveInHierarchy && n.GetComponent<halkkod>() is { } h) customers.Add(h); });
            // Waiting: in the start delay, or at the desk; standing: it did not move in the last step
            // (one that is still easing to its place is on its way, not standing).
            standing.Clear();
            foreach (var h in customers)
            {
                var p = h.Node.Position;
                if (last.TryGetValue(h.Node, out var before) && Vector3.Distance(p, before) < 0.02f && (h.gidelimmi == 0 || h.geldikmi == 3))
                    standing.Add(h);
                last[h.Node] = p;
            }
            peakQueue = Math.Max(peakQueue, queue.Node.ChildCount);
            // A queue of a few dozen folds between the desk and the aisle, inside the walls.
            for (int i = 0; i < Math.Min(queue.Node.ChildCount, 4 * ShopInterior.QueuePlaces); i++)
            {
                var at = queue.Place(i);
                if (MathF.Abs(at.X) >= ShopInterior.HalfWidth || at.Z >= ShopInterior.NorthZ)
                    shared ??= $"frame {f}: queue place {i} at {at} is outside the shop";
            }
            peakWaiting = Math.Max(peakWaiting, standing.Count);
            for (int a = 0; a < standing.Count && shared == null; a++)
                for (int b = a + 1; b < standing.Count; b++)
                {
                    var d = standing[a].Node.Position - standing[b].Node.Position;
                    if (new Vector2(d.X, d.Z).Length() >= 1f) continue;
                    shared = $"frame {f}: two customers (delay {standing[a].gidelimmi == 0}/{standing[b].gidelimmi == 0}, state {standing[a].geldikmi}/{standing[b].geldikmi}) at {standing[a].Node.Position}";
                    break;
                }
        }
        Assert.True(shared == null, shared);
        // The runs hold what stacked before: several customers waiting at once, and an idle queue
        // longer than its places.
        Assert.True(peakWaiting >= 6, $"at most {peakWaiting} customers waited at once");
        if (!played) Assert.True(peakQueue > ShopInterior.QueuePlaces, $"the queue held at most {peakQueue}");
    }
}
