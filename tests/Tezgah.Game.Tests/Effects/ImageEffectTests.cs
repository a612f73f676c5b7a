/*
 * Checks the camera's image effects by their bookkeeping instead of their pixels: which passes
 * run, which temporaries are taken and given back, and what the materials are handed. The first
 * class loads the showcase scene in its constructor, which xUnit runs anew for each test case, so
 * an effect switched or retuned in one case doesn't reach another. Its rendering tests call
 * OnRenderImage directly with a recording context and compare the recorded lists. The other two
 * classes go through whole frames: one clicks the shop's bloom button and follows the stored key
 * into the next scene, the other reads the headless host's pass and temporary counters.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Effects;

namespace Tezgah.Game.Tests.Effects;

/// <summary>The effects on the showcase camera, run against a recording context: passes, sizes and parameters.</summary>
public class ImageEffectTests
{
    private readonly World _w;
    private readonly Camera _cam;

    public ImageEffectTests()
    {
        _w = new World(AllScenes.Create(), new MemorySettingsStore(), 1);
        _w.LoadSceneNow(AllScenes.Effects);
        _w.Frame(1f / 60, default);
        _cam = Camera.Main(_w)!;
    }

    /// <summary>
    /// A target described only by its size; the rendering tests compare these objects by reference
    /// to see where a pass read and wrote.
    /// </summary>
    private static RenderTarget Target(int w, int h) => new() { Width = w, Height = h };

    [Fact]
    public void TheShowcaseCameraCarriesTheThreeEffectsAndTheirSwitchesTakeThemOff()
    {
        Assert.Equal(3, _cam.Effects.Count);
        Assert.IsType<BloomEffect>(_cam.Effects[0]);
        var fog = _cam.Node.GetComponent<DeferredFogEffect>();
        // Enabled takes effect on the camera's list at once: no frame runs between the switch and
        // the checks, in either direction.
        fog.Enabled = false;
        Assert.Equal(2, _cam.Effects.Count);
        Assert.DoesNotContain(fog, _cam.Effects);
        fog.Enabled = true;
        Assert.Contains(fog, _cam.Effects);
    }

    /// <summary>
    /// The padded " fog " row holds that blanks around a name are ignored, and "none" that all
    /// three effects can be switched off. The three labels double as the expected states.
    /// </summary>
    [Theory]
    [InlineData("none", "Bloom: off", "Fog: off", "Depth of field: off")]
    [InlineData("bloom,focus", "Bloom: on", "Fog: off", "Depth of field: on")]
    [InlineData(" fog ", "Bloom: off", "Fog: on", "Depth of field: off")]
    public void TheCommandLineSwitchesTheShowcasesEffectsAndItsButtonsSaySo(string list, string bloom, string fog, string focus)
    {
        var r = LaunchOptions.Parse(new[] { "--scene", "effects", "--effects", list }, AllScenes.Create());
        Assert.True(r.IsOk, r.Error);
        EffectSwitches.Apply(_w, r.Options.Effects!);
        _w.Frame(1f / 60, default);
        var labels = new[] { bloom, fog, focus };
        var kinds = new[] { typeof(BloomEffect), typeof(DeferredFogEffect), typeof(DepthOfFieldEffect) };
        var names = new[] { "Bloom", "Fog", "Depth of field" };
        for (int k = 0; k < 3; k++)
        {
            // The expected state is read out of the label: "Fog: on" demands an effect of exactly
            // that type on the camera, "Fog: off" demands that there is none. Button text and
            // camera list therefore can't drift apart.
            Assert.Equal(labels[k].EndsWith(": on"), _cam.Effects.Exists(e => e.GetType() == kinds[k]));
            Assert.Equal(labels[k], _w.Find("canvas")!.FindDeep("toggle " + names[k]).FindDeep("label").GetComponent<Text>()!.Value);
        }
        // The buttons still switch what the command line set: a click on the bloom's, as the bot clicks.
        var at = EffectsScene.TogglePosition(0) + EffectsScene.ToggleSize * 0.5f;
        // A click takes a frame with the button held and a frame with it released at the same
        // point. The result is the reverse of the row's label: where "Bloom: off" was expected
        // above, the bloom must now be on the camera.
        _w.Frame(1f / 60, new RawInput { Pointer = at, LeftHeld = true });
        _w.Frame(1f / 60, new RawInput { Pointer = at });
        _w.Frame(1f / 60, default);
        Assert.Equal(bloom.EndsWith(": off"), _cam.Effects.Exists(e => e is BloomEffect));
    }

    [Fact]
    public void BloomOnFullHdWithFourIterationsHalvesFourTimesAndGoesBackUp()
    {
        var bloom = _cam.Node.GetComponent<BloomEffect>();
        bloom.iterations = 4;
        bloom.debug = false;
        var ctx = new RecordingImageEffectContext();
        var src = Target(1920, 1080);
        var dst = Target(1920, 1080);
        bloom.OnRenderImage(src, dst, ctx);

        // Each level halves the one before in whole numbers, so 1080 goes 540, 270, 135 and then
        // 67, the half pixel being dropped.
        Assert.Equal(new[] { (960, 540), (480, 270), (240, 135), (120, 67) }, ctx.Taken.ConvertAll(t => (t.Width, t.Height)));
        var passes = ctx.Blits.ConvertAll(b => b.Pass);
        // Four iterations make eight blits: pass 0 into the first level, pass 1 for the three
        // further halvings, pass 2 for the three steps back up, and pass 3 to put the bloom over
        // the source.
        Assert.Equal(new[] { 0, 1, 1, 1, 2, 2, 2, 3 }, passes);
        Assert.Same(src, ctx.Blits[0].Source);
        Assert.Same(dst, ctx.Blits[^1].Destination);
        Assert.NotNull(bloom.bloom);
        Assert.Same(src, bloom.bloom.GetTexture("_SourceTex"));
        // Temporaries must all be back when the call returns, and the effect's own array must not
        // keep references to them, as they may be handed out again.
        Assert.Empty(ctx.Live);
        Assert.All(bloom.textures, t => Assert.Null(t));
        Assert.True(bloom.bloom.DontSave);
    }

    [Fact]
    public void BloomStopsHalvingBeforeALevelUnderTwoPixelsHighAndDebugShowsOnlyTheBloom()
    {
        var bloom = _cam.Node.GetComponent<BloomEffect>();
        // Twenty iterations are far more than the source allows: from a height of 16 the levels
        // are 8, 4 and 2, and the next would be 1, so the height ends the loop and not the count.
        bloom.iterations = 20;
        bloom.debug = true;
        var ctx = new RecordingImageEffectContext();
        bloom.OnRenderImage(Target(64, 16), Target(64, 16), ctx);
        Assert.Equal(new[] { 8, 4, 2 }, ctx.Taken.ConvertAll(t => t.Height));
        // With debug on, the last blit uses pass 4 in place of the usual pass 3.
        Assert.Equal(4, ctx.Blits[^1].Pass);
        Assert.Empty(ctx.Live);
    }

    /// <summary>
    /// The rows fit a knee of threshold times softness: x is the threshold, y the threshold less
    /// the knee, z twice the knee and w a quarter over the knee. For 0.8 and 1 the knee is 0.8,
    /// giving 0.8, 0, 1.6 and 0.3125. With softness 0 the knee is 0, and w stays finite at 25000.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 1f, 0f, 25000f)]
    [InlineData(2f, 0f, 2f, 2f, 0f, 25000f)]
    [InlineData(0.8f, 1f, 0.8f, 0f, 1.6f, 0.3125f)]
    public void TheBrightPassKneeFollowsThresholdAndSoftness(float t, float soft, float x, float y, float z, float wv)
    {
        var f = BloomEffect.Filter(t, soft);
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
        // The tolerance is relative because w runs from 0.3125 to 25000; a fixed number of
        // decimals would be too strict for the large values.
        Assert.True(MathF.Abs(wv - f.W) <= wv * 1e-3f, $"w: expected {wv}, got {f.W}");
    }

    [Fact]
    public void FogHandsTheFarCornersOverBottomLeftBottomRightTopLeftTopRight()
    {
        var fog = _cam.Node.GetComponent<DeferredFogEffect>();
        var ctx = new RecordingImageEffectContext();
        fog.OnRenderImage(Target(1280, 720), Target(1280, 720), ctx);
        Assert.NotNull(fog.fogMaterial);
        // The order of the array is part of the contract with whatever reads it by index, so each
        // corner is told apart by the signs of X and Y.
        var c = fog.fogMaterial.GetVectorArray("_FrustumCorners");
        Assert.NotNull(c);
        Assert.Equal(4, c.Length);
        Assert.True(c[0].X < 0 && c[0].Y < 0, "bottom-left");
        Assert.True(c[1].X > 0 && c[1].Y < 0, "bottom-right");
        Assert.True(c[2].X < 0 && c[2].Y > 0, "top-left");
        Assert.True(c[3].X > 0 && c[3].Y > 0, "top-right");
        Assert.All(c, v => { Assert.Equal(0f, v.W); Assert.Equal(_cam.Far, v.Z, 3); });
        // Half the height of the far plane: the tangent of half the vertical field of view, in
        // radians, times the far distance. The top-right corner must lie that far up.
        float hy = MathF.Tan(_cam.FieldOfView * 0.5f * Mathx.Deg2Rad) * _cam.Far;
        Assert.Equal(hy, c[3].Y, 2);
        Assert.Single(ctx.Blits);
        Assert.Equal(0, ctx.Blits[0].Pass);
    }

    [Fact]
    public void DepthOfFieldRunsItsFivePassesThroughHalfSizeTemporaries()
    {
        var dof = _cam.Node.GetComponent<DepthOfFieldEffect>();
        var ctx = new RecordingImageEffectContext();
        var src = Target(1280, 720);
        var dst = Target(1280, 720);
        dof.OnRenderImage(src, dst, ctx);
        // Temporaries are identified by the order they are taken in: first the full-size
        // single-channel one, then the two for the blur.
        var coc = ctx.Taken[0];
        var dof0 = ctx.Taken[1];
        var dof1 = ctx.Taken[2];
        Assert.Equal(RenderTargetFormat.HalfSingleChannel, coc.Format);
        Assert.Equal((1280, 720), (coc.Width, coc.Height));
        Assert.Equal((640, 360), (dof0.Width, dof0.Height));
        // The two blur targets take turns: pass 2 goes from dof0 to dof1 and pass 3 comes back.
        // The finished blur is therefore in dof0, which is why _DoFTex must be dof0 when pass 4
        // combines it with the source.
        var expected = new (RenderTarget, RenderTarget?, int)[] { (src, coc, 0), (src, dof0, 1), (dof0, dof1, 2), (dof1, dof0, 3), (src, dst, 4) };
        Assert.Equal(expected, ctx.Blits.ConvertAll(b => (b.Source, b.Destination, b.Pass)).ToArray());
        Assert.NotNull(dof.dofMaterial);
        Assert.Same(coc, dof.dofMaterial.GetTexture("_CoCTex"));
        Assert.Same(dof0, dof.dofMaterial.GetTexture("_DoFTex"));
        Assert.Equal(EffectsScene.FocusDistance, dof.dofMaterial.GetFloat("_FocusDistance"));
        Assert.Empty(ctx.Live);
    }
}

/// <summary>
/// Follows one setting through a click, the store and a scene change; both scenes share one world
/// and one store, so the value can only survive there.
/// </summary>
public class ShopBloomTests
{
    [Fact]
    public void TheSettingsScreenSwitchesTheShopCamerasBloomAndRemembersIt()
    {
        var store = new MemorySettingsStore();
        var w = new World(AllScenes.Create(), store, 1);
        w.LoadSceneNow(GameScenes.Laundry);
        w.Frame(1f / 60, default);
        var cam = Camera.Main(w)!;
        var bloom = cam.Node.GetComponent<BloomEffect>();
        // The store starts empty, so this also fixes the default: without the key the bloom is
        // off.
        Assert.False(bloom.Enabled);
        Assert.DoesNotContain(bloom, cam.Effects);

        var button = w.FindComponent<Tezgah.Game.Controls.SettingsScreen>()!.Node.Find("parlama").GetComponent<Button>();
        button.Click();
        w.Frame(1f / 60, default);
        Assert.True(bloom.Enabled);
        Assert.Contains(bloom, cam.Effects);
        Assert.Equal(1, store.GetInt(BloomSetting.Key, 0));

        // A new scene reads the key back.
        w.LoadSceneNow(GameScenes.Farm);
        w.Frame(1f / 60, default);
        Assert.True(Camera.Main(w)!.Node.GetComponent<BloomEffect>().Enabled);
        w.FindComponent<Tezgah.Game.Controls.SettingsScreen>()!.Node.Find("parlama").GetComponent<Button>().Click();
        w.Frame(1f / 60, default);
        // An empty list shows two things: the second click switched the bloom off again, and the
        // farm's camera carries no other enabled effect.
        Assert.Empty(Camera.Main(w)!.Effects);
    }
}

public class HeadlessEffectsTests
{
    [Fact]
    public void TheHeadlessHostRunsTheShowcasesEffectsEveryFrameWithoutLeakingTemporaries()
    {
        var scenes = AllScenes.Create();
        var host = new Tezgah.Hosting.HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Get(AllScenes.Effects)!);
        // Several frames run before the counters are read, so a temporary kept back by any of them
        // would still show in Live.
        host.Run(3);
        // Bloom: prefilter, three halvings, three steps up, apply; fog: one; focus: five.
        Assert.Equal(8 + 1 + 5, host.Effects.PassesLastFrame);
        Assert.Equal(0, host.Effects.Live);
        // Taking one effect out must lower the count by exactly its five passes and leave the
        // others' nine as they were.
        Camera.Main(host.World)!.Node.GetComponent<DepthOfFieldEffect>().Enabled = false;
        host.Run(1);
        Assert.Equal(8 + 1, host.Effects.PassesLastFrame);
        Assert.Equal(0, host.Effects.Live);
    }
}
