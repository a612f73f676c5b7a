using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

/// <summary>The scenes by build index. Shops first: the game loads them by these numbers.</summary>
public static class GameScenes
{
    /// <summary>The scene the app opens when no --scene is given.</summary>
    public const string DefaultScene = "city";

    public const int City = 0, Laundry = 1, Farm = 2, Runner = 3, Sandbox = 4, Menu = 5;

    public static SceneCatalog Create() => new SceneCatalog()
        .Add("city", Scenes.CityScene.Build)
        .Add("laundry", Scenes.LaundryScene.Build)
        .Add("farm", Scenes.FarmScene.Build)
        .Add("runner", w => Placeholder(w, "runner"))
        .Add("sandbox", SandboxScene.Build)
        .Add("menu", w => Placeholder(w, "menu"));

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
