#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// A fan on the course. State <see cref="atlamayahazir"/>: 2 jumps, 3 collapses into a ragdoll.
/// Node contract: an animator ("ziplayalimmi"), a box collider, child 41 hidden on the jump, and the
/// hips bone at child 2 → child 0 → child 0 (<see cref="Hips"/>).
/// </summary>
public sealed class hayranscript : Behaviour
{
    public int yokulsunmu;
    public int atlamayahazir;
    public Node? player;
    public Node? target;
    public int hayrangordumu;
    public int parentat;
    public Node? kafa;
    public Node? head;
    public int yigilsinmi;
    public int firlayimmi;
    public int ilkkutudegdimi;
    public float moveSpeed = 1f;
    public float midiDist = 0.6f;
    public float minDist = 0.4f;
    public float smoothTime = 10f;
    public Vector3 smoothVelocity;

    public static Node Hips(Node fan) => fan.GetChild(2).GetChild(0).GetChild(0);

    protected override void Start()
    {
        yigilsinmi = 0;
        firlayimmi = 0;
        atlamayahazir = 0;
        parentat = 0;
    }

    protected override void Update()
    {
        if (firlayimmi == 1)
        {
            var rb = GetComponent<Rigidbody>();
            if (rb != null) rb.Constraints = RigidbodyConstraints.None;
        }
        if (atlamayahazir == 3)
        {
            var anim = GetComponent<Animator>();
            if (anim != null) anim.Enabled = false;
            hayrangordumu = 0;
            GoLimp(Hips(Node));
        }
        if (atlamayahazir == 2)
        {
            var anim = GetComponent<Animator>();
            if (ilkkutudegdimi == 0) anim?.SetInteger("ziplayalimmi", 4);
            else if (ilkkutudegdimi == 1) anim?.SetInteger("ziplayalimmi", 2);
            Node.GetChild(41).SetActive(false);
            var own = GetComponent<BoxCollider>();
            if (own != null) own.Enabled = false;
            hayrangordumu = 0;
            var headBox = kafa?.GetComponent<BoxCollider>();
            if (headBox != null) headBox.Enabled = true;
        }
    }

    /// <summary>
    /// The ragdoll switch, bone paths relative to the hips H: the colliders it enables and the bodies
    /// it makes dynamic. Doing it again changes nothing.
    /// </summary>
    public static void GoLimp(Node h)
    {
        Bone<BoxCollider>(h, dynamic: false);
        Bone<CapsuleCollider>(h.GetChild(0), true);
        Bone<CapsuleCollider>(h.GetChild(0).GetChild(0), true);
        Bone<CapsuleCollider>(h.GetChild(1), true);
        Bone<CapsuleCollider>(h.GetChild(1).GetChild(0), true);
        Bone<BoxCollider>(h.GetChild(2), true);
        var neck = h.GetChild(2).GetChild(0).GetChild(0);
        var armA = neck.GetChild(0).GetChild(0);
        Bone<CapsuleCollider>(armA, true);
        Bone<CapsuleCollider>(armA.GetChild(0), true);
        Bone<SphereCollider>(neck.GetChild(1).GetChild(0), true);
        var armB = neck.GetChild(2).GetChild(0);
        Bone<CapsuleCollider>(armB, true);
        Bone<CapsuleCollider>(armB.GetChild(0), true);
    }

    private static void Bone<T>(Node bone, bool dynamic) where T : Collider
    {
        var c = bone.GetComponent<T>();
        if (c != null) c.Enabled = true;
        if (!dynamic) return;
        var rb = bone.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
    }
}

/// <summary>The fan's head trigger: the player touching it makes the fan jump, once.</summary>
public sealed class headscript : Behaviour
{
    public Node? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || (other.Node != player && other.AttachedRigidbody?.Node != player)) return;
        var fan = Node.Parent?.GetComponent<hayranscript>();
        if (fan != null) fan.atlamayahazir = 2;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}

/// <summary>The group of guys: a thrown prop hitting them sends them wild for a second.</summary>
public sealed class herifler : Behaviour
{
    public Node? hasengel;

    protected override void OnTriggerEnter(Collider other) => StartRoutine(Hit(other.Node));

    private IEnumerator Hit(Node entering)
    {
        if (hasengel == null) yield break;
        for (int i = 0; i < 5; i++)
        {
            if (entering != hasengel.GetChild(i).GetChild(1)) continue;
            var box = GetComponent<BoxCollider>();
            if (box != null) box.IsTrigger = true;
            var anim = Node.GetChild(7).GetComponent<Animator>();
            anim?.SetInteger("cıldıralımmı", 1);
            yield return new WaitForSeconds(1f);
            anim?.SetInteger("cıldıralımmı", 0);
            if (box != null) box.IsTrigger = false;
        }
    }
}

/// <summary>The cheering woman: a new cheer (1 or 2) is drawn every 119 frames.</summary>
public sealed class kadinscript : Behaviour
{
    public int hangianim;
    public int degisanim;
    public int sevinmesuresi;

    protected override void Start()
    {
        degisanim = 1;
        sevinmesuresi = 0;
    }

    protected override void Update()
    {
        if (sevinmesuresi <= 119) sevinmesuresi++;
        if (sevinmesuresi == 119)
        {
            sevinmesuresi = 0;
            degisanim = Random.Range(0, 2);
        }
        GetComponent<Animator>()?.SetInteger("sevinc", degisanim == 0 ? 1 : 2);
    }
}

/// <summary>The hand: <see cref="al"/> takes the head into it, keeping where it is in the world.</summary>
public sealed class kafayıelealma : Behaviour
{
    public Node? kafa;

    public void al() => kafa?.SetParent(Node, keepWorldPose: true);
}
