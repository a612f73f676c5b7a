using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>
/// A standing person on the runner course who joins the player's group: at once when the yellow area
/// around the group touches it, or, once a group trigger has marked it, when the player comes within
/// 30 units. Its colour group is its name ("y", "r", "b"), taken from its body material.
/// </summary>
public sealed class dusmankodu : Behaviour
{
    public const float KatılmaMesafesi = 30f;
    public static readonly Color Gri = new(0.39215687f, 0.39215687f, 0.39215687f, 1f);

    public int dahatitremeyelimdimi;
    public int level;
    public string hangilevelda = "Levelkkk";
    public int donelimmi2;
    public int donelimmi;
    public Node? player;
    public Node? sarıalan;
    public Animator? anim;
    public string tutorialmıı = "Tuttikkk";
    public int tutmu;

    private karakterkod? oyuncu;
    private BoxCollider? kutu;

    protected override void Start()
    {
        dahatitremeyelimdimi = 0; donelimmi = 0; donelimmi2 = 0;
        level = Settings.GetInt(hangilevelda, 1);
        tutmu = Settings.GetInt(tutorialmıı, 1);
        anim = GetComponent<Animator>();
        anim?.SetInteger("napak", 9);
        oyuncu = player?.GetComponent<karakterkod>();
        kutu = GetComponent<BoxCollider>();

        var govde = Govde(Node);
        if (govde != null) Node.Name = RenkAdı(govde.Material.Name);

        if (tutmu != 1 || govde == null) return;
        if (level == 3 && player != null && Govde(player) is { } oyuncuGovde)
        {
            govde.Material = oyuncuGovde.Material;
            Node.Name = "y";
        }
        else if (level == 2 && Ornek() is { } ornek)
        {
            govde.Material = ornek.Material;
            Node.Name = "b";
        }
    }

    // The body at child 1 of child 1 of child 2 of this recruit's scene root.
    private MeshRenderer? Ornek()
    {
        var r = Node.Root;
        if (r.ChildCount < 3) return null;
        var a = r.GetChild(2);
        if (a.ChildCount < 2) return null;
        return Govde(a.GetChild(1));
    }

    /// <summary>The body renderer of a person: the mesh on its child 1.</summary>
    public static MeshRenderer? Govde(Node n) => n.ChildCount > 1 ? n.GetChild(1).GetComponent<MeshRenderer>() : null;

    /// <summary>"y (Instance)" reads "y"; likewise "r" and "b"; any other name stays as it is.</summary>
    public static string RenkAdı(string materialName) => materialName switch
    {
        "y (Instance)" => "y",
        "r (Instance)" => "r",
        "b (Instance)" => "b",
        _ => materialName,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (sarıalan != null && other.Node == sarıalan) lezgo();
    }

    /// <summary>Joins the group at once.</summary>
    public void lezgo()
    {
        // Joined already: re-enabling the box below makes the area enter again, which must not count twice.
        if (donelimmi2 == 1 || donelimmi == 1) return;
        anim?.SetInteger("napak", 0);
        var ses = oyuncu?.itismealanındainsantoplama;
        if (dahatitremeyelimdimi == 0 && ses != null && !ses.IsPlaying) ses.Play();
        dahatitremeyelimdimi = 1;
        if (kutu != null) kutu.Enabled = false;
        if (oyuncu != null) oyuncu.sayıkac += 1;
        if (player?.Parent != null) Node.SetParent(player.Parent);
        if (kutu != null) kutu.Enabled = true;
        donelimmi = 1;
    }

    /// <summary>Marked by a group trigger: joins once the player comes near.</summary>
    public void lezgo2()
    {
        anim?.SetInteger("napak", 0);
        if (kutu != null) { kutu.Enabled = false; kutu.Enabled = true; }
        if (oyuncu != null) oyuncu.sayıkac += 1;
        donelimmi2 = 1;
    }

    public void makeblack()
    {
        var g = Govde(Node);
        if (g != null) g.Material.Color = Gri;
    }

    public void fonkit() { }

    private float Yon => oyuncu != null && oyuncu.sagarotateleyelimmitek == 1 ? 270f : 180f;

    protected override void Update()
    {
        var grup = player?.Parent;
        if (player == null || grup == null || grup.ChildCount <= 1) return;
        if (donelimmi == 1)
        {
            float yaw = Node.LocalEulerAngles.Y;
            Node.LocalEulerAngles = new(0, yaw + kamerafollow.KisaFark(yaw, Yon) * 0.25f, 0);
        }
        if (donelimmi2 == 1 && System.Numerics.Vector3.Distance(Node.Position, player.Position) < KatılmaMesafesi)
        {
            Node.LocalEulerAngles = new(0, Yon, 0);
            if (Node.Root != player.Root)
            {
                var ses = oyuncu?.itismealanındainsantoplama;
                if (ses != null && !ses.IsPlaying) ses.Play();
                Node.SetParent(grup);
                Node.SiblingIndex = 1;
            }
        }
    }
}
