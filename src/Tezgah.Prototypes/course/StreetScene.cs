/*
 * Builds the street and wires up a cycle that runs through each pedestrian's rigidbody. `SPAWNER`
 * copies inactive templates into the "yayalar" node, and `PedestrianWalk` drives each copy for as
 * long as its body is not kinematic. Touching the tagged gate makes `StopMovingOnCollisionEnter`
 * set the body kinematic, which halts the walk. When `CrossingLight` turns green it opens the gate
 * and clears that flag on the children of "yayalar", and `DESTROYER` removes those who reach the
 * end.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// A pavement beside a road: pedestrians spawn at the west end and walk east; a crossing gate
/// tagged "kirmizi" stops them while it is red (they freeze on touching it) and lets them go on
/// green; a remover at the east end takes them away.
/// </summary>
public static class StreetScene
{
    /// <summary>
    /// Used both as the gate's tag and as the tag pedestrians react to; if the two differed, nobody
    /// would freeze at the gate.
    /// </summary>
    public const string StopTag = "kirmizi";
    public const float SpawnX = -15f, GateX = 1f, EndX = 16f, WalkZ = 4f;
    public const int Templates = 5;

    public static void Build(World w)
    {
        CourseKit.MainCamera(w, new Vector3(0, 9, -5), new Vector3(0, 0, 4.5f), 55f, Color.FromRgb(170, 205, 235));
        CourseKit.Ground(w, "pavement", new Vector3(0, 0, WalkZ), new Vector2(40, 5), Color.FromRgb(200, 195, 185));
        CourseKit.Ground(w, "road", new Vector3(0, 0, -3), new Vector2(40, 9), CourseKit.Road, top: -0.05f);
        for (int i = 0; i < 10; i++)
            SceneKit.Part(w, "stripe", PrimitiveMesh.Cube, Color.White, new Vector3(-18 + i * 4, 0.0f, -3), new Vector3(2, 0.02f, 0.25f));
        // The curbs are 0.5 thick, so their inner faces lie 2.5 either side of `WalkZ`, matching
        // the pavement's width of 5 and holding in walkers who veer off.
        foreach (float z in new[] { WalkZ - 2.75f, WalkZ + 2.75f })
            SceneKit.Solid(SceneKit.Part(w, "curb", PrimitiveMesh.Cube, Color.FromRgb(150, 150, 150), new Vector3(0, 0.25f, z), new Vector3(40, 0.5f, 0.5f)));
        var walls = new[] { Color.FromRgb(240, 200, 170), Color.FromRgb(200, 220, 240), Color.FromRgb(245, 235, 180), Color.FromRgb(210, 235, 200), Color.FromRgb(235, 200, 220), Color.FromRgb(220, 210, 250) };
        for (int i = 0; i < walls.Length; i++)
            SceneKit.Part(w, "house", PrimitiveMesh.Cube, walls[i], new Vector3(-16 + i * 6.5f, 2.5f, WalkZ + 5.5f), new Vector3(5.5f, 5, 3));

        var templates = SceneKit.Root(w, "templates");
        var shirts = new[] { Color.FromRgb(230, 90, 120), Color.FromRgb(250, 170, 60), Color.FromRgb(90, 170, 230), Color.FromRgb(100, 200, 120), Color.FromRgb(150, 110, 220) };
        var chars = new Node[Templates];
        // `shirts` is indexed by template, so it needs at least `Templates` entries; raising the
        // constant alone would run past its end.
        for (int i = 0; i < Templates; i++) chars[i] = Pedestrian(templates, "yaya " + i, shirts[i]);

        var people = SceneKit.Root(w, "yayalar");
        var spawnerNode = SceneKit.Root(w, "spawner", new Vector3(SpawnX, 0, WalkZ));
        // A yaw of 90 turns forward to +X, towards the gate and the end. The spawner's sideways
        // scatter of up to 1 then falls across the pavement, and `deviation` swings each heading
        // by up to 10 degrees.
        spawnerNode.LocalEulerAngles = new Vector3(0, 90, 0);
        var spawner = spawnerNode.AddComponent<SPAWNER>();
        spawner.characters = chars;
        spawner.F_anim = new AnimatorController("F_anim");
        spawner.M_anim = new AnimatorController("M_anim");
        spawner.deviation = 10f;
        // Must be the same node as `light.People` below, because the light releases only that
        // node's direct children.
        spawner.Into = people;

        var end = SceneKit.Root(w, "destroyer", new Vector3(EndX, 0, WalkZ));
        // 6 wide against the 5 between the curbs, so a walker cannot slip past at the side.
        SceneKit.Box(end, new Vector3(1, 4, 6), new Vector3(0, 2, 0));
        end.AddComponent<DESTROYER>();

        var gate = SceneKit.Root(w, "gate", new Vector3(GateX, 0, WalkZ));
        gate.Tag = StopTag;
        // Solid rather than a trigger, because the freeze hangs on `OnCollisionEnter`. It sits on
        // the tagged node itself, since the tag is read from the node that was hit, and its 5
        // width fills the gap between the curbs.
        SceneKit.Box(gate, new Vector3(0.3f, 2, 5), new Vector3(0, 1, 0), trigger: false);
        var bar = SceneKit.Part(gate, "bar", PrimitiveMesh.Cube, Color.FromRgb(220, 50, 50), new Vector3(0, 1, 0), new Vector3(0.15f, 0.15f, 5));
        var pole = SceneKit.Part(gate, "pole", PrimitiveMesh.Cube, Color.FromRgb(60, 60, 60), new Vector3(0, 1.5f, -2.8f), new Vector3(0.15f, 3, 0.15f));
        // Position and size are scaled by the pole's (0.15, 3, 0.15): the lamp ends up 0.45 wide
        // and 0.75 high, centred 1.65 above the pole's middle.
        var lamp = SceneKit.Part(pole, "lamp", PrimitiveMesh.Sphere, Color.Red, new Vector3(0, 0.55f, 0), new Vector3(3, 0.25f, 3));
        var light = gate.AddComponent<CrossingLight>();
        light.Bar = bar;
        light.Lamp = lamp.GetComponent<MeshRenderer>();
        light.People = people;
        CourseKit.Hint(w, "Pedestrians wait at the red gate and cross on green");
    }

    /// <summary>A pedestrian template (inactive): figure, animator, walker body, walk and stop behaviours.</summary>
    public static Node Pedestrian(Node parent, string name, Color shirt)
    {
        var p = CourseKit.Person(parent, name, Vector3.Zero, shirt, Color.FromRgb(60, 60, 80));
        CourseKit.WalkerBody(p, 1.8f, 0.3f);
        p.AddComponent<PedestrianWalk>();
        p.AddComponent<StopMovingOnCollisionEnter>().Tag = StopTag;
        // Kept inactive so the templates themselves do not walk; `SPAWNER` activates each copy
        // after placing it.
        return SceneKit.Inactive(p);
    }
}

/// <summary>Walks forward while its body is not frozen; its figure stands while frozen.</summary>
public sealed class PedestrianWalk : Behaviour
{
    public float Speed = 1.6f;

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        // Set anew each physics step, so a push or slowdown from a contact does not last, and a
        // released walker regains full speed at once. At 1.6, the 16 units from spawn to gate take
        // about 10 s.
        if (!rb.IsKinematic) rb.Velocity = Node.Forward * Speed;
        GetComponent<Animator>()?.SetInteger("yuru", rb.IsKinematic ? 0 : 1);
    }
}

/// <summary>Red for a while (the gate stands, frozen walkers wait), then green: the gate opens and the waiting walk on.</summary>
public sealed class CrossingLight : Behaviour
{
    public float RedSeconds = 6f, GreenSeconds = 4f;
    public Node? Bar;
    public MeshRenderer? Lamp;
    public Node? People;

    [NoClone] private float _t;
    /// <summary>
    /// Starts false, which matches the red lamp, visible bar and solid box made by `Build`; the
    /// visuals are written only at a switch.
    /// </summary>
    public bool Green { get; private set; }

    protected override void FixedUpdate()
    {
        _t += Time.FixedDeltaTime;
        // The limit depends on the current phase: 6 s of red, then 4 s of green, a 10 s cycle.
        if (_t < (Green ? GreenSeconds : RedSeconds)) return;
        _t = 0;
        Green = !Green;
        var box = GetComponent<BoxCollider>();
        // The box goes before the bodies are released further down, so the walkers do not set off
        // against a solid gate.
        if (box != null) box.Enabled = !Green;
        Bar?.SetActive(!Green);
        if (Lamp != null) Lamp.Material.Color = Green ? Color.FromRgb(60, 220, 90) : Color.Red;
        // Turning red ends here: walkers are not frozen by the light but by touching the gate
        // again.
        if (!Green || People == null) return;
        for (int i = 0; i < People.ChildCount; i++)
        {
            var rb = People.GetChild(i).GetComponent<Rigidbody>();
            // Clearing the flag is enough to restart a walker, as `PedestrianWalk` checks it each
            // step; for one already moving this changes nothing.
            if (rb != null) rb.IsKinematic = false;
        }
    }
}
