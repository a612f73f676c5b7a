/*
 * Runs one person from flight to landing or explosion, driven by physics callbacks and by integer
 * fields used as 0/1 switches. fırlatmakodu sets rotateleyelimmi to start the spin. Touching the
 * gate calls olusturduk, which hangs four companions under this node; a trigger contact with an
 * enemy or the ground frees them through ReleaseCompanions before this person is hidden or stood
 * up. topagit switches to homing, which FixedUpdate then steers. degmekodu on the feet also calls
 * ReleaseCompanions and degdik, so both have to bear a second call.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Fling;

/// <summary>A flying person: it spins, gains four companions at the gate, blows up an enemy it hits, and stands up where it lands.</summary>
public sealed class yıkımkodu : Behaviour
{
    public int birkezdeycez;
    public int topagidebildikmi;
    public ParticleEffect? patlama;
    public Node dusmanlar = null!;
    public Node? taslakadam;
    public Node? olusanyer;
    public int olusturdukmu;
    public Node? xler;
    public int oynatalımmıugurcum;
    public int rotateleyelimmi;
    public Node? parentobjesi, kupegidenler;
    public int onetimemı;
    public int topagidelimmi;
    public Node? dedektortop;
    public Node? top;
    public Node top1 = null!, top2 = null!, top3 = null!;
    private Animator? anim;
    public Node alan = null!;
    private Rigidbody? rb;

    public const float ExplosionHeight = -24.4f;
    /// <summary>Degrees a flying person turns about its own x axis every physics step.</summary>
    public const float SpinPerStep = 1.5f;
    /// <summary>
    /// Number of children that FlingScene.Person creates. Adding a part there without raising this
    /// makes ReleaseCompanions detach it as if it were a companion.
    /// </summary>
    public const int OwnParts = 3;

    protected override void Start()
    {
        anim = Node.GetComponent<Animator>();
        rb = Node.GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        // The turn builds up at a fixed rate, 60 steps giving 90 degrees, and makethemlove
        // predicts the pose at impact from the same constant.
        if (rotateleyelimmi == 1)
            Node.LocalRotation = Mathx.Mul(Node.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -SpinPerStep * Mathx.Deg2Rad));
        if (topagidelimmi == 1 && top != null && rb != null)
        {
            // The person turns its back to the target and flies backwards, so the wanted facing
            // points away from it; turning is held to 2 radians a second.
            var away = Node.Position - top.Position;
            if (away.LengthSquared() > 1e-8f)
            {
                var d = RotateTowards(Node.Forward, Vector3.Normalize(away), 2 * Time.FixedDeltaTime);
                Node.Rotation = Mathx.LookRotation(d, Mathx.Up);
                rb.Velocity = -10 * Node.Forward;
            }
        }
        if (onetimemı == 0 && top != null && Node.Position.Z <= top1.Position.Z && Vector3.Distance(Node.Position, top.Position) < 25)
        {
            anim?.SetInteger("napak", 3);
            onetimemı = 1;
        }
    }

    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f) return to;
        return Vector3.Normalize(Mathx.Slerp(from, to, maxRadians / angle));
    }

    /// <summary>Homing, called by an animation or editor event: toward the nearest target, or past the first target toward the nearest enemy.</summary>
    public void topagit()
    {
        rb ??= Node.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.IsKinematic = false;
        if (Node.GetComponent<BoxCollider>() is { } box) box.IsTrigger = false;
        topagidelimmi = topagidebildikmi = 1;
        var p = Node.Position;
        if (p.Z < top1.Position.Z)
        {
            float d1 = Vector3.Distance(p, top1.Position), d2 = Vector3.Distance(p, top2.Position), d3 = Vector3.Distance(p, top3.Position);
            // The nearest of the three wins: distances 5, 4 and 6 fail d1 <= d2, then pass d2 < d3
            // and give top2.
            top = d1 <= d2 ? (d1 <= d3 ? top1 : top3) : (d2 < d3 ? top2 : top3);
        }
        else
        {
            float best = float.MaxValue;
            for (int i = 0; i < dusmanlar.ChildCount; i++)
            {
                var e = dusmanlar.GetChild(i);
                float d = Vector3.Distance(p, e.Position);
                if (d < best) { best = d; top = e; }
            }
        }
    }

    public void degdik()
    {
        Node.LocalEulerAngles = new Vector3(0, 180, 0);
        rotateleyelimmi = 0;
        anim?.SetInteger("napak", 1);
        rb ??= Node.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.IsKinematic = true;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
    }

    public void olusturduk()
    {
        olusturdukmu = 1;
        xler?.SetActive(false);
        if (taslakadam == null) return;
        var p = Node.Position;
        // Offsets run along world x, so the row stays level whatever the carrier's spin: a carrier
        // at x = −4 gets companions at −9, −14, 1 and 6.
        foreach (float dx in new[] { -5f, -10f, 5f, 10f })
        {
            var c = Instantiate(taslakadam, Node);
            c.SetActive(true);
            if (c.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            if (c.GetComponent<yıkımkodu>() is { } code) code.Enabled = false;
            c.LocalScale = Vector3.One;
            c.LocalEulerAngles = Vector3.Zero;
            c.Position = new Vector3(p.X + dx, p.Y, p.Z);
        }
    }

    /// <summary>Every child from the last down to index 3 flies on by itself.</summary>
    public static void ReleaseCompanions(Node person)
    {
        // Runs backwards because SetParent takes the child out of this list: with seven children
        // it frees 6, 5, 4 and 3. With only the three own parts it does nothing, so a repeated
        // call has no effect.
        for (int i = person.ChildCount - 1; i >= OwnParts; i--)
        {
            var c = person.GetChild(i);
            if (c.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            if (c.GetComponent<yıkımkodu>() is { } code) code.Enabled = true;
            c.SetParent(person.Parent);
        }
    }

    private void Blow(Node enemy)
    {
        if (patlama != null)
        {
            var p = Node.Position;
            patlama.Node.Position = new Vector3(p.X, ExplosionHeight, p.Z);
            patlama.Play();
        }
        enemy.SetActive(false);
        Node.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var n = other.Node;
        for (int i = 0; i < dusmanlar.ChildCount; i++)
        {
            if (n != dusmanlar.GetChild(i)) continue;
            // Companions are children of this node, so they must leave before Blow deactivates it,
            // or they would vanish with it.
            if (olusturdukmu == 1) ReleaseCompanions(Node);
            Blow(n);
            return;
        }
        if (n == xler) olusturduk();
        // Only the first touch of the field's trigger counts as a landing here; birkezdeycez
        // blocks later ones.
        if (birkezdeycez == 0 && alan.ChildCount > 0 && n == alan.GetChild(0))
        {
            if (olusturdukmu == 1) ReleaseCompanions(Node);
            degdik();
            birkezdeycez = 1;
        }
    }

    /// <summary>
    /// Handles solid contacts, which matter once topagit has cleared IsTrigger on the person's box.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var n = collision.Node;
        for (int i = 0; i < dusmanlar.ChildCount; i++)
            if (n == dusmanlar.GetChild(i)) { Blow(n); return; }
    }
}
