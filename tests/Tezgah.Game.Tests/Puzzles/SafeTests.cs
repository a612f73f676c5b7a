/*
 * Drives the safe puzzle through PuzzleRig's pointer and checks how its dials turn, light up and
 * lock, and how the safe opens. Setup builds the world and finds its kodobjesi script; the tests
 * then hold the pointer on dial nodes for a set number of frames, or set an angle directly, and
 * read back angle, light colour and collider. Nothing moves between rig frames, so each assertion
 * sees the state that the last frame left. A held dial turns 2 degrees a frame, which is where the
 * expected angles come from.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Puzzles.Safe;

namespace Tezgah.Game.Tests.Puzzles;

public class SafeTests
{
    /// <summary>
    /// Setup replaces this rig, so nodes taken from an earlier one belong to another world and must
    /// be fetched again.
    /// </summary>
    private PuzzleRig _rig = new(AllScenes.Safe);
    private kodobjesi _code;

    public SafeTests() => Setup(false);

    /// <summary>
    /// MemberNotNull lets the constructor count _code as assigned through this call.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_code))]
    private void Setup(bool debugKeys)
    {
        _rig = new PuzzleRig(AllScenes.Safe, debugKeys);
        _code = _rig.W.FindComponent<kodobjesi>() ?? throw new InvalidOperationException("no kodobjesi in the scene");
        _rig.Idle(2);
    }

    private Node Dial(int i) => _code.kasalar.GetChild(i);
    private static float Angle(Node d) => kodobjesi.Angle(d);
    private static Color Light(Node d) => d.GetChild(0).GetComponent<SpriteRenderer>().Color;
    private static bool BoxOn(Node d) => d.GetComponent<BoxCollider>().Enabled;

    /// <summary>
    /// Drops the sign, so 20 means a turn of 20 degrees either way.
    /// </summary>
    private static float Diff(float a, float b) => MathF.Abs(Mathx.DeltaAngle(a, b));

    [Fact]
    public void HoldingTurnsADialTwoDegreesAFrameAndItsNamesakeAboveTurnsWithIt()
    {
        float a0 = Angle(Dial(0)), a1 = Angle(Dial(1)), a2 = Angle(Dial(2));
        _rig.Hold(Dial(0), 10);
        _rig.Release();
        Assert.Equal(20f, Diff(a0, Angle(Dial(0))), 2);
        Assert.Equal(20f, Diff(a2, Angle(Dial(2))), 2);
        Assert.Equal(a1, Angle(Dial(1)), 3);
        // Turning the higher namesake leaves the lower one alone.
        _rig.Hold(Dial(2), 5);
        _rig.Release();
        Assert.Equal(20f, Diff(a0, Angle(Dial(0))), 2);
        Assert.Equal(30f, Diff(a2, Angle(Dial(2))), 2);
    }

    [Theory]
    [InlineData(84.9f, false)]
    [InlineData(85.1f, true)]
    [InlineData(90f, true)]
    [InlineData(94.9f, true)]
    [InlineData(95.1f, false)]
    [InlineData(270f, false)]
    public void TheLightShowsGreenOnlyBetween85And95(float angle, bool green)
    {
        Dial(0).LocalEulerAngles = new Vector3(0, 0, angle);
        // The scene recolours the light as it runs, so a frame must pass before the colour is
        // read.
        _rig.Idle(1);
        Assert.Equal(green ? kodobjesi.Green : kodobjesi.Off, Light(Dial(0)));
    }

    [Fact]
    public void DialOneLocksAtNinetyWhileDialZeroTurnsOnPastIt()
    {
        // 300 + 2 × 75 = 90 (mod 360).
        _rig.Hold(Dial(1), 100);
        // Without the lock the 25 frames left over would carry the dial on to 140.
        Assert.Equal(90f, Angle(Dial(1)), 1);
        Assert.False(BoxOn(Dial(1)));
        Assert.Equal(kodobjesi.Green, Light(Dial(1)));

        // 80 + 10 × 2 = 100, so the dial passes through 90 on the way without being caught.
        Dial(0).LocalEulerAngles = new Vector3(0, 0, 80);
        _rig.Release();
        _rig.Hold(Dial(0), 10);
        Assert.Equal(100f, Angle(Dial(0)), 1);
        Assert.True(BoxOn(Dial(0)));
    }

    [Fact]
    public void DialsOneAndTwoLockOnlyInsideOneDegree()
    {
        // The lock is tested before the turn: 88.5 turns on to 90.5, which then holds.
        Dial(1).LocalEulerAngles = new Vector3(0, 0, 88.5f);
        _rig.Hold(Dial(1), 1);
        Assert.Equal(90.5f, Angle(Dial(1)), 2);
        Assert.True(BoxOn(Dial(1)));
        _rig.Hold(Dial(1), 3);
        Assert.Equal(90.5f, Angle(Dial(1)), 2);
        Assert.False(BoxOn(Dial(1)));
        _rig.Release();
        Dial(1).LocalEulerAngles = new Vector3(0, 0, 91.1f);
        _rig.Hold(Dial(1), 3);
        // All three frames turn it (91.1 + 3 × 2), since 91.1 is just over one degree from 90.
        Assert.Equal(97.1f, Angle(Dial(1)), 2);
        Assert.True(BoxOn(Dial(1)));
    }

    [Fact]
    public void ALockedDialStillTurnsAsTheNamesakeOfALowerDialAndWakesUp()
    {
        Dial(2).LocalEulerAngles = new Vector3(0, 0, 88);
        _rig.Hold(Dial(2), 3);
        _rig.Release();
        Assert.Equal(90f, Angle(Dial(2)), 1);
        // The pointer is on dial 0 here; dial 2 is carried along from 90 by 3 × 2 degrees.
        _rig.Hold(Dial(0), 3);
        Assert.Equal(96f, Angle(Dial(2)), 1);
        Assert.True(BoxOn(Dial(2)));
    }

    [Fact]
    public void MOpensTheSafeOnlyWithDebugKeysLockThenCameraThenDoor()
    {
        _rig.Frame(_rig.Rest, false, key: Key.M);
        // Longer than the 96 frames in which the whole sequence runs below, so a late start would
        // show too.
        _rig.Idle(120);
        Assert.False(_code.kilit.GetComponent<Animator>().Enabled);

        Setup(true);
        float z = _rig.Camera.Node.LocalPosition.Z;
        _rig.Frame(_rig.Rest, false, key: Key.M);
        Assert.True(_code.kilit.GetComponent<Animator>().Enabled);
        Assert.Equal(0, _code.kamerayıoynatakmı);
        _rig.Idle(33);
        Assert.Equal(1, _code.kamerayıoynatakmı);
        Assert.False(_code.kasa.GetComponent<Animator>().Enabled);
        _rig.Idle(62);
        Assert.True(_code.kasa.GetComponent<Animator>().Enabled);
        Assert.True(_rig.Camera.Node.LocalPosition.Z > z + 5);
        Assert.Empty(_rig.LevelEnds);
    }

    [Fact]
    public void SettingEveryDialOpensTheSafeAndEndsTheLevelOnce()
    {
        _rig.RunBot(900);
        Assert.True(_code.Solved());
        // Comparing the whole list also fails if the level end is reported twice.
        Assert.Equal(new[] { AllScenes.Safe }, _rig.LevelEnds);
        Assert.True(_code.kasa.GetComponent<Animator>().Enabled);
        Assert.Equal(-11f, _rig.Camera.Node.LocalPosition.Z, 0);
    }
}
