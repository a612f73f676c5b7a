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

    public static TheoryData<string> Turned => new() { "bottle", "egg", "ear" };

    // The lathe leaves out the half of each quad that a pole squeezes to a point: every level must
    // then send no triangle of no area, and leaving out the wrong half would open a hole at the pole.
    [Theory]
    [MemberData(nameof(Turned))]
    public void Every_level_sends_no_empty_triangle_and_stays_closed(string name)
    {
        var full = name switch { "bottle" => GoodsMeshes.Bottle, "egg" => GoodsMeshes.Egg, _ => GoodsMeshes.Ear };
        int levels = full.Detail?.Count ?? 0;
        for (int i = 0; i <= levels; i++)
        {
            var mesh = i < levels ? full.Detail![i] : full;
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (int k = 0; k < t.Length; k += 3)
            {
                float area = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).Length();
                Assert.True(area > 1e-6f, $"{name} level {i}: triangle {k / 3} has no area");
            }
            Assert.Equal(Winding.Outward, MeshWinding.Of(mesh));
        }
    }
}
