/*
 * Checks what Input reports after BeginFrame has taken in a RawInput: a walking direction, a touch
 * made from it, and pad button states. The theory takes its rows from a table in which the text
 * picks the setup in a switch and the vector is the expected direction. The button test feeds
 * several frames to one Input, because a press can only be told from a hold by comparing a frame
 * with the one before.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.Platform;

public class GamepadInputTests
{
    // What is held → the walking direction the input reports.
    public static TheoryData<string, Vector2> Held => new()
    {
        { "d-pad right", new Vector2(1, 0) },
        { "d-pad up and left", Vector2.Normalize(new Vector2(-1, 1)) },
        { "stick half right", new Vector2(0.5f, 0) },
        { "stick pushed past its rim", Vector2.Normalize(new Vector2(1, -1)) },
        { "stick inside its dead zone", Vector2.Zero },
        { "stick not a number", Vector2.Zero },
        { "key and stick: the key wins", new Vector2(0, 1) },
        { "nothing", Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void The_pad_drives_the_same_direction_as_the_keys(string held, Vector2 expected)
    {
        var raw = new RawInput();
        // A row without a case leaves raw untouched, which is how "nothing" works, so a new row
        // needs its text repeated here exactly.
        switch (held)
        {
            case "d-pad right": raw.SetPad(PadButton.DpadRight, true); break;
            case "d-pad up and left": raw.SetPad(PadButton.DpadUp, true); raw.SetPad(PadButton.DpadLeft, true); break;
            case "stick half right": raw.Stick = new Vector2(0.5f, 0); break;
            case "stick pushed past its rim": raw.Stick = new Vector2(1, -1); break;
            // About 0.156 long, and the direction must be exactly at rest, not merely small.
            case "stick inside its dead zone": raw.Stick = new Vector2(0.1f, -0.12f); break;
            case "stick not a number": raw.Stick = new Vector2(float.NaN, 0.9f); break;
            case "key and stick: the key wins": raw.SetKey(Key.W, true); raw.Stick = new Vector2(0.8f, 0); break;
        }
        var input = new Input();
        input.BeginFrame(raw);
        // A NaN distance compares false, so a NaN leaking from the stick fails here too.
        Assert.True(Vector2.Distance(expected, input.KeyDirection) < 1e-5f, $"{held}: {input.KeyDirection}");
        bool moving = expected != Vector2.Zero;
        Assert.Equal(moving ? 1 : 0, input.TouchCount);
        // Read only while moving, since at rest the touch count is 0.
        if (moving) Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(moving, input.TouchFromKeys);
    }

    [Fact]
    public void A_pad_button_is_down_only_in_the_frame_it_is_pressed()
    {
        var input = new Input();
        var raw = new RawInput();
        raw.SetPad(PadButton.A, true);
        input.BeginFrame(raw);
        Assert.True(input.GetPadDown(PadButton.A) && input.GetPad(PadButton.A));
        // The same state again is a hold, so the press must not repeat.
        input.BeginFrame(raw);
        Assert.False(input.GetPadDown(PadButton.A));
        Assert.True(input.GetPad(PadButton.A));
        input.BeginFrame(default);
        Assert.False(input.GetPad(PadButton.A) || input.GetPad(PadButton.B));
    }
}
