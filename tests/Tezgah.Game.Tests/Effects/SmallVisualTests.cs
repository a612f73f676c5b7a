/*
 * Checks small visual components one by one: the emission pulse, the drink in a mug, coloured
 * instances, a generated quad, explosions, and the spinner and orbiter. Pure functions are called
 * directly with tabled values. The rest build a tiny scene in a bare World, or load the showcase,
 * then run frames and read node angles, colours or body velocities. Explosions get a frame before
 * Explode and another after it, and the velocities are read only then.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Effects;

namespace Tezgah.Game.Tests.Effects;

public class SmallVisualTests
{
    /// <summary>
    /// The rows fit half of one minus the sine of pi times the time: 0.5 at 0, black at 0.5, white
    /// at 1.5. The row at 2.5 repeats the one at 0.5, which pins the period to two seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.5f, 0f)]
    public void TheEmissionPulsesFromWhiteToBlackEveryTwoSeconds(float time, float grey)
    {
        var c = EmissiveOscillator.At(time);
        Assert.Equal(grey, c.R, 3);
        Assert.Equal(c.R, c.B);
        Assert.Equal(1f, c.A);
    }

    /// <summary>
    /// Angles are taken as 0 to 360, with tilts to the other side near 360: at a limit of 25, 320
    /// is held at 335, which is 360 less 25, while 350 is within the limit and stays. A negative
    /// angle isn't wrapped round but becomes 0.
    /// </summary>
    [Theory]
    [InlineData(40f, 25f)]
    [InlineData(10f, 10f)]
    [InlineData(320f, 335f)]
    [InlineData(350f, 350f)]
    [InlineData(-3f, 0f)]
    public void TheDrinkTiltsNoFurtherThanItsLimit(float angle, float kept) => Assert.Equal(kept, mug.Tilt(angle, 25));

    /// <summary>
    /// The drink leans against the mug: a tilt of 40 would need -40 to stay level, is held at -25,
    /// and reads as 335. A tilt of -40 gives 25.
    /// </summary>
    [Theory]
    [InlineData(40f, 335f)]
    [InlineData(-40f, 25f)]
    public void AMugTiltedFortyDegreesKeepsItsDrinkAtTheLimit(float tilt, float expected)
    {
        var w = new World();
        w.BuildScene("mug", world =>
        {
            var m = SceneKit.Root(world, "mug");
            m.LocalEulerAngles = new Vector3(tilt, 0, 0);
            var liquid = SceneKit.Empty(m, "liquid");
            var b = m.AddComponent<mug>();
            b.mLiquid = liquid;
        });
        // Two simulated seconds pass before the angle is read, so the value checked is the one the
        // drink holds and not one from its first frame.
        for (int i = 0; i < 120; i++) w.Frame(1f / 60, default);
        var liquidNode = w.Roots[0].GetChild(0);
        Assert.Equal(expected, liquidNode.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void InstancesColourTheirOwnRendererAndIgnoreTheirChildren()
    {
        var w = new World();
        Node? field = null;
        w.BuildScene("field", world =>
        {
            var template = SceneKit.Inactive(SceneKit.Part(world, "t", PrimitiveMesh.Cube, Color.White, Vector3.Zero, Vector3.One));
            SceneKit.Part(template, "child", PrimitiveMesh.Cube, Color.White, Vector3.Zero, Vector3.One);
            // The second template has no renderer on its root, only on its two children, to cover
            // the case where the colour has to go to the children.
            var bare = SceneKit.Inactive(SceneKit.Root(world, "bare"));
            SceneKit.Part(bare, "a", PrimitiveMesh.Cube, Color.White, Vector3.Zero, Vector3.One);
            SceneKit.Part(bare, "b", PrimitiveMesh.Cube, Color.White, Vector3.Zero, Vector3.One);
            field = SceneKit.Root(world, "field");
            var g = field.AddComponent<GPUInstancingTest>();
            g.prefab = template;
            g.instances = 50;
            g.radius = 10;
            var other = SceneKit.Root(world, "other").AddComponent<GPUInstancingTest>();
            other.prefab = bare;
            other.instances = 3;
        });
        Assert.NotNull(field);
        w.Frame(1f / 60, default);
        Assert.Equal(50, field.ChildCount);
        for (int i = 0; i < field.ChildCount; i++)
        {
            var c = field.GetChild(i);
            // The small excess over the radius of 10 leaves room for rounding in the length.
            Assert.True(c.LocalPosition.Length() <= 10.0001f);
            Assert.NotEqual(Color.White, c.GetComponent<MeshRenderer>().Material.Color);
            // Where the copy's root has a renderer of its own, only that one is coloured; the
            // child keeps the template's white.
            Assert.Equal(Color.White, c.GetChild(0).GetComponent<MeshRenderer>().Material.Color);
        }
        // Roots stand in the order they were built: t, bare, field, other. Adding a root before
        // "other" would shift this index.
        var copy = w.Roots[3].GetChild(0);
        var ca = copy.GetChild(0).GetComponent<MeshRenderer>().Material.Color;
        Assert.NotEqual(Color.White, ca);
        // Both children share one colour, so it is picked once per copy and not once per renderer.
        Assert.Equal(ca, copy.GetChild(1).GetComponent<MeshRenderer>().Material.Color);
    }

    [Fact]
    public void TheQuadHasFourCornersTwoTrianglesFacingBack()
    {
        var m = QuadCreator.Build(2, 3);
        // Corners run left to right, then bottom to top. The two triangles share the edge between
        // corners 1 and 2, and their order of corners has to agree with the normals along -z.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 3, 0), new Vector3(2, 3, 0) }, m.Vertices);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, m.Triangles);
        Assert.NotNull(m.Normals);
        Assert.NotNull(m.Uv);
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector2(1, 1), m.Uv[3]);
    }

    [Fact]
    public void AnExplosionPushesOnlyTheFirstThirtyFiveCollidersItFinds()
    {
        var w = new World();
        CastExplosion? ex = null;
        var bodies = new List<Rigidbody>();
        w.BuildScene("blast", world =>
        {
            // Forty bodies in five rows of eight, one unit apart with a radius of 0.3, so none
            // touches another and a pushed body doesn't set its neighbour moving. The farthest is
            // about 6 units from the target, well inside the radius of 20, so only the cap on
            // colliders can leave any at rest.
            for (int i = 0; i < 40; i++)
            {
                var n = SceneKit.Root(world, "b" + i, new Vector3((i % 8) - 3.5f, 1 + i / 8, 0));
                n.AddComponent<SphereCollider>().Radius = 0.3f;
                var rb = n.AddComponent<Rigidbody>();
                // Without gravity, an upward velocity can come only from the blast.
                rb.UseGravity = false;
                bodies.Add(rb);
            }
            var target = SceneKit.Root(world, "target", new Vector3(0, 0, -1));
            ex = target.AddComponent<CastExplosion>();
            ex.Target = target;
            ex.Radius = 20;
            ex.Force = 60;
            ex.BlastType = BlastType.Force;
        });
        Assert.NotNull(ex);
        w.Frame(1f / 60, default);
        ex.Explode();
        w.Frame(1f / 60, default);
        int moved = bodies.Count(b => b.Velocity.Y > 0.5f);
        Assert.Equal(CastExplosion.MaxColliders, moved);
        // The kick is mostly up and away from where the target faces (+z).
        var v = bodies.First(b => b.Velocity.Y > 0.5f).Velocity;
        // The push is five parts up to one part back, so the ratio of 4 leaves a margin for what
        // the step does to the velocity.
        Assert.True(v.Z < 0 && v.Y > 4 * -v.Z);
    }

    [Theory]
    [InlineData(BlastType.Force, 0f)]
    [InlineData(BlastType.ExplosionForce, 0f)]
    [InlineData(BlastType.ExplosionForce, 1.5f)]
    public void AnExplosionIsOneImpulseNotAPushHeldForAStep(BlastType type, float upwards)
    {
        const float force = 6f, mass = 2f, radius = 8f;
        var w = new World();
        CastExplosion? ex = null;
        Rigidbody? rb = null;
        var at = new Vector3(2, 0, 0);
        w.BuildScene("blast", world =>
        {
            var n = SceneKit.Root(world, "body", at);
            // The collider is nearly a point, which keeps its size from mattering much to the
            // distance used below.
            n.AddComponent<SphereCollider>().Radius = 0.01f;
            rb = n.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = mass;
            var target = SceneKit.Root(world, "target", Vector3.Zero);
            ex = target.AddComponent<CastExplosion>();
            ex.Target = target;
            ex.Radius = radius;
            ex.Force = force;
            ex.UpwardsModifier = upwards;
            ex.BlastType = type;
        });
        w.Frame(1f / 60, default);
        ex!.Explode();
        w.Frame(1f / 60, default);
        // Force over mass with no step length in it: a push held for one step would come out many
        // times smaller. The plain kind gives 6 * (0, 5, -1) / 2 = (0, 15, -3) whatever the
        // distance. The other fades with the distance to the collider's surface: 1 - 1.99 / 8 is
        // about 0.75, so the speed is about 2.25. The upwards value only turns the direction, here
        // to (0.8, 0.6, 0), and leaves the speed alone.
        var expected = type == BlastType.Force
            ? force * (5 * Vector3.UnitY - Vector3.UnitZ) / mass
            : force * (1 - (at.Length() - 0.01f) / radius) * Vector3.Normalize(at + new Vector3(0, upwards, 0)) / mass;
        // The tolerance is 5% of the expected speed, as the rows differ widely in size.
        Assert.True(Vector3.Distance(expected, rb!.Velocity) < 0.05f * expected.Length(), $"expected {expected}, got {rb.Velocity}");
    }

    [Fact]
    public void TheShowcaseBlastThrowsTheCratesUpAboutEightUnitsEveryTime()
    {
        var w = new World(AllScenes.Create(), new MemorySettingsStore(), 1);
        w.LoadSceneNow(AllScenes.Effects);
        var pile = w.FindComponent<CastExplosion>()!.Node;
        var period = pile.GetComponent<ExplodeEvery>()!.Period;
        for (int blast = 0; blast < 2; blast++)
        {
            // The peak starts afresh for each blast, so the second has to throw as high on its own
            // and can't pass on the height of the first.
            float top = 0;
            // One period of frames at 60 a second, so each round spans one interval between
            // blasts.
            for (int f = 0; f < (int)(period * 60); f++)
            {
                w.Frame(1f / 60, default);
                for (int i = 0; i < pile.ChildCount; i++)
                    if (pile.GetChild(i).GetComponent<Rigidbody>() != null) top = MathF.Max(top, pile.GetChild(i).Position.Y);
            }
            Assert.InRange(top - pile.Position.Y, 6f, 13f);
        }
    }

    [Fact]
    public void TheSpinnerTurnsAFixedAmountPerFrameAndTheOrbiterFollowsSceneTime()
    {
        var w = new World();
        Node? spin = null, orbit = null;
        w.BuildScene("spin", world =>
        {
            spin = SceneKit.Root(world, "spin");
            var r = spin.AddComponent<RotatingScript>();
            r.yRotation = 1;
            r.SpeedRotation = 5;
            orbit = SceneKit.Root(world, "orbit");
            var c = orbit.AddComponent<CircleAround>();
            c.Radius = 2;
            c.Speed = MathF.PI;
            c.Offset = new Vector3(0, 1, 0);
        });
        Assert.NotNull(spin);
        Assert.NotNull(orbit);
        for (int i = 0; i < 9; i++) w.Frame(1f / 30, default);   // slow frames: still 5 degrees each
        // Nine frames of 1 times 5 degrees make 45. A turn scaled by frame time would give another
        // angle at 30 frames a second.
        Assert.Equal(45f, spin.LocalEulerAngles.Y, 1);
        Assert.True(Vector3.Distance(CircleAround.At(w.Time.TimeSinceSceneLoad, 2, MathF.PI, new Vector3(0, 1, 0)), orbit.LocalPosition) < 1e-3f);
        // The offset is only upward, so the distance from the axis in the ground plane is the
        // radius itself.
        Assert.Equal(2f, new Vector2(orbit.LocalPosition.X, orbit.LocalPosition.Z).Length(), 3);
    }
}
