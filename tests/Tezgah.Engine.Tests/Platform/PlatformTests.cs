/*
 * Drives the engine's input, random source, publisher SDK and haptics from code, with no window or
 * device. The input tests hand a RawInput to BeginFrame once per frame and then query the Input,
 * so the order of those calls is what produces the touch phases and key edges being checked. The
 * SDK tests build scenes in a World, step it with Frames and collect frame numbers from ready
 * listeners. Every test makes its own objects, so none depends on another having run.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Platform;

public class InputTests
{
    private static RawInput Mouse(bool held, float x, float y) => new() { LeftHeld = held, Pointer = new Vector2(x, y) };

    [Fact]
    public void The_left_button_is_touch_zero_through_its_phases()
    {
        var input = new Input();
        // One row per frame, and the rows only make sense in order. A held pointer at the same
        // spot is Stationary and a changed one is Moved. Release still counts as one touch for a
        // frame, reported at the release point (31, 12) and not at the last held point (30, 12).
        // Only the frame after that has no touch, and a later press starts again with Began.
        var frames = new (RawInput raw, int count, TouchPhase phase)[]
        {
            (Mouse(true, 10, 10), 1, TouchPhase.Began),
            (Mouse(true, 10, 10), 1, TouchPhase.Stationary),
            (Mouse(true, 30, 12), 1, TouchPhase.Moved),
            (Mouse(true, 30, 12), 1, TouchPhase.Stationary),
            (Mouse(false, 31, 12), 1, TouchPhase.Ended),
            (Mouse(false, 31, 12), 0, default),
            (Mouse(true, 5, 5), 1, TouchPhase.Began),
        };
        for (int i = 0; i < frames.Length; i++)
        {
            var (raw, count, phase) = frames[i];
            input.BeginFrame(raw);
            Assert.Equal(count, input.TouchCount);
            if (count > 0)
            {
                var t = input.GetTouch(0);
                Assert.Equal(phase, t.Phase);
                Assert.Equal(0, t.FingerId);
                Assert.Equal(raw.Pointer, t.Position);
            }
            else Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
        }
    }

    [Fact]
    public void Mouse_button_edges_are_seen_for_one_frame()
    {
        var input = new Input();
        input.BeginFrame(Mouse(true, 0, 0));
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        // The same held state again is what ends the down edge: an edge belongs to the frame in
        // which the state changed, not to the whole hold.
        input.BeginFrame(Mouse(true, 0, 0));
        Assert.False(input.GetMouseButtonDown(0));
        input.BeginFrame(Mouse(false, 0, 0));
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
        input.BeginFrame(Mouse(false, 0, 0));
        Assert.False(input.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void A_held_movement_key_is_a_moving_touch(Key key, float x, float y)
    {
        var input = new Input();
        var raw = new RawInput();
        raw.SetKey(key, true);
        // The phase must be Moved from the very first frame, with no Began before it as there is
        // for the mouse, and must stay Moved although the raw state does not change.
        for (int i = 0; i < 3; i++)
        {
            input.BeginFrame(raw);
            Assert.Equal(1, input.TouchCount);
            Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
            Assert.True(input.TouchFromKeys);
            Assert.Equal(new Vector2(x, y), input.KeyDirection);
        }
        Assert.True(input.GetKey(key));
        raw.SetKey(key, false);
        input.BeginFrame(raw);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // The Ended touch lasts a single frame, so a second frame without the key brings the count
        // to 0.
        input.BeginFrame(raw);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Two_keys_give_a_unit_diagonal_and_opposite_keys_cancel()
    {
        var input = new Input();
        var raw = new RawInput();
        raw.SetKey(Key.W, true);
        raw.SetKey(Key.D, true);
        input.BeginFrame(raw);
        // W and D add up to (1, 1), whose length is about 1.41. The expected length of 1 makes
        // both components about 0.71, so a diagonal is no faster than a straight move.
        AssertNear(1f, input.KeyDirection.Length());
        AssertNear(input.KeyDirection.X, input.KeyDirection.Y);
        raw.SetKey(Key.W, false);
        raw.SetKey(Key.A, true);
        // D is still held from the first frame, so A and D give (-1, 0) + (1, 0) = (0, 0).
        input.BeginFrame(raw);
        Assert.Equal(Vector2.Zero, input.KeyDirection);
        // Cancelled keys lift the key touch.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }

    [Fact]
    public void Key_down_and_up_are_edges()
    {
        var input = new Input();
        var raw = new RawInput();
        raw.SetKey(Key.Space, true);
        input.BeginFrame(raw);
        Assert.True(input.GetKeyDown(Key.Space));
        input.BeginFrame(raw);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        raw.SetKey(Key.Space, false);
        input.BeginFrame(raw);
        Assert.True(input.GetKeyUp(Key.Space));
    }
}

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integers_cover_the_half_open_range(int a, int b)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // Enough draws to meet each value of these small ranges: -2 to 2 must yield exactly -2,
        // -1, 0 and 1. The seed is fixed, so a run cannot fail by bad luck.
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, a, b - 1);
            seen.Add(v);
        }
        Assert.Equal(b - a, seen.Count);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_end()
    {
        var r = new GameRandom(1);
        Assert.Equal(4, r.Range(4, 4));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(1e-3f, 1.0001e-3f)]
    public void Floats_stay_in_the_closed_range(float a, float b)
    {
        var r = new GameRandom(3);
        // Both start beyond the opposite limit, so the first draw replaces them. For -3 to 3 the
        // lowest draw must then fall below -2.94 and the highest above 2.94.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, a, b);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // Spread over the range, not stuck at one end.
        Assert.True(lo < a + (b - a) * 0.01f && hi > b - (b - a) * 0.01f, $"{lo}..{hi}");
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void The_same_seed_repeats_and_another_seed_differs()
    {
        static List<float> Draw(int seed)
        {
            var r = new GameRandom(seed);
            var list = new List<float>();
            // Integer and float draws alternate on one source, so equal lists also show that
            // mixing the two kinds repeats.
            for (int i = 0; i < 50; i++) { list.Add(r.Range(0, 1000)); list.Add(r.Range(0f, 1f)); }
            return list;
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        var g = new GameRandom(42);
        var first = g.Range(0, 1000);
        // One draw has already been taken, so getting the first value again proves that Reseed
        // goes back to the start of the sequence.
        g.Reseed(42);
        Assert.Equal(first, g.Range(0, 1000));
        // A world's source is seeded from the world.
        Assert.Equal(new World(null, null, 9).Random.Range(0, 1 << 30), new World(null, null, 9).Random.Range(0, 1 << 30));
    }
}

public class PublisherSdkTests
{
    [Fact]
    public void Readiness_is_reported_on_the_frame_after_initialisation()
    {
        var w = NewWorld();
        var readyAt = new List<int>();
        var log = new CallLog();
        w.BuildScene("t", _ =>
        {
            var p = new Node(w, "a").AddProbe(log, "a");
            p.OnUpdate = _ =>
            {
                if (w.Time.FrameCount != 3) return;
                var sdk = w.Sdk.GetInterface();
                sdk.AddReadyListener(() => readyAt.Add(w.Time.FrameCount));
                sdk.InitializeWithDefaults();
                // A repeated call must not announce readiness twice: readyAt ends up with a single
                // 4.
                sdk.InitializeWithDefaults();
            };
        });
        // Initialisation happens inside the update of frame 3, so at this point the SDK is
        // initialised but the listener has not been called.
        w.Frames(3);
        Assert.True(w.Sdk.IsInitialized);
        Assert.False(w.Sdk.IsReady);
        Assert.Empty(readyAt);
        w.Frames(3);
        Assert.True(w.Sdk.IsReady);
        Assert.Equal(new[] { 4 }, readyAt);
    }

    [Fact]
    public void Initialised_during_scene_creation_it_is_ready_in_the_first_frame_and_again_per_scene()
    {
        var readyAt = new List<(int frame, int scene)>();
        var catalog = new SceneCatalog();
        for (int s = 0; s < 2; s++)
        {
            catalog.Add("s" + s, world =>
            {
                var p = new Node(world, "p").AddComponent<Probe>();
                // The first scene wakes in LoadSceneNow, before any frame has run, so the frame
                // after initialisation is frame 1.
                p.OnAwake = _ =>
                {
                    world.Sdk.AddReadyListener(() => readyAt.Add((world.Time.FrameCount, world.ActiveScene.BuildIndex)));
                    world.Sdk.InitializeWithDefaults();
                };
            });
        }
        var w = new World(catalog, new MemorySettingsStore(), 1);
        w.LoadSceneNow(0);
        w.Frames(2);
        Assert.Equal(new[] { (1, 0) }, readyAt);
        w.LoadScene(1);
        w.Frames(3);   // loaded at the start of frame 3, ready on frame 4
        // Exactly two entries: the listener added by the first scene is not called again when the
        // second scene initialises the SDK.
        Assert.Equal(new[] { (1, 0), (4, 1) }, readyAt);
    }
}

public class HapticsTests
{
    [Fact]
    public void Every_pulse_is_counted_and_announced()
    {
        var h = new Haptics();
        int heard = 0;
        h.Pulsed += () => heard++;
        // Three pulses back to back must not be merged or dropped.
        h.Medium();
        h.Medium();
        h.Medium();
        Assert.Equal(3, h.Pulses);
        Assert.Equal(3, heard);
    }
}
