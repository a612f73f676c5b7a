/*
 * Loads the farm from a stored state and checks the celebration that follows an opening: burst,
 * ring, banner and camera punch. Farm builds the world and returns it with the player and the
 * celebration component. One test stands the player in a zone until it is paid and watches the
 * effects start and end; the other restores a shop with purchases and expects silence.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Scenes;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Autoplay;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>Paying into a zone is seen, and its opening celebrated once, in the real farm paid by standing still.</summary>
public class UnlockCelebrationTests
{
    private static (World W, karakterkod K, UnlockCelebration C) Farm(string stored)
    {
        // The store is filled before the scene loads, because the scene restores its progress from
        // it.
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("firstdownlaoddd", 0);
        BotShops.Stored(stored, store);
        var w = new World(AllScenes.Create(), store, seed: 2);
        w.LoadSceneNow(GameScenes.Farm);
        w.Frames(3);
        return (w, w.FindComponent<karakterkod>()!, w.FindComponent<UnlockCelebration>()!);
    }

    [Fact]
    public void Bills_fall_from_over_the_head_into_the_zone_and_its_opening_bursts_pops_punches_and_says_so_once()
    {
        var (w, k, c) = Farm("parasayısıı=5000 acilanalansayısıı=1");
        var lens = Camera.Main(w)!.Node.GetComponent<ShopLens>();
        var cam = Camera.Main(w)!;
        // Read before any paying, as the value the camera must come back to exactly.
        float fov = cam.FieldOfView;
        var zone = k.acılcakalan2;
        // Only X and Z are taken from the zone; the player keeps its own height.
        k.Node.Position = new Vector3(zone.Position.X, k.Node.Position.Y, zone.Position.Z);

        float highest = 0;
        for (int f = 0; f < 400 && k.acilanalansayısı < 2; f++)
        {
            w.Frame(1f / 60f, default);
            for (int i = 1; i < k.parayerimiz.ChildCount; i++) highest = MathF.Max(highest, k.parayerimiz.GetChild(i).Position.Y);
            // The check is skipped on the frame in which the area count reaches 2, as the
            // celebration may already have begun there.
            if (k.acilanalansayısı < 2) Assert.Equal(0, c.Celebrated);
        }
        Assert.Equal(2, k.acilanalansayısı);
        Assert.True(highest > 12f, $"the paying bills start over the player's head, seen at most at {highest:F1}");

        // The area also counts its table as opened: one opening, one celebration.
        w.Frames(3);
        Assert.Equal(1, c.Celebrated);
        Assert.True(c.Burst.IsPlaying);
        Assert.InRange(Vector3.Distance(c.Burst.Node.Position, new Vector3(k.Node.Position.X, 0.3f, k.Node.Position.Z)), 0f, 3f);
        Assert.True(c.Ring.ActiveSelf);
        Assert.Equal("NEW AREA OPEN!", c.Banner.Value);
        Assert.True(c.Banner.Node.ActiveSelf);
        Assert.True(cam.FieldOfView < fov, "the camera punches in");

        // Long enough for the effects to run out; the count must still be 1 afterwards.
        w.Frames(150);
        Assert.Equal(fov, cam.FieldOfView);
        Assert.False(c.Ring.ActiveSelf);
        Assert.False(c.Banner.Node.ActiveSelf);
        Assert.Equal(1, c.Celebrated);
    }

    [Fact]
    public void A_scene_that_restores_what_was_bought_celebrates_nothing()
    {
        var (w, _, c) = Farm("parasayısıı=100 acilanalansayısıı=4 acilanrafsayısıı=9");
        w.Frames(120);
        Assert.Equal(0, c.Celebrated);
        Assert.False(c.Banner.Node.ActiveSelf);
    }
}
