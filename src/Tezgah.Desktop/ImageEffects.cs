using System.Numerics;
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// Full-screen passes of a camera: the scene is drawn into a picture, each effect turns its source
/// into its destination (the last one the screen) with temporary pictures from here. The game ships
/// shader programs for the bloom, fog and depth-of-field passes (see <see cref="EffectShaders"/>);
/// any other material pass draws its source tinted by the material's colour. Pictures hold half
/// floats, so bright parts keep their brightness for the bloom.
/// <para>
/// Every pass an effect asks for gives the picture it would, but some are not drawn as passes of
/// their own: a bloom or fog followed by a pass that can put it on as it reads its source is left
/// to that pass, the circle of confusion is worked out from the depth where it is read, and a bloom
/// alone on a scene with nothing brighter than white draws the scene straight onto the screen,
/// takes its source from there by a halving blit and adds itself back on. On a software renderer
/// at 1280x720 a full-size pass costs about 1 ms, and any pass at least 0.15 ms.
/// </para>
/// </summary>
public sealed class ImageEffects : IImageEffectContext, IDisposable
{
    /// <summary>Set to 1, every pass is drawn as asked, the scene always through its picture (to compare the two).</summary>
    public const string PlainVariable = "TEZGAH_PLAIN_EFFECTS";
    private static readonly bool Plain = Environment.GetEnvironmentVariable(PlainVariable) == "1";

    private R.RenderTexture2D _scene;
    private bool _hasScene, _sceneDepth;
    private readonly List<R.RenderTexture2D> _live = new();
    // Released while a picture not drawn still reads them: free again at the end of the frame.
    private readonly List<R.RenderTexture2D> _held = new();
    // Temporaries are kept after release and handed out again: effects ask for the same sizes every frame.
    private readonly List<R.RenderTexture2D> _free = new();
    private readonly List<RenderTarget> _spareTargets = new();
    private readonly RenderTarget _screen = new();
    private readonly RenderTarget _sceneTarget = new();
    private EffectShaders? _shaders;
    private float _near = 0.3f, _far = 1000f;
    private Color _fog = Color.White;

    // The scene straight on the screen (see above) and its halved copy.
    private bool _direct;
    private R.RenderTexture2D _half;
    private bool _hasHalf;
    // Before any frame nothing is known to glow: a glowing scene draws one frame with its glow cut at white.
    private bool _brightLast, _brightNow;
    private bool _inTexture;

    /// <summary>The camera being drawn: its clip planes read the depth, its background is the fog's colour.</summary>
    public void SetView(Camera cam)
    {
        _near = Math.Max(cam.Near, 0.01f);
        _far = Math.Max(cam.Far, _near + 1);
        _fog = cam.Background;
    }

    /// <summary>
    /// A draw of the scene with this emission: anything glowing can be brighter than white, which a
    /// byte picture cannot hold, so the next frame draws through the half-float picture.
    /// </summary>
    public void NoteEmission(Color emission)
    {
        if (emission.R > 0 || emission.G > 0 || emission.B > 0) _brightNow = true;
    }

    /// <summary>The last frame's passes: those the effects asked for, those drawn (blits included), and whether the scene went straight to the screen.</summary>
    public int Asked { get; private set; }
    public int Drawn { get; private set; }
    public bool Direct => _direct;

    /// <summary>A frame drawn without effects.</summary>
    public void NoEffects() { Asked = Drawn = 0; _direct = false; }

    /// <summary>Starts drawing the scene into its picture; its depth is kept as a texture only when an effect reads it.</summary>
    public void BeginScene(int width, int height, IReadOnlyList<IImageEffect> effects)
    {
        Asked = Drawn = 0;
        bool depth = false;
        for (int i = 0; i < effects.Count; i++) depth |= effects[i].ReadsDepth;
        // What the last frame drew decides this one's path: the draws come after the choice.
        bool bright = _brightLast || _brightNow;
        _brightLast = _brightNow;
        _brightNow = false;
        _direct = !Plain && !bright && effects.Count == 1 && effects[0] is BloomEffect && Gl.CanBlit;
        _sceneTarget.Width = width; _sceneTarget.Height = height;
        _screen.Width = width; _screen.Height = height; _screen.HostHandle = null;
        if (_direct) { _sceneTarget.HostHandle = null; return; }
        if (!_hasScene || _scene.Texture.Width != width || _scene.Texture.Height != height || depth != _sceneDepth)
        {
            if (_hasScene) { R.Rlgl.DrawRenderBatchActive(); UnloadRenderTexture(_scene); }
            _scene = LoadTarget(width, height, depthTexture: depth, HalfFloat);
            _hasScene = true;
            _sceneDepth = depth;
        }
        _sceneTarget.HostHandle = _scene;
        BeginTextureMode(_scene);
    }

    public void EndScene(IReadOnlyList<IImageEffect> effects)
    {
        if (!_direct) EndTextureMode();
        var src = _sceneTarget;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var dst = last ? _screen : GetTemporary(src.Width, src.Height);
            var next = last ? null : effects[i + 1];
            // A bloom or fog whose next effect reads its picture through a pass that can put it on is left to that pass.
            _deferBloom = !Plain && effects[i] is BloomEffect && next is DeferredFogEffect or DepthOfFieldEffect;
            _deferFog = !Plain && effects[i] is DeferredFogEffect && next is DepthOfFieldEffect;
            try { effects[i].OnRenderImage(src, dst, this); }
            catch (Exception e) { Console.Error.WriteLine($"error: image effect {effects[i].GetType().Name}: {e.Message}"); Blit(src, dst); }
            _deferBloom = _deferFog = false;
            if (src != _sceneTarget) ReleaseTemporary(src);
            src = dst;
        }
        _sparePending.AddRange(_pending);
        _pending.Clear();
        _cocFromDepth = null;
        _free.AddRange(_held);
        _held.Clear();
        if (_inTexture) { EndTextureMode(); _inTexture = false; }
    }

    private bool _deferBloom, _deferFog;

    /// <summary>A target not drawn: it stands for its base picture with a bloom added and then a fog put on.</summary>
    private sealed class Pending
    {
        public RenderTarget? Target;
        public R.RenderTexture2D Base;
        public bool Bloomed;
        public R.Texture2D Bloom;
        public float Intensity;
        public Material? Fog;
    }
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _sparePending = new();
    // The circle of confusion's target, not drawn: its readers work it out from the depth.
    private RenderTarget? _cocFromDepth;

    private Pending? PendingOf(RenderTarget? t)
    {
        if (t == null) return null;
        for (int i = 0; i < _pending.Count; i++) if (_pending[i].Target == t) return _pending[i];
        return null;
    }

    private Pending NewPending(RenderTarget target)
    {
        Pending p;
        if (_sparePending.Count > 0) { p = _sparePending[^1]; _sparePending.RemoveAt(_sparePending.Count - 1); }
        else p = new Pending();
        p.Target = target; p.Bloomed = false; p.Bloom = default; p.Intensity = 0; p.Fog = null;
        _pending.Add(p);
        return p;
    }

    private bool IsHeld(R.RenderTexture2D t)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Base.Id == t.Id || (_pending[i].Bloomed && _pending[i].Bloom.Id == t.Texture.Id)) return true;
        return false;
    }

    public RenderTarget GetTemporary(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        var format = HalfFloat;
        R.RenderTexture2D rt = default;
        bool found = false;
        for (int i = 0; i < _free.Count; i++)
        {
            var t = _free[i].Texture;
            if (t.Width != width || t.Height != height || t.Format != format) continue;
            rt = _free[i]; _free.RemoveAt(i); found = true; break;
        }
        if (!found) rt = LoadTarget(width, height, depthTexture: false, format);
        _live.Add(rt);
        RenderTarget target;
        if (_spareTargets.Count > 0) { target = _spareTargets[^1]; _spareTargets.RemoveAt(_spareTargets.Count - 1); }
        else target = new RenderTarget();
        target.Width = width; target.Height = height; target.Format = RenderTargetFormat.Default; target.Linear = true;
        target.HostHandle = rt;
        return target;
    }

    public void ReleaseTemporary(RenderTarget target)
    {
        if (target?.HostHandle is not R.RenderTexture2D rt) return;
        // The target object is handed out again: what it stood for is over.
        if (PendingOf(target) is { } p) { _pending.Remove(p); _sparePending.Add(p); }
        if (target == _cocFromDepth) _cocFromDepth = null;
        for (int i = 0; i < _live.Count; i++)
        {
            if (_live[i].Id != rt.Id) continue;
            _live.RemoveAt(i);
            (IsHeld(rt) ? _held : _free).Add(rt);
            break;
        }
        target.HostHandle = null;
        _spareTargets.Add(target);
        if (_free.Count > 32)
        {
            // Draws still batched may read the oldest picture: send them before it goes.
            R.Rlgl.DrawRenderBatchActive();
            UnloadRenderTexture(_free[0]);
            _free.RemoveAt(0);
        }
    }

    private const R.PixelFormat HalfFloat = R.PixelFormat.UncompressedR16G16B16A16;

    // A picture of the format; the scene's also keeps its depth as a texture for the fog and the focus.
    private static unsafe R.RenderTexture2D LoadTarget(int width, int height, bool depthTexture, R.PixelFormat format)
    {
        var t = new R.RenderTexture2D { Id = R.Rlgl.LoadFramebuffer() };
        R.Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new R.Texture2D
        {
            Id = R.Rlgl.LoadTexture(null, width, height, format, 1),
            Width = width, Height = height, Mipmaps = 1, Format = format,
        };
        R.Rlgl.FramebufferAttach(t.Id, t.Texture.Id, R.FramebufferAttachType.ColorChannel0, R.FramebufferAttachTextureType.Texture2D, 0);
        uint depth = depthTexture ? R.Rlgl.LoadTextureDepth(width, height, false) : R.Rlgl.LoadTextureDepth(width, height, true);
        t.Depth = new R.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (R.PixelFormat)19 };
        R.Rlgl.FramebufferAttach(t.Id, depth, R.FramebufferAttachType.Depth,
            depthTexture ? R.FramebufferAttachTextureType.Texture2D : R.FramebufferAttachTextureType.Renderbuffer, 0);
        R.Rlgl.FramebufferComplete(t.Id);
        R.Rlgl.DisableFramebuffer();
        SetTextureFilter(t.Texture, R.TextureFilter.Bilinear);
        SetTextureWrap(t.Texture, R.TextureWrap.Clamp);
        return t;
    }

    public void Blit(RenderTarget source, RenderTarget? destination, Material? material = null, int pass = 0)
    {
        Asked++;
        if (source == null) return;
        bool toScreen = destination == null || destination == _screen;
        var shaders = _shaders ??= new EffectShaders();
        if (material != null && EffectShaders.Has(material, pass))
        {
            if (!toScreen && Defer(source, destination!, material, pass)) return;
            var reads = Reads.None;
            Pending? folded = null;
            if (material.Shader == "deferredFog") reads |= Reads.Fogged;
            bool foldsSource = material.Shader == "deferredFog" || (material.Shader == "dof" && pass is DepthOfFieldEffect.preFilterPass or DepthOfFieldEffect.combinePass);
            if (PendingOf(source) is { } p)
            {
                if (foldsSource && (p.Fog == null || material.Shader == "dof")) folded = p;
                else Draw(p);
            }
            if (material.Shader == "dof" && pass is DepthOfFieldEffect.preFilterPass or DepthOfFieldEffect.combinePass
                && _cocFromDepth != null && material.GetTexture("_CoCTex") == _cocFromDepth)
                reads |= Reads.CocFromDepth;
            BindsReady(material);
            R.Texture2D from;
            if (folded != null)
            {
                from = folded.Base.Texture;
                if (folded.Bloomed) reads |= Reads.Bloomed;
                if (folded.Fog != null) reads |= Reads.Fogged;
            }
            else if (source == _sceneTarget && _direct)
            {
                if (material.Shader == "bloom" && pass == BloomEffect.BoxDownPrefilterPass) { from = Halved(); reads |= Reads.FromHalf; }
                else from = SceneCopy();
            }
            else if (source == _cocFromDepth) from = DrawCoc();
            else if (source.HostHandle is R.RenderTexture2D s) from = s.Texture;
            else return;
            if (material.Shader == "bloom" && pass == BloomEffect.ApplyBloomPass && _direct && toScreen && material.GetTexture("_SourceTex") == _sceneTarget)
                reads |= Reads.Add;
            var fold = folded == null ? new Folded(reads, null, default, 0) : new Folded(reads, folded.Fog, folded.Bloom, folded.Intensity);
            ShaderBlit(shaders, from, destination, material, pass, fold);
            return;
        }
        R.Texture2D tex;
        if (PendingOf(source) is { } q) { Draw(q); tex = ((R.RenderTexture2D)source.HostHandle!).Texture; }
        else if (source == _sceneTarget && _direct) tex = SceneCopy();
        else if (source == _cocFromDepth) tex = DrawCoc();
        else if (source.HostHandle is R.RenderTexture2D s) tex = s.Texture;
        else return;
        var tint = material != null ? SceneRenderer.ToRay(material.Color) : new R.Color(255, 255, 255, 255);
        int w = destination?.Width ?? GetScreenWidth(), h = destination?.Height ?? GetScreenHeight();
        Into(toScreen ? null : destination!.HostHandle as R.RenderTexture2D?);
        // Render textures are stored upside down.
        var rect = new R.Rectangle(0, 0, tex.Width, -tex.Height);
        // An opaque copy replaces what is there: no blending.
        bool opaque = tint.A == 255;
        R.Rlgl.DrawRenderBatchActive();
        Drawn++;
        if (opaque) R.Rlgl.DisableColorBlend();
        DrawTexturePro(tex, rect, new R.Rectangle(0, 0, w, h), Vector2.Zero, 0, tint);
        R.Rlgl.DrawRenderBatchActive();
        if (opaque) R.Rlgl.EnableColorBlend();
        if (PassClock.On) PassClock.Mark(PassClock.Pass("copy", 0, w, h));
    }

    // A pass left to the one that reads its picture: true when nothing is drawn now.
    private bool Defer(RenderTarget source, RenderTarget destination, Material material, int pass)
    {
        if (_deferBloom && material.Shader == "bloom" && pass == BloomEffect.ApplyBloomPass
            && source.HostHandle is R.RenderTexture2D bloom && Real(material.GetTexture("_SourceTex")) is { } under)
        {
            var p = NewPending(destination);
            p.Base = under;
            p.Bloomed = true;
            p.Bloom = bloom.Texture;
            p.Intensity = material.GetFloat("_Intensity");
            return true;
        }
        if (_deferFog && material.Shader == "deferredFog")
        {
            var before = PendingOf(source);
            var plain = before == null ? Real(source) : null;
            if (before == null && plain == null) return false;
            var p = NewPending(destination);
            if (before != null) { p.Base = before.Base; p.Bloomed = before.Bloomed; p.Bloom = before.Bloom; p.Intensity = before.Intensity; }
            else p.Base = plain!.Value;
            p.Fog = material;
            return true;
        }
        if (material.Shader == "dof" && pass == DepthOfFieldEffect.circleOfConfusionPass && _sceneDepth && !Plain)
        {
            _cocFromDepth = destination;
            _dofForCoc = material;
            return true;
        }
        return false;
    }

    // The drawn picture behind a target (the scene's on the screen is copied off it first).
    private R.RenderTexture2D? Real(RenderTarget? t)
    {
        if (t == null) return null;
        if (PendingOf(t) is { } p) { Draw(p); }
        if (t == _sceneTarget && _direct) { SceneCopy(); return _scene; }
        if (t == _cocFromDepth) DrawCoc();
        return t.HostHandle as R.RenderTexture2D?;
    }

    // Pictures a pass reads by name are drawn before it reads them.
    private void BindsReady(Material m)
    {
        var s = m.GetTexture("_SourceTex");
        if (s != null && PendingOf(s) is { } p) Draw(p);
        var d = m.GetTexture("_DoFTex");
        if (d != null && PendingOf(d) is { } q) Draw(q);
        if (m.GetTexture("_CoCTex") is { } c && c == _cocFromDepth && m.Shader != "dof") DrawCoc();
    }

    // Something other than the passes that fold it in reads a picture not drawn: draw it after all.
    private void Draw(Pending p)
    {
        _pending.Remove(p);
        _sparePending.Add(p);
        var target = p.Target!;
        var reads = (p.Bloomed ? Reads.Bloomed : 0) | (p.Fog != null ? Reads.Fogged : 0);
        var material = p.Fog ?? _sourceMaterial;
        ShaderBlit(_shaders ??= new EffectShaders(), p.Base.Texture, target, material, 0, new Folded(reads, p.Fog, p.Bloom, p.Intensity));
    }

    // Draws the source as it reads it, with whatever it folds in: the fog program without its fog.
    private readonly Material _sourceMaterial = new("deferredFog") { DontSave = true, Name = "source" };

    private R.Texture2D DrawCoc()
    {
        var coc = _cocFromDepth!;
        _cocFromDepth = null;
        // Its own pass reads only the depth; any source of the right size will do.
        ShaderBlit(_shaders ??= new EffectShaders(), _scene.Texture, coc, _dofForCoc!, DepthOfFieldEffect.circleOfConfusionPass, Folded.Nothing);
        return ((R.RenderTexture2D)coc.HostHandle!).Texture;
    }
    private Material? _dofForCoc;

    // The screen's picture halved by a blit, for the bloom's first pass.
    private R.Texture2D Halved()
    {
        int hw = Math.Max(1, _sceneTarget.Width / 2), hh = Math.Max(1, _sceneTarget.Height / 2);
        if (!_hasHalf || _half.Texture.Width != hw || _half.Texture.Height != hh)
        {
            if (_hasHalf) { R.Rlgl.DrawRenderBatchActive(); UnloadRenderTexture(_half); }
            _half = LoadTarget(hw, hh, false, R.PixelFormat.UncompressedR8G8B8A8);
            _hasHalf = true;
        }
        BlitScreen(_half, hw, hh, Gl.Linear);
        PassClock.Mark("halving blit");
        return _half.Texture;
    }

    // The screen's picture at full size, for a pass that reads the scene some other way.
    private R.Texture2D SceneCopy()
    {
        int w = _sceneTarget.Width, h = _sceneTarget.Height;
        if (!_hasScene || _scene.Texture.Width != w || _scene.Texture.Height != h)
        {
            if (_hasScene) { R.Rlgl.DrawRenderBatchActive(); UnloadRenderTexture(_scene); }
            _scene = LoadTarget(w, h, depthTexture: false, HalfFloat);
            _hasScene = true;
            _sceneDepth = false;
        }
        BlitScreen(_scene, w, h, Gl.Nearest);
        return _scene.Texture;
    }

    private void BlitScreen(R.RenderTexture2D into, int w, int h, int filter)
    {
        Into(null);
        R.Rlgl.DrawRenderBatchActive();
        R.Rlgl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        R.Rlgl.BindFramebuffer(Gl.DrawFramebuffer, into.Id);
        Gl.BlitFramebuffer(0, 0, _sceneTarget.Width, _sceneTarget.Height, 0, 0, w, h, Gl.ColorBufferBit, filter);
        Drawn++;
        R.Rlgl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        R.Rlgl.BindFramebuffer(Gl.DrawFramebuffer, 0);
    }

    // Draws into a picture, or the screen for null; consecutive passes go from picture to picture directly.
    private void Into(R.RenderTexture2D? rt)
    {
        if (rt is { } t) { BeginTextureMode(t); _inTexture = true; }
        else if (_inTexture) { EndTextureMode(); _inTexture = false; }
    }

    private void ShaderBlit(EffectShaders shaders, R.Texture2D src, RenderTarget? destination, Material material, int pass, in Folded folded)
    {
        bool toScreen = destination == null || destination == _screen;
        int w = destination?.Width ?? GetScreenWidth(), h = destination?.Height ?? GetScreenHeight();
        Into(toScreen ? null : destination!.HostHandle as R.RenderTexture2D?);
        // The way back up the bloom adds each level onto the one below it, as its last pass adds it
        // onto a screen that already holds the scene; every other pass replaces what is there, alpha
        // included (the focus passes keep their blur sizes in it). Replacing needs no blending at all
        // (a software renderer then writes without reading back).
        bool add = material.Shader == "bloom" && (pass == BloomEffect.BoxUpPass || (folded.Reads & Reads.Add) != 0);
        R.Rlgl.DrawRenderBatchActive();
        if (add) BeginBlendMode(R.BlendMode.Additive);
        else R.Rlgl.DisableColorBlend();
        Drawn++;
        shaders.Begin(material, pass, src, _hasScene && _sceneDepth ? _scene.Depth : null, _near, _far, _fog, folded);
        var from = new R.Rectangle(0, 0, src.Width, -src.Height);
        DrawTexturePro(src, from, new R.Rectangle(0, 0, w, h), Vector2.Zero, 0, new R.Color(255, 255, 255, 255));
        shaders.End();
        if (add) EndBlendMode();
        else { R.Rlgl.DrawRenderBatchActive(); R.Rlgl.EnableColorBlend(); }
        if (PassClock.On) PassClock.Mark(PassClock.Pass(folded.Reads == Reads.None ? material.Shader : material.Shader + "+" + folded.Reads, pass, w, h));
    }

    public void Dispose()
    {
        _shaders?.Dispose();
        _shaders = null;
        foreach (var rt in _live) UnloadRenderTexture(rt);
        foreach (var rt in _free) UnloadRenderTexture(rt);
        foreach (var rt in _held) UnloadRenderTexture(rt);
        _live.Clear();
        _free.Clear();
        _held.Clear();
        if (_hasScene) UnloadRenderTexture(_scene);
        if (_hasHalf) UnloadRenderTexture(_half);
        _hasScene = _hasHalf = false;
    }
}
