using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// The on-screen floating joystick: appears where touch 0 goes down, reports Horizontal and Vertical
/// in [−1, 1] with a dead zone; held movement keys drive it too. (Skeleton: filled in by the UI work.)
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    public float DeadZone = 0.1f;
    /// <summary>Knob travel radius in pixels.</summary>
    public float Radius = 90f;
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);
    public bool Visible { get; private set; }
    public Vector2 Origin { get; private set; }
    public Vector2 Knob { get; private set; }
}
