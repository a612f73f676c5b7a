/*
 * Plays the farm scene at sixty frames a second and bounds what a player would see: limb angles,
 * the place of the carried stack, how far upright things lean on the screen and what the view
 * volume keeps. Each test builds a world of its own through Farm, feeds it frames with one key
 * held or with no input, then reads poses or projected points. PlayerPose finds the figure and
 * Pitch turns a limb's rotation into a signed angle. The camera tests set the screen size and run
 * one frame before they project anything.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>How the shop's figures, stack and camera look, checked on the real scenes played through the input.</summary>
public class FigureAndCameraLookTests
{
    /// <summary>
    /// The keys are stored before the scene loads, so the scene starts from them. The fixed seed
    /// gives each run the same random sequence.
    /// </summary>
    private static World Farm(params (string key, int value)[] keys)
    {
        var store = new MemorySettingsStore();
        foreach (var (k, v) in keys) store.SetInt(k, v);
        var w = new World(AllScenes.Create(), store, seed: 3);
        w.LoadSceneNow(GameScenes.Farm);
        return w;
    }

    private static RawInput Hold(Key key)
    {
        var raw = new RawInput();
        raw.SetKey(key, true);
        return raw;
    }

    /// <summary>
    /// The pose is read from the first child of ciftci, so that child's place in the order matters.
    /// </summary>
    private static FigurePose PlayerPose(World w) => w.FindComponent<karakterkod>()!.ciftci.GetChild(0).GetComponent<FigurePose>();

    /// <summary>
    /// Folds an angle above 180 to its negative equal, so 350 becomes -10. Without this a limb
    /// swung slightly back would read as a huge angle and the left and right legs could not be
    /// compared by sign.
    /// </summary>
    private static float Pitch(Node? n)
    {
        Assert.NotNull(n);
        float x = n.LocalEulerAngles.X;
        return x > 180 ? x - 360 : x;
    }

    [Fact]
    public void Player_swings_legs_against_each_other_while_walking_and_stands_still_after()
    {
        var w = Farm(("tutorialdamıyızz", 0));
        var pose = PlayerPose(w);
        for (int i = 0; i < 20; i++) w.Frame(1f / 60f, default);
        Assert.False(pose.Walking);
        Assert.InRange(MathF.Abs(Pitch(pose.LegLeft)), 0f, 4f);

        // The legs pass through zero within each stride, so only the widest angle of the second is
        // bounded, not the angle of a single frame.
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            w.Frame(1f / 60f, Hold(Key.Down));
            float l = Pitch(pose.LegLeft), r = Pitch(pose.LegRight);
            // The mirror rule is checked on every walking frame, to two decimals, not just at the
            // peak.
            Assert.Equal(-l, r, 2);
            widest = MathF.Max(widest, MathF.Abs(l));
        }
        Assert.True(pose.Walking);
        Assert.InRange(widest, 20f, 40f);

        // A second without input gives the swing time to fade before the legs are measured again.
        for (int i = 0; i < 60; i++) w.Frame(1f / 60f, default);
        Assert.False(pose.Walking);
        Assert.InRange(MathF.Abs(Pitch(pose.LegLeft)), 0f, 4f);
    }

    [Fact]
    public void Player_held_against_something_solid_stops_striding()
    {
        var w = Farm(("tutorialdamıyızz", 0));
        var pose = PlayerPose(w);
        var k = w.FindComponent<karakterkod>()!;
        // West from the start the cow stands in the way; keep pushing well after reaching it.
        float lastX = float.NaN, widest = 0f;
        // The first 120 frames are for reaching the obstacle and settling. The position is taken
        // at the end of frame 119 and the swing is measured over the last 30, so the walk up to
        // the obstacle does not count.
        for (int i = 0; i < 150; i++)
        {
            w.Frame(1f / 60f, Hold(Key.Left));
            if (i >= 120) widest = MathF.Max(widest, MathF.Abs(Pitch(pose.LegLeft)));
            if (i == 119) lastX = k.Node.Position.X;
        }
        Assert.Equal(lastX, k.Node.Position.X, 2);      // it really is stuck
        Assert.False(pose.Moving);
        Assert.InRange(widest, 0f, 5f);
    }

    [Fact]
    public void Stack_is_held_in_front_at_hand_height_whichever_way_the_player_faces()
    {
        var w = Farm(("tutorialdamıyızz", 0));
        var k = w.FindComponent<karakterkod>()!;
        var pose = PlayerPose(w);
        // A copy of the milk placed straight under canta serves as the carried stack, without a
        // walk to collect it.
        Node.Instantiate(k.süt, k.canta);
        foreach (var key in new[] { Key.Down, Key.Right, Key.Up })
        {
            // Walking turns the player to the new side; the idle frames after it let the figure
            // and the stack come to rest before they are measured.
            for (int i = 0; i < 40; i++) w.Frame(1f / 60f, Hold(key));
            for (int i = 0; i < 30; i++) w.Frame(1f / 60f, default);
            // The node sits at the player's centre, so its height is taken off to measure from the
            // floor.
            var feet = k.Node.Position - new Vector3(0, ShopLayout.PlayerCentreY, 0);
            var good = k.canta.GetChild(0).Position;
            // The dot product keeps only the distance along the facing direction, so one range
            // serves all three headings.
            var ahead = Vector3.Dot(good - feet, k.ciftci.Forward);
            Assert.InRange(ahead, 1.5f, 4f);
            Assert.InRange(good.Y - feet.Y, 3f, 6f);
            Assert.True(pose.Carrying);
            // Arms held forward, not hanging.
            Assert.InRange(Pitch(pose.ArmLeft), -85f, -60f);
        }
    }

    [Fact]
    public void Customers_walk_their_way_with_a_stride_and_stand_when_they_take_goods()
    {
        var w = Farm(("tutorialdamıyızz", 0));
        bool sawStride = false, sawStanding = false;
        // Gives up after 1800 frames, thirty seconds of play, and stops early once both sights
        // have been seen.
        for (int f = 0; f < 1800 && !(sawStride && sawStanding); f++)
        {
            w.Frame(1f / 60f, default);
            foreach (var b in w.Behaviours)
            {
                if (b is not halkkod h || !h.IsActiveAndEnabled || h.Node.Parent?.GetComponent<musterilerparent>() == null) continue;
                var pose = h.Node.GetChild(0).GetComponent<FigurePose>();
                if (pose.Walking && MathF.Abs(Pitch(pose.LegLeft)) > 15f) sawStride = true;
                if (!pose.Walking && h.geldikmi == 404) sawStanding = true;
            }
        }
        Assert.True(sawStride, "no customer was seen mid-stride");
        Assert.True(sawStanding, "no customer stood still at a shelf");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Upright_things_at_the_screen_edges_lean_only_a_little(int width, int height)
    {
        var w = Farm(("tutorialdamıyızz", 0));
        w.Input.ScreenSize = new Vector2(width, height);
        w.Frame(1f / 60f, default);
        var cam = Camera.Main(w)!;
        var centre = w.FindComponent<karakterkod>()!.Node.Position;
        float worst = 0f;
        int seen = 0;
        // A grid of ten-unit posts (a figure's height) over the floor around the player.
        for (float dx = -150; dx <= 150; dx += 5)
            for (float dz = -120; dz <= 120; dz += 5)
            {
                var foot = new Vector3(centre.X + dx, 0, centre.Z + dz);
                var a = cam.WorldToScreenPoint(foot);
                var b = cam.WorldToScreenPoint(foot + new Vector3(0, 10, 0));
                // Only the foot has to be on the screen; a post whose top runs over the edge is
                // still measured.
                if (a.Z <= 0 || a.X < 0 || a.X > width || a.Y < 0 || a.Y > height) continue;
                seen++;
                // The arguments are swapped from the usual order so that the angle is taken from
                // the vertical: a top 10 pixels aside and 100 up leans about 5.7 degrees. The
                // limit of 13 allows about 23 pixels aside per 100 up.
                float lean = MathF.Abs(MathF.Atan2(b.X - a.X, b.Y - a.Y)) * 180f / MathF.PI;
                worst = MathF.Max(worst, lean);
            }
        // With no post on the screen the worst lean would stay 0 and pass, so a minimum count is
        // required first.
        Assert.True(seen > 100);
        Assert.InRange(worst, 0f, 13f);
    }

    [Fact]
    public void The_view_volume_keeps_what_the_shop_camera_shows_and_drops_what_is_far_off_screen()
    {
        var w = Farm(("tutorialdamıyızz", 0));
        w.Input.ScreenSize = new Vector2(1280, 720);
        w.Frame(1f / 60f, default);
        var cam = Camera.Main(w)!;
        var view = new ViewVolume(cam);
        var feet = w.FindComponent<karakterkod>()!.Node.Position;
        Assert.True(view.Sees(feet, 1f));
        // Every point that projects inside the screen is kept, even a tiny one.
        for (float dx = -200; dx <= 200; dx += 10)
            for (float dz = -200; dz <= 200; dz += 10)
            {
                var p = feet + new Vector3(dx, 0, dz);
                var sp = cam.WorldToScreenPoint(p);
                // The rule runs one way: what is on the screen must be kept, while a point off the
                // screen may be kept too.
                bool onScreen = sp.Z > cam.Near && sp.X >= 0 && sp.X <= 1280 && sp.Y >= 0 && sp.Y <= 720;
                if (onScreen) Assert.True(view.Sees(p, 0.01f), $"{p} is on the screen");
            }
        Assert.False(view.Sees(feet + new Vector3(0, 0, -300), 5f));         // the far end of the shop
        Assert.False(view.Sees(feet + new Vector3(250, 0, 0), 5f));          // well off to the side
        Assert.True(view.Sees(feet + new Vector3(250, 0, 0), 200f));         // unless it reaches in
        Assert.False(view.Sees(cam.Node.Position - cam.Node.Forward * 10, 3f));   // behind the lens
    }
}
