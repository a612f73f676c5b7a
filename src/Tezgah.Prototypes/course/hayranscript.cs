/*
 * Polls plain int fields as switches in Update and applies them to the fan's animator, colliders
 * and bones. Other scripts drive it by writing those fields: headscript sets atlamayahazir to 2
 * when the player touches the head trigger. Update leaves the state as it is, so a branch repeats
 * its settings every frame while its value holds.
 */
#nullable enable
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
        // Values given to these four before Start are lost, while ilkkutudegdimi keeps whatever it
        // was set to.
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
            // The animator is switched off before the hips go limp, so that it no longer poses the
            // bones the ragdoll moves.
            var anim = GetComponent<Animator>();
            if (anim != null) anim.Enabled = false;
            hayrangordumu = 0;
            Ragdoll.GoLimp(Hips(Node));
        }
        if (atlamayahazir == 2)
        {
            var anim = GetComponent<Animator>();
            // Values other than 0 and 1 leave the animator's parameter as it was.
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
}
