using Tezgah.Engine;
using Tezgah.Hosting;
using Tezgah.Testing;

namespace Tezgah.Game.Tests.Farm;

/// <summary>
/// The window merges still meshes into batches. Over the loaded farm, with customers walking, goods
/// taken off shelves and put back, bills dropped and collected, every frame must draw each solid
/// renderer exactly once, at its pose of that frame (the check inside <see cref="BatchCheck"/>).
/// </summary>
public class FarmBatchTests
{
    [Fact]
    public void The_loaded_farm_draws_every_mesh_once_at_its_pose_of_the_frame_while_goods_come_and_go()
    {
        var farm = new LoadedFarm(customers: 40, seed: 3);
        farm.World.Undrawn = false;   // figures swing their limbs, as in the window
        var check = new BatchCheck();
        int rebuilt = 0, leftBatches = 0;
        var wasBatched = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        for (int f = 0; f < 600; f++)
        {
            farm.Frame();
            check.Update(farm.World);
            rebuilt += check.Batches.Rebuilt;
            foreach (var r in wasBatched) if (!check.IsBatched(r)) leftBatches++;
            wasBatched.Clear();
            foreach (var b in check.Batches.Batches) for (int i = 0; i < b.Count; i++) wasBatched.Add(b[i]);
        }
        int members = wasBatched.Count;
        // Most of the farm stands still and is batched; what moves is drawn by itself.
        Assert.True(members > check.Batches.Loose.Count, $"{members} batched, {check.Batches.Loose.Count} loose");
        Assert.True(check.Batches.Batches.Count < members / 4, $"{check.Batches.Batches.Count} batches for {members} meshes");
        // Goods were taken from batched shelves, so members did leave, and merging stayed occasional.
        Assert.True(leftBatches > 0);
        Assert.True(rebuilt < 600, $"{rebuilt} merges in 600 frames");
    }
}
