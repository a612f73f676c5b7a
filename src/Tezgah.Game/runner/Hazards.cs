using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>Group trigger: when the player enters, every recruit under it is marked to join.</summary>
public sealed class gola : Behaviour
{
    public Node? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || !Hazards.IsBody(other, player)) return;
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).GetComponent<dusmankodu>()?.lezgo2();
    }
}

/// <summary>Push-back pad: a solid contact pushes the other body back along −z, unless it is already down or pushing.</summary>
public sealed class carpısma : Behaviour
{
    public static readonly Vector3 Itme = new(0, 0, -2000);

    /// <summary>States in which a person is not pushed: 2 and 22 (pushing) and 3 (down).</summary>
    public static bool Itilir(Animator? a)
    {
        int napak = a?.GetInteger("napak") ?? 0;
        return napak != 2 && napak != 22 && napak != 3;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        World.Log.Info("haleluya");
        var rb = collision.Rigidbody;
        if (rb == null || !Itilir(rb.Node.GetComponent<Animator>())) return;
        rb.AddForce(Itme);
        // A body moved by code takes no force: it is told of the push and moves itself.
        if (rb.IsKinematic) rb.Node.GetComponent<KnockBack>()?.Push(Itme / MathF.Max(rb.Mass, 1e-3f) * Time.FixedDeltaTime);
    }
}

/// <summary>What a body moved by code does when a pad pushes it; the push is a change of velocity.</summary>
public abstract class KnockBack : Behaviour
{
    public abstract void Push(Vector3 velocityChange);
}

/// <summary>Deadly obstacle: the first body that enters disarms it; if that is the player, the lose screen shows.</summary>
public sealed class engelscript : Behaviour
{
    public int onetimemı;
    public Node? losekanvas;
    public Node? player;

    /// <summary>The body that disarmed the obstacle, and the call that tells the runner (scene wiring).</summary>
    public Node? Vurulan { get; private set; }
    [NoClone] public Action<engelscript, Node>? Vurdu;

    protected override void Start() => onetimemı = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (onetimemı != 0) return;
        var body = other.AttachedRigidbody?.Node ?? other.Node;
        if (player != null && (body.Root == player || body == player))
        {
            losekanvas?.SetActive(true);
            World.Log.Info("OLDUK");
        }
        onetimemı = 1;
        Vurulan = body;
        Vurdu?.Invoke(this, body);
    }
}

/// <summary>Colour sign: shows the colour group of the player (child 0 of its own scene root) by the player's name.</summary>
public sealed class renkdegistir : Behaviour
{
    public Node? player;
    public SpriteRenderer? sp;

    public static readonly Color Sarı = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Kırmızı = new(1f, 0f, 0f, 1f);
    public static readonly Color Mavi = new(0f, 1f, 1f, 1f);

    protected override void Start()
    {
        sp = GetComponent<SpriteRenderer>();
        var root = Node.Root;
        player = root.ChildCount > 0 ? root.GetChild(0) : null;
    }

    protected override void Update()
    {
        if (sp == null || player == null) return;
        switch (player.Name)
        {
            case "y": sp.Color = Sarı; break;
            case "r": sp.Color = Kırmızı; break;
            case "b": sp.Color = Mavi; break;
        }
    }
}

/// <summary>Floor button: the player stepping on it starts its own animator and the door's.</summary>
public sealed class butonbasma : Behaviour
{
    public Node? player;
    public Node? kapı;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || !Hazards.IsBody(other, player)) return;
        var a = GetComponent<Animator>();
        if (a != null) a.Enabled = true;
        var d = kapı?.GetComponent<Animator>();
        if (d != null) d.Enabled = true;
    }
}

public static class Hazards
{
    /// <summary>True when the collider is the node or belongs to its body.</summary>
    public static bool IsBody(Collider other, Node node) => other.Node == node || other.AttachedRigidbody?.Node == node;
}
