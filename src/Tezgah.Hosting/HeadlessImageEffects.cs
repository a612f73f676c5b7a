using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>
/// Runs the main camera's image effects after each headless frame with pictures that hold no
/// pixels: the effects' logic (their passes, parameters and temporaries) runs as it does on the
/// desktop, with no drawing. Temporaries are kept by size and handed out again, so a steady run
/// allocates nothing here.
/// </summary>
public sealed class HeadlessImageEffects : IImageEffectContext
{
    private readonly List<RenderTarget> _free = new();
    private readonly RenderTarget _source = new(), _screen = new();

    /// <summary>Material passes run in the last frame.</summary>
    public int PassesLastFrame { get; private set; }
    /// <summary>Temporaries taken and not given back (an effect that leaks them shows here).</summary>
    public int Live { get; private set; }

    public void Run(World world)
    {
        PassesLastFrame = 0;
        var cam = Camera.Main(world);
        if (cam == null || cam.Effects.Count == 0) return;
        var size = world.Input.ScreenSize;
        _source.Width = _screen.Width = (int)size.X;
        _source.Height = _screen.Height = (int)size.Y;
        var src = _source;
        for (int i = 0; i < cam.Effects.Count; i++)
        {
            bool last = i == cam.Effects.Count - 1;
            var dst = last ? _screen : GetTemporary(src.Width, src.Height);
            cam.Effects[i].OnRenderImage(src, dst, this);
            if (src != _source) ReleaseTemporary(src);
            src = dst;
        }
    }

    public RenderTarget GetTemporary(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Live++;
        for (int i = 0; i < _free.Count; i++)
        {
            var t = _free[i];
            if (t.Width != width || t.Height != height) continue;
            _free.RemoveAt(i);
            t.Format = RenderTargetFormat.Default;
            return t;
        }
        return new RenderTarget { Width = width, Height = height };
    }

    public void ReleaseTemporary(RenderTarget target)
    {
        if (target == null || target == _source || target == _screen) return;
        Live--;
        _free.Add(target);
    }

    public void Blit(RenderTarget source, RenderTarget? destination, Material? material = null, int pass = 0) => PassesLastFrame++;
}
