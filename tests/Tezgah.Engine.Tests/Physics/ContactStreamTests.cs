using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>
/// A busy world that changes under the step in every way the physics has to follow: movers, walkers
/// and a falling ball among static volumes, walls and an oversize floor; colliders switched off and
/// on, nodes deactivated, layers and the layer matrix changed, copies made and destroyed, colliders
/// moved between bodies, triggers turned solid, sizes changed, colliders added, and a trap that
/// switches a collider off from inside its own enter. Every step is checked against the plain
/// reference finder, and the whole message stream, in order, against the one recorded from the step
/// before its broadphase and contact table were packed into arrays.
/// </summary>
public class ContactStreamTests
{
    /// <summary>Switches off whatever enters it, from inside the enter.</summary>
    private sealed class Trap : Behaviour
    {
        /// <summary>
        /// The collider goes off while messages are being delivered, so the contact that caused
        /// this enter is already invalid when the callback returns.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }

    private sealed class Churn
    {
        public readonly World W = TestKit.NewWorld();
        public readonly CallLog Log = new();
        public readonly List<Node> Movers = new(), Statics = new(), Copies = new(), Walkers = new();
        public readonly List<Collider> Colliders = new();
        /// <summary>
        /// The fixed seed makes the sequence of changes repeatable, which the recorded fingerprint
        /// depends on.
        /// </summary>
        private readonly Random _rng = new(11);
        /// <summary>
        /// _made only grows, so a copy's name is not reused after that copy is destroyed. _step
        /// drives both the movers' paths and the walkers' turns.
        /// </summary>
        private int _made, _step;

        public Churn()
        {
            // Layers 0 to 3 are in use. Layer 1 ignores itself, 2 ignores 3, and the pair 0 and 2
            // is toggled during the run.
            W.Physics.IgnoreLayerCollision(1, 1);
            W.Physics.IgnoreLayerCollision(2, 3);
            W.BuildScene("churn", w =>
            {
                // Floor, wide volume, walkers and ball stay out of the Colliders list, so random
                // collider changes do not reach them.
                var floor = new Node(w, "floor").At(8, -1, 8);
                floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
                var wide = new Node(w, "wide").At(8, 3, 8);
                wide.Collider<BoxCollider>(trigger: true).Size = new Vector3(40, 1, 40);
                wide.Probe(Log);
                for (int i = 0; i < 64; i++)
                {
                    // An 8 by 8 grid that relies on integer division: i = 10 is column 2, row 1,
                    // so x = 4.4 and z = 2.2.
                    var n = new Node(w, "s" + i).At(i % 8 * 2.2f, 0, i / 8 * 2.2f);
                    n.LocalEulerAngles = new Vector3(0, i * 17, 0);
                    n.Layer = i % 5 == 0 ? 2 : 0;
                    Collider c = (i % 4) switch
                    {
                        0 => n.Collider<SphereCollider>(trigger: true),
                        1 => n.Collider<BoxCollider>(trigger: true),
                        2 => n.Collider<BoxCollider>(trigger: false),
                        _ => n.Collider<CapsuleCollider>(trigger: true),
                    };
                    if (c is BoxCollider b) b.Size = new Vector3(1.4f, 1, 0.8f);
                    // Picks 7, 23, 39 and 55. Each leaves 3 when divided by 4, so traps start out
                    // on capsule triggers.
                    if (i % 16 == 7) n.AddComponent<Trap>();
                    n.Probe(Log);
                    Statics.Add(n);
                    Colliders.Add(c);
                }
                for (int i = 0; i < 24; i++)
                {
                    // Six columns by four rows: i = 13 is column 1, row 2, so x = 3 and z = 8.
                    var m = new Node(w, "m" + i).At(i % 6 * 3f, 0, i / 6 * 4f);
                    m.Layer = i % 4;
                    m.AddComponent<Rigidbody>().IsKinematic = true;
                    var cap = m.Collider<CapsuleCollider>(trigger: true);
                    cap.Radius = 0.35f;
                    Colliders.Add(cap);
                    if (i % 3 == 0)
                    {
                        // The part has a solid collider but no Rigidbody of its own; its body is
                        // found on the parent, which is what lets it change bodies when it is
                        // reparented.
                        var part = new Node("m" + i + "p", m).At(0.6f, 0.5f, 0);
                        var ps = part.Collider<SphereCollider>(trigger: false);
                        ps.Radius = 0.3f;
                        part.Probe(Log);
                        Colliders.Add(ps);
                    }
                    m.Probe(Log);
                    Movers.Add(m);
                }
                for (int i = 0; i < 2; i++)
                {
                    var k = new Node(w, "walker" + i).At(1 + i * 9, 0.2f, 3);
                    var rb = k.AddComponent<Rigidbody>();
                    rb.UseGravity = false;
                    rb.MoveAndSlide = true;
                    k.AddComponent<CapsuleCollider>().Radius = 0.4f;
                    // The walkers start at x = 1 and x = 10 and head towards each other in x while
                    // both drift along z.
                    k.AddComponent<Walker>().Velocity = new Vector3(i == 0 ? 3 : -3, 0, 1.5f);
                    k.Probe(Log);
                    Walkers.Add(k);
                }
                var ball = new Node(w, "ball").At(5, 4, 5);
                ball.AddComponent<Rigidbody>();
                ball.AddComponent<SphereCollider>().Radius = 0.5f;
                ball.Probe(Log);
            });
        }

        public void Step()
        {
            _step++;
            // Positions are set outright from the step number, so a mover's path does not depend
            // on earlier contacts. Speed and phase differ by index, which keeps the movers out of
            // lockstep.
            for (int i = 0; i < Movers.Count; i++)
            {
                // A triangle wave: plain arithmetic, so the path is the same on every machine.
                float t = (_step * (0.013f + i * 0.0017f) + i * 0.37f) % 2f;
                // Folds t from 0..2 into 0..1 and back. For mover 0 at step 100, t = 1.3 gives tri
                // = 0.7, so x = 1 and z = 2.1.
                float tri = t < 1f ? t : 2f - t;
                var m = Movers[i];
                m.Position = new Vector3(i % 6 * 3f + tri * 5f - 2.5f, 0, i / 6 * 4f + (i % 2 == 0 ? tri : -tri) * 3f);
            }
            if (_step % 90 == 0)
                for (int i = 0; i < Walkers.Count; i++)
                {
                    var wk = Walkers[i].GetComponent<Walker>()!;
                    wk.Velocity = -wk.Velocity;
                }
            // Three changes land before one world step, so the step may have to resolve several at
            // once, even two on the same collider.
            for (int k = 0; k < 3; k++) Change(_rng.Next(10));
            W.Step();
        }

        private Collider AnyCollider() => Colliders[_rng.Next(Colliders.Count)];

        /// <summary>
        /// Cases use different numbers of draws, so a changed case also changes what later calls
        /// pick.
        /// </summary>
        private void Change(int what)
        {
            switch (what)
            {
                // A collider that a trap switched off can come back on here.
                case 0:
                    var c = AnyCollider();
                    if (!c.Node.IsDestroyed) c.Enabled = !c.Enabled;
                    break;
                case 1:
                    var m = Movers[_rng.Next(Movers.Count)];
                    m.SetActive(!m.ActiveSelf);
                    break;
                case 2:
                    var n = _rng.Next(2) == 0 ? Movers[_rng.Next(Movers.Count)] : Statics[_rng.Next(Statics.Count)];
                    n.Layer = _rng.Next(4);
                    break;
                case 3:
                    // Holds the number of copies between 0 and 7: above 6 one must go, at 0 one
                    // must be made. The coin is drawn only for counts from 1 to 6.
                    if (Copies.Count > 6 || (Copies.Count > 0 && _rng.Next(2) == 0))
                    {
                        int i = _rng.Next(Copies.Count);
                        Node.Destroy(Copies[i]);
                        Copies.RemoveAt(i);
                    }
                    else
                    {
                        var copy = Node.Instantiate(Movers[_rng.Next(Movers.Count)], null);
                        copy.Name = "copy" + _made++;
                        // The log names nodes by probe label, so the copy needs its own label to
                        // be told apart from its source.
                        copy.GetComponent<ContactProbe>()!.Label = copy.Name;
                        copy.Position = new Vector3(_rng.Next(16), 0, _rng.Next(16));
                        // The source mover may have been deactivated by case 1, so the copy is
                        // activated explicitly.
                        copy.SetActive(true);
                        Copies.Add(copy);
                    }
                    break;
                case 4:
                    // A body part changes hands.
                    var from = Movers[_rng.Next(Movers.Count)];
                    var to = Movers[_rng.Next(Movers.Count)];
                    // Does nothing when the first mover has no child or both draws pick the same
                    // one. A mover may gather several parts this way, and the kept world pose
                    // means only the owner changes.
                    if (from.ChildCount > 0 && from != to) from.GetChild(0).SetParent(to, keepWorldPose: true);
                    break;
                case 5:
                    var tc = AnyCollider();
                    // The pattern holds when there is no body above the collider or the body is
                    // kinematic. Colliders on a simulated body keep their trigger state.
                    if (tc.Node.GetComponentInParent<Rigidbody>() is not { IsKinematic: false }) tc.IsTrigger = !tc.IsTrigger;
                    break;
                case 6:
                    var sc = AnyCollider();
                    // One draw per shape: box widths 0.5 to 2, sphere radii 0.2 to 0.8, capsule
                    // heights 1 to 3.
                    if (sc is BoxCollider bx) bx.Size = new Vector3(0.5f + _rng.Next(4) * 0.5f, 1, 1);
                    else if (sc is SphereCollider sp) sp.Radius = 0.2f + _rng.Next(4) * 0.2f;
                    else if (sc is CapsuleCollider cp) cp.Height = 1f + _rng.Next(3);
                    break;
                case 7:
                    var s = Statics[_rng.Next(Statics.Count)];
                    // Statics with i % 4 == 0 begin with a sphere and are passed over; others gain
                    // one at most, giving a node two colliders.
                    if (s.GetComponent<SphereCollider>() == null)
                    {
                        var extra = s.AddComponent<SphereCollider>();
                        extra.IsTrigger = true;
                        extra.Radius = 0.9f;
                        Colliders.Add(extra);
                    }
                    break;
                case 8:
                    W.Physics.IgnoreLayerCollision(0, 2, !W.Physics.GetIgnoreLayerCollision(0, 2));
                    break;
                default:
                    var st = Statics[_rng.Next(Statics.Count)];
                    // Shifts by -0.5, 0 or 0.5 on x and z. When both draws give 0 the position is
                    // still assigned, but unchanged.
                    st.Position += new Vector3(_rng.Next(3) - 1, 0, _rng.Next(3) - 1) * 0.5f;
                    break;
            }
        }
    }

    /// <summary>
    /// Hashes characters in order, so both wording and message order count. The newline mixed in
    /// after each line keeps "ab", "c" distinct from "a", "bc". The product wraps at 64 bits, as
    /// the hash needs.
    /// </summary>
    private static ulong Fingerprint(List<string> lines)
    {
        ulong h = 14695981039346656037UL;
        foreach (var line in lines)
        {
            foreach (char ch in line) { h ^= ch; h *= 1099511628211UL; }
            h ^= '\n';
            h *= 1099511628211UL;
        }
        return h;
    }

    [Fact]
    public void Every_step_finds_the_reference_pairs_and_sends_the_recorded_messages_in_order()
    {
        var churn = new Churn();
        // Attached before the first step so that it sees all 600, as the step count below
        // requires.
        var reference = ContactReference.Attach(churn.W);
        for (int i = 0; i < 600; i++) churn.Step();
        reference.Detach();

        var log = churn.Log;
        Assert.Equal(600, reference.Steps);
        // The run reaches every kind of message, on triggers and solids alike.
        Assert.True(reference.Enters > 300 && reference.Exits > 300, $"{reference.Enters} enters, {reference.Exits} exits");
        Assert.True(log.Lines.Exists(l => l.Contains(" hit ")) && log.Lines.Exists(l => l.Contains(" part ")), "solid contacts began and ended");
        Assert.True(log.Lines.Exists(l => l.StartsWith("ball hit floor", StringComparison.Ordinal)), "the solver's contact came through");
        Assert.True(log.Lines.Exists(l => l.StartsWith("copy", StringComparison.Ordinal)) && log.Lines.Exists(l => l.EndsWith(" copy1", StringComparison.Ordinal)), "copies made mid-run took part");
        // Comparing the pair as one tuple shows both the count and the hash when either differs.
        Assert.Equal((RecordedLines, RecordedFingerprint), (log.Lines.Count, Fingerprint(log.Lines)));
    }

    // The message stream of the step as it was before its data were packed (line count and FNV-1a of
    // the lines), re-pinned when the solver began to solve in a fixed order and the solver's contacts
    // came to be reported in collider order.
    private const int RecordedLines = 20522;
    private const ulong RecordedFingerprint = 10725824987698345356;
}
