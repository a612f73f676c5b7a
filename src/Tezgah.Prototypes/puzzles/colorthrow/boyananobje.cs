#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.ColorThrow;

/// <summary>
/// A tile of the wall. A ball that hits it paints it; a wave then flips every tile of its row half a
/// turn into the ball's colour, and the row steps in front of the nearest row.
/// </summary>
public sealed class boyananobje : Behaviour
{
    public float v3Current2;
    public float v3To2;
    public float birinci, ikinci, ucuncu;
    public int yerdegistirelimmi;
    public int aa;
    public int okeymibro;
    public int oynatalımmı;
    public Vector3 v3Current;
    public Vector3 v3To;
    private Material? matolucagımız;
    public int kacıncıchildız;
    public int bizmiyiz;
    public int vurulanobjekacıncıchild, carpıstıkmı;
    public float enkucuk;
    public Node fırlatılanobje = null!;

    /// <summary>Seconds of wave delay per unit of distance.</summary>
    public const float WaveSpeed = 20f;
    /// <summary>How far in front of where it stands a row may step (local z): two steps of half a unit.
    /// Without a bound a row that keeps being hit walks up to the thrower and past, out of reach.</summary>
    public const float FrontLimit = -1f;

    public Material? Pending => matolucagımız;
    private Node Row => Node.Parent!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Parent != fırlatılanobje || other is not SphereCollider ball) return;
        // A ball hits one tile only, even when it touched two in the same step.
        if (!ball.Enabled) return;
        ball.Enabled = false;
        yerdegistirelimmi = 0;
        if (okeymibro == 0 && (v3To.X == 0 || v3To.X == 180))
        {
            v3To = v3To.X == 0 ? new Vector3(180, 0, 0) : Vector3.Zero;
            okeymibro = 1;
        }
        var ballMat = other.Node.GetComponent<MeshRenderer>()?.Material;
        var own = Node.GetComponent<MeshRenderer>();
        if (own != null && ballMat != null) own.Material = ballMat;
        matolucagımız = ballMat;

        var row = Row;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var s = row.GetChild(i);
            if (s.Name == Node.Name) kacıncıchildız = i;
            var tile = s.GetComponent<boyananobje>();
            if (tile == null) continue;
            tile.v3To = v3To;
            tile.matolucagımız = matolucagımız;
            tile.kacıncıchildız = kacıncıchildız;
            tile.oynatalımmı = 0;
            tile.StartRoutine(tile.vurulmafonkiki());
        }

        var rows = row.Parent!;
        birinci = rows.GetChild(0).LocalPosition.Z;
        ikinci = rows.GetChild(1).LocalPosition.Z;
        ucuncu = rows.GetChild(2).LocalPosition.Z;
        enkucuk = MathF.Min(birinci, MathF.Min(ikinci, ucuncu));
        var p = row.LocalPosition;
        row.LocalPosition = new Vector3(p.X, p.Y, MathF.Max(enkucuk - 0.5f, FrontLimit));
        okeymibro = 0;
        v3Current2 = row.LocalPosition.Z;
        v3To2 = enkucuk - 1.5f;
    }

    public IEnumerator vurulmafonkiki()
    {
        var from = Row.GetChild(Math.Clamp(kacıncıchildız, 0, Row.ChildCount - 1));
        float d = Vector3.Distance(Node.Position, from.Position);
        // WaveSpeed acts as units per second here: a distance of 10 waits 0.5 seconds.
        yield return new WaitForSeconds(d / WaveSpeed);
        oynatalımmı = 1;
        var own = Node.GetComponent<MeshRenderer>();
        if (own != null && matolucagımız != null) own.Material = matolucagımız;
    }

    public void vurulmafonk()
    {
        oynatalımmı = 0;
        StartRoutine(vurulmafonkiki());
    }

    protected override void FixedUpdate()
    {
        if (yerdegistirelimmi == 1)
        {
            var p = Row.LocalPosition;
            Row.LocalPosition = new Vector3(p.X, p.Y, v3Current2);
        }
        if (oynatalımmı == 1)
        {
            // Covers a fifth of the remaining angle per fixed step: from 0 towards 180 it passes
            // 36, then 64.8.
            v3Current = Vector3.Lerp(v3Current, v3To, 0.2f);
            Node.LocalEulerAngles = v3Current;
        }
    }
}
