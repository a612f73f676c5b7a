namespace Tezgah.Engine;

/// <summary>A full-screen effect that sits on its camera's list while it is enabled.</summary>
public abstract class CameraImageEffect : Behaviour, IImageEffect
{
    protected Camera? OwnCamera => Node.GetComponent<Camera>();

    protected override void OnEnable()
    {
        var cam = OwnCamera;
        if (cam != null && !cam.Effects.Contains(this)) cam.Effects.Add(this);
    }

    protected override void OnDisable() => OwnCamera?.Effects.Remove(this);

    public abstract void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context);

    public virtual bool ReadsDepth => false;
    bool IImageEffect.ReadsDepth => ReadsDepth;
}
