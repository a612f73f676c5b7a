#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// A fan-lined road: the player runs along +z past six fans (touch a head and the fan jumps; every
/// other fan then tumbles over as a ragdoll), past five props that fly at a group of guys, a cheering
/// woman, and at the end a hand that comes down and takes a statue's head.
/// </summary>
public static class FansScene
{
    public const float FinishZ = 58f;
    public const float FanX = 1.9f;
    public static readonly float[] FanZ = { 6, 12, 18, 24, 30, 36 };
    public static readonly Vector3 GuysAt = new(-3.6f, 0, 45);
    public const float StandsX = 3.4f, StandsZ = 40f;
    public static readonly Vector3 WomanAt = new(3.2f, 0, 50);
    public static readonly Vector3 StatueAt = new(-2.2f, 0, 55);

    private static readonly Color[] Shirts =
    {
        Color.FromRgb(230, 70, 70), Color.FromRgb(70, 130, 230), Color.FromRgb(250, 200, 60),
        Color.FromRgb(90, 200, 120), Color.FromRgb(200, 100, 220), Color.FromRgb(250, 140, 60),
    };

    public static void Build(World w)
    {
        CourseKit.MainCamera(w, new Vector3(0, 4, -7), new Vector3(0, 1, 3), 55f, Color.FromRgb(150, 200, 240));
        CourseKit.Ground(w, "ground", new Vector3(0, 0, 28), new Vector2(14, 72), CourseKit.Grass);
        SceneKit.Part(w, "road", PrimitiveMesh.Cube, CourseKit.Road, new Vector3(0, 0.01f, 28), new Vector3(3, 0.02f, 72));

        var player = Player(w, new Vector3(0, 0, 0));
        var cam = Camera.Main(w)!.Node.AddComponent<CourseCamera>();
        cam.Target = player;
        cam.Offset = new Vector3(0, 4, -7);

        var fans = SceneKit.Root(w, "fans");
        for (int i = 0; i < FanZ.Length; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            var fan = Fan(fans, "fan " + i, new Vector3(side * FanX, 0, FanZ[i]), side > 0 ? -90 : 90, player, Shirts[i]);
            var jump = fan.GetComponent<FanJump>()!;
            jump.Tumbles = i % 2 == 1;
            if (jump.Tumbles) jump.JumpSeconds = 0.5f;   // it falls while the runner is beside it, in view
            fan.GetComponent<hayranscript>()!.ilkkutudegdimi = i % 3 == 2 ? 1 : 0;
        }

        var guys = Guys(w, GuysAt);
        var stands = Stands(w, new Vector3(StandsX, 0, StandsZ));
        guys.GetComponent<herifler>()!.hasengel = stands;
        var thrower = stands.AddComponent<PropThrower>();
        thrower.Player = player;
        thrower.Target = GuysAt + new Vector3(0, 1f, 0);

        var woman = CourseKit.Person(SceneKit.Root(w, "cheer"), "kadin", WomanAt, Color.FromRgb(240, 90, 160), Color.FromRgb(60, 60, 90));
        woman.LocalEulerAngles = new Vector3(0, -90, 0);
        woman.AddComponent<kadinscript>();
        SceneKit.Empty(woman, "poz").AddComponent<CheerPose>();

        Statue(w, player);

        var arch = SceneKit.Root(w, "finish", new Vector3(0, 0, FinishZ));
        SceneKit.Part(arch, "postL", PrimitiveMesh.Cube, Color.White, new Vector3(-2.5f, 1.5f, 0), new Vector3(0.3f, 3, 0.3f));
        SceneKit.Part(arch, "postR", PrimitiveMesh.Cube, Color.White, new Vector3(2.5f, 1.5f, 0), new Vector3(0.3f, 3, 0.3f));
        SceneKit.Part(arch, "banner", PrimitiveMesh.Cube, Color.FromRgb(240, 60, 60), new Vector3(0, 3, 0), new Vector3(5.3f, 0.7f, 0.2f));
        SceneKit.Label(SceneKit.Empty(arch, "text", new Vector3(0, 3, -0.2f)), "FINISH", 0.6f, Color.White);
        CourseKit.Hint(w, "A / D or drag to steer: touch the fans' heads");
    }

    /// <summary>The runner: walker body, capsule, figure (animator "yuru" 1 = running).</summary>
    public static Node Player(World w, Vector3 at)
    {
        var p = CourseKit.Person(SceneKit.Root(w, "players"), "Player", at, Color.FromRgb(40, 160, 230), Color.FromRgb(40, 50, 80));
        p.Tag = "Player";
        CourseKit.WalkerBody(p, 1.8f, 0.35f);
        var run = p.AddComponent<CourseRunner>();
        run.Figure = p.GetComponent<Animator>();
        run.HalfWidth = 1.3f;
        var finish = p.AddComponent<StopAtZ>();
        finish.Z = FinishZ;
        return p;
    }

    /// <summary>
    /// A fan. Children: 0 shadow, 1 spare, 2 armature → 0 root → 0 the hips H, 3 the head trigger
    /// (<see cref="headscript"/>), 4–40 spares, 41 the placard hidden when it jumps. The fan's body is
    /// dynamic but frozen until <see cref="hayranscript.firlayimmi"/> frees it; the bones are
    /// kinematic with their colliders off until the ragdoll switch.
    /// </summary>
    public static Node Fan(Node parent, string name, Vector3 pos, float yaw, Node player, Color shirt)
    {
        var fan = SceneKit.Empty(parent, name, pos);
        fan.LocalEulerAngles = new Vector3(0, yaw, 0);
        fan.AddComponent<Animator>();
        SceneKit.Box(fan, new Vector3(0.5f, 1.8f, 0.4f), new Vector3(0, 0.9f, 0), trigger: false);
        var body = fan.AddComponent<Rigidbody>();
        body.Mass = 4f;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var code = fan.AddComponent<hayranscript>();
        code.player = player;

        SceneKit.Shadow(fan, 0.8f);
        SceneKit.Empty(fan, "yedek");
        var armature = SceneKit.Empty(fan, "armature");
        var root = SceneKit.Empty(armature, "root");
        var hips = Ragdoll.Build(root, shirt, Color.FromRgb(50, 60, 90), CourseKit.Skin);
        var kafa = SceneKit.Empty(fan, "kafa", new Vector3(0, 1.6f, 0));
        // Narrow along the road: the runner is out of it again before a tumbler falls, as a touch
        // while inside would set the jump state again.
        SceneKit.Box(kafa, new Vector3(1.2f, 0.8f, 2.8f), new Vector3(0, 0, 1.1f));
        kafa.AddComponent<headscript>().player = player;
        code.kafa = kafa;
        code.head = hips.GetChild(2).GetChild(0).GetChild(0).GetChild(1).GetChild(0);
        for (int i = 4; i <= 40; i++) SceneKit.Empty(fan, "yedek " + i);
        var placard = SceneKit.Empty(fan, "pankart", new Vector3(0.25f, 0, 0.1f));
        SceneKit.Part(placard, "sopa", PrimitiveMesh.Cube, Color.FromRgb(140, 100, 60), new Vector3(0, 1.6f, 0), new Vector3(0.05f, 1.3f, 0.05f));
        SceneKit.Part(placard, "levha", PrimitiveMesh.Cube, Color.White, new Vector3(0, 2.35f, 0), new Vector3(0.8f, 0.45f, 0.04f));
        SceneKit.Part(placard, "yazi", PrimitiveMesh.Cube, shirt, new Vector3(0, 2.35f, 0.03f), new Vector3(0.6f, 0.2f, 0.02f));
        fan.AddComponent<FanJump>();
        return fan;
    }

    /// <summary>Guys: children 0–6 the guys, 7 the crowd animator ("cıldıralımmı"); a solid box and a trigger sphere.</summary>
    public static Node Guys(World w, Vector3 at)
    {
        var g = SceneKit.Root(w, "herifler", at);
        SceneKit.Box(g, new Vector3(2.6f, 1.8f, 2.2f), new Vector3(0, 0.9f, 0), trigger: false);
        var sense = g.AddComponent<SphereCollider>();
        sense.Radius = 2.2f;
        sense.Center = new Vector3(0, 1f, 0);
        sense.IsTrigger = true;
        g.AddComponent<herifler>();
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            var guy = CourseKit.Person(g, "herif " + i, new Vector3(MathF.Cos(a) * 0.8f, 0, MathF.Sin(a) * 0.7f), Shirts[i % Shirts.Length], Color.FromRgb(70, 70, 80));
            guy.LocalEulerAngles = new Vector3(0, 90 + i * 20, 0);
        }
        var crowd = SceneKit.Empty(g, "kalabalik");
        crowd.AddComponent<Animator>();
        crowd.AddComponent<GuysWild>();
        return g;
    }

    /// <summary>Props group: children 0–4 stands, each with its pedestal (child 0) and a kinematic prop (child 1).</summary>
    public static Node Stands(World w, Vector3 at)
    {
        var s = SceneKit.Root(w, "hasengel", at);
        for (int i = 0; i < 5; i++)
        {
            var stand = SceneKit.Empty(s, "stand " + i, new Vector3(0, 0, i * 1.2f));
            SceneKit.Part(stand, "kaide", PrimitiveMesh.Cylinder, Color.FromRgb(200, 190, 170), new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.4f, 0.5f));
            var prop = SceneKit.Part(stand, "top", i % 2 == 0 ? PrimitiveMesh.Sphere : PrimitiveMesh.Cube, Shirts[(i + 2) % Shirts.Length], new Vector3(0, 1.05f, 0), new Vector3(0.35f));
            if (i % 2 == 0) prop.AddComponent<SphereCollider>();
            else prop.AddComponent<BoxCollider>();
            var rb = prop.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = 0.4f;
            rb.Bounciness = 0.4f;
        }
        return s;
    }

    private static void Statue(World w, Node player)
    {
        var stand = SceneKit.Part(w, "heykel", PrimitiveMesh.Cube, Color.FromRgb(210, 210, 215), StatueAt + new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.2f, 0.7f));
        SceneKit.Solid(stand);
        var bust = SceneKit.Part(w, "bust", PrimitiveMesh.Cube, Color.FromRgb(190, 190, 200), StatueAt + new Vector3(0, 1.45f, 0), new Vector3(0.5f, 0.5f, 0.3f));
        var head = SceneKit.Part(w, "heykelkafa", PrimitiveMesh.Sphere, Color.FromRgb(230, 230, 235), StatueAt + new Vector3(0, 1.95f, 0), new Vector3(0.45f));
        _ = bust;
        var hand = SceneKit.Root(w, "el", StatueAt + new Vector3(0, HandGrab.UpY, 0));
        SceneKit.Part(hand, "avuc", PrimitiveMesh.Cube, CourseKit.Skin, new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.3f, 0.7f));
        for (int f = 0; f < 4; f++)
            SceneKit.Part(hand, "parmak " + f, PrimitiveMesh.Capsule, CourseKit.Skin, new Vector3(-0.33f + f * 0.22f, 0.05f, 0.25f), new Vector3(0.14f, 0.3f, 0.14f));
        SceneKit.Part(hand, "basparmak", PrimitiveMesh.Capsule, CourseKit.Skin, new Vector3(0.5f, 0.2f, -0.1f), new Vector3(0.15f, 0.25f, 0.15f), new Vector3(0, 0, 60));
        SceneKit.Part(hand, "bilek", PrimitiveMesh.Cylinder, Color.FromRgb(230, 230, 240), new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.7f, 0.5f));
        hand.AddComponent<kafayıelealma>().kafa = head;
        var grab = hand.AddComponent<HandGrab>();
        grab.Player = player;
        grab.Head = head;
        grab.WhenPlayerZ = StatueAt.Z - 6f;
    }
}

/// <summary>Runs the fan road steering toward each fan's head in turn, as a player would with A/D.</summary>
public sealed class FansBot : IAutoPlayer
{
    public RawInput Next(World world)
    {
        var input = new RawInput { Pointer = new Vector2(640, 360) };
        var player = world.Find("Player");
        if (player == null) return input;
        var p = player.Position;
        // The next fan ahead; past the fans, keep to the middle of the road.
        float goal = 0f;
        for (int i = 0; i < FansScene.FanZ.Length; i++)
        {
            if (FansScene.FanZ[i] < p.Z - 0.5f) continue;
            goal = (i % 2 == 0 ? 1 : -1) * 0.9f;
            break;
        }
        if (goal > p.X + 0.1f) input.SetKey(Key.D, true);
        else if (goal < p.X - 0.1f) input.SetKey(Key.A, true);
        return input;
    }
}
