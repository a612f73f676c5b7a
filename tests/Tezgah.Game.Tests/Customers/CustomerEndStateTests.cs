using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Autoplay;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Customers;

/// <summary>
/// What the customers do, and when, pinned over long runs of the real shops: the balance, the
/// customers served and created, the goods left on the shelves, the level ends and a
/// hash of every customer's exact pose and walking state at the end. A change to how a customer's
/// routines are written keeps them; a change to what a customer does or to the step it does it in
/// changes them (a pose hash moves with a single step).
/// </summary>
public class CustomerEndStateTests
{
    private static string Digest(World w, int frames)
    {
        var k = w.FindComponent<karakterkod>()!;
        var group = w.FindComponent<musterilerparent>()!;
        int goods = 0;
        for (int s = 0; s < k.raflar.ChildCount; s++) goods += k.raflar.GetChild(s).GetChild(2).GetChild(0).ChildCount;
        ulong hash = 14695981039346656037UL;
        void Mix(uint bits) { hash ^= bits; hash *= 1099511628211UL; }
        int customers = 0;
        var list = w.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not halkkod h || !h.IsActiveAndEnabled) continue;
            customers++;
            var p = h.Node.Position;
            var r = h.Node.Rotation;
            Mix(BitConverter.SingleToUInt32Bits(p.X)); Mix(BitConverter.SingleToUInt32Bits(p.Y)); Mix(BitConverter.SingleToUInt32Bits(p.Z));
            Mix(BitConverter.SingleToUInt32Bits(r.X)); Mix(BitConverter.SingleToUInt32Bits(r.Y)); Mix(BitConverter.SingleToUInt32Bits(r.Z)); Mix(BitConverter.SingleToUInt32Bits(r.W));
            Mix((uint)h.geldikmi); Mix((uint)h.count); Mix((uint)h.vipmiyiz);
        }
        var summary = RunSummary.Of(w);
        return $"frames {frames} money {k.parasayısı:R} served {k.totalmusterisayısı} created {group.musterisayısı} live {customers} " +
            $"shelf goods {goods} level ends [{string.Join(",", summary.LevelEnds)}] poses {hash:x16}";
    }

    [Fact]
    public void The_loaded_farm_plays_out_as_before()
    {
        var farm = new LoadedFarm(customers: 80, seed: 3);
        for (int f = 0; f < 3600; f++) farm.Frame();
        var actual = Digest(farm.World, 3600);
        Assert.True(actual == "frames 3600 money 0 served 44 created 167 live 129 shelf goods 114 level ends [] poses bd88f27a1202d9f8", "got: " + actual);
    }

    public static TheoryData<string, int, string, string> BotRuns => new()
    {
        // The laundry from a fresh game: the bot stocks, serves the queue at the desk, buys the cashier.
        { "laundry fresh", GameScenes.Laundry, "", "frames 30000 money 30.293282 served 2 created 77 live 6 shelf goods 15 level ends [] poses 5ebf30fe53bcea70" },
        // The farm with VIPs and customers who take two or three goods, no cashier: the queue pays.
        { "farm vip", GameScenes.Farm, "tutorialdamıyızz=0 hangioyunn=1 firstdownlaoddd=0 acilanalansayısıı=5 acilanrafsayısıı=6 vippopularitee=3 musterikacıncıupgradekapasitee=2 musterikacıncıupgradehızz=3 parasayısıı=500", "frames 30000 money 1200 served 2 created 92 live 6 shelf goods 13 level ends [] poses b6d8665d21b23572" },
    };

    [Theory]
    [MemberData(nameof(BotRuns))]
    public void Shops_played_by_the_bot_end_as_before(string name, int scene, string stored, string expected)
    {
        var host = BotShops.Start(scene, stored, seed: 11);
        int frames = host.Run(30000);
        Assert.True(frames > 0, name);
        var actual = Digest(host.World, frames);
        Assert.True(actual == expected, $"{name} got: {actual}");
    }
}
