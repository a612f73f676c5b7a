/*
 * Checks when routines start, resume and end in a world that is driven frame by frame. The runner
 * behaviour supplies small iterator bodies that write marks carrying the current frame number, so
 * a test states its timing by comparing strings. Make has already run frame 1, so a routine
 * started straight after it leaves its first mark at frame 1, and later marks follow in steps of
 * 1/60 s. The last two tests cover RunRoutine, first against StartRoutine for equal behaviour and
 * then for allocations with bodies that are used again.
 */
using System.Collections;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Loop;

public sealed class Runner : Behaviour
{
    public readonly List<string> Marks = new();
    /// <summary>
    /// Raised by each Adder that completes, so the total shows that parallel routines work on one
    /// and the same behaviour.
    /// </summary>
    public int Shared;

    /// <summary>
    /// Appends the frame number, so a mark "f" written in frame 2 reads "f@2". The expected strings
    /// in the tests depend on this format.
    /// </summary>
    public void Mark(string what) => Marks.Add($"{what}@{World.Time.FrameCount}");

    public IEnumerator Scaled(string tag, float seconds)
    {
        Mark(tag + ":begin");
        yield return new WaitForSeconds(seconds);
        Mark(tag + ":end");
    }

    public IEnumerator Real(string tag, float seconds)
    {
        Mark(tag + ":begin");
        yield return new WaitForSecondsRealtime(seconds);
        Mark(tag + ":end");
    }

    /// <summary>
    /// Writes count + 1 marks: one before each of the count waits and "done" after the last.
    /// </summary>
    public IEnumerator Frames(string tag, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Mark(tag + ":" + i);
            yield return null;
        }
        Mark(tag + ":done");
    }

    public IEnumerator Steps(string tag)
    {
        // Carries two counters: the step count in the text and the frame count that Mark adds, as
        // in "x:begin@step1@1".
        Mark(tag + ":begin@step" + World.Time.StepCount);
        yield return WaitForFixedStep.Instance;
        Mark(tag + ":end@step" + World.Time.StepCount);
    }

    public IEnumerator Adder(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Shared++;
    }

    public IEnumerator Throws()
    {
        Mark("throw:begin");
        // Waits once so that the exception comes out of a later frame's resume and not out of the
        // call that starts the routine.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}

public class RoutineTests
{
    /// <summary>
    /// Builds a world with a runner and a probe on separate nodes and runs one frame. The frame
    /// numbers expected by the tests count from there, so running another frame here would shift
    /// them all.
    /// </summary>
    private static (World w, Runner r, Probe other) Make()
    {
        var w = NewWorld();
        var log = new CallLog();
        Runner? r = null;
        Probe? other = null;
        w.BuildScene("t", _ =>
        {
            r = new Node(w, "runner").AddComponent<Runner>();
            other = new Node(w, "other").AddProbe(log, "o");
        });
        w.Frames(1);   // frame 1: everything started
        Assert.NotNull(r);
        Assert.NotNull(other);
        return (w, r, other);
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_and_a_frame_wait_is_one_frame()
    {
        var (w, r, _) = Make();
        r.StartRoutine(r.Frames("f", 3));
        // The first mark is there before another frame has run, so StartRoutine itself runs the
        // body up to its first yield.
        Assert.Equal(new[] { "f:0@1" }, r.Marks);
        w.Frames(4);
        Assert.Equal(new[] { "f:0@1", "f:1@2", "f:2@3", "f:done@4" }, r.Marks);
        Assert.Equal(0, w.Routines.Count);
    }

    [Theory]
    [InlineData(0.5f, 1f, 31)]     // 30 frames of 1/60 after frame 1
    [InlineData(1f, 1f, 61)]
    [InlineData(0.5f, 0.5f, 61)]   // half speed: twice the frames
    [InlineData(0f, 1f, 2)]        // a zero wait still waits for the next frame's resume pass
    public void Scaled_waits_count_scaled_seconds(float seconds, float scale, int endFrame)
    {
        var (w, r, _) = Make();
        w.Time.TimeScale = scale;
        r.StartRoutine(r.Scaled("s", seconds));
        w.Frames(200);
        // The 200 frames are well beyond the longest wait, so the exact end frame is tested, not
        // merely that the routine ended in time.
        Assert.Equal(new[] { "s:begin@1", $"s:end@{endFrame}" }, r.Marks);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_hold_and_real_waits_go_on()
    {
        var (w, r, _) = Make();
        w.Time.TimeScale = 0;
        r.StartRoutine(r.Scaled("s", 0.25f));
        r.StartRoutine(r.Real("r", 0.25f));
        w.Frames(120);
        // 0.25 s is 15 frames of 1/60 s, and 1 + 15 = 16.
        Assert.Contains("r:end@16", r.Marks);
        Assert.DoesNotContain(r.Marks, m => m.StartsWith("s:end"));
        Assert.Equal(1, w.Time.StepCount);   // only frame 1's step ran
        w.Time.TimeScale = 1;
        w.Frames(15);
        // The 120 frames at scale zero end at frame 121 without using up any of the wait. The full
        // 15 frames are still to come: 121 + 15 = 136.
        Assert.Contains("s:end@136", r.Marks);
    }

    [Fact]
    public void Several_instances_of_one_routine_wait_at_once_and_share_the_behaviour()
    {
        var (w, r, _) = Make();
        r.StartRoutine(r.Scaled("a", 0.1f));
        r.StartRoutine(r.Scaled("b", 0.05f));
        // Reuses the tag "a" with a longer wait, to show that each call has its own progress even
        // with the same method and tag.
        r.StartRoutine(r.Scaled("a", 0.2f));
        for (int i = 0; i < 5; i++) r.StartRoutine(r.Adder(0.1f));
        Assert.Equal(8, w.Routines.Count);
        w.Frames(20);
        // The waits are 6, 3 and 12 frames, counted from frame 1, so the ends fall at frames 7, 4
        // and 13. They are listed by end time, not by start order.
        Assert.Equal(new[] { "a:begin@1", "b:begin@1", "a:begin@1", "b:end@4", "a:end@7", "a:end@13" }, r.Marks);
        Assert.Equal(5, r.Shared);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void Routines_waiting_for_the_step_resume_after_each_step()
    {
        var (w, r, _) = Make();
        r.StartRoutine(r.Steps("x"));
        Assert.Equal(new[] { "x:begin@step1@1" }, r.Marks);
        w.Frames(1);
        Assert.Equal("x:end@step2@2", r.Marks[1]);
        w.Time.TimeScale = 0;
        r.StartRoutine(r.Steps("y"));
        w.Frames(3);
        // The three marks are x's begin and end and y's begin.
        Assert.Equal(3, r.Marks.Count);   // no step, no resume
    }

    [Fact]
    public void A_routine_ends_when_its_node_is_destroyed()
    {
        var (w, r, _) = Make();
        r.StartRoutine(r.Frames("f", 10));
        w.Frames(2);
        // Destroyed while the routine waits after its mark in frame 3; seven more numbered marks
        // would follow if it went on.
        Node.Destroy(r.Node);
        w.Frames(3);
        Assert.Equal(new[] { "f:0@1", "f:1@2", "f:2@3" }, r.Marks);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void A_routine_ends_when_its_node_is_deactivated_even_if_activated_again_before_it_resumes()
    {
        var (w, r, _) = Make();
        r.StartRoutine(r.Frames("f", 10));
        r.StartRoutine(r.Scaled("s", 0.1f));
        // Off and on again with no frame between, so a check made just at resume time would find
        // the node active and miss the change. Both a frame wait and a timed wait must end.
        r.Node.SetActive(false);
        r.Node.SetActive(true);
        w.Frames(10);
        Assert.Equal(new[] { "f:0@1", "s:begin@1" }, r.Marks);

        // A routine started after the reactivation runs normally.
        r.StartRoutine(r.Frames("g", 1));
        w.Frames(1);
        // The ten frames ended at frame 11, where "g" starts, so its one wait ends in frame 12.
        Assert.Equal("g:done@12", r.Marks[^1]);

        // Deactivating a parent ends it too.
        var parent = new Node(w, "parent");
        r.Node.SetParent(parent);
        r.StartRoutine(r.Frames("h", 5));
        parent.SetActive(false);
        parent.SetActive(true);
        w.Frames(3);
        // "h" wrote its first mark in frame 12 and nothing in the next three frames, so its last
        // mark is still the newest.
        Assert.Equal("h:0@12", r.Marks[^1]);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_does_not_end_its_routines()
    {
        var (w, r, _) = Make();
        r.StartRoutine(r.Frames("f", 2));
        r.Enabled = false;
        w.Frames(2);
        Assert.Equal("f:done@3", r.Marks[^1]);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_the_world_goes_on()
    {
        var (w, r, other) = Make();
        r.StartRoutine(r.Throws());
        r.StartRoutine(r.Frames("f", 3));
        // The throwing routine was started first, so the other one resumes after it in the same
        // frames and would be lost if the exception cut the pass short.
        var ex = Record.Exception(() => w.Frames(5));
        Assert.Null(ex);
        Assert.Contains(w.Log.Lines, l => l.StartsWith("error:") && l.Contains("boom"));
        Assert.Contains("f:done@4", r.Marks);
        // The routine that threw is dropped from the count as well, not just the one that
        // finished.
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        var (w, r, _) = Make();
        var a = r.StartRoutine(r.Frames("a", 3));
        r.StartRoutine(r.Frames("b", 3));
        // Stops one routine by its handle before its first resume; "b" on the same behaviour must
        // still go on.
        r.StopRoutine(a);
        w.Frames(1);
        Assert.DoesNotContain("a:1@2", r.Marks);
        Assert.Contains("b:1@2", r.Marks);
        r.StopAllRoutines();
        w.Frames(3);
        Assert.DoesNotContain("b:2@3", r.Marks);
    }

    /// <summary>A body that can be started again once it has ended: waits twice, then counts a lap.</summary>
    private sealed class Lap : IEnumerator
    {
        /// <summary>
        /// One wait object serves all laps, so reading Current allocates nothing during the
        /// measured run.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);
        private int _stage;
        public int Laps;
        /// <summary>
        /// False before the first MoveNext and again after the last, which is when the body may be
        /// handed to RunRoutine.
        /// </summary>
        public bool Running => _stage != 0;
        public object? Current => Wait;
        public bool MoveNext()
        {
            // The stage goes 0 to 1 to 2 with a wait each time; the third call sets it back to 0
            // and ends the lap.
            if (_stage < 2) { _stage++; return true; }
            _stage = 0;
            Laps++;
            return false;
        }
        public void Reset() => _stage = 0;
    }

    [Fact]
    public void Routines_run_without_a_handle_resume_like_started_ones_in_start_order()
    {
        List<string> Play(bool withoutHandles)
        {
            var (w, r, _) = Make();
            for (int i = 0; i < 6; i++)
            {
                // Even turns wait 0.15, 0.05 and 0.1 s for i = 0, 2 and 4, and odd turns wait i
                // frames, so routines overlap and end out of start order.
                var body = i % 2 == 0 ? r.Scaled("s" + i, 0.05f * (3 - i % 3)) : r.Frames("f" + i, i);
                // With withoutHandles set, turns 0 and 3 still use StartRoutine, so both kinds
                // wait side by side and their order among each other is tested too.
                if (withoutHandles && i % 3 != 0) r.RunRoutine(body); else r.StartRoutine(body);
                w.Frames(1);
            }
            // A record whose owner went away is reused like one that ended.
            var gone = new Node(w, "gone").AddComponent<Runner>();
            w.Frames(1);
            if (withoutHandles) gone.RunRoutine(gone.Frames("g", 5)); else gone.StartRoutine(gone.Frames("g", 5));
            Node.Destroy(gone.Node);
            w.Frames(30);
            Assert.Equal(0, w.Routines.Count);
            return r.Marks;
        }
        // Marks contain frame numbers, so equal lists mean the same order and the same frames.
        Assert.Equal(Play(withoutHandles: false), Play(withoutHandles: true));
    }

    [Fact]
    public void A_reused_body_run_without_a_handle_allocates_nothing()
    {
        var w = NewWorld();
        Runner? made = null;
        w.BuildScene("quiet", _ => made = new Node(w, "runner").AddComponent<Runner>());
        var r = made!;
        var laps = new Lap[8];
        for (int i = 0; i < laps.Length; i++) laps[i] = new Lap();
        void Round(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // A body holds its own stage, so it is started again only once it has ended; two
                // routines driving one body would mix up its stages.
                foreach (var lap in laps) if (!lap.Running) r.RunRoutine(lap);
                w.Frames(1);
            }
        }
        Round(60);   // the runner's lists and spare records reach their size
        long bytes = Allocations.Least(() => Round(600));
        Assert.Equal(0, bytes);
        // A lap is two waits of 3 frames, so 600 frames give about 100 laps and the 60 warm-up
        // frames about 10 more. Without this check, bodies that never ran would also pass as
        // allocating nothing.
        Assert.True(laps[0].Laps > 100, $"the bodies ran again and again ({laps[0].Laps} laps)");
    }
}
