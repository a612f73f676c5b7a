/*
 * Checks how the skater's trail marks floor tiles, how closing a loop moves the marker, and how
 * the bot and the buttons steer. The trail tests share Rink, which holds the skater kinematic and
 * jumps it from tile to tile, so the test alone decides what is entered and when. A tile's state
 * is read from its name: "B" is free, "A" is trail, "BU" is captured and "DAYKO" is the tile that
 * closed the loop. Trail tiles expire after five seconds, so a loop has to be closed within that
 * time. The bot and button tests use CourseRun directly and let the skater move by itself.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Course;

namespace Tezgah.Game.Tests.Course;

public class SkaterSceneTests
{
    /// <summary>The skater held still (kinematic) and carried from tile to tile, as its trail would go.</summary>
    private sealed class Rink
    {
        public readonly CourseRun Run = new(AllScenes.Skater, withBot: false);
        public readonly playerpaten Skater;
        public readonly Node Zemin;

        public Rink()
        {
            Run.Frames(1);
            Skater = Run.One<playerpaten>();
            Zemin = Skater.zemin!;
            // Kinematic, so that gravity and the skater's own speed do not carry it off the tile
            // between jumps.
            Skater.GetComponent<Rigidbody>()!.IsKinematic = true;
            // Off the floor until the tile it started on is free again.
            Away();
            // Five seconds is how long a trail tile lasts; the five extra frames are a margin.
            Run.Frames(60 * 5 + 5);
        }

        /// <summary>
        /// Tiles are stored row by row, so (3, 4) is child 4 * Tiles + 3. An x outside the row is
        /// not caught and lands in a neighbouring row.
        /// </summary>
        public Node Tile(int x, int z) => Zemin.GetChild(z * SkaterScene.Tiles + x);

        /// <summary>
        /// The order of the arguments is the order of the trail. Each jump is followed by three
        /// frames so that the entry registers before the next one.
        /// </summary>
        public void Visit(params (int x, int z)[] tiles)
        {
            foreach (var (x, z) in tiles)
            {
                var t = Tile(x, z);
                Skater.Node.Position = new Vector3(t.Position.X, SkaterScene.FloorY, t.Position.Z);
                Run.Frames(3);
            }
        }

        /// <summary>
        /// Height 40 is clear of the floor, so a later Visit to the same tile counts as entering it
        /// again.
        /// </summary>
        public void Away() { Skater.Node.Position = new Vector3(0, 40, 0); Run.Frames(2); }
    }

    /// <summary>
    /// Seven tiles, of which the first is the one re-entered to close the loop; the other six are
    /// what the capture counts.
    /// </summary>
    private static readonly (int, int)[] Ring = { (3, 3), (4, 3), (5, 3), (5, 4), (4, 4), (3, 4), (2, 4) };

    [Fact]
    public void Closing_a_loop_over_six_fresh_tiles_puts_the_marker_at_their_average_on_the_next_frame()
    {
        var rink = new Rink();
        rink.Visit(Ring);
        // Seven visits of three frames take 21 frames, far below the 300 after which the first
        // tile would be free again.
        Assert.All(Ring, t => Assert.Equal("A", rink.Tile(t.Item1, t.Item2).Name));
        var captured = Ring.Skip(1).Select(t => rink.Tile(t.Item1, t.Item2).Position).ToList();
        var first = rink.Tile(3, 3);
        rink.Skater.Node.Position = new Vector3(first.Position.X, SkaterScene.FloorY, first.Position.Z);
        // The step that enters captures; the frame's update that follows moves the marker.
        rink.Run.World.Frame(1f / 60f, default);
        Assert.Equal("DAYKO", first.Name);
        // X and Z are averaged over the six captured tiles, without the closing one; the height is
        // a constant.
        var avg = new Vector3(captured.Average(p => p.X), -0.46f, captured.Average(p => p.Z));
        Assert.True(Vector3.Distance(avg, rink.Skater.ortaobje!.Position) < 1e-3f, $"marker at {rink.Skater.ortaobje.Position}, want {avg}");
        Assert.Equal(0, rink.Skater.sayısı + rink.Skater.silelimmi + rink.Skater.birkezmi);
        Assert.All(Ring.Skip(1), t => Assert.Equal("BU", rink.Tile(t.Item1, t.Item2).Name));
        Assert.Contains("6", rink.Run.World.Log.Lines);
    }

    [Fact]
    public void Earlier_captures_enter_the_sums_but_not_the_count()
    {
        var rink = new Rink();
        rink.Visit(Ring);
        rink.Visit((3, 3));   // first capture: six tiles "BU"
        rink.Run.Frames(1);
        var second = new[] { (9, 9), (10, 9), (10, 10), (9, 10) };
        // Four new tiles well away from the first ring; re-entering (9, 9) captures the other
        // three, hence the "3" in the log.
        rink.Visit(second);
        var closer = rink.Tile(9, 9);
        rink.Skater.Node.Position = new Vector3(closer.Position.X, SkaterScene.FloorY, closer.Position.Z);
        rink.Run.World.Frame(1f / 60f, default);
        Assert.Equal("3", rink.Run.World.Log.Lines[^1]);
        // Nine positions in all: six from the first loop and three from the second, each without
        // its closing tile.
        var all = Ring.Skip(1).Concat(second.Skip(1)).Select(t => rink.Tile(t.Item1, t.Item2).Position).ToList();
        // The sum of nine values is divided by three, the count of the latest loop alone. The
        // final argument is the number of decimal places compared.
        Assert.Equal(all.Sum(p => p.X) / 3f, rink.Skater.ortaobje!.Position.X, 3);
        Assert.Equal(all.Sum(p => p.Z) / 3f, rink.Skater.ortaobje!.Position.Z, 3);
    }

    [Fact]
    public void A_trail_tile_turns_back_to_free_five_seconds_after_it_was_entered()
    {
        var rink = new Rink();
        rink.Visit((6, 6));
        rink.Away();
        var tile = rink.Tile(6, 6);
        Assert.Equal("A", tile.Name);
        // Visit and Away have already used 5 frames, so this reaches about 295, just short of the
        // 300 that make five seconds; the next 10 pass it.
        rink.Run.Frames(60 * 5 - 10);
        Assert.Equal("A", tile.Name);
        rink.Run.Frames(10);
        Assert.Equal("B", tile.Name);
    }

    [Fact]
    public void A_loop_with_no_fresh_tile_left_keeps_the_marker_where_it_was()
    {
        var rink = new Rink();
        var marker = rink.Skater.ortaobje!;
        var before = marker.Position;
        rink.Visit((7, 7));
        rink.Away();
        rink.Visit((7, 7));   // back on its only fresh tile: nothing to count
        Assert.Equal(before, marker.Position);
        // A float average over no tiles would be 0 / 0, which is NaN and would spoil the field
        // even if the marker had not moved yet.
        Assert.False(float.IsNaN(rink.Skater.ortalamax));
    }

    [Fact]
    public void The_bot_skates_loops_that_capture_and_stays_in_the_rink()
    {
        var run = new CourseRun(AllScenes.Skater);
        var skater = run.One<playerpaten>();
        var marker = skater.ortaobje!;
        var start = marker.Position;
        int nodes = run.World.CountNodes();
        // One minute of play, with the bounds checked on every frame so that a brief exit is not
        // missed.
        for (int f = 0; f < 60 * 60; f++)
        {
            run.Frames(1);
            var p = skater.Node.Position;
            Assert.True(MathF.Abs(p.X) < SkaterScene.Half && MathF.Abs(p.Z) < SkaterScene.Half, $"out of the rink at {p}");
        }
        // Each capture logs its tile count as a bare number, so the lines that parse as integers
        // are the captures.
        int captures = run.World.Log.Lines.Count(l => int.TryParse(l, out _));
        Assert.True(captures >= 5, $"{captures} captures");
        Assert.NotEqual(start, marker.Position);
        Assert.Equal(nodes, run.World.CountNodes());
    }

    [Theory]
    [InlineData(true, false, "right")]
    [InlineData(false, false, "left")]
    [InlineData(false, true, "right")]   // D stands in for the left button
    public void Each_button_turns_the_skater_the_way_its_hint_says_as_seen_through_the_camera(bool leftButton, bool keyD, string way)
    {
        var run = new CourseRun(AllScenes.Skater, withBot: false);
        run.Frames(1);
        var skater = run.One<playerpaten>();
        var hint = run.World.FindComponent<Text>()!.Value;
        Assert.Contains("Turn right: hold the left button or D", hint);
        Assert.Contains("Turn left: the right button or A", hint);

        var cam = Camera.Main(run.World)!;
        // Horizontal screen distance from the skater to a point 3 units ahead of it: positive when
        // it heads toward the right of the screen, negative toward the left.
        float Side()
        {
            var at = skater.Node.Position;
            return cam.WorldToScreenPoint(at + skater.Node.Forward * 3).X - cam.WorldToScreenPoint(at).X;
        }
        float before = Side();
        // The right button is held only when neither the left button nor D is under test, so each
        // case has exactly one input.
        var raw = new RawInput { LeftHeld = leftButton, RightHeld = !leftButton && !keyD };
        if (keyD) raw.SetKey(Key.D, true);
        for (int i = 0; i < 10; i++) run.World.Frame(1f / 60f, raw);
        // Ten frames are a sixth of a second; the change must exceed one pixel, so jitter does not
        // pass for a turn.
        float after = Side();
        // Turning right on screen moves where the skater heads toward the screen's right.
        Assert.True(way == "right" ? after > before + 1 : after < before - 1, $"heading on screen {before:F1} -> {after:F1}");
    }
}
