using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

// Small pieces of the runner scene's own content: what the course's animations and pads do.

/// <summary>A push-back pad that slides across its lane and back, moved by code.</summary>
public sealed class PadSlider : Behaviour
{
    public float Travel = 4f;
    /// <summary>Full swings a second.</summary>
    public float Rate = 0.5f;
    public float Phase;

    private Vector3 _centre;
    private float _t;

    protected override void Start() => _centre = Node.LocalPosition;

    protected override void FixedUpdate()
    {
        _t += Time.FixedDeltaTime;
        Node.LocalPosition = _centre + new Vector3(Travel * MathF.Sin((_t * Rate + Phase) * MathF.Tau), 0, 0);
    }

    /// <summary>Where the pad's centre can be: its authored spot ± the travel.</summary>
    public Vector3 Centre => Node.Parent == null ? _centre : Node.Parent.TransformPoint(_centre);
}

/// <summary>Moves its node by an offset, once its animator is enabled (a door opening, a button going down).</summary>
public sealed class MoveWhileAnimating : Behaviour
{
    public Vector3 Offset = new(0, 12, 0);
    public float Seconds = 0.4f;

    private Vector3 _from;
    private float _t;

    protected override void Start() => _from = Node.LocalPosition;

    protected override void Update()
    {
        var a = GetComponent<Animator>();
        if (a == null || !a.Enabled || _t >= Seconds) return;
        _t = MathF.Min(Seconds, _t + Time.DeltaTime);
        Node.LocalPosition = _from + Offset * (_t / Seconds);
    }
}

/// <summary>A UI needle that sweeps to and fro along its bar while its animator is enabled; it stops where it is.</summary>
public sealed class SweepWhileAnimating : Behaviour
{
    public float Width = 300f;
    public float Rate = 0.8f;
    private float _t;

    public float Position01 { get; private set; }

    protected override void Update()
    {
        var a = GetComponent<Animator>();
        var rt = GetComponent<RectTransform>();
        if (a == null || !a.Enabled || rt == null) return;
        _t += Time.UnscaledDeltaTime * Rate;
        Position01 = 0.5f + 0.5f * MathF.Sin(_t * MathF.Tau);
        rt.AnchoredPosition = new Vector2((Position01 - 0.5f) * Width, rt.AnchoredPosition.Y);
    }
}

/// <summary>Turns its node about the vertical axis while its animator is enabled.</summary>
public sealed class SpinWhileAnimating : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update()
    {
        var a = GetComponent<Animator>();
        if (a == null || !a.Enabled) return;
        var e = Node.LocalEulerAngles;
        Node.LocalEulerAngles = new Vector3(e.X, e.Y + DegreesPerSecond * Time.DeltaTime, e.Z);
    }
}

/// <summary>A pad on the road: when the player runs in, it calls what the scene gave it.</summary>
public sealed class PlayerPad : Behaviour
{
    public Node? player;
    [NoClone] public Action? OnPlayer;
    public bool Once = true;
    private bool _done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || !Hazards.IsBody(other, player) || (_done && Once)) return;
        _done = true;
        OnPlayer?.Invoke();
    }
}

/// <summary>A colour gate: the leader running through takes its colour group (its name and its shirt).</summary>
public sealed class ColourGate : Behaviour
{
    public Node? player;
    public string Group = "r";
    public Color Colour = new(0.9f, 0.2f, 0.2f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || !Hazards.IsBody(other, player)) return;
        player.Name = Group;
        var body = dusmankodu.Govde(player);
        // A blackened leader stays black.
        if (body != null && body.Material.Color != new Color(0, 0, 0, 1)) body.Material.Color = Colour;
    }
}
