using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Poses a primitive figure from its animator parameter: a swing of legs and arms while it walks, a
/// slow sway while it stands, arms held forward while it carries something. The limbs turn about
/// their pivot nodes (hips and shoulders), so the figure's children keep their order and number.
/// </summary>
public sealed class FigurePose : Behaviour
{
    /// <summary>The animator's integer parameter that tells walking from standing.</summary>
    public string Parameter = "";
    /// <summary>The parameter's value that means walking (the player's 0 = running, a customer's 0 = walking).</summary>
    public int WalkValue;
    /// <summary>
    /// The figure's pivots: the hips of each leg, the shoulder of each arm, and the body that bobs; any may be unset.
    /// </summary>
    public Node? LegLeft, LegRight, ArmLeft, ArmRight, Body;
    /// <summary>Carrying while this node has more than <see cref="CarryBase"/> children (the stack, the basket); may be unset.</summary>
    public Node? Carry;
    /// <summary>Children the carry holder has when it carries nothing.</summary>
    public int CarryBase;
    /// <summary>A second holder (the VIP basket): carrying while it has any child.</summary>
    public Node? CarryAlso;
    /// <summary>Walk cycles a second.</summary>
    public float Cadence = 2.2f;
    /// <summary>Largest swing of a limb at full walk, in degrees.</summary>
    public float Swing = 34f;

    [NoClone] private Animator? _animator;
    [NoClone] private float _phase;
    [NoClone] private float _walk;     // 0 standing … 1 walking, eased so a stop does not snap
    [NoClone] private float _bodyY;
    [NoClone] private Vector3 _lastPos;
    [NoClone] private float _still;    // seconds since the figure last moved

    /// <summary>True while the animator's parameter holds the walk value.</summary>
    public bool Walking => _animator != null && _animator.GetInteger(Parameter) == WalkValue;
    /// <summary>Whether the figure has moved in the last moments; a walk held against a wall is not a stride.</summary>
    public bool Moving => _still < 0.15f;
    /// <summary>True while either carry holder holds something.</summary>
    public bool Carrying => (Carry != null && Carry.ChildCount > CarryBase) || (CarryAlso != null && CarryAlso.ChildCount > 0);
    /// <summary>Where the walk cycle is, in turns (for tests and the host's step sounds).</summary>
    public float Phase => _phase;

    /// <inheritdoc/>
    protected override void Start()
    {
        _animator = Node.GetComponent<Animator>() ?? Node.Parent?.GetComponent<Animator>();
        if (Body != null) _bodyY = Body.LocalPosition.Y;
        _lastPos = Node.Position;
        _still = 1f;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        float dt = World.Time.DeltaTime;
        var pos = Node.Position;
        float moved = new Vector2(pos.X - _lastPos.X, pos.Z - _lastPos.Z).Length();
        _lastPos = pos;
        if (dt > 0) _still = moved > 0.3f * dt ? 0f : _still + dt;
        float target = Walking && Moving ? 1f : 0f;
        _walk += (target - _walk) * MathF.Min(1f, dt * 10f);
        // Standing still the cycle keeps going slowly, which gives the idle sway.
        _phase += dt * (0.35f + (Cadence - 0.35f) * _walk);
        if (_phase > 1000f) _phase -= 1000f;
        // The limbs carry no colliders and nothing hangs from them: when nothing draws, they can stay put.
        if (World.Undrawn) return;

        float s = MathF.Sin(_phase * MathF.Tau);
        float leg = s * Swing * _walk;
        float idle = s * 3f * (1f - _walk);
        SetX(LegLeft, leg);
        SetX(LegRight, -leg);

        if (Carrying)
        {
            // Both arms held out in front, a little bounce with the step.
            float hold = -75f + s * 4f * _walk;
            SetX(ArmLeft, hold);
            SetX(ArmRight, hold);
        }
        else
        {
            SetX(ArmLeft, -leg * 0.8f + idle);
            SetX(ArmRight, leg * 0.8f - idle);
        }

        if (Body != null)
        {
            // Two bobs per cycle: the body is highest as the legs pass each other.
            float bob = MathF.Abs(MathF.Cos(_phase * MathF.Tau)) * 0.25f * _walk + (1f - _walk) * 0.05f * s;
            var p = Body.LocalPosition;
            Body.LocalPosition = new Vector3(p.X, _bodyY + bob, p.Z);
        }
    }

    private static void SetX(Node? n, float degrees)
    {
        if (n != null) n.LocalEulerAngles = new Vector3(degrees, 0f, 0f);
    }
}
