/*
 * Builds the fling level from primitives and wires its scripts together, then supplies the win
 * check and a bot that plays it. Build makes the field, enemies, targets, gate and burst before
 * any person, because Person copies references to them out of Refs into the person's scripts.
 * Several scripts find nodes by child index, so the creation order under the field, the launcher
 * root, the launcher and a person must hold. In play a tap starts the throw clip, which fires
 * topugonder; people deactivate the enemies they hit, and both AllEnemiesGone and FlingBot read
 * that state.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Fling;

/// <summary>
/// A launcher on a cliff flings little people over a field at y = −25 toward four enemies; a ×5
/// gate hangs in the air on the way. The launcher: child 2 holds the waiting person, child 3 the
/// release burst. A person: children 0..2 body, head and ground detector; companions come after.
/// </summary>
public static class FlingScene
{
    /// <summary>
    /// World y of the field's top face. Enemy centres sit 1.2 above it, half the height of their
    /// boxes (2 × 1.2 scale = 2.4), so they stand exactly on the field.
    /// </summary>
    public const float Ground = -25f;
    public const float PersonMass = 8f;   // the push sends it off at about 21 units a second
    public static readonly Vector3 LauncherAt = new(0, -21, 0);
    // Within reach: the aim cannot rise much above the top of the view, so the push carries about 25 units.
    public static readonly Vector3[] EnemyAt = { new(-6, Ground + 1.2f, 19), new(-2, Ground + 1.2f, 23), new(3, Ground + 1.2f, 21), new(7, Ground + 1.2f, 25) };

    public static void Build(World w)
    {
        Kit.MainCamera(w, new Vector3(0, -15, -14), new Vector3(0, -23, 18), 50f, Color.FromRgb(150, 205, 240));
        SceneKit.Part(w, "cliff", PrimitiveMesh.Cube, Color.FromRgb(150, 130, 110), new Vector3(0, -24, 0), new Vector3(6, 4, 6));
        var alan = SceneKit.Part(w, "alan", PrimitiveMesh.Cube, Color.FromRgb(110, 180, 100), new Vector3(0, Ground - 0.5f, 35), new Vector3(60, 1, 60));
        // The ground trigger: a thin layer on the field's top.
        var groundTrigger = SceneKit.Empty(alan, "ground trigger", new Vector3(0, 0.6f, 0));
        // Centred at −24.9 and 0.3 thick, the trigger spans y −25.05 to −24.75. It must stay the
        // field's first child, since yıkımkodu and degmekodu recognise a landing by comparing with
        // alan.GetChild(0).
        SceneKit.Box(groundTrigger, new Vector3(1, 0.3f, 1));

        var enemies = SceneKit.Root(w, "dusmanlar");
        for (int i = 0; i < EnemyAt.Length; i++)
        {
            var e = SceneKit.Part(enemies, "enemy " + i, PrimitiveMesh.Capsule, Color.FromRgb(210, 50, 60), EnemyAt[i], new Vector3(1.6f, 1.2f, 1.6f));
            // A solid box tells makethemlove that the pointer met a standing target, so it aims
            // the middle of the person's box there instead of its lowest corner.
            SceneKit.Box(e, new Vector3(1, 2, 1), trigger: false);
            SceneKit.Part(e, "eye", PrimitiveMesh.Sphere, Color.White, new Vector3(0, 0.5f, -0.45f), new Vector3(0.4f, 0.3f, 0.2f));
        }
        // The three targets share z = 13, with x at −8, 0 and 8. yıkımkodu.topagit homes on a
        // target before top1's z and on an enemy beyond it, so moving the row moves that line.
        var tops = new Node[3];
        for (int i = 0; i < 3; i++)
            tops[i] = SceneKit.Part(w, "top" + (i + 1), PrimitiveMesh.Cylinder, Color.FromRgb(250, 220, 90), new Vector3((i - 1) * 8, Ground + 0.05f, 13), new Vector3(3, 0.05f, 3));

        var gate = SceneKit.Root(w, "xler", new Vector3(-4, -19.5f, 8));
        SceneKit.Box(gate, new Vector3(5, 5, 1));
        SceneKit.Part(gate, "frame top", PrimitiveMesh.Cube, Color.FromRgb(80, 200, 250), new Vector3(0, 2.5f, 0), new Vector3(5.2f, 0.3f, 0.3f));
        SceneKit.Part(gate, "frame bottom", PrimitiveMesh.Cube, Color.FromRgb(80, 200, 250), new Vector3(0, -2.5f, 0), new Vector3(5.2f, 0.3f, 0.3f));
        SceneKit.Part(gate, "frame left", PrimitiveMesh.Cube, Color.FromRgb(80, 200, 250), new Vector3(-2.5f, 0, 0), new Vector3(0.3f, 5, 0.3f));
        SceneKit.Part(gate, "frame right", PrimitiveMesh.Cube, Color.FromRgb(80, 200, 250), new Vector3(2.5f, 0, 0), new Vector3(0.3f, 5, 0.3f));
        SceneKit.Label(SceneKit.Empty(gate, "sign", new Vector3(0, 3.4f, 0)), "x5", 1f, Color.White);

        // One burst serves all people: Blow moves it to the person's x and z before playing it. It
        // has its own root, so hiding the person does not hide it.
        var boom = SceneKit.Root(w, "patlama", new Vector3(0, yıkımkodu.ExplosionHeight, 20));
        var patlama = SceneKit.Burst(boom, Color.FromRgb(255, 150, 40), count: 60, speed: 9, duration: 1.1f, seed: 5);
        patlama.Size = 0.5f;

        var flying = SceneKit.Root(w, "ucaninsanlar");
        var sweeper = flying.AddComponent<HolderSweeper>();
        sweeper.MaxChildren = 16;
        sweeper.LowestY = -60;

        var refs = new Refs(enemies, gate, alan, tops, patlama);
        // The model for companions gets a null template, so a companion that reaches olusturduk
        // makes no further companions. It stays inactive; olusturduk activates the copies.
        var template = SceneKit.Inactive(Person(SceneKit.Root(w, "taslakadam"), refs, null, Color.FromRgb(255, 190, 80)));
        refs.Template = template;

        var root = SceneKit.Root(w, "launcher root", LauncherAt);
        var aim = root.AddComponent<makethemlove>();
        aim.zemin = alan;
        // The launcher must be child 0 of the root, where makethemlove looks for it. Its own parts
        // are created in index order: base 0, cup 1, waiting holder 2, puff 3; fırlatmakodu reads
        // the last two by index.
        var launcher = SceneKit.Empty(root, "launcher");
        SceneKit.Part(launcher, "base", PrimitiveMesh.Cube, Color.FromRgb(90, 90, 110), new Vector3(0, -0.6f, 0), new Vector3(1.8f, 0.6f, 1.8f));
        SceneKit.Part(launcher, "cup", PrimitiveMesh.Cylinder, Color.FromRgb(120, 120, 150), new Vector3(0, 0, 0.6f), new Vector3(1.4f, 0.15f, 1.4f), new Vector3(90, 0, 0));
        var holder = SceneKit.Empty(launcher, "waiting", new Vector3(0, 0.2f, 1.2f));
        Person(SceneKit.Empty(holder, "adam"), refs, template, Color.FromRgb(80, 160, 255));
        SceneKit.Burst(SceneKit.Empty(launcher, "puff", new Vector3(0, 0.5f, 1.5f)), Color.White, count: 20, speed: 3, duration: 0.5f, seed: 9);

        var anim = launcher.AddComponent<Animator>();
        anim.AddState("idle");
        anim.AddState("throw");
        var code = launcher.AddComponent<fırlatmakodu>();
        code.ucaninsanlar = flying;
        // The throw fires at clip time 0.2, when topugonder hides the holder; Pose shows it again
        // from 0.65, so the cup looks empty for about 0.45 in between.
        var clip = launcher.AddComponent<ClipEvent>();
        clip.State = "throw";
        clip.At = 0.2f;
        clip.Length = 0.7f;
        clip.Fire = code.topugonder;
        // The clip shows the holder again at its end, with the copy that waits in it.
        clip.Pose = t => { if (t < 0 || t >= 0.65f) holder.SetActive(true); };

        Kit.Label(w, "hint", new Vector3(0, -14.5f, 16), "Tap to fling a little person at the red ones", 0.7f);
        var done = Kit.Label(w, "solved", new Vector3(0, -17, 16), "All gone!", 1.1f, Color.FromRgb(255, 240, 130));
        done.Node.SetActive(false);
        var goal = enemies.AddComponent<AllEnemiesGone>();
        goal.Sign = done.Node;
    }

    private sealed class Refs
    {
        public readonly Node Enemies, Gate, Ground;
        public readonly Node[] Tops;
        public readonly ParticleEffect Boom;
        public Node? Template;
        public Refs(Node enemies, Node gate, Node ground, Node[] tops, ParticleEffect boom) { Enemies = enemies; Gate = gate; Ground = ground; Tops = tops; Boom = boom; }
    }

    /// <summary>
    /// Body, head and feet must be the first three children: yıkımkodu.OwnParts counts them, and
    /// ReleaseCompanions detaches whatever follows.
    /// </summary>
    private static Node Person(Node person, Refs refs, Node? template, Color shirt)
    {
        SceneKit.Part(person, "body", PrimitiveMesh.Capsule, shirt, new Vector3(0, 0.6f, 0), new Vector3(0.7f, 0.6f, 0.7f));
        SceneKit.Part(person, "head", PrimitiveMesh.Sphere, Color.FromRgb(250, 210, 170), new Vector3(0, 1.55f, 0), new Vector3(0.6f));
        var detector = SceneKit.Empty(person, "feet", new Vector3(0, 0.05f, 0));
        SceneKit.Box(detector, new Vector3(0.6f, 0.2f, 0.6f));
        SceneKit.Box(person, new Vector3(0.8f, 1.9f, 0.8f), new Vector3(0, 0.9f, 0));
        var body = person.AddComponent<Rigidbody>();
        // Kinematic keeps the person in the cup, or a companion beside its carrier, until
        // topugonder, topagit or ReleaseCompanions clears the flag.
        body.IsKinematic = true;
        body.Mass = PersonMass;
        person.AddComponent<Animator>().SetInteger("napak", 0);
        var code = person.AddComponent<yıkımkodu>();
        code.patlama = refs.Boom;
        code.dusmanlar = refs.Enemies;
        code.taslakadam = template;
        code.xler = refs.Gate;
        code.alan = refs.Ground;
        code.top1 = refs.Tops[0];
        code.top2 = refs.Tops[1];
        code.top3 = refs.Tops[2];
        var feet = detector.AddComponent<degmekodu>();
        feet.alan = refs.Ground;
        feet.parentımız = person;
        feet.xler = refs.Gate;
        return person;
    }
}

/// <summary>Scene goal: the level ends when no enemy is left standing.</summary>
public sealed class AllEnemiesGone : LevelGoal
{
    /// <summary>
    /// Blow deactivates enemies but leaves them in the holder, so the win is read from ActiveSelf;
    /// an empty holder counts as not won.
    /// </summary>
    public bool Gone()
    {
        for (int i = 0; i < Node.ChildCount; i++) if (Node.GetChild(i).ActiveSelf) return false;
        return Node.ChildCount > 0;
    }

    protected override bool Reached() => Gone();
}

/// <summary>Flings at the standing enemies one by one, tapping each where it shows, as a player does.</summary>
public sealed class FlingBot : ScriptBot
{
    protected override IEnumerable<RawInput> Script(World w)
    {
        var goal = w.FindComponent<AllEnemiesGone>();
        if (goal == null) yield break;
        var rest = new Vector2(10, 10);
        yield return Pointer(rest, false);
        // At most 40 throws. Each round takes the first enemy still active in child order, so one
        // that a throw missed is tapped again.
        for (int n = 0; n < 40 && !goal.Gone(); n++)
        {
            Node? enemy = null;
            for (int i = 0; i < goal.Node.ChildCount && enemy == null; i++)
                if (goal.Node.GetChild(i).ActiveSelf) enemy = goal.Node.GetChild(i);
            if (enemy == null) break;
            foreach (var f in Tap(ScreenOf(w, enemy.Position))) yield return f;
            foreach (var f in Wait(rest, 150)) yield return f;
        }
    }
}
