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
    [InlineData(0, 4)]
    [InlineData(1, 2)]
    [InlineData(3, 0)]
    public void APourEmptiesTheFirstColumnInStepsAndGrowsTheSecondBySameAmount(int from, int to)
    {
        var a = Tube(from);
        var b = Tube(to);
        float fa = Fill(a), fb = Fill(b);
        var home = a.LocalPosition;
        _rig.Tap(a);
        _rig.Idle(15);
        Assert.True(a.LocalPosition.Y > home.Y + 2.5f, "the first tube lifts by about 3");
        _rig.Tap(b);
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 2, 300), "the tube tilts past 30 degrees and pours");
        Assert.True(watersortcode.Stream(a).IsPlaying);
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 3, 600));
        Assert.False(watersortcode.Stream(a).IsPlaying);

        int steps = 0;
        for (float f = fa; f > 0; f -= watersortcode.PourStep) steps++;
        Assert.InRange(Fill(a), -watersortcode.PourStep, 0f);
        Assert.Equal(fb + steps * watersortcode.PourStep, Fill(b), 2);
        Assert.Equal(1f, watersortcode.Column(b).LocalScale.X);

        _rig.Idle(300);
        PuzzleRig.Near(home, a.LocalPosition, 0.05f);
        Assert.InRange(MathF.Min(a.LocalEulerAngles.Z, 360 - a.LocalEulerAngles.Z), 0f, 1f);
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
        Assert.Equal(fill, Fill(a));
        PuzzleRig.Near(home, a.LocalPosition, 0.05f);
        // The next tap is a first pick again and a pour works as usual.
        _rig.Tap(a);
        _rig.Idle(10);
        _rig.Tap(Tube(4));
        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 3, 900));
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
        Assert.Same(a, _code.ilkobje);

        Assert.True(_rig.IdleUntil(() => _code.animasyonbaslasınmı == 3, 600));
        _rig.Idle(3);   // still swinging back
        _rig.Tap(Tube(2));
        Assert.Same(Tube(2), _code.ilkobje);
        PuzzleRig.Near(home, a.LocalPosition, 1e-4f);
    }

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
        Assert.True(changed >= 2);
        Assert.Empty(_rig.LevelEnds);
        Assert.Equal(nodes, _rig.W.CountNodes());
    }
}
