#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// A computer rival racing along +z. Pick-ups (children of the jetpack, skateboard and bicycle
/// groups) are mounted into child 5 and add one unit per second; an obstacle throws it off, and the
/// vehicle it rode is parked under the used group. Child 0 is the rider (animator "aracanimasyon").
/// </summary>
public sealed class rakipkod : Behaviour
{
    public int nekullanıyorduk;
    public Node? jetler;
    public Node? kaykaylar;
    public Node? bisikletler;
    public Node? kullanilmisaraclar;
    public Node? engeller;
    /// <summary>
    /// 1 drives forward and 0 holds still; with other values Update leaves the velocity alone.
    /// </summary>
    public int gucverelimmi;
    /// <summary>
    /// Forward speed in units per second. Being thrown off does not lower it, so four pick-ups
    /// bring 1.5 to 5.5.
    /// </summary>
    public float zdegeri = 1.5f;
    public int arackullaniyormu;
    public int bisikletkullaniyor;
    public int jetpackkullaniyor;
    public int kaykaykullaniyor;

    // The slot's placeholder and its place on the rival, for when the rider is thrown back onto its feet.
    private Node? _yuva;
    private Vector3 _yuvaYeri;
    private Quaternion _yuvaDönüşü = Quaternion.Identity;

    protected override void Start()
    {
        nekullanıyorduk = 0;
        gucverelimmi = 1;
        if (Node.ChildCount > 5)
        {
            _yuva = Node.GetChild(5);
            _yuvaYeri = _yuva.LocalPosition;
            _yuvaDönüşü = _yuva.LocalRotation;
        }
    }

    protected override void Update()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        if (gucverelimmi == 1) rb.Velocity = new Vector3(0, 0, zdegeri);
        else if (gucverelimmi == 0) rb.Velocity = Vector3.Zero;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Pick-ups and obstacles carry bodies of their own: the entering body is the group's child.
        var entering = other.AttachedRigidbody?.Node ?? other.Node;
        if (entering == null) return;
        if (Scan(engeller, entering)) Thrown();
        if (Scan(jetler, entering)) Jetpack(entering);
        if (Scan(kaykaylar, entering)) Skateboard(entering);
        if (Scan(bisikletler, entering)) Bicycle(entering);
    }

    /// <summary>
    /// Only direct children count. A mounted vehicle has left its group, so touching it again
    /// matches nothing.
    /// </summary>
    private static bool Scan(Node? group, Node entering)
    {
        if (group == null) return false;
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i) == entering) return true;
        return false;
    }

    private Node Rider => Node.GetChild(0);
    private Animator? RiderAnimator => Rider.GetComponent<Animator>();

    private void Thrown()
    {
        World.Log.Info("rakipdustu");
        var used = kullanilmisaraclar!;
        Node.GetChild(5).SetParent(used);
        // Back on its feet the rival takes back the placeholder the first pick-up displaced, at the
        // slot's own place. The oldest parked node is that placeholder only until a second barrier;
        // after it, it would be a vehicle left far behind, carried along from where it was parked.
        var back = _yuva != null && _yuva.Parent == used ? _yuva : used.GetChild(0);
        back.SetParent(Node);
        if (back == _yuva)
        {
            back.LocalPosition = _yuvaYeri;
            back.LocalRotation = _yuvaDönüşü;
        }
        RiderAnimator?.SetInteger("aracanimasyon", 10);
        Node.LocalRotation = Quaternion.Identity;
        Rider.LocalRotation = Quaternion.Identity;
        Rider.LocalPosition = Vector3.Zero;
        Node.LocalPosition = Node.LocalPosition with { Y = 0 };
        jetpackkullaniyor = 0;
        kaykaykullaniyor = 0;
        bisikletkullaniyor = 0;
    }

    // Every pick-up: one unit per second faster, and which vehicle is ridden now.
    private void Riding(int bicycle, int jetpack, int skateboard)
    {
        zdegeri += 1;
        arackullaniyormu = 1;
        bisikletkullaniyor = bicycle;
        jetpackkullaniyor = jetpack;
        kaykaykullaniyor = skateboard;
    }

    /// <summary>
    /// Needs kullanilmisaraclar to be set. SetParent appends, so the node just parked is the
    /// group's last child.
    /// </summary>
    private void Park()
    {
        var used = kullanilmisaraclar!;
        Node.GetChild(5).SetParent(used);
        used.GetChild(used.ChildCount - 1).LocalRotation = Quaternion.Identity;
    }

    private void Jetpack(Node jet)
    {
        nekullanıyorduk = 1;
        Riding(bicycle: 0, jetpack: 1, skateboard: 0);
        World.Log.Info("degdi");
        Park();
        Node.Position = Node.Position with { Y = 2 };
        Rider.LocalPosition = Vector3.Zero;
        Node.Rotation = Mathx.Euler(90, 0, 0);
        RiderAnimator?.SetInteger("aracanimasyon", 3);
        jet.SetParent(Node);
        jet.LocalRotation = Quaternion.Identity;
        jet.LocalPosition = new Vector3(0, 0.24f, -0.07f);
        var box = GetComponent<BoxCollider>();
        // The node is tipped 90 degrees about x, so the box's local z now stands upright: 1.56
        // centred on height 2 covers about 1.22 to 2.78.
        if (box != null) box.Size = new Vector3(0.27f, 0.49f, 1.56f);
    }

    private void Skateboard(Node board)
    {
        nekullanıyorduk = 2;
        Riding(bicycle: 0, jetpack: 0, skateboard: 1);
        World.Log.Info("degdi");
        Park();
        Rider.LocalRotation = Quaternion.Identity;
        Node.Rotation = Quaternion.Identity;
        Rider.LocalPosition = new Vector3(0, 0.09f, -0.6f);
        RiderAnimator?.SetInteger("aracanimasyon", 2);
        board.SetParent(Node);
        board.LocalPosition = new Vector3(0, 0.04999995f, 0);
        // The board is already attached, so it comes down from flying height together with the
        // rival.
        Node.LocalPosition = Node.LocalPosition with { Y = 0 };
    }

    private void Bicycle(Node bike)
    {
        Riding(bicycle: 1, jetpack: 0, skateboard: 0);
        Park();
        Rider.LocalPosition = new Vector3(0, 0.15f, -0.34f);
        Rider.LocalEulerAngles = new Vector3(46.63f, 0, 0);
        Node.Rotation = Quaternion.Identity;
        RiderAnimator?.SetInteger("aracanimasyon", 1);
        bike.SetParent(Node);
        bike.LocalPosition = Vector3.Zero;
    }
}
