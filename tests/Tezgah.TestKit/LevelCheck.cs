using System.Numerics;
using Tezgah.Engine;
using Xunit;

namespace Tezgah.Testing;

/// <summary>A mesh's coarser levels are the mesh itself drawn with fewer triangles: its size, colours and winding.</summary>
public static class LevelCheck
{
    /// <param name="slack">How far, as a share of the size, a level may reach past the full mesh's box: a shape of
    /// sides not a multiple of four falls short of its round where a coarser level has a corner.</param>
    public static void AssertLevelsKeepTheMesh(Mesh full, string name, float slack = 0)
    {
        var d = full.Detail;
        Assert.NotNull(d);
        full.GetBounds(out var min, out var max);
        var colours = new HashSet<Color>(full.Colors ?? Array.Empty<Color>());
        int before = full.Triangles.Length;
        for (int i = d.Count - 1; i >= 0; i--)
        {
            var level = d[i];
            Assert.True(level.Triangles.Length < before, $"{name}: level {i} has {level.Triangles.Length / 3} triangles, not fewer than {before / 3}");
            before = level.Triangles.Length;
            level.GetBounds(out var lmin, out var lmax);
            // Fewer sides cut the round a little short between its corners, never beyond it.
            float size = (max - min).Length();
            Assert.True(Vector3.Distance(min, lmin) < 0.15f * size && Vector3.Distance(max, lmax) < 0.15f * size, $"{name} level {i}: {lmin}..{lmax} vs {min}..{max}");
            var reach = new Vector3(slack * size);
            Assert.True(Vector3.Min(lmin, min - reach) == min - reach && Vector3.Max(lmax, max + reach) == max + reach, $"{name} level {i} sticks out");
            Assert.Equal(colours, new HashSet<Color>(level.Colors ?? Array.Empty<Color>()));
            Assert.Equal(MeshWinding.Of(full), MeshWinding.Of(level));
            if (i > 0) Assert.True(d.UpTo(i - 1) < d.UpTo(i));
        }
    }
}
