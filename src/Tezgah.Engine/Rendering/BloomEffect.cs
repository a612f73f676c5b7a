using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Bloom: a soft-knee bright pass, then box-filtered halvings and the way back up, added to the image.</summary>
public sealed class BloomEffect : CameraImageEffect
{
    /// <summary>
    /// The bloom shader's passes: the bright pass with the first halving, a halving, a doubling back up, the add onto the image,
    /// and a view of the bloom alone.
    /// </summary>
    public const int BoxDownPrefilterPass = 0, BoxDownPass = 1, BoxUpPass = 2, ApplyBloomPass = 3, DebugBloomPass = 4;

    /// <summary>Name of the shader whose passes the host runs.</summary>
    public string bloomShader = "bloom";
    /// <summary>Strength of the added glow, as a gamma-space value (turned linear before the pass).</summary>
    public float intensity = 1;
    /// <summary>How many times the picture is halved (fewer when it gets under 2 pixels high).</summary>
    public int iterations = 4;
    /// <summary>Brightness from which pixels glow.</summary>
    public float threshold = 1;
    /// <summary>Width of the soft knee below the threshold, as a share of it, in [0, 1].</summary>
    public float softThreshold = 0.5f;
    /// <summary>True: shows the bloom alone instead of adding it.</summary>
    public bool debug;
    /// <summary>The halved pictures of the current pass (empty between frames).</summary>
    public RenderTarget?[] textures = new RenderTarget?[16];
    /// <summary>The pass material, made on first use.</summary>
    public Material? bloom;

    /// <summary>The knee of the bright pass: (threshold, threshold − knee, 2 knee, 0.25 / knee).</summary>
    public static Vector4 Filter(float threshold, float softThreshold)
    {
        float knee = threshold * softThreshold;
        return new Vector4(threshold, threshold - knee, 2 * knee, 0.25f / (knee + 0.00001f));
    }

    /// <summary>A gamma-space value in linear space (the sRGB curve).</summary>
    public static float GammaToLinear(float v)
        => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <inheritdoc/>
    public override void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context)
    {
        bloom ??= new Material(bloomShader) { DontSave = true, Name = "bloom" };
        bloom.SetVector("_Filter", Filter(threshold, softThreshold));
        bloom.SetFloat("_Intensity", GammaToLinear(intensity));

        int w = source.Width / 2, h = source.Height / 2;
        var current = textures[0] = context.GetTemporary(w, h);
        context.Blit(source, current, bloom, BoxDownPrefilterPass);
        var last = 0;
        for (int i = 1; i < iterations && i < textures.Length; i++)
        {
            w /= 2; h /= 2;
            if (h < 2) break;
            var next = textures[i] = context.GetTemporary(w, h);
            context.Blit(current, next, bloom, BoxDownPass);
            current = next;
            last = i;
        }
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
            bloom.SetTexture("_SourceTex", source);
            context.Blit(current, destination, bloom, ApplyBloomPass);
        }
        textures[0] = null;
        context.ReleaseTemporary(current);
    }
}
