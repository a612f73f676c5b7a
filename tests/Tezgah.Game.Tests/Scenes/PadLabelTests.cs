using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>Every pad of a real shop says in words what it is for, and every crafting station what it takes and makes.</summary>
public class PadLabelTests
{
    private static karakterkod Shop(int scene, int level = 1)
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("levelimizz", level);
        store.SetInt("hangioyunn", scene == GameScenes.Laundry ? 2 : 1);
        store.SetInt("acilanalansayısıı", 2);   // the crafting stations stand once area 2 is open
        var w = new World(AllScenes.Create(), store, seed: 2);
        w.LoadSceneNow(scene);
        w.Frames(2);
        return w.FindComponent<karakterkod>()!;
    }

    // The words shown on or beside a node: its own labels and those of its direct children.
    private static string Words(Node n)
    {
        var words = new List<string>();
        void Add(Node m) { var l = m.GetComponent<TextLabel>(); if (l != null && l.Enabled && !string.IsNullOrEmpty(l.Text)) words.Add(l.Text); }
        Add(n);
        for (int i = 0; i < n.ChildCount; i++) Add(n.GetChild(i));
        return string.Join(" | ", words);
    }

    public static TheoryData<int, int, string> Shops => new()
    {
        { GameScenes.Farm, 1, "MILK CHEESE EGGS WHEAT BREAD" },
        { GameScenes.Farm, 2, "MILK CHEESE EGGS EGGS BREAD" },
        { GameScenes.Laundry, 1, "TOWELS SHIRTS JEANS SWEATERS DRESSES" },
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void Pads_and_stations_name_what_they_are_for(int scene, int level, string chain)
    {
        var k = Shop(scene, level);
        // goods taken by each station's input and made at its output, then the windmill's own input
        var g = chain.Split(' ');
        Assert.Contains("CASHIER", Words(k.kasiyersekolanalan));
        Assert.Contains("MONEY", Words(k.paratarget.Parent.Find("paratargetyazi")));
        Assert.Equal(2, k.paratarget.ChildCount);   // the desk's money effect counts these
        Assert.Contains("TAKE " + g[0], Words(k.inekcıktı));
        Assert.Contains("BIN", Words(k.copdedektor.Parent));
        var stations = new[] { (k.suttenyumurtacraftalanı11, k.suttenyumurtacraftalanı22, g[0], g[1]), (k.suttenyumurtacraftalanı, k.suttenyumurtacraftalanı2, g[1], g[2]), (k.suttenyumurtacraftalanı3, k.suttenyumurtacraftalanı33, g[3], g[4]) };
        foreach (var (input, output, takes, makes) in stations)
        {
            Assert.Equal("DROP " + takes, Words(input));
            Assert.Equal("TAKE " + makes, Words(output));
            Assert.Contains(takes + " > " + makes, Words(input.Parent));
        }
    }

    [Fact]
    public void An_emptied_shelf_asks_for_goods_in_words()
    {
        var k = Shop(GameScenes.Farm);
        for (int u = 0; u < k.raflar.ChildCount; u++)
        {
            var marker = k.raflar.GetChild(u).GetChild(2).GetChild(3);
            Assert.Equal("bos", marker.Name);
            Assert.Equal("RESTOCK!", Words(marker));
            Assert.Null(marker.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        }
    }
}
