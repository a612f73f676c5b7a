namespace Tezgah.Engine.Tests.UI;

/// <summary>A text fitted to its rectangle, measured as a font whose every letter is half its size wide.</summary>
public class TextFitTests
{
    private static float Measure(string line, float size) => line.Length * size * 0.5f;

    public static TheoryData<string, float, float, float, string, float> Cases => new()
    {
        // text, width, height, size asked: the lines drawn ("|" between them) and the size they fit at
        { "MONEY", 100, 20, 20, "MONEY", 20 },                                   // fits as it is
        { "RESET PROGRESS", 100, 60, 20, "RESET|PROGRESS", 20 },                  // wrapped where the height allows
        { "RESET PROGRESS", 100, 20, 20, "RESET PROGRESS", 100f / 14 * 2 },       // one line high: shrunk across instead
        { "ABCDEFGHIJKLMNOPQRST", 100, 200, 20, "ABCDEFGHIJKLMNOPQRST", 10 },    // one word is never broken: shrunk
        { "A B\nCCCCCCCCCCCCCCCCCCCC", 100, 20, 20, "A B|CCCCCCCCCCCCCCCCCCCC", 10 },   // its own lines kept, the widest one fitted
        { "TAKE MILK", 0, 0, 20, "TAKE MILK", 20 },                              // no rectangle to fit: left as it is
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_keeps_its_size_when_it_fits_else_wraps_where_there_is_room_else_shrinks_across(string text, float width, float height, float size, string lines, float fitted)
    {
        var fit = new TextFit();
        Assert.True(fit.Fit(text, width, height, size, Measure));
        Assert.Equal(lines, string.Join("|", fit.Lines));
        Assert.Equal(fitted, fit.Size, 2);
        Assert.Equal(fit.Lines.Select(l => Measure(l, fit.Size)), fit.Widths);
        if (width > 0)
            foreach (var line in fit.Lines) Assert.True(Measure(line, fit.Size) <= width + 1e-3, $"\"{line}\" is {Measure(line, fit.Size)} wide in {width}");
    }

    [Fact]
    public void The_same_text_in_the_same_rectangle_is_not_laid_out_again_and_a_change_is()
    {
        var fit = new TextFit();
        int measured = 0;
        float Counting(string l, float s) { measured++; return Measure(l, s); }
        fit.Fit("EARN MONEY: SERVE THE CUSTOMERS", 120, 60, 20, Counting);
        int first = measured;
        // An equal text made anew (as a number text is) counts as the same.
        Assert.False(fit.Fit(string.Concat("EARN MONEY: ", "SERVE THE CUSTOMERS"), 120, 60, 20, Counting));
        Assert.Equal(first, measured);
        Assert.True(fit.Fit("EARN MONEY: SERVE THE CUSTOMERS", 240, 60, 20, Counting));
        Assert.True(fit.Fit("NEXT: NEW AREA  $300", 240, 60, 20, Counting));
        Assert.Equal(new[] { "NEXT: NEW AREA  $300" }, fit.Lines);
    }
}
