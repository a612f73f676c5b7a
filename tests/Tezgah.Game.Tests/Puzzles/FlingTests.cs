/*
 * Plays the puzzle in which a launcher flings people at a field of enemies, driven through
 * PuzzleRig. A tap sets the aim and starts a throw clip, and the person joins the node of flying
 * people only when the clip releases them, so the tests wait for that node's child count to grow.
 * Fling wraps that wait and returns the new person. Hold then places a person at a gate or an
 * enemy, so that a contact can be tested without depending on the flight. The remaining tests
 * follow whole flights, landings and a full game by the bot.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Puzzles.Fling;

namespace Tezgah.Game.Tests.Puzzles;

public class FlingTests
{
    private readonly PuzzleRig _rig = new(AllScenes.Fling);
    private readonly fırlatmakodu _launcher;
    private readonly Node _flying;

    public FlingTests()
    {
        _launcher = _rig.W.FindComponent<fırlatmakodu>()!;
        _flying = _launcher.ucaninsanlar;
        _rig.Idle(2);
    }

    // Flings one person at a screen point and returns it once it has left the launcher.
    private Node Fling(Vector2 at)
    {
        int before = _flying.ChildCount;
        _rig.Idle(45);   // the launcher's throw clip is over
        _rig.TapScreen(at);
        // The tap only starts the throw; a higher child count shows that the person has left the
        // launcher. The newest person is the last child.
        Assert.True(_rig.IdleUntil(() => _flying.ChildCount > before, 60), "released");
        return _flying.GetChild(_flying.ChildCount - 1);
    }

    /// <summary>
    /// Clears the speed as well as the gravity, since the push from the throw would otherwise carry
    /// the person away from the point before the contact is checked.
    /// </summary>
    private static void Hold(Node person, Vector3 at)
    {
        person.Position = at;
        var rb = person.GetComponent<Rigidbody>();
        rb.Velocity = Vector3.Zero;
        rb.UseGravity = false;
    }

    [Fact]
    public void ATapAimsTheLauncherAndTheClipReleasesThePersonWithAStrongPushAlongTheAim()
    {
        var at = _rig.ScreenOf(FlingScene.EnemyAt[2]);
        _rig.TapScreen(at);
        var aim = _launcher.Node.Parent!.GetComponent<makethemlove>().ray.Direction;
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(aim, _launcher.Node.Forward) > 0.9999f, "the launcher looks along the aim");
        Assert.True(_rig.IdleUntil(() => _flying.ChildCount > 0, 60));
        var holder = _launcher.Waiting;
        Assert.False(holder.ActiveSelf);
        Assert.Equal("adam", holder.GetChild(0).Name);
        var person = _flying.GetChild(0);
        Assert.False(person.GetComponent<Rigidbody>().IsKinematic);
        Assert.Equal(1, person.GetComponent<yıkımkodu>().rotateleyelimmi);
        Assert.True(_launcher.Node.GetChild(3).GetComponent<ParticleEffect>().PlayCount > 0);
        _rig.Idle(5);
        // The dot product with the aim gives the speed along it, so sideways or falling motion
        // does not count towards the 15.
        Assert.True(Vector3.Dot(person.GetComponent<Rigidbody>().Velocity, aim) > 15f, "a strong push along the aim");
        _rig.Idle(40);
        Assert.True(holder.ActiveSelf, "the copy shows again once the throw is over");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AClickOnAnEnemyFlingsThePersonIntoThatEnemy(int which)
    {
        var enemy = FindEnemies().GetChild(which);
        var person = Fling(_rig.ScreenOf(enemy.Position));
        // Kept only for the failure message, to tell a near miss from a wide one. The loop ends
        // once either the enemy or the person is gone.
        float nearest = float.MaxValue;
        for (int i = 0; i < 300 && enemy.ActiveSelf && person.ActiveSelf; i++)
        {
            _rig.Idle(1);
            nearest = MathF.Min(nearest, Vector3.Distance(person.Position + new Vector3(0, 0.9f, 0), enemy.Position));
        }
        Assert.False(enemy.ActiveSelf, $"enemy {which} still stands; the person passed {nearest:0.0} from it");
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0f, 15f)]
    [InlineData(6f, 17f)]
    [InlineData(-3f, 22f)]
    [InlineData(2f, 34f)]
    [InlineData(-12f, 40f)]
    public void AClickOnTheFieldLandsThePersonOnThatSpot(float x, float z)
    {
        var spot = new Vector3(x, FlingScene.Ground, z);
        var person = Fling(_rig.ScreenOf(spot));
        var code = person.GetComponent<yıkımkodu>();
        // The wait also ends if the person is switched off, so that case fails on the next line
        // with its own message and not as a landing that never came.
        Assert.True(_rig.IdleUntil(() => code.birkezdeycez == 1 || !person.ActiveSelf, 400), "lands");
        Assert.True(person.ActiveSelf, "no enemy stands on the way to these spots");
        // Only the distance along the ground counts; height is left out.
        var landed = new Vector2(person.Position.X - spot.X, person.Position.Z - spot.Z);
        Assert.True(landed.Length() < 1.6f, $"landed {landed.Length():0.0} from the spot clicked");
    }

    private Node FindEnemies() => _rig.W.FindComponent<AllEnemiesGone>()!.Node;

    [Fact]
    public void TheGateGivesExactlyFourCompanionsFiveAndTenUnitsToEachSide()
    {
        // The aim does not matter here: the test needs a released person, whom Hold then moves to
        // the gate.
        var person = Fling(new Vector2(10, 10));
        var gate = person.GetComponent<yıkımkodu>().xler;
        Assert.NotNull(gate);
        Hold(person, gate.Position);
        _rig.Idle(1);
        Assert.False(gate.ActiveSelf);
        // A person has three children of its own, and the companions are added after them, which
        // is why the loop starts at index 3.
        Assert.Equal(3 + 4, person.ChildCount);
        var p = person.Position;
        var offsets = new List<float>();
        for (int i = 3; i < person.ChildCount; i++)
        {
            var c = person.GetChild(i);
            // While carried, a companion is kinematic and its own code is off, so it only follows
            // the person.
            Assert.True(c.GetComponent<Rigidbody>().IsKinematic);
            Assert.False(c.GetComponent<yıkımkodu>().Enabled);
            Assert.Equal(p.Y, c.Position.Y, 2);
            Assert.Equal(p.Z, c.Position.Z, 2);
            offsets.Add(MathF.Round(c.Position.X - p.X, 2));
        }
        // The order counts too: the two on the negative side come first, and on each side the
        // nearer one precedes the farther.
        Assert.Equal(new[] { -5f, -10f, 5f, 10f }, offsets);
        // The gate is gone: the next person flies through its place alone.
        var next = Fling(new Vector2(10, 10));
        Hold(next, gate.Position);
        _rig.Idle(2);
        Assert.Equal(3, next.ChildCount);
    }

    [Fact]
    public void HittingAnEnemyBlowsItUpAtTheFixedHeightAndLetsTheCompanionsGo()
    {
        var person = Fling(new Vector2(10, 10));
        var code = person.GetComponent<yıkımkodu>();
        Assert.NotNull(code.xler);
        Assert.NotNull(code.patlama);
        // The gate has to come before the enemy, as it supplies the companions that the hit must
        // release.
        Hold(person, code.xler.Position);
        _rig.Idle(2);
        var enemy = code.dusmanlar.GetChild(1);
        Hold(person, enemy.Position + new Vector3(0, 0.5f, -0.5f));
        _rig.Idle(2);
        Assert.False(enemy.ActiveSelf);
        Assert.False(person.ActiveSelf);
        // The height is the constant, not the person's own; the depth follows the person.
        Assert.Equal(yıkımkodu.ExplosionHeight, code.patlama.Node.Position.Y, 3);
        Assert.Equal(person.Position.Z, code.patlama.Node.Position.Z, 1);
        Assert.True(code.patlama.IsPlaying);
        // Only the person's own three children remain, so the four companions have left it.
        Assert.Equal(3, person.ChildCount);
        int freed = 0;
        for (int i = 0; i < _flying.ChildCount; i++)
        {
            var c = _flying.GetChild(i);
            // The freed companions now sit beside the person who carried them, so that person is
            // skipped in the count. Each must have physics and its own code on again, the reverse
            // of the carried state.
            if (c == person) continue;
            freed++;
            Assert.False(c.GetComponent<Rigidbody>().IsKinematic);
            Assert.True(c.GetComponent<yıkımkodu>().Enabled);
        }
        Assert.Equal(4, freed);
    }

    [Fact]
    public void ALandingPersonStandsUpOnceAndStaysPut()
    {
        var person = Fling(new Vector2(640, 60));
        var code = person.GetComponent<yıkımkodu>();
        Assert.True(_rig.IdleUntil(() => code.birkezdeycez == 1, 400), "lands on the field");
        var rb = person.GetComponent<Rigidbody>();
        // A kinematic body is not moved by forces or gravity, which lets the person stay where it
        // landed.
        Assert.True(rb.IsKinematic);
        Assert.Equal(0, code.rotateleyelimmi);
        Assert.Equal(1, person.GetComponent<Animator>().GetInteger("napak"));
        Assert.True(Vector3.Dot(person.Up, Vector3.UnitY) > 0.999f);
        Assert.True(Vector3.Dot(person.Forward, -Vector3.UnitZ) > 0.999f, "turned to face the launcher");
        var where = person.Position;
        _rig.Idle(60);
        // The position is taken after the landing and compared a further 60 frames on, to catch
        // any slow slide.
        PuzzleRig.Near(where, person.Position, 1e-3f);
    }

    [Fact]
    public void TheBotClearsTheEnemiesAndTheFlyingPeopleStayBounded()
    {
        int most = 0;
        for (int i = 0; i < 20; i++)
        {
            _rig.RunBot(100);
            // Sampled during play, since the peak may be over by the time the level ends.
            most = Math.Max(most, _flying.ChildCount);
        }
        Assert.Equal(new[] { AllScenes.Fling }, _rig.LevelEnds);
        Assert.True(most <= 21, $"{most} people kept");
    }
}
