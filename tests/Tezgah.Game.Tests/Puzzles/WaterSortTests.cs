/*
 * Plays the tube-pouring puzzle by tapping tubes and checks the liquid, the stream and the way
 * tubes return. The first tap lifts a tube and keeps it in ilkobje; a second tap on another tube
 * sends the first above it to pour. The tests follow animasyonbaslasınmı, which is 2 during a pour
 * and 3 once it has ended, and tıklamasayısı, which counts taps on tubes and is odd while a pick
 * waits for its partner. A tube's fill is the Y scale of its column, from 0 to
 * watersortcode.Capacity.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Puzzles.WaterSort;

namespace Tezgah.Game.Tests.Puzzles;

public class WaterSortTests
{
    private readonly PuzzleRig _rig = new(AllScenes.WaterSort);
    private readonly watersortcode _code;

    public WaterSortTests()
    {
        _code = _rig.W.FindComponent<watersortcode>() ?? throw new InvalidOperationException("no watersortcode in the scene");
        _rig.Idle(2);
    }

    private Node Tube(int i) => _code.koniler.GetChild(i);
    private static float Fill(Node tube) => watersortcode.Column(tube).LocalScale.Y;

    [Theory]
    [InlineData(0, 4)]   // a full tube into the empty one: all of it moves
    [InlineData(1, 2)]   // 0.6 into 0.9: only what fits moves, the rest stays
    [InlineData(3, 0)]   // into a full tube: nothing moves
    public void APourMovesWhatFitsAndNoColumnGoesBelowEmptyOrAboveFull(int from, int to)
    {
        var a = Tube(from);
        var b = Tube(to);
        float fa = Fill(a), fb = Fill(b);
        var home = a.LocalPosition;
        _rig.Tap(a);
        _rig.Idle(15);
        Assert.True(a.LocalPosition.Y > home.Y + 2.5f, "the first tube lifts by about 3");
        _rig.Tap(b);
        // Waits for 2 or more because a pour into a full tube has nothing to move and may reach 3
        // without being seen at 2.
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı >= 2, 300), "the tube tilts past 30 degrees and pours");
        // The frame limit turns a pour that never ends into a failure at the check for 3 instead
        // of an endless loop.
        for (int i = 0; i < 600 && _code.animasyonbaslasınmı == 2; i++)
        {
            _rig.Idle(1);
            Assert.InRange(Fill(a), 0f, watersortcode.Capacity);
            Assert.InRange(Fill(b), 0f, watersortcode.Capacity);
        }
        Assert.Equal(3, _code.animasyonbaslasınmı);
        Assert.False(watersortcode.Stream(a).IsPlaying);

        // The smaller of what the source holds and what the target has room for. With 0.6 going
        // into 0.9 the room is the smaller, so the target ends full and the source keeps the rest.
        float moved = MathF.Min(fa, watersortcode.Capacity - fb);
        Assert.Equal(fb + moved, Fill(b), 4);
        Assert.Equal(fa - moved, Fill(a), 4);
        // Exact equality on purpose: an emptied tube must hold 0, not a rounding remainder. The
        // comparison with fa is sound because Min returns one of its two arguments.
        if (moved == fa) Assert.Equal(0f, Fill(a));
        Assert.Equal(1f, watersortcode.Column(b).LocalScale.X);

        _rig.Idle(300);
        PuzzleRig.Near(home, a.LocalPosition, 0.05f);
        // An angle just below zero reads as nearly 360, so 359.5 has to count as 0.5 away from
        // upright.
        Assert.InRange(MathF.Min(a.LocalEulerAngles.Z, 360 - a.LocalEulerAngles.Z), 0f, 1f);
    }

    /// <summary>
    /// The last number is the count of idle frames between the taps; at 0 the second tap lands when
    /// the lift has barely begun.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0)]
    [InlineData(3, 4, 4)]
    [InlineData(1, 4, 8)]
    [InlineData(3, 2, 16)]
    [InlineData(0, 4, 2)]
    public void ATubeTappedQuicklyIntoAnotherComesBackToItsPlace(int from, int to, int gap)
    {
        var a = Tube(from);
        var home = a.LocalPosition;
        _rig.Tap(a);
        _rig.Idle(gap);
        _rig.Tap(Tube(to));
        // It pours from above the other tube, not from wherever its own lift held it.
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı >= 2, 300), "the pour starts");
        // The pouring place is 2 to the left of the target and 7 above it, whichever tube pours.
        PuzzleRig.Near(Tube(to).LocalPosition + new Vector3(-2, 7, 0), a.LocalPosition, 0.5f);
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 3, 900), "the pour ends");
        _rig.Idle(400);
        PuzzleRig.Near(home, a.LocalPosition, 0.05f);
    }

    [Fact]
    public void ThePourFallsAsAStreamFromTheMouthIntoTheOtherTube()
    {
        var a = Tube(0);
        var b = Tube(4);
        _rig.Tap(a);
        _rig.Idle(15);
        _rig.Tap(b);
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 2, 300));
        // Gives the stream time to form, since its points are read once and compared with the
        // tubes as they stand now.
        _rig.Idle(10);
        var fall = watersortcode.Fall(a);
        Assert.NotNull(fall);
        Assert.True(fall.Enabled && fall.Node.ActiveInHierarchy, "a stream shows while pouring");
        var pts = fall.Positions;
        Assert.True(pts.Length >= 2);
        var rimA = a.GetChild(2).Position;
        var rimB = b.GetChild(2).Position;
        PuzzleRig.Near(rimA, pts[0], 0.35f);
        var end = pts[^1];
        Assert.True(MathF.Abs(end.X - b.Position.X) < 0.45f && MathF.Abs(end.Z - b.Position.Z) < 0.45f, $"the stream lands at {end}, not in the tube at {b.Position}");
        // The end may lie inside the tube, down to 1.5 below its origin, but not above its rim.
        Assert.InRange(end.Y, b.Position.Y - 1.5f, rimB.Y);
        for (int i = 1; i < pts.Length; i++) Assert.True(pts[i].Y <= pts[i - 1].Y + 1e-4f, "the stream falls all the way");
        Assert.True(pts[0].Y - end.Y > 3f, "the stream falls from high above");
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 3, 600));
        Assert.False(fall.Enabled, "the stream stops with the pour");
    }

    /// <summary>
    /// Fixed seeds make each run of random taps repeatable, so a failure can be played again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnyTapsKeepTheLiquidWithinTheTubesAndEveryTubeComesHome(int seed)
    {
        var rng = new Random(seed);
        var homes = new Vector3[5];
        float total = 0;
        for (int i = 0; i < 5; i++) { homes[i] = Tube(i).LocalPosition; total += Fill(Tube(i)); }
        for (int t = 0; t < 60; t++)
        {
            _rig.Tap(Tube(rng.Next(5)));
            // About one gap in three is 0 to 5 frames, which lands taps in the middle of lifts and
            // pours; the others are 6 to 89 frames.
            int gap = rng.Next(0, 3) == 0 ? rng.Next(0, 6) : rng.Next(6, 90);
            for (int f = 0; f < gap; f++)
            {
                _rig.Idle(1);
                float sum = 0;
                for (int i = 0; i < 5; i++)
                {
                    Assert.InRange(Fill(Tube(i)), 0f, watersortcode.Capacity);
                    sum += Fill(Tube(i));
                }
                // Liquid is conserved on each of these frames, including halfway through a pour,
                // so what leaves one tube must reach the other in the same frame.
                Assert.Equal(total, sum, 3);
            }
        }
        // Put a waiting pick back down, then every tube settles where it belongs.
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı is 0 or 3, 900));
        // An odd count means a first pick is still lifted; tapping that same tube puts it back
        // without a pour.
        if (_code.tıklamasayısı % 2 == 1) _rig.Tap(_code.ilkobje!);
        _rig.Idle(500);
        for (int i = 0; i < 5; i++) PuzzleRig.Near(homes[i], Tube(i).LocalPosition, 0.05f);
    }

    [Fact]
    public void TapsOffTheTubesDoNotCount()
    {
        _rig.TapScreen(new Vector2(20, 700));
        _rig.TapScreen(new Vector2(1260, 20));
        Assert.Equal(0, _code.tıklamasayısı);
        Assert.Null(_code.ilkobje);
    }

    [Fact]
    public void TheSameTubeTappedTwiceIsPutBackInsteadOfPouringIntoItselfForEver()
    {
        var a = Tube(1);
        float fill = Fill(a);
        var home = a.LocalPosition;
        _rig.Tap(a);
        _rig.Idle(10);
        _rig.Tap(a);
        _rig.Idle(240);
        // Compared exactly, since no liquid may move at all.
        Assert.Equal(fill, Fill(a));
        PuzzleRig.Near(home, a.LocalPosition, 0.05f);
        // The next tap is a first pick again and a pour works as usual.
        _rig.Tap(a);
        _rig.Idle(10);
        _rig.Tap(Tube(4));
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 3, 900));
        // Tube 4 starts empty, so this amount can only have come from the new pour.
        Assert.True(Fill(Tube(4)) > 0.5f);
    }

    [Fact]
    public void TapsDuringAPourAreIgnoredAndAFreshPickPutsTheReturningTubeHome()
    {
        var a = Tube(0);
        var home = a.LocalPosition;
        _rig.Tap(a);
        _rig.Idle(10);
        _rig.Tap(Tube(4));
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 2, 300));
        int taps = _code.tıklamasayısı;
        _rig.Tap(Tube(2));
        Assert.Equal(taps, _code.tıklamasayısı);
        // The ignored tap must not replace the pouring tube as the pick either.
        Assert.Same(a, _code.ilkobje);

        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 3, 600));
        _rig.Idle(3);   // still swinging back
        _rig.Tap(Tube(2));
        Assert.Same(Tube(2), _code.ilkobje);
        // The tight tolerance, two frames after the new pick, shows the tube is set straight to
        // its place rather than left to swing back.
        PuzzleRig.Near(home, a.LocalPosition, 1e-4f);
    }

    /// <summary>
    /// A frame of 3/60 s covers several steps; if each step took the press as new, one tap would be
    /// counted more than once.
    /// </summary>
    [Fact]
    public void OnePressIsOneTapEvenWhenAFrameRunsSeveralSteps()
    {
        var at = _rig.ScreenOf(Tube(1).Position);
        _rig.Frame(at, true, dt: 3f / 60);
        _rig.Frame(at, false, dt: 3f / 60);
        Assert.Equal(1, _code.tıklamasayısı);
    }

    [Fact]
    public void TheBotPoursRoundTheShelfAndNoLevelEndIsReported()
    {
        int nodes = _rig.W.CountNodes();
        var before = new float[5];
        for (int i = 0; i < 5; i++) before[i] = Fill(Tube(i));
        _rig.RunBot(1500);
        Assert.True(_code.tıklamasayısı >= 6, $"only {_code.tıklamasayısı} taps");
        int changed = 0;
        for (int i = 0; i < 5; i++) if (MathF.Abs(before[i] - Fill(Tube(i))) > 0.1f) changed++;
        // A pour changes both its source and its target, so one that really moved liquid alters at
        // least two tubes.
        Assert.True(changed >= 2);
        Assert.Empty(_rig.LevelEnds);
        // The count taken before play must match, so pouring may not leave extra nodes behind.
        Assert.Equal(nodes, _rig.W.CountNodes());
    }
}
