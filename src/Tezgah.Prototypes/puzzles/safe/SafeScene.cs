#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Safe;

/// <summary>
/// A safe with three dials on its door. Dials 0 and 2 share a name, so turning dial 0 drags dial 2
/// along: set dial 0 first, then 1 and 2. Start angles are even, so 2-degree turns land on 90.
/// </summary>
public static class SafeScene
{
    public static readonly float[] StartAngles = { 30f, 300f, 170f };
    public static readonly string[] DialNames = { "A", "B", "A" };
    public const float DoorZ = -2.5f;

    public static void Build(World w)
    {
        var cam = Kit.MainCamera(w, new Vector3(0, 0.6f, -24), new Vector3(0, 0.6f, 0), 40f, Color.FromRgb(60, 55, 70));
        SceneKit.Part(w, "floor", PrimitiveMesh.Cube, Color.FromRgb(110, 100, 95), new Vector3(0, -3.5f, 0), new Vector3(40, 1, 30));
        // A hollow box, so the gold shows once the door is open.
        var kasa = SceneKit.Root(w, "kasa", new Vector3(0, 0, 0.5f));
        kasa.AddComponent<Animator>().Enabled = false;
        var steel = Color.FromRgb(70, 78, 90);
        SceneKit.Part(kasa, "back", PrimitiveMesh.Cube, Color.FromRgb(40, 42, 50), new Vector3(0, 0, 2.8f), new Vector3(7, 6, 0.4f));
        SceneKit.Part(kasa, "left", PrimitiveMesh.Cube, steel, new Vector3(-3.3f, 0, 0), new Vector3(0.4f, 6, 6));
        SceneKit.Part(kasa, "right", PrimitiveMesh.Cube, steel, new Vector3(3.3f, 0, 0), new Vector3(0.4f, 6, 6));
        SceneKit.Part(kasa, "top", PrimitiveMesh.Cube, steel, new Vector3(0, 2.8f, 0), new Vector3(7, 0.4f, 6));
        SceneKit.Part(kasa, "bottom", PrimitiveMesh.Cube, steel, new Vector3(0, -2.8f, 0), new Vector3(7, 0.4f, 6));
        for (int i = 0; i < 5; i++)
            SceneKit.Part(kasa, "gold " + i, PrimitiveMesh.Cube, Color.FromRgb(250, 200, 60), new Vector3(-1.6f + (i % 3) * 1.6f, -2.2f + (i / 3) * 0.8f, 0.5f), new Vector3(1.4f, 0.7f, 2.4f));
        var hinge = SceneKit.Root(w, "hinge", new Vector3(-3.2f, 0, DoorZ));
        var door = SceneKit.Part(hinge, "door", PrimitiveMesh.Cube, Color.FromRgb(95, 105, 120), new Vector3(3.2f, 0, -0.1f), new Vector3(6.4f, 5.6f, 0.3f));
        // The door swings open on its hinge once the safe's animator runs.
        var swing = kasa.AddComponent<WhileAnimating>();
        swing.Pose = (_, t) => hinge.LocalEulerAngles = new Vector3(0, -MathF.Min(t / 1.2f, 1f) * 110f, 0);

        // Parts on the door hang from the hinge, which is not scaled.
        var kilit = SceneKit.Part(hinge, "kilit", PrimitiveMesh.Cube, Color.FromRgb(200, 200, 210), new Vector3(3.2f, -1.3f, -0.45f), new Vector3(1.6f, 0.3f, 0.3f));
        kilit.AddComponent<Animator>().Enabled = false;
        var spin = kilit.AddComponent<WhileAnimating>();
        spin.Pose = (n, t) => n.LocalEulerAngles = new Vector3(0, 0, MathF.Min(t / 0.5f, 1f) * 90f);

        var kasalar = SceneKit.Empty(hinge, "kasalar", new Vector3(3.2f, 1.2f, -0.5f));
        for (int i = 0; i < StartAngles.Length; i++)
        {
            Dial(kasalar, i);
            // A gold tick above each dial shows where 90 degrees is.
            SceneKit.Part(hinge, "mark " + i, PrimitiveMesh.Cube, Color.FromRgb(250, 200, 60), new Vector3(3.2f + (i - 1) * 2f, 2.2f, -0.35f), new Vector3(0.12f, 0.3f, 0.1f));
        }

        var touch = SceneKit.Root(w, "touch");
        var code = kasalar.AddComponent<kodobjesi>();
        code.kasa = kasa;
        code.kilit = kilit;
        code.kasalar = kasalar;
        code.touch = touch;

        Kit.Label(w, "hint", new Vector3(0, 5.6f, DoorZ), "Hold a dial to turn it; set every dial to 90 degrees", 0.55f);
        var open = Kit.Label(w, "solved", new Vector3(0, 3.4f, DoorZ - 1.5f), "Open!", 0.6f, Color.FromRgb(255, 230, 120));
        open.Node.SetActive(false);
        var show = kasalar.AddComponent<ShowWhen>();
        show.Target = open.Node;
        show.Condition = () => kasa.GetComponent<Animator>().Enabled;
        _ = cam;
    }

    /// <summary>A dial: a box collider for the pointer, its setting in the local z angle, child 0 its light.</summary>
    public static Node Dial(Node kasalar, int i)
    {
        var dial = SceneKit.Empty(kasalar, DialNames[i], new Vector3((i - 1) * 2f, 0, 0));
        dial.LocalEulerAngles = new Vector3(0, 0, StartAngles[i]);
        SceneKit.Box(dial, new Vector3(1.6f, 1.6f, 0.5f), trigger: false);
        var light = SceneKit.Empty(dial, "light", new Vector3(0, 0, -0.35f));
        var sprite = light.AddComponent<SpriteRenderer>();
        sprite.FaceCamera = true;
        sprite.Size = new Vector2(0.45f, 0.45f);
        sprite.Color = kodobjesi.Off;
        SceneKit.Part(dial, "face", PrimitiveMesh.Cylinder, Color.FromRgb(215, 215, 225), Vector3.Zero, new Vector3(1.5f, 0.15f, 1.5f), new Vector3(90, 0, 0));
        // The notch points along the dial's local x: at 90 degrees it points straight up.
        SceneKit.Part(dial, "notch", PrimitiveMesh.Cube, Color.FromRgb(200, 60, 60), new Vector3(0.5f, 0, -0.2f), new Vector3(0.5f, 0.14f, 0.1f));
        return dial;
    }
}

/// <summary>Holds each dial, in order, until it stands at 90, then lets go.</summary>
public sealed class SafeBot : ScriptBot
{
    protected override IEnumerable<RawInput> Script(World w)
    {
        var code = w.FindComponent<kodobjesi>();
        if (code == null) yield break;
        var rest = new Vector2(10, 10);
        yield return Pointer(rest, false);
        for (int pass = 0; pass < 3 && !code.Solved(); pass++)
        {
            for (int i = 0; i < code.kasalar.ChildCount; i++)
            {
                var dial = code.kasalar.GetChild(i);
                bool done() => i is 1 or 2 ? kodobjesi.LockWindow(kodobjesi.Angle(dial)) : kodobjesi.LightWindow(kodobjesi.Angle(dial));
                var at = ScreenOf(w, dial.Position);
                for (int f = 0; f < 400 && !done(); f++) yield return Pointer(at, true);
                yield return Pointer(at, false);
                foreach (var f in Wait(rest, 10)) yield return f;
            }
        }
    }
}
