using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Rendering;

/// <summary>
/// The real scenes drawn frame by frame through the window's drawer, played by their bots: every label
/// and UI draw blends (text drawn unblended turns into solid boxes, see-through panels opaque) however
/// the particles, the opaque meshes and the image effects before it left the state, in this frame or an
/// earlier one; and each solid mesh is drawn once.
/// </summary>
public class DrawStateTests
{
    public static TheoryData<string, int> Scenes => new()
    {
        // The runner to its finish (badges and buttons over confetti), a shop's sale loop, the
        // puzzles whose throws and pours burst into particles, the sandbox's particle pad, the effects
        // showcase with its passes switched on and off.
        { "runner", 900 },
        { "laundry", 900 },
        { "fling", 900 },
        { "watersort", 900 },
        { "sandbox", 600 },
        { "effects", 600 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_and_ui_draw_blends_whatever_was_drawn_before_it(string scene, int frames)
    {
        var catalog = AllScenes.Create();
        var host = new HeadlessHost(catalog, new MemorySettingsStore(), 1, catalog.Find(scene)!);
        host.World.Undrawn = false;
        host.World.Input.ScreenSize = new Vector2(1280, 720);
        host.Player = AutoPlayers.For(host.World);
        var check = new BatchCheck();
        var seen = new Tally();
        for (int f = 0; f < frames && !host.World.HasQuit; f++)
        {
            host.Run(1);
            check.Update(host.World);
            seen.Add(check.Target);
        }
        // The frames did hold what turned text into boxes: unblended draws before the text, particles.
        Assert.True(seen.TextAfterUnblended > frames / 2, $"{scene}: text after an unblended draw in {seen.TextAfterUnblended} frames");
        Assert.True(seen.Texts + seen.Labels > 0, $"{scene}: nothing written was drawn");
        if (scene == "effects") Assert.True(check.Target.EffectFrames > 0, "the image effects never ran");
    }

    [Fact]
    public void The_loaded_farm_draws_its_money_box_and_labels_blended_while_bills_burst()
    {
        var farm = new LoadedFarm(customers: 30, seed: 5);
        farm.World.Undrawn = false;
        farm.World.Input.ScreenSize = new Vector2(1280, 720);
        var check = new BatchCheck();
        var seen = new Tally();
        int together = 0, shadowRuns = 0;
        for (int f = 0; f < 600; f++)
        {
            farm.Frame();
            check.Update(farm.World);
            seen.Add(check.Target);
            if (check.Target.Together > 0) together++;
            int seeThroughDraws = 0;
            foreach (var d in check.Target.Draws) if (d.Kind == RecordingTarget.Kind.Mesh && d.SeeThrough) seeThroughDraws++;
            if (seeThroughDraws < check.Target.SeeThroughPoses.Count) shadowRuns++;
        }
        Assert.True(seen.TextAfterUnblended > 300 && seen.Labels > 0, $"{seen.TextAfterUnblended} frames, {seen.Labels} labels");
        // The crowd's limbs went out together (and the check above found each drawn once).
        Assert.True(together > 300, $"{together} frames drew copies together");
        // The figures' shadows, see-through, went out in runs (and far to near, the check above found).
        Assert.True(shadowRuns > 300, $"{shadowRuns} frames drew see-through copies together");
        // Every mesh went out with shared corners, checked against its own triangles, and the frame's
        // vertex figure counts each shared corner once: fewer vertices than triangles, not three a triangle.
        Assert.True(check.Target.FlatChecked > 0);
        Assert.True(check.Drawer.Vertices < check.Drawer.Triangles, $"{check.Drawer.Vertices} vertices for {check.Drawer.Triangles} triangles");
    }

    private sealed class Tally
    {
        public int TextAfterUnblended, Texts, Images, Labels;

        public void Add(RecordingTarget t)
        {
            bool unblended = false, text = false;
            foreach (var d in t.Draws)
            {
                if (d.Blending == Blending.Off) unblended = true;
                if (d.Kind is RecordingTarget.Kind.UiText or RecordingTarget.Kind.Label) text |= unblended;
                if (d.Kind == RecordingTarget.Kind.UiText) Texts++;
                if (d.Kind == RecordingTarget.Kind.Label) Labels++;
                if (d.Kind == RecordingTarget.Kind.UiImage) Images++;
            }
            if (text) TextAfterUnblended++;
        }
    }
}
