/*
 * Checks how an animator holds named states in layers, moves between them, calls their behaviours
 * and stores its parameters. A typical test builds a small world, runs a fixed number of frames
 * and compares the current state, or a log of enter and exit lines, with what is expected. The log
 * is one list shared by the recorders of a scene, so it shows the order of calls across states.
 * Frame counts matter: the first state is entered on the first frame and transitions are taken on
 * frames, while Play on an animator that has already run calls the behaviours before it returns.
 */
namespace Tezgah.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Writes what it is told into a shared log; counts its own entries.</summary>
    private sealed class Recorder : StateBehaviour
    {
        /// <summary>
        /// The initializer swaps in the list held by the test, so several recorders append to one
        /// list in the order they are called.
        /// </summary>
        public List<string> Log = new();
        public string Name = "";
        /// <summary>
        /// Kept per instance, apart from the shared log, so the copy test can tell whether a copied
        /// state has a behaviour of its own.
        /// </summary>
        public int Entered;
        public override void OnStateEnter(Animator a) { Entered++; Log.Add("enter " + Name); }
        public override void OnStateExit(Animator a) => Log.Add("exit " + Name);
    }

    /// <summary>Resets a parameter when its state is entered, as the game's reset behaviours do.</summary>
    private sealed class ResetOnEnter : StateBehaviour
    {
        /// <summary>
        /// Acts on the value 7 alone. Another value survives the entry, which lets the test tell a
        /// conditional reset from one that wipes the parameter each time.
        /// </summary>
        public override void OnStateEnter(Animator a) { if (a.GetInteger("napak") == 7) a.SetInteger("napak", 0); }
    }

    /// <summary>
    /// Adds "Close" before "Open", which makes "Close" the first state and "Open" index 1. No frame
    /// is run here, so the log is empty on return and a caller that needs "Close" entered must run
    /// a frame first.
    /// </summary>
    private static (World w, Animator anim, List<string> log) Panel(bool enabled = true)
    {
        var w = new World();
        // Assigned inside the scene callback, so it has to start as null. The assertion after the
        // build proves that the callback has run and lets the compiler treat the value as set.
        Animator? anim = null;
        var log = new List<string>();
        w.BuildScene("t", world =>
        {
            anim = new Node(world, "panel").AddComponent<Animator>();
            anim.AddState("Close").AddBehaviour(new Recorder { Log = log, Name = "Close" });
            anim.AddState("Open").AddBehaviour(new Recorder { Log = log, Name = "Open" });
            anim.Enabled = enabled;
        });
        Assert.NotNull(anim);
        return (w, anim, log);
    }


    [Fact]
    public void Parameters_read_back_and_default_when_never_set()
    {
        var anim = new Animator();
        // Names that were never set read as 0, false and 0f instead of throwing. The animator has
        // no states here and was not added to a node, so parameters need neither.
        Assert.Equal(0, anim.GetInteger("a"));
        Assert.False(anim.GetBool("b"));
        Assert.Equal(0f, anim.GetFloat("c"));
        anim.SetInteger("a", 7);
        anim.SetBool("b", true);
        anim.SetFloat("c", 2.5f);
        anim.SetInteger("a", -3);
        Assert.Equal(-3, anim.GetInteger("a"));
        Assert.True(anim.GetBool("b"));
        Assert.Equal(2.5f, anim.GetFloat("c"));
        Assert.Equal(0, anim.GetInteger("b"));   // kinds are separate
    }

    [Fact]
    public void A_layer_starts_in_its_first_state_and_enters_it_on_the_first_frame()
    {
        var (w, anim, log) = Panel();
        // "Close" counts as current before a frame has run, but its enter call waits for the first
        // frame, hence the empty log.
        Assert.Equal("Close", anim.CurrentState(0));
        Assert.Empty(log);
        w.Frames(1);
        Assert.Equal(new[] { "enter Close" }, log);
        // Three more frames in the same state must not enter it again, so the log keeps its single
        // line.
        w.Frames(3);
        Assert.Single(log);
    }

    [Fact]
    public void Play_leaves_the_current_state_and_enters_the_new_one()
    {
        var (w, anim, log) = Panel();
        w.Frames(1);
        anim.Play("Open");
        anim.Play("Open");                 // already there: nothing happens
        Assert.Equal("Open", anim.CurrentState(0));
        anim.Replay("Open");               // explicit restart
        anim.Play();                       // null: the first state
        anim.Play(1);                      // by index
        // No frame runs after the first, so these lines come from the calls themselves. The first
        // Play gives exit Close, enter Open; the second gives nothing; Replay gives exit Open,
        // enter Open; Play() gives exit Open, enter Close; Play(1) gives exit Close, enter Open.
        // With the first entry that makes nine.
        Assert.Equal(new[] { "enter Close", "exit Close", "enter Open", "exit Open", "enter Open", "exit Open", "enter Close", "exit Close", "enter Open" }, log);
    }

    [Fact]
    public void Play_before_the_first_frame_does_not_leave_a_state_never_entered()
    {
        var (w, anim, log) = Panel(enabled: false);
        // A panel whose animator was off in the scene: it still reads as closed.
        Assert.Equal("Close", anim.CurrentState(0));
        anim.Enabled = true;
        // "Close" is current but was not entered yet, so Play must not report leaving it. The two
        // frames then yield one "enter Open" and no repeat on the second.
        anim.Play("Open");
        w.Frames(2);
        Assert.Equal(new[] { "enter Open" }, log);
    }

    [Fact]
    public void Unknown_state_or_layer_changes_nothing_and_logs_a_warning()
    {
        var (w, anim, log) = Panel();
        w.Frames(1);
        // Three different misses: a misspelt name, an index beyond the two states, and a valid
        // name on a layer that does not exist. Each must add one warning, which gives the 3
        // counted below.
        anim.Play("Opne");
        anim.Play(5);
        anim.Play("Open", layer: 3);
        Assert.Equal("Close", anim.CurrentState(0));
        Assert.Null(anim.CurrentState(3));
        // The one line is "enter Close" from the first frame, so the failed calls neither left nor
        // entered a state.
        Assert.Single(log);
        Assert.Equal(3, w.Log.Lines.Count(l => l.StartsWith("warning:")));
        // A duplicate state name is treated more strictly than an unknown one: it throws instead
        // of logging a warning.
        Assert.Throws<InvalidOperationException>(() => anim.AddState("Open"));
    }

    [Fact]
    public void Layers_are_independent()
    {
        var (w, anim, _) = Panel();
        // Asking for layer 2 when just layer 0 exists also brings layer 1 into being without
        // states. That is why layer 1 has a null current state and LayerCount is 3.
        anim.AddState("Idle", layer: 2);
        anim.AddState("Wave", layer: 2);
        w.Frames(1);
        anim.Play("Wave", 2);
        Assert.Equal("Close", anim.CurrentState(0));
        Assert.Equal("Wave", anim.CurrentState(2));
        Assert.Null(anim.CurrentState(1));
        Assert.Equal(3, anim.LayerCount);
    }

    [Theory]
    [InlineData(1f, 60, 1f)]
    [InlineData(0.5f, 60, 0.5f)]
    [InlineData(0f, 60, 0f)]
    public void State_time_runs_on_scaled_time_and_freezes_while_disabled(float scale, int frames, float expected)
    {
        var (w, anim, _) = Panel();
        w.Frames(1);                       // enters the first state at time 0
        w.Time.TimeScale = scale;
        // A frame lasts 1/60 s, so 60 frames at scale 0.5 add up to 60 / 60 * 0.5 = 0.5 s. The
        // comparison uses three decimals because summed float steps are not exact.
        w.Frames(frames);
        Assert.Equal(expected, anim.StateTime(0), 3);
        anim.Enabled = false;
        // At scale 1 these frames would add half a second if the clock still ran.
        w.Frames(30);
        Assert.Equal(expected, anim.StateTime(0), 3);
        anim.Enabled = true;
        // No frame runs between this call and the check, so Play itself puts the state's time back
        // to 0.
        anim.Play("Open");
        Assert.Equal(0f, anim.StateTime(0));
    }

    [Fact]
    public void Transitions_fire_on_their_condition_while_enabled()
    {
        var w = new World();
        Animator? anim = null;
        var log = new List<string>();
        w.BuildScene("t", world =>
        {
            anim = new Node(world, "farmer").AddComponent<Animator>();
            anim.AddState("Idle").AddBehaviour(new Recorder { Log = log, Name = "Idle" });
            anim.AddState("Run").AddBehaviour(new Recorder { Log = log, Name = "Run" });
            anim.AddState("Fall").AddBehaviour(new Recorder { Log = log, Name = "Fall" });
            anim.AddTransition("Idle", "Run", a => a.GetInteger("ciftcinapsın") == 0);
            anim.AddTransition("Run", "Idle", a => a.GetInteger("ciftcinapsın") == 1);
            // A null source state means the transition can be taken from whichever state is
            // current.
            anim.AddTransition(null, "Fall", a => a.GetBool("fell"));
            // Set before the first frame because an unset integer reads as 0, which would meet the
            // Idle to Run condition at once.
            anim.SetInteger("ciftcinapsın", 1);
        });
        w.Frames(2);
        Assert.NotNull(anim);
        Assert.Equal("Idle", anim.CurrentState());
        anim.SetInteger("ciftcinapsın", 0);
        w.Frames(1);
        Assert.Equal("Run", anim.CurrentState());
        anim.Enabled = false;
        // The condition for leaving Run becomes true while the animator is off. It is not lost:
        // the first frame after enabling finds it still true and moves to Idle.
        anim.SetInteger("ciftcinapsın", 1);
        w.Frames(3);
        Assert.Equal("Run", anim.CurrentState());   // a disabled animator evaluates nothing
        anim.Enabled = true;
        w.Frames(1);
        Assert.Equal("Idle", anim.CurrentState());
        // The parameter stays true for all three frames, so without the rule against re-entering
        // the target the log would show "Fall" left and entered again.
        anim.SetBool("fell", true);
        w.Frames(3);                                 // from any state, but not again from itself
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Run", "exit Run", "enter Idle", "exit Idle", "enter Fall" }, log);
    }

    [Fact]
    public void State_behaviour_can_reset_the_animators_parameters()
    {
        var (w, anim, _) = Panel();
        anim.AddStateBehaviour("Open", new ResetOnEnter());
        w.Frames(1);
        anim.SetInteger("napak", 7);
        anim.Play("Open");
        // No frame has run since Play, so the behaviour's reset already took effect inside that
        // call.
        Assert.Equal(0, anim.GetInteger("napak"));
        anim.SetInteger("napak", 5);
        // Leaves "Open" so that the next Play really enters it; playing the state that is already
        // current would not call the behaviour.
        anim.Play("Close");
        anim.Play("Open");
        Assert.Equal(5, anim.GetInteger("napak"));
    }

    [Fact]
    public void Copies_have_their_own_parameters_states_and_state_behaviours()
    {
        var w = new World();
        Node? template = null, holder = null;
        var log = new List<string>();
        w.BuildScene("t", world =>
        {
            holder = new Node(world, "holder");
            template = new Node("customer", holder);
            var a = template.AddComponent<Animator>();
            a.AddState("Walk").AddBehaviour(new Recorder { Log = log, Name = "Walk" });
            a.AddState("Pay").AddBehaviour(new Recorder { Log = log, Name = "Pay" });
            a.SetInteger("musterinapsın", 0);
        });
        w.Frames(1);
        Assert.NotNull(template);
        Assert.NotNull(holder);
        var original = template.GetComponent<Animator>();
        Assert.NotNull(original);
        // Moves the original off its first state before copying, so a copy that inherited the
        // current state would report "Pay" instead of "Walk".
        original.Play("Pay");
        var copy = Node.Instantiate(template, holder).GetComponent<Animator>();
        Assert.NotNull(copy);

        Assert.Equal(0, copy.GetInteger("musterinapsın"));
        copy.SetInteger("musterinapsın", 1);
        Assert.Equal(0, original.GetInteger("musterinapsın"));
        Assert.Equal("Walk", copy.CurrentState());          // a copy starts afresh
        Assert.Equal("Pay", original.CurrentState());

        w.Frames(1);
        copy.Play("Pay");
        var mine = copy.GetState("Pay")?.GetBehaviour<Recorder>();
        var theirs = original.GetState("Pay")?.GetBehaviour<Recorder>();
        Assert.NotNull(mine);
        Assert.NotNull(theirs);
        Assert.NotSame(theirs, mine);
        // The original entered "Pay" once before it was copied. A count carried over to the copy
        // would read 2 here, and a shared behaviour would already fail the check above.
        Assert.Equal(1, mine.Entered);
        Assert.Equal(1, theirs.Entered);
        copy.AddState("Extra");
        Assert.False(original.HasState("Extra"));
    }

    [Theory]
    [InlineData("original")]
    [InlineData("copy")]
    [InlineData("copy of copy")]
    public void Parameters_of_copies_and_their_original_stay_apart_whoever_sets_first(string first)
    {
        var w = NewWorld();
        var holder = new Node(w, "holder");
        var original = new Node("figure", holder).AddComponent<Animator>();
        original.SetInteger("napsin", 2);
        original.SetBool("kos", true);
        var copy = Node.Instantiate(original.Node, holder).GetComponent<Animator>();
        // Made from the copy, not from the original, so values shared further down a chain of
        // copies would show up too.
        var copy2 = Node.Instantiate(copy.Node, holder).GetComponent<Animator>();
        var all = new[] { original, copy, copy2 };
        Assert.All(all, a => { Assert.Equal(2, a.GetInteger("napsin")); Assert.True(a.GetBool("kos")); Assert.Equal(0f, a.GetFloat("hiz")); });

        // The default arm stands for "copy of copy". Each case writes first through a different
        // animator, since sharing might show up from one side only.
        var setter = first switch { "original" => original, "copy" => copy, _ => copy2 };
        setter.SetInteger("napsin", 5);
        setter.SetBool("kos", false);
        setter.SetFloat("hiz", 1.5f);
        foreach (var a in all)
        {
            bool mine = a == setter;
            Assert.Equal(mine ? 5 : 2, a.GetInteger("napsin"));
            Assert.Equal(!mine, a.GetBool("kos"));
            Assert.Equal(mine ? 1.5f : 0f, a.GetFloat("hiz"));
        }
        // The others still set their own, apart from each other.
        foreach (var a in all) if (a != setter) a.SetInteger("napsin", Array.IndexOf(all, a) + 10);
        // The setter keeps 5 and the others hold 10 plus their index. With "copy" as the setter
        // the expected values are 10, 5, 12.
        Assert.Equal(new[] { 10, 11, 12 }.Select((v, i) => all[i] == setter ? 5 : v), all.Select(a => a.GetInteger("napsin")));
        // A copy of an animator without states can be given states of its own.
        copy.AddState("Walk");
        Assert.True(copy.HasState("Walk"));
        Assert.False(original.HasState("Walk") || copy2.HasState("Walk"));
    }

    [Fact]
    public void Steady_frames_of_many_animators_allocate_nothing()
    {
        var w = new World();
        var anims = new List<Animator>();
        w.BuildScene("t", world =>
        {
            for (int i = 0; i < 200; i++)
            {
                var a = new Node(world, "n" + i).AddComponent<Animator>();
                a.AddState("Idle");
                a.AddState("Run");
                a.AddTransition("Idle", "Run", x => x.GetInteger("speed") > 0);
                a.AddTransition("Run", "Idle", x => x.GetInteger("speed") == 0);
                a.SetInteger("speed", 0);
                anims.Add(a);
            }
        });
        // Enters the first states before measuring, so one-time work of the first frames is not
        // counted.
        w.Frames(5);
        long allocated = Allocations.Least(() =>
        {
            for (int f = 0; f < 100; f++)
            {
                // Each animator's speed cycles through 0, 1, 2 from frame to frame, so the
                // measured frames include real transitions both ways, not just idle checks.
                for (int i = 0; i < anims.Count; i++) anims[i].SetInteger("speed", (f + i) % 3);
                w.Frame(1f / 60, default);
            }
        });
        Assert.Equal(0, allocated);
        // In the last pass f is 99, so animator 1 gets (99 + 1) % 3 = 1 and must be in "Run". This
        // also proves that the transitions were taken while measuring.
        Assert.Equal("Run", anims[1].CurrentState());
    }
}
