using System.Numerics;
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// Full-screen passes of a camera: the scene is drawn into a picture, each effect turns its source
/// into its destination (the last one the screen) with temporary pictures from here. The game ships
/// no shader programs, so a material pass draws its source tinted by the material's colour.
/// </summary>
public sealed class ImageEffects : IImageEffectContext, IDisposable
{
    private R.RenderTexture2D _scene;
    private bool _hasScene;
    private readonly List<R.RenderTexture2D> _pool = new();
    private readonly RenderTarget _screen = new();
    private RenderTarget _sceneTarget;

    public void BeginScene(int width, int height)
    {
        if (!_hasScene || _scene.Texture.Width != width || _scene.Texture.Height != height)
        {
            if (_hasScene) UnloadRenderTexture(_scene);
            _scene = LoadRenderTexture(width, height);
            _hasScene = true;
        }
        _sceneTarget = new RenderTarget { Width = width, Height = height, HostHandle = _scene };
        _screen.Width = width; _screen.Height = height; _screen.HostHandle = null;
        BeginTextureMode(_scene);
    }

    public void EndScene(IReadOnlyList<IImageEffect> effects)
    {
        EndTextureMode();
        var src = _sceneTarget;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var dst = last ? _screen : GetTemporary(src.Width, src.Height);
            try { effects[i].OnRenderImage(src, dst, this); }
            catch (Exception e) { Console.Error.WriteLine($"error: image effect {effects[i].GetType().Name}: {e.Message}"); Blit(src, dst); }
            if (src != _sceneTarget) ReleaseTemporary(src);
            src = dst;
        }
    }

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
            rt = LoadRenderTexture(width, height);
            SetTextureFilter(rt.Texture, R.TextureFilter.Bilinear);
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

    public void Blit(RenderTarget source, RenderTarget destination, Material material = null, int pass = 0)
    {
        if (source?.HostHandle is not R.RenderTexture2D src) return;
        var tint = material != null ? SceneRenderer.ToRay(material.Color) : new R.Color(255, 255, 255, 255);
        int w = destination?.Width ?? GetScreenWidth(), h = destination?.Height ?? GetScreenHeight();
        bool toTexture = destination?.HostHandle is R.RenderTexture2D;
        if (toTexture) BeginTextureMode((R.RenderTexture2D)destination.HostHandle);
        // Render textures are stored upside down.
        var from = new R.Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        DrawTexturePro(src.Texture, from, new R.Rectangle(0, 0, w, h), Vector2.Zero, 0, tint);
        if (toTexture) EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var rt in _pool) UnloadRenderTexture(rt);
        foreach (var rt in _free) UnloadRenderTexture(rt);
        _pool.Clear();
        _free.Clear();
        if (_hasScene) UnloadRenderTexture(_scene);
        _hasScene = false;
    }
}
