#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.ColorThrow;

/// <summary>
/// Each tap throws the ready ball along the pointer ray; the next ball is made at the tap and shown
/// at release, coloured red, yellow and blue in turn.
/// </summary>
public sealed class colorshapefırlat : Behaviour
{
    public int oynatugurcum;
    public Node? olusturulan;
    public int topaninasyonubaslasınmı;
    public Material mavi = null!, sarı = null!, kırmızı = null!;
    public int kackezattık;
    public Animator objeanimasyon = null!;
    public Vector3 force;
    private Node? target;
    public Node fırlatılanobje = null!;

    public Node Holder => Node.GetChild(3);

    protected override void Start()
    {
        kackezattık = 0;
        force = new Vector3(0, 1000, 3000);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        // A throw on its way keeps its ball: a second tap before the release would leave a hidden copy behind.
        if (olusturulan != null && !olusturulan.ActiveSelf) return;
        oynatugurcum = 1;
        objeanimasyon.Enabled = true;
        objeanimasyon.Replay("throw");
        var holder = Holder;
        var ball = holder.GetChild(0);
        olusturulan = Instantiate(ball, holder);
        olusturulan.SetActive(false);
        var own = Node.GetComponent<Animator>();
        if (own != null) own.Enabled = true;
        var ballAnim = ball.GetComponent<Animator>();
        if (ballAnim != null) ballAnim.Enabled = false;
        var next = holder.GetChild(1).GetComponent<MeshRenderer>();
        if (next != null) next.Material = (kackezattık % 3) switch { 0 => kırmızı, 1 => sarı, _ => mavi };
        own?.Replay("throw");
        kackezattık++;
    }

    /// <summary>The release, called by the throw animation.</summary>
    public void topugonder()
    {
        olusturulan?.SetActive(true);
        var holder = Holder;
        if (holder.ChildCount == 0) return;
        holder.GetChild(0).SetParent(fırlatılanobje);
        if (fırlatılanobje.ChildCount == 0) return;
        var ball = fırlatılanobje.GetChild(fırlatılanobje.ChildCount - 1);
        var body = ball.GetComponent<Rigidbody>();
        var cam = Camera.Main(World);
        if (body == null || cam == null) return;
        body.IsKinematic = false;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        body.AddForce(ThrowForce(ray.Direction, force), ForceMode.Force);
    }

    /// <summary>The force turned into the frame that looks along the ray.</summary>
    public static Vector3 ThrowForce(Vector3 rayDirection, Vector3 force) => Mathx.Rotate(Mathx.LookRotation(rayDirection, Mathx.Up), force);
}
