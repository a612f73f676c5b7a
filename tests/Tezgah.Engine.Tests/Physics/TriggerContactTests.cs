/*
 * Steps small physics worlds and checks the enter, stay and exit messages that touching trigger
 * colliders send to listeners on both sides. Probes attached to nodes write lines such as "mover
 * enter vol" (listener, kind, other) into the shared `_log`. Many tests take a ready overlapping
 * or separated pair from `MoverAndVolume`, while the rest build their own scene. A test changes
 * nodes between steps or inside a contact callback, calls `Step`, and then compares the lines.
 * Messages arrive during a step, so a change made between steps shows up in the log after the next
 * one.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty and no
    /// lines leak from one test into another.
    /// </summary>
    private readonly CallLog _log = new();

    /// <summary>
    /// The volume is at x = 0, so the default mover starts inside it, while -3 or 3 starts it
    /// outside. No step has run on return: the log is still empty and the first enter is left for
    /// the caller's first `Step`.
    /// </summary>
    private (World w, Node mover, Node volume) MoverAndVolume(float moverX = 0f)
    {
        var w = TestKit.NewWorld();
        Node? mover = null, volume = null;
        w.BuildScene("t", world =>
        {
            mover = PhysicsKit.Mover(world, "mover", moverX);
            mover.Probe(_log);
            volume = PhysicsKit.Volume(world, "vol", 0f);
            volume.Probe(_log);
        });
        // The nodes are assigned inside the scene callback, so these checks also satisfy the
        // compiler's null analysis for the return below.
        Assert.NotNull(mover);
        Assert.NotNull(volume);
        return (w, mover, volume);
    }

    [Fact]
    public void Passing_through_a_volume_sends_enter_then_a_stay_every_step_then_one_exit()
    {
        var (w, mover, _) = MoverAndVolume(-3f);
        var perStep = new List<string>();
        var volPerStep = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            mover.Position = new Vector3(-3f + 0.4f * i, 0, 0); // moved by code, between steps
            // Clearing before the step leaves the lines of this one step in the log, so
            // `perStep[i]` can be compared by index.
            _log.Clear();
            w.Step();
            perStep.Add(string.Join(",", _log.Lines.FindAll(l => l.StartsWith("mover ", StringComparison.Ordinal))));
            volPerStep.Add(string.Join(",", _log.Lines.FindAll(l => l.StartsWith("vol ", StringComparison.Ordinal))));
        }
        // Touching while |x| <= 1 (radius 0.5 + half box 0.5): x = -3 + 0.4 i gives steps 5..10.
        for (int i = 0; i < 16; i++)
        {
            // The step that begins a contact sends enter and stay together. At i = 5, x is -1,
            // exactly on the limit, and that counts as touching; at i = 11, x is 1.4, and the step
            // sends an exit without a stay.
            string expected = i switch
            {
                5 => "mover enter vol,mover stay vol",
                > 5 and <= 10 => "mover stay vol",
                11 => "mover exit vol",
                _ => "",
            };
            // For the volume's line below, the two names are swapped through "@": "mover exit vol"
            // becomes "@ exit vol", "@ exit mover", then "vol exit mover". Without the placeholder
            // the second replacement would also hit the names written by the first.
            Assert.Equal(expected, perStep[i]);
            // The volume hears the same story about the mover.
            Assert.Equal(expected.Replace("mover", "@").Replace("vol", "mover").Replace("@", "vol"), volPerStep[i]);
        }
    }

    [Fact]
    public void Both_sides_hear_every_message_with_the_other_collider()
    {
        var (w, mover, _) = MoverAndVolume(0f);
        w.Step(3);
        mover.Position = new Vector3(10, 0, 0);
        w.Step(2);
        // Three steps in contact give one enter and three stays. The first step at x = 10 gives
        // the exit, and the second adds nothing.
        Assert.Equal(new[] { "enter", "stay", "stay", "stay", "exit" },
            _log.Lines.FindAll(l => l.StartsWith("vol ")).ConvertAll(l => l.Split(' ')[1]));
        Assert.All(_log.Lines.FindAll(l => l.StartsWith("vol ")), l => Assert.EndsWith(" mover", l));
        Assert.All(_log.Lines.FindAll(l => l.StartsWith("mover ")), l => Assert.EndsWith(" vol", l));
    }

    [Fact]
    public void Several_steps_in_one_frame_send_one_stay_per_step()
    {
        var (w, _, _) = MoverAndVolume(0f);
        w.Step();
        _log.Clear();
        // The first step has used up the enter, and the log was cleared after it. A frame of 3/60
        // s must then run three fixed steps, and stays are counted per step, not per frame.
        w.Frame(3f / 60f, default);
        Assert.Equal(3, _log.Count("mover stay vol"));
        Assert.Equal(3, _log.Count("vol stay mover"));
    }

    /// <summary>
    /// The strings double as the labels of the switch in the test. That switch has no default, so a
    /// misspelt entry would end nothing and fail on the exit count.
    /// </summary>
    public static IEnumerable<object[]> Endings => new[]
    {
        new object[] { "disable the volume's collider" },
        new object[] { "disable the mover's collider" },
        new object[] { "deactivate the volume" },
        new object[] { "deactivate the mover" },
        new object[] { "destroy the volume" },
        new object[] { "destroy the mover" },
        new object[] { "move the volume away" },
        new object[] { "put the volume on the mover's body" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_contact_ends_with_one_exit_whatever_ends_it(string how)
    {
        var (w, mover, volume) = MoverAndVolume(0f);
        w.Step(2);
        switch (how)
        {
            case "disable the volume's collider": volume.GetComponent<Collider>().Enabled = false; break;
            case "disable the mover's collider": mover.GetComponent<Collider>().Enabled = false; break;
            case "deactivate the volume": volume.SetActive(false); break;
            case "deactivate the mover": mover.SetActive(false); break;
            case "destroy the volume": Node.Destroy(volume); break;
            case "destroy the mover": Node.Destroy(mover); break;
            case "move the volume away": volume.Position = new Vector3(0, 50, 0); break;
            // The two still overlap after this, but colliders of one body make no contact with
            // each other, so the contact has to end.
            case "put the volume on the mover's body": volume.SetParent(mover); break; // now a part of the same body
        }
        // More steps than the ending needs: a repeated exit or a late stay would show up in the
        // extra ones.
        w.Step(4);

        // Whichever side can still hear (its node live) got exactly one exit, and no stay after it.
        var survivors = how switch
        {
            "deactivate the volume" or "destroy the volume" => new[] { "mover" },
            "deactivate the mover" or "destroy the mover" => new[] { "vol" },
            _ => new[] { "mover", "vol" },
        };
        foreach (var s in survivors)
        {
            var mine = _log.Lines.FindAll(l => l.StartsWith(s + " "));
            Assert.Equal(1, mine.Count(l => l.Contains(" enter ")));
            Assert.Equal(1, mine.Count(l => l.Contains(" exit ")));
            Assert.Contains(" exit ", mine[^1]);
        }
        // Checked for each ending, including those where one side is gone or inactive and could
        // not hear its exit: the pair must be dropped all the same.
        Assert.Equal(0, w.Physics.ContactCount);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_between_steps_still_ends_the_contact_before_a_new_enter()
    {
        var (w, _, volume) = MoverAndVolume(0f);
        w.Step(2);
        _log.Clear();
        var c = volume.GetComponent<Collider>();
        // At the next step the collider is enabled and overlapping just as before, so comparing
        // overlaps alone would show no change. The contact must still be closed and opened again,
        // in that order and within a single step.
        c.Enabled = false;
        c.Enabled = true;
        w.Step();
        Assert.Equal(new[] { "mover exit vol", "mover enter vol", "mover stay vol" }, _log.Lines.FindAll(l => l.StartsWith("mover ")));
    }

    [Fact]
    public void A_collider_switched_off_by_an_enter_callback_gets_no_stay_and_exits_next_step()
    {
        var (w, mover, volume) = MoverAndVolume(0f);
        // The volume's collider goes off while the enter is being delivered. The stay that would
        // follow in the same step is dropped, the exit comes with the next step, and the step
        // after that adds nothing.
        mover.GetComponent<ContactProbe>().OnContact = (_, other, kind) => { if (kind == "enter") other.Enabled = false; };
        w.Step();
        Assert.Equal(new[] { "mover enter vol" }, _log.Lines.FindAll(l => l.StartsWith("mover ")));
        w.Step(2);
        Assert.Equal(new[] { "mover enter vol", "mover exit vol" }, _log.Lines.FindAll(l => l.StartsWith("mover ")));
    }

    [Fact]
    public void Reactivated_volume_is_entered_again()
    {
        var (w, _, volume) = MoverAndVolume(0f);
        w.Step(2);
        // The mover stays active and hears the exit while the volume is off. Switching the volume
        // on again starts a new contact, hence two enters but one exit by the end.
        volume.SetActive(false);
        w.Step(2);
        volume.SetActive(true);
        w.Step(2);
        Assert.Equal(2, _log.Count("mover enter vol"));
        Assert.Equal(1, _log.Count("mover exit vol"));
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_nodes_hear_nothing()
    {
        var (w, mover, volume) = MoverAndVolume(0f);
        // This turns off the listener, not the collider, so the pair still touches and the mover
        // gets its enter. The trailing space in "vol " below keeps lines that end in "vol" out of
        // the count.
        volume.GetComponent<ContactProbe>().Enabled = false;
        w.Step(3);
        Assert.Equal(0, _log.Count("vol "));
        Assert.Equal(1, _log.Count("mover enter vol"));
    }

    [Theory]
    [InlineData("part")]
    [InlineData("body")]
    [InlineData("volume")]
    public void A_listener_added_to_a_silent_pair_mid_contact_hears_the_stays_and_the_exit(string where)
    {
        // Nothing listens at first, so the pair's messages reach no one; a listener added later must still get them.
        var w = TestKit.NewWorld();
        Node? body = null, part = null, vol = null;
        w.BuildScene("t", world =>
        {
            // The body is at x = 5 and its part at local -5, which puts the part at world 0,
            // inside the volume. The contact is thus made by the part, away from the body node.
            body = new Node(world, "body").At(5);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            part = new Node("part", body);
            part.LocalPosition = new Vector3(-5, 0, 0);
            part.Collider<SphereCollider>(trigger: true);
            vol = PhysicsKit.Volume(world, "vol", 0f);
        });
        Assert.NotNull(body);
        Assert.NotNull(part);
        Assert.NotNull(vol);
        // The enter goes by unheard in these steps, so the late listener must not be sent one.
        w.Step(3);
        (where == "part" ? part : where == "body" ? body : vol).Probe(_log, "l");
        w.Step(4);
        // The volume is told of the collider that touches it, which is on the part, not of the
        // body node that owns it.
        string other = where == "volume" ? "part" : "vol";
        Assert.Equal(Enumerable.Repeat("l stay " + other, 4), _log.Lines);
        body.Position = new Vector3(20, 0, 0);
        w.Step();
        Assert.Equal("l exit " + other, _log.Lines[^1]);
        // Four stays and one exit, with no enter made up for the late listener.
        Assert.Equal(5, _log.Lines.Count);
    }

    [Fact]
    public void A_compound_reports_to_the_part_and_to_the_body_node()
    {
        var w = TestKit.NewWorld();
        Node? body = null, part = null;
        w.BuildScene("t", world =>
        {
            body = new Node(world, "body").At(5);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            body.Probe(_log);
            part = new Node("part", body);
            part.LocalPosition = new Vector3(-5, 0, 0); // the part sits on the volume, the body node does not
            part.Collider<SphereCollider>(trigger: true);
            part.Probe(_log);
            PhysicsKit.Volume(world, "vol", 0f).Probe(_log);
        });
        Assert.NotNull(body);
        Assert.NotNull(part);
        w.Step();
        // The body node has no collider of its own and sits 5 away, yet hears the contact because
        // the part's collider belongs to its rigidbody.
        Assert.Equal(1, _log.Count("body enter vol"));
        Assert.Equal(1, _log.Count("part enter vol"));
        Assert.Equal(1, _log.Count("vol enter part")); // other is the part's collider, not the body node
        Assert.Same(body.GetComponent<Rigidbody>(), part.GetComponent<Collider>().AttachedRigidbody);

        // Moving the body node moves the part: the contact ends.
        body.Position = new Vector3(20, 0, 0);
        w.Step();
        Assert.Equal(1, _log.Count("body exit vol"));
        Assert.Equal(1, _log.Count("part exit vol"));
    }

    [Fact]
    public void Parts_of_one_body_never_touch_each_other()
    {
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            var body = new Node(world, "body");
            body.AddComponent<Rigidbody>().IsKinematic = true;
            body.Collider<BoxCollider>(trigger: true);
            body.Probe(_log);
            // Left at the body's own position, so the sphere and the body's box overlap and
            // silence cannot come from distance.
            var part = new Node("part", body);
            part.Collider<SphereCollider>(trigger: true);
            part.Probe(_log);
        });
        w.Step(2);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Static_volumes_are_never_tested_against_each_other()
    {
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Spacing of 0.5 puts many colliders close together, with triggers at even i and
                // solids at odd i. A count of zero therefore means that pairs without a body are
                // skipped before any shape test.
                var n = new Node(world, "s" + i).At(i * 0.5f);
                n.Collider<BoxCollider>(trigger: i % 2 == 0);
                n.Probe(_log);
            }
        });
        w.Step(2);
        Assert.Empty(_log.Lines);
        Assert.Equal(0, w.Physics.PairTestsLastStep);

        // One body among them is tested against its neighbours only.
        var mover = PhysicsKit.Mover(w, "mover", 0f, radius: 0.3f);
        w.Step();
        Assert.InRange(w.Physics.PairTestsLastStep, 1, 4);
        // s0 at x = 0 and s1 at 0.5 hear the mover, while s2 at 1.0 is out of reach. s1 is not a
        // trigger itself but still gets its enter.
        Assert.Equal(2, _log.Lines.FindAll(l => l.StartsWith("s") && l.Contains(" enter mover")).Count);
    }

    [Fact]
    public void Re_parenting_the_body_mid_contact_does_not_send_a_second_enter()
    {
        var (w, mover, _) = MoverAndVolume(0f);
        Node? holder = null;
        mover.GetComponent<ContactProbe>().OnContact = (p, other, kind) =>
        {
            // The first stay does the move, and the `holder` check stops later stays from
            // repeating it. The change happens while messages are being sent, and the contact must
            // carry on as the same one.
            if (kind != "stay" || holder != null) return;
            holder = new Node(p.World, "holder").At(0, 0.1f);
            p.Node.SetParent(holder); // keeps the world pose
        };
        w.Step(4);
        Assert.NotNull(holder);
        Assert.Equal(1, _log.Count("mover enter vol"));
        Assert.Equal(0, _log.Count("mover exit vol"));
        Assert.Equal(4, _log.Count("mover stay vol"));
    }

    [Fact]
    public void Callbacks_may_destroy_disable_and_add_colliders_without_breaking_the_pairing()
    {
        var w = TestKit.NewWorld();
        Node? mover = null;
        var volumes = new List<Node>();
        w.BuildScene("t", world =>
        {
            mover = PhysicsKit.Mover(world, "mover", 0f, radius: 2f);
            mover.Probe(_log);
            for (int i = 0; i < 4; i++)
            {
                // Centres at -0.75, -0.25, 0.25 and 0.75, all inside the mover's radius of 2, so
                // the four contacts would begin in the same step.
                var v = PhysicsKit.Volume(world, "v" + i, i * 0.5f - 0.75f);
                v.Probe(_log);
                volumes.Add(v);
            }
        });
        Assert.NotNull(mover);
        int added = 0;
        mover.GetComponent<ContactProbe>().OnContact = (p, other, kind) =>
        {
            if (kind != "enter") return;
            switch (other.Node.Name)
            {
                case "v0": Node.Destroy(volumes[1]); break;             // one not yet reached this step
                case "v2": other.Enabled = false; break;                // the one being reported
                case "v3": volumes[3].SetActive(false); break;
            }
            if (added++ == 0)
            {
                var extra = PhysicsKit.Volume(p.World, "extra", 0f);    // appears mid-dispatch
                extra.Probe(_log);
            }
        };
        w.Step(3);

        foreach (var name in new[] { "v0", "v1", "v2", "v3", "extra" })
        {
            int enters = _log.Count($"mover enter {name}"), exits = _log.Count($"mover exit {name}");
            Assert.True(enters <= 1, $"{name}: {enters} enters");
            // v1 may be destroyed before or after its own enter, depending on the order of the
            // pairs, so the test asks for equal counts, not a fixed number. v0 and extra are left
            // out because they are still touching at the end.
            if (name != "v0" && name != "extra") Assert.Equal(enters, exits); // every ended contact paired
        }
        Assert.Equal(1, _log.Count("mover enter extra"));
        Assert.Equal(0, _log.Count("mover exit v0"));
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("contact callback"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        var (w, mover, _) = MoverAndVolume(0f);
        mover.GetComponent<ContactProbe>().OnContact = (_, _, _) => throw new InvalidOperationException("boom");
        w.Step(2);
        // The mover's callback throws on each message, yet the volume gets its enter and both
        // stays. The exception goes to the world's own log, `w.Log`, not to the probes' `_log`.
        Assert.Equal(1, _log.Count("vol enter mover"));
        Assert.Equal(2, _log.Count("vol stay mover"));
        Assert.Contains(w.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_contacts()
    {
        var (w, mover, _) = MoverAndVolume(0f);
        w.Step();
        var copy = Node.Instantiate(mover, null);
        // Both names are needed: the node's name is what the volume reports as the other side, and
        // the label is what the copied probe puts before its own lines in the same log.
        copy.Name = "copy";
        copy.GetComponent<ContactProbe>().Label = "copy";
        w.Step();
        Assert.Equal(1, _log.Count("copy enter vol"));
        Assert.Equal(1, _log.Count("vol enter copy"));
        Assert.Equal(1, _log.Count("vol enter mover"));
        // The copy stands in the same place, so this shows that ending one contact leaves the
        // other's alone.
        Node.Destroy(mover);
        w.Step();
        Assert.Equal(1, _log.Count("vol exit mover"));
        Assert.Equal(0, _log.Count("vol exit copy"));
    }

    [Fact]
    public void Scaled_and_rotated_volumes_are_read_from_the_node()
    {
        // At x = 3 a mover of radius 0.5 reaches down to 2.5, while the unscaled volume ends at
        // 0.5, so the first step is silent. Turning the stretched box later brings its extent
        // along x back to 0.5.
        var (w, mover, volume) = MoverAndVolume(3f);
        w.Step();
        Assert.Equal(0, _log.Count("mover enter"));
        volume.LocalScale = new Vector3(6, 1, 1);     // reaches x = 3
        w.Step();
        Assert.Equal(1, _log.Count("mover enter vol"));
        volume.LocalEulerAngles = new Vector3(0, 90, 0); // the long side now lies along z
        w.Step();
        Assert.Equal(1, _log.Count("mover exit vol"));
    }
}
