using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Water splash: when the road comes into the volume, a copy of the drops plays here and the splash sounds.</summary>
public sealed class splash : Behaviour
{
    public Node? yol;
    public ParticleEffect? damlacık;
    public AudioSource? au;

    protected override void OnTriggerEnter(Collider other)
    {
        if (yol == null || damlacık == null || !Hazards.IsBody(other, yol)) return;
        var kopya = Instantiate(damlacık.Node, yol);
        var p = Node.Position;
        kopya.Position = new Vector3(p.X, 0.1f, p.Z);
        kopya.SetActive(true);
        kopya.GetComponent<ParticleEffect>()?.Play();
        // A switched-off sound is not started, or it would sound out its rest once switched on again.
        if (au != null && au.IsActiveAndEnabled && !au.IsPlaying) au.Play();
    }
}
