/*
 * Plays the colour-throwing puzzle through PuzzleRig, which runs the scene frame by frame and
 * sends it taps. Some tests throw by tapping the screen, and others use BallAt to put a live ball
 * straight onto a tile, which leaves aim and flight out of the check. A hit is then read from the
 * wall itself: tile colours, the turn each tile is heading for, and how far its row has stepped
 * forward. The last tests make many throws or let the bot play, and look for bounds that must hold
 * throughout and for a single level end.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Puzzles.ColorThrow;

namespace Tezgah.Game.Tests.Puzzles;

public class ColorThrowTests
{
    private readonly PuzzleRig _rig = new(AllScenes.ColorThrow);
    private readonly colorshapefırlat _code;
    private readonly Node _wall;

    public ColorThrowTests()
    {
        _code = _rig.W.FindComponent<colorshapefırlat>() ?? throw new InvalidOperationException("no colorshapefırlat in the scene");
        _wall = (_rig.W.FindComponent<OneColourWall>() ?? throw new InvalidOperationException("no OneColourWall in the scene")).Node;
        _rig.Idle(2);
    }

    /// <summary>
    /// Tiles are looked up as wall, row, column. Rows move when hit, so a tile's position has to be
    /// read again before each throw.
    /// </summary>
    private Node Tile(int row, int i) => _wall.GetChild(row).GetChild(i);
    private static Color ColorOf(Node n) => n.GetComponent<MeshRenderer>().Material.Color;

    // A ball put straight onto a point, as if it had flown there.
    private Node BallAt(Vector3 p)
    {
        // The copy goes under the node that holds thrown balls. Its collider is on and it is not
        // kinematic, so it can touch a tile, and without gravity it stays at the given point.
        var ball = Node.Instantiate(_code.Holder.GetChild(0), _code.fırlatılanobje);
        ball.Position = p;
        ball.GetComponent<SphereCollider>().Enabled = true;
        var rb = ball.GetComponent<Rigidbody>();
        rb.IsKinematic = false;
        rb.UseGravity = false;
        return ball;
    }

    [Fact]
    public void TheFirstBallKeepsItsColourAndTheNextComeRedYellowBlue()
    {
        var seen = new List<Color>();
        for (int n = 0; n < 5; n++)
        {
            // The colour is read before the tap, so the first entry is the ball that was waiting
            // at the start. The 40 frames after the tap give the next ball time to appear.
            seen.Add(ColorOf(_code.Holder.GetChild(0)));
            _rig.TapScreen(new Vector2(100, 600));
            _rig.Idle(40);
        }
        Assert.Equal(new[] { ColorThrowScene.Blue.Color, ColorThrowScene.Red.Color, ColorThrowScene.Yellow.Color, ColorThrowScene.Blue.Color, ColorThrowScene.Red.Color }, seen);
        Assert.Equal(5, _code.kackezattık);
    }

    [Fact]
    public void ATapBeforeTheReleaseThrowsNothingMore()
    {
        _rig.TapScreen(new Vector2(100, 600));
        // No frames are idled between the taps, so the second comes before the first ball is
        // released and must not be counted.
        _rig.TapScreen(new Vector2(100, 600));
        _rig.Idle(40);
        Assert.Equal(1, _code.kackezattık);
        Assert.Equal(1, _code.Holder.ChildCount);
        Assert.True(_code.Holder.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void AHitPaintsTheTileAtOnceAndTheRowInAWaveOneSecondPerTwentyUnits()
    {
        var ball = BallAt(Tile(0, 0).Position);
        var paint = ColorOf(ball);
        _rig.Idle(1);
        Assert.Equal(paint, ColorOf(Tile(0, 0)));
        Assert.False(ball.GetComponent<SphereCollider>().Enabled);
        var far = Tile(0, 5);
        // The wave takes distance divided by WaveSpeed to arrive. The clock is read after the
        // frame in which the hit landed, so the times are compared to one decimal only.
        float delay = Vector3.Distance(Tile(0, 0).Position, far.Position) / boyananobje.WaveSpeed;
        float start = _rig.W.Time.TimeSinceSceneLoad;
        Assert.True(_rig.IdleUntil(() => ColorOf(far) == paint, 120));
        Assert.Equal(delay, _rig.W.Time.TimeSinceSceneLoad - start, 1);
        Assert.Equal(ColorThrowScene.Blank, ColorOf(Tile(1, 0)));
        // The row flips half a turn and steps half a unit in front of the nearest row.
        _rig.Idle(60);
        Assert.True(Vector3.Dot(Tile(0, 3).Up, Vector3.UnitY) < -0.99f, "upside down after half a turn");
        Assert.Equal(-0.5f, _wall.GetChild(0).LocalPosition.Z, 3);
    }

    [Fact]
    public void AHitOnAFlippedTileTurnsTheRowBack()
    {
        BallAt(Tile(1, 2).Position);
        _rig.Idle(60);
        Assert.Equal(new Vector3(180, 0, 0), Tile(1, 4).GetComponent<boyananobje>().v3To);
        BallAt(Tile(1, 2).Position);
        _rig.Idle(90);
        Assert.Equal(Vector3.Zero, Tile(1, 4).GetComponent<boyananobje>().v3To);
        Assert.True(Vector3.Dot(Tile(1, 4).Up, Vector3.UnitY) > 0.99f, "upright again");
        // Each hit puts the row half a unit in front of the nearest row, even when that is the row
        // itself: 0, then -0.5, then -1.
        Assert.Equal(-1f, _wall.GetChild(1).LocalPosition.Z, 3);
    }

    [Fact]
    public void ABallTouchingTwoRowsHitsOnlyOne()
    {
        var between = (Tile(0, 1).Position + Tile(1, 1).Position) / 2;
        BallAt(between);
        _rig.Idle(30);
        int moved = 0;
        // A row that was not hit rests at local Z 0, so a negative Z marks a row that took the
        // hit.
        for (int r = 0; r < 3; r++) if (_wall.GetChild(r).LocalPosition.Z < 0) moved++;
        Assert.Equal(1, moved);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void NoNumberOfThrowsMovesTheWallOutOfReachAndTheGoalStaysReachable(int seed, bool oneSpot)
    {
        // Throws at random tiles, or again and again at one row, each aimed to hit where the tile is now.
        var rng = new Random(seed);
        int spotRow = rng.Next(3);
        int hits = 0;
        for (int t = 0; t < 32; t++)
        {
            int row = oneSpot ? spotRow : rng.Next(3);
            // About one throw in five goes to a random screen point; the others are aimed at a
            // tile of the chosen row.
            var at = rng.Next(5) == 0
                ? new Vector2(1280 * rng.NextSingle(), 720 * rng.NextSingle())
                : ColorThrowBot.Aim(_rig.W, _code, Tile(row, rng.Next(ColorThrowScene.Columns)).Position, row);
            // The ball leaves along the pointer ray at the release, so the pointer stays on the aim.
            _rig.TapScreen(at);
            for (int f = rng.Next(80, 110); f > 0; f--) _rig.Frame(at, false);
            // A ball that hit a tile has its collider switched off.
            var thrown = _code.fırlatılanobje;
            if (thrown.ChildCount > 0 && !thrown.GetChild(thrown.ChildCount - 1).GetComponent<SphereCollider>().Enabled) hits++;
            // Rows step forward with hits, so after each throw all three must lie between the
            // front limit and the wall's own depth.
            for (int r = 0; r < 3; r++)
                Assert.InRange(_wall.GetChild(r).Position.Z, ColorThrowScene.WallZ + boyananobje.FrontLimit, ColorThrowScene.WallZ);
        }
        // At least half of the 32 throws must hit, or the range check above would say little about
        // rows that move.
        Assert.True(hits >= 16, $"only {hits} throws hit the wall");
        // The bot starts from whatever wall the throws left, and must still end the level exactly
        // once.
        _rig.RunBot(3000);
        Assert.Equal(new[] { AllScenes.ColorThrow }, _rig.LevelEnds);
    }

    [Fact]
    public void TheBotPaintsTheWallOneColourAndTheThrownBallsStayBounded()
    {
        int most = 0;
        for (int i = 0; i < 24; i++)
        {
            _rig.RunBot(100);
            // The count is sampled after each stretch of play and the highest is kept, since a
            // final count alone would miss an earlier peak.
            most = Math.Max(most, _code.fırlatılanobje.ChildCount);
        }
        Assert.Equal(new[] { AllScenes.ColorThrow }, _rig.LevelEnds);
        Assert.True(most <= 11, $"{most} thrown balls kept");
    }
}
