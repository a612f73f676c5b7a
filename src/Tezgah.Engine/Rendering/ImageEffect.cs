using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A full-screen pass hook on a camera: source and destination targets and temporary targets from the host.</summary>
public interface IImageEffect
{
    /// <summary>
    /// Draws source into destination, with temporaries and passes from context; called by the host once a frame while the effect
    /// is on the camera.
    /// </summary>
    void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context);
    /// <summary>Reads the scene's depth: the host keeps it as a texture only while some effect does.</summary>
    bool ReadsDepth => false;
}

/// <summary>What each pixel of a render target holds.</summary>
public enum RenderTargetFormat
{
    /// <summary>The host's colour format (half floats on the desktop).</summary>
    Default,
    /// <summary>One half-float channel (a depth-of-field circle of confusion).</summary>
    HalfSingleChannel,
}

/// <summary>An off-screen picture owned by the host.</summary>
public sealed class RenderTarget
{
    /// <summary>Size in pixels.</summary>
    public int Width, Height;
    /// <summary>What each pixel holds.</summary>
    public RenderTargetFormat Format;
    /// <summary>Bilinear (true) or nearest sampling.</summary>
    public bool Linear = true;
    /// <summary>The host's own picture behind it.</summary>
    public object? HostHandle;
}

/// <summary>What a host gives an image effect: temporary targets and material passes.</summary>
public interface IImageEffectContext
{
    /// <summary>A temporary picture of this size in pixels; give it back with <see cref="ReleaseTemporary"/>.</summary>
    RenderTarget GetTemporary(int width, int height);
    /// <summary>A temporary in a given format; hosts without that format hand out their default one, marked so.</summary>
    RenderTarget GetTemporary(int width, int height, RenderTargetFormat format)
    {
        var t = GetTemporary(width, height);
        t.Format = format;
        return t;
    }
    /// <summary>Gives a temporary back.</summary>
    void ReleaseTemporary(RenderTarget target);
    /// <summary>A null destination is the screen.</summary>
    void Blit(RenderTarget source, RenderTarget? destination, Material? material = null, int pass = 0);
}

/// <summary>One recorded material pass of an image effect.</summary>
public readonly record struct BlitRecord(RenderTarget Source, RenderTarget? Destination, Material? Material, int Pass);

/// <summary>
/// An image-effect context without pictures: it hands out targets and records every pass, so effects
/// can be checked without a window. Hosts without a GPU path use it too.
/// </summary>
public sealed class RecordingImageEffectContext : IImageEffectContext
{
    private readonly List<RenderTarget> _live = new();
    /// <summary>Every pass run, in order.</summary>
    public readonly List<BlitRecord> Blits = new();
    /// <summary>Every temporary handed out, in order.</summary>
    public readonly List<RenderTarget> Taken = new();

    /// <summary>Temporaries taken and not released yet.</summary>
    public IReadOnlyList<RenderTarget> Live => _live;

    /// <inheritdoc/>
    public RenderTarget GetTemporary(int width, int height) => GetTemporary(width, height, RenderTargetFormat.Default);

    /// <inheritdoc/>
    public RenderTarget GetTemporary(int width, int height, RenderTargetFormat format)
    {
        var t = new RenderTarget { Width = width, Height = height, Format = format };
        _live.Add(t);
        Taken.Add(t);
        return t;
    }

    /// <summary>Gives a temporary back; throws when it is not a live one.</summary>
    public void ReleaseTemporary(RenderTarget target)
    {
        if (target == null) return;
        if (!_live.Remove(target)) throw new InvalidOperationException("released a target that is not a live temporary");
    }

    /// <inheritdoc/>
    public void Blit(RenderTarget source, RenderTarget? destination, Material? material = null, int pass = 0)
        => Blits.Add(new BlitRecord(source, destination, material, pass));
}
