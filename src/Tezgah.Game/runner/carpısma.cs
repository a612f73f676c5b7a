using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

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
