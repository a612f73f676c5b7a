using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Forward mover: 0.3 along +x every frame.</summary>
public sealed class ilerigit : Behaviour
{
    public static readonly Vector3 Adım = new(0.3f, 0, 0);
    protected override void Update() => Node.Position += Adım;
}
