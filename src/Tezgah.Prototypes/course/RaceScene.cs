/*
 * Builds the race and supplies its finish line and rider poses. Build sorts pick-ups and barriers
 * into one group node per kind and hands the groups to each rival's rakipkod, which tells what it
 * touched by which group the touched node is a direct child of. Rival lays out its children in the
 * fixed order that rakipkod and RiderPose index into. While racing, rakipkod writes the animator
 * integer "aracanimasyon", and RiderPose turns it into limb angles in LateUpdate. FinishLine ends
 * a run by setting the rival's gucverelimmi to 0.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// Two rivals race down two lanes of a course along +z: bicycles, skateboards and jetpacks to pick
/// up, barriers that throw a rider off, and a finish line that stops them.
/// </summary>
public static class RaceScene
{
    public const float FinishZ = 78f;
    /// <summary>
    /// Indexed by lane together with Lanes and the shirt colours in Build, so another lane needs an
    /// entry in each of the three.
    /// </summary>
    public static readonly float[] LaneX = { -1.4f, 1.4f };

    public enum Kind { Bicycle, Skateboard, Jetpack, Obstacle }

    // What stands on each lane, by z. Lane 0 takes three vehicles in a row before its first barrier.
    public static readonly (Kind Kind, float Z)[][] Lanes =
    {
        new[] { (Kind.Bicycle, 8f), (Kind.Skateboard, 18f), (Kind.Jetpack, 28f), (Kind.Obstacle, 40f), (Kind.Bicycle, 50f), (Kind.Obstacle, 62f) },
        new[] { (Kind.Obstacle, 6f), (Kind.Skateboard, 12f), (Kind.Obstacle, 24f), (Kind.Jetpack, 34f), (Kind.Skateboard, 46f), (Kind.Bicycle, 58f) },
    };

    /// <summary>
    /// The order matters: the camera has to exist before Camera.Main looks it up near the end, and
    /// the four groups before the rivals that receive them.
    /// </summary>
    public static void Build(World w)
    {
        CourseKit.MainCamera(w, new Vector3(6, 5, -6), new Vector3(0, 1, 4), 55f, Color.FromRgb(160, 210, 245));
        // Centred on z = 40 and 96 long, the ground runs from z = -8 to 88, which covers both the
        // start at 0 and the finish at 78.
        CourseKit.Ground(w, "ground", new Vector3(0, 0, 40), new Vector2(16, 96), CourseKit.Grass);
        foreach (var x in LaneX)
            SceneKit.Part(w, "lane", PrimitiveMesh.Cube, CourseKit.Road, new Vector3(x, 0.01f, 40), new Vector3(2.2f, 0.02f, 96));

        // Both rivals share these groups. Mounting a vehicle moves it out of its group, so once
        // taken it is no longer recognised as a pick-up by either rival. Only whole pick-ups or
        // barriers belong here as direct children, since a nested one would not be found.
        var jetler = SceneKit.Root(w, "jetler");
        var kaykaylar = SceneKit.Root(w, "kaykaylar");
        var bisikletler = SceneKit.Root(w, "bisikletler");
        var engeller = SceneKit.Root(w, "engeller");
        for (int lane = 0; lane < Lanes.Length; lane++)
        {
            foreach (var (kind, z) in Lanes[lane])
            {
                var at = new Vector3(LaneX[lane], 0, z);
                switch (kind)
                {
                    case Kind.Bicycle: Bicycle(bisikletler, at); break;
                    case Kind.Skateboard: Skateboard(kaykaylar, at); break;
                    case Kind.Jetpack: Jetpack(jetler, at); break;
                    case Kind.Obstacle: Barrier(engeller, at); break;
                }
            }
        }

        var rivals = SceneKit.Root(w, "rakipler");
        var shirts = new[] { Color.FromRgb(230, 80, 70), Color.FromRgb(60, 130, 230) };
        Node? first = null;
        for (int lane = 0; lane < LaneX.Length; lane++)
        {
            var r = Rival(rivals, "rakip " + lane, new Vector3(LaneX[lane], 0, 0), shirts[lane], "RIVAL " + (lane + 1));
            var code = r.GetComponent<rakipkod>()!;
            code.jetler = jetler;
            code.kaykaylar = kaykaylar;
            code.bisikletler = bisikletler;
            // Each rival parks into a group of its own, so their oldest parked nodes do not mix.
            code.kullanilmisaraclar = SceneKit.Root(w, "kullanilmisaraclar " + lane);
            code.engeller = engeller;
            // Keeps the rival of lane 0, which the camera follows for the whole race even when the
            // other one leads.
            first ??= r;
        }

        var finish = SceneKit.Root(w, "finish", new Vector3(0, 0, FinishZ));
        // Spans x from -4 to 4 and y from 0 to 6, so it catches both lanes at ±1.4 as well as a
        // rival flying at height 2.
        SceneKit.Box(finish, new Vector3(8, 6, 0.5f), new Vector3(0, 3, 0));
        finish.AddComponent<FinishLine>();
        SceneKit.Part(finish, "postL", PrimitiveMesh.Cube, Color.White, new Vector3(-3, 2, 0), new Vector3(0.3f, 4, 0.3f));
        SceneKit.Part(finish, "postR", PrimitiveMesh.Cube, Color.White, new Vector3(3, 2, 0), new Vector3(0.3f, 4, 0.3f));
        SceneKit.Part(finish, "banner", PrimitiveMesh.Cube, Color.FromRgb(30, 30, 30), new Vector3(0, 4, 0), new Vector3(6.3f, 0.8f, 0.2f));
        SceneKit.Label(SceneKit.Empty(finish, "text", new Vector3(0, 4, -0.2f)), "FINISH", 0.6f, Color.White);

        var cam = Camera.Main(w)!.Node.AddComponent<CourseCamera>();
        cam.Target = first;
        cam.Offset = new Vector3(5, 4.5f, -6);
        cam.LookOffset = new Vector3(-1.4f, 1, 4);
        CourseKit.Hint(w, "Vehicles speed the rivals up, barriers throw them off");
    }

    /// <summary>
    /// A rival: child 0 the rider (animator "aracanimasyon"; its child 1 poses the figure), 1 shadow,
    /// 2 name plate, 3 and 4 spare, 5 the vehicle slot (a placeholder at first). A trigger box and a
    /// walker body without gravity: the course is flat and the jetpack holds its own height.
    /// </summary>
    public static Node Rival(Node parent, string name, Vector3 at, Color shirt, string caption)
    {
        var r = SceneKit.Empty(parent, name, at);
        // Centred on the node, so the jetpack's turn does not swing the box off what it touches.
        SceneKit.Box(r, new Vector3(0.6f, 1.8f, 0.6f));
        // The body only carries the velocity that rakipkod sets. Rotation is frozen against
        // physics because rakipkod turns the node itself, for example by 90 degrees about x for
        // the jetpack.
        var rb = r.AddComponent<Rigidbody>();
        rb.MoveAndSlide = true;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        r.AddComponent<rakipkod>();
        // Has to be the first child made, since rakipkod takes child 0 as the rider.
        var rider = CourseKit.Person(r, "binici", Vector3.Zero, shirt, Color.FromRgb(40, 40, 60), walkParameter: "kosu", walkValue: 1);
        // RiderPose reads the animator from its parent and the figure from that parent's child 0,
        // so it must sit directly under the rider.
        SceneKit.Empty(rider, "poz").AddComponent<RiderPose>();
        SceneKit.Shadow(r, 0.9f);
        SceneKit.Label(SceneKit.Empty(r, "isim", new Vector3(0, 2.3f, 0)), caption, 0.25f, Color.White);
        // These two only fill places 3 and 4, so that "yuva" lands on index 5. The slot must also
        // stay the last child: a pick-up moves child 5 away and appends the vehicle, which becomes
        // the new child 5 only if nothing follows the slot.
        SceneKit.Empty(r, "yedek");
        SceneKit.Empty(r, "yedek");
        SceneKit.Empty(r, "yuva");
        return r;
    }

    // Pick-ups and barriers carry kinematic bodies, so a mounted vehicle's collider stays its own.
    // Their volumes reach 3 high, so a rival flying at 2 still meets them.
    private static Node PickUp(Node group, string name, Vector3 at, Vector3 size)
    {
        var n = SceneKit.Empty(group, name, at);
        // Replaces the height the caller passed: a bicycle's 1.2 becomes 3, and with the centre at
        // 1.5 the box reaches from the ground to y = 3. Only the x and z of the argument count.
        size.Y = 3f;
        SceneKit.Box(n, size, new Vector3(0, size.Y / 2f, 0));
        // The body sits on the group's direct child itself, because rakipkod compares the node of
        // the touched collider's body with the children of each group.
        var rb = n.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return n;
    }

    private static void Bicycle(Node group, Vector3 at)
    {
        var n = PickUp(group, "bisiklet", at, new Vector3(0.6f, 1.2f, 1.4f));
        var frame = Color.FromRgb(40, 170, 90);
        // The discs are thin along y, and the turn of 90 degrees about z lays that axis along x,
        // so the wheels face the way the bicycle travels.
        foreach (float z in new[] { -0.45f, 0.45f })
            SceneKit.Part(n, "teker", PrimitiveMesh.Cylinder, Color.FromRgb(30, 30, 30), new Vector3(0, 0.32f, z), new Vector3(0.62f, 0.06f, 0.62f), new Vector3(0, 0, 90));
        SceneKit.Part(n, "kadro", PrimitiveMesh.Cube, frame, new Vector3(0, 0.5f, 0), new Vector3(0.06f, 0.06f, 0.9f), new Vector3(-20, 0, 0));
        SceneKit.Part(n, "sele", PrimitiveMesh.Cube, Color.FromRgb(30, 30, 30), new Vector3(0, 0.72f, -0.25f), new Vector3(0.14f, 0.05f, 0.22f));
        SceneKit.Part(n, "gidon", PrimitiveMesh.Cube, frame, new Vector3(0, 0.8f, 0.4f), new Vector3(0.5f, 0.05f, 0.05f));
    }

    private static void Skateboard(Node group, Vector3 at)
    {
        var n = PickUp(group, "kaykay", at, new Vector3(0.6f, 0.8f, 1.0f));
        SceneKit.Part(n, "tahta", PrimitiveMesh.Cube, Color.FromRgb(240, 140, 40), new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.04f, 0.9f));
        foreach (float x in new[] { -0.12f, 0.12f })
            foreach (float z in new[] { -0.3f, 0.3f })
                SceneKit.Part(n, "teker", PrimitiveMesh.Cylinder, Color.FromRgb(250, 240, 220), new Vector3(x, 0.05f, z), new Vector3(0.08f, 0.03f, 0.08f), new Vector3(0, 0, 90));
    }

    private static void Jetpack(Node group, Vector3 at)
    {
        var n = PickUp(group, "jetpack", at, new Vector3(0.7f, 1.4f, 0.7f));
        SceneKit.Part(n, "govde", PrimitiveMesh.Cube, Color.FromRgb(150, 150, 165), new Vector3(0, 0.8f, 0), new Vector3(0.45f, 0.55f, 0.22f));
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            SceneKit.Part(n, "tup", PrimitiveMesh.Cylinder, Color.FromRgb(220, 60, 50), new Vector3(x, 0.75f, -0.12f), new Vector3(0.16f, 0.3f, 0.16f));
            // Child of the jetpack, so the looping flame goes along when a rival mounts it.
            var flame = SceneKit.Empty(n, "alev", new Vector3(x, 0.42f, -0.12f));
            var fx = SceneKit.Burst(flame, Color.FromRgb(255, 180, 40), count: 12, speed: 1.5f, duration: 0.4f, seed: 3);
            fx.Loop = true;
            fx.PlayOnEnable = true;
        }
    }

    private static void Barrier(Node group, Vector3 at)
    {
        // At 1.8 wide on the lane's centre it spans x from -2.3 to -0.5 on lane 0 and from 0.5 to
        // 2.3 on lane 1, so a barrier blocks its own lane and does not reach into the other.
        var n = PickUp(group, "engel", at, new Vector3(1.8f, 3f, 0.4f));
        var stripe = Color.FromRgb(240, 60, 50);
        SceneKit.Part(n, "direk", PrimitiveMesh.Cube, Color.White, new Vector3(-0.85f, 1.5f, 0), new Vector3(0.1f, 3f, 0.1f));
        SceneKit.Part(n, "direk", PrimitiveMesh.Cube, Color.White, new Vector3(0.85f, 1.5f, 0), new Vector3(0.1f, 3f, 0.1f));
        SceneKit.Part(n, "bant", PrimitiveMesh.Cube, stripe, new Vector3(0, 0.6f, 0), new Vector3(1.7f, 0.3f, 0.08f));
        SceneKit.Part(n, "bant", PrimitiveMesh.Cube, stripe, new Vector3(0, 2.2f, 0), new Vector3(1.7f, 0.3f, 0.08f));
    }
}

/// <summary>Stops every rival that crosses it, in the order they arrive.</summary>
public sealed class FinishLine : Behaviour
{
    /// <summary>
    /// In order of arrival, so index 0 is the winner; a rival is entered once.
    /// </summary>
    public readonly List<rakipkod> Arrived = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // A mounted vehicle has a body of its own without a rakipkod, so its collider gives null
        // here and only the rival's own box counts as crossing.
        var rival = other.AttachedRigidbody?.Node.GetComponent<rakipkod>();
        if (rival == null || Arrived.Contains(rival)) return;
        Arrived.Add(rival);
        // From now on rakipkod's Update writes zero velocity each frame; setting the velocity here
        // instead would be overwritten by its next Update.
        rival.gucverelimmi = 0;
        World.Log.Info($"{rival.Node.Name} finished {Arrived.Count}");
    }
}

/// <summary>Poses the rider's figure for its vehicle from "aracanimasyon"; on foot it runs.</summary>
public sealed class RiderPose : Behaviour
{
    protected override void LateUpdate()
    {
        var rider = Node.Parent;
        var anim = rider?.GetComponent<Animator>();
        var pose = rider?.GetChild(0).GetComponent<FigurePose>();
        if (anim == null || pose == null) return;
        int v = anim.GetInteger("aracanimasyon");
        // 0 is the value before any pick-up and 10 the one rakipkod sets when a barrier throws the
        // rider off, so both run on foot. The vehicle values 1 to 3 turn the run off.
        anim.SetInteger("kosu", v == 0 || v == 10 ? 1 : 0);
        switch (v)
        {
            case 1: // pedalling
                // At 8 radians per second one pedal turn takes about 0.79 s. The legs swing
                // between -85 and -35 degrees in opposite phase: when the sine is 1, the left is
                // at -35 and the right at -85.
                float t = World.Time.TimeSinceStart * 8f;
                Set(pose.LegLeft, -60f + 25f * MathF.Sin(t));
                Set(pose.LegRight, -60f - 25f * MathF.Sin(t));
                Set(pose.ArmLeft, -60f);
                Set(pose.ArmRight, -60f);
                break;
            case 2: // balancing
                pose.ArmLeft!.LocalEulerAngles = new Vector3(0, 0, -80f);
                pose.ArmRight!.LocalEulerAngles = new Vector3(0, 0, 80f);
                break;
            case 3: // flying, arms ahead
                Set(pose.ArmLeft, -170f);
                Set(pose.ArmRight, -170f);
                break;
        }
    }

    /// <summary>
    /// Sets the whole local rotation, so a sideways spread left on y or z is cleared too; a missing
    /// limb is skipped.
    /// </summary>
    private static void Set(Node? n, float x)
    {
        if (n != null) n.LocalEulerAngles = new Vector3(x, 0, 0);
    }
}
