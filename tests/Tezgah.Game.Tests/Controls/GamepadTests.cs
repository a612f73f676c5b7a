/*
 * Drives a real scene and the pause menu with hand-made RawInput, so keys, d-pad and stick can be
 * compared through the same code the game runs. WalkedBy measures how far one held input carries
 * the shopkeeper, and the first test compares those distances. The second feeds PauseMenu
 * directly, one button at a time, and follows its return value, Hover and IsOpen.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Controls;

/// <summary>A player with a gamepad: the stick and the d-pad walk, Start pauses, the d-pad and A work the pause menu.</summary>
public class GamepadTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Each call builds a new host with seed 1 and the same shop, so two distances differ only by
    /// the input held for the 60 frames.
    /// </summary>
    private static Vector3 WalkedBy(Action<RawInput[]> hold)
    {
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Find("laundry")!);
        var player = host.World.FindComponent<karakterkod>()!.Node;
        var from = player.Position;
        // The one-element array lets the callback write into the very input that the loop passes
        // on.
        var frame = new RawInput[1];
        hold(frame);
        for (int i = 0; i < 60; i++) host.World.Frame(HeadlessHost.FrameSeconds, frame[0]);
        return player.Position - from;
    }

    [Fact]
    public void The_stick_and_the_d_pad_walk_the_shopkeeper_as_the_keys_do()
    {
        var keys = WalkedBy(f => f[0].SetKey(Key.D, true));
        var pad = WalkedBy(f => f[0].SetPad(PadButton.DpadRight, true));
        var stick = WalkedBy(f => f[0].Stick = new Vector2(1, 0));
        var half = WalkedBy(f => f[0].Stick = new Vector2(0.5f, 0));
        Assert.True(keys.X > 1f, $"the keys walked {keys}");
        Assert.Equal(keys, pad);
        Assert.Equal(keys, stick);
        // Half a stick must walk roughly half as far, so the tilt counts and not only the
        // direction.
        Assert.InRange(half.X, keys.X * 0.3f, keys.X * 0.7f);
    }

    [Fact]
    public void Start_pauses_the_d_pad_selects_a_chooses_and_b_goes_back()
    {
        var w = new World(AllScenes.Create(), new MemorySettingsStore(), 1);
        w.Input.ScreenSize = Screen;
        w.LoadSceneNow(AllScenes.Fans);
        var m = new PauseMenu();
        PauseChoice Press(PadButton b)
        {
            var down = new RawInput();
            down.SetPad(b, true);
            var c = m.Update(w, down, Screen);
            // The frame with no button down makes two equal presses in a row count as two, and
            // checks that letting go chooses nothing.
            Assert.Equal(PauseChoice.None, m.Update(w, default, Screen));
            return c;
        }
        Assert.Equal(PauseChoice.None, Press(PadButton.Start));
        Assert.True(m.IsOpen);
        Assert.Equal(PauseChoice.Resume, Press(PadButton.B));
        Assert.False(m.IsOpen);

        Press(PadButton.Start);
        // The fans have no settings screen: down from nothing is RESUME, then past SETTINGS to SCENE MENU.
        Press(PadButton.DpadDown);
        Assert.Equal(0, m.Hover);
        Press(PadButton.DpadDown);
        Assert.Equal(2, m.Hover);
        // From 2 the first press skips 1 and lands on 0, the second wraps round to 3, the quit
        // row.
        Press(PadButton.DpadUp);
        Press(PadButton.DpadUp);
        Assert.Equal(3, m.Hover);
        Assert.Equal(PauseChoice.Quit, Press(PadButton.A));
        Assert.False(m.IsOpen);
    }
}
