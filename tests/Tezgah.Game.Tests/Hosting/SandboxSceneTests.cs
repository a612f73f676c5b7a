/*
 * Plays the sandbox scene through raw input and checks what the player would notice: walls that
 * stop, a pad that lights, a button that pays. The constructor loads the scene into a new world,
 * and xunit constructs the class anew for each test, so no test sees another's movement or clicks.
 * Keys go through Hold, while pointer tests build their frames by hand because press and release
 * must fall on chosen frames. Time is a fixed 1/60 second per frame, so distances follow from
 * frame counts.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

public class SandboxSceneTests
{
    private readonly World _w;
    private readonly Node _player;

    public SandboxSceneTests()
    {
        var c = AllScenes.Create();
        _w = new World(c, new MemorySettingsStore(), 1);
        _w.LoadSceneNow(GameScenes.Sandbox);
        _player = _w.Find("player")!;
    }

    /// <summary>
    /// Key.None sends input with nothing pressed, which is how a test lets go of a key or just lets
    /// time pass.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        var raw = new RawInput();
        if (key != Key.None) raw.SetKey(key, true);
        for (int i = 0; i < frames; i++) _w.Frame(1f / 60, raw);
    }

    /// <summary>
    /// Axis 0 reads X and axis 2 reads Z, the direction the key moves along.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 0)]
    [InlineData(Key.A, 0)]
    [InlineData(Key.W, 2)]
    [InlineData(Key.S, 2)]
    public void WalkingIntoAWallStopsAtIt(Key key, int axis)
    {
        // Three seconds of walking would carry the capsule 15 units: far past any wall.
        Hold(key, 180);
        var p = _player.Position;
        float along = axis == 0 ? p.X : p.Z;
        float inner = SandboxScene.YardHalf - 0.5f - 0.5f;   // wall half thickness, capsule radius
        // The absolute value serves opposite walls alike. The capsule may stop up to 0.3 short but
        // sink in by no more than 0.05.
        Assert.InRange(MathF.Abs(along), inner - 0.3f, inner + 0.05f);
        // Standing against the wall keeps it there.
        Hold(key, 60);
        float after = axis == 0 ? _player.Position.X : _player.Position.Z;
        Assert.Equal(along, after, 1);
    }

    [Fact]
    public void JoystickWalksAtItsSpeedAndLettingGoStops()
    {
        var start = _player.Position;
        Hold(Key.D, 30);                       // half a second at 5 units a second
        Assert.Equal(start.X + 2.5f, _player.Position.X, 1);
        Assert.Equal(start.Z, _player.Position.Z, 2);
        Assert.Equal(start.Y, _player.Position.Y, 2);
        var stopped = _player.Position;
        // Twenty frames leave room for a short slide, which must stay under 0.1 units.
        Hold(Key.None, 20);
        Assert.True(Vector3.Distance(stopped, _player.Position) < 0.1f);
    }

    [Fact]
    public void ThePadLightsWhileTheCapsuleStandsInItAndGoesBackWhenItLeaves()
    {
        var pad = _w.Find("pad")!.GetComponent<MeshRenderer>();
        Assert.Equal(SandboxScene.PadIdle, pad.Material.Color);
        // From (0, -3) to the pad centre (4, 2): 0.8 s right, then 1 s up.
        Hold(Key.D, 48);
        // At 5 units a second, 48 frames give 4 units and 60 frames give 5.
        Hold(Key.W, 60);
        Hold(Key.None, 2);
        Assert.Equal(SandboxScene.PadActive, pad.Material.Color);
        // Still in it a while later: no flicker from repeated contact.
        Hold(Key.None, 30);
        Assert.Equal(SandboxScene.PadActive, pad.Material.Color);
        // Ninety frames carry the capsule 7.5 units out, and the same count with W brings it back,
        // showing that the pad can light a second time.
        Hold(Key.S, 90);
        Assert.Equal(SandboxScene.PadIdle, pad.Material.Color);
        Hold(Key.W, 90);
        Assert.Equal(SandboxScene.PadActive, pad.Material.Color);
    }

    [Fact]
    public void AClickOnTheButtonCountsBurstsAndPays()
    {
        var button = _w.Find("button")!;
        var clicks = button.GetComponent<SandboxClicks>();
        var fx = _w.Find("burst")!.GetComponent<ParticleEffect>();
        var label = button.Find("label").GetComponent<Text>();
        var money = _w.Find("money")!.GetComponent<Text>();
        // The labels are read only after a frame has run.
        Hold(Key.None, 1);
        Assert.Equal("0 clicks", label.Value);
        Assert.Equal("$ 0", money.Value);

        var centre = button.GetComponent<RectTransform>().ScreenRect.Center;
        var start = _player.Position;
        for (int k = 1; k <= 3; k++)
        {
            // Two held frames, then one released: holding must not count, and a button that
            // repeats while held would fail here.
            _w.Frame(1f / 60, new RawInput { Pointer = centre, LeftHeld = true });
            _w.Frame(1f / 60, new RawInput { Pointer = centre, LeftHeld = true });
            Assert.Equal(k - 1, clicks.Clicks);          // a click is a press and a release
            _w.Frame(1f / 60, new RawInput { Pointer = centre });
            Assert.Equal(k, clicks.Clicks);
        }
        Assert.Equal("3 clicks", label.Value);
        // Three clicks at 10 each.
        Assert.Equal("$ 30", money.Value);
        Assert.Equal(3, fx.PlayCount);
        Assert.True(fx.IsPlaying);
        // The press went to the button, not to the joystick.
        Assert.True(Vector3.Distance(start, _player.Position) < 0.01f);
    }

    [Fact]
    public void APressAwayFromTheButtonWalksInsteadOfClicking()
    {
        var clicks = _w.Find("button")!.GetComponent<SandboxClicks>();
        var at = new Vector2(300, 300);
        _w.Frame(1f / 60, new RawInput { Pointer = at, LeftHeld = true });
        // The pointer is held 80 pixels above the press and alternates with 81, so it keeps moving
        // while the drag lasts.
        for (int i = 0; i < 30; i++) _w.Frame(1f / 60, new RawInput { Pointer = at + new Vector2(0, 80 + (i & 1)), LeftHeld = true });
        _w.Frame(1f / 60, new RawInput { Pointer = at });
        Assert.Equal(0, clicks.Clicks);
        // Dragging up the screen walks toward +Z; half a second must cover more than 1 unit.
        Assert.True(_player.Position.Z > SandboxScene.PlayerStart.Z + 1f, $"z {_player.Position.Z}");
    }
}
