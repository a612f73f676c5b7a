/*
 * Checks the meshes FirstMeshes prepares against what a FrameDrawer really sends for the same
 * world. Loaded builds a scene, Drawn records one frame of it in a RecordingTarget, and Meshes
 * reduces that record to the distinct meshes. The tests prepare first and draw afterwards, then
 * ask for each drawn mesh through Take or compare two drawers' records.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Hosting;
using Tezgah.Testing;

namespace Tezgah.Game.Tests.Rendering;

/// <summary>
/// The meshes made ahead while the window opens are the ones the scene's first frame draws, each in the
/// form the window sends it, handed out once, and never stale: a mesh changed since is made anew.
/// </summary>
public class FirstMeshesTests
{
    /// <summary>
    /// Returns without calling Run on the host, so the frame drawn from this world is its first.
    /// </summary>
    private static World Loaded(string scene)
    {
        var catalog = AllScenes.Create();
        var host = new HeadlessHost(catalog, new MemorySettingsStore(), 1, catalog.Find(scene)!);
        host.World.Undrawn = false;
        host.World.Input.ScreenSize = new Vector2(1280, 720);
        return host.World;
    }

    private static List<Mesh> FirstFrame(World world, FrameDrawer? drawer = null) => Meshes(Drawn(world, drawer ?? new FrameDrawer()));

    private static RecordingTarget Drawn(World world, FrameDrawer drawer)
    {
        var target = new RecordingTarget();
        target.BeginFrame();
        drawer.Draw(world, target);
        return target;
    }

    /// <summary>
    /// A mesh drawn in several poses is listed once, in order of first use. Take gives a mesh out a
    /// single time, so a repeat here would fail as not made ahead.
    /// </summary>
    private static List<Mesh> Meshes(RecordingTarget target)
    {
        var drawn = new List<Mesh>();
        foreach (var (mesh, _) in target.Poses)
            if (!drawn.Contains(mesh)) drawn.Add(mesh);
        return drawn;
    }

    [Theory]
    [InlineData("city")]
    [InlineData("laundry")]
    [InlineData("farm")]
    [InlineData("runner")]
    public void Every_mesh_of_the_first_frame_is_made_ahead_once_as_the_window_sends_it(string scene)
    {
        var world = Loaded(scene);
        var ahead = FirstMeshes.Of(world);
        var drawn = FirstFrame(world);
        Assert.NotEmpty(drawn);
        foreach (var mesh in drawn)
        {
            var made = ahead.Take(mesh);
            Assert.True(made != null, $"{scene}: a drawn mesh of {mesh.Triangles.Length / 3} triangles was not made ahead");
            FlatCheck.AssertDrawsTheSame(mesh, made, $"{scene}: a mesh made ahead");
            Assert.Null(ahead.Take(mesh));
        }
    }

    [Theory]
    [InlineData("laundry")]
    [InlineData("farm")]
    public void A_drawer_briefed_by_the_frame_drawn_ahead_draws_it_as_one_that_worked_everything_out(string scene)
    {
        var world = Loaded(scene);
        var briefed = new FrameDrawer();
        FirstMeshes.Of(world).Brief(briefed);
        // Both drawers draw the same unchanged world, so any difference in draws, poses or totals
        // comes from the briefing.
        var fresh = new FrameDrawer();
        var a = Drawn(world, briefed);
        var b = Drawn(world, fresh);
        Assert.Equal(b.Draws, a.Draws);
        Assert.Equal(b.Poses, a.Poses);
        Assert.Equal((fresh.DrawCalls, fresh.Vertices, fresh.Triangles), (briefed.DrawCalls, briefed.Vertices, briefed.Triangles));
    }

    [Fact]
    public void A_mesh_changed_after_it_was_made_ahead_is_not_handed_out()
    {
        var world = Loaded("laundry");
        var ahead = FirstMeshes.Of(world);
        var drawn = FirstFrame(world);
        // Marked after preparation, so the prepared copy of this mesh is stale, while the last
        // mesh drawn is untouched and must still be handed out. The scene therefore has to draw at
        // least two distinct meshes.
        drawn[0].MarkChanged();
        Assert.Null(ahead.Take(drawn[0]));
        Assert.NotNull(ahead.Take(drawn[^1]));
    }
}
