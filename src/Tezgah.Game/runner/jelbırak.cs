using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Gel trail: a node named "a" passing plays one of two gel effects, the second when the first still runs.</summary>
public sealed class jelbırak : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Name != "a" || Node.ChildCount < 3) return;
        var bir = Node.GetChild(1);
        var secilen = bir.GetComponent<ParticleEffect>() is { IsPlaying: true } ? Node.GetChild(2) : bir;
        secilen.GetComponent<ParticleEffect>()?.Play();
        if (secilen.ChildCount > 0) secilen.GetChild(0).GetComponent<ParticleEffect>()?.Play();
    }
}
