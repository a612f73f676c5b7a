using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>--report writes the balance plot and its CSV at the end of a headless run.</summary>
public class BalanceReportTests
{
    [Fact]
    public void A_headless_autoplay_run_writes_a_png_and_a_csv_with_its_purchases()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-report-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "run.png");
        Directory.CreateDirectory(dir);
        try
        {
            var scenes = AllScenes.Create();
            var parsed = LaunchOptions.Parse(new[] { "--headless", "--autoplay", "--frames", "1200", "--report", png }, scenes);
            Assert.NotNull(parsed.Options);
            var stdout = new StringWriter();
            Assert.Equal(0, HeadlessHost.Main(parsed.Options, scenes, stdout, new StringWriter()));

            var bytes = File.ReadAllBytes(png);
            Assert.True(bytes.Length > 1000);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);

            var rows = File.ReadAllLines(BalanceReport.CsvPath(png));
            Assert.Equal("seconds,scene,kind,what,balance", rows[0]);
            Assert.Contains(rows, r => r.StartsWith("0.02,0,balance,,10", StringComparison.Ordinal));
            var lot = Array.Find(rows, r => r.Contains(",zone,laundry lot,", StringComparison.Ordinal));
            Assert.NotNull(lot);
            Assert.InRange(int.Parse(lot.Split(',')[4]), 0, 1);   // the lot's price of 10 was paid once out of the 10 a new player has
            Assert.Contains(rows, r => r.Contains(",1,balance,", StringComparison.Ordinal));   // samples go on in the laundry
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run_with_a_line()
    {
        var scenes = AllScenes.Create();
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var parsed = LaunchOptions.Parse(new[] { "--headless", "--frames", "10", "--report", Path.Combine(dir, "r.png") }, scenes);
        Assert.NotNull(parsed.Options);
        // The folder was there when the run was checked and is gone at its end.
        Directory.Delete(dir);
        var stderr = new StringWriter();
        Assert.Equal(1, HeadlessHost.Main(parsed.Options, scenes, new StringWriter(), stderr));
        Assert.Contains("report could not be written", stderr.ToString());
        Assert.False(Directory.Exists(dir));
    }
}
