/*
 * Looks up the body once in Start and logs nothing without one; the invariant culture keeps a
 * decimal point on every locale.
 */
using System.Globalization;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Logs its body's vertical velocity every frame.</summary>
public sealed class ios : Behaviour
{
    public Rigidbody? rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (rb != null) World.Log.Info(rb.Velocity.Y.ToString(CultureInfo.InvariantCulture));
    }
}
