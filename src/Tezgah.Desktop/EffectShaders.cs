using System.Numerics;
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// The GLSL programs behind the image effects' material passes: "bloom" (passes 0..4), "deferredFog"
/// (pass 0) and "dof" (passes 0..4). Each pass draws its source texture over the destination with the
/// material's parameters bound by name; the scene's depth texture and the camera's clip planes come
/// from the host. A pass may also fold in work the host did not draw as a pass of its own (see
/// <see cref="Reads"/>): the result is the same picture.
/// </summary>
public sealed unsafe class EffectShaders : IDisposable
{
    private const string Head = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;
";

    private const string Bloom = Head + @"
uniform vec4 _Filter;
uniform float _Intensity;
uniform sampler2D _SourceTex;
vec3 Box(vec2 uv, float d) {
    vec4 o = texel.xyxy * vec4(-d, -d, d, d);
    return 0.25 * (texture(texture0, uv + o.xy).rgb + texture(texture0, uv + o.zy).rgb +
                   texture(texture0, uv + o.xw).rgb + texture(texture0, uv + o.zw).rgb);
}
vec3 Prefilter(vec3 c) {
    float b = max(c.r, max(c.g, c.b));
    float soft = clamp(b - _Filter.y, 0.0, _Filter.z);
    soft = soft * soft * _Filter.w;
    float contribution = max(soft, b - _Filter.x) / max(b, 0.00001);
    return c * contribution;
}
void main() {
    vec2 uv = fragTexCoord;
#if PASS == 0
#ifdef FROM_HALF
    // The source came already halved by a blit: the same four-by-four box is a tent over its texels.
    finalColor = vec4(Prefilter(Box(uv, 0.5)), 1.0);
#else
    finalColor = vec4(Prefilter(Box(uv, 1.0)), 1.0);
#endif
#elif PASS == 1
    finalColor = vec4(Box(uv, 1.0), 1.0);
#elif PASS == 2
    finalColor = vec4(Box(uv, 0.5), 1.0);
#elif PASS == 3
#ifdef ADD
    // Added onto the picture already on the screen.
    finalColor = vec4(_Intensity * texture(texture0, uv).rgb, 1.0);
#else
    // Full size: one bilinear read of the half-size bloom is smooth enough and a quarter of the work.
    vec4 c = texture(_SourceTex, uv);
    finalColor = vec4(c.rgb + _Intensity * texture(texture0, uv).rgb, 1.0);
#endif
#else
    finalColor = vec4(_Intensity * Box(uv, 0.5), 1.0);
#endif
}";

    private const string Depth = @"
uniform sampler2D depthTex;
uniform float camNear;
uniform float camFar;
float EyeDepth(vec2 uv) {
    float z = texture(depthTex, uv).r * 2.0 - 1.0;
    return 2.0 * camNear * camFar / (camFar + camNear - z * (camFar - camNear));
}
";

    // The picture a pass reads: with BLOOMED a bloom not yet added is added as it is read, with
    // FOGGED a fog not yet put on is put on, so neither needs a full-size pass of its own.
    private const string Source = @"
#ifdef FOGGED
uniform vec4 _FrustumCorners[4];
uniform vec3 fogColor;
uniform float fogDensity;
// The fog of a pixel: the ray to the far plane under it, scaled by its share of the far distance.
vec3 Fogged(vec3 c, vec2 uv) {
    if (texture(depthTex, uv).r >= 0.99999) return c;
    vec3 ray = mix(mix(_FrustumCorners[0].xyz, _FrustumCorners[1].xyz, uv.x),
                   mix(_FrustumCorners[2].xyz, _FrustumCorners[3].xyz, uv.x), uv.y);
    float dist = EyeDepth(uv) / camFar * length(ray);
    float f = fogDensity * dist;
    float keep = clamp(exp2(-f * f * 1.442695), 0.0, 1.0);
    return mix(fogColor, c, keep);
}
#endif
#ifdef BLOOMED
uniform sampler2D bloomTex;
uniform float bloomIntensity;
#endif
vec3 Source(vec2 uv) {
    vec3 c = texture(texture0, uv).rgb;
#ifdef BLOOMED
    c += bloomIntensity * texture(bloomTex, uv).rgb;
#endif
#ifdef FOGGED
    c = Fogged(c, uv);
#endif
    return c;
}
";

    private const string Fog = Head + Depth + Source + @"
void main() {
    finalColor = vec4(Source(fragTexCoord), 1.0);
}";

    private const string Dof = Head + Depth + Source + @"
uniform float _BokehRadius;
uniform float _FocusDistance;
uniform float _FocusRange;
uniform sampler2D _CoCTex;
uniform sampler2D _DoFTex;
// With COC_DEPTH the circle of confusion is worked out from the depth where it is read (it is the
// same sum as its own pass makes), so it needs no full-size pass and picture.
float CoC(vec2 uv) {
#ifdef COC_DEPTH
    return clamp((EyeDepth(uv) - _FocusDistance) / _FocusRange, -1.0, 1.0) * _BokehRadius;
#else
    return texture(_CoCTex, uv).r;
#endif
}
const int kernelCount = 16;
const vec2 kernel[16] = vec2[](
    vec2(0, 0), vec2(0.54545456, 0), vec2(0.16855472, 0.5187581), vec2(-0.44128203, 0.3206101),
    vec2(-0.44128197, -0.3206102), vec2(0.1685548, -0.5187581), vec2(1, 0), vec2(0.809017, 0.58778524),
    vec2(0.30901697, 0.95105654), vec2(-0.30901703, 0.9510565), vec2(-0.80901706, 0.5877852), vec2(-1, 0),
    vec2(-0.80901694, -0.58778536), vec2(-0.30901664, -0.9510566), vec2(0.30901712, -0.9510565), vec2(0.80901694, -0.5877853));
float Weigh(float coc, float radius) { return clamp((coc - radius + 2.0) / 2.0, 0.0, 1.0); }
float Weight(vec3 c) { return 1.0 / (1.0 + max(c.r, max(c.g, c.b))); }
void main() {
    vec2 uv = fragTexCoord;
#if PASS == 0
    float coc = (EyeDepth(uv) - _FocusDistance) / _FocusRange;
    finalColor = vec4(clamp(coc, -1.0, 1.0) * _BokehRadius, 0.0, 0.0, 1.0);
#elif PASS == 1
    vec4 o = texel.xyxy * vec4(-0.5, -0.5, 0.5, 0.5);
    vec3 s0 = Source(uv + o.xy), s1 = Source(uv + o.zy);
    vec3 s2 = Source(uv + o.xw), s3 = Source(uv + o.zw);
    float w0 = Weight(s0), w1 = Weight(s1), w2 = Weight(s2), w3 = Weight(s3);
    vec3 color = (s0 * w0 + s1 * w1 + s2 * w2 + s3 * w3) / max(w0 + w1 + w2 + w3, 0.00001);
    float c0 = CoC(uv + o.xy), c1 = CoC(uv + o.zy);
    float c2 = CoC(uv + o.xw), c3 = CoC(uv + o.zw);
    float cMin = min(min(c0, c1), min(c2, c3)), cMax = max(max(c0, c1), max(c2, c3));
    finalColor = vec4(color, cMax >= -cMin ? cMax : cMin);
#elif PASS == 2
    float coc = texture(texture0, uv).a;
    vec3 bg = vec3(0), fg = vec3(0);
    float bgW = 0.0, fgW = 0.0;
    for (int k = 0; k < kernelCount; k++) {
        vec2 o = kernel[k] * _BokehRadius;
        float radius = length(o);
        vec4 s = texture(texture0, uv + o * texel);
        float bw = Weigh(max(0.0, min(s.a, coc)), radius);
        bg += s.rgb * bw; bgW += bw;
        float fw = Weigh(-s.a, radius);
        fg += s.rgb * fw; fgW += fw;
    }
    bg /= bgW + (bgW == 0.0 ? 1.0 : 0.0);
    fg /= fgW + (fgW == 0.0 ? 1.0 : 0.0);
    float mixFg = min(1.0, fgW * 3.14159265 / float(kernelCount));
    finalColor = vec4(mix(bg, fg, mixFg), mixFg);
#elif PASS == 3
    vec4 o = texel.xyxy * vec4(-0.5, -0.5, 0.5, 0.5);
    finalColor = 0.25 * (texture(texture0, uv + o.xy) + texture(texture0, uv + o.zy) +
                         texture(texture0, uv + o.xw) + texture(texture0, uv + o.zw));
#else
    vec3 src = Source(uv);
    float coc = CoC(uv);
    vec4 dof = texture(_DoFTex, uv);
    float strength = smoothstep(0.1, 1.0, abs(coc));
    finalColor = vec4(mix(src, dof.rgb, strength + dof.a - strength * dof.a), 1.0);
#endif
}";

    private sealed class Program
    {
        public R.Shader Shader;
        public int Texel, Near, Far, DepthTex, FogColor, FogDensity, Bloom, BloomIntensity, Corners;
        public (string name, int loc)[] Floats = Array.Empty<(string, int)>();
        public (string name, int loc)[] Vectors = Array.Empty<(string, int)>();
        public (string name, int loc)[] Textures = Array.Empty<(string, int)>();
    }

    private static readonly string[] BloomFloats = { "_Intensity" }, BloomVectors = { "_Filter" }, BloomTextures = { "_SourceTex" };
    private static readonly string[] DofFloats = { "_BokehRadius", "_FocusDistance", "_FocusRange" }, DofTextures = { "_CoCTex", "_DoFTex" };

    private readonly Dictionary<(string, int, Reads), Program> _programs = new();
    private readonly float[] _corners = new float[16];

    /// <summary>Density of the distance fog (exponential squared, per world unit).</summary>
    public float FogDensity = 0.018f;

    // Each pass's program is compiled the first time it runs: a scene without effects compiles none.
    private Program Get(string shader, int pass, Reads reads)
    {
        if (_programs.TryGetValue((shader, pass, reads), out var p)) return p;
        var defines = $"#version 330\n#define PASS {pass}\n";
        if ((reads & Reads.Fogged) != 0) defines += "#define FOGGED\n";
        if ((reads & Reads.Bloomed) != 0) defines += "#define BLOOMED\n";
        if ((reads & Reads.CocFromDepth) != 0) defines += "#define COC_DEPTH\n";
        if ((reads & Reads.FromHalf) != 0) defines += "#define FROM_HALF\n";
        if ((reads & Reads.Add) != 0) defines += "#define ADD\n";
        var (source, floats, vectors, textures) = shader switch
        {
            "bloom" => (Bloom, BloomFloats, BloomVectors, BloomTextures),
            "dof" => (Dof, DofFloats, Array.Empty<string>(), DofTextures),
            _ => (Fog, Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>()),
        };
        p = new Program { Shader = LoadShaderFromMemory(null, source.Replace("#version 330\n", defines)) };
        p.Texel = GetShaderLocation(p.Shader, "texel");
        p.Near = GetShaderLocation(p.Shader, "camNear");
        p.Far = GetShaderLocation(p.Shader, "camFar");
        p.DepthTex = GetShaderLocation(p.Shader, "depthTex");
        p.FogColor = GetShaderLocation(p.Shader, "fogColor");
        p.FogDensity = GetShaderLocation(p.Shader, "fogDensity");
        p.Bloom = GetShaderLocation(p.Shader, "bloomTex");
        p.BloomIntensity = GetShaderLocation(p.Shader, "bloomIntensity");
        p.Corners = GetShaderLocation(p.Shader, "_FrustumCorners");
        p.Floats = Array.ConvertAll(floats, n => (n, GetShaderLocation(p.Shader, n)));
        p.Vectors = Array.ConvertAll(vectors, n => (n, GetShaderLocation(p.Shader, n)));
        p.Textures = Array.ConvertAll(textures, n => (n, GetShaderLocation(p.Shader, n)));
        _programs[(shader, pass, reads)] = p;
        return p;
    }

    /// <summary>The passes there are programs for.</summary>
    public static bool Has(Material m, int pass) => m != null && m.Shader switch
    {
        "bloom" or "dof" => pass is >= 0 and <= 4,
        "deferredFog" => pass == 0,
        _ => false,
    };

    /// <summary>
    /// Starts drawing with the pass's program; the caller draws the source and then calls End. The
    /// reads say what the pass puts on its source as it reads it: a bloom (its texture and strength
    /// in folded), a fog (the fog's material in folded, for its corners).
    /// </summary>
    public void Begin(Material m, int pass, R.Texture2D source, R.Texture2D? depth, float near, float far, Color fog, in Folded folded)
    {
        var p = Get(m.Shader, pass, folded.Reads);
        BeginShaderMode(p.Shader);
        var texel = new Vector2(1f / Math.Max(1, source.Width), 1f / Math.Max(1, source.Height));
        SetShaderValue(p.Shader, p.Texel, texel, R.ShaderUniformDataType.Vec2);
        if (p.Near >= 0) SetShaderValue(p.Shader, p.Near, near, R.ShaderUniformDataType.Float);
        if (p.Far >= 0) SetShaderValue(p.Shader, p.Far, far, R.ShaderUniformDataType.Float);
        if (p.DepthTex >= 0 && depth is R.Texture2D d) SetShaderValueTexture(p.Shader, p.DepthTex, d);
        if (p.FogColor >= 0) SetShaderValue(p.Shader, p.FogColor, new Vector3(fog.R, fog.G, fog.B), R.ShaderUniformDataType.Vec3);
        if (p.FogDensity >= 0) SetShaderValue(p.Shader, p.FogDensity, FogDensity, R.ShaderUniformDataType.Float);
        if (p.Bloom >= 0) SetShaderValueTexture(p.Shader, p.Bloom, folded.Bloom);
        if (p.BloomIntensity >= 0) SetShaderValue(p.Shader, p.BloomIntensity, folded.BloomIntensity, R.ShaderUniformDataType.Float);
        foreach (var (name, loc) in p.Floats) SetShaderValue(p.Shader, loc, m.GetFloat(name), R.ShaderUniformDataType.Float);
        foreach (var (name, loc) in p.Vectors) SetShaderValue(p.Shader, loc, m.GetVector(name), R.ShaderUniformDataType.Vec4);
        foreach (var (name, loc) in p.Textures)
            if (loc >= 0 && m.GetTexture(name)?.HostHandle is R.RenderTexture2D rt) SetShaderValueTexture(p.Shader, loc, rt.Texture);
        if (p.Corners >= 0 && (folded.Fog ?? m).GetVectorArray("_FrustumCorners") is { Length: >= 4 } corners)
        {
            for (int i = 0; i < 4; i++)
            {
                _corners[i * 4] = corners[i].X; _corners[i * 4 + 1] = corners[i].Y;
                _corners[i * 4 + 2] = corners[i].Z; _corners[i * 4 + 3] = corners[i].W;
            }
            fixed (float* f = _corners) SetShaderValueV(p.Shader, p.Corners, f, R.ShaderUniformDataType.Vec4, 4);
        }
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        foreach (var p in _programs.Values) UnloadShader(p.Shader);
        _programs.Clear();
    }
}

/// <summary>What a pass's program does besides its own work as it reads its source.</summary>
[Flags]
public enum Reads
{
    None = 0,
    /// <summary>Puts a fog not drawn on the source.</summary>
    Fogged = 1,
    /// <summary>Adds a bloom not drawn to the source.</summary>
    Bloomed = 2,
    /// <summary>Works the circle of confusion out from the depth instead of reading its picture.</summary>
    CocFromDepth = 4,
    /// <summary>The bloom's bright pass reads a source already halved.</summary>
    FromHalf = 8,
    /// <summary>The bloom's last pass adds the bloom onto the screen, which already holds the source.</summary>
    Add = 16,
}

/// <summary>The reads of a pass with the bloom and fog it folds in.</summary>
public readonly record struct Folded(Reads Reads, Material? Fog, R.Texture2D Bloom, float BloomIntensity)
{
    public static readonly Folded Nothing = new(Reads.None, null, default, 0);
}
