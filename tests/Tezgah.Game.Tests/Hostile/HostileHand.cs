using System.Numerics;
using Tezgah.Engine;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hostile;

/// <summary>
/// A hostile player as a bot: seeded random acts through the same input a player has, one act after
/// another: taps and double taps anywhere, on buttons (shown, hidden, appearing or fading) and on
/// things of the world, long drags off the screen, movement and stray keys, a gamepad, the window
/// resized, Esc to the pause menu and its buttons. Acts are short, so many land while something
/// animates or flies. With <see cref="Leaves"/> the pause menu's scene menu is taken too, and the
/// scene menu's buttons enter other scenes.
/// </summary>
public sealed class HostileHand : IAutoPlayer
{
    private static readonly Key[] Moves = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right };
    private static readonly Key[] Strays = { Key.Space, Key.Enter, Key.Tab, Key.U, Key.P, Key.R, Key.M, Key.F1, Key.F2, Key.F12 };
    private static readonly Vector2[] Sizes = { new(1280, 720), new(1920, 1080), new(800, 600), new(480, 320), new(1280, 400) };

    private readonly Random _rng;
    private readonly PauseMenu _menu;
    private IEnumerator<RawInput>? _act;
    private Vector2 _pointer = new(640, 360);
    private readonly List<Node> _buttons = new();
    private readonly List<Node> _things = new();

    /// <summary>Takes the pause menu's scene menu (and so leaves the scene) now and then.</summary>
    public bool Leaves { get; init; }

    /// <summary>Acts begun so far.</summary>
    public int Acts { get; private set; }

    public HostileHand(int seed, PauseMenu menu)
    {
        _rng = new Random(seed);
        _menu = menu;
    }

    public RawInput Next(World world)
    {
        // Every act yields at least one frame, so this ends.
        while (_act == null || !_act.MoveNext())
        {
            Acts++;
            _act = (_menu.IsOpen ? InMenu(world) : Act(world)).GetEnumerator();
        }
        _pointer = _act.Current.Pointer;
        return _act.Current;
    }

    private RawInput At(Vector2 p, bool held) => new() { Pointer = p, LeftHeld = held };

    private Vector2 Anywhere(World w) => new((float)_rng.NextDouble() * w.Input.ScreenSize.X, (float)_rng.NextDouble() * w.Input.ScreenSize.Y);

    private IEnumerable<RawInput> Tap(Vector2 p, int held = 1)
    {
        for (int i = 0; i < held; i++) yield return At(p, true);
        yield return At(p, false);
    }

    private IEnumerable<RawInput> Act(World w)
    {
        int roll = _rng.Next(100);
        if (roll < 16) return Tap(Anywhere(w), 1 + _rng.Next(3));
        if (roll < 26) return DoubleTap(PickButton(w) ?? Anywhere(w));
        if (roll < 42) return Tap(PickButton(w) ?? Anywhere(w), 1 + _rng.Next(2));
        if (roll < 54) return Tap(PickThing(w) ?? Anywhere(w));
        if (roll < 68) return Drag(w);
        if (roll < 80) return Keys(w);
        if (roll < (Leaves ? 88 : 84)) return Press(Key.Escape);
        if (roll < 87) return Press(Strays[_rng.Next(Strays.Length)]);
        if (roll < 91) return Pad(w);
        if (roll < 92) return Resize(w);
        return Idle(_rng.Next(4) == 0 ? 30 + _rng.Next(240) : 1 + _rng.Next(20));
    }

    // The pause menu is open: its buttons, Esc, or a click beside them; the scene menu only when leaving is allowed.
    private IEnumerable<RawInput> InMenu(World w)
    {
        var screen = w.Input.ScreenSize;
        int roll = _rng.Next(10);
        if (roll < 3) return Press(Key.Escape);
        if (roll < 4) return Tap(Anywhere(w));
        // The buttons: resume, settings, scene menu (quit ends the app, so the hand never takes it).
        int button = Leaves ? (roll < 5 ? 0 : roll < 6 ? 1 : 2) : roll < 8 ? 0 : 1;
        return Tap(PauseMenu.ButtonRect(button, screen).Center);
    }

    private IEnumerable<RawInput> DoubleTap(Vector2 p)
    {
        int gap = _rng.Next(6);
        yield return At(p, true);
        yield return At(p, false);
        for (int i = 0; i < gap; i++) yield return At(p, false);
        yield return At(p, true);
        yield return At(p, false);
    }

    // A long drag: a press, then a walk of the finger, often past the screen's edge, then a lift.
    private IEnumerable<RawInput> Drag(World w)
    {
        var p = _rng.Next(3) == 0 ? (PickThing(w) ?? Anywhere(w)) : Anywhere(w);
        var v = new Vector2((float)_rng.NextDouble() - 0.5f, (float)_rng.NextDouble() - 0.5f) * 40f;
        int frames = 10 + _rng.Next(300);
        for (int i = 0; i < frames; i++)
        {
            yield return At(p, true);
            p += v;
            if (_rng.Next(30) == 0) v = new Vector2((float)_rng.NextDouble() - 0.5f, (float)_rng.NextDouble() - 0.5f) * 40f;
        }
        yield return At(p, false);
    }

    // Movement keys held for a while, one or two at once, sometimes with the mouse button down too.
    private IEnumerable<RawInput> Keys(World w)
    {
        var raw = new RawInput { Pointer = _pointer, LeftHeld = _rng.Next(5) == 0 };
        raw.SetKey(Moves[_rng.Next(Moves.Length)], true);
        if (_rng.Next(3) == 0) raw.SetKey(Moves[_rng.Next(Moves.Length)], true);
        int frames = 5 + _rng.Next(240);
        for (int i = 0; i < frames; i++) yield return raw;
        yield return At(_pointer, false);
    }

    private IEnumerable<RawInput> Press(Key k)
    {
        var raw = new RawInput { Pointer = _pointer };
        raw.SetKey(k, true);
        yield return raw;
        yield return At(_pointer, false);
    }

    private IEnumerable<RawInput> Pad(World w)
    {
        var raw = new RawInput { Pointer = _pointer, Stick = new Vector2((float)_rng.NextDouble() * 2 - 1, (float)_rng.NextDouble() * 2 - 1) };
        raw.SetPad((PadButton)_rng.Next(12), true);
        int frames = 1 + _rng.Next(120);
        for (int i = 0; i < frames; i++) yield return raw;
        yield return At(_pointer, false);
    }

    // The window changes size, as with F11 or a drag of its border, whatever the finger does.
    private IEnumerable<RawInput> Resize(World w)
    {
        w.Input.ScreenSize = Sizes[_rng.Next(Sizes.Length)];
        yield return At(_pointer, false);
    }

    private IEnumerable<RawInput> Idle(int frames)
    {
        for (int i = 0; i < frames; i++) yield return At(_pointer, false);
    }

    // The centre of any button of the scene, shown or not: a press on a hidden one lands where it will appear.
    private Vector2? PickButton(World w)
    {
        _buttons.Clear();
        foreach (var r in w.Roots) r.Walk(n => { if (!n.IsDestroyed && n.GetComponent<Button>() != null) _buttons.Add(n); });
        if (_buttons.Count == 0) return null;
        var b = _buttons[_rng.Next(_buttons.Count)];
        var rect = UiSystem.ScreenRectOf(b);
        return new Vector2(rect.X + (float)_rng.NextDouble() * rect.Width, rect.Y + (float)_rng.NextDouble() * rect.Height);
    }

    // Where an active thing of the world with a collider shows on the screen.
    private Vector2? PickThing(World w)
    {
        var cam = Camera.Main(w);
        if (cam == null) return null;
        _things.Clear();
        foreach (var r in w.Roots) r.Walk(n => { if (!n.IsDestroyed && n.ActiveInHierarchy && n.GetComponent<Collider>() != null) _things.Add(n); });
        if (_things.Count == 0) return null;
        var p = cam.WorldToScreenPoint(_things[_rng.Next(_things.Count)].Position);
        return new Vector2(p.X, p.Y);
    }
}
