using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// A newly loaded scene's first frame drawn ahead, on the core that builds the scene while the window
/// opens, into a target that only keeps each mesh in the form a flat-shading host sends it
/// (<see cref="FlatMesh"/>): the window's first frame then only uploads them, and the drawing code has
/// run once. The drawer reads the world and lays out its UI as the world's own frame would.
/// </summary>
public sealed class FirstMeshes : IDrawTarget
{
    private readonly Dictionary<Mesh, (int Version, FlatMesh Flat)> _made = new(ReferenceEqualityComparer.Instance);
    private readonly FrameDrawer _drawer = new();

    private FirstMeshes(Vector2 screen) => Screen = screen;

    /// <summary>Every mesh the world's next frame draws on a screen of its input's size.</summary>
    public static FirstMeshes Of(World world)
    {
        var first = new FirstMeshes(world.Input.ScreenSize);
        first._drawer.Draw(world, first);
        return first;
    }

    /// <summary>Gives the drawer that draws the frame in the window what drawing ahead found out about the meshes.</summary>
    public void Brief(FrameDrawer drawer) => drawer.Adopt(_drawer);

    /// <summary>The form made ahead for the mesh, given once; null when none was made or the mesh changed since.</summary>
    public FlatMesh? Take(Mesh mesh) =>
        _made.Remove(mesh, out var m) && m.Version == mesh.Version ? m.Flat : null;

    private int Keep(Mesh mesh)
    {
        if (!_made.TryGetValue(mesh, out var m) || m.Version != mesh.Version) _made[mesh] = m = (mesh.Version, FlatMesh.Of(mesh));
        return m.Flat.VertexCount;
    }

    /// <inheritdoc/>
    public Vector2 Screen { get; }
    /// <inheritdoc/>
    public int Mesh(Mesh mesh, in Matrix4x4 world, Color color, Color emission, bool unlit) => Keep(mesh);
    /// <inheritdoc/>
    public int Meshes(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, Color emission, bool unlit) => Keep(mesh) * worlds.Length;
    // Only the labels' backgrounds use the width, and only in this frame, which is not shown.
    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float px) => new(text.Length * px * 0.55f, px);
    /// <inheritdoc/>
    public void Clear(Color color) { }
    /// <inheritdoc/>
    public void BeginWorld(Camera cam, bool effects) { }
    /// <inheritdoc/>
    public void EndWorld(Camera cam, bool effects) { }
    /// <inheritdoc/>
    public void SetBlending(Blending blending) { }
    /// <inheritdoc/>
    public void SetCulling(Culling culling) { }
    /// <inheritdoc/>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) { }
    /// <inheritdoc/>
    public void LabelText(string text, Vector2 topLeft, float px, Color color) { }
    /// <inheritdoc/>
    public void UiImage(Image image, UiRect rect) { }
    /// <inheritdoc/>
    public void UiText(Text text, UiRect rect, float scale) { }
    /// <inheritdoc/>
    public void Joystick(VirtualJoystick stick) { }
    /// <inheritdoc/>
    public void UiFocus(UiRect rect) { }
}
