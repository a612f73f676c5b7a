using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Road mover: the road flows toward the player, 0.4 along −x every physics step.</summary>
public sealed class gerigel : Behaviour
{
    public static readonly Vector3 Adım = new(-0.4f, 0, 0);
    protected override void FixedUpdate() => Node.Position += Adım;
}
