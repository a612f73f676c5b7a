using System.Diagnostics;
using System.Numerics;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>One TTF font of the system with the letters the game writes; raylib's own font when none loads.</summary>
public sealed unsafe class Fonts : IDisposable
{
    public const int BaseSize = 64;
    /// <summary>
    /// Letters beyond ASCII that go into the glyph texture. A character used in game text but
    /// absent from both sets has no glyph of its own to draw.
    /// </summary>
    private const string Extra = "çğıİöşüÇĞÖŞÜ₺$…•×";

    public R.Font Font { get; }
    public bool IsSystemFont { get; }
    /// <summary>The font file; null for raylib's own font.</summary>
    public string? Path { get; }

    /// <summary>Room around each glyph in the atlas, for the outline a label draws around it.</summary>
    private const int Padding = 10;

    /// <summary>
    /// A font file read and its glyphs drawn into an atlas picture: work that needs no window, so it
    /// is done while the window opens. Null when no font of the system loads.
    /// </summary>
    public sealed class Prepared
    {
        public required string Path;
        public required R.Font Font;   // glyphs and rectangles, its texture not made yet
        public required R.Image Atlas;
    }

    public static Prepared? Prepare()
    {
        foreach (var path in Candidates())
            if (File.Exists(path) && TryPrepare(path) is { } p) return p;
        return null;
    }

    public Fonts(Prepared? prepared)
    {
        if (prepared != null)
        {
            var f = prepared.Font;
            f.Texture = LoadTextureFromImage(prepared.Atlas);
            UnloadImage(prepared.Atlas);
            if (f.Texture.Id != 0)
            {
                SetTextureFilter(f.Texture, R.TextureFilter.Trilinear);
                Font = f;
                IsSystemFont = true;
                Path = prepared.Path;
            }
        }
        if (!IsSystemFont)
        {
            Console.Error.WriteLine("warning: no system font found; using the built-in one (no Turkish letters)");
            Font = GetFontDefault();
        }
        _outline = LoadShaderFromMemory(null, OutlineShader);
        _locAtlas = GetShaderLocation(_outline, "atlasSize");
        _locRadius = GetShaderLocation(_outline, "radius");
    }

    // As raylib loads a font, with more room around each glyph.
    private static Prepared? TryPrepare(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var cps = Codepoints();
        R.GlyphInfo* glyphs;
        fixed (byte* d = data) fixed (int* c = cps)
            glyphs = LoadFontData(d, data.Length, BaseSize, c, cps.Length, R.FontType.Default);
        if (glyphs == null) return null;
        R.Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, Padding, 0);
        // Small text reads from the smaller levels; made here, the driver need not make them (slow in software).
        ImageMipmaps(&atlas);
        var font = new R.Font { BaseSize = BaseSize, GlyphCount = cps.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        return new Prepared { Path = path, Font = font, Atlas = atlas };
    }

    private static int[]? _codepoints;
    /// <summary>
    /// Built once and cached: the 95 codes 32 to 126, then the runes of Extra not already listed,
    /// so "$" (36) is not added twice.
    /// </summary>
    private static int[] Codepoints()
    {
        if (_codepoints != null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (var r in Extra.EnumerateRunes()) if (!list.Contains(r.Value)) list.Add(r.Value);
        return _codepoints = list.ToArray();
    }

    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The usual places of a bold sans first: asking fontconfig costs a process.
            foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts" })
                yield return System.IO.Path.Combine(dir, "DejaVuSans-Bold.ttf");
            yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
            yield return "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
            var fc = FcMatch("sans:style=Bold");
            if (fc != null) yield return fc;
            fc = FcMatch("sans");
            if (fc != null) yield return fc;
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        }
        else if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return System.IO.Path.Combine(dir, "segoeuib.ttf");
            yield return System.IO.Path.Combine(dir, "segoeui.ttf");
            yield return System.IO.Path.Combine(dir, "arialbd.ttf");
            yield return System.IO.Path.Combine(dir, "arial.ttf");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
        }
    }

    /// <summary>
    /// Asks fontconfig for the best matching file. A missing tool, a failed exit or an unsupported
    /// format gives null, and the caller moves on.
    /// </summary>
    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            // Raylib reads TrueType and OpenType outlines; skip other formats fontconfig may offer.
            return p.ExitCode == 0 && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch { return null; }
    }

    public Vector2 Measure(string text, float size) => MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>A line's width at a letter size, as text fitting asks for it; made once, so fitting allocates nothing.</summary>
    public Func<string, float, float> Width => _width ??= (line, size) => Measure(line, size).X;
    private Func<string, float, float>? _width;

    /// <summary>
    /// Grows with the text: size 48 gives 2 pixels between letters.
    /// </summary>
    public static float Spacing(float size) => size / 24f;

    // The outline is drawn by the text's own glyphs: each pixel also looks a radius away in eight
    // directions and is dark where any of those is ink, so a string is one draw instead of nine.
    // The radius is the larger of a share of the glyph size (fixed in atlas texels) and a floor in
    // screen pixels (from the texture coordinates' change across a pixel).
    private const string OutlineShader = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 atlasSize;
uniform vec2 radius;
out vec4 finalColor;
void main() {
    vec2 r = max(radius.y * fwidth(fragTexCoord), vec2(radius.x) / atlasSize);
    float a = texture(texture0, fragTexCoord).a;
    float o = 0.0;
    for (int i = 0; i < 8; i++) {
        float t = float(i) * 0.78539816;
        o = max(o, texture(texture0, fragTexCoord + vec2(cos(t), sin(t)) * r).a);
    }
    float cover = a + (1.0 - a) * o;
    vec3 dark = vec3(20.0, 20.0, 30.0) / 255.0;
    finalColor = vec4(mix(dark, fragColor.rgb, a / max(cover, 0.0001)), cover * fragColor.a);
}";

    private readonly R.Shader _outline;
    private readonly int _locAtlas, _locRadius;
    private bool _outlining;

    /// <summary>
    /// Starts a run of outlined text (labels): every <see cref="DrawOutlined"/> until <see cref="EndOutlined"/>
    /// goes into one batch.
    /// </summary>
    public void BeginOutlined()
    {
        if (_outlining) return;
        BeginShaderMode(_outline);
        SetShaderValue(_outline, _locAtlas, new Vector2(Font.Texture.Width, Font.Texture.Height), R.ShaderUniformDataType.Vec2);
        // A fourteenth of the glyph size, at least one and a half screen pixels.
        SetShaderValue(_outline, _locRadius, new Vector2(BaseSize / 14f, 1.5f), R.ShaderUniformDataType.Vec2);
        _outlining = true;
    }

    public void EndOutlined()
    {
        if (!_outlining) return;
        EndShaderMode();
        _outlining = false;
    }

    /// <summary>Text at a top-left pixel position (y down) ringed by a dark outline of a fourteenth of its size (at least 1.5 px).</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, R.Color color)
    {
        bool own = !_outlining;
        if (own) BeginOutlined();
        DrawTextEx(Font, text, topLeft, size, Spacing(size), color);
        if (own) EndOutlined();
    }

    /// <summary>Text at a top-left pixel position (y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, R.Color color) =>
        DrawTextEx(Font, text, topLeft, size, Spacing(size), color);

    public void Dispose() => UnloadShader(_outline);
}
