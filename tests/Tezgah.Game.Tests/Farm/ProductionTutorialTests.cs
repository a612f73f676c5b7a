/*
 * Plays the tutorial from start to end with joystick input: Finger turns a direction into raw
 * pointer input, WalkTo feeds it to the world frame by frame, and the test walks from the area
 * zone to the producer, the machine's input, its output and a shelf. At each stop it waits for
 * tutorialikidemiyiz to change (0, 11, 1, 2, 3), then checks which marker is shown and that hedef
 * points at it. The stages must run in this order, as each one uses the goods or the opened area
 * left by the one before.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Farm;

/// <summary>The level-1 production tutorial played through the joystick on the authored farm.</summary>
public class ProductionTutorialTests
{
    // A finger on the floating joystick: press, then drag toward where the player should go.
    private sealed class Finger
    {
        private static readonly Vector2 Origin = new(240, 200);
        private bool _pressed;
        private int _jitter;

        /// <summary>
        /// The first call only presses at Origin; later calls hold the pointer 80 away from it,
        /// with world x as screen x and world z as screen y. A target 3 to the right and 4 ahead
        /// gives (0.6, 0.8) * 80, so the pointer goes to (288, 264) plus the jitter. Distances
        /// under 1 lift the finger, which also keeps a zero vector out of Normalize.
        /// </summary>
        public RawInput Toward(Vector3 from, Vector3 to)
        {
            var d = new Vector2(to.X - from.X, to.Z - from.Z);
            if (d.Length() < 1f) return Lift();
            var raw = new RawInput { LeftHeld = true };
            if (!_pressed) { _pressed = true; raw.Pointer = Origin; return raw; }
            // Flips between 0 and 1, so the pointer moves on every dragged frame even while the
            // direction stays the same.
            _jitter ^= 1;
            raw.Pointer = Origin + Vector2.Normalize(d) * 80f + new Vector2(_jitter, 0);
            return raw;
        }

        /// <summary>
        /// Forgetting the press makes the next Toward begin with a fresh press at Origin.
        /// </summary>
        public RawInput Lift() { _pressed = false; return default; }
    }

    private readonly Finger _finger = new();

    /// <summary>
    /// Visits the points in turn without lifting in between, each for at most 1200 frames and until
    /// within 1.5 on the ground, height ignored. Arrival is not asserted here; the waits after each
    /// walk show whether it worked.
    /// </summary>
    private void WalkTo(World w, karakterkod k, params Vector3[] points)
    {
        foreach (var p in points)
        {
            for (int f = 0; f < 60 * 20; f++)
            {
                var at = k.Node.Position;
                if (new Vector2(p.X - at.X, p.Z - at.Z).Length() < 1.5f) break;
                w.Frame(1f / 60f, _finger.Toward(at, p));
            }
        }
        w.Frame(1f / 60f, _finger.Lift());
    }

    private static Vector3 At(Node n) => n.Position;

    [Fact]
    public void The_guide_leads_from_the_producer_through_the_machine_to_the_shelves()
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", 1);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("levelimizz", 1);
        store.SetInt("acilanrafsayısıı", 2);
        // Only area 1 is open, so zone 2 is still there to be paid for, and the money below covers
        // it.
        store.SetInt("acilanalansayısıı", 1);
        store.SetInt("parasayısıı", 5000);
        var w = new World(AllScenes.Create(), store, 11);
        w.LoadSceneNow(GameScenes.Farm);
        w.Frame(1f / 60f, default);
        var k = w.FindComponent<karakterkod>()!;
        Assert.Equal(0, k.tutorialikidemiyiz);

        // Area zone 2 paid with nothing carried: first to the producer.
        WalkTo(w, k, new Vector3(10, 0, 110), At(k.acılcakalan2));
        Assert.True(w.FramesUntil(() => k.tutorialikidemiyiz == 11, 15), $"zone 2 did not open (step {k.tutorialikidemiyiz})");
        Assert.True(k.ok2.ActiveSelf);
        Assert.Same(k.ok2, k.hedef);

        // The first product moves the guide on to the machine's input.
        WalkTo(w, k, new Vector3(10, 0, 128), At(k.inekcıktı));
        Assert.True(w.FramesUntil(() => k.tutorialikidemiyiz == 1, 10));
        Assert.False(k.ok2.ActiveSelf);
        Assert.True(k.ok6.ActiveSelf);
        Assert.Same(k.ok6, k.hedef);
        // Lets the stack grow to two before walking on; the result is left unchecked, since the
        // next stage is judged by its own step number.
        w.FramesUntil(() => k.canta.ChildCount >= 2, 5);

        WalkTo(w, k, new Vector3(20, 0, 110), At(k.suttenyumurtacraftalanı11));
        Assert.True(w.FramesUntil(() => k.tutorialikidemiyiz == 2, 5));
        Assert.False(k.ok6.ActiveSelf);
        Assert.True(k.ok7.ActiveSelf);
        Assert.Same(k.ok7, k.hedef);

        // Once a product is ready, taking it sends the guide to the shelves.
        var output = k.suttenyumurtacraftalanı22;
        // The child count is tested first because the condition is also evaluated while the output
        // is still empty, when there is no child 0 to read.
        Assert.True(w.FramesUntil(() => output.GetChild(0).ChildCount > 0 && output.GetChild(0).GetChild(0).GetComponent<Game.Farm.okeymi>()!.okeymiyiz == 1, 15));
        WalkTo(w, k, At(output));
        Assert.True(w.FramesUntil(() => k.tutorialikidemiyiz == 3, 5));
        Assert.False(k.ok7.ActiveSelf);
        Assert.True(k.ok8.ActiveSelf);
        Assert.Equal(k.ok8pozisyon, k.ok8.Position);
        Assert.Same(k.ok8, k.hedef);
        w.FramesUntil(() => k.canta.ChildCount > 0, 3);

        // Any hand-off attempt at a shelf ends it.
        var unit1 = k.raflar.GetChild(1).GetChild(2).GetChild(0);
        WalkTo(w, k, new Vector3(20, 0, 110), new Vector3(-14, 0, 150), At(unit1));
        Assert.True(w.FramesUntil(() => !k.ok8.ActiveSelf, 5));
        // The last stage has no number of its own: the step stays at 3, and the end shows only in
        // the marker ok8 going away.
        Assert.Equal(3, k.tutorialikidemiyiz);
    }
}
