/*
 * Throws the person waiting in child 2 when the launcher's clip calls topugonder. makethemlove
 * sets the aim ray and starts the clip before that, and it reads force from here to predict the
 * flight. The thrown person moves under ucaninsanlar while a copy takes its place.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Fling;

/// <summary>The launcher: its throw animation releases the waiting person with a strong push along the aim.</summary>
public sealed class fırlatmakodu : Behaviour
{
    private Node? instantiateettigimiz;
    public int rotateleyelimmi;
    public AudioSource? audiofırlatma;
    private int erisecegimizchild;
    public int animasyonbaslasınmı;
    public float speed;
    public Vector3 v3To, v3Current;
    public Vector3 force;
    public Node ucaninsanlar = null!;

    protected override void Start()
    {
        force = new Vector3(0, 0, 10000);
        speed = 0.05f;
        var anim = Node.GetComponent<Animator>();
        if (anim != null) anim.Enabled = false;
    }

    public Node Waiting => Node.GetChild(2);

    public void topugonder()
    {
        var holder = Waiting;
        if (holder.ChildCount == 0) return;
        rotateleyelimmi = 1;
        audiofırlatma?.Play();
        var person = holder.GetChild(0);
        // Copied before the person is changed, so the copy still waits, kinematic and without
        // spin, and the holder is filled for the next throw.
        var copy = Instantiate(person, holder);
        copy.Name = "adam";
        holder.SetActive(false);
        person.SetParent(ucaninsanlar);
        Node.GetChild(3).GetComponent<ParticleEffect>()?.Play();
        erisecegimizchild = ucaninsanlar.ChildCount - 1;
        animasyonbaslasınmı = 1;
        var flying = ucaninsanlar.GetChild(erisecegimizchild);
        var code = flying.GetComponent<yıkımkodu>();
        if (code != null) code.rotateleyelimmi = 1;
        var body = flying.GetComponent<Rigidbody>();
        var aim = Node.Parent?.GetComponent<makethemlove>();
        if (body == null || aim == null) return;
        body.IsKinematic = false;
        body.AddForce(Push(aim.ray.Direction, force), ForceMode.Force);
    }

    /// <summary>
    /// Turns the force from +Z onto the aim and keeps its length: aim (1, 0, 0) turns (0, 0, 10000)
    /// into (10000, 0, 0).
    /// </summary>
    public static Vector3 Push(Vector3 aim, Vector3 force) => Mathx.Rotate(Mathx.LookRotation(aim, Mathx.Up), force);
}
