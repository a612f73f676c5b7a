using System.Diagnostics;
using System.IO.Compression;
using System.Text.RegularExpressions;
using Tezgah.Game.Controls;
using Tezgah.Game.Tests.Hosting;

namespace Tezgah.Game.Tests.Effects;

/// <summary>
/// The window's image effects drawn the quick way (passes folded into the ones that read them, the
/// scene straight on the screen) against every pass drawn as asked: the same frames of the same runs
/// under Xvfb's software renderer must look the same, the quick way taken.
/// </summary>
public class WindowEffectsTests
{
    public static TheoryData<string, string[], string, bool> Runs => new()
    {
        // A bloom alone on a scene no brighter than white: the scene goes straight to the screen.
        { "farm with bloom", new[] { "--bench-farm", "19" }, $"{{\"{BloomSetting.Key}\": 1}}", true },
        // Bloom, fog and depth of field: the bloom, the fog and the circle of confusion are left to the focus passes.
        { "effects showcase", new[] { "--scene", "effects" }, "{}", false },
        // The bloom added by the fog's pass; the bloom added by the focus passes, with no fog between.
        { "bloom and fog", new[] { "--scene", "effects", "--effects", "bloom,fog" }, "{}", false },
        { "bloom and focus", new[] { "--scene", "effects", "--effects", "bloom,focus" }, "{}", false },
    };

    [WindowTheory]
    [MemberData(nameof(Runs))]
    public async Task TheQuickPathDrawsTheFramesOfThePlainOne(string name, string[] scene, string settings, bool straight)
    {
        var dir = Directory.CreateTempSubdirectory("tezgah-effects-");
        try
        {
            var quick = Run(dir.FullName, "quick", scene, settings, plain: false);
            var plain = Run(dir.FullName, "plain", scene, settings, plain: true);
            var (q, p) = (await quick, await plain);
            Assert.True(q.Asked > 0, name + ": no image effect ran");
            Assert.Equal(p.Asked, q.Asked);
            Assert.Equal(p.Asked, p.Drawn);
            Assert.False(p.Straight, name + ": the plain path drew the scene on the screen");
            Assert.Equal(straight, q.Straight);
            if (!straight) Assert.True(q.Drawn < p.Drawn, $"{name}: the quick path drew {q.Drawn} passes, the plain one {p.Drawn}");

            var (w, h, a) = Png.Read(q.Shot);
            var (w2, h2, b) = Png.Read(p.Shot);
            Assert.Equal((w, h), (w2, h2));
            long sum = 0;
            int over4 = 0, over8 = 0;
            for (int i = 0; i < a.Length; i += 3)
            {
                int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
                sum += d;
                if (d > 4) over4++;
                if (d > 8) over8++;
            }
            int n = w * h;
            // The screen's bytes cut a scene lit past white where the half floats keep it, and a depth
            // buffer of its own settles a few touching faces the other way: small, and in few pixels.
            Assert.True(sum / (double)n < 1.0, $"{name}: mean difference {sum / (double)n:0.00}");
            Assert.True(over4 < n / 100, $"{name}: {over4} pixels differ by more than 4");
            Assert.True(over8 < n / 1000, $"{name}: {over8} pixels differ by more than 8");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private sealed record Result(string Shot, int Asked, int Drawn, bool Straight);

    private static async Task<Result> Run(string dir, string tag, string[] scene, string settings, bool plain)
    {
        string set = Path.Combine(dir, tag + ".json"), shot = Path.Combine(dir, tag + ".png");
        File.WriteAllText(set, settings);
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 800x600x24", "dotnet", GameProcess.Dll() }) psi.ArgumentList.Add(a);
        foreach (var a in scene) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--window", "640x360", "--msaa", "off", "--frame-stats", "--frames", "40", "--settings", set, "--screenshot", shot })
            psi.ArgumentList.Add(a);
        psi.Environment["TEZGAH_PLAIN_EFFECTS"] = plain ? "1" : "0";
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("these tests draw in a window under xvfb-run, which is missing", e); }
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            string err = await stderr;
            await stdout;
            Assert.True(p.ExitCode == 0, $"{tag} run exited {p.ExitCode}: {err}");
            var m = Regex.Match(err, @"image effect passes (\d+) asked, (\d+) drawn(, the scene straight on the screen)?");
            Assert.True(m.Success, $"{tag} run printed no pass counts: {err}");
            return new Result(shot, int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), m.Groups[3].Success);
        }
    }

    /// <summary>Just enough of PNG for the game's screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
    private static class Png
    {
        public static (int W, int H, byte[] Rgb) Read(string path)
        {
            var data = File.ReadAllBytes(path);
            int pos = 8, w = 0, h = 0, bpp = 0;
            using var idat = new MemoryStream();
            while (pos + 8 <= data.Length)
            {
                int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
                string kind = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
                if (kind == "IHDR")
                {
                    w = Be(data, pos + 8); h = Be(data, pos + 12);
                    Assert.Equal(8, data[pos + 16]);
                    bpp = data[pos + 17] == 6 ? 4 : 3;
                }
                else if (kind == "IDAT") idat.Write(data, pos + 8, len);
                pos += 12 + len;
            }
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            var r = raw.ToArray();
            int stride = w * bpp;
            var prev = new byte[stride];
            var line = new byte[stride];
            var rgb = new byte[w * h * 3];
            for (int y = 0; y < h; y++)
            {
                int f = r[y * (stride + 1)];
                Array.Copy(r, y * (stride + 1) + 1, line, 0, stride);
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int pr = f switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    line[i] = (byte)(line[i] + pr);
                }
                for (int x = 0; x < w; x++)
                    for (int k = 0; k < 3; k++) rgb[(y * w + x) * 3 + k] = line[x * bpp + k];
                (prev, line) = (line, prev);
            }
            return (w, h, rgb);
        }

        private static int Be(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];

        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
