namespace Tezgah.Engine;

/// <summary>
/// What a host draws this frame: the enabled renderers, labels and playing effects on active nodes,
/// in tree order. Gathered once a frame into lists that are reused.
/// </summary>
public sealed class DrawSet
{
    /// <summary>Mesh renderers to draw, in tree order.</summary>
    public readonly List<MeshRenderer> Meshes = new();
    /// <summary>Sprites to draw.</summary>
    public readonly List<SpriteRenderer> Sprites = new();
    /// <summary>Lines to draw.</summary>
    public readonly List<LineRenderer> Lines = new();
    /// <summary>3D labels to draw.</summary>
    public readonly List<TextLabel> Labels = new();
    /// <summary>Playing particle effects.</summary>
    public readonly List<ParticleEffect> Particles = new();

    /// <summary>Refills the lists from the world's tree.</summary>
    public void Collect(World world)
    {
        Meshes.Clear(); Sprites.Clear(); Lines.Clear(); Labels.Clear(); Particles.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    private void Collect(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer m: Meshes.Add(m); break;
                case SpriteRenderer s: Sprites.Add(s); break;
                case LineRenderer l: Lines.Add(l); break;
                case TextLabel t: Labels.Add(t); break;
                case ParticleEffect p: if (p.IsPlaying) Particles.Add(p); break;
            }
        }
        for (int i = 0; i < n.ChildCount; i++) Collect(n.GetChild(i));
    }

    /// <summary>Drawn see-through (blended far to near), not with the solid meshes.</summary>
    public static bool SeeThrough(MeshRenderer r) => r.SharedMaterial != null && r.SharedMaterial.Color.A < 0.999f;
}
