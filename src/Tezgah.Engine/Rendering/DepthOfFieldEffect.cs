namespace Tezgah.Engine;

/// <summary>Depth of field: circle of confusion, a half-size bokeh disc blur, and the combine.</summary>
public sealed class DepthOfFieldEffect : CameraImageEffect
{
    /// <summary>
    /// The depth-of-field shader's passes: circle of confusion, pre-filter at half size, bokeh, post-filter, combine.
    /// </summary>
    public const int circleOfConfusionPass = 0, preFilterPass = 1, bokehPass = 2, postFilterPass = 3, combinePass = 4;

    /// <summary>Distance from the camera that is sharp, in world units.</summary>
    public float focusDistance = 10;
    /// <summary>Distance beyond (or before) the focus at which the blur is full, in world units.</summary>
    public float focusRange = 3;
    /// <summary>Radius of the full blur, in pixels of the half-size picture.</summary>
    public float bokehRadius = 4;
    /// <summary>Name of the depth-of-field shader.</summary>
    public string dofShader = "dof";
    /// <summary>The pass material, made on first use.</summary>
    public Material? dofMaterial;

    /// <inheritdoc/>
    public override bool ReadsDepth => true;

    /// <inheritdoc/>
    public override void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context)
    {
        dofMaterial ??= new Material(dofShader) { DontSave = true, Name = "dof" };
        dofMaterial.SetFloat("_BokehRadius", bokehRadius);
        dofMaterial.SetFloat("_FocusDistance", focusDistance);
        dofMaterial.SetFloat("_FocusRange", focusRange);

        var coc = context.GetTemporary(source.Width, source.Height, RenderTargetFormat.HalfSingleChannel);
        coc.Linear = true;
        int w = source.Width / 2, h = source.Height / 2;
        var dof0 = context.GetTemporary(w, h);
        var dof1 = context.GetTemporary(w, h);
        dofMaterial.SetTexture("_CoCTex", coc);
        dofMaterial.SetTexture("_DoFTex", dof0);

        context.Blit(source, coc, dofMaterial, circleOfConfusionPass);
        context.Blit(source, dof0, dofMaterial, preFilterPass);
        context.Blit(dof0, dof1, dofMaterial, bokehPass);
        context.Blit(dof1, dof0, dofMaterial, postFilterPass);
        context.Blit(source, destination, dofMaterial, combinePass);

        context.ReleaseTemporary(coc);
        context.ReleaseTemporary(dof0);
        context.ReleaseTemporary(dof1);
    }
}
