using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Scenes;

/// <summary>Walks a body by the joystick: velocity set on every physics step, facing the way it goes.</summary>
public sealed class SandboxWalker : Behaviour
{
    public VirtualJoystick Joystick;
    public Rigidbody Body;
    public float Speed = 5f;

    protected override void FixedUpdate()
    {
        if (Joystick == null || Body == null) return;
        var d = new Vector3(Joystick.Horizontal, 0, Joystick.Vertical);
        Body.Velocity = d * Speed;
        if (d.LengthSquared() > 1e-4f) Node.Rotation = Mathx.LookRotation(d, Mathx.Up);
    }
}

/// <summary>Keeps the camera at a fixed offset above and behind its target, looking at it.</summary>
public sealed class SandboxFollow : Behaviour
{
    public Node Target;
    public Vector3 Offset = new(0, 9, -8.5f);
    /// <summary>Share of the gap closed per frame.</summary>
    public float Smoothing = 0.2f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var want = Target.Position + Offset;
        Node.Position += (want - Node.Position) * Smoothing;
        Node.LookAt(Node.Position - Offset);
    }
}

/// <summary>A pad that shows its Active colour while any body stands in its trigger, Idle otherwise.</summary>
public sealed class SandboxPad : Behaviour
{
    public Color Idle, Active;
    public int Inside { get; private set; }
    private MeshRenderer _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody == null) return;
        Inside++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody == null) return;
        Inside = Math.Max(0, Inside - 1);
        Paint();
    }

    private void Paint() { if (_renderer != null) _renderer.Material.Color = Inside > 0 ? Active : Idle; }
}

/// <summary>Counts the button's clicks on its label; each click bursts particles and adds to the money counter.</summary>
public sealed class SandboxClicks : Behaviour
{
    public const int MoneyPerClick = 10;
    public Button Button;
    public Text Label;
    public Text MoneyText;
    public ParticleEffect Burst;
    public int Clicks;
    public int Money;

    protected override void Awake()
    {
        Button?.OnClick.Add(OnClick);
        Show();
    }

    public void OnClick()
    {
        Clicks++;
        Money += MoneyPerClick;
        Burst?.Play();
        World.Haptics.Medium();
        Show();
    }

    private void Show()
    {
        if (Label != null) Label.Value = Clicks == 1 ? "1 click" : $"{Clicks} clicks";
        if (MoneyText != null) MoneyText.Value = $"$ {Money}";
    }
}
