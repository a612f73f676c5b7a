using System.Numerics;

namespace Tezgah.Engine;

public enum Key
{
    None, Space, W, A, S, D, Up, Down, Left, Right, Escape, Enter, Tab, U, P, R, F1, F2, F12, M,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public TouchPhase Phase;
}

/// <summary>Buttons of a gamepad, named by their place on a common pad.</summary>
public enum PadButton { A, B, X, Y, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder }

/// <summary>What a host saw this frame: the raw pointer, keys and gamepad. Screen positions are pixels, y up from the bottom edge (hosts convert).</summary>
public struct RawInput
{
    public Vector2 Pointer;
    public bool LeftHeld;
    public bool RightHeld;
    public ulong KeysHeld;   // bit per Key
    /// <summary>The first gamepad's left stick, x right and y up, each in [−1, 1].</summary>
    public Vector2 Stick;
    public uint PadButtons;  // bit per PadButton

    public void SetPad(PadButton b, bool held)
    {
        if (held) PadButtons |= 1u << (int)b; else PadButtons &= ~(1u << (int)b);
    }

    public readonly bool Pad(PadButton b) => (PadButtons & (1u << (int)b)) != 0;

    public void SetKey(Key k, bool held)
    {
        if (held) KeysHeld |= 1UL << (int)k; else KeysHeld &= ~(1UL << (int)k);
    }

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

    public Vector2 ScreenSize = new(1280, 720);

    public Vector2 PointerPosition => _cur.Pointer;
    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if (index != 0 || _touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        return _touch;
    }

    public bool GetMouseButton(int button) => button == 0 ? _cur.LeftHeld : button == 1 && _cur.RightHeld;
    public bool GetMouseButtonDown(int button) => button == 0 ? _cur.LeftHeld && !_prev.LeftHeld : button == 1 && _cur.RightHeld && !_prev.RightHeld;
    public bool GetMouseButtonUp(int button) => button == 0 ? !_cur.LeftHeld && _prev.LeftHeld : button == 1 && !_cur.RightHeld && _prev.RightHeld;

    public bool GetKey(Key k) => _cur.Key(k);
    public bool GetKeyDown(Key k) => _cur.Key(k) && !_prev.Key(k);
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

    public bool GetPad(PadButton b) => _cur.Pad(b);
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
