using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Game.Runner;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Scenes;
using Tezgah.Prototypes.Course;
using Tezgah.Prototypes.Effects;
using Tezgah.Prototypes.Puzzles.BentString;
using Tezgah.Prototypes.Puzzles.ColorThrow;
using Tezgah.Prototypes.Puzzles.Fling;
using Tezgah.Prototypes.Puzzles.Pairs;
using Tezgah.Prototypes.Puzzles.Safe;
using Tezgah.Prototypes.Puzzles.Untangle;
using Tezgah.Prototypes.Puzzles.WaterSort;

namespace Tezgah.Hosting;

/// <summary>
/// Every scene by build index: the game's own (numbered in <see cref="GameScenes"/>), then the
/// prototypes. The hosts hold it, so the game never depends on the prototypes.
/// </summary>
public static class AllScenes
{
    // Course prototypes, then the puzzles and the effects showcase: fixed numbers so that saved
    // links and tests keep pointing at the same scene as more are added at the end.
    public const int Race = 6, Fans = 7, Walker = 8, Skater = 9, Obstacles = 10, Street = 11;
    public const int WaterSort = 12, Untangle = 13, Pairs = 14, Safe = 15, ColorThrow = 16, Fling = 17,
        BentString = 18, Effects = 19;

    // The shops' bot plays the campaign on from whichever of its scenes it starts in.
    private static IAutoPlayer CampaignBot(World w) => new CampaignBot();

    public static SceneCatalog Create() => new SceneCatalog()
        .Add("city", CityScene.Build, CampaignBot)
        .Add("laundry", LaundryScene.Build, CampaignBot)
        .Add("farm", FarmScene.Build, CampaignBot)
        .Add("runner", RunnerScene.Build, _ => new RunnerBot())
        .Add("sandbox", SandboxScene.Build)
        .Add("menu", MenuScene.Build)
        .Add("race", RaceScene.Build)
        .Add("fans", FansScene.Build, _ => new FansBot())
        .Add("walker", WalkerScene.Build)
        .Add("skater", SkaterScene.Build, _ => new SkaterBot())
        .Add("obstacles", ObstaclesScene.Build, _ => new ObstaclesBot())
        .Add("street", StreetScene.Build)
        .Add("watersort", WaterSortScene.Build, _ => new WaterSortBot())
        .Add("untangle", UntangleScene.Build, _ => new UntangleBot())
        .Add("pairs", PairsScene.Build, _ => new PairsBot())
        .Add("safe", SafeScene.Build, _ => new SafeBot())
        .Add("colorthrow", ColorThrowScene.Build, _ => new ColorThrowBot())
        .Add("fling", FlingScene.Build, _ => new FlingBot())
        .Add("bentstring", BentStringScene.Build)
        .Add("effects", EffectsScene.Build, _ => new EffectsBot());
}
