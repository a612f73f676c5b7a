using Tezgah.Engine;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Farm;

/// <summary>
/// A world nothing draws skips the figures' limb swings. The limbs are looks only: the loaded farm
/// plays out to the very same state, bit for bit, whether they swing or not.
/// </summary>
public class UndrawnFarmTests
{
    /// <summary>Hash of every node's name, activity and world pose (figure insides left out), and the money.</summary>
    private static (long Hash, int Nodes, float Money) EndState(LoadedFarm farm)
    {
        var w = farm.World;
        long h = 17;
        int nodes = 0;
        void Visit(Node n)
        {
            nodes++;
            foreach (char ch in n.Name) h = h * 31 + ch;
            h = h * 31 + (n.ActiveSelf ? 1 : 2);
            var p = n.Position;
            var r = n.Rotation;
            // Exact bits, and a hash that is the same in every process, so runs of two builds compare.
            foreach (float v in stackalloc[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) h = h * 31 + BitConverter.SingleToInt32Bits(v);
            // A figure's limbs and body are its looks; the figure node itself is game state.
            if (n.GetComponent<FigurePose>() != null) return;
            for (int i = 0; i < n.ChildCount; i++) Visit(n.GetChild(i));
        }
        for (int i = 0; i < w.Roots.Count; i++) Visit(w.Roots[i]);
        var k = w.FindComponent<karakterkod>();
        Assert.NotNull(k);
        return (h, nodes, k.parasayısı);
    }

    private static LoadedFarm Run(bool undrawn, int frames)
    {
        var farm = new LoadedFarm(customers: 60, seed: 5);
        farm.World.Undrawn = undrawn;
        for (int f = 0; f < frames; f++) farm.Frame();
        return farm;
    }

    [Fact]
    public void Skipping_the_limb_swings_changes_nothing_the_game_does()
    {
        var drawn = Run(undrawn: false, frames: 900);
        var undrawn = Run(undrawn: true, frames: 900);
        Assert.Equal(EndState(drawn), EndState(undrawn));

        // The skip is real: somewhere a walking customer's legs swing only when drawn.
        static float MaxLegPitch(LoadedFarm farm)
        {
            float worst = 0f;
            foreach (var b in farm.World.Behaviours)
            {
                if (b is not FigurePose pose || !pose.IsActiveAndEnabled || pose.LegLeft == null) continue;
                var e = pose.LegLeft.LocalEulerAngles.X;
                worst = MathF.Max(worst, MathF.Min(e, 360f - e));
            }
            return worst;
        }
        Assert.True(MaxLegPitch(drawn) > 10f, "drawn figures swing their legs");
        Assert.Equal(0f, MaxLegPitch(undrawn));
        // The walk cycle itself still runs (step sounds follow it).
        var anyPose = (FigurePose)undrawn.World.Behaviours.First(b => b is FigurePose p && p.IsActiveAndEnabled && p.Walking);
        Assert.True(anyPose.Phase > 0f);
    }
}
