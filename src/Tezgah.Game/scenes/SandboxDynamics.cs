/*
 * Builds four small physics set pieces and replays them on a timer. Build creates the nodes and
 * hands their rigidbodies to a DynamicsCheck, which records each body's local pose in Start, so
 * Bodies has to be filled before that runs. From then on FixedUpdate advances a clock: Explode
 * pushes whatever bodies are near the bomb once per round, and Restart puts the recorded poses
 * back, stops the bodies and begins the next round.
 */
using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Scenes;

/// <summary>
/// The sandbox's dynamics check, round the edges of the yard, clear of the pad: a stack of crates that
/// stands, a ball that bounces and comes to rest, a ragdoll (the fans' skeleton) that falls in one
/// piece, and a ring of crates that an explosion scatters. It all starts again every few seconds.
/// </summary>
public static class SandboxDynamics
{
    public static readonly Vector3 StackAt = new(7.5f, 0, -1.5f);
    public static readonly Vector3 BallAt = new(2.5f, 5f, -6.5f);
    public static readonly Vector3 RagdollAt = new(-6f, 2.5f, -5f);
    public static readonly Vector3 RingAt = new(-6.5f, 0, 7f);
    public const int StackHeight = 4;
    public const int RingCount = 6;
    public const float RingRadius = 1.2f;

    public static DynamicsCheck Build(World w)
    {
        var root = Root(w, "dynamics");
        var check = root.AddComponent<DynamicsCheck>();

        var stack = Empty(root, "stack", StackAt);
        // Centres stand at 0.4, 1.201, 2.002 and 2.803: the lowest crate rests on height 0, and
        // the extra 0.001 per step keeps the 0.8 crates from starting inside each other.
        for (int i = 0; i < StackHeight; i++)
            check.Bodies.Add(Crate(stack, "crate " + i, new Vector3(0, 0.4f + i * 0.801f, 0), 0.8f, Color.FromRgb(205, 150, 90)));

        var ball = Part(root, "ball", PrimitiveMesh.Sphere, Color.FromRgb(240, 80, 80), BallAt, new Vector3(0.7f));
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.Bounciness = 0.75f;
        rb.Friction = 0.4f;
        check.Ball = rb;
        check.Bodies.Add(rb);

        var doll = Empty(root, "ragdoll", RagdollAt);
        doll.LocalEulerAngles = new Vector3(0, 30, 20);
        var dollBody = doll.AddComponent<Rigidbody>();
        dollBody.Mass = 4f;
        check.RagdollHips = Ragdoll.Build(doll, Color.FromRgb(120, 90, 220), Color.FromRgb(50, 50, 70), Color.FromRgb(245, 205, 170));
        Ragdoll.GoLimp(check.RagdollHips);
        check.Bodies.Add(dollBody);
        // Adds the limbs' bodies. The doll's own body is already in the list and is skipped, or
        // its pose would be recorded and restored twice.
        doll.Walk(n => { var b = n.GetComponent<Rigidbody>(); if (b != null && b != dollBody) check.Bodies.Add(b); });

        var ring = Empty(root, "ring", RingAt);
        for (int i = 0; i < RingCount; i++)
        {
            // Six boxes stand 60 degrees apart; box 1 lands at x 0.6, z about 1.04. Neighbouring
            // centres are 1.2 apart, twice the box size, so the boxes start clear of each other.
            float a = i * MathF.Tau / RingCount;
            var crate = Crate(ring, "box " + i, new Vector3(MathF.Cos(a) * RingRadius, 0.3f, MathF.Sin(a) * RingRadius), 0.6f, Color.FromRgb(90, 170, 230));
            check.Ring.Add(crate);
            check.Bodies.Add(crate);
        }
        var bomb = Part(ring, "bomba", PrimitiveMesh.Sphere, Color.FromRgb(40, 40, 45), new Vector3(0, 0.25f, 0), new Vector3(0.5f));
        check.Blast = bomb.AddComponent<ParticleEffect>();
        check.Blast.Color = Color.FromRgb(255, 170, 40);
        check.Blast.Count = 40;
        check.Blast.Speed = 6f;
        check.Blast.Duration = 0.8f;
        check.Bomb = bomb;

        Label(Root(w, "stacksign", StackAt + new Vector3(0, 4.2f, 0)), "stack", 0.35f, Color.White);
        // The ball and the doll start in mid-air, so their signs get a fixed height instead of an
        // offset from the start point.
        Label(Root(w, "ballsign", BallAt with { Y = 3.2f }), "bounce", 0.35f, Color.White);
        Label(Root(w, "dollsign", RagdollAt with { Y = 3.4f }), "ragdoll", 0.35f, Color.White);
        Label(Root(w, "ringsign", RingAt + new Vector3(0, 2.4f, 0)), "boom", 0.35f, Color.White);
        return check;
    }

    private static Rigidbody Crate(Node parent, string name, Vector3 pos, float size, Color color)
    {
        var n = Part(parent, name, PrimitiveMesh.Cube, color, pos, new Vector3(size));
        n.AddComponent<BoxCollider>();
        var rb = n.AddComponent<Rigidbody>();
        rb.Mass = 0.6f;
        return rb;
    }
}

/// <summary>Runs the check: the explosion goes off a while after each start; everything starts again every <see cref="Period"/> s.</summary>
public sealed class DynamicsCheck : Behaviour
{
    /// <summary>
    /// Has to be longer than BlastAt: with a shorter period the clock returns to 0 before the blast
    /// is due, and it never goes off.
    /// </summary>
    public float Period = 9f;
    public float BlastAt = 3f;
    public float BlastForce = 5f, BlastRadius = 3f, BlastLift = 1f;
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Rigidbody> Ring = new();
    public Rigidbody? Ball;
    public Node? RagdollHips;
    public Node? Bomb;
    public ParticleEffect? Blast;

    /// <summary>
    /// Start poses relative to each parent, so Restart can set them in any order, even for limbs
    /// nested in one another.
    /// </summary>
    [NoClone] private readonly List<(Node Node, Vector3 Pos, Quaternion Rot)> _start = new();
    [NoClone] private readonly List<Collider> _hits = new();
    [NoClone] private float _t;
    [NoClone] private bool _blasted;

    /// <summary>Times the explosion has gone off.</summary>
    public int Blasts { get; private set; }

    protected override void Start()
    {
        foreach (var b in Bodies) _start.Add((b.Node, b.Node.LocalPosition, b.Node.LocalRotation));
    }

    protected override void FixedUpdate()
    {
        _t += Time.FixedDeltaTime;
        if (!_blasted && _t >= BlastAt) Explode();
        if (_t >= Period) Restart();
    }

    /// <summary>
    /// The flag and the count are set before the bomb is checked, so a missing bomb still uses up
    /// the round's blast instead of trying again on every step.
    /// </summary>
    private void Explode()
    {
        _blasted = true;
        Blasts++;
        if (Bomb == null) return;
        Blast?.Play();
        var centre = Bomb.Position;
        World.Physics.OverlapSphere(centre, BlastRadius, _hits, hitTriggers: false);
        // Pushes any rigidbody in reach, not just those in Ring; colliders without a body are
        // passed over.
        foreach (var c in _hits) c.AttachedRigidbody?.AddExplosionForce(BlastForce, centre, BlastRadius, BlastLift, ForceMode.Impulse);
    }

    private void Restart()
    {
        _t = 0;
        _blasted = false;
        foreach (var (node, pos, rot) in _start)
        {
            node.LocalPosition = pos;
            node.LocalRotation = rot;
        }
        // Poses alone are not enough: a body that kept its speed would fly off from its start
        // place.
        foreach (var b in Bodies)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }
}
