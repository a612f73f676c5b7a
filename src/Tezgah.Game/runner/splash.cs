using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Water splash: when the road comes into the volume, a copy of the drops plays here and the splash sounds.</summary>
public sealed class splash : Behaviour
{
    public Node? yol;
    public ParticleEffect? damlacık;
    public AudioSource? au;

    /// <summary>Copies of the drops this splash keeps under the road at most.</summary>
    public const int MostCopies = 4;

    // The copies stay under the road and play again once their burst is over: a road that keeps
    // flowing through the volume would otherwise leave one behind for every body it carries. When all
    // are playing (bodies closer together than a burst lasts) a new one is made, up to the cap, and
    // past it the oldest burst starts over here.
    [NoClone] private List<ParticleEffect>? copies;

    // A copy of this splash makes copies of its own; it must not take over the original's.
    protected override void OnCopied(Component original) => copies = null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (yol == null || damlacık == null || !Hazards.IsBody(other, yol)) return;
        var drops = Drops(yol, damlacık);
        var p = Node.Position;
        drops.Node.Position = new Vector3(p.X, 0.1f, p.Z);
        drops.Node.SetActive(true);
        drops.Play();
        // A switched-off sound is not started, or it would sound out its rest once switched on again.
        if (au != null && au.IsActiveAndEnabled && !au.IsPlaying) au.Play();
    }

    private ParticleEffect Drops(Node road, ParticleEffect template)
    {
        copies ??= new List<ParticleEffect>(MostCopies);
        // A copy destroyed or taken off the road is no longer this splash's.
        for (int i = copies.Count - 1; i >= 0; i--)
            if (copies[i].Node.IsDestroyed || copies[i].Node.Parent != road) copies.RemoveAt(i);
        ParticleEffect? oldest = null;
        foreach (var c in copies)
        {
            if (!c.IsPlaying) return c;
            if (oldest == null || c.Elapsed > oldest.Elapsed) oldest = c;
        }
        if (oldest != null && copies.Count >= MostCopies) return oldest;
        var made = Instantiate(template.Node, road).GetComponent<ParticleEffect>()!;
        copies.Add(made);
        return made;
    }
}
