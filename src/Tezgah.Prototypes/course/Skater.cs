#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// The skater: slides forward at constant speed, turned by holding the screen. Floor tiles it
/// crosses are renamed "A" (fresh trail) and back to "B" after 5 s; crossing its own fresh trail
/// captures it ("BU") and the centre marker moves to the captured tiles' average on the next frame.
/// </summary>
public sealed class playerpaten : Behaviour
{
    public Node? kopanlar;
    public int birkezmi;
    public int silelimmi;
    public Node? ortaobje;
    public float ortalamax, ortalamaz;
    public int sayısı;
    public float xdegerleri, zdegerleri;
    public int sayac;
    public Node? anakupovic, kupovic;
    public Node? zemin;
    public Node? temaslılar, küp;
    public Rigidbody? rb;

    protected override void Start()
    {
        birkezmi = 0;
        silelimmi = 0;
        sayısı = 0;
        sayac = 0;
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (silelimmi == 1)
        {
            World.Log.Info(sayısı.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A loop closed over no fresh tile counts nothing: the marker stays rather than go to 0 / 0.
            if (sayısı > 0)
            {
                ortalamax = xdegerleri / sayısı;
                ortalamaz = zdegerleri / sayısı;
                if (ortaobje != null) ortaobje.Position = new Vector3(ortalamax, -0.46f, ortalamaz);
            }
            xdegerleri = 0;
            zdegerleri = 0;
            sayısı = 0;
            birkezmi = 0;
            silelimmi = 0;
        }
        sayac += 1;
        if (rb != null) rb.Velocity = 3f * Node.Forward;
        // The keys stand in for the two buttons: D or right arrow the primary, A or left arrow the secondary.
        if (Input.GetMouseButton(0) || Input.GetKey(Key.D) || Input.GetKey(Key.Right)) Turn(4f);
        if (Input.GetMouseButton(1) || Input.GetKey(Key.A) || Input.GetKey(Key.Left)) Turn(-4f);
    }

    private void Turn(float degrees) => Node.Rotation = Mathx.Mul(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad), Node.Rotation);

    protected override void OnTriggerEnter(Collider other) => StartRoutine(Tile(other.Node));

    private IEnumerator Tile(Node tile)
    {
        if (zemin == null || tile.Parent != zemin) yield break;
        if (tile.Name == "A")
        {
            tile.Name = "DAYKO";
            for (int i = 0; i < zemin.ChildCount; i++)
            {
                var t = zemin.GetChild(i);
                if (t.Name == "A")
                {
                    t.Name = "BU";
                    sayısı += 1;
                }
                if (t.Name == "BU")
                {
                    xdegerleri += t.Position.X;
                    zdegerleri += t.Position.Z;
                }
            }
            birkezmi = 1;
            silelimmi = 1;
        }
        if (tile.Name == "B") tile.Name = "A";
        yield return new WaitForSeconds(5f);
        tile.Name = "B";
    }
}
