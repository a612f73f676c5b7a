using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>
/// The runner camera rig: after every frame it moves its root node by the mode in
/// <see cref="kameradonsunmu"/> (straight run, turn, side run, corner moves) and zooms by the field of
/// view while <see cref="baslat"/> asks for it. 404 freezes the rig, 909 freezes the zoom.
/// </summary>
public sealed class kamerafollow : Behaviour
{
    public const int Dur = 404, ZoomDur = 909;

    public float zoomoutdegeriy;
    public float zoomoutdegeriz;
    public int harbimi;
    public int baslat;
    public float deger;
    public Node? x;
    public int sagayatanyolmu;
    public float zdegeri;
    public int kameradonsunmu;
    public Node? player;
    public float fieldofviewdeger;

    private Camera? cam;
    private karakterkod? oyuncu;

    protected override void Start()
    {
        zoomoutdegeriy = 0;
        zoomoutdegeriz = 0;
        cam = GetComponent<Camera>();
        oyuncu = player?.GetComponent<karakterkod>();
    }

    protected override void LateUpdate()
    {
        if (harbimi != 1 && cam != null)
        {
            if (baslat == 2) cam.FieldOfView += 0.03f;
            else if (baslat == 1) cam.FieldOfView -= 0.03f;
        }
        if (kameradonsunmu == ZoomDur) harbimi = 1;
        x = Node.Parent?.Parent;
        deger = -100f - (x?.LocalPosition.Z ?? 0f);
        if (player == null) return;

        var root = Node.Root;
        var r = root.LocalPosition;
        var p = player.Position;
        switch (kameradonsunmu)
        {
            case 0:
                root.LocalPosition = new(-16, 35, p.Z + deger);
                break;
            case 1:
            case 3:
                root.LocalPosition = new(r.X, r.Y, r.Z + 1.4f);
                Cevir(root, 90, 0.03f);
                break;
            case 2:
                Cevir(root, 90, 0.04f);
                root.LocalPosition = new(r.X, 35, r.Z + (110 - r.Z) * 0.05f);
                if (p.X - r.X >= -deger) kameradonsunmu = 66;
                break;
            case 66:
                root.LocalPosition = new(p.X + deger, 35, r.Z + (110 - r.Z) * 0.05f);
                Cevir(root, 90, 0.04f);
                break;
            case 73:
                root.LocalPosition = Sol(r, p);
                Cevir(root, 336, 0.1f);
                break;
            case 75:
                root.LocalPosition = Sag(r, p);
                Cevir(root, 70, 0.1f);
                break;
            case 99:
                root.LocalPosition = oyuncu != null && oyuncu.sagarotateleyelimmitek == 1 ? Sag(r, p) : Sol(r, p);
                break;
        }
    }

    private System.Numerics.Vector3 Sol(System.Numerics.Vector3 r, System.Numerics.Vector3 p)
    {
        float h = Yukseklik();
        return new(r.X + (30 - r.X) * 0.05f, r.Y + (h + 57 - r.Y) * 0.05f, p.Z + deger);
    }

    private System.Numerics.Vector3 Sag(System.Numerics.Vector3 r, System.Numerics.Vector3 p)
    {
        float h = Yukseklik();
        return new(p.X + deger, r.Y + (h + 57 - r.Y) * 0.05f, r.Z + (60 - r.Z) * 0.05f);
    }

    // The y of child 3 of the player's group; a smaller group reads as the ground.
    private float Yukseklik()
    {
        var grup = player?.Parent;
        return grup != null && grup.ChildCount > 3 ? grup.GetChild(3).Position.Y : 0f;
    }

    /// <summary>Turns a node's yaw toward a by the fraction f of the shortest signed difference; pitch and roll become 0.</summary>
    public static void Cevir(Node n, float a, float f)
    {
        float yaw = n.LocalEulerAngles.Y;
        n.LocalEulerAngles = new(0, yaw + KisaFark(yaw, a) * f, 0);
    }

    /// <summary>The shortest signed difference from yaw to a, in (−180, 180].</summary>
    public static float KisaFark(float yaw, float a)
    {
        float d = ((a - yaw) % 360f + 360f) % 360f;
        return d > 180f ? d - 360f : d;
    }
}
