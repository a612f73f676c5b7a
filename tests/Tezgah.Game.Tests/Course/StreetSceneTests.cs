/*
 * Checks how SPAWNER gives its templates animator controllers and copies them as walkers, and how
 * those walkers behave at the crossing gate and at the end of the street. Each test builds its own
 * run without the bot, and the copies are read from the node "yayalar". No event announces a
 * spawn, so the timing test infers it from timeCounter starting over. Freezing and removal are
 * passing states too, which is why the long tests look at the scene after every frame.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Course;

namespace Tezgah.Game.Tests.Course;

public class StreetSceneTests
{
    [Fact]
    public void Controllers_go_to_the_first_and_second_half_and_the_last_template_is_left_alone()
    {
        var run = new CourseRun(AllScenes.Street, withBot: false);
        var spawner = run.One<SPAWNER>();
        // Read before the first frame, which is when the controllers are handed out, so that the
        // middle template can be shown to keep its own.
        var own = spawner.characters[2].GetComponent<Animator>()!.Controller;
        run.Frames(1);
        var c = spawner.characters.Select(t => t.GetComponent<Animator>()!.Controller).ToArray();
        // Of templates 0 to 4, the first two get F_anim and number 3 gets M_anim; 2 is untouched
        // and 4 has none.
        Assert.Same(spawner.F_anim, c[0]);
        Assert.Same(spawner.F_anim, c[1]);
        Assert.Same(own, c[2]);
        Assert.Same(spawner.M_anim, c[3]);
        Assert.Null(c[4]);
    }

    [Fact]
    public void Spawns_come_one_to_three_seconds_apart_spread_about_the_spawner_and_never_from_the_last_template()
    {
        // A fixed seed makes the spawns repeatable, which matters because all three delays have to
        // turn up.
        var run = new CourseRun(AllScenes.Street, withBot: false, seed: 3);
        var spawner = run.One<SPAWNER>();
        var people = run.World.Find("yayalar")!;
        var spawnFrames = new List<int>();
        var names = new HashSet<string>();
        for (int f = 0; f < 60 * 90; f++)
        {
            run.Frames(1);
            // A counter holding no more than one frame's time has just restarted, which means a
            // spawn; the small addend absorbs rounding. Frame 0 is left out because the counter is
            // low there without one.
            if (spawner.timeCounter <= 1f / 60f + 1e-4f && f > 0)
            {
                spawnFrames.Add(f);
                // A new copy is appended, so the last child is the one just spawned.
                var copy = people.GetChild(people.ChildCount - 1);
                names.Add(copy.Name);
                var local = copy.Position - spawner.Node.Position;
                // The spread runs only along the spawner's right axis, up to one unit either way;
                // along its forward axis the offset is nil.
                Assert.True(MathF.Abs(Vector3.Dot(local, spawner.Node.Forward)) < 1e-3f);
                Assert.True(MathF.Abs(Vector3.Dot(local, spawner.Node.Right)) <= 1f + 1e-4f);
                float turn = Mathx.Angle(spawner.Node.Rotation, copy.Rotation);
                Assert.True(turn <= spawner.deviation + 0.01f, $"heading off by {turn}");
            }
        }
        var gaps = spawnFrames.Zip(spawnFrames.Skip(1), (a, b) => b - a).ToList();
        // Even if every wait were 181 frames, 5400 frames would hold 29 spawns, so more than 20
        // gaps is a modest demand.
        Assert.True(gaps.Count > 20);
        // randomTime is 1, 2 or 3 s: a spawn waits until the counter has passed it.
        foreach (var g in gaps) Assert.Contains(g, new[] { 61, 121, 181 });
        // At 60 frames a second the 60th frame only reaches one second and the 61st passes it,
        // hence 61, 121 and 181; each must occur.
        Assert.Equal(3, gaps.Distinct().Count());
        Assert.DoesNotContain(spawner.characters[4].Name, names);
    }

    [Fact]
    public void Walkers_freeze_at_the_red_gate_walk_on_at_green_and_are_removed_at_the_end()
    {
        var run = new CourseRun(AllScenes.Street, withBot: false);
        var light = run.One<CrossingLight>();
        var people = run.World.Find("yayalar")!;
        int sceneNodes = run.World.CountNodes();
        int perPerson = 0;
        // Counts the nodes of one template; the final sum relies on the other walkers having the
        // same number.
        run.One<SPAWNER>().characters[0].Walk(_ => perPerson++);
        bool sawFrozen = false;
        // Keeps a reference to every walker seen, so those removed from the street can still be
        // counted as destroyed.
        var everyone = new HashSet<Node>();
        int peak = 0;
        for (int f = 0; f < 60 * 300; f++)
        {
            run.Frames(1);
            int frozen = 0;
            for (int i = 0; i < people.ChildCount; i++)
            {
                var p = people.GetChild(i);
                everyone.Add(p);
                var rb = p.GetComponent<Rigidbody>()!;
                if (rb.IsKinematic)
                {
                    frozen++;
                    // Looks at one frame in sixty: a walker must not be frozen there while the
                    // light is green and the gate's collider is enabled.
                    Assert.False(light.Green && f % 60 == 30 && light.GetComponent<BoxCollider>()!.Enabled);
                    // Waiting at the gate, or caught in it by the change to red.
                    Assert.InRange(p.Position.X, StreetScene.GateX - 4f, StreetScene.GateX + 1f);
                }
                Assert.True(p.Position.X < StreetScene.EndX + 1f, $"{p.Name} walked past the remover");
            }
            if (frozen > 0) sawFrozen = true;
            peak = Math.Max(peak, people.ChildCount);
        }
        Assert.True(sawFrozen, "someone waited at the red gate");
        Assert.True(everyone.Count(p => p.IsDestroyed) > 20, "the remover takes them away");
        Assert.InRange(peak, 3, 40);
        // Destroyed walkers are left out, so the sum below holds only if each removal took the
        // whole figure with it.
        int live = people.Children.Count(p => !p.IsDestroyed);
        Assert.Equal(sceneNodes + live * perPerson, run.World.CountNodes());
    }
}
