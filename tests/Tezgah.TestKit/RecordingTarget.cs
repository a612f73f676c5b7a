using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Testing;

/// <summary>
/// A window that draws nothing: it keeps the state the drawer last switched to, as a graphics library
/// would, and notes for every draw the state it was drawn in. Each mesh goes through the form the
/// window sends (<see cref="FlatMesh"/>), checked against the mesh's own triangles once a version,
/// and a draw counts that form's vertices as the window does. Its text is 0.55 of the size wide a letter.
/// </summary>
public sealed class RecordingTarget : IDrawTarget
{
    public enum Kind { Mesh, Quad, Label, UiImage, UiText, Joystick, Focus }

    public readonly record struct Drawn(Kind Kind, Blending Blending, string What, bool SeeThrough);

    public readonly List<Drawn> Draws = new();
    public Vector2 Screen { get; set; } = new(1280, 720);

    /// <summary>The library's state: what the last switch set, carried over frames as the library does.</summary>
    public Blending Blending { get; private set; } = Blending.Alpha;
    public Culling Culling { get; private set; } = Culling.Off;
    /// <summary>Set when the image effects ran: they leave blending as they please (here: off).</summary>
    public int EffectFrames { get; private set; }

    public void BeginFrame() { Draws.Clear(); Poses.Clear(); SeeThroughPoses.Clear(); Together = 0; }

    /// <summary>The poses of the see-through draws this frame, in the order drawn (one by one or together).</summary>
    public readonly List<Matrix4x4> SeeThroughPoses = new();

    public void Clear(Color color) { }
    public void BeginWorld(Camera cam, bool effects) { }

    public void EndWorld(Camera cam, bool effects)
    {
        if (!effects) return;
        // Full-screen passes replace what is there: they leave blending off behind them.
        Blending = Blending.Off;
        EffectFrames++;
    }

    public void SetBlending(Blending blending) => Blending = blending;
    public void SetCulling(Culling culling) => Culling = culling;

    public int Mesh(Mesh mesh, in Matrix4x4 world, Color color, Color emission, bool unlit)
    {
        Draws.Add(new Drawn(Kind.Mesh, Blending, "mesh", color.A < 254.5f / 255f));
        Poses.Add((mesh, world));
        if (color.A < 254.5f / 255f) SeeThroughPoses.Add(world);
        return Sent(mesh).VertexCount;
    }

    private readonly Dictionary<Mesh, (int version, FlatMesh flat)> _sent = new(ReferenceEqualityComparer.Instance);
    /// <summary>Mesh versions sent and checked so far.</summary>
    public int FlatChecked { get; private set; }

    /// <summary>The form the window sends a mesh in, made and checked once for each version of it.</summary>
    public FlatMesh Sent(Mesh mesh)
    {
        if (_sent.TryGetValue(mesh, out var s) && s.version == mesh.Version) return s.flat;
        var flat = FlatMesh.Of(mesh);
        FlatCheck.AssertDrawsTheSame(mesh, flat, $"a mesh of {mesh.Triangles.Length / 3} triangles");
        FlatChecked++;
        if (_sent.Count > 4096) _sent.Clear();
        _sent[mesh] = (mesh.Version, flat);
        return flat;
    }

    /// <summary>Every mesh drawn at every pose this frame, one by one or together.</summary>
    public readonly List<(Mesh mesh, Matrix4x4 world)> Poses = new();
    /// <summary>Draws that sent many poses at once.</summary>
    public int Together { get; private set; }

    public int Meshes(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, Color emission, bool unlit)
    {
        Draws.Add(new Drawn(Kind.Mesh, Blending, "meshes", color.A < 254.5f / 255f));
        foreach (var w in worlds) Poses.Add((mesh, w));
        if (color.A < 254.5f / 255f) foreach (var w in worlds) SeeThroughPoses.Add(w);
        Together++;
        return Sent(mesh).VertexCount * worlds.Length;
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Draws.Add(new Drawn(Kind.Quad, Blending, "quad", true));
    public Vector2 MeasureText(string text, float px) => new(text.Length * px * 0.55f, px);
    public void LabelText(string text, Vector2 topLeft, float px, Color color) => Draws.Add(new Drawn(Kind.Label, Blending, text, true));
    public void UiImage(Image image, UiRect rect) => Draws.Add(new Drawn(Kind.UiImage, Blending, image.Node.Name, true));
    public void UiText(Text text, UiRect rect, float scale) => Draws.Add(new Drawn(Kind.UiText, Blending, text.Value, true));
    public void Joystick(VirtualJoystick stick) => Draws.Add(new Drawn(Kind.Joystick, Blending, "joystick", true));
    /// <summary>Where the focus ring was last drawn.</summary>
    public UiRect FocusRing { get; private set; }
    public void UiFocus(UiRect rect)
    {
        FocusRing = rect;
        Draws.Add(new Drawn(Kind.Focus, Blending, "focus", true));
    }
}
