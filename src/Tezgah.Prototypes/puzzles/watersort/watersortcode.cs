#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.WaterSort;

/// <summary>
/// Tap a tube to lift it, tap another: the first flies above the second, tilts, pours its liquid
/// column into the other's with a particle stream, and swings back. No score and no win test.
/// </summary>
public sealed class watersortcode : Behaviour
{
    public Vector3 gerigelecegivektor;
    public float speed;
    public Vector3 v3To;
    public Vector3 v3Current;
    public Vector3 v3Current2;
    public Vector3 v3To2;
    public Vector3 v3To3;
    public Vector3 v3To4;
    public Vector3 oynayanobjescale;
    public int ilkanimasyonbaslasınmı;
    public Vector3 ilkanimasyonpos;
    public int solamısagamı;
    public int animasyonbaslasınmı;
    public Node? ilkobje;
    public Node? ikinciobje;
    private RaycastHit hit;
    public Node koniler = null!;
    public int tıklamasayısı;

    /// <summary>Fill change per step while pouring.</summary>
    public const float PourStep = 0.03f;
    /// <summary>What a tube holds: a full column has y scale 1.</summary>
    public const float Capacity = 1f;
    /// <summary>Height of a tube's mouth above its centre, in its own frame.</summary>
    public const float MouthHeight = 1.5f;
    /// <summary>Points of the falling stream, from the pouring mouth to the liquid it falls into.</summary>
    public const int StreamPoints = 12;

    // A press is one tap even when a slow frame runs several steps.
    private int _pressFrame = -1;

    protected override void Start()
    {
        speed = 0.05f;
        v3To2 = new Vector3(0, 0, 290);
        v3To3 = new Vector3(0, 0, 330);
        v3To4 = new Vector3(0, 0, 360);
        oynayanobjescale = new Vector3(1.3f, 1, 1.3f);
        tıklamasayısı = 0;
    }

    public static Node Column(Node tube) => tube.GetChild(0).GetChild(0);
    public static ParticleEffect Stream(Node tube) => tube.GetChild(0).GetChild(1).GetComponent<ParticleEffect>();
    /// <summary>The liquid falling from a pouring tube into the other one (child 2 of the liquid holder, when the scene has it).</summary>
    public static LineRenderer? Fall(Node tube) => tube.GetChild(0).ChildCount > 2 ? tube.GetChild(0).GetChild(2).GetComponent<LineRenderer>() : null;

    protected override void FixedUpdate()
    {
        if (ilkanimasyonbaslasınmı == 1 && ilkobje != null)
        {
            ilkobje.LocalPosition = Mathx.Slerp(ilkobje.LocalPosition, ilkanimasyonpos, 0.3f);
            if (Vector3.Distance(ilkobje.LocalPosition, ilkanimasyonpos) < 0.01f) ilkanimasyonbaslasınmı = 0;
        }

        if (animasyonbaslasınmı == 1 && ilkobje != null && ikinciobje != null)
        {
            var over = ikinciobje.LocalPosition + new Vector3(-2, 7, 0);
            ilkobje.LocalPosition = Mathx.Slerp(ilkobje.LocalPosition, over, 0.1f);
            v3Current = Vector3.Lerp(v3Current, v3To, Math.Clamp(speed, 0f, 1f));
            ilkobje.LocalEulerAngles = v3Current;
            float z = ilkobje.LocalEulerAngles.Z;
            World.Log.Info(z.ToString("0.##"));
            if (z < 330f)
            {
                v3Current2 = ilkobje.LocalEulerAngles;
                animasyonbaslasınmı = 2;
            }
        }

        if (animasyonbaslasınmı == 2 && ilkobje != null && ikinciobje != null) Pour(ilkobje, ikinciobje);

        if (animasyonbaslasınmı == 3 && ilkobje != null)
        {
            ilkobje.LocalPosition = Mathx.Slerp(ilkobje.LocalPosition, gerigelecegivektor, 0.05f);
            v3Current2 = Vector3.Lerp(v3Current2, v3To4, 0.05f);
            ilkobje.LocalEulerAngles = v3Current2;
        }

        if (Input.GetMouseButtonDown(0) && _pressFrame != Time.FrameCount)
        {
            _pressFrame = Time.FrameCount;
            Tap();
        }
    }

    private void Pour(Node from, Node to)
    {
        v3Current2 = Vector3.Lerp(v3Current2, v3To2, 0.05f);
        from.LocalEulerAngles = v3Current2;
        var stream = Stream(from);
        if (!stream.IsPlaying) stream.Play();
        if (stream.IsPlaying)
        {
            var a = Column(from);
            var b = Column(to);
            // What flows is bounded by what is left and by the room in the other tube, so no column
            // goes below empty or above full and no liquid is lost or made.
            float moved = MathF.Min(PourStep, MathF.Min(a.LocalScale.Y, Capacity - b.LocalScale.Y));
            if (moved > 0)
            {
                a.LocalScale = new Vector3(1, a.LocalScale.Y - moved, 1);
                b.LocalScale = new Vector3(1, b.LocalScale.Y + moved, 1);
                ShowFall(from, to);
            }
            else
            {
                stream.Stop();
                HideFall(from);
                animasyonbaslasınmı = 3;
            }
        }
        World.Log.Info("ANAN");
    }

    // The stream leaves the tilted mouth sideways and bends down into the middle of the other tube's
    // liquid: a quadratic curve whose control point lies above the landing point at the mouth's height.
    private static void ShowFall(Node from, Node to)
    {
        var line = Fall(from);
        if (line == null) return;
        if (line.Positions.Length != StreamPoints) line.PositionCount = StreamPoints;
        var mouth = from.TransformPoint(new Vector3(0, MouthHeight, 0));
        var land = Column(to).TransformPoint(Vector3.UnitY);
        var bend = new Vector3(land.X, mouth.Y, land.Z);
        for (int i = 0; i < StreamPoints; i++)
        {
            float t = i / (float)(StreamPoints - 1);
            line.SetPosition(i, (1 - t) * (1 - t) * mouth + 2 * (1 - t) * t * bend + t * t * land);
        }
        if (Column(from).GetComponent<MeshRenderer>() is { } liquid) line.Color = liquid.Material.Color;
        line.Enabled = true;
    }

    private static void HideFall(Node tube)
    {
        if (Fall(tube) is { } line) line.Enabled = false;
    }

    private void Tap()
    {
        var cam = Camera.Main(World);
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, 100f, out hit)) return;
        var tube = TubeOf(hit.Node);
        if (tube == null) return;
        // A tube on its way over or pouring keeps both tubes until it is done.
        if (animasyonbaslasınmı is 1 or 2) return;
        if (tıklamasayısı % 2 == 0)
        {
            // A tube still swinging home is put back first, so no tube is left hanging in the air.
            if (animasyonbaslasınmı == 3 && ilkobje != null)
            {
                ilkobje.LocalPosition = gerigelecegivektor;
                ilkobje.LocalEulerAngles = Vector3.Zero;
                animasyonbaslasınmı = 0;
            }
            ilkobje = tube;
            gerigelecegivektor = tube.LocalPosition;
            ilkanimasyonpos = tube.LocalPosition + new Vector3(0, 3, 0);
            ilkanimasyonbaslasınmı = 1;
        }
        else if (tube == ilkobje)
        {
            // Pouring a tube into itself would never empty it: a second tap on it puts it back down.
            ilkanimasyonbaslasınmı = 0;
            v3Current2 = v3To4;
            animasyonbaslasınmı = 3;
        }
        else
        {
            ikinciobje = tube;
            // The pour carries the tube over from wherever its lift got to; a lift still running
            // would pull it back up against the return.
            ilkanimasyonbaslasınmı = 0;
            // An empty tube takes the colour of what is poured into it.
            if (ilkobje != null && Column(tube).LocalScale.Y <= 0)
            {
                var from = Column(ilkobje).GetComponent<MeshRenderer>();
                var into = Column(tube).GetComponent<MeshRenderer>();
                if (from != null && into != null) into.Material.Color = from.Material.Color;
            }
            v3Current = Vector3.Zero;
            v3To = new Vector3(0, 0, -37);
            animasyonbaslasınmı = 1;
        }
        tıklamasayısı++;
    }

    private Node? TubeOf(Node? n)
    {
        for (; n != null; n = n.Parent)
            if (n.Parent == koniler) return n;
        return null;
    }
}
