#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>The parts every course scene is dressed with: a camera, grounds, people, a follow rig.</summary>
public static class CourseKit
{
    /// <summary>People are the kit's ten-unit figures at this scale: 1.8 units tall.</summary>
    public const float PersonScale = 0.18f;

    public static readonly Color Grass = Color.FromRgb(120, 195, 110);
    public static readonly Color Road = Color.FromRgb(90, 92, 100);
    public static readonly Color Skin = Color.FromRgb(245, 205, 170);

    public static Camera MainCamera(World w, Vector3 position, Vector3 lookAt, float fov = 55f, Color? background = null)
        => SceneKit.MainCamera(w, position, lookAt, fov, background);

    /// <summary>A flat solid slab whose top is at y = top.</summary>
    public static Node Ground(World w, string name, Vector3 centre, Vector2 size, Color color, float top = 0f)
    {
        var g = SceneKit.Part(w, name, PrimitiveMesh.Cube, color, new Vector3(centre.X, top - 0.5f, centre.Z), new Vector3(size.X, 1, size.Y));
        SceneKit.Solid(g);
        return g;
    }

    /// <summary>A person of the kit's figures, feet at pos, facing +z, with an animator.</summary>
    public static Node Person(Node parent, string name, Vector3 pos, Color shirt, Color trousers, string walkParameter = "yuru", int walkValue = 1)
    {
        var holder = SceneKit.Empty(parent, name, pos);
        holder.AddComponent<Animator>();
        var fig = SceneKit.Figure(holder, "model", shirt, trousers, Skin, walkParameter: walkParameter, walkValue: walkValue);
        fig.LocalScale = new Vector3(PersonScale);
        return holder;
    }

    /// <summary>A line of help at the top of the screen.</summary>
    public static Text Hint(World w, string text)
    {
        var canvas = SceneKit.Root(w, "canvas");
        canvas.AddComponent<Canvas>();
        var panel = SceneKit.UiImage(canvas, "hintpanel", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(900, 48), new Color(0, 0, 0, 0.4f), new Vector2(0.5f, 1));
        return SceneKit.UiText(panel.Node, "hint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 44), text, 26, Color.White);
    }

    public static TextLabel Sign(World w, string name, Vector3 pos, string text, float size = 0.6f, Color? color = null)
        => SceneKit.Label(SceneKit.Root(w, name, pos), text, size, color ?? Color.White);


    /// <summary>A walker body (moved by its velocity, slid along solids) with a capsule of the given height.</summary>
    public static Rigidbody WalkerBody(Node n, float height, float radius, bool trigger = false)
    {
        var cap = n.AddComponent<CapsuleCollider>();
        cap.Height = height;
        cap.Radius = radius;
        cap.Center = new Vector3(0, height / 2f, 0);
        cap.IsTrigger = trigger;
        var rb = n.AddComponent<Rigidbody>();
        rb.MoveAndSlide = true;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        return rb;
    }
}

/// <summary>Keeps the camera at a fixed offset from a target, easing after it.</summary>
public sealed class CourseCamera : Behaviour
{
    public Node? Target;
    public Vector3 Offset = new(0, 6, -9);
    public Vector3 LookOffset = new(0, 1, 3);
    public float Ease = 6f;
    /// <summary>Off: the camera keeps its own x and follows along y and z only.</summary>
    public bool FollowX = true;

    protected override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed) return;
        var goal = Target.Position + Offset;
        if (!FollowX) goal.X = Node.Position.X;
        float k = MathF.Min(1f, Time.DeltaTime * Ease);
        Node.Position += (goal - Node.Position) * k;
        Node.LookAt(Node.Position - Offset + LookOffset);
    }
}

/// <summary>Shows a number read from a function (a height, a count) in a UI text.</summary>
public sealed class Readout : Behaviour
{
    public Text? Label;
    public Func<string>? Value;

    protected override void LateUpdate()
    {
        if (Label != null && Value != null) Label.Value = Value();
    }
}

/// <summary>
/// The player of a course: runs forward on its own along +z and is steered sideways by the keys
/// (A/D, arrows) or by dragging with the mouse. Its figure runs while it moves.
/// </summary>
public sealed class CourseRunner : Behaviour
{
    public float Speed = 4f;
    public float SideSpeed = 5f;
    public float HalfWidth = 3f;
    /// <summary>Screen pixels of drag for full sideways speed.</summary>
    public float DragRange = 120f;
    public bool Running = true;
    public Animator? Figure;

    [NoClone] private Rigidbody? _rb;
    [NoClone] private SideSteer _steer;

    /// <summary>Sideways input last read, −1 … 1.</summary>
    public float Steer => _steer.Value;

    protected override void Start() => _rb = GetComponent<Rigidbody>();

    protected override void Update()
    {
        _steer.Read(Input, DragRange);
        Figure?.SetInteger("yuru", Running ? 1 : 0);
    }

    protected override void FixedUpdate()
    {
        if (_rb == null) return;
        float x = Node.Position.X;
        float side = _steer.Value * SideSpeed;
        if ((x >= HalfWidth && side > 0) || (x <= -HalfWidth && side < 0)) side = 0;
        _rb.Velocity = new Vector3(side, 0, Running ? Speed : 0f);
    }
}

/// <summary>Sideways steering from the keys (A/D, arrows) or from a drag of the mouse since it went down.</summary>
public struct SideSteer
{
    private Vector2 _dragFrom;

    /// <summary>−1 … 1, read each frame.</summary>
    public float Value;

    public void Read(Input input, float dragRange)
    {
        float keys = input.KeyDirection.X;
        if (input.GetMouseButtonDown(0)) _dragFrom = input.PointerPosition;
        float drag = input.GetMouseButton(0) ? Math.Clamp((input.PointerPosition.X - _dragFrom.X) / dragRange, -1f, 1f) : 0f;
        Value = keys != 0 ? keys : drag;
    }
}
