#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// The walker: goes straight ahead on its own, turns away at random from wall segments (children of
/// <see cref="bosgd"/>), and on meeting the person named "k" stops, looks at them, drops its book
/// and starts its meeting animation ("gecelimmi").
/// </summary>
public sealed class karakter : Behaviour
{
    public Node? kamera;
    public Node? carpısmanoktası;
    public Node? kafamız;
    public Node? carptıgımızkisi;
    public Node? carpıtıgmızkisininkafası;
    public int bakalımmı;
    public Node? bosyer;
    public Node? kitap;
    public int yürüyelimmi;
    public int a;
    public Rigidbody? rb;
    public Node? bosgd;
    public int rotationıdegistirelimmi;
    public int camgitsinmi;

    /// <summary>Child 2 of the node reached by taking child 0 five times.</summary>
    public static Node Head(Node character)
    {
        var n = character;
        for (int i = 0; i < 5; i++) n = n.GetChild(0);
        return n.GetChild(2);
    }

    protected override void Start()
    {
        kafamız = Head(Node);
        yürüyelimmi = 1;
        rb = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (kamera != null && World.DebugKeys && Input.GetKeyDown(Key.Space)) kamera.GetChild(1).GetComponent<ParticleEffect>()?.Play();
        if (camgitsinmi == 1 && kamera != null && carpısmanoktası != null)
        {
            var p = carpısmanoktası.Position;
            var goal = new Vector3(p.X, p.Y, p.Z - 5);
            kamera.Position += (goal - kamera.Position) * 0.03f;
            var e = kamera.LocalEulerAngles;
            kamera.LocalEulerAngles = e + (Vector3.Zero - e) * 0.03f;
        }
        if (yürüyelimmi == 1 && rb != null) rb.Velocity = 2f * Node.Forward;
    }

    protected override void OnCollisionEnter(Collision collision) => StartRoutine(Hit(collision.Node, collision.Point));

    private IEnumerator Hit(Node other, Vector3 point)
    {
        if (bosgd != null)
        {
            for (int i = 0; i < bosgd.ChildCount; i++)
            {
                var wall = bosgd.GetChild(i);
                if (other != wall) continue;
                wall.SetActive(false);
                a = Random.Range(90, 270);
                Node.LocalEulerAngles = new Vector3(0, Node.LocalEulerAngles.Y + a, 0);
                yield return new WaitForSeconds(0.1f);
                wall.SetActive(true);
            }
        }
        if (other.Name != "k") yield break;
        if (carpısmanoktası != null) carpısmanoktası.Position = point - new Vector3(0, 0.4f, 0);
        carptıgımızkisi = other;
        carpıtıgmızkisininkafası = Head(other);
        Node.LookAt(other.Position);
        if (kitap != null)
        {
            kitap.SetParent(bosyer!, keepWorldPose: true);
            var box = kitap.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
            var body = kitap.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
        }
        yürüyelimmi = 0;
        GetComponent<Animator>()?.SetInteger("gecelimmi", 1);
    }

    /// <summary>Scene-bound: hides the camera's child 2 and starts its glide to the meeting point.</summary>
    public void cam()
    {
        kamera?.GetChild(2).SetActive(false);
        camgitsinmi = 1;
    }

    /// <summary>Scene-bound: the body's animator stops and the head's takes over.</summary>
    public void letslook()
    {
        var own = GetComponent<Animator>();
        if (own != null) own.Enabled = false;
        var head = kafamız?.GetComponent<Animator>();
        if (head != null) head.Enabled = true;
    }
}
