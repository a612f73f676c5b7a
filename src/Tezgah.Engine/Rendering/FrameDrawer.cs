using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Whether a draw mixes with what is behind it.</summary>
public enum Blending : byte
{
    /// <summary>Opaque: the draw replaces what is behind it.</summary>
    Off,
    /// <summary>Mixed by the draw's alpha.</summary>
    Alpha,
}

/// <summary>Which faces a draw skips, in the host's own (mirrored) axes.</summary>
public enum Culling : byte
{
    /// <summary>Both faces drawn.</summary>
    Off,
    /// <summary>Front faces skipped.</summary>
    Front,
    /// <summary>Back faces skipped.</summary>
    Back,
}

/// <summary>
/// What a window host does for the <see cref="FrameDrawer"/>: draws meshes, flat quads, text and UI,
/// and switches the state the drawer asks for. Switching a state must first send any draws the host
/// still holds batched, so they are drawn in the state they were asked in.
/// </summary>
public interface IDrawTarget
{
    /// <summary>The screen in pixels.</summary>
    Vector2 Screen { get; }
    /// <summary>Clears the screen to color.</summary>
    void Clear(Color color);
    /// <summary>Starts the 3D part through the camera (into a picture when image effects follow).</summary>
    void BeginWorld(Camera cam, bool effects);
    /// <summary>Ends the 3D part and runs the camera's image effects onto the screen.</summary>
    void EndWorld(Camera cam, bool effects);
    /// <summary>Switches blending for the draws that follow.</summary>
    void SetBlending(Blending blending);
    /// <summary>Switches face culling for the draws that follow.</summary>
    void SetCulling(Culling culling);
    /// <summary>Draws a mesh at a world pose; returns the vertices sent (0 when it has none).</summary>
    int Mesh(Mesh mesh, in Matrix4x4 world, Color color, Color emission, bool unlit);
    /// <summary>Draws one mesh at many world poses in one go, in the order given and the state set; returns the vertices sent.</summary>
    int Meshes(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, Color emission, bool unlit);
    /// <summary>Two triangles in world space, in one flat colour.</summary>
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color);
    /// <summary>Width and height of one line of text at a pixel size.</summary>
    Vector2 MeasureText(string text, float px);
    /// <summary>One line of a 3D label at a top-left pixel position (y down), ringed by a dark outline (a fourteenth of its size, at least 1.5 px).</summary>
    void LabelText(string text, Vector2 topLeft, float px, Color color);
    /// <summary>Draws a UI image in its screen rectangle (pixels, y up).</summary>
    void UiImage(Image image, UiRect rect);
    /// <summary>Draws a UI text in its screen rectangle, scale being screen pixels per UI unit.</summary>
    void UiText(Text text, UiRect rect, float scale);
    /// <summary>Draws a visible virtual joystick.</summary>
    void Joystick(VirtualJoystick stick);
    /// <summary>Rings the button that keys and the gamepad act on (its screen rectangle, pixels, y up).</summary>
    void UiFocus(UiRect rect);
}

/// <summary>
/// One frame of a window, in order: the still batches and loose solid meshes, the see-through ones far
/// to near, sprites, lines and particles, the image effects, the 3D labels and the screen UI. Every
/// draw asks for the blending and culling it needs; the state is only known from what this drawer
/// set since the last time someone else could have changed it (a new frame, the image effects), so a
/// draw never inherits what an earlier one left behind. Hosts draw through an <see cref="IDrawTarget"/>;
/// the tests draw the real scenes through a recording one.
/// </summary>
public sealed class FrameDrawer
{
    /// <summary>What this frame draws, gathered by <see cref="Gather"/>.</summary>
    public readonly DrawSet Set = new();
    /// <summary>Still solid meshes merged into a few draws.</summary>
    public readonly StaticBatches Batches = new();
    /// <summary>This frame's solid renderers, handed to the batches.</summary>
    public readonly List<MeshRenderer> Solid = new();

    /// <summary>Meshes sent and the vertices they and the flat things carried, in the last Draw.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Vertices sent in the last Draw (as the host counts them: shared corners once).</summary>
    public int Vertices { get; private set; }
    /// <summary>Triangles sent in the last Draw; a software renderer sets up and bins each one on the drawing thread.</summary>
    public int Triangles { get; private set; }
    /// <summary>Batch merges since the drawer was made.</summary>
    public long Rebuilds { get; private set; }
    /// <summary>Frames drawn so far.</summary>
    public int Frame { get; private set; }

    private readonly List<(MeshRenderer r, float dist)> _transparent = new();
    private readonly List<(SpriteRenderer s, float dist)> _spriteOrder = new();
    private readonly ParticleSample[] _samples = new ParticleSample[512];
    private static readonly Comparison<(MeshRenderer r, float dist)> MeshFarFirst = static (a, b) => b.dist.CompareTo(a.dist);
    private static readonly Comparison<(SpriteRenderer s, float dist)> SpriteFarFirst = static (a, b) => b.dist.CompareTo(a.dist);
    private static readonly Material DefaultMaterial = new(Color.FromRgb(255, 0, 255));

    private IDrawTarget _t = null!;
    private Blending? _blend;
    private Culling? _cull;
    private ViewVolume _view;
    private Vector3 _eye;

    /// <summary>What the drawer knows of a mesh: its bounding sphere, whether a vertex colour is see-through, how it is wound.</summary>
    private sealed class Facts
    {
        public int Version = -1, Versions, LastUsed;
        public Vector3 Centre;
        public float Radius;
        public bool SeeThrough;
        public Winding Winding;
    }
    private readonly Dictionary<Mesh, Facts> _facts = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Gathers what is drawn and hands the solid meshes to the batches (the first half of a frame);
    /// with a camera, round meshes are taken at the detail their size on its screen needs.
    /// </summary>
    public void Gather(World world, Camera? cam)
    {
        _cam = cam;
        var eye = cam?.Node.Position ?? Vector3.Zero;
        Set.Collect(world);
        _transparent.Clear();
        Solid.Clear();
        foreach (var r in Set.Meshes)
        {
            if (DrawSet.SeeThrough(r)) _transparent.Add((r, Vector3.DistanceSquared(r.Node.Position, eye)));
            else Solid.Add(r);
        }
        Batches.Update(Solid, _meshOf ??= MeshOf);
        Rebuilds += Batches.Rebuilt;
    }

    private Camera? _cam;
    private Func<MeshRenderer, Mesh>? _meshOf;

    /// <summary>The mesh drawn for a renderer this frame: its own, or a coarser level of it when it is small on the screen.</summary>
    public Mesh MeshOf(MeshRenderer r)
    {
        var full = r.Mesh ?? Primitives.Get(r.Primitive);
        if (full.Detail == null || _cam is not { } cam) return full;
        var world = r.Node.WorldMatrix;
        var f = FactsOf(full, null);
        float depth = cam.WorldToCameraPoint(Vector3.Transform(f.Centre, world)).Z;
        if (depth <= 0) return full;
        return MeshDetail.Pick(full, AcrossOf(world) / cam.WorldUnitsPerPixel(depth));
    }

    // Round parts turn about their own y axis: their sides lie across x and z, however tall the pose stretches them.
    private static float AcrossOf(in Matrix4x4 world) =>
        MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));

    private static float ScaleOf(in Matrix4x4 world) =>
        MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    /// <summary>Draws one frame of world through target, in the order above; it gathers what to draw itself.</summary>
    public void Draw(World world, IDrawTarget target)
    {
        Frame++;
        DrawCalls = 0;
        Vertices = 0;
        Triangles = 0;
        _t = target;
        _blend = null;
        _cull = null;
        world.Ui.Layout();
        var cam = Camera.Main(world);
        if (cam == null) target.Clear(new Color(30 / 255f, 30 / 255f, 40 / 255f));
        else DrawWorld(world, cam);
        DrawUi(world);
        // The host's own overlays (pause menu, notices) draw after this and blend.
        Need(Blending.Alpha);
        Sweep();
    }

    private void DrawWorld(World world, Camera cam)
    {
        bool effects = cam.Effects.Count > 0;
        _t.BeginWorld(cam, effects);
        _t.Clear(cam.Background);
        _eye = cam.Node.Position;
        _view = new ViewVolume(cam);
        Gather(world, cam);
        var batches = Batches.Batches;
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
        var loose = Batches.Loose;
        for (int i = 0; i < loose.Count; i++) DrawRenderer(loose[i]);
        DrawTogether();
        // Far to near, so see-through things blend over what is behind them.
        _transparent.Sort(MeshFarFirst);
        DrawSeeThrough();

        Need(Blending.Alpha);
        Need(Culling.Off);
        DrawSprites(cam);
        foreach (var l in Set.Lines) DrawLine(l);
        foreach (var p in Set.Particles) DrawParticles(p);
        _t.EndWorld(cam, effects);
        // The end of the 3D part and the image effects leave the state as they please.
        _blend = null;
        _cull = null;
        DrawLabels(cam, world.Ui.DrawList);
    }

    private void Need(Blending b)
    {
        if (_blend == b) return;
        _t.SetBlending(b);
        _blend = b;
    }

    private void Need(Culling c)
    {
        if (_cull == c) return;
        _t.SetCulling(c);
        _cull = c;
    }

    // ---- meshes ---------------------------------------------------------------------------

    /// <summary>
    /// Takes what another drawer found out about meshes this one has not seen (bounds, see-through
    /// colours, winding: a search on a big mesh), so a drawer that drew ahead on another thread spares
    /// this one the work. Called before this drawer's first frame, once the other is done with its own.
    /// </summary>
    public void Adopt(FrameDrawer other)
    {
        foreach (var kv in other._facts) _facts.TryAdd(kv.Key, kv.Value);
    }

    private Facts FactsOf(Mesh mesh, Winding? known)
    {
        if (!_facts.TryGetValue(mesh, out var f)) _facts[mesh] = f = new Facts();
        f.LastUsed = Frame;
        if (f.Version == mesh.Version) return f;
        f.Version = mesh.Version;
        f.Versions++;
        mesh.GetBounds(out var min, out var max);
        f.Centre = (min + max) * 0.5f;
        f.Radius = ((max - min) * 0.5f).Length();
        f.SeeThrough = false;
        var cols = mesh.Colors;
        if (cols != null && cols.Length == mesh.Vertices.Length)
            foreach (var c in cols) if (c.A < 254.5f / 255f) { f.SeeThrough = true; break; }
        bool empty = mesh.Triangles.Length < 3 || mesh.Vertices.Length == 0;
        // A mesh remade every frame (a sloshing drink) is drawn two-sided rather than searched each time.
        f.Winding = empty ? Winding.Open : known ?? (f.Versions > 2 ? Winding.Open : MeshWinding.Of(mesh));
        return f;
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = MeshOf(r);
        var world = r.Node.WorldMatrix;
        var f = FactsOf(mesh, null);
        var centre = Vector3.Transform(f.Centre, world);
        float radius = f.Radius * ScaleOf(world);
        // Most of a long shop is off the screen at any time: its meshes are not sent at all.
        if (!_view.Sees(centre, radius)) return;
        var m = r.SharedMaterial ?? DefaultMaterial;
        // Back faces of a closed opaque mesh are hidden behind its front, unless the eye is inside it.
        bool solid = m.Color.A >= 0.999f && Vector3.DistanceSquared(_eye, centre) > radius * radius;
        bool unlit = m.Shader == "unlit";
        if (m.Color.A >= 254.5f / 255f && !f.SeeThrough && mesh.Triangles.Length >= 3)
        {
            var cull = !solid || f.Winding == Winding.Open ? Culling.Off
                : (f.Winding == Winding.Outward) == (world.GetDeterminant() > 0) ? Culling.Front : Culling.Back;
            var key = new GroupKey(mesh, m.Color, m.Emission, unlit, cull);
            if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group();
            if (g.Worlds.Count == 0) _used.Add(key);
            g.Worlds.Add(world);
            return;
        }
        DrawMesh(mesh, f, world, m.Color, m.Emission, unlit, solid);
    }

    /// <summary>The fewest copies of one mesh in one look that are sent together rather than one by one.</summary>
    public const int TogetherFrom = 3;

    private readonly record struct GroupKey(Mesh Mesh, Color Color, Color Emission, bool Unlit, Culling Culling);
    private sealed class Group { public readonly List<Matrix4x4> Worlds = new(); }
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<GroupKey> _used = new();

    // Opaque loose meshes that share a mesh and a look (a crowd's limbs) go out in one draw each.
    private void DrawTogether()
    {
        foreach (var key in _used)
        {
            var worlds = _groups[key].Worlds;
            var f = FactsOf(key.Mesh, null);
            if (worlds.Count < TogetherFrom)
            {
                foreach (var w in worlds) DrawMesh(key.Mesh, f, w, key.Color, key.Emission, key.Unlit, key.Culling != Culling.Off);
            }
            else
            {
                Need(Blending.Off);
                Need(key.Culling);
                int sent = _t.Meshes(key.Mesh, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(worlds), key.Color, key.Emission, key.Unlit);
                if (sent > 0) { DrawCalls++; Vertices += sent; Triangles += key.Mesh.Triangles.Length / 3 * worlds.Count; }
            }
            worlds.Clear();
        }
        _used.Clear();
        // Looks that stopped being drawn are forgotten now and then.
        if (_groups.Count > 4096) _groups.Clear();
    }

    private readonly List<Matrix4x4> _run = new();

    // See-through meshes far to near; copies of one mesh in one look that follow each other in that
    // order (the figures' shadows) go out as one draw, which draws them in the same order.
    private void DrawSeeThrough()
    {
        Mesh? mesh = null;
        Material? look = null;
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].r;
            var m = MeshOf(r);
            var world = r.Node.WorldMatrix;
            var f = FactsOf(m, null);
            if (m.Triangles.Length < 3 || m.Vertices.Length == 0 || !_view.Sees(Vector3.Transform(f.Centre, world), f.Radius * ScaleOf(world))) continue;
            var material = r.SharedMaterial ?? DefaultMaterial;
            if (mesh != null && (!ReferenceEquals(m, mesh) || !SameLook(material, look!))) DrawRun(mesh, look!);
            mesh = m;
            look = material;
            _run.Add(world);
        }
        if (mesh != null) DrawRun(mesh, look!);
    }

    private static bool SameLook(Material a, Material b) =>
        ReferenceEquals(a, b) || (a.Color == b.Color && a.Emission == b.Emission && a.Shader == b.Shader);

    private void DrawRun(Mesh mesh, Material look)
    {
        var f = FactsOf(mesh, null);
        bool unlit = look.Shader == "unlit";
        if (_run.Count == 1) DrawMesh(mesh, f, _run[0], look.Color, look.Emission, unlit, solid: false);
        else
        {
            // As one by one: nearly opaque looks replace what is behind them.
            Need(look.Color.A < 254.5f / 255f || f.SeeThrough ? Blending.Alpha : Blending.Off);
            Need(Culling.Off);
            int sent = _t.Meshes(mesh, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_run), look.Color, look.Emission, unlit);
            if (sent > 0) { DrawCalls++; Vertices += sent; Triangles += mesh.Triangles.Length / 3 * _run.Count; }
        }
        _run.Clear();
    }

    private void DrawBatch(StaticBatches.Batch b)
    {
        var centre = (b.Min + b.Max) * 0.5f;
        float radius = ((b.Max - b.Min) * 0.5f).Length();
        if (!_view.Sees(centre, radius)) return;
        bool inside = Vector3.Clamp(_eye, b.Min, b.Max) == _eye;
        var look = b.Look;
        DrawMesh(b.Mesh, FactsOf(b.Mesh, b.Winding), Matrix4x4.Identity, look.Color, look.Emission, look.Unlit, solid: b.Closed && !inside);
    }

    private void DrawMesh(Mesh mesh, Facts f, in Matrix4x4 world, Color color, Color emission, bool unlit, bool solid)
    {
        if (mesh.Triangles.Length < 3 || mesh.Vertices.Length == 0) return;
        // A fully opaque draw covers what is behind it exactly as blending would, so it skips blending
        // (a software renderer then does less for each pixel); anything see-through still blends.
        Need(color.A < 254.5f / 255f || f.SeeThrough ? Blending.Alpha : Blending.Off);
        // In the host's mirrored axes the primitives' outside faces count as front faces; a mirroring
        // pose turns that over.
        if (!solid || f.Winding == Winding.Open) Need(Culling.Off);
        else Need((f.Winding == Winding.Outward) == (world.GetDeterminant() > 0) ? Culling.Front : Culling.Back);
        int sent = _t.Mesh(mesh, world, color, emission, unlit);
        if (sent == 0) return;
        DrawCalls++;
        Vertices += sent;
        Triangles += mesh.Triangles.Length / 3;
    }

    // Meshes no longer drawn for a while are forgotten.
    private void Sweep()
    {
        if (Frame % 300 != 0) return;
        List<Mesh>? stale = null;
        foreach (var kv in _facts)
            if (Frame - kv.Value.LastUsed > 300) (stale ??= new()).Add(kv.Key);
        if (stale == null) return;
        foreach (var m in stale) _facts.Remove(m);
    }

    // ---- flat things ----------------------------------------------------------------------

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        Vertices += 6;
        _t.Quad(a, b, c, d, col);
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
        Quad(a, b, c, d, s.Color);
    }

    // Sprites blend over what is behind them, so they go far to near; fully faded ones are skipped,
    // or they would still hide what lies behind.
    private void DrawSprites(Camera cam)
    {
        _spriteOrder.Clear();
        var eye = cam.Node.Position;
        foreach (var s in Set.Sprites)
            if (s.Color.A > 0.004f) _spriteOrder.Add((s, Vector3.DistanceSquared(s.Node.Position, eye)));
        _spriteOrder.Sort(SpriteFarFirst);
        foreach (var (s, _) in _spriteOrder) DrawSprite(s, cam);
    }

    private void DrawLine(LineRenderer l)
    {
        var pts = l.Positions;
        if (pts.Length < 2) return;
        float hw = MathF.Max(l.Width, 0.005f) * 0.5f;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var p = l.UseWorldSpace ? pts[i] : l.Node.TransformPoint(pts[i]);
            var q = l.UseWorldSpace ? pts[i + 1] : l.Node.TransformPoint(pts[i + 1]);
            var along = q - p;
            if (along.LengthSquared() < 1e-10f) continue;
            // A ribbon turned toward the eye.
            var side = Vector3.Cross(along, (p + q) * 0.5f - _eye);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * hw;
            Quad(p - side, q - side, q + side, p + side, l.Color);
        }
    }

    private void DrawParticles(ParticleEffect fx)
    {
        int n = ParticleSampler.Sample(fx, _samples);
        var cube = Primitives.Get(PrimitiveMesh.Cube);
        var f = FactsOf(cube, null);
        for (int i = 0; i < n; i++)
        {
            ref var s = ref _samples[i];
            var c = fx.Color;
            c.A *= s.Alpha;
            var m = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Position);
            DrawMesh(cube, f, m, c, new Color(c.R * 0.3f, c.G * 0.3f, c.B * 0.3f), false, solid: false);
        }
    }

    // ---- labels and the screen UI -----------------------------------------------------------

    // The camera of the sort in progress; set by DrawLabels just before it sorts.
    private Camera? _sortCam;
    private int ByDepth(TextLabel a, TextLabel b) => _sortCam is not { } cam ? 0 :
        cam.WorldToCameraPoint(b.Node.Position).Z.CompareTo(cam.WorldToCameraPoint(a.Node.Position).Z);
    private Comparison<TextLabel>? _byDepth;
    private readonly string[] _oneLine = new string[1];

    private void DrawLabels(Camera cam, IReadOnlyList<UiDraw> ui)
    {
        var screen = _t.Screen;
        // Far labels first, so near ones are drawn over them.
        _sortCam = cam;
        Set.Labels.Sort(_byDepth ??= ByDepth);
        foreach (var t in Set.Labels)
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
            foreach (var line in lines) width = MathF.Max(width, _t.MeasureText(line, px).X);
            float height = lineH * lines.Length;
            var box = new UiRect(sp.X - width * 0.5f, sp.Y - height * 0.5f, width, height);
            if (!LabelPlacement.TryPlace(box, new Vector2(sp.X, sp.Y), screen, ui, out var at)) continue;
            float top = screen.Y - at.Y - at.Height;
            float centre = at.X + at.Width * 0.5f;
            Need(Blending.Alpha);
            foreach (var line in lines)
            {
                var size = _t.MeasureText(line, px);
                _t.LabelText(line, new Vector2(centre - size.X * 0.5f, top), px, t.Color);
                top += lineH;
            }
        }
    }

    private void DrawUi(World world)
    {
        var ui = world.Ui;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d.Graphic is Image img) { Need(Blending.Alpha); _t.UiImage(img, d.Rect); }
            else if (d.Graphic is Text txt) { Need(Blending.Alpha); _t.UiText(txt, d.Rect, d.Scale); }
        }
        var sticks = ui.Joysticks;
        for (int i = 0; i < sticks.Count; i++)
            if (sticks[i].Visible && sticks[i].IsActiveAndEnabled) { Need(Blending.Alpha); _t.Joystick(sticks[i]); }
        if (ui.TryFocusRect(out var focus)) { Need(Blending.Alpha); _t.UiFocus(focus); }
    }
}
