/*
 * Drives a World frame by frame and checks which behaviour messages arrive and in what order, how
 * many physics steps a frame takes, and when scene loads, quitting and the scene clock take
 * effect. A test builds an ad-hoc scene with BuildScene, or loads one from a SceneCatalog,
 * advances it with Frames and compares the CallLog its probes write to. A log entry is the probe's
 * label, a dot and the message; Of returns one label's messages without the label. Hooks on a
 * probe act from inside a pass and pick their moment by FrameCount or StepCount. Every test makes
 * its own world and log, so the tests share no state.
 */
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Loop;

public class WorldTests
{
    [Fact]
    public void Creation_waits_for_the_builder_and_the_first_frame_runs_start_step_update_late_in_order()
    {
        var w = NewWorld();
        var log = new CallLog();
        w.BuildScene("t", _ =>
        {
            var a = new Node(w, "a");
            a.AddProbe(log, "a");
            new Node("b", a).AddProbe(log, "b");
            // Both probes are attached by now, so an empty log shows that Awake waits for the
            // builder to return.
            Assert.Empty(log.Lines);
            Assert.True(w.Building);
        });
        Assert.False(w.Building);
        // Awake and OnEnable come as a pair for each behaviour, parent before child, and Start is
        // still pending.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log.Lines);
        log.Clear();

        w.Frames(1);
        // Each pass visits both behaviours before the next pass begins; the second frame repeats
        // the passes without Start.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log.Lines);
        log.Clear();
        w.Frames(1);
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log.Lines);
    }

    /// <summary>
    /// Expected steps are dt * scale * frames * 60, with at most 8 in a frame: 1/30 s over 3 frames
    /// gives 6. At scale 12 a frame owes 12 steps, runs 8 and drops 4, so 5 frames give 40 steps
    /// and 5 dropped frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 1f, 1, 1, 0)]
    [InlineData(1f / 60, 1f, 60, 60, 0)]
    [InlineData(1f / 60, 1f, 600, 600, 0)]
    [InlineData(1f / 30, 1f, 3, 6, 0)]
    [InlineData(1f / 120, 1f, 10, 5, 0)]
    [InlineData(1f / 60, 0.5f, 10, 5, 0)]
    [InlineData(1f / 60, 2f, 10, 20, 0)]
    [InlineData(1f / 60, 0f, 10, 0, 0)]
    [InlineData(8f / 60, 1f, 3, 24, 0)]     // exactly the cap: nothing dropped
    [InlineData(1f, 1f, 1, 8, 1)]           // a long frame is capped, the rest dropped
    [InlineData(1f / 60, 12f, 5, 40, 5)]    // fast time drops what each frame owes beyond the cap
    public void Physics_steps_follow_scaled_time_at_one_per_sixtieth(float dt, float scale, int frames, int steps, int droppedFrames)
    {
        var w = NewWorld();
        var log = new CallLog();
        w.BuildScene("t", _ => new Node(w, "a").AddProbe(log, "a"));
        w.Time.TimeScale = scale;
        w.Frames(frames, dt);
        Assert.Equal(steps, log.Count("a.FixedUpdate"));
        Assert.Equal(steps, w.Time.StepCount);
        // Update runs once per frame whatever the number of steps, even at time scale 0.
        Assert.Equal(frames, log.Count("a.Update"));
        // Every scaled second is either stepped, still owed (under one step) or counted as dropped.
        Assert.Equal(droppedFrames, w.Time.DroppedFrames);
        // For the single 1 s frame this is 1 - 8/60 - DroppedSeconds, so about 0.867 s must be
        // recorded as dropped. The small negative bound below leaves room for float rounding.
        double owed = (double)dt * scale * frames - steps * (double)w.Time.FixedDeltaTime - w.Time.DroppedSeconds;
        Assert.InRange(owed, -1e-5, w.Time.FixedDeltaTime);
        if (droppedFrames == 0) Assert.Equal(0, w.Time.DroppedSeconds);
    }

    [Fact]
    public void A_capped_long_frame_does_not_make_later_frames_catch_up()
    {
        var w = NewWorld();
        var log = new CallLog();
        w.BuildScene("t", _ => new Node(w, "a").AddProbe(log, "a"));
        // Two seconds owe 120 steps, of which 8 run. Were the rest carried over, the three frames
        // below would run 8 steps each instead of 1.
        w.Frames(1, 2f);
        log.Clear();
        w.Frames(3);
        Assert.Equal(3, log.Count("a.FixedUpdate"));
    }

    [Fact]
    public void Start_runs_once_before_the_first_step_also_for_behaviours_made_or_enabled_later()
    {
        var w = NewWorld();
        var log = new CallLog();
        Probe? off = null;
        Node? host = null;
        w.BuildScene("t", _ =>
        {
            host = new Node(w, "host");
            var driver = host.AddProbe(log, "driver");
            off = new Node(w, "off").AddProbe(log, "off");
            // Switched off while the builder still runs, so Awake arrives afterwards but OnEnable
            // does not.
            off.Enabled = false;
            driver.OnUpdate = _ =>
            {
                // Update runs once per frame, so testing for equality makes the node a single
                // time.
                if (w.Time.FrameCount == 2) new Node("made", host).AddProbe(log, "made");
                if (w.Time.FrameCount == 3) off.Enabled = true;
            };
            driver.OnFixed = _ =>
            {
                // With one step per frame, step 4 falls in frame 4. That frame's step pass has
                // already begun, so the new probe gets Start and then Update with no FixedUpdate
                // between them.
                if (w.Time.StepCount == 4) new Node("stepmade", host).AddProbe(log, "stepmade");
            };
        });
        Assert.Equal(new[] { "Awake" }, log.Of("off"));   // created though disabled, not enabled
        w.Frames(6);

        // Made in frame 2's Update: awake at once, started at the top of frame 3, before its first step.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, log.Of("made").Take(6));
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, log.Of("off").Take(6));
        // Made during frame 4's step: started before that frame's Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, log.Of("stepmade").Take(4));
        foreach (var who in new[] { "driver", "made", "off", "stepmade" })
            Assert.Equal(1, log.Count(who + ".Start"));
        // off was enabled in frame 3 and ran frames 4..6; made ran frames 3..6.
        Assert.Equal(3, log.Count("off.Update"));
        Assert.Equal(4, log.Count("made.Update"));
    }

    [Fact]
    public void Start_is_not_repeated_when_a_behaviour_is_toggled()
    {
        var w = NewWorld();
        var log = new CallLog();
        Probe? p = null;
        w.BuildScene("t", _ => p = new Node(w, "a").AddProbe(log, "a"));
        w.Frames(1);
        // BuildScene has run the builder by the time it returns, so p is set; the check also
        // narrows the nullable type for the lines below.
        Assert.NotNull(p);
        p.Enabled = false;
        // The behaviour is already disabled, so switching its node off and on must log nothing.
        p.Node.SetActive(false);
        p.Node.SetActive(true);
        p.Enabled = true;
        w.Frames(2);
        Assert.Equal(1, log.Count("a.Start"));
        Assert.Equal(1, log.Count("a.Awake"));
        // The first six entries come from creation and frame 1; the whole toggle sequence adds one
        // OnDisable and one OnEnable.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable" }, log.Of("a").Take(8));
    }

    [Fact]
    public void Enable_and_disable_follow_set_active_and_the_enabled_flag_without_doubles()
    {
        var w = NewWorld();
        var log = new CallLog();
        Node? parent = null, child = null;
        Probe? cp = null;
        w.BuildScene("t", _ =>
        {
            parent = new Node(w, "parent");
            child = new Node("child", parent);
            cp = child.AddProbe(log, "c");
        });
        log.Clear();
        Assert.NotNull(parent);
        Assert.NotNull(child);
        Assert.NotNull(cp);

        // A behaviour is live only while its own flag, its node and its node's parent are all on.
        // Messages follow changes of that combined state, not of the single switches.
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, log.Lines);
        cp.Enabled = false;                 // already not live: no second OnDisable
        child.SetActive(false);
        parent.SetActive(true);             // child itself still inactive
        Assert.Equal(new[] { "c.OnDisable" }, log.Lines);
        child.SetActive(true);              // behaviour still disabled
        Assert.Equal(new[] { "c.OnDisable" }, log.Lines);
        // The last of the three conditions comes back here, so this is the one change that logs
        // OnEnable.
        cp.Enabled = true;
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, log.Lines);
        w.Frames(1);
        Assert.Equal(1, log.Count("c.Update"));
        // An inactive parent stops the child's Update, but deactivating is not destroying, so
        // OnDestroy stays at zero.
        parent.SetActive(false);
        w.Frames(2);
        Assert.Equal(1, log.Count("c.Update"));
        Assert.Equal(0, log.Count("c.OnDestroy"));
    }

    [Fact]
    public void Quit_calls_every_live_behaviour_once_and_saves_the_store()
    {
        var store = new CountingStore();
        var w = NewWorld(store);
        var log = new CallLog();
        w.BuildScene("t", _ =>
        {
            new Node(w, "a").AddProbe(log, "a");
            var off = new Node(w, "off");
            off.AddProbe(log, "off");
            off.SetActive(false);
        });
        w.Frames(1);
        // The request only marks the world: nothing is saved until the next frame carries out the
        // quit.
        w.RequestQuit();
        Assert.Equal(0, store.Saves);
        w.Frames(1);
        Assert.True(w.HasQuit);
        Assert.Equal(1, log.Count("a.OnApplicationQuit"));
        Assert.Equal(0, log.Count("off.OnApplicationQuit"));
        Assert.Equal(1, store.Saves);
        // Quitting again after the world has quit must neither save nor send the message a second
        // time.
        w.Quit();
        Assert.Equal(1, store.Saves);
        Assert.Equal(1, log.Count("a.OnApplicationQuit"));
    }

    [Fact]
    public void A_scene_load_takes_effect_at_the_start_of_the_next_frame()
    {
        var log = new CallLog();
        var catalog = new SceneCatalog();
        Node? oldRoot = null;
        catalog.Add("first", world =>
        {
            oldRoot = new Node(world, "old");
            var p = oldRoot.AddProbe(log, "old");
            // Called from Update, so LateUpdate of the same frame still has to reach the old
            // scene; that is why three LateUpdates are expected below.
            p.OnUpdate = _ => { if (world.Time.FrameCount == 3) world.LoadScene(1); };
            new Node("oldchild", oldRoot).AddProbe(log, "oldchild");
        });
        catalog.Add("second", world => new Node(world, "new").AddProbe(log, "new"));
        var w = new World(catalog, new MemorySettingsStore(), 1);
        // Scene indexes follow the order of Add: 0 is "first" and 1 is "second".
        w.LoadSceneNow(0);
        Assert.Equal(0, w.ActiveScene.BuildIndex);
        w.Frames(3);
        // Asked for in frame 3: frame 3 runs to its end in the old scene.
        Assert.Equal(0, w.ActiveScene.BuildIndex);
        Assert.Equal(3, log.Count("old.LateUpdate"));
        Assert.Equal(0, log.Count("old.OnDestroy"));
        Assert.Empty(log.Of("new"));

        // This one frame ends the old scene, builds the new one and gives it a complete first
        // frame, Start included.
        w.Frames(1);
        Assert.Equal(1, w.ActiveScene.BuildIndex);
        Assert.Equal("second", w.ActiveScene.Name);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, log.Of("old").Skip(log.Of("old").Count - 2));
        Assert.Equal(1, log.Count("oldchild.OnDestroy"));
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, log.Of("new"));
        Assert.Equal(new[] { "new" }, w.Roots.Select(r => r.Name));
        Assert.NotNull(oldRoot);
        Assert.True(oldRoot.IsDestroyed);
        // A count of one shows that the old root's child went with it.
        Assert.Equal(1, w.CountNodes());
        Assert.Single(w.Behaviours);
        // The catalog holds two scenes, and the bad index is refused by the call itself rather
        // than at the next frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.LoadScene(7));
    }

    [Fact]
    public void Time_since_scene_load_counts_the_frames_of_the_scene()
    {
        var catalog = new SceneCatalog();
        catalog.Add("a", world => { });
        catalog.Add("b", world => { });
        var w = new World(catalog, new MemorySettingsStore(), 1);
        w.LoadSceneNow(0);
        w.Frames(30);
        // 30 frames of 1/60 s make 0.5 s; the tolerance covers accumulated float error.
        AssertNear(0.5f, w.Time.TimeSinceSceneLoad, 1e-4f);

        w.LoadScene(1);
        w.Frames(1);
        // The load happens before the frame's time is counted, so the new scene already owns this
        // frame's 1/60 s.
        AssertNear(1f / 60, w.Time.TimeSinceSceneLoad, 1e-5f);   // like a scene loaded before its first frame
        w.Frames(59);
        AssertNear(1f, w.Time.TimeSinceSceneLoad, 1e-4f);
        // Time since start runs on across the load: 30 + 1 + 59 = 90 frames, or 1.5 s.
        AssertNear(1.5f, w.Time.TimeSinceStart, 1e-4f);

        // An ad-hoc scene restarts the count too.
        w.BuildScene("t", _ => { });
        AssertNear(0f, w.Time.TimeSinceSceneLoad, 1e-6f);
        w.Frames(6);
        AssertNear(0.1f, w.Time.TimeSinceSceneLoad, 1e-4f);

        // Scaled time: nothing passes at time scale 0.
        w.Time.TimeScale = 0;
        w.Frames(10);
        AssertNear(0.1f, w.Time.TimeSinceSceneLoad, 1e-4f);
    }

    [Fact]
    public void A_root_destroyed_in_the_frame_of_an_immediate_load_ends_once()
    {
        var log = new CallLog();
        var catalog = new SceneCatalog();
        catalog.Add("a", world =>
        {
            var doomed = new Node(world, "doomed").AddProbe(log, "d");
            var loader = new Node(world, "loader").AddProbe(log, "l");
            loader.OnUpdate = _ =>
            {
                // The reloaded scene gets the same hook, so without this guard each new loader
                // would load the scene again.
                if (world.Time.FrameCount != 2) return;
                // The node is now due to end twice over, by this call and by the load that clears
                // its scene.
                Node.Destroy(doomed.Node);
                world.LoadSceneNow(0);   // made at once, mid-pass
            };
        });
        var w = new World(catalog, new MemorySettingsStore(), 1);
        w.LoadSceneNow(0);
        w.Frames(3);
        // Two awakes, one for each load, show that the reload happened once; the single OnDestroy
        // belongs to the first "doomed".
        Assert.Equal(2, log.Count("d.Awake"));
        Assert.Equal(1, log.Count("d.OnDestroy"));
        Assert.Equal(2, w.CountNodes());
    }
}
