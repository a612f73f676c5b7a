namespace Tezgah.Engine;

/// <summary>
/// Fits a UI text into its rectangle, for every text drawn: at the letter size asked for, in the
/// lines it is written in, when they are narrow enough; else wrapped at its spaces when the wrapped
/// lines fit the height too; else at the largest smaller size at which it fits across, wrapped or
/// not. A single line taller than its rectangle keeps its size: only the width is a hard edge.
/// The result is kept per text and made again only when the text, the rectangle's size or the
/// letter size change, so steady drawing measures nothing and allocates nothing.
/// </summary>
public sealed class TextFit
{
    /// <summary>Line spacing in letter heights.</summary>
    public const float LineHeight = 1.15f;
    // Sizes tried for a wrapped text, each this much smaller than the one before.
    private const float Step = 0.92f;

    /// <summary>The lines to draw, at <see cref="Size"/>.</summary>
    public readonly List<string> Lines = new();
    /// <summary>The width of each line at <see cref="Size"/>.</summary>
    public readonly List<float> Widths = new();
    /// <summary>The letter size the lines fit at.</summary>
    public float Size { get; private set; }

    private string? _text;
    private float _width, _height, _asked;
    private readonly List<string> _trial = new();

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> × <paramref name="height"/> at letter size <paramref name="size"/>;
    /// <paramref name="measure"/> gives the width of a line at a letter size. False when nothing changed since the last call.</summary>
    public bool Fit(string text, float width, float height, float size, Func<string, float, float> measure)
    {
        if (text == _text && width == _width && height == _height && size == _asked) return false;
        _text = text; _width = width; _height = height; _asked = size;
        Place(text, width, height, size, measure);
        Widths.Clear();
        for (int i = 0; i < Lines.Count; i++) Widths.Add(measure(Lines[i], Size));
        return true;
    }

    private void Place(string text, float width, float height, float size, Func<string, float, float> measure)
    {
        Lines.Clear();
        Size = size;

        float widest = Written(text, Lines, size, measure);
        if (widest <= width || width <= 0) return;

        // One size for the text as written, shrunk until its widest line fits (widths grow with the size).
        float across = size * width / widest;
        while (across > 1f && Written(text, _trial, across, measure) > width) across *= 0.98f;

        // Wrapped at its spaces, at the largest size whose lines fit both ways, if that beats it.
        for (float s = size; s > across; s *= Step)
        {
            if (Wrapped(text, _trial, s, width, measure) <= width && _trial.Count * s * LineHeight <= height)
            {
                Size = s;
                Lines.Clear();
                Lines.AddRange(_trial);
                return;
            }
        }
        Size = across;
        Written(text, Lines, across, measure);
    }

    // The text's own lines; the widest one's width.
    private static float Written(string text, List<string> into, float size, Func<string, float, float> measure)
    {
        into.Clear();
        float widest = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text.Substring(start, i - start);
            into.Add(line);
            widest = MathF.Max(widest, measure(line, size));
            start = i + 1;
        }
        return widest;
    }

    // Each of the text's lines broken at spaces so that it fits the width where it can; the widest line's width.
    private static float Wrapped(string text, List<string> into, float size, float width, Func<string, float, float> measure)
    {
        into.Clear();
        float widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string line = "";
            foreach (var word in words)
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(longer, size) > width)
                {
                    into.Add(line);
                    widest = MathF.Max(widest, measure(line, size));
                    line = word;
                }
                else line = longer;
            }
            into.Add(line);
            widest = MathF.Max(widest, measure(line, size));
        }
        return widest;
    }
}
