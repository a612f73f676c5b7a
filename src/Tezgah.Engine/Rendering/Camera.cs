namespace Tezgah.Engine;

/// <summary>A full-screen pass hook on a camera: source and destination targets and temporary targets from the host.</summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context);
}

/// <summary>An off-screen picture owned by the host.</summary>
public sealed class RenderTarget
{
    public int Width, Height;
    public object HostHandle;
}

/// <summary>What a host gives an image effect: temporary targets and material passes.</summary>
public interface IImageEffectContext
{
    RenderTarget GetTemporary(int width, int height);
    void ReleaseTemporary(RenderTarget target);
    void Blit(RenderTarget source, RenderTarget destination, Material material = null, int pass = 0);
}

/// <summary>The view into the scene. The host draws through the first enabled camera.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public bool Orthographic;
    public float OrthographicSize = 5f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public Color Background = Color.FromRgb(135, 190, 235);
    public List<IImageEffect> Effects = new();
}
