using System.Numerics;
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// Draws the active scene through the first enabled camera: lit meshes, sprites, lines, particles and
/// 3D labels. The world is left-handed and raylib right-handed, so every position and matrix handed
/// over has its z mirrored; nothing outside this class knows.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Flat shading with each triangle's own normal, lit once per vertex: every corner of a triangle gets
    // the same light, so the picture is that of lighting per pixel, and the pixels (the bulk of the work
    // on a software renderer) only pass on a colour. The normal is turned toward the eye, so any winding
    // lights right.
    private const string VertexShader = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 viewPos;
uniform vec3 emission;
uniform float unlit;
out vec4 shade;
void main() {
    vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    if (dot(n, viewPos - worldPos) < 0.0) n = -n;
    float diffuse = max(dot(n, lightDir), 0.0);
    float ambient = mix(0.42, 0.55, n.y * 0.5 + 0.5);
    vec3 base = colDiffuse.rgb * vertexColor.rgb;
    vec3 lit = base * (ambient + 0.55 * diffuse);
    shade = vec4(mix(lit, base, unlit) + emission, colDiffuse.a * vertexColor.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string FragmentShader = @"#version 330
in vec4 shade;
out vec4 finalColor;
void main() {
    finalColor = shade;
}";

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    // Toward the light, in the world's own axes: from above, a little right and behind.
    private static readonly Vector3 LightToward = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));

    private sealed class GpuMesh
    {
        public R.Mesh Mesh; public int Version; public int LastUsed; public bool Empty;
        /// <summary>Closed and wound one way: its back faces may be skipped.</summary>
        public Winding Winding;
        /// <summary>Versions of this mesh uploaded so far: one that keeps changing is not looked into.</summary>
        public int Uploads;
        /// <summary>Some vertex colour is see-through.</summary>
        public bool SeeThrough;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly R.Shader _shader;
    private R.Material _material;
    private readonly int _locLight, _locView, _locEmission, _locUnlit;
    private int _frame;

    private readonly List<(MeshRenderer r, float dist)> _transparent = new();
    private readonly DrawSet _set = new();
    private readonly List<MeshRenderer> _solid = new();
    // Still solid meshes merged into a few draws.
    private readonly StaticBatches _static = new();
    private readonly ParticleSample[] _samples = new ParticleSample[512];
    private readonly ImageEffects _effects;

    public Fonts Fonts { get; }
    /// <summary>Meshes sent and the vertices they and the flat things carried, in the last Draw.</summary>
    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }
    private long _rebuilds;

    /// <summary>For --frame-stats: the still meshes' batches now, and how often they were merged anew.</summary>
    public string BatchSummary()
    {
        int members = 0;
        foreach (var b in _static.Batches) members += b.Count;
        return $"static batches {_static.Batches.Count} holding {members} meshes, merged anew {_rebuilds} times in {_frame} frames";
    }

    public SceneRenderer()
    {
        _shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _locLight = GetShaderLocation(_shader, "lightDir");
        _locView = GetShaderLocation(_shader, "viewPos");
        _locEmission = GetShaderLocation(_shader, "emission");
        _locUnlit = GetShaderLocation(_shader, "unlit");
        Fonts = new Fonts();
        _effects = new ImageEffects();
    }

    public static Vector3 ToRay(Vector3 p) => new(p.X, p.Y, -p.Z);
    public static R.Color ToRay(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    /// <summary>A world matrix (row vectors, left-handed) as raylib takes it: mirrored, then in its column order.</summary>
    public static Matrix4x4 ToRay(Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorZ);

    public static R.Camera3D ToRay(Camera cam)
    {
        var n = cam.Node;
        return new R.Camera3D
        {
            Position = ToRay(n.Position),
            Target = ToRay(n.Position + n.Forward),
            Up = ToRay(n.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2 : cam.FieldOfView,
            Projection = cam.Orthographic ? R.CameraProjection.Orthographic : R.CameraProjection.Perspective,
        };
    }

    public void Draw(World world)
    {
        _frame++;
        DrawCalls = 0;
        Vertices = 0;
        var cam = Camera.Main(world);
        if (cam == null)
        {
            ClearBackground(new R.Color(30, 30, 40, 255));
            return;
        }
        _set.Collect(world);
        var rc = ToRay(cam);
        bool effects = cam.Effects.Count > 0;
        if (effects) _effects.BeginScene(GetScreenWidth(), GetScreenHeight());
        ClearBackground(ToRay(cam.Background));

        R.Rlgl.SetClipPlanes(Math.Max(cam.Near, 0.01), Math.Max(cam.Far, cam.Near + 1));
        BeginMode3D(rc);
        R.Rlgl.DisableBackfaceCulling();
        _cull = CullOff;
        _blend = true;
        var light = ToRay(LightToward);
        SetShaderValue(_shader, _locLight, light, R.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locView, rc.Position, R.ShaderUniformDataType.Vec3);

        var camPos = cam.Node.Position;
        _eye = camPos;
        _view = new ViewVolume(cam);
        _transparent.Clear();
        _solid.Clear();
        foreach (var r in _set.Meshes)
        {
            if (DrawSet.SeeThrough(r)) _transparent.Add((r, Vector3.DistanceSquared(r.Node.Position, camPos)));
            else _solid.Add(r);
        }
        _static.Update(_solid);
        _rebuilds += _static.Rebuilt;
        var batches = _static.Batches;
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
        var loose = _static.Loose;
        for (int i = 0; i < loose.Count; i++) DrawRenderer(loose[i]);
        Blend(true);
        // Far to near, so see-through things blend over what is behind them.
        _transparent.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        foreach (var (r, _) in _transparent) DrawRenderer(r);
        Cull(CullOff);

        DrawSprites(cam);
        foreach (var l in _set.Lines) DrawLine(l, cam);
        foreach (var p in _set.Particles) DrawParticles(p);
        // Lines and sprites wait in the batch: draw them while culling is still off.
        R.Rlgl.DrawRenderBatchActive();
        R.Rlgl.SetCullFace(1);
        R.Rlgl.EnableBackfaceCulling();
        EndMode3D();

        if (effects)
        {
            _effects.SetView(cam);
            _effects.EndScene(cam.Effects);
        }
        DrawLabels(cam, world.Ui.DrawList);
        Sweep();
    }

    // ---- meshes ---------------------------------------------------------------------------

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh ?? Primitives.Get(r.Primitive);
        var world = r.Node.WorldMatrix;
        if (!InView(mesh, world, out var centre, out float radius)) return;
        var m = r.SharedMaterial ?? DefaultMaterial;
        // Back faces of a closed opaque mesh are hidden behind its front, unless the eye is inside it.
        bool solid = m.Color.A >= 0.999f && Vector3.DistanceSquared(_eye, centre) > radius * radius;
        DrawMesh(mesh, world, m.Color, m.Emission, m.Shader == "unlit", solid);
    }

    private void DrawBatch(StaticBatches.Batch b)
    {
        var centre = (b.Min + b.Max) * 0.5f;
        float radius = ((b.Max - b.Min) * 0.5f).Length();
        if (!_view.Sees(centre, radius)) return;
        bool inside = Vector3.Clamp(_eye, b.Min, b.Max) == _eye;
        var look = b.Look;
        DrawMesh(b.Mesh, Matrix4x4.Identity, look.Color, look.Emission, look.Unlit, solid: b.Closed && !inside, known: Winding.Outward);
    }

    private bool _blend = true;

    private void Blend(bool on)
    {
        if (on == _blend) return;
        if (on) R.Rlgl.EnableColorBlend();
        else R.Rlgl.DisableColorBlend();
        _blend = on;
    }

    private const int CullOff = 0, CullFront = 1, CullBack = 2;
    private int _cull;

    private void Cull(int want)
    {
        if (want == _cull) return;
        if (want == CullOff) R.Rlgl.DisableBackfaceCulling();
        else
        {
            if (_cull == CullOff) R.Rlgl.EnableBackfaceCulling();
            // raylib's 0 and 1: cull front faces, cull back faces.
            R.Rlgl.SetCullFace(want == CullFront ? 0 : 1);
        }
        _cull = want;
    }

    private ViewVolume _view;
    private Vector3 _eye;
    private sealed class Sphere { public Vector3 Centre; public float Radius; public int Version; }
    private readonly Dictionary<Mesh, Sphere> _spheres = new(ReferenceEqualityComparer.Instance);

    // Most of a long shop is off the screen at any time: its meshes are not sent at all.
    private bool InView(Mesh mesh, in Matrix4x4 world, out Vector3 centre, out float radius)
    {
        if (!_spheres.TryGetValue(mesh, out var s) || s.Version != mesh.Version)
        {
            mesh.GetBounds(out var min, out var max);
            s ??= new Sphere();
            s.Centre = (min + max) * 0.5f;
            s.Radius = ((max - min) * 0.5f).Length();
            s.Version = mesh.Version;
            _spheres[mesh] = s;
        }
        centre = Vector3.Transform(s.Centre, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        radius = s.Radius * scale;
        return _view.Sees(centre, radius);
    }

    private static readonly Material DefaultMaterial = new(Color.FromRgb(255, 0, 255));

    private void DrawMesh(Mesh mesh, Matrix4x4 world, Color color, Color emission, bool unlit, bool solid, Winding? known = null)
    {
        var gpu = Gpu(mesh, known);
        if (gpu.Empty) return;
        // In raylib's mirrored axes the primitives' outside faces count as front faces; a mirroring
        // pose turns that over.
        // A fully opaque draw covers what is behind it exactly as blending would, so it skips blending
        // (a software renderer then does less for each pixel); anything see-through still blends.
        var col = ToRay(color);
        Blend(col.A < 255 || gpu.SeeThrough);
        if (!solid || gpu.Winding == Winding.Open) Cull(CullOff);
        else Cull((gpu.Winding == Winding.Outward) == (world.GetDeterminant() > 0) ? CullFront : CullBack);
        _material.Maps[(int)R.MaterialMapIndex.Albedo].Color = col;
        SetShaderValue(_shader, _locEmission, new Vector3(emission.R, emission.G, emission.B), R.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locUnlit, unlit ? 1f : 0f, R.ShaderUniformDataType.Float);
        Raylib_cs.Raylib.DrawMesh(gpu.Mesh, _material, ToRay(world));
        DrawCalls++;
        Vertices += gpu.Mesh.VertexCount;
    }

    // A batch says how it is wound itself: it is merged anew whenever a member leaves or joins.
    private GpuMesh Gpu(Mesh mesh, Winding? known)
    {
        int uploads = 0;
        if (_meshes.TryGetValue(mesh, out var g))
        {
            g.LastUsed = _frame;
            if (g.Version == mesh.Version) return g;
            if (!g.Empty) UnloadMesh(g.Mesh);
            _meshes.Remove(mesh);
            uploads = g.Uploads;
        }
        g = Upload(mesh);
        g.Uploads = uploads + 1;
        // A mesh remade every frame (a sloshing drink) is drawn two-sided rather than searched each time.
        g.Winding = g.Empty ? Winding.Open : known ?? (g.Uploads > 2 ? Winding.Open : MeshWinding.Of(mesh));
        g.LastUsed = _frame;
        _meshes[mesh] = g;
        return g;
    }

    // Triangles are unrolled (no index buffer): raylib's indices are 16-bit and flat shading wants no sharing.
    private static GpuMesh Upload(Mesh src)
    {
        var g = new GpuMesh { Version = src.Version };
        var v = src.Vertices;
        var t = src.Triangles;
        int tris = t.Length / 3;
        if (tris == 0 || v.Length == 0) { g.Empty = true; return g; }
        var m = new R.Mesh { VertexCount = tris * 3, TriangleCount = tris };
        m.Vertices = (float*)MemAlloc((uint)(tris * 9 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(tris * 9 * sizeof(float)));
        var cols = src.Colors != null && src.Colors.Length == v.Length ? src.Colors : null;
        if (cols != null)
            foreach (var c in cols) if (ToRay(c).A < 255) { g.SeeThrough = true; break; }
        if (cols != null) m.Colors = (byte*)MemAlloc((uint)(tris * 12));
        for (int i = 0; i < tris * 3; i++)
        {
            int k = t[i];
            var p = (uint)k < (uint)v.Length ? v[k] : Vector3.Zero;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            if (cols != null)
            {
                var c = ToRay(cols[k]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < tris; i++)
        {
            var p = m.Vertices + i * 9;
            var a = new Vector3(p[0], p[1], p[2]);
            var n = Vector3.Cross(new Vector3(p[3], p[4], p[5]) - a, new Vector3(p[6], p[7], p[8]) - a);
            // A degenerate triangle covers no pixel; any normal will do.
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            for (int k = 0; k < 3; k++) { m.Normals[i * 9 + k * 3] = n.X; m.Normals[i * 9 + k * 3 + 1] = n.Y; m.Normals[i * 9 + k * 3 + 2] = n.Z; }
        }
        UploadMesh(ref m, false);
        g.Mesh = m;
        return g;
    }

    // Meshes no longer drawn for a while give their GPU memory back.
    private void Sweep()
    {
        if (_frame % 300 != 0) return;
        List<Mesh>? stale = null;
        foreach (var kv in _meshes)
            if (_frame - kv.Value.LastUsed > 300) (stale ??= new()).Add(kv.Key);
        if (stale == null) return;
        foreach (var m in stale)
        {
            if (!_meshes[m].Empty) UnloadMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
            _spheres.Remove(m);
        }
    }

    // ---- flat things ----------------------------------------------------------------------

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, R.Color col)
    {
        Vertices += 6;
        DrawTriangle3D(ToRay(a), ToRay(b), ToRay(c), col);
        DrawTriangle3D(ToRay(a), ToRay(c), ToRay(d), col);
    }

    private void DrawSprite(SpriteRenderer s, Camera cam)
    {
        var n = s.Node;
        Vector3 a, b, c, d;
        var h = s.Size * 0.5f;
        if (s.FaceCamera)
        {
            var scale = n.LossyScale;
            var right = cam.Node.Right * h.X * scale.X;
            var up = cam.Node.Up * h.Y * scale.Y;
            var o = n.Position;
            a = o - right - up; b = o + right - up; c = o + right + up; d = o - right + up;
        }
        else
        {
            a = n.TransformPoint(new Vector3(-h.X, 0, -h.Y)); b = n.TransformPoint(new Vector3(h.X, 0, -h.Y));
            c = n.TransformPoint(new Vector3(h.X, 0, h.Y)); d = n.TransformPoint(new Vector3(-h.X, 0, h.Y));
        }
        Quad(a, b, c, d, ToRay(s.Color));
    }

    private readonly List<(SpriteRenderer s, float dist)> _spriteOrder = new();
    private static readonly Comparison<(SpriteRenderer s, float dist)> FarFirst = static (a, b) => b.dist.CompareTo(a.dist);

    // Sprites blend over what is behind them, so they go far to near; fully faded ones are skipped,
    // or they would still hide what lies behind.
    private void DrawSprites(Camera cam)
    {
        _spriteOrder.Clear();
        var eye = cam.Node.Position;
        foreach (var s in _set.Sprites)
            if (s.Color.A > 0.004f) _spriteOrder.Add((s, Vector3.DistanceSquared(s.Node.Position, eye)));
        _spriteOrder.Sort(FarFirst);
        foreach (var (s, _) in _spriteOrder) DrawSprite(s, cam);
    }

    private void DrawLine(LineRenderer l, Camera cam)
    {
        var pts = l.Positions;
        if (pts.Length < 2) return;
        var col = ToRay(l.Color);
        float hw = MathF.Max(l.Width, 0.005f) * 0.5f;
        var eye = cam.Node.Position;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var p = l.UseWorldSpace ? pts[i] : l.Node.TransformPoint(pts[i]);
            var q = l.UseWorldSpace ? pts[i + 1] : l.Node.TransformPoint(pts[i + 1]);
            var along = q - p;
            if (along.LengthSquared() < 1e-10f) continue;
            // A ribbon turned toward the eye.
            var side = Vector3.Cross(along, (p + q) * 0.5f - eye);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * hw;
            Quad(p - side, q - side, q + side, p + side, col);
        }
    }

    private void DrawParticles(ParticleEffect fx)
    {
        int n = ParticleSampler.Sample(fx, _samples);
        var cube = Primitives.Get(PrimitiveMesh.Cube);
        for (int i = 0; i < n; i++)
        {
            ref var s = ref _samples[i];
            var c = fx.Color;
            c.A *= s.Alpha;
            var m = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Position);
            DrawMesh(cube, m, c, new Color(c.R * 0.3f, c.G * 0.3f, c.B * 0.3f), false, solid: false);
        }
    }

    // ---- labels ---------------------------------------------------------------------------

    // The camera of the sort in progress; set by DrawLabels just before it sorts.
    private Camera? _sortCam;
    private int ByDepth(TextLabel a, TextLabel b) => _sortCam is not { } cam ? 0 :
        cam.WorldToCameraPoint(b.Node.Position).Z.CompareTo(cam.WorldToCameraPoint(a.Node.Position).Z);
    private Comparison<TextLabel>? _byDepth;
    private readonly string[] _oneLine = new string[1];

    private void DrawLabels(Camera cam, IReadOnlyList<UiDraw> ui)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        var screen = new Vector2(w, h);
        // Far labels first, so near ones are drawn over them.
        _sortCam = cam;
        _set.Labels.Sort(_byDepth ??= ByDepth);
        foreach (var t in _set.Labels)
        {
            if (string.IsNullOrEmpty(t.Text)) continue;
            var sp = cam.WorldToScreenPoint(t.Node.Position);
            if (sp.Z <= cam.Near) continue;
            float px = t.Size * MathF.Abs(t.Node.LossyScale.Y) / cam.WorldUnitsPerPixel(sp.Z);
            if (px < 5f) continue;
            px = MathF.Min(px, 160f);
            string[] lines;
            if (t.Text.Contains('\n')) lines = t.Text.Split('\n');
            else { _oneLine[0] = t.Text; lines = _oneLine; }
            float lineH = px * 1.1f;
            float width = 0;
            foreach (var line in lines) width = MathF.Max(width, Fonts.Measure(line, px).X);
            float height = lineH * lines.Length;
            var box = new UiRect(sp.X - width * 0.5f, sp.Y - height * 0.5f, width, height);
            if (!LabelPlacement.TryPlace(box, new Vector2(sp.X, sp.Y), screen, ui, out var at)) continue;
            float top = h - at.Y - at.Height;
            float centre = at.X + at.Width * 0.5f;
            var col = ToRay(t.Color);
            foreach (var line in lines)
            {
                var size = Fonts.Measure(line, px);
                Fonts.Draw(line, new Vector2(centre - size.X * 0.5f, top), px, col, MathF.Max(1.5f, px / 14f));
                top += lineH;
            }
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) if (!g.Empty) UnloadMesh(g.Mesh);
        _meshes.Clear();
        _effects.Dispose();
        UnloadShader(_shader);
    }
}
