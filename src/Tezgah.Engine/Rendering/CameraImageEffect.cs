namespace Tezgah.Engine;

/// <summary>A full-screen effect that sits on its camera's list while it is enabled.</summary>
public abstract class CameraImageEffect : Behaviour, IImageEffect
{
    /// <summary>The camera on this node, or null.</summary>
    protected Camera? OwnCamera => Node.GetComponent<Camera>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var cam = OwnCamera;
        if (cam != null && !cam.Effects.Contains(this)) cam.Effects.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => OwnCamera?.Effects.Remove(this);

    /// <inheritdoc/>
    public abstract void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context);

    /// <summary>True for effects that sample the scene's depth, so the host keeps a depth picture for them.</summary>
    public virtual bool ReadsDepth => false;
    bool IImageEffect.ReadsDepth => ReadsDepth;
}
