/*
 * Chooses one font when constructed: the platform's candidate paths are tried in order and the
 * first that exists and loads is kept, with raylib's built-in font as the last resort. Loading
 * uploads a glyph texture, so the raylib window must already be open. Measure and Draw share the
 * same spacing rule, so a measured width matches what is drawn.
 */
using System.Diagnostics;
using System.Numerics;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>One TTF font of the system with the letters the game writes; raylib's own font when none loads.</summary>
public sealed class Fonts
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

    public Fonts()
    {
        foreach (var path in Candidates())
        {
            if (!File.Exists(path)) continue;
            var f = LoadFontEx(path, BaseSize, Codepoints(), Codepoints().Length);
            // A file that gives no texture or no glyphs is passed over and the next candidate is
            // tried.
            if (f.Texture.Id == 0 || f.GlyphCount == 0) continue;
            // Trilinear filtering needs the smaller levels, which keep text well below BaseSize
            // smooth. The call updates the struct through ref, so it must come before the copy
            // into Font.
            GenTextureMipmaps(ref f.Texture);
            SetTextureFilter(f.Texture, R.TextureFilter.Trilinear);
            Font = f;
            IsSystemFont = true;
            Path = path;
            return;
        }
        Console.Error.WriteLine("warning: no system font found; using the built-in one (no Turkish letters)");
        Font = GetFontDefault();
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

    /// <summary>
    /// Runs lazily, so the second fc-match process starts only if the first answer was missing or
    /// failed to load.
    /// </summary>
    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var fc = FcMatch("sans:style=Bold");
            if (fc != null) yield return fc;
            fc = FcMatch("sans");
            if (fc != null) yield return fc;
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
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

    /// <summary>
    /// Grows with the text: size 48 gives 2 pixels between letters.
    /// </summary>
    public static float Spacing(float size) => size / 24f;

    /// <summary>Text at a top-left pixel position (y down), optionally ringed by a dark outline.</summary>
    public void Draw(string text, Vector2 topLeft, float size, R.Color color, float outline = 0f)
    {
        float sp = Spacing(size);
        if (outline > 0)
        {
            // Takes the text's alpha so that outline and text fade together.
            var dark = new R.Color(20, 20, 30, (int)color.A);
            for (int i = 0; i < 8; i++)
            {
                // Eight copies at 45 degree steps; i = 2 lands directly below the text. They go
                // first so the coloured text covers their middle.
                float a = i * MathF.PI / 4;
                DrawTextEx(Font, text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, sp, dark);
            }
        }
        DrawTextEx(Font, text, topLeft, size, sp, color);
    }
}
