using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Autoplay;
using Tezgah.Game.Tests.Staff;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Shop;

/// <summary>
/// A shop played by its bot through the input, with hired workers and no cashier: the player's paused
/// trigger passes (the desk's bill hand-off, the pay zones' openings) and the workers' stops wait over
/// and over, and the balance, the prices and the money effect change all the time. In steady play the
/// frames that copy nothing allocate nothing on the game thread (the bot's own work is left out).
/// </summary>
public class QuietBotShopTests
{
    // The farm with six shelves and five areas open, VIPs, three workers hired and no cashier: the
    // player takes the bills at the desk.
    private const string Farm = "tutorialdamıyızz=0 hangioyunn=1 firstdownlaoddd=0 acilanalansayısıı=5 acilanrafsayısıı=6 vippopularitee=3 parasayısıı=500 ilkyardımcıyıactıkmıı=1 ikinciyardımcıyıactıkmıı=1 ucuncuyardımcıyıactıkmıı=1";

    // The bot collects at the desk every 4,000 frames or so, from frame ~6,500 on; the settling run
    // takes the first collection (the world's routine records grow to it), and about every other
    // round holds a collection.
    private const int Settle = 9000, Rounds = 6, RoundFrames = 2700;

    private static int DeskBills(karakterkod k)
    {
        int n = 0;
        for (int i = 0; i < k.paratarget2.ChildCount; i++) n += k.paratarget2.GetChild(i).ChildCount;
        return n;
    }

    [Fact]
    public void Waiting_passes_and_worker_stops_allocate_nothing_in_steady_play()
    {
        // The same game is played on a throwaway shop first: every path is compiled, the per-thread free
        // lists reach their size and the texts of the amounts the game shows are made (a balance, price
        // or gain shown for the first time costs its text once; after that showing it again is free).
        BotShops.Start(GameScenes.Farm, Farm).Run(Settle + Rounds * RoundFrames);

        var host = BotShops.Start(GameScenes.Farm, Farm);
        var w = host.World;
        // The world's own lists and pools (routine records, physics grids) reach their working size.
        host.Run(Settle);
        var k = w.FindComponent<karakterkod>()!;
        var workers = WorkerTests.Hired(w);
        Assert.True(workers.Length == 3, $"workers hired {workers.Length}");

        // The quietest round in which the player took bills at the desk: the runtime's own one-off work
        // (a few KB in one frame, under a loaded test run) lands in one round, not in every one.
        long quietest = long.MaxValue;
        int collecting = 0;
        var report = new List<string>();
        var where = new List<string>();   // round:frame:bytes of the first frames that allocated
        for (int round = 0; round < Rounds; round++)
        {
            long bytes = 0, quietSteps = 0;
            int stops = 0, handedOff = 0, shown = 0;
            var busy = new bool[workers.Length];
            for (int f = 0; f < RoundFrames; f++)
            {
                var input = host.Player!.Next(w);
                int bills = DeskBills(k);
                long copies = w.Copies(), steps = w.Time.StepCount;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                w.Frame(HeadlessHost.FrameSeconds, input);
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                handedOff += Math.Max(0, bills - DeskBills(k));
                for (int i = 0; i < workers.Length; i++)
                {
                    bool now = workers[i].naptık == 1;
                    if (now && !busy[i]) stops++;
                    busy[i] = now;
                }
                if (w.Copies() != copies) continue;
                bytes += b1 - b0;
                if (b1 > b0 && shown++ < 6) where.Add($"{round}:{f}:{b1 - b0}");
                quietSteps += w.Time.StepCount - steps;
            }
            // Every round is busy: the workers stopped at the producer and the shelves.
            Assert.True(stops >= 3, $"worker stops in round {round}: {stops}");
            Assert.True(quietSteps >= 1500, $"quiet steps in round {round}: {quietSteps}");
            report.Add($"{bytes} B over {quietSteps} steps, {stops} stops, {handedOff} bills handed off");
            if (handedOff < 3) continue;
            collecting++;
            quietest = Math.Min(quietest, bytes);
        }
        Assert.True(collecting >= 2, "rounds in which the player took bills at the desk: " + string.Join("; ", report));
        Assert.True(quietest == 0, $"bytes in frames that created nothing, by round: " + string.Join("; ", report) + "; first at " + string.Join(" ", where));
    }
}
