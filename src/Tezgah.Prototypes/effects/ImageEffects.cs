/*
 * Renders bloom, distance fog and depth of field as passes over a camera's finished picture, and
 * lets a stored setting switch the bloom. An enabled effect puts itself on the list of the camera
 * on its own node and takes itself off when disabled, so toggling Enabled is all a caller needs to
 * do. OnRenderImage then reads source and has to fill destination. Each effect makes its material
 * on first use, and the ones that borrow temporary targets hand them back before returning.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>A full-screen effect that sits on its camera's list while it is enabled.</summary>
public abstract class CameraImageEffect : Behaviour, IImageEffect
{
    protected Camera? OwnCamera => Node.GetComponent<Camera>();

    protected override void OnEnable()
    {
        var cam = OwnCamera;
        // The check keeps an effect from being listed twice. Adding goes to the end, so an effect
        // switched off and on again comes after those that stayed on.
        if (cam != null && !cam.Effects.Contains(this)) cam.Effects.Add(this);
    }

    protected override void OnDisable() => OwnCamera?.Effects.Remove(this);

    public abstract void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context);
}

/// <summary>Bloom: a soft-knee bright pass, then box-filtered halvings and the way back up, added to the image.</summary>
public sealed class BloomEffect : CameraImageEffect
{
    /// <summary>
    /// These are the pass numbers handed to Blit, so they have to match the order of the passes in
    /// the shader.
    /// </summary>
    public const int BoxDownPrefilterPass = 0, BoxDownPass = 1, BoxUpPass = 2, ApplyBloomPass = 3, DebugBloomPass = 4;

    public string bloomShader = "bloom";
    public float intensity = 1;
    public int iterations = 4;
    public float threshold = 1;
    public float softThreshold = 0.5f;
    public bool debug;
    /// <summary>
    /// While rendering, slot i holds the target halved i + 1 times; each slot is emptied again as
    /// its target is released.
    /// </summary>
    public RenderTarget?[] textures = new RenderTarget?[16];
    public Material? bloom;

    /// <summary>The knee of the bright pass: (threshold, threshold − knee, 2 knee, 0.25 / knee).</summary>
    public static Vector4 Filter(float threshold, float softThreshold)
    {
        // With threshold 1 and softThreshold 0.1 the knee is 0.1 and the result is about (1, 0.9,
        // 0.2, 2.5). The tiny addend keeps the last division finite when the knee is 0.
        float knee = threshold * softThreshold;
        return new Vector4(threshold, threshold - knee, 2 * knee, 0.25f / (knee + 0.00001f));
    }

    /// <summary>
    /// The sRGB decoding curve, with no upper clamp: an intensity of 1.2 comes out as about 1.52.
    /// </summary>
    public static float GammaToLinear(float v)
        => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    public override void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context)
    {
        bloom ??= new Material(bloomShader) { DontSave = true, Name = "bloom" };
        bloom.SetVector("_Filter", Filter(threshold, softThreshold));
        bloom.SetFloat("_Intensity", GammaToLinear(intensity));

        int w = source.Width / 2, h = source.Height / 2;
        var current = textures[0] = context.GetTemporary(w, h);
        context.Blit(source, current, bloom, BoxDownPrefilterPass);
        var last = 0;
        // The prefilter target counts as the first iteration. A source 1080 high with 4 iterations
        // gives heights 540, 270, 135 and 67, so last ends at 3; a height under 2 stops the chain
        // early.
        for (int i = 1; i < iterations && i < textures.Length; i++)
        {
            w /= 2; h /= 2;
            if (h < 2) break;
            var next = textures[i] = context.GetTemporary(w, h);
            context.Blit(current, next, bloom, BoxDownPass);
            current = next;
            last = i;
        }
        // Climbs from the smallest target to slot 0, releasing each one only after it has been
        // read. With a single level the loop does not run and current is already slot 0.
        for (int i = last - 1; i >= 0; i--)
        {
            var into = textures[i]!;
            context.Blit(current, into, bloom, BoxUpPass);
            textures[i + 1] = null;
            context.ReleaseTemporary(current);
            current = into;
        }
        if (debug) context.Blit(current, destination, bloom, DebugBloomPass);
        else
        {
            // The blit's own input is the blurred light, so the untouched picture has to reach the
            // shader as a separate texture.
            bloom.SetTexture("_SourceTex", source);
            context.Blit(current, destination, bloom, ApplyBloomPass);
        }
        textures[0] = null;
        context.ReleaseTemporary(current);
    }
}

/// <summary>Distance fog for the whole picture, from the depth and the rays to the far-plane corners.</summary>
public sealed class DeferredFogEffect : CameraImageEffect
{
    public string deferredFog = "deferredFog";
    public Material? fogMaterial;
    public Camera? deferredCamera;
    public Vector3[]? frustumCorners;
    public Vector4[]? vectorArray;

    /// <summary>Rays from the eye to the far-plane corners in view space: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void FarCorners(Camera cam, Vector3[] into)
    {
        // Half the height of the far plane: a 50 degree view with Far 150 gives tan 25° × 150,
        // about 70. An orthographic size is already a half height and does not depend on distance.
        float hy = cam.Orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad) * cam.Far;
        float hx = hy * cam.Aspect;
        into[0] = new Vector3(-hx, -hy, cam.Far);
        into[1] = new Vector3(-hx, hy, cam.Far);
        into[2] = new Vector3(hx, hy, cam.Far);
        into[3] = new Vector3(hx, -hy, cam.Far);
    }

    public override void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context)
    {
        if (fogMaterial == null)
        {
            deferredCamera = OwnCamera;
            frustumCorners = new Vector3[4];
            vectorArray = new Vector4[4];
            fogMaterial = new Material(deferredFog) { Name = "deferredFog" };
        }
        // With no camera there are no rays to build, so the picture is copied through and
        // destination still gets filled.
        if (deferredCamera == null || frustumCorners == null || vectorArray == null) { context.Blit(source, destination); return; }
        // Worked out on every render, so changes to the field of view, aspect or far plane take
        // effect at once.
        FarCorners(deferredCamera, frustumCorners);
        // Bottom-left, bottom-right, top-left, top-right.
        vectorArray[0] = new Vector4(frustumCorners[0], 0);
        // FarCorners goes round the rectangle while the shader array goes row by row, hence corner
        // 3 in slot 1.
        vectorArray[1] = new Vector4(frustumCorners[3], 0);
        vectorArray[2] = new Vector4(frustumCorners[1], 0);
        vectorArray[3] = new Vector4(frustumCorners[2], 0);
        fogMaterial.SetVectorArray("_FrustumCorners", vectorArray);
        context.Blit(source, destination, fogMaterial, 0);
    }
}

/// <summary>Depth of field: circle of confusion, a half-size bokeh disc blur, and the combine.</summary>
public sealed class DepthOfFieldEffect : CameraImageEffect
{
    public const int circleOfConfusionPass = 0, preFilterPass = 1, bokehPass = 2, postFilterPass = 3, combinePass = 4;

    public float focusDistance = 10;
    public float focusRange = 3;
    public float bokehRadius = 4;
    public string dofShader = "dof";
    public Material? dofMaterial;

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
        // Binding dof0 before it is filled works because the combine pass samples it only after
        // the passes below have written it.
        dofMaterial.SetTexture("_DoFTex", dof0);

        // The circle of confusion comes first because the later passes can read it through
        // _CoCTex. The blur goes from dof0 to dof1 and back, so the finished result lands in the
        // texture bound as _DoFTex.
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

/// <summary>
/// Switches the bloom on its camera from the settings store, so a settings screen can turn it on
/// and off in any scene that carries one.
/// </summary>
public sealed class BloomSetting : Behaviour
{
    /// <summary>The settings key: 1 = bloom on. Off until the player turns it on.</summary>
    public const string Key = "bloomacikmi";

    /// <summary>
    /// A missing store, a missing key and any value other than 1 all mean off.
    /// </summary>
    public static bool On(ISettingsStore settings) => settings != null && settings.GetInt(Key, 0) == 1;

    private BloomEffect? _bloom;

    protected override void Start() => Apply();

    /// <summary>
    /// Polling each frame picks up a changed setting without a notification, and also overrides any
    /// other code that toggles this bloom.
    /// </summary>
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        // The search repeats until it succeeds, so the bloom may be added after this component.
        _bloom ??= Node.GetComponent<BloomEffect>();
        if (_bloom == null) return;
        bool on = On(Settings);
        if (_bloom.Enabled != on) _bloom.Enabled = on;
    }
}
