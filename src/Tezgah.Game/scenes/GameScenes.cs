using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Runner;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Prototypes;

namespace Tezgah.Game.Scenes;

/// <summary>The scenes by build index. Shops first: the game loads them by these numbers.</summary>
public static class GameScenes
{
    /// <summary>The scene the app opens when no --scene is given.</summary>
    public const string DefaultScene = "city";

    public const int City = 0, Laundry = 1, Farm = 2, Runner = 3, Sandbox = 4, Menu = 5;

    // Course prototypes, then the puzzles and the effects showcase: fixed numbers so that saved
    // links and tests keep pointing at the same scene as more are added at the end.
    public const int Race = 6, Fans = 7, Walker = 8, Skater = 9, Obstacles = 10, Street = 11;
    public const int WaterSort = 12, Untangle = 13, Pairs = 14, Safe = 15, ColorThrow = 16, Fling = 17,
        BentString = 18, Effects = 19;

    public static SceneCatalog Create() => new SceneCatalog()
        .Add("city", CityScene.Build)
        .Add("laundry", LaundryScene.Build)
        .Add("farm", FarmScene.Build)
        .Add("runner", RunnerScene.Build, _ => new RunnerBot())
        .Add("sandbox", SandboxScene.Build)
        .Add("menu", w => Placeholder(w, "menu"))
        .Add("race", w => PrototypeScene.Placeholder(w, "race"))
        .Add("fans", w => PrototypeScene.Placeholder(w, "fans"))
        .Add("walker", w => PrototypeScene.Placeholder(w, "walker"))
        .Add("skater", w => PrototypeScene.Placeholder(w, "skater"))
        .Add("obstacles", w => PrototypeScene.Placeholder(w, "obstacles"))
        .Add("street", w => PrototypeScene.Placeholder(w, "street"))
        .Add("watersort", w => PrototypeScene.Placeholder(w, "watersort"))
        .Add("untangle", w => PrototypeScene.Placeholder(w, "untangle"))
        .Add("pairs", w => PrototypeScene.Placeholder(w, "pairs"))
        .Add("safe", w => PrototypeScene.Placeholder(w, "safe"))
        .Add("colorthrow", w => PrototypeScene.Placeholder(w, "colorthrow"))
        .Add("fling", w => PrototypeScene.Placeholder(w, "fling"))
        .Add("bentstring", w => PrototypeScene.Placeholder(w, "bentstring"))
        .Add("effects", w => PrototypeScene.Placeholder(w, "effects"));

    /// <summary>An empty stand-in for a scene not built yet: a camera, a ground and a sign.</summary>
    public static void Placeholder(World w, string name)
    {
        w.TargetFrameRate = 60;
        var cam = new Node(w, "Main Camera") { Position = new Vector3(0, 6, -10) };
        cam.AddComponent<Camera>();
        cam.LookAt(new Vector3(0, 1, 0));

        var ground = new Node(w, "ground") { Position = new Vector3(0, -0.5f, 0), LocalScale = new Vector3(30, 1, 30) };
        ground.AddComponent<MeshRenderer>().Material.Color = Color.FromRgb(120, 190, 110);
        ground.AddComponent<BoxCollider>();

        var sign = new Node(w, "sign") { Position = new Vector3(0, 1.5f, 0) };
        var label = sign.AddComponent<TextLabel>();
        label.Text = name + ": coming soon";
        label.Size = 0.8f;
    }
}
