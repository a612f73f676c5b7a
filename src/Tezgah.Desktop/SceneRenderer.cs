using System.Numerics;
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// Draws the active scene for the <see cref="FrameDrawer"/>, which decides what is drawn in which
/// order and state: lit meshes, sprites, lines, particles, 3D labels and the screen UI. The world is left-handed and raylib right-handed, so every position and matrix handed
/// over has its z mirrored; nothing outside this class knows.
/// </summary>
public sealed unsafe class SceneRenderer : IDrawTarget, IDisposable
{
    // Flat shading with each triangle's own normal, lit once per vertex and not interpolated: a triangle
    // takes the light its last corner (GL's provoking vertex) computed from the normal that corner
    // carries, so corners are shared between triangles (FlatMesh) and the picture is that of lighting
    // per pixel, while the pixels (the bulk of the work on a software renderer) only pass on a colour.
    // The normal is turned toward the eye, so any winding lights right. A mesh whose colours change
    // across a triangle blends the colour and takes only the light flat.
    private const string Lighting = @"
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 viewPos;
uniform vec3 emission;
uniform float unlit;
flat out vec4 shade;
#ifdef BLEND
out vec4 tint;
#endif
void Light(vec3 worldPos, vec3 n) {
    if (dot(n, viewPos - worldPos) < 0.0) n = -n;
    float diffuse = max(dot(n, lightDir), 0.0);
    float ambient = mix(0.42, 0.55, n.y * 0.5 + 0.5);
#ifdef BLEND
    tint = colDiffuse * vertexColor;
    shade = vec4(mix(ambient + 0.55 * diffuse, 1.0, unlit), emission);
#else
    vec3 base = colDiffuse.rgb * vertexColor.rgb;
    vec3 lit = base * (ambient + 0.55 * diffuse);
    shade = vec4(mix(lit, base, unlit) + emission, colDiffuse.a * vertexColor.a);
#endif
}
";

    private const string VertexShader = Lighting + @"
uniform mat4 matModel;
uniform mat4 matNormal;
void main() {
    Light((matModel * vec4(vertexPosition, 1.0)).xyz, normalize((matNormal * vec4(vertexNormal, 0.0)).xyz));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    // The same light for many copies of one mesh in one draw: each copy's pose comes with it.
    private const string InstancedVertexShader = Lighting + @"
in mat4 instanceTransform;
void main() {
    vec4 worldPos = instanceTransform * vec4(vertexPosition, 1.0);
    Light(worldPos.xyz, normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal));
    gl_Position = mvp * worldPos;
}";

    private const string FragmentShader = @"
flat in vec4 shade;
#ifdef BLEND
in vec4 tint;
#endif
out vec4 finalColor;
void main() {
#ifdef BLEND
    finalColor = vec4(tint.rgb * shade.x + shade.yzw, tint.a);
#else
    finalColor = shade;
#endif
}";

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    // Toward the light, in the world's own axes: from above, a little right and behind.
    private static readonly Vector3 LightToward = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));

    private sealed class GpuMesh
    {
        public R.Mesh Mesh; public int Version; public int LastUsed; public bool Empty, Blends;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>A lit program with its material and the places of its uniforms.</summary>
    private sealed class Lit
    {
        public readonly R.Shader Shader;
        public R.Material Material;
        private readonly int _light, _view, _emission, _unlit;

        public Lit(string vertex, bool blend, string? instanceAttribute = null)
        {
            string head = blend ? "#version 330\n#define BLEND\n" : "#version 330\n";
            Shader = LoadShaderFromMemory(head + vertex, head + FragmentShader);
            // raylib hands instance poses to the attribute in the model matrix's slot.
            if (instanceAttribute != null) Shader.Locs[(int)R.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, instanceAttribute);
            Material = LoadMaterialDefault();
            Material.Shader = Shader;
            _light = GetShaderLocation(Shader, "lightDir");
            _view = GetShaderLocation(Shader, "viewPos");
            _emission = GetShaderLocation(Shader, "emission");
            _unlit = GetShaderLocation(Shader, "unlit");
        }

        public void View(Vector3 light, Vector3 eye)
        {
            SetShaderValue(Shader, _light, light, R.ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _view, eye, R.ShaderUniformDataType.Vec3);
        }

        public void Look(Color color, Color emission, bool unlit)
        {
            Material.Maps[(int)R.MaterialMapIndex.Albedo].Color = ToRay(color);
            SetShaderValue(Shader, _emission, new Vector3(emission.R, emission.G, emission.B), R.ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, R.ShaderUniformDataType.Float);
        }
    }

    // One pose or many, each in flat colours or with colours blended across triangles.
    private readonly Lit _one, _many, _oneBlended, _manyBlended;
    private readonly Lit[] _lits;
    private Matrix4x4[] _poses = new Matrix4x4[64];
    private readonly FrameDrawer _drawer = new();
    private readonly ImageEffects _effects;
    private readonly UiRenderer _ui;

    public Fonts Fonts { get; }
    /// <summary>Meshes sent and the vertices they and the flat things carried, in the last Draw.</summary>
    public int DrawCalls => _drawer.DrawCalls;
    public int Vertices => _drawer.Vertices;
    public int Triangles => _drawer.Triangles;

    /// <summary>For --frame-stats: the still meshes' batches now, and how often they were merged anew.</summary>
    public string BatchSummary()
    {
        int members = 0;
        foreach (var b in _drawer.Batches.Batches) members += b.Count;
        return $"static batches {_drawer.Batches.Batches.Count} holding {members} meshes, merged anew {_drawer.Rebuilds} times in {_drawer.Frame} frames";
    }

    /// <summary>For --frame-stats: the image effects' passes in the last frame, asked for and drawn.</summary>
    public string EffectSummary() => _effects.Asked == 0 ? "no image effects" :
        $"image effect passes {_effects.Asked} asked, {_effects.Drawn} drawn{(_effects.Direct ? ", the scene straight on the screen" : "")}";

    public SceneRenderer(Fonts.Prepared? font)
    {
        _one = new Lit(VertexShader, blend: false);
        _many = new Lit(InstancedVertexShader, blend: false, "instanceTransform");
        _oneBlended = new Lit(VertexShader, blend: true);
        _manyBlended = new Lit(InstancedVertexShader, blend: true, "instanceTransform");
        _lits = new[] { _one, _many, _oneBlended, _manyBlended };
        Fonts = new Fonts(font);
        _ui = new UiRenderer(Fonts);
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

    /// <summary>The scene through its camera, its labels and its screen UI.</summary>
    public void Draw(World world)
    {
        _drawer.Draw(world, this);
        Fonts.EndOutlined();
        Sweep();
    }

    // ---- the drawer's target ----------------------------------------------------------------

    public Vector2 Screen => new(GetScreenWidth(), GetScreenHeight());

    public void Clear(Color color) { Fonts.EndOutlined(); ClearBackground(ToRay(color)); }

    public void BeginWorld(Camera cam, bool effects)
    {
        Fonts.EndOutlined();
        PassClock.Mark("before the world");
        if (effects) _effects.BeginScene(GetScreenWidth(), GetScreenHeight(), cam.Effects);
        else _effects.NoEffects();
        var rc = ToRay(cam);
        R.Rlgl.SetClipPlanes(Math.Max(cam.Near, 0.01), Math.Max(cam.Far, cam.Near + 1));
        BeginMode3D(rc);
        foreach (var lit in _lits) lit.View(ToRay(LightToward), rc.Position);
    }

    public void EndWorld(Camera cam, bool effects)
    {
        Fonts.EndOutlined();
        // Lines and sprites wait in the batch: they go out in the state they were asked in.
        R.Rlgl.DrawRenderBatchActive();
        R.Rlgl.SetCullFace(1);
        R.Rlgl.EnableBackfaceCulling();
        EndMode3D();
        PassClock.Mark("scene");
        if (!effects) return;
        _effects.SetView(cam);
        _effects.EndScene(cam.Effects);
    }

    public void SetBlending(Blending blending)
    {
        Fonts.EndOutlined();
        R.Rlgl.DrawRenderBatchActive();
        if (blending == Blending.Off) R.Rlgl.DisableColorBlend();
        else
        {
            R.Rlgl.EnableColorBlend();
            R.Rlgl.SetBlendMode(R.BlendMode.Alpha);
        }
    }

    public void SetCulling(Culling culling)
    {
        Fonts.EndOutlined();
        R.Rlgl.DrawRenderBatchActive();
        if (culling == Culling.Off) { R.Rlgl.DisableBackfaceCulling(); return; }
        R.Rlgl.EnableBackfaceCulling();
        // raylib's 0 and 1: cull front faces, cull back faces.
        R.Rlgl.SetCullFace(culling == Culling.Front ? 0 : 1);
    }

    public int Mesh(Mesh mesh, in Matrix4x4 world, Color color, Color emission, bool unlit)
    {
        Fonts.EndOutlined();
        var gpu = Gpu(mesh);
        if (gpu.Empty) return 0;
        var lit = gpu.Blends ? _oneBlended : _one;
        lit.Look(color, emission, unlit);
        _effects.NoteEmission(emission);
        Raylib_cs.Raylib.DrawMesh(gpu.Mesh, lit.Material, ToRay(FlatPose.Lightable(world)));
        // Vertices in the buffer: with shared corners, each is shaded once however many triangles use it.
        return gpu.Mesh.VertexCount;
    }

    public int Meshes(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, Color emission, bool unlit)
    {
        Fonts.EndOutlined();
        var gpu = Gpu(mesh);
        if (gpu.Empty || worlds.Length == 0) return 0;
        if (_poses.Length < worlds.Length) _poses = new Matrix4x4[Math.Max(worlds.Length, _poses.Length * 2)];
        for (int i = 0; i < worlds.Length; i++) _poses[i] = ToRay(FlatPose.Lightable(worlds[i]));
        var lit = gpu.Blends ? _manyBlended : _many;
        lit.Look(color, emission, unlit);
        _effects.NoteEmission(emission);
        fixed (Matrix4x4* p = _poses) DrawMeshInstanced(gpu.Mesh, lit.Material, p, worlds.Length);
        return gpu.Mesh.VertexCount * worlds.Length;
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Fonts.EndOutlined();
        var col = ToRay(color);
        DrawTriangle3D(ToRay(a), ToRay(b), ToRay(c), col);
        DrawTriangle3D(ToRay(a), ToRay(c), ToRay(d), col);
    }

    public Vector2 MeasureText(string text, float px) => Fonts.Measure(text, px);

    // Labels follow each other: their outlined text goes out in one batch, ended by any other draw.
    public void LabelText(string text, Vector2 topLeft, float px, Color color)
    {
        Fonts.BeginOutlined();
        Fonts.DrawOutlined(text, topLeft, px, ToRay(color));
    }

    public void UiImage(Image image, UiRect rect) { Fonts.EndOutlined(); UiRenderer.DrawImage(image, rect, GetScreenHeight()); }

    public void UiText(Text text, UiRect rect, float scale) { Fonts.EndOutlined(); _ui.DrawText(text, rect, scale, GetScreenHeight()); }

    public void Joystick(VirtualJoystick stick) { Fonts.EndOutlined(); UiRenderer.DrawJoystick(stick, GetScreenHeight()); }

    // A white ring with a dark edge, a little outside the button, pulsing gently so it is seen on any colour.
    public void UiFocus(UiRect rect)
    {
        Fonts.EndOutlined();
        float pad = 5f + 2f * MathF.Sin((float)GetTime() * 6f);
        var r = new Raylib_cs.Rectangle(rect.X - pad, GetScreenHeight() - rect.Y - rect.Height - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
        DrawRectangleRoundedLinesEx(r, 0.3f, 8, 7f, new Raylib_cs.Color(20, 24, 34, 200));
        DrawRectangleRoundedLinesEx(r, 0.3f, 8, 4f, new Raylib_cs.Color(255, 255, 255, 255));
    }

    // ---- meshes on the GPU ------------------------------------------------------------------

    private int _frame;

    /// <summary>The first scene's meshes made ready while the window opened; what is left of them goes at the first sweep.</summary>
    public FirstMeshes? Ahead
    {
        private get => _ahead;
        set { _ahead = value; value?.Brief(_drawer); }
    }
    private FirstMeshes? _ahead;

    private GpuMesh Gpu(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var g))
        {
            g.LastUsed = _frame;
            if (g.Version == mesh.Version) return g;
            if (!g.Empty) UnloadMesh(g.Mesh);
            _meshes.Remove(mesh);
        }
        g = Upload(mesh, Ahead?.Take(mesh) ?? FlatMesh.Of(mesh));
        g.LastUsed = _frame;
        _meshes[mesh] = g;
        return g;
    }

    // Shared corners through 16-bit indices where they fit, else unrolled triangles; lit the same either way.
    private static GpuMesh Upload(Mesh src, FlatMesh flat)
    {
        var g = new GpuMesh { Version = src.Version };
        int n = flat.VertexCount;
        if (flat.TriangleCount == 0 || n == 0) { g.Empty = true; return g; }
        var m = new R.Mesh { VertexCount = n, TriangleCount = flat.TriangleCount };
        m.Vertices = (float*)MemAlloc((uint)(n * sizeof(Vector3)));
        m.Normals = (float*)MemAlloc((uint)(n * sizeof(Vector3)));
        flat.Positions.CopyTo(new Span<Vector3>(m.Vertices, n));
        flat.Normals.CopyTo(new Span<Vector3>(m.Normals, n));
        if (flat.Colors is { } cols)
        {
            m.Colors = (byte*)MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = ToRay(cols[i]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        if (flat.Indices is { } idx)
        {
            m.Indices = (ushort*)MemAlloc((uint)(idx.Length * sizeof(ushort)));
            idx.CopyTo(new Span<ushort>(m.Indices, idx.Length));
        }
        UploadMesh(ref m, false);
        g.Mesh = m;
        g.Blends = flat.BlendsColors;
        return g;
    }

    // Meshes no longer drawn for a while give their GPU memory back.
    private void Sweep()
    {
        if (++_frame % 300 != 0) return;
        Ahead = null;
        List<Mesh>? stale = null;
        foreach (var kv in _meshes)
            if (_frame - kv.Value.LastUsed > 300) (stale ??= new()).Add(kv.Key);
        if (stale == null) return;
        foreach (var m in stale)
        {
            if (!_meshes[m].Empty) UnloadMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) if (!g.Empty) UnloadMesh(g.Mesh);
        _meshes.Clear();
        _effects.Dispose();
        Fonts.Dispose();
        foreach (var lit in _lits) UnloadShader(lit.Shader);
    }
}
