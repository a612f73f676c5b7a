#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// The fan's jump animation, read from "ziplayalimmi" while the animator runs: the hips bob. A fan
/// that tumbles sets the ragdoll state and frees its body once the jump is over, with a push away
/// from the road so it falls off it.
/// </summary>
public sealed class FanJump : Behaviour
{
    public bool Tumbles;
    public float JumpSeconds = 1.2f;
    public float Height = 0.45f;

    [NoClone] private float _t;
    [NoClone] private float _hipsY = float.NaN;

    protected override void Update()
    {
        var anim = GetComponent<Animator>();
        var code = GetComponent<hayranscript>();
        if (anim == null || code == null || !anim.Enabled) return;
        var hips = hayranscript.Hips(Node);
        if (float.IsNaN(_hipsY)) _hipsY = hips.LocalPosition.Y;
        int jump = anim.GetInteger("ziplayalimmi");
        if (jump == 0) return;
        _t += Time.DeltaTime;
        // 4 is the big jump, 2 the small one.
        float h = (jump == 4 ? Height : Height * 0.5f) * MathF.Abs(MathF.Sin(_t * MathF.PI * 2.5f));
        hips.LocalPosition = hips.LocalPosition with { Y = _hipsY + h };
        if (Tumbles && _t >= JumpSeconds && code.atlamayahazir == 2)
        {
            code.atlamayahazir = 3;
            code.firlayimmi = 1;
            var rb = GetComponent<Rigidbody>();
            // Freed now, so the push is not spent on a frozen body before the fan frees itself.
            if (rb != null) rb.Constraints = RigidbodyConstraints.None;
            rb?.AddForce(-Node.Forward * 3f + Vector3.UnitY * 1.5f, ForceMode.VelocityChange);
            rb?.AddTorque(Node.Right * -4f, ForceMode.VelocityChange);
        }
    }
}

/// <summary>The guys' crowd animation: while "cıldıralımmı" is 1 they hop and spin.</summary>
public sealed class GuysWild : Behaviour
{
    [NoClone] private float _t;

    protected override void Update()
    {
        var anim = GetComponent<Animator>();
        var group = Node.Parent;
        if (anim == null || group == null) return;
        bool wild = anim.GetInteger("cıldıralımmı") == 1;
        _t = wild ? _t + Time.DeltaTime : 0f;
        for (int i = 0; i < 7 && i < group.ChildCount; i++)
        {
            var model = group.GetChild(i).GetChild(0);
            float hop = wild ? 0.35f * MathF.Abs(MathF.Sin(_t * 9f + i)) : 0f;
            model.LocalPosition = new Vector3(0, hop, 0);
            model.LocalEulerAngles = new Vector3(0, wild ? MathF.Sin(_t * 7f + i) * 40f : 0f, 0);
        }
    }
}

/// <summary>
/// The woman's cheers, from "sevinc": 1 waves both arms, 2 jumps with arms up. It sits on a child
/// after the figure, so it poses the arms after the figure's own walk pose.
/// </summary>
public sealed class CheerPose : Behaviour
{
    protected override void LateUpdate()
    {
        var woman = Node.Parent;
        var anim = woman?.GetComponent<Animator>();
        var pose = woman?.GetChild(0).GetComponent<FigurePose>();
        if (woman == null || anim == null || pose?.ArmLeft == null || pose.ArmRight == null) return;
        float t = World.Time.TimeSinceStart;
        int cheer = anim.GetInteger("sevinc");
        float wave = cheer == 1 ? 150f + 25f * MathF.Sin(t * 10f) : 170f;
        pose.ArmLeft.LocalEulerAngles = new Vector3(0, 0, -wave);
        pose.ArmRight.LocalEulerAngles = new Vector3(0, 0, wave);
        woman.GetChild(0).LocalPosition = new Vector3(0, cheer == 2 ? 0.3f * MathF.Abs(MathF.Sin(t * 6f)) : 0f, 0);
    }
}

/// <summary>Throws the props of its stands, one by one, at the target as the player comes by.</summary>
public sealed class PropThrower : Behaviour
{
    public Node? Player;
    public Vector3 Target;
    public float FlightSeconds = 0.9f;
    public float Reach = 8f;

    [NoClone] private int _thrown;
    [NoClone] private float _wait;

    /// <summary>Props thrown so far.</summary>
    public int Thrown => _thrown;

    protected override void FixedUpdate()
    {
        if (Player == null || _thrown >= Node.ChildCount) return;
        _wait -= Time.FixedDeltaTime;
        if (_wait > 0 || Player.Position.Z < Node.Position.Z - Reach) return;
        var prop = Node.GetChild(_thrown).GetChild(1);
        var rb = prop.GetComponent<Rigidbody>();
        if (rb == null) return;
        var from = prop.Position;
        float t = FlightSeconds;
        var g = World.Physics.Gravity;
        rb.IsKinematic = false;
        rb.Velocity = (Target - from) / t - g * (t / 2f);
        rb.AngularVelocity = new Vector3(4, 2, 0);
        _thrown++;
        _wait = 0.5f;
    }
}

/// <summary>The hand: once the player is near it comes down over the head, takes it and goes back up.</summary>
public sealed class HandGrab : Behaviour
{
    public const float UpY = 5f;
    public Node? Player;
    public Node? Head;
    public float WhenPlayerZ;
    public float Speed = 2.5f;

    /// <summary>0 waiting, 1 coming down, 2 going up with the head, 3 done.</summary>
    public int Stage;

    protected override void Update()
    {
        if (Player == null || Head == null) return;
        var p = Node.Position;
        float step = Speed * Time.DeltaTime;
        switch (Stage)
        {
            case 0:
                if (Player.Position.Z >= WhenPlayerZ) Stage = 1;
                break;
            case 1:
                float grabY = Head.Position.Y + 0.05f;
                Node.Position = p with { Y = MathF.Max(grabY, p.Y - step) };
                if (Node.Position.Y <= grabY + 1e-4f)
                {
                    GetComponent<kafayıelealma>()?.al();
                    Stage = 2;
                }
                break;
            case 2:
                Node.Position = p with { Y = MathF.Min(UpY, p.Y + step) };
                if (Node.Position.Y >= UpY) Stage = 3;
                break;
        }
    }
}

/// <summary>Stops the runner at a z (the finish line).</summary>
public sealed class StopAtZ : Behaviour
{
    public float Z;

    protected override void FixedUpdate()
    {
        var run = GetComponent<CourseRunner>();
        if (run != null && run.Running && Node.Position.Z >= Z) run.Running = false;
    }
}
