using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// The on-screen floating joystick: appears where touch 0 goes down (unless the press began on a UI
/// target), its knob follows the pointer within Radius, and it reports Horizontal and Vertical in
/// [−1, 1] (offset / Radius, zero while the deflection is below DeadZone). Held movement keys drive it
/// too when no button is pressed, its knob then shown around a fixed spot near the bottom centre.
/// The UI system updates it every frame right after the input snapshot, before any behaviour runs, so
/// its values are fresh for the frame's physics steps whatever order the behaviours have.
/// Hosts draw it from Visible, Origin, Knob and Radius (screen pixels, y up from the bottom).
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    /// <summary>Deflections below this share of the radius report zero.</summary>
    public float DeadZone = 0.1f;
    /// <summary>Knob travel radius in pixels.</summary>
    public float Radius = 90f;
    /// <summary>Sideways value in [−1, 1]: knob offset over the radius.</summary>
    public float Horizontal { get; private set; }
    /// <summary>Forward value in [−1, 1]: knob offset over the radius, up the screen positive.</summary>
    public float Vertical { get; private set; }
    /// <summary>Horizontal and vertical together.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);
    /// <summary>True while the joystick is held or driven by keys: the hosts draw it then.</summary>
    public bool Visible { get; private set; }
    /// <summary>Where the joystick stands, in screen pixels, y up from the bottom.</summary>
    public Vector2 Origin { get; private set; }
    /// <summary>Where the knob is, in screen pixels.</summary>
    public Vector2 Knob { get; private set; }
    /// <summary>True while driven by movement keys rather than a press.</summary>
    public bool FromKeys { get; private set; }

    [NoClone] private bool _held;

    /// <summary>Where the key-driven joystick stands for a screen of this size.</summary>
    public Vector2 KeyOrigin(Vector2 screen) => new(screen.X * 0.5f, MathF.Max(Radius * 1.5f, screen.Y * 0.2f));

    /// <inheritdoc/>
    protected internal override void OnAttached() => World?.Ui.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDetached() => World?.Ui.Unregister(this);

    internal void Tick(Input input, UiSystem ui)
    {
        if (!IsActiveAndEnabled || Node.IsDestroyed) { Release(); return; }

        if (input.GetMouseButton(0))
        {
            if (input.GetMouseButtonDown(0))
            {
                _held = !ui.PressCapturedByUi;
                Origin = input.PointerPosition;
            }
            if (!_held) { Release(); return; }
            FromKeys = false;
            Visible = true;
            Deflect(input.PointerPosition - Origin);
            return;
        }

        _held = false;
        var keys = input.KeyDirection;
        if (keys != Vector2.Zero)
        {
            FromKeys = true;
            Visible = true;
            Origin = KeyOrigin(input.ScreenSize);
            Deflect(keys * Radius);
            return;
        }
        Release();
    }

    private void Deflect(Vector2 offset)
    {
        float r = Radius > 1e-6f ? Radius : 1e-6f;
        float len = offset.Length();
        if (len > r) { offset *= r / len; len = r; }
        Knob = Origin + offset;
        if (len / r < DeadZone) { Horizontal = 0; Vertical = 0; return; }
        Horizontal = Math.Clamp(offset.X / r, -1f, 1f);
        Vertical = Math.Clamp(offset.Y / r, -1f, 1f);
    }

    private void Release()
    {
        _held = false;
        FromKeys = false;
        Visible = false;
        Horizontal = 0;
        Vertical = 0;
        Knob = Origin;
    }
}
