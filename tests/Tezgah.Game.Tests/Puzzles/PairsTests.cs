/*
 * Tests the card matching level by tapping cards and following the state of hitcode. Cards are
 * looked up by kind with Card, and Pick taps two of them with a pause between. Matches form a
 * chain: the d3 pair reveals the d2 cards, the d2 pair reveals d1, and the d1 pair ends the level,
 * while a y card in a pair sends both picks home. Fades and flights take many frames, so tests
 * wait on hitcode's flags, with a frame limit, before looking at the result.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Prototypes.Puzzles.Pairs;

namespace Tezgah.Game.Tests.Puzzles;

public class PairsTests
{
    private readonly PuzzleRig _rig = new(GameScenes.Pairs);
    private readonly hitcode _code;

    public PairsTests()
    {
        _code = _rig.W.FindComponent<hitcode>() ?? throw new InvalidOperationException("no hitcode in the scene");
        _rig.Idle(2);
    }

    /// <summary>
    /// Returns the nth card of a kind, hidden ones included. The counter drops only when the name
    /// matches: for n = 1 the first match lowers it to 0 and the second is returned. Too few cards
    /// of that kind throw.
    /// </summary>
    private Node Card(string kind, int n = 0)
    {
        var level = _code.Level;
        for (int i = 0; i < level.ChildCount; i++)
            if (level.GetChild(i).Name == kind && n-- == 0) return level.GetChild(i);
        throw new InvalidOperationException(kind);
    }

    private static Color SlotColor(Node slot) => slot.GetComponent<SpriteRenderer>().Color;

    /// <summary>
    /// The 25 frames give the first pick time to register before the second tap. A settle of 0
    /// returns right after that tap, for tests that watch the animation from its beginning.
    /// </summary>
    private void Pick(Node a, Node b, int settle = 40)
    {
        _rig.Tap(a);
        _rig.Idle(25);
        _rig.Tap(b);
        _rig.Idle(settle);
    }

    [Fact]
    public void OnlyLevelTwoIsSetUpWithTheD2AndD1CardsHidden()
    {
        Assert.Equal(2, _code.level);
        Assert.True(_code.objeler.GetChild(2).ActiveSelf);
        Assert.False(_code.objeler.GetChild(1).ActiveSelf);
        Assert.True(_code.hedefobjeler.GetChild(2).ActiveSelf);
        Assert.False(Card("d2").ActiveSelf);
        Assert.False(Card("d1").ActiveSelf);
        Assert.True(Card("d3").ActiveSelf);
    }

    [Theory]
    [InlineData("y", "d3")]
    [InlineData("d3", "y")]
    [InlineData("y", "y")]
    public void APairWithAYFlashesRedAndBothPicksFlyHome(string first, string second)
    {
        var a = Card(first, 0);
        // Two cards of one kind need different indices, or the same card would be tapped twice and
        // form no pair.
        var b = Card(second, first == second ? 1 : 0);
        var homeA = a.Position;
        var homeB = b.Position;
        _rig.Tap(a);
        _rig.Idle(25);
        _rig.Tap(b);
        // This flag is 1 while the wrong pair travels home and falls back to 0 on arrival, which
        // the second wait uses.
        Assert.True(_rig.IdleUntil(() => _code.yanlısmıı == 1, 200), "the wrong pair starts home");
        _rig.Idle(1);
        Assert.Equal(hitcode.SlotRed, SlotColor(_code.objeyeri1));
        Assert.Equal(hitcode.SlotRed, SlotColor(_code.objeyeri2));
        Assert.True(_rig.IdleUntil(() => _code.yanlısmıı == 0, 300));
        PuzzleRig.Near(homeA, a.Position, 0.02f);
        PuzzleRig.Near(homeB, b.Position, 0.1f);
        Assert.Equal(Color.White, SlotColor(_code.objeyeri1));
        Assert.Equal(0, _code.yanlısmı);
        Assert.False(Card("d2").ActiveSelf);
    }

    [Fact]
    public void AWrongPairDoesNotSpoilTheNextMatchOfThatKind()
    {
        // 200 frames let the wrong pair finish its way home, so the same d3 card can be picked
        // again.
        Pick(Card("d3", 0), Card("y", 0), 200);
        Assert.Equal(0, _code.yanlısmıı);
        Pick(Card("d3", 0), Card("d3", 1));
        // Either the d3 fade or the flight that follows it is running, depending on timing, and
        // the sum accepts both but not the two at once.
        Assert.Equal(1, _code.yokolmaanimasyonubaslasınmı3 + _code.objeyerinegitsinmi);
        Assert.True(Card("d2", 0).ActiveSelf && Card("d2", 1).ActiveSelf);
    }

    [Fact]
    public void TheSameCardTappedTwiceIsNoPair()
    {
        var a = Card("d3", 0);
        _rig.Tap(a);
        _rig.Idle(25);
        _rig.Tap(a);
        _rig.Idle(40);
        // The second tap on the same card is not counted, so the first pick stays open.
        Assert.Equal(1, _code.tıklamasayısı);
        Assert.False(Card("d2").ActiveSelf);
    }

    [Fact]
    public void D3PairFadesAndRevealsTheD2CardsTheLastFlyingToTheCentre()
    {
        Pick(Card("d3", 0), Card("d3", 1), 0);
        Assert.True(_rig.IdleUntil(() => SlotColor(_code.objeyeri2) == hitcode.SlotGreen, 60), "a right pair turns the slots green");
        Assert.Same(Card("d2", 1), _code.olusanobje);
        // The flight flag rises when the fade ends and clears on arrival, so the two waits mark
        // the start and end of the move to the centre.
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 1, 200), "the fade ends");
        // The fade steps past zero, so the final alpha is negative rather than exactly 0.
        Assert.True(Card("d3", 0).GetComponent<SpriteRenderer>().Color.A < 0);
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 0, 600));
        PuzzleRig.Near(_code.videoicinortalama.Position, Card("d2", 1).Position, 0.02f);
    }

    [Fact]
    public void TheD1PairFadesEveryYAndEndsTheLevelKeepingTheEndAnimatorsOn()
    {
        Pick(Card("d3", 0), Card("d3", 1), 0);
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 0 && _code.yokolmaanimasyonubaslasınmı3 == 0, 600));
        Pick(Card("d2", 0), Card("d2", 1), 0);
        // The d1 card is part of the condition because it has to be showing before it can be
        // tapped.
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 0 && _code.yokolmaanimasyonubaslasınmı2 == 0 && Card("d1").ActiveSelf, 600));
        Pick(Card("d1", 0), Card("d1", 1), 0);
        Assert.True(_code.levelsonuolusacak.GetChild(2).ActiveSelf);
        Assert.True(_rig.IdleUntil(() => _rig.LevelEnds.Count > 0, 200));
        Assert.Equal(new[] { GameScenes.Pairs }, _rig.LevelEnds);
        Assert.True(Card("y", 2).GetComponent<SpriteRenderer>().Color.A <= 0.01f);
        var camAnim = _rig.Camera.Node.GetComponent<Animator>();
        Assert.True(camAnim.Enabled && _code.artıalanı.GetComponent<Animator>().Enabled);
        // Switched off by hand to show that the end state turns it on again on the next frame, not
        // just once.
        camAnim.Enabled = false;
        _rig.Idle(1);
        Assert.True(camAnim.Enabled);
        // Two more seconds in the end state must not report the level a second time.
        _rig.Idle(120);
        Assert.Single(_rig.LevelEnds);
    }

    [Fact]
    public void TheBotShowsAWrongPairAndThenClearsTheLevel()
    {
        // The list must hold exactly one entry, so finishing late and finishing twice both fail.
        _rig.RunBot(1400);
        Assert.Equal(new[] { GameScenes.Pairs }, _rig.LevelEnds);
    }
}
