using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>The whole campaign played once by its bot from a fresh store in the city, for every test that reads it.</summary>
public sealed class FreshCampaign
{
    public readonly MemorySettingsStore Store = new();
    public readonly HeadlessHost Host;
    public readonly IAutoPlayer Bot;
    public readonly RunSummary Summary;

    public FreshCampaign()
    {
        Host = new HeadlessHost(AllScenes.Create(), Store, 1, AllScenes.Create().Find("city")!);
        Bot = AutoPlayers.For(Host.World);
        Host.Player = Bot;
        Host.Run(3 * 60 * 60 * 60);
        Summary = Host.Finish();
    }
}

/// <summary>
/// The whole campaign played by its bot from a fresh store in the city, through the input only:
/// the laundry to its level end, back to the city, the farm to its level end. It is played once
/// for the class: it is the suite's longest run.
/// </summary>
public class CampaignBotTests : IClassFixture<FreshCampaign>
{
    private readonly FreshCampaign _run;

    public CampaignBotTests(FreshCampaign run) => _run = run;

    // Where the campaign from a fresh city ends: the frame the bot quits at and the balance then.
    private const string PinnedEnd = "frames 202592 money 482";

    [Fact]
    public void A_fresh_city_run_ends_both_shops_within_an_hour_at_the_pinned_frame_and_balance()
    {
        var summary = _run.Summary;
        Assert.Equal(new[] { 1, 2 }, summary.LevelEnds);
        // A player's pace: an hour of play at most for both shops.
        Assert.True(summary.SimulatedSeconds <= 3600, $"the campaign took {summary.SimulatedSeconds:F0} simulated seconds");
        // The same code plays the same campaign to the frame. A change meant to change how it plays (the
        // bot, the shops' rules or timings) moves the end: re-pin with the figures this message gives and
        // say so in the commit. An end that moved with a change that should not change play is a fault.
        string end = $"frames {summary.Frames} money {summary.Money}";
        Assert.True(end == PinnedEnd, $"the campaign from a fresh city ended at \"{end}\" ({summary.SimulatedSeconds:F1} simulated seconds), pinned \"{PinnedEnd}\"");
    }

    [Fact]
    public void A_fresh_city_run_ends_the_laundry_then_the_farm_and_a_restart_finds_that_state()
    {
        var store = _run.Store;
        var host = _run.Host;
        var bot = _run.Bot;
        Assert.IsType<CampaignBot>(bot);

        // Both level ends within an hour of play are checked with the pinned end.
        Assert.True(host.World.QuitRequested, "the bot ends the run once the campaign is played");
        Assert.Contains("btnkasiyer", ((CampaignBot)bot).Clicked);
        Assert.Contains("btncalısan1", ((CampaignBot)bot).Clicked);
        Assert.True(((CampaignBot)bot).Fetched > 0, "the bot sold the cheese machine's products");

        // What a player who finished both shops has in the store.
        Assert.Equal(1, store.GetInt("laundryactıkmıı"));
        Assert.Equal(1, store.GetInt("laundrbittimii"));
        Assert.Equal(1, store.GetInt("farmactıkmıı"));
        Assert.False(store.HasKey("tutorialdamıyızz"), "the level end resets the shop, so the next shop starts its tutorial");
        Assert.False(store.HasKey("kasiyeriactıkmıı"));
        int carried = store.GetInt("parasayısıı", -1);
        Assert.True(carried >= 100, $"the farm's level end carries at least 100, stored {carried}");

        // A restart in the city: the farm door is open, the laundry door stays shut, the balance is the carried one.
        var again = new World(AllScenes.Create(), store, 2);
        again.LoadSceneNow(GameScenes.City);
        again.Frames(2);
        var k = again.FindComponent<karakterkod>()!;
        Assert.True(k.icerigirfarm.ActiveInHierarchy && k.icerigirfarm.GetComponent<BoxCollider>().Enabled);
        Assert.False(k.icerigirlaundry.GetComponent<BoxCollider>().Enabled);
        Assert.Equal(carried, (int)k.parasayısı);
        Assert.True(k.sehirkurmaparası.GetChild(1).GetChild(2).ActiveSelf, "the farm's building stands");
    }

    [Theory]
    [InlineData(1920, 1080, 300)]   // to full screen as the bot walks to the laundry's lot
    [InlineData(800, 600, 300)]     // to a smaller window
    [InlineData(1920, 1080, 20000)] // in the laundry, on its way somewhere
    public void The_window_switched_while_the_bot_walks_does_not_strand_it(int width, int height, int after)
    {
        // Like F11 pressed while the bot's finger is down: the screen changes size mid-drag.
        var host = new HeadlessHost(AllScenes.Create(), new MemorySettingsStore(), 1, AllScenes.Create().Find("city")!);
        host.Player = AutoPlayers.For(host.World);
        var ends = RunRecord.Of(host.World).LevelEnds;
        int frames = host.Run(after);
        while (!host.World.Input.GetMouseButton(0) && frames < after + 600) frames += host.Run(1);
        Assert.True(host.World.Input.GetMouseButton(0), "the finger is down when the window changes");
        host.World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        while (frames < 1500 * 60 && !ends.Contains(1)) frames += host.Run(60);
        Assert.Contains(1, ends);
    }
}
