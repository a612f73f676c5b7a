using System.Numerics;

namespace Tezgah.Engine;

/// <summary>The keys the game reads; hosts map their own keys onto these.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The up arrow.</summary>
    Up,
    /// <summary>The down arrow.</summary>
    Down,
    /// <summary>The left arrow.</summary>
    Left,
    /// <summary>The right arrow.</summary>
    Right,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Enter (return).</summary>
    Enter,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The F2 key.</summary>
    F2,
    /// <summary>The F12 key.</summary>
    F12,
    /// <summary>The M key.</summary>
    M,
}

/// <summary>What a touch did this frame.</summary>
public enum TouchPhase
{
    /// <summary>The touch went down this frame.</summary>
    Began,
    /// <summary>It moved since the last frame (a key-driven touch always reads moved).</summary>
    Moved,
    /// <summary>It is held still.</summary>
    Stationary,
    /// <summary>It lifted this frame.</summary>
    Ended,
    /// <summary>The system took it away (never raised by the desktop hosts).</summary>
    Canceled,
}

/// <summary>One touch as a behaviour reads it.</summary>
public struct Touch
{
    /// <summary>Which finger: always 0 here (the left mouse button or the movement keys).</summary>
    public int FingerId;
    /// <summary>Where it is, in screen pixels, y up from the bottom.</summary>
    public Vector2 Position;
    /// <summary>What it did this frame.</summary>
    public TouchPhase Phase;
}

/// <summary>Buttons of a gamepad, named by their place on a common pad.</summary>
public enum PadButton
{
    /// <summary>The bottom face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The top face button.</summary>
    Y,
    /// <summary>The start (menu) button.</summary>
    Start,
    /// <summary>The back (view) button.</summary>
    Back,
    /// <summary>The pad's up direction.</summary>
    DpadUp,
    /// <summary>The pad's down direction.</summary>
    DpadDown,
    /// <summary>The pad's left direction.</summary>
    DpadLeft,
    /// <summary>The pad's right direction.</summary>
    DpadRight,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
}

/// <summary>What a host saw this frame: the raw pointer, keys and gamepad. Screen positions are pixels, y up from the bottom edge (hosts convert).</summary>
public struct RawInput
{
    /// <summary>The mouse pointer, in screen pixels, y up from the bottom.</summary>
    public Vector2 Pointer;
    /// <summary>True while the left button is down.</summary>
    public bool LeftHeld;
    /// <summary>True while the right button is down.</summary>
    public bool RightHeld;
    /// <summary>The keys held, one bit per <see cref="Key"/> value.</summary>
    public ulong KeysHeld;   // bit per Key
    /// <summary>The first gamepad's left stick, x right and y up, each in [−1, 1].</summary>
    public Vector2 Stick;
    /// <summary>The first gamepad's buttons held, one bit per <see cref="PadButton"/> value.</summary>
    public uint PadButtons;  // bit per PadButton

    /// <summary>Marks a gamepad button held or not.</summary>
    public void SetPad(PadButton b, bool held)
    {
        if (held) PadButtons |= 1u << (int)b; else PadButtons &= ~(1u << (int)b);
    }

    /// <summary>True when the gamepad button is held.</summary>
    public readonly bool Pad(PadButton b) => (PadButtons & (1u << (int)b)) != 0;

    /// <summary>Marks a key held or not.</summary>
    public void SetKey(Key k, bool held)
    {
        if (held) KeysHeld |= 1UL << (int)k; else KeysHeld &= ~(1UL << (int)k);
    }

    /// <summary>True when the key is held.</summary>
    public readonly bool Key(Key k) => (KeysHeld & (1UL << (int)k)) != 0;
}

/// <summary>
/// Input of one world, a snapshot per frame. The left mouse button is touch 0. Held movement keys
/// (WASD, arrows) with no button down are reported as a moving touch too, so a keyboard player drives
/// the same joystick as a finger.
/// </summary>
public sealed class Input
{
    private RawInput _cur, _prev;
    private Touch _touch;
    private int _touchCount;
    private bool _keyTouch, _prevKeyTouch;

    /// <summary>The screen in pixels; hosts set it every frame.</summary>
    public Vector2 ScreenSize = new(1280, 720);

    /// <summary>The pointer this frame, in screen pixels, y up from the bottom.</summary>
    public Vector2 PointerPosition => _cur.Pointer;
    /// <summary>
    /// Touches this frame: 1 while the left button or a movement key is held (and on the frame it ends), else 0.
    /// </summary>
    public int TouchCount => _touchCount;

    /// <summary>Touch index (only 0 exists); throws when there is none.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || _touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        return _touch;
    }

    /// <summary>True while mouse button 0 (left) or 1 (right) is held.</summary>
    public bool GetMouseButton(int button) => button == 0 ? _cur.LeftHeld : button == 1 && _cur.RightHeld;
    /// <summary>True on the frame mouse button 0 or 1 went down.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 ? _cur.LeftHeld && !_prev.LeftHeld : button == 1 && _cur.RightHeld && !_prev.RightHeld;
    /// <summary>True on the frame mouse button 0 or 1 came up.</summary>
    public bool GetMouseButtonUp(int button) => button == 0 ? !_cur.LeftHeld && _prev.LeftHeld : button == 1 && !_cur.RightHeld && _prev.RightHeld;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key k) => _cur.Key(k);
    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key k) => _cur.Key(k) && !_prev.Key(k);
    /// <summary>True on the frame the key came up.</summary>
    public bool GetKeyUp(Key k) => !_cur.Key(k) && _prev.Key(k);

    /// <summary>A stick pushed less than this far counts as let go (pads rest a little off centre).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>
    /// Direction of the movement keys or the gamepad in [−1, 1]² (x right, y up the screen), zero when
    /// none is held: keys and the d-pad give whole steps, the left stick (past its dead zone) its own
    /// length, so a half-pushed stick walks at half speed.
    /// </summary>
    public Vector2 KeyDirection
    {
        get
        {
            float x = (_cur.Key(Key.D) || _cur.Key(Key.Right) || _cur.Pad(PadButton.DpadRight) ? 1 : 0)
                - (_cur.Key(Key.A) || _cur.Key(Key.Left) || _cur.Pad(PadButton.DpadLeft) ? 1 : 0);
            float y = (_cur.Key(Key.W) || _cur.Key(Key.Up) || _cur.Pad(PadButton.DpadUp) ? 1 : 0)
                - (_cur.Key(Key.S) || _cur.Key(Key.Down) || _cur.Pad(PadButton.DpadDown) ? 1 : 0);
            var v = new Vector2(x, y);
            if (v == Vector2.Zero && _cur.Stick.LengthSquared() > StickDeadZone * StickDeadZone && float.IsFinite(_cur.Stick.X) && float.IsFinite(_cur.Stick.Y))
                v = _cur.Stick;
            return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
        }
    }

    /// <summary>True while the gamepad button is held this frame.</summary>
    public bool GetPad(PadButton b) => _cur.Pad(b);
    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetPadDown(PadButton b) => _cur.Pad(b) && !_prev.Pad(b);

    /// <summary>True while the touch comes from movement keys rather than the mouse.</summary>
    public bool TouchFromKeys => _keyTouch;

    /// <summary>Takes this frame's raw input and derives touch 0.</summary>
    public void BeginFrame(in RawInput raw)
    {
        _prev = _cur;
        _cur = raw;
        _prevKeyTouch = _keyTouch;
        bool mouse = _cur.LeftHeld, prevMouse = _prev.LeftHeld;
        _keyTouch = !mouse && KeyDirection != Vector2.Zero;

        if (mouse)
        {
            _touchCount = 1;
            _touch.FingerId = 0;
            if (!prevMouse) _touch.Phase = TouchPhase.Began;
            else _touch.Phase = _cur.Pointer != _prev.Pointer ? TouchPhase.Moved : TouchPhase.Stationary;
            _touch.Position = _cur.Pointer;
        }
        else if (_keyTouch)
        {
            _touchCount = 1;
            _touch.FingerId = 0;
            _touch.Phase = TouchPhase.Moved;
        }
        else if (prevMouse || _prevKeyTouch)
        {
            // The frame a touch lifts it is still reported once, ended.
            _touchCount = 1;
            _touch.Phase = TouchPhase.Ended;
            if (prevMouse) _touch.Position = _cur.Pointer;
        }
        else _touchCount = 0;
    }
}
