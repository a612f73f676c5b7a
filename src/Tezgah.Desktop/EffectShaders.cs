using System.Numerics;
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// The GLSL programs behind the image effects' material passes: "bloom" (passes 0..4), "deferredFog"
/// (pass 0) and "dof" (passes 0..4). Each pass draws its source texture over the destination with the
/// material's parameters bound by name; the scene's depth texture and the camera's clip planes come
/// from the host.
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
    finalColor = vec4(Prefilter(Box(uv, 1.0)), 1.0);
#elif PASS == 1
    finalColor = vec4(Box(uv, 1.0), 1.0);
#elif PASS == 2
    finalColor = vec4(Box(uv, 0.5), 1.0);
#elif PASS == 3
    // Full size: one bilinear read of the half-size bloom is smooth enough and a quarter of the work.
    vec4 c = texture(_SourceTex, uv);
    finalColor = vec4(c.rgb + _Intensity * texture(texture0, uv).rgb, 1.0);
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

    // The fog of a pixel: the ray to the far plane under it, scaled by its share of the far distance.
    private const string FogOf = @"
uniform vec4 _FrustumCorners[4];
uniform vec3 fogColor;
uniform float fogDensity;
vec3 Fogged(vec3 c, vec2 uv) {
    if (texture(depthTex, uv).r >= 0.99999) return c;
    vec3 ray = mix(mix(_FrustumCorners[0].xyz, _FrustumCorners[1].xyz, uv.x),
                   mix(_FrustumCorners[2].xyz, _FrustumCorners[3].xyz, uv.x), uv.y);
    float dist = EyeDepth(uv) / camFar * length(ray);
    float f = fogDensity * dist;
    float keep = clamp(exp2(-f * f * 1.442695), 0.0, 1.0);
    return mix(fogColor, c, keep);
}
";

    private const string Fog = Head + Depth + FogOf + @"
void main() {
    vec2 uv = fragTexCoord;
    finalColor = vec4(Fogged(texture(texture0, uv).rgb, uv), 1.0);
}";

    // With FOGGED the source is the picture before the fog, which the focus passes that read it
    // put on as they read: fog and depth of field in one go, without a full-size fogged picture.
    private const string Dof = Head + Depth + @"
#ifdef FOGGED
" + FogOf + @"
vec3 Source(vec2 uv) { return Fogged(texture(texture0, uv).rgb, uv); }
#else
vec3 Source(vec2 uv) { return texture(texture0, uv).rgb; }
#endif
uniform float _BokehRadius;
uniform float _FocusDistance;
uniform float _FocusRange;
uniform sampler2D _CoCTex;
uniform sampler2D _DoFTex;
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
    float c0 = texture(_CoCTex, uv + o.xy).r, c1 = texture(_CoCTex, uv + o.zy).r;
    float c2 = texture(_CoCTex, uv + o.xw).r, c3 = texture(_CoCTex, uv + o.zw).r;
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
    float coc = texture(_CoCTex, uv).r;
    vec4 dof = texture(_DoFTex, uv);
    float strength = smoothstep(0.1, 1.0, abs(coc));
    finalColor = vec4(mix(src, dof.rgb, strength + dof.a - strength * dof.a), 1.0);
#endif
}";

    private sealed class Program
    {
        public R.Shader Shader;
        public int Texel, Near, Far, DepthTex, FogColor, FogDensity;
        public (string name, int loc)[] Floats = Array.Empty<(string, int)>();
        public (string name, int loc)[] Vectors = Array.Empty<(string, int)>();
        public (string name, int loc)[] Textures = Array.Empty<(string, int)>();
        public (string name, int loc)? Corners;
    }

    private readonly Dictionary<(string, int), Program> _programs = new();
    private readonly float[] _corners = new float[16];

    /// <summary>Density of the distance fog (exponential squared, per world unit).</summary>
    public float FogDensity = 0.018f;

    public EffectShaders()
    {
        for (int p = 0; p < 5; p++)
        {
            _programs[("bloom", p)] = Make(Bloom, p, new[] { "_Intensity" }, new[] { "_Filter" }, new[] { "_SourceTex" });
            _programs[("dof", p)] = Make(Dof, p, new[] { "_BokehRadius", "_FocusDistance", "_FocusRange" }, Array.Empty<string>(), new[] { "_CoCTex", "_DoFTex" });
        }
        var fog = Make(Fog, 0, Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>());
        fog.Corners = ("_FrustumCorners", GetShaderLocation(fog.Shader, "_FrustumCorners"));
        _programs[("deferredFog", 0)] = fog;
        foreach (int p in FoggedDofPasses)
        {
            var f = Make(Dof.Replace("#version 330\n", "#version 330\n#define FOGGED\n"), p, new[] { "_BokehRadius", "_FocusDistance", "_FocusRange" }, Array.Empty<string>(), new[] { "_CoCTex", "_DoFTex" });
            f.Corners = ("_FrustumCorners", GetShaderLocation(f.Shader, "_FrustumCorners"));
            _programs[("dof+fog", p)] = f;
        }
    }

    private static Program Make(string source, int pass, string[] floats, string[] vectors, string[] textures)
    {
        var code = source.Replace("#version 330\n", $"#version 330\n#define PASS {pass}\n");
        var p = new Program { Shader = LoadShaderFromMemory(null, code) };
        p.Texel = GetShaderLocation(p.Shader, "texel");
        p.Near = GetShaderLocation(p.Shader, "camNear");
        p.Far = GetShaderLocation(p.Shader, "camFar");
        p.DepthTex = GetShaderLocation(p.Shader, "depthTex");
        p.FogColor = GetShaderLocation(p.Shader, "fogColor");
        p.FogDensity = GetShaderLocation(p.Shader, "fogDensity");
        p.Floats = Array.ConvertAll(floats, n => (n, GetShaderLocation(p.Shader, n)));
        p.Vectors = Array.ConvertAll(vectors, n => (n, GetShaderLocation(p.Shader, n)));
        p.Textures = Array.ConvertAll(textures, n => (n, GetShaderLocation(p.Shader, n)));
        return p;
    }

    /// <summary>The focus passes that read the source picture, and so can put the fog on as they read.</summary>
    public static readonly int[] FoggedDofPasses = { 1, 4 };

    public bool Has(Material m, int pass) => m != null && _programs.ContainsKey((m.Shader, pass));

    /// <summary>Starts drawing with the pass's program; the caller draws the source and then calls End.</summary>
    /// <summary>With fogBy (the fog's material), a focus pass that reads the source puts that fog on it.</summary>
    public void Begin(Material m, int pass, R.Texture2D source, R.Texture2D? depth, float near, float far, Color fog, Material? fogBy = null)
    {
        var p = _programs[(fogBy != null ? "dof+fog" : m.Shader, pass)];
        BeginShaderMode(p.Shader);
        var texel = new Vector2(1f / Math.Max(1, source.Width), 1f / Math.Max(1, source.Height));
        SetShaderValue(p.Shader, p.Texel, texel, R.ShaderUniformDataType.Vec2);
        if (p.Near >= 0) SetShaderValue(p.Shader, p.Near, near, R.ShaderUniformDataType.Float);
        if (p.Far >= 0) SetShaderValue(p.Shader, p.Far, far, R.ShaderUniformDataType.Float);
        if (p.DepthTex >= 0 && depth is R.Texture2D d) SetShaderValueTexture(p.Shader, p.DepthTex, d);
        if (p.FogColor >= 0) SetShaderValue(p.Shader, p.FogColor, new Vector3(fog.R, fog.G, fog.B), R.ShaderUniformDataType.Vec3);
        if (p.FogDensity >= 0) SetShaderValue(p.Shader, p.FogDensity, FogDensity, R.ShaderUniformDataType.Float);
        foreach (var (name, loc) in p.Floats) SetShaderValue(p.Shader, loc, m.GetFloat(name), R.ShaderUniformDataType.Float);
        foreach (var (name, loc) in p.Vectors) SetShaderValue(p.Shader, loc, m.GetVector(name), R.ShaderUniformDataType.Vec4);
        foreach (var (name, loc) in p.Textures)
            if (m.GetTexture(name)?.HostHandle is R.RenderTexture2D rt) SetShaderValueTexture(p.Shader, loc, rt.Texture);
        if (p.Corners is var (cn, cl) && cl >= 0 && (fogBy ?? m).GetVectorArray(cn) is { Length: >= 4 } corners)
        {
            for (int i = 0; i < 4; i++)
            {
                _corners[i * 4] = corners[i].X; _corners[i * 4 + 1] = corners[i].Y;
                _corners[i * 4 + 2] = corners[i].Z; _corners[i * 4 + 3] = corners[i].W;
            }
            fixed (float* f = _corners) SetShaderValueV(p.Shader, cl, f, R.ShaderUniformDataType.Vec4, 4);
        }
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        foreach (var p in _programs.Values) UnloadShader(p.Shader);
        _programs.Clear();
    }
}
