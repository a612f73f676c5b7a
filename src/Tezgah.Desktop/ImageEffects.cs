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
/// </summary>
public sealed class ImageEffects : IImageEffectContext, IDisposable
{
    private R.RenderTexture2D _scene;
    private bool _hasScene, _sceneDepth;
    private readonly List<R.RenderTexture2D> _pool = new();
    private readonly RenderTarget _screen = new();
    private RenderTarget? _sceneTarget;
    private EffectShaders? _shaders;
    private float _near = 0.3f, _far = 1000f;
    private Color _fog = Color.White;

    /// <summary>The camera being drawn: its clip planes read the depth, its background is the fog's colour.</summary>
    public void SetView(Camera cam)
    {
        _near = Math.Max(cam.Near, 0.01f);
        _far = Math.Max(cam.Far, _near + 1);
        _fog = cam.Background;
    }

    /// <summary>Starts drawing the scene into its picture; its depth is kept as a texture only when an effect reads it.</summary>
    public void BeginScene(int width, int height, IReadOnlyList<IImageEffect> effects)
    {
        bool depth = false;
        for (int i = 0; i < effects.Count; i++) depth |= effects[i].ReadsDepth;
        if (!_hasScene || _scene.Texture.Width != width || _scene.Texture.Height != height || depth != _sceneDepth)
        {
            if (_hasScene) { R.Rlgl.DrawRenderBatchActive(); UnloadRenderTexture(_scene); }
            _scene = LoadTarget(width, height, depthTexture: depth);
            _hasScene = true;
            _sceneDepth = depth;
        }
        _sceneTarget = new RenderTarget { Width = width, Height = height, HostHandle = _scene };
        _screen.Width = width; _screen.Height = height; _screen.HostHandle = null;
        BeginTextureMode(_scene);
    }

    public void EndScene(IReadOnlyList<IImageEffect> effects)
    {
        EndTextureMode();
        var src = _sceneTarget;
        if (src == null) return;
        RenderTarget? keep = null;   // the fog's source, read by the focus passes after it
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var dst = last ? _screen : GetTemporary(src.Width, src.Height);
            // Fog just before depth of field is not drawn by itself: the focus passes put it on as
            // they read their source, which saves a full-size pass.
            _deferFog = effects[i] is DeferredFogEffect && i + 1 < effects.Count && effects[i + 1] is DepthOfFieldEffect { Enabled: true };
            try { effects[i].OnRenderImage(src, dst, this); }
            catch (Exception e) { Console.Error.WriteLine($"error: image effect {effects[i].GetType().Name}: {e.Message}"); Blit(src, dst); }
            _deferFog = false;
            if (_fogged != null && _fogged.Destination == dst && keep == null) keep = src;
            else if (src != _sceneTarget) ReleaseTemporary(src);
            if (keep != null && _fogged != null && _fogged.Destination != dst)
            {
                // The focus passes are done with the fog's source.
                if (keep != _sceneTarget) ReleaseTemporary(keep);
                keep = null;
                _fogged = null;
            }
            src = dst;
        }
        if (keep != null && keep != _sceneTarget) ReleaseTemporary(keep);
        _fogged = null;
    }

    private bool _deferFog;

    /// <summary>A fog pass not drawn: its destination stands for its source with the fog put on.</summary>
    private sealed class FogPending
    {
        public required RenderTarget Destination;
        public required R.RenderTexture2D Source;
        public required Material Material;
    }
    private FogPending? _fogged;

    // Temporaries are kept after release and handed out again: effects ask for the same sizes every frame.
    private readonly List<R.RenderTexture2D> _free = new();

    public RenderTarget GetTemporary(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        R.RenderTexture2D rt = default;
        bool found = false;
        for (int i = 0; i < _free.Count; i++)
        {
            if (_free[i].Texture.Width != width || _free[i].Texture.Height != height) continue;
            rt = _free[i]; _free.RemoveAt(i); found = true; break;
        }
        if (!found)
        {
            rt = LoadTarget(width, height, depthTexture: false);
        }
        _pool.Add(rt);
        return new RenderTarget { Width = width, Height = height, HostHandle = rt };
    }

    public void ReleaseTemporary(RenderTarget target)
    {
        if (target?.HostHandle is not R.RenderTexture2D rt) return;
        for (int i = 0; i < _pool.Count; i++)
        {
            if (_pool[i].Id != rt.Id) continue;
            _pool.RemoveAt(i);
            _free.Add(rt);
            break;
        }
        target.HostHandle = null;
        if (_free.Count > 32)
        {
            // Draws still batched may read the oldest picture: send them before it goes.
            R.Rlgl.DrawRenderBatchActive();
            UnloadRenderTexture(_free[0]);
            _free.RemoveAt(0);
        }
    }

    // A half-float picture; the scene's also keeps its depth as a texture for the fog and the focus.
    private static unsafe R.RenderTexture2D LoadTarget(int width, int height, bool depthTexture)
    {
        var t = new R.RenderTexture2D { Id = R.Rlgl.LoadFramebuffer() };
        R.Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new R.Texture2D
        {
            Id = R.Rlgl.LoadTexture(null, width, height, R.PixelFormat.UncompressedR16G16B16A16, 1),
            Width = width, Height = height, Mipmaps = 1, Format = R.PixelFormat.UncompressedR16G16B16A16,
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
        if (_deferFog && material?.Shader == "deferredFog" && destination != null && source?.HostHandle is R.RenderTexture2D fogSource)
        {
            _fogged = new FogPending { Destination = destination, Source = fogSource, Material = material };
            return;
        }
        Material? fogBy = null;
        if (_fogged != null && source == _fogged.Destination)
        {
            // Read the picture before the fog; the passes that read it put the fog on.
            if (material?.Shader != "dof") { DrawFog(_fogged); _fogged = null; }
            else
            {
                source = new RenderTarget { Width = source.Width, Height = source.Height, HostHandle = _fogged.Source };
                if (Array.IndexOf(EffectShaders.FoggedDofPasses, pass) >= 0) fogBy = _fogged.Material;
            }
        }
        if (source?.HostHandle is not R.RenderTexture2D src) return;
        var shaders = _shaders ??= new EffectShaders();
        if (material != null && shaders.Has(material, pass))
        {
            ShaderBlit(shaders, src, destination, material, pass, fogBy);
            return;
        }
        var tint = material != null ? SceneRenderer.ToRay(material.Color) : new R.Color(255, 255, 255, 255);
        int w = destination?.Width ?? GetScreenWidth(), h = destination?.Height ?? GetScreenHeight();
        var into = destination?.HostHandle as R.RenderTexture2D?;
        if (into is { } rt) BeginTextureMode(rt);
        // Render textures are stored upside down.
        var from = new R.Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        // An opaque copy replaces what is there: no blending.
        bool opaque = tint.A == 255;
        R.Rlgl.DrawRenderBatchActive();
        if (opaque) R.Rlgl.DisableColorBlend();
        DrawTexturePro(src.Texture, from, new R.Rectangle(0, 0, w, h), Vector2.Zero, 0, tint);
        R.Rlgl.DrawRenderBatchActive();
        if (opaque) R.Rlgl.EnableColorBlend();
        if (into.HasValue) EndTextureMode();
    }

    // Something other than the focus reads a fog not drawn: draw it after all.
    private void DrawFog(FogPending f)
    {
        var shaders = _shaders ??= new EffectShaders();
        ShaderBlit(shaders, f.Source, f.Destination, f.Material, 0);
    }

    private void ShaderBlit(EffectShaders shaders, R.RenderTexture2D src, RenderTarget? destination, Material material, int pass, Material? fogBy = null)
    {
        int w = destination?.Width ?? GetScreenWidth(), h = destination?.Height ?? GetScreenHeight();
        var into = destination?.HostHandle as R.RenderTexture2D?;
        if (into is { } rt) BeginTextureMode(rt);
        // The way back up the bloom adds each level onto the one below it; every other pass replaces
        // what is there, alpha included (the focus passes keep their blur sizes in it).
        // Replacing needs no blending at all (a software renderer then writes without reading back).
        bool add = material.Shader == "bloom" && pass == 2;
        R.Rlgl.DrawRenderBatchActive();
        if (add) BeginBlendMode(R.BlendMode.Additive);
        else R.Rlgl.DisableColorBlend();
        shaders.Begin(material, pass, src.Texture, _hasScene && _sceneDepth ? _scene.Depth : null, _near, _far, _fog, fogBy);
        var from = new R.Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        DrawTexturePro(src.Texture, from, new R.Rectangle(0, 0, w, h), Vector2.Zero, 0, new R.Color(255, 255, 255, 255));
        shaders.End();
        if (add) EndBlendMode();
        else { R.Rlgl.DrawRenderBatchActive(); R.Rlgl.EnableColorBlend(); }
        if (into.HasValue) EndTextureMode();
    }

    public void Dispose()
    {
        _shaders?.Dispose();
        _shaders = null;
        foreach (var rt in _pool) UnloadRenderTexture(rt);
        foreach (var rt in _free) UnloadRenderTexture(rt);
        _pool.Clear();
        _free.Clear();
        if (_hasScene) UnloadRenderTexture(_scene);
        _hasScene = false;
    }
}
