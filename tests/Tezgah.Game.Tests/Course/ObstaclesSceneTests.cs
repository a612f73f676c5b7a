/*
 * Checks how the obstacles course spawns, removes and moves its sections, how DisplayManager
 * measures the view, and whether the bot steers better than no steering. The spawn, removal and
 * motion tests start from Still, which freezes the climber so that the test alone sets its height,
 * then step frames and read ObstacleManager's counters and children. The last test lets the real
 * climber run for a minute, with and without the bot.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Course;

namespace Tezgah.Game.Tests.Course;

public class ObstaclesSceneTests
{
    private static (CourseRun run, ObstacleManager manager, Node player) Still()
    {
        var run = new CourseRun(AllScenes.Obstacles, withBot: false);
        var manager = run.One<ObstacleManager>();
        var player = run.World.Find("Player")!;
        // The climber is held in place: the test moves it.
        player.GetComponent<Climber>()!.Enabled = false;
        // A kinematic body is not pulled down by gravity, so the player stays at the height a test
        // gives it.
        player.GetComponent<Rigidbody>()!.IsKinematic = true;
        return (run, manager, player);
    }

    [Fact]
    public void Climbing_to_130_spawns_one_per_band_fifty_apart_and_falling_back_spawns_too()
    {
        var (run, manager, player) = Still();
        manager.DistanceToNext = 50; // the default spacing: spawns run ahead of the bands
        run.Frames(1);
        Assert.Equal(2, manager.ObstacleIndex); // the start's spawn, then band −1 → 0
        // One unit a frame means no band is jumped over, and each crossing gets its own frame to
        // spawn in.
        for (float y = 0; y <= 130f; y += 1f)
        {
            player.Position = new Vector3(0, y, 0);
            run.Frames(1);
        }
        // The bands go from 0 to 5, which adds five spawns to the two from the start.
        Assert.Equal(7, manager.ObstacleIndex);
        Assert.Equal(5, manager.playerPositionIndex);
        var ys = manager.Node.Children.Where(c => !c.IsDestroyed).Select(c => c.Position.Y).ToList();
        // Spawn number i sits at i × 50. The lowest may already be removed, since at 130 those at
        // 0 and 50 are over 60 below, so only as many of the top heights are expected as children
        // remain.
        Assert.Equal(new[] { 0f, 50f, 100f, 150f, 200f, 250f, 300f }.Skip(7 - ys.Count), ys);

        player.Position = new Vector3(0, 110f, 0); // back into band 4
        run.Frames(1);
        // Any change of band spawns, downward too: going from 5 to 4 brings the eighth.
        Assert.Equal(8, manager.ObstacleIndex);
        Assert.Equal(4, manager.playerPositionIndex);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(60.5f, false)]
    public void An_obstacle_far_below_the_player_is_removed_within_a_second(float below, bool stays)
    {
        var (run, manager, player) = Still();
        run.Frames(1);
        var first = manager.Node.GetChild(0);
        player.Position = new Vector3(0, first.Position.Y + below, 0);
        // Just over a second of frames. Exactly 60 below still stays, and 60.5 is removed.
        run.Frames(61);
        Assert.Equal(stays, !first.IsDestroyed && first.Parent != null);
    }

    [Fact]
    public void Motions_follow_their_phases_and_a_distance_alone_holds_an_offset()
    {
        var (run, manager, _) = Still();
        run.Frames(1);
        var section = manager.Node.GetChild(0);
        var part = section.GetChild(1);
        var m = part.GetComponent<ObstacleMovement>()!;
        var start = part.Position;
        // Take over the part's motion: a held up-down offset, no swing, a pulse and a spin.
        m.sideMoveSpeed = 0;
        m.upDownMoveDistance = 2f;
        m.upDownMoveSpeed = 0f;
        // At phase π/2 the sine is 1, so the offset is the full 2 units, and a speed of 0 keeps
        // the phase there.
        m.angleForUpDownMove = MathF.PI / 2;
        m.scaleSizeValue = 0.5f;
        m.scaleChangeSpeedX = 1f;
        m.scaleChangeSpeedY = 0f;
        m.rotationSpeed = 90f;
        var rot0 = part.Rotation;
        run.Frames(60);
        Assert.Equal(m.OriginalPosition.Y + 2f, part.Position.Y, 3);
        Assert.Equal(0f, part.Position.Z);
        Assert.Equal(MathF.PI / 2, m.angleForUpDownMove, 4);
        Assert.Equal(0f, part.LocalScale.Z);
        Assert.Equal(m.OriginalScaleY, part.LocalScale.Y, 4);           // sin(0) while its phase stays put
        // A speed of 1 over 60 frames moves this phase by about 1.
        Assert.True(m.angleX > 0.9f && m.angleX < 1.1f);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because q and −q are the same rotation, and the clamp keeps
        // rounding above 1 from giving NaN. At 90 degrees a second the result is about 90.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rot0, part.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 85f, 95f);
        Assert.Equal(start.X, part.Position.X, 3);
    }

    [Fact]
    public void Display_bounds_of_the_default_map_are_the_half_extents_of_the_view()
    {
        var run = new CourseRun(AllScenes.Obstacles, withBot: false);
        var d = run.One<DisplayManager>();
        float s = Camera.Main(run.World)!.OrthographicSize;
        // The orthographic size is half the view's height, so the aspect ratio turns it into half
        // the width: size 5 at 1280×720 would give about 8.89.
        float w = s * run.World.Input.ScreenSize.X / run.World.Input.ScreenSize.Y;
        Assert.Equal(-w, d.LEFT, 4);
        Assert.Equal(w, d.RIGHT, 4);
        Assert.Equal(s, d.UP, 4);
        Assert.Equal(-s, d.DOWN, 4);
        Assert.Equal(2 * w, d.WIDTH, 4);
        Assert.Equal(2 * s, d.HEIGHT, 4);
        Assert.Equal(new Vector2(-w, s), d.LEFT_UP);
    }

    [Fact]
    public void The_bot_climbs_past_obstacles_and_the_course_stays_bounded()
    {
        var run = new CourseRun(AllScenes.Obstacles);
        var player = run.World.Find("Player")!;
        var manager = run.One<ObstacleManager>();
        run.Frames(60 * 20);
        // Counted after 20 seconds rather than at the start, so the first sections filling the
        // course do not look like growth. Forty seconds later the count may differ by 20 at most,
        // which fails if passed sections pile up.
        int nodes = run.World.CountNodes();
        run.Frames(60 * 40);
        Assert.True(player.Position.Y > 150f, $"climbed only to {player.Position.Y}");
        int live = manager.Node.Children.Count(c => !c.IsDestroyed);
        Assert.InRange(live, 3, 6);
        Assert.InRange(run.World.CountNodes(), nodes - 20, nodes + 20);
        // Steering pays: a climber left to go straight up hits more.
        var idle = new CourseRun(AllScenes.Obstacles, withBot: false);
        // Same seed and the same 60 seconds as the bot's 20 plus 40, so the hits can be compared.
        idle.Frames(60 * 60);
        int botHits = player.GetComponent<Climber>()!.Hits, idleHits = idle.World.Find("Player")!.GetComponent<Climber>()!.Hits;
        // The bot must take fewer than half the hits: with 10 of its own, the straight climb needs
        // at least 21.
        Assert.True(botHits * 2 < idleHits, $"bot hit {botHits}, straight climb {idleHits}");
    }
}
