namespace Tezgah.Engine;

/// <summary>
/// The meshes a newly loaded scene draws, in the form a flat-shading host sends them (<see cref="FlatMesh"/>),
/// made ahead on the core that builds the scene while the window opens, so the first frame only uploads them.
/// </summary>
public sealed class FirstMeshes
{
    private readonly Dictionary<Mesh, (int Version, FlatMesh Flat)> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every mesh the scene's renderers draw through its camera, at the detail they are seen at.</summary>
    public static FirstMeshes Of(World world)
    {
        var first = new FirstMeshes();
        var cam = Camera.Main(world);
        if (cam == null) return first;
        var drawer = new FrameDrawer();
        drawer.Gather(world, cam);
        foreach (var r in drawer.Set.Meshes)
        {
            var mesh = drawer.MeshOf(r);
            if (!first._made.ContainsKey(mesh)) first._made[mesh] = (mesh.Version, FlatMesh.Of(mesh));
        }
        return first;
    }

    /// <summary>The form made ahead for the mesh, given once; null when none was made or the mesh changed since.</summary>
    public FlatMesh? Take(Mesh mesh) =>
        _made.Remove(mesh, out var m) && m.Version == mesh.Version ? m.Flat : null;
}
