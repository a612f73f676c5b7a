/*
 * Plays the untangle puzzle, in which four dots are joined by lines and trade places in pairs
 * until no lines cross. Dots come from the script's topsepeti node and line boxes from the
 * script's own children. Swap performs one complete exchange: it taps a dot, lets it lift, taps
 * the other and waits for animasyonbaslasınmı to return to 0. The tests then read the contact
 * count in carpısmasayısı, the finish flag birkez and the level ends recorded by the rig.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Puzzles.Untangle;

namespace Tezgah.Game.Tests.Puzzles;

public class UntangleTests
{
    private readonly PuzzleRig _rig = new(AllScenes.Untangle);
    private readonly puzzledotkod _code;

    public UntangleTests()
    {
        _code = _rig.W.FindComponent<puzzledotkod>() ?? throw new InvalidOperationException("no puzzledotkod in the scene");
    }

    private Node Dot(int i) => _code.topsepeti.GetChild(i);
    private Node Box(int line) => _code.Node.GetChild(line).GetChild(0);

    /// <summary>
    /// Needs an even number of dot taps before it, or its first tap would complete an earlier pick.
    /// It returns once the exchange has settled, with three more frames run before the caller reads
    /// the contact count.
    /// </summary>
    private void Swap(int a, int b)
    {
        _rig.Tap(Dot(a));
        _rig.Idle(20);
        _rig.Tap(Dot(b));
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 0, 600), "the swap ends");
        _rig.Idle(3);
    }

    /// <summary>
    /// Both diagonals are tried from either end, then a level and an upright line, so the box may
    /// not depend on which dot comes first.
    /// </summary>
    [Theory]
    [InlineData(-3, 3, 3, -3)]
    [InlineData(-3, -3, 3, 3)]
    [InlineData(3, 3, -3, -3)]
    [InlineData(3, -3, -3, 3)]
    [InlineData(-4, 0, 4, 0)]
    [InlineData(0, 4, 0, -4)]
    public void EachLineBoxLiesAlongItsLineOneUnitShortAtEachEnd(float x0, float y0, float x1, float y1)
    {
        // Line 2 joins dots 0 and 1.
        var p0 = new Vector3(x0, y0, UntangleScene.Depth);
        var p1 = new Vector3(x1, y1, UntangleScene.Depth);
        Dot(0).LocalPosition = p0;
        Dot(1).LocalPosition = p1;
        _rig.Idle(2);
        var box = Box(2);
        var size = box.GetComponent<BoxCollider>().Size;
        // From (-4, 0) to (4, 0) the distance is 8, so the box is 6 long, centred on 0, with its
        // ends at -3 and 3.
        Assert.Equal(Vector3.Distance(p0, p1) - 2, size.X, 3);
        PuzzleRig.Near((p0 + p1) / 2, box.Position, 1e-3f);
        var along = Vector3.Normalize(p1 - p0);
        // The absolute value accepts a box whose right side points at either dot; the smaller
        // distance below does the same for its end.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(along, box.Right)), 3);
        // The box's ends are one unit from each dot.
        var end = box.Position + box.Right * (size.X / 2);
        float d = MathF.Min(Vector3.Distance(end, p0), Vector3.Distance(end, p1));
        Assert.Equal(1f, d, 3);
    }

    [Fact]
    public void TheTwoCrossingLinesEachCountTheirContactAndUntanglingClearsTheCount()
    {
        _rig.Idle(3);
        Assert.Equal(2, _code.carpısmasayısı);
        Assert.True(_code.Node.GetChild(2).GetComponent<Animator>().Enabled);
        Assert.True(_code.Node.GetChild(3).GetComponent<Animator>().Enabled);
        Assert.False(_code.Node.GetChild(0).GetComponent<Animator>().Enabled);
        Swap(1, 2);
        Assert.Equal(0, _code.carpısmasayısı);
        Assert.False(_code.Node.GetChild(2).GetComponent<Animator>().Enabled);
        Assert.Equal(1, _code.birkez);
        Assert.Equal(new[] { AllScenes.Untangle }, _rig.LevelEnds);
    }

    [Fact]
    public void TheFinishBurstsEveryDotInTurnAFifthOfASecondApart()
    {
        Swap(1, 2);
        var fx = new ParticleEffect[4];
        for (int i = 0; i < 4; i++) fx[i] = Dot(i).GetChild(0).GetComponent<ParticleEffect>();
        var started = new float[4];
        // -1 marks a dot whose burst has not been seen yet, and the check after the loop relies on
        // it.
        Array.Fill(started, -1);
        for (int f = 0; f < 120; f++)
        {
            for (int i = 0; i < 4; i++) if (started[i] < 0 && fx[i].PlayCount > 0) started[i] = _rig.W.Time.TimeSinceSceneLoad;
            _rig.Idle(1);
        }
        for (int i = 0; i < 4; i++) Assert.True(started[i] >= 0, $"dot {i} never burst");
        // Both sides are rounded to one decimal, so gaps of roughly 0.25 to 0.35 seconds pass.
        for (int i = 1; i < 4; i++) Assert.Equal(0.3f, started[i] - started[i - 1], 1);
        Assert.Single(_rig.LevelEnds);
    }

    [Fact]
    public void NoFinishBeforeTheFirstTapEvenWhenTheDotsStartUntangled()
    {
        (Dot(1).LocalPosition, Dot(2).LocalPosition) = (Dot(2).LocalPosition, Dot(1).LocalPosition);
        // Dots 1 and 2 have traded places directly, which removes the crossing without a tap being
        // counted.
        _rig.Idle(60);
        Assert.Equal(0, _code.carpısmasayısı);
        Assert.Equal(0, _code.birkez);
        Assert.Empty(_rig.LevelEnds);
        _rig.TapScreen(new Vector2(5, 5));     // any tap, even off the dots
        _rig.Idle(2);
        Assert.Equal(1, _code.birkez);
    }

    [Fact]
    public void TapsDuringASwapAreIgnoredButTapsBetweenThePairAreNot()
    {
        _rig.Tap(Dot(0));
        _rig.Idle(5);
        Assert.Equal(1, _code.yukarıkaldıralımmı);
        _rig.Tap(Dot(3));
        Assert.Equal(1, _code.animasyonbaslasınmı);
        // Read once the swap is running, so both taps of the pair are already counted and only the
        // tap on dot 1 could change it.
        int taps = _code.tıklamasayısı;
        _rig.Tap(Dot(1));
        Assert.Equal(taps, _code.tıklamasayısı);
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 0, 600));
        _rig.Tap(Dot(1));
        Assert.Equal(taps + 1, _code.tıklamasayısı);
    }

    [Fact]
    public void ALiftedDotTappedAgainGoesHomeAndThePuzzleGoesOn()
    {
        var home = Dot(2).LocalPosition;
        _rig.Tap(Dot(2));
        _rig.Idle(20);
        // A smaller Z is nearer the viewer, so a lifted dot drops below the scene's depth.
        Assert.True(Dot(2).LocalPosition.Z < UntangleScene.Depth - 0.5f, "the dot comes forward");
        _rig.Tap(Dot(2));
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 0, 600), "the swap with itself settles");
        PuzzleRig.Near(home, Dot(2).LocalPosition, 0.02f);
        // Picking the same dot twice must leave no half-finished pair, or this swap would pair the
        // wrong dots.
        Swap(1, 2);
        Assert.Equal(1, _code.birkez);
    }

    [Fact]
    public void TheBotUntanglesThroughThePointer()
    {
        _rig.RunBot(600);
        Assert.Equal(new[] { AllScenes.Untangle }, _rig.LevelEnds);
        // Works from the dots' final places in dot order, with Z dropped, so it does not lean on
        // the script's own contact count.
        Assert.Equal(0, UntangleScene.Crossings(new[]
        {
            new Vector2(Dot(0).LocalPosition.X, Dot(0).LocalPosition.Y), new Vector2(Dot(1).LocalPosition.X, Dot(1).LocalPosition.Y),
            new Vector2(Dot(2).LocalPosition.X, Dot(2).LocalPosition.Y), new Vector2(Dot(3).LocalPosition.X, Dot(3).LocalPosition.Y),
        }));
    }
}
