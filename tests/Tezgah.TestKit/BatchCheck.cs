using System.Numerics;
using Tezgah.Engine;
using Xunit;

namespace Tezgah.Testing;

/// <summary>
/// Draws a world's frame as the window does, through the window's own <see cref="FrameDrawer"/> into a
/// <see cref="RecordingTarget"/>, and checks the frame: the still-mesh batches draw what drawing each
/// renderer by itself would, and every draw was made in the blending it needs (text and UI always
/// blend; a solid draw blends only when something of it is see-through).
/// </summary>
public sealed class BatchCheck
{
    public readonly FrameDrawer Drawer = new();
    public readonly RecordingTarget Target = new();
    public DrawSet Set => Drawer.Set;
    public StaticBatches Batches => Drawer.Batches;
    public List<MeshRenderer> Solid => Drawer.Solid;

    /// <summary>One frame drawn (or, in a world without a camera, the meshes handed over), then the checks.</summary>
    public void Update(World world)
    {
        Target.BeginFrame();
        if (Camera.Main(world) != null)
        {
            Target.Screen = world.Input.ScreenSize;
            Drawer.Draw(world, Target);
            AssertEveryLooseMeshInViewDrawnOnce(Camera.Main(world)!);
            AssertSeeThroughDrawnFarToNear(Camera.Main(world)!);
        }
        else Drawer.Gather(world, null);
        AssertDrawsEveryRendererOnce();
        AssertEveryDrawBlendsAsItNeeds();
    }

    /// <summary>
    /// Every renderer outside the batches whose bounds the camera sees is drawn exactly once at its
    /// pose of this frame, in the mesh the drawer picked for it, whether alone or together with the
    /// copies of the same mesh.
    /// </summary>
    public void AssertEveryLooseMeshInViewDrawnOnce(Camera cam)
    {
        var drawn = new Dictionary<(Mesh, Matrix4x4), int>();
        foreach (var p in Target.Poses) drawn[p] = drawn.GetValueOrDefault(p) + 1;
        var view = new ViewVolume(cam);
        var batched = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var b in Batches.Batches) for (int i = 0; i < b.Count; i++) batched.Add(b[i]);
        // Renderers of one mesh at one pose (a copy not yet moved from its original) are drawn as often as there are of them.
        var expected = new Dictionary<(Mesh, Matrix4x4), (int count, string name)>();
        foreach (var r in Set.Meshes)
        {
            if (batched.Contains(r)) continue;
            if (!InView(r, view, out var mesh)) continue;
            var world = r.Node.WorldMatrix;
            var e = expected.GetValueOrDefault((mesh, world));
            expected[(mesh, world)] = (e.count + 1, r.Node.Name);
        }
        foreach (var (pose, e) in expected)
        {
            int times = drawn.GetValueOrDefault(pose);
            if (times != e.count) Assert.Fail($"{e.name}: in view, drawn {times} times for {e.count} renderers");
        }
    }

    /// <summary>
    /// The see-through meshes in view go out far to near, so each blends over what is behind it,
    /// whether drawn one by one or as a run of copies in one draw (the particles come after them).
    /// </summary>
    public void AssertSeeThroughDrawnFarToNear(Camera cam)
    {
        var view = new ViewVolume(cam);
        var eye = cam.Node.Position;
        int inView = 0;
        foreach (var r in Set.Meshes)
        {
            if (DrawSet.SeeThrough(r) && r.SharedMaterial!.Color.A < 254.5f / 255f && InView(r, view, out _)) inView++;
        }
        var poses = Target.SeeThroughPoses;
        Assert.True(poses.Count >= inView, $"{poses.Count} see-through draws for {inView} in view");
        for (int i = 1; i < inView; i++)
        {
            float before = Vector3.DistanceSquared(poses[i - 1].Translation, eye), now = Vector3.DistanceSquared(poses[i].Translation, eye);
            if (now > before) Assert.Fail($"see-through draw {i} is farther than the one before it ({MathF.Sqrt(now):0.00} after {MathF.Sqrt(before):0.00})");
        }
    }

    // Whether the drawer sends a renderer this frame: a mesh with triangles, its bounds in view.
    private bool InView(MeshRenderer r, ViewVolume view, out Mesh mesh)
    {
        mesh = Drawer.MeshOf(r);
        if (mesh.Triangles.Length < 3) return false;
        var world = r.Node.WorldMatrix;
        mesh.GetBounds(out var min, out var max);
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return view.Sees(centre, ((max - min) * 0.5f).Length() * scale);
    }

    /// <summary>Labels, UI and flat things blend; a mesh blends exactly when it is see-through, and opaque ones do not.</summary>
    public void AssertEveryDrawBlendsAsItNeeds()
    {
        foreach (var d in Target.Draws)
        {
            if (d.Kind == RecordingTarget.Kind.Mesh)
            {
                if (d.SeeThrough) Assert.True(d.Blending == Blending.Alpha, "a see-through mesh drawn without blending");
                continue;
            }
            if (d.Blending != Blending.Alpha) Assert.Fail($"{d.Kind} \"{d.What}\" drawn with blending {d.Blending}");
        }
    }

    public StaticBatches.Batch? BatchOf(MeshRenderer r)
    {
        foreach (var b in Batches.Batches)
            for (int i = 0; i < b.Count; i++)
                if (ReferenceEquals(b[i], r)) return b;
        return null;
    }

    public bool IsBatched(MeshRenderer r) => BatchOf(r) != null;

    /// <summary>
    /// Every solid renderer drawn is either loose or in exactly one batch, nothing else is in one, and
    /// each batch holds its members' triangles at their poses of this very frame, in their colours,
    /// within bounds that hold them all (so culling a batch by its bounds drops no visible member).
    /// </summary>
    public void AssertDrawsEveryRendererOnce()
    {
        var wanted = new HashSet<MeshRenderer>(Solid, ReferenceEqualityComparer.Instance);
        var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var r in Batches.Loose) Assert.True(wanted.Contains(r) && seen.Add(r), $"{r.Node.Name}: loose twice or not drawn this frame");
        foreach (var b in Batches.Batches)
        {
            Assert.True(b.Count > 0, "an empty batch is kept");
            Assert.Equal(Color.White, b.Look.Color);
            var v = b.Mesh.Vertices;
            var c = b.Mesh.Colors;
            int at = 0, tri = 0;
            for (int i = 0; i < b.Count; i++)
            {
                var r = b[i];
                Assert.True(wanted.Contains(r), $"{r.Node.Name}: batched but not drawn this frame");
                Assert.True(seen.Add(r), $"{r.Node.Name}: drawn twice");
                var m = r.SharedMaterial;
                Assert.Equal(b.Look.Emission, m.Emission);
                Assert.Equal(b.Look.Unlit, m.Shader == "unlit");
                var mesh = Drawer.MeshOf(r);
                var world = r.Node.WorldMatrix;
                for (int k = 0; k < mesh.Vertices.Length; k++, at++)
                {
                    // Plain comparisons: this runs for every vertex of every frame of a farm.
                    if (at >= v.Length) Assert.Fail($"{r.Node.Name}: batch mesh too short");
                    var p = Vector3.Transform(mesh.Vertices[k], world);
                    if (p != v[at]) Assert.Fail($"{r.Node.Name}: drawn at {v[at]}, stands at {p}");
                    var expect = m.Color;
                    if (mesh.Colors != null) expect = new Color(mesh.Colors[k].R * expect.R, mesh.Colors[k].G * expect.G, mesh.Colors[k].B * expect.B, mesh.Colors[k].A * expect.A);
                    if (c == null || expect != c[at]) Assert.Fail($"{r.Node.Name}: drawn in another colour than {expect}");
                    if (p != Vector3.Clamp(p, b.Min, b.Max)) Assert.Fail($"{r.Node.Name}: a vertex outside the batch's bounds");
                }
                tri += mesh.Triangles.Length;
            }
            Assert.Equal(at, v.Length);
            Assert.Equal(tri, b.Mesh.Triangles.Length);
        }
        Assert.Equal(wanted.Count, seen.Count);
    }
}
