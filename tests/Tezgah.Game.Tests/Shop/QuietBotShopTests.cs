using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Autoplay;
using Tezgah.Game.Tests.Customers;
using Tezgah.Game.Tests.Staff;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Shop;

/// <summary>
/// A shop played by its bot through the input, with hired workers and no cashier: the player's paused
/// trigger passes (the desk's bill hand-off, the pay zones' openings) and the workers' stops wait over
/// and over, and the balance, the prices and the money effect change all the time. In steady play the
/// frames that copy nothing stay within the wait budget on the game thread (the bot's own work is left
/// out): a wait costs its routine, nothing else allocates.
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
    public void Waiting_passes_and_worker_stops_stay_within_the_wait_budget_in_steady_play()
    {
        // The same game is played on a throwaway shop first: every path is compiled and the texts of
        // the amounts the game shows are made (a balance, price or gain shown for the first time costs
        // its text once; after that showing it again is free).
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
        QuietBytes? quietest = null;
        int collecting = 0;
        var report = new List<string>();
        for (int round = 0; round < Rounds; round++)
        {
            var meter = new QuietBytes();
            int stops = 0, handedOff = 0;
            var busy = new bool[workers.Length];
            for (int f = 0; f < RoundFrames; f++)
            {
                var input = host.Player!.Next(w);
                int bills = DeskBills(k);
                meter.Frame(w, () => w.Frame(HeadlessHost.FrameSeconds, input));
                handedOff += Math.Max(0, bills - DeskBills(k));
                for (int i = 0; i < workers.Length; i++)
                {
                    bool now = workers[i].naptık == 1;
                    if (now && !busy[i]) stops++;
                    busy[i] = now;
                }
            }
            // Every round is busy: the workers stopped at the producer and the shelves.
            Assert.True(stops >= 3, $"worker stops in round {round}: {stops}");
            Assert.True(meter.QuietFrames >= 1500, $"quiet frames in round {round}: {meter.QuietFrames}");
            report.Add($"{meter}, {stops} stops, {handedOff} bills handed off");
            if (handedOff < 3) continue;
            collecting++;
            if (quietest == null || meter.Bytes < quietest.Bytes) quietest = meter;
        }
        string all = string.Join("; ", report);
        Assert.True(collecting >= 2, "rounds in which the player took bills at the desk: " + all);
        Assert.True(quietest!.PerSecond < QuietFarmTests.WaitBudget, "bytes in frames that created nothing, by round: " + all);
        // Only the frames in which a wait begins or a text is shown for the first time allocate.
        Assert.True(quietest.AllocatingFrames * 4 <= quietest.QuietFrames, "frames that allocated, by round: " + all);
    }
}
