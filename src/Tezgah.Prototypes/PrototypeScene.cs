/*
 * Fills a world with a fixed minimal scene: a camera aimed just under a sign that shows the
 * caller's name, over a flat ground.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes;

/// <summary>Stand-in for a prototype scene that is not built yet: a camera, a ground and a sign.</summary>
public static class PrototypeScene
{
    public static void Placeholder(World w, string name)
    {
        w.TargetFrameRate = 60;
        var cam = new Node(w, "Main Camera") { Position = new Vector3(0, 6, -10) };
        cam.AddComponent<Camera>();
        cam.LookAt(new Vector3(0, 1, 0));

        // Centred at -0.5 with a height scale of 1, a unit cube has its top at y = 0.
        var ground = new Node(w, "ground") { Position = new Vector3(0, -0.5f, 0), LocalScale = new Vector3(30, 1, 30) };
        ground.AddComponent<MeshRenderer>().Material.Color = Color.FromRgb(120, 190, 110);
        ground.AddComponent<BoxCollider>();

        var sign = new Node(w, "sign") { Position = new Vector3(0, 1.5f, 0) };
        var label = sign.AddComponent<TextLabel>();
        label.Text = name + ": coming soon";
        label.Size = 0.8f;
    }
}
