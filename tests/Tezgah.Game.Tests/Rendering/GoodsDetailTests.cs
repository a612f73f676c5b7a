using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;

namespace Tezgah.Game.Tests.Rendering;

/// <summary>
/// Goods turned on a lathe stand a few pixels wide on a shelf: they carry coarser levels with the
/// same size, colours and closed winding, never fewer than eight sides (fewer turn a bottle's lit
/// front grey), and each shares its corners when sent.
/// </summary>
public class GoodsDetailTests
{
    // The wheat ear has eight sides already: it has nothing to drop.
    public static TheoryData<string> Goods => new() { "bottle", "egg" };

    [Theory]
    [MemberData(nameof(Goods))]
    public void Every_level_keeps_the_good_s_size_colours_and_winding_with_fewer_triangles(string name)
    {
        var full = name == "bottle" ? GoodsMeshes.Bottle : GoodsMeshes.Egg;
        LevelCheck.AssertLevelsKeepTheMesh(full, name, slack: 0.03f);
        var d = full.Detail!;
        for (int i = 0; i < d.Count; i++)
        {
            var level = d[i];
            // Eight sides or more: the corners on one widest ring.
            var widest = level.Vertices[0];
            foreach (var v in level.Vertices) if (new Vector2(v.X, v.Z).Length() > new Vector2(widest.X, widest.Z).Length()) widest = v;
            int ring = 0;
            foreach (var v in level.Vertices) if (v.Y == widest.Y && new Vector2(v.X, v.Z).Length() > new Vector2(widest.X, widest.Z).Length() - 1e-4f) ring++;
            Assert.True(ring >= 8, $"{name} level {i}: {ring} corners on its widest ring");
            FlatCheck.AssertDrawsTheSame(level, FlatMesh.Of(level), $"{name} level {i}");
        }
    }
}
