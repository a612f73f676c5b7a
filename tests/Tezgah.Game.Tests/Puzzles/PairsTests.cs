/*
 * Plays the card-matching puzzle through PuzzleRig by tapping cards and reading the state of
 * hitcode, whose number fields act as flags for fades and flights in progress. A matched "d3" pair
 * fades and reveals the "d2" cards, those lead to the "d1" cards, and the "d1" pair ends the
 * level, while a pair with a "y" card flies home. Because these steps take many frames, the tests
 * wait on the flags between taps. Later tests tap at awkward moments or at random, then use
 * AssertStillWinnable to play on by the rules and prove that the level can still end.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Puzzles.Pairs;

namespace Tezgah.Game.Tests.Puzzles;

public class PairsTests
{
    private readonly PuzzleRig _rig = new(AllScenes.Pairs);
    private readonly hitcode _code;

    public PairsTests()
    {
        _code = _rig.W.FindComponent<hitcode>() ?? throw new InvalidOperationException("no hitcode in the scene");
        _rig.Idle(2);
    }

    /// <summary>
    /// Finds the n-th card of a kind, counted from 0 in child order, hidden cards included. n goes
    /// down only when the name matches: for ("d3", 1) the first "d3" card sees 1 and is passed
    /// over, and the second sees 0 and is returned.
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
    /// The 25 frames between the taps give the first card time to travel to its slot. A settle of 0
    /// returns right after the second tap, for callers that watch what follows from its start.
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
        // The level number is also the child index under both parents, so child 2 must be on and
        // child 1 off.
        Assert.Equal(2, _code.level);
        Assert.True(_code.objeler.GetChild(2).ActiveSelf);
        Assert.False(_code.objeler.GetChild(1).ActiveSelf);
        Assert.True(_code.hedefobjeler.GetChild(2).ActiveSelf);
        Assert.False(Card("d2").ActiveSelf);
        Assert.False(Card("d1").ActiveSelf);
        Assert.True(Card("d3").ActiveSelf);
    }

    /// <summary>
    /// A "y" card has no partner: even two of them make a wrong pair, and the order of the picks
    /// makes no difference.
    /// </summary>
    [Theory]
    [InlineData("y", "d3")]
    [InlineData("d3", "y")]
    [InlineData("y", "y")]
    public void APairWithAYFlashesRedAndBothPicksFlyHome(string first, string second)
    {
        var a = Card(first, 0);
        // Two picks of one kind need two different cards, since tapping the same card twice is no
        // pair.
        var b = Card(second, first == second ? 1 : 0);
        // Both homes are noted before the first tap, because a picked card leaves its place at
        // once.
        var homeA = a.Position;
        var homeB = b.Position;
        _rig.Tap(a);
        _rig.Idle(25);
        _rig.Tap(b);
        // This flag is 1 while the wrong pair flies home and 0 again once it has arrived, so the
        // red slots are checked between the two.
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
        // The long settle lets the wrong pair get home, which the next line confirms before the
        // cards are used again.
        Pick(Card("d3", 0), Card("y", 0), 200);
        Assert.Equal(0, _code.yanlısmıı);
        Pick(Card("d3", 0), Card("d3", 1));
        // After 40 frames either the pair is still fading or the revealed card is already flying.
        // One of the two flags is then 1 and the other 0, so the sum is 1 in both cases.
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
        // The second tap on the same card is not counted, so the game still waits for a partner.
        Assert.Equal(1, _code.tıklamasayısı);
        Assert.False(Card("d2").ActiveSelf);
    }

    [Fact]
    public void D3PairFadesAndRevealsTheD2CardsTheLastFlyingToTheCentre()
    {
        Pick(Card("d3", 0), Card("d3", 1), 0);
        Assert.True(_rig.IdleUntil(() => SlotColor(_code.objeyeri2) == hitcode.SlotGreen, 60), "a right pair turns the slots green");
        // Of the two revealed cards, the second is the one that will fly to the centre.
        Assert.Same(Card("d2", 1), _code.olusanobje);
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 1, 200), "the fade ends");
        // The fade runs until alpha has passed below zero, not just down to it.
        Assert.True(Card("d3", 0).GetComponent<SpriteRenderer>().Color.A < 0);
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 0, 600));
        PuzzleRig.Near(_code.videoicinortalama.Position, Card("d2", 1).Position, 0.02f);
    }

    [Fact]
    public void TheD1PairFadesEveryYAndEndsTheLevelKeepingTheEndAnimatorsOn()
    {
        // The three pairs must be made in this order, since each match shows the cards of the
        // next. Each wait covers both the fade and the flight of the revealed card.
        Pick(Card("d3", 0), Card("d3", 1), 0);
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 0 && _code.yokolmaanimasyonubaslasınmı3 == 0, 600));
        Pick(Card("d2", 0), Card("d2", 1), 0);
        // The wait also asks for a shown "d1" card, since the next pick needs that pair on the
        // board.
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 0 && _code.yokolmaanimasyonubaslasınmı2 == 0 && Card("d1").ActiveSelf, 600));
        Pick(Card("d1", 0), Card("d1", 1), 0);
        Assert.True(_code.levelsonuolusacak.GetChild(2).ActiveSelf);
        Assert.True(_rig.IdleUntil(() => _rig.LevelEnds.Count > 0, 200));
        Assert.Equal(new[] { AllScenes.Pairs }, _rig.LevelEnds);
        Assert.True(Card("y", 2).GetComponent<SpriteRenderer>().Color.A <= 0.01f);
        var camAnim = _rig.Camera.Node.GetComponent<Animator>();
        Assert.True(camAnim.Enabled && _code.artıalanı.GetComponent<Animator>().Enabled);
        // Switched off by hand to show that the ended level turns the animator back on within a
        // frame.
        camAnim.Enabled = false;
        _rig.Idle(1);
        Assert.True(camAnim.Enabled);
        _rig.Idle(120);
        // The level end must be reported once, not again in the frames after it.
        Assert.Single(_rig.LevelEnds);
    }

    // Every card that still takes taps sits where the level put it (its cell, or the centre a revealed
    // card flies to) and shows fully; every matched card has faded out for good.
    private void AssertSettled()
    {
        var level = _code.Level;
        for (int i = 0; i < level.ChildCount; i++)
        {
            var c = level.GetChild(i);
            if (!c.ActiveSelf) continue;
            float a = c.GetComponent<SpriteRenderer>().Color.A;
            // The collider tells the two kinds of card apart: on means the card can still be
            // picked, off means it was matched.
            if (c.GetComponent<BoxCollider>().Enabled)
            {
                Assert.True(MathF.Abs(a - 1) < 1e-5f, $"card {i} ({c.Name}) left half-faded at {a}");
                bool placed = Vector3.Distance(c.Position, _code.videoicinortalama.Position) < 0.02f;
                // Any cell of the layout is accepted, so this catches a card stranded between
                // places, not one in another card's cell.
                foreach (var (_, col, row, _) in PairsScene.Layout)
                    placed |= Vector3.Distance(c.Position, PairsScene.Cell(col, row)) < 0.02f;
                Assert.True(placed, $"card {i} ({c.Name}) stuck at {c.Position}");
            }
            else Assert.True(a <= 0, $"matched card {i} ({c.Name}) stuck at alpha {a}");
        }
    }

    /// <summary>
    /// At rest means that taps are taken, no revealed card is flying and neither of the first two
    /// fades is running. A single card waiting in its slot still counts as rest.
    /// </summary>
    private bool Quiet() => _code.TakesTaps && _code.objeyerinegitsinmi == 0
        && _code.yokolmaanimasyonubaslasınmı2 == 0 && _code.yokolmaanimasyonubaslasınmı3 == 0;

    /// <summary>
    /// Lists the cards that are shown and have their collider on, in child order; a null kind takes
    /// all kinds.
    /// </summary>
    private List<Node> Tappable(string? kind = null)
    {
        var list = new List<Node>();
        var level = _code.Level;
        for (int i = 0; i < level.ChildCount; i++)
        {
            var c = level.GetChild(i);
            if (c.ActiveSelf && c.GetComponent<BoxCollider>().Enabled && (kind == null || c.Name == kind)) list.Add(c);
        }
        return list;
    }

    /// <summary>Plays on from whatever state the taps left, as a player who knows the rules would, and
    /// says whether the level ends: the promise is that no sequence of taps makes it unwinnable.</summary>
    private void AssertStillWinnable()
    {
        // Each round plays one pair or completes a half-made one. The limit of 12 leaves room for
        // that and the three matches, and stops a game that makes no progress.
        for (int round = 0; round < 12 && _rig.LevelEnds.Count == 0; round++)
        {
            // The last fade counts as an end to the wait as well, because after it there is
            // nothing left to tap.
            Assert.True(_rig.IdleUntil(() => Quiet() || _code.yokolmaanimasyonubaslasınmı == 1, 900), "the puzzle never comes to rest");
            if (_code.yokolmaanimasyonubaslasınmı == 1) break;
            // An odd number of counted taps means that one card is picked and its partner is not.
            if (_code.tıklamasayısı % 2 == 1)
            {
                // A first pick waits in its slot: give it its partner, or anything when it has none.
                var first = _code.FirstPick!;
                // If no card of the same kind is left, any other card makes a wrong pair, which
                // sends the waiting card home and frees the slot.
                var partner = Tappable(first.Name).Find(c => c != first) ?? Tappable().Find(c => c != first);
                Assert.NotNull(partner);
                _rig.Tap(partner);
                continue;
            }
            AssertSettled();
            // The kinds are tried in the order the rules reveal them, and the first with two cards
            // left is played. Null means that no kind has a pair.
            var kind = Array.Find(new[] { "d3", "d2", "d1" }, k => Tappable(k).Count >= 2);
            Assert.True(kind != null, "no pair is left to make");
            var pair = Tappable(kind);
            _rig.Tap(pair[0]);
            _rig.Idle(3);
            _rig.Tap(pair[1]);
        }
        Assert.True(_rig.IdleUntil(() => _rig.LevelEnds.Count > 0, 300), "the level never ends");
        Assert.Equal(new[] { AllScenes.Pairs }, _rig.LevelEnds);
    }

    [Fact]
    public void AThreeDotCardTappedWhileARedPickFliesInNeitherSticksNorLocksTheLevel()
    {
        var first = Card("d3", 0);
        var home = first.Position;
        _rig.Tap(first);
        // The short waits are the point here: the second and third taps arrive while the earlier
        // cards are still moving.
        _rig.Idle(12);
        _rig.Tap(Card("y", 0));
        _rig.Idle(6);
        _rig.Tap(Card("d3", 1));
        Assert.True(_rig.IdleUntil(Quiet, 600));
        // The card must be back at exactly its starting position, with no tolerance.
        Assert.Equal(home, first.Position);
        Assert.Equal(Color.White, SlotColor(_code.objeyeri1));
        AssertStillWinnable();
    }

    [Fact]
    public void CardsPickedWhileAPairFadesLeaveItFadedAndTheFlyingCardEndsInItsPlace()
    {
        Pick(Card("d3", 0), Card("d3", 1), 0);
        Assert.True(_rig.IdleUntil(() => _code.yokolmaanimasyonubaslasınmı3 == 1, 60));
        // Mid-fade: a wrong pair, then the shown "d2" card, while the fade still runs.
        _rig.Idle(8);
        // These picks move cards through the slots while the first pair is still fading, and must
        // not bring that pair back to full alpha.
        Pick(Card("y", 1), Card("y", 2), 0);
        Assert.True(_rig.IdleUntil(() => _code.TakesTaps, 300));
        _rig.Tap(Card("d2", 0));
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 1, 200));
        Assert.True(Card("d3", 0).GetComponent<SpriteRenderer>().Color.A <= 0);
        Assert.True(Card("d3", 1).GetComponent<SpriteRenderer>().Color.A <= 0);
        // Taps on the revealed card on its way do not pick it; it ends in its place.
        var flying = _code.olusanobje!;
        // Only a tap that picks a card raises this count, so it must be the same after six taps on
        // the flying card.
        int taps = _code.tıklamasayısı;
        for (int i = 0; i < 6; i++) { _rig.Tap(flying); _rig.Idle(3); }
        Assert.Equal(taps, _code.tıklamasayısı);
        Assert.True(_rig.IdleUntil(() => _code.objeyerinegitsinmi == 0, 600));
        PuzzleRig.Near(_code.videoicinortalama.Position, flying.Position, 0.01f);
        AssertStillWinnable();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void NoSequenceOfTapsMakesTheLevelUnwinnable(int seed)
    {
        // Taps on any card (shown, hidden, flying, faded) or the slots, at any moment, then a player who
        // knows the rules plays on.
        var rng = new Random(seed);
        var level = _code.Level;
        for (int t = 0; t < 70 && _rig.LevelEnds.Count == 0; t++)
        {
            // The two values past the last card stand for the slots: with N cards, N is the first
            // slot and N + 1 the second.
            int pick = rng.Next(level.ChildCount + 2);
            var target = pick < level.ChildCount ? level.GetChild(pick) : pick == level.ChildCount ? _code.objeyeri1 : _code.objeyeri2;
            _rig.Tap(target);
            // About one wait in three is 0 to 3 frames, to catch cards in motion; the others last
            // 4 to 39.
            _rig.Idle(rng.Next(0, 3) == 0 ? rng.Next(0, 4) : rng.Next(4, 40));
        }
        AssertStillWinnable();
    }

    [Theory]
    [InlineData("y")]          // a red card picked and left in its slot
    [InlineData("d3")]         // one of a pair picked, its partner not yet
    [InlineData("d3 d3 y")]    // a pair matched, then a red card left open
    [InlineData("d3 d3 d2")]   // a pair matched, then the card it revealed picked
    public void TheBotPlaysOnFromAGameAPlayerBegan(string taps)
    {
        var seen = new Dictionary<string, int>();
        foreach (var kind in taps.Split(' '))
        {
            // Counts how often a kind has come up, so that a repeat takes the next card: "d3 d3 y"
            // taps "d3" card 0, "d3" card 1, then "y" card 0.
            seen[kind] = seen.GetValueOrDefault(kind) + 1;
            // Waits for any flight to end, so each listed tap is really taken and the bot inherits
            // the intended position.
            Assert.True(_rig.IdleUntil(() => _code.TakesTaps && _code.objeyerinegitsinmi == 0, 600));
            _rig.Tap(Card(kind, seen[kind] - 1));
            _rig.Idle(30);
        }
        _rig.RunBot(2400);
        Assert.Equal(new[] { AllScenes.Pairs }, _rig.LevelEnds);
    }

    [Fact]
    public void TheBotShowsAWrongPairAndThenClearsTheLevel()
    {
        _rig.RunBot(1400);
        Assert.Equal(new[] { AllScenes.Pairs }, _rig.LevelEnds);
    }
}
