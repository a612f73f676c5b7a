#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// A flat vertical course seen from the front: the player climbs along +y on its own and steers
/// sideways; sections of moving obstacles come one per height band, and the ones left far below are
/// removed. Touching an obstacle knocks the climber down a few units.
/// </summary>
public static class ObstaclesScene
{
    public const float HalfWidth = 7f;
    // The manager's spacing, set to the band height: at its default 50 the sections run twice as fast
    // as the climber, ever further ahead, and the course grows without end.
    public const float SectionHeight = 25f;

    public static void Build(World w)
    {
        var cam = CourseKit.MainCamera(w, new Vector3(0, 6, -20), new Vector3(0, 6, 0), 50f, Color.FromRgb(40, 50, 80));
        cam.Orthographic = true;
        cam.OrthographicSize = 9f;
        cam.Node.AddComponent<DisplayManager>();

        var player = Climber(w, Vector3.Zero);
        var follow = cam.Node.AddComponent<CourseCamera>();
        follow.Target = player;
        follow.Offset = new Vector3(0, 6, -20);
        follow.LookOffset = new Vector3(0, 6, 0);
        follow.FollowX = false;

        var templates = SceneKit.Root(w, "templates");
        var manager = SceneKit.Root(w, "obstacles");
        var code = manager.AddComponent<ObstacleManager>();
        code.PlyerObj = player;
        code.DistanceToNext = (int)SectionHeight;
        code.Obstacles = new[] { Gates(templates), Pulses(templates), Spinners(templates), Sweepers(templates) };

        for (int side = -1; side <= 1; side += 2)
        {
            var rail = SceneKit.Part(w, "rail", PrimitiveMesh.Cube, Color.FromRgb(90, 110, 160), new Vector3(side * (HalfWidth + 0.6f), 0, 1), new Vector3(0.4f, 1, 0.1f));
            rail.AddComponent<FollowY>().Target = player;
            rail.LocalScale = new Vector3(0.4f, 40, 0.1f);
        }
        var hint = CourseKit.Hint(w, "Climb! A / D or drag to steer past the obstacles");
        var height = SceneKit.UiText(hint.Node.Parent!.Parent!, "height", new Vector2(0, 0), new Vector2(130, 40), new Vector2(240, 50), "", 30, Color.White);
        var readout = height.Node.AddComponent<Readout>();
        readout.Label = height;
        var climber = player.GetComponent<Climber>()!;
        readout.Value = () => $"{MathF.Max(0, player.Position.Y):0} m   hits {climber.Hits}";
    }

    /// <summary>The climber, named "Player": a walker body held on z = 0, a trigger-touching capsule, a figure facing the camera.</summary>
    public static Node Climber(World w, Vector3 at)
    {
        var p = CourseKit.Person(SceneKit.Root(w, "players"), "Player", at, Color.FromRgb(250, 200, 60), Color.FromRgb(60, 60, 90));
        p.Tag = "Player";
        p.GetChild(0).LocalEulerAngles = new Vector3(0, 180, 0);
        p.GetChild(0).LocalScale = new Vector3(CourseKit.PersonScale * 1.4f);
        var rb = CourseKit.WalkerBody(p, 2.4f, 0.5f);
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        p.AddComponent<Climber>().Figure = p.GetComponent<Animator>();
        return p;
    }

    private static Node Section(Node templates, string name)
    {
        var s = SceneKit.Inactive(SceneKit.Empty(templates, name));
        s.AddComponent<ObstacleParent>();
        s.AddComponent<Rigidbody>().IsKinematic = true;   // the parts move: as one body they stay out of the static grid
        SceneKit.Part(s, "rung", PrimitiveMesh.Cube, Color.FromRgb(70, 85, 130), new Vector3(0, 0, 0.5f), new Vector3(2 * HalfWidth, 0.15f, 0.05f));
        return s;
    }

    private static ObstacleMovement Bar(Node section, string name, Vector3 at, Vector2 size, Color color)
    {
        var bar = SceneKit.Part(section, name, PrimitiveMesh.Cube, color, at, new Vector3(size.X, size.Y, 1));
        SceneKit.Box(bar, Vector3.One);
        return bar.AddComponent<ObstacleMovement>();
    }

    private static readonly Color Red = Color.FromRgb(240, 80, 80), Blue = Color.FromRgb(80, 170, 250),
        Green = Color.FromRgb(100, 220, 130), Violet = Color.FromRgb(190, 110, 240);

    private static Node Gates(Node t)
    {
        var s = Section(t, "gates");
        var left = Bar(s, "left", new Vector3(-4.5f, 8, 0), new Vector2(5, 1), Red);
        left.sideMoveSpeed = 1.2f;
        left.sideMoveDistance = 2f;
        var right = Bar(s, "right", new Vector3(4.5f, 8, 0), new Vector2(5, 1), Red);
        right.sideMoveSpeed = 1.2f;
        right.sideMoveDistance = 2f;
        Bar(s, "spinner", new Vector3(0, 20, 0), new Vector2(7, 0.8f), Blue).rotationSpeed = 60f;
        return s;
    }

    private static Node Pulses(Node t)
    {
        var s = Section(t, "pulses");
        foreach (float x in new[] { -3.5f, 3.5f })
        {
            var m = Bar(s, "pulse", new Vector3(x, 8, 0), new Vector2(2.5f, 2.5f), Green);
            m.scaleSizeValue = 1.2f;
            m.scaleChangeSpeedX = 2f;
            m.scaleChangeSpeedY = 3f;
        }
        var lift = Bar(s, "lift", new Vector3(0, 19, 0), new Vector2(6, 1), Violet);
        lift.upDownMoveDistance = 4f;
        lift.upDownMoveSpeed = 1.5f;
        return s;
    }

    private static Node Spinners(Node t)
    {
        var s = Section(t, "spinners");
        Bar(s, "cross", new Vector3(-3, 8, 0), new Vector2(6, 0.7f), Blue).rotationSpeed = 90f;
        Bar(s, "cross", new Vector3(3.5f, 20, 0), new Vector2(6, 0.7f), Red).rotationSpeed = -120f;
        return s;
    }

    private static Node Sweepers(Node t)
    {
        var s = Section(t, "sweepers");
        var sweep = Bar(s, "sweep", new Vector3(0, 8, 0), new Vector2(6, 1), Violet);
        sweep.sideMoveSpeed = 1.5f;
        sweep.sideMoveDistance = 4f;
        var bob = Bar(s, "bob", new Vector3(-3, 19, 0), new Vector2(4, 1.2f), Green);
        bob.upDownMoveDistance = 3f;
        bob.upDownMoveSpeed = 2f;
        return s;
    }
}

/// <summary>Climbs on its own along +y, steered sideways by A/D or a drag; an obstacle knocks it down.</summary>
public sealed class Climber : Behaviour
{
    public float Speed = 4f;
    public float SideSpeed = 7f;
    public float KnockBack = 3f;
    public float DragRange = 120f;
    public Animator? Figure;

    [NoClone] private Rigidbody? _rb;
    [NoClone] private SideSteer _steer;

    /// <summary>Obstacles touched so far.</summary>
    public int Hits { get; private set; }

    protected override void Start() => _rb = GetComponent<Rigidbody>();

    protected override void Update()
    {
        _steer.Read(Input, DragRange);
        Figure?.SetInteger("yuru", 1);
    }

    protected override void FixedUpdate()
    {
        if (_rb == null) return;
        float side = _steer.Value * SideSpeed;
        float x = Node.Position.X;
        if ((x >= ObstaclesScene.HalfWidth && side > 0) || (x <= -ObstaclesScene.HalfWidth && side < 0)) side = 0;
        _rb.Velocity = new Vector3(side, Speed, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.GetComponent<ObstacleMovement>() == null) return;
        Hits++;
        Node.Position -= new Vector3(0, KnockBack, 0);
    }
}

/// <summary>Keeps a node level with the target's height (the course's side rails).</summary>
public sealed class FollowY : Behaviour
{
    public Node? Target;

    protected override void LateUpdate()
    {
        if (Target != null) Node.Position = Node.Position with { Y = Target.Position.Y };
    }
}

/// <summary>Steers the climber toward the column with the longest clear way up.</summary>
public sealed class ObstaclesBot : IAutoPlayer
{
    private readonly List<Collider> _hits = new();

    public RawInput Next(World world)
    {
        var input = new RawInput { Pointer = new Vector2(640, 360) };
        var player = world.Find("Player");
        if (player == null) return input;
        var p = player.Position;
        float bestX = p.X, bestClear = -1f;
        for (float x = -6f; x <= 6.01f; x += 1f)
        {
            float clear = 0f;
            for (float dy = 0.5f; dy <= 9f; dy += 0.5f)
            {
                if (world.Physics.OverlapSphere(new Vector3(x, p.Y + 1.2f + dy, 0), 0.7f, _hits) > 0 && HasObstacle()) break;
                clear = dy;
            }
            // Prefer clearer columns, then nearer ones.
            float score = clear - MathF.Abs(x - p.X) * 0.05f;
            if (score > bestClear) { bestClear = score; bestX = x; }
        }
        if (bestX > p.X + 0.3f) input.SetKey(Key.D, true);
        else if (bestX < p.X - 0.3f) input.SetKey(Key.A, true);
        return input;
    }

    private bool HasObstacle()
    {
        foreach (var c in _hits) if (c.Node.GetComponent<ObstacleMovement>() != null) return true;
        return false;
    }
}
