/*
 * Builds the runner level as a tree of nodes under s.Course and hands the pieces other scripts
 * need to the Parts object, the canvas and the crowd runner. Course drives it with one builder per
 * stretch of road; the stretches share Saw, Pad and RecruitGroup, which also enter what they make
 * in the lists of Parts. Obstacle stretches are data: tables of Piece that ObstacleGroup turns
 * into inactive variants. Parts must already hold the player, group, runner, canvas, camera rig,
 * sound node and sound button, because the builders read them while wiring. Nothing here runs per
 * frame; the attached components and callbacks do the work afterwards.
 */
using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Runner;

// The course itself, start to chest. Every section is authored with all its variants; the main
// canvas's start switches on the level's ones.
public static partial class RunnerScene
{
    /// <summary>Lanes of the pushing areas, as local x of their row.</summary>
    public static readonly float[] Lanes = { -10f, 0f, 10f };
    /// <summary>
    /// Centre line of the river. The water is 12 deep in z, so it fills 245 to 257; the bridge
    /// rails, splash box, whirlpool and sea box are placed from this value, while the cannon, enemy
    /// and gel pad have z values of their own and must be moved by hand with it.
    /// </summary>
    public const float RiverZ = 251f;

    // One entry of an obstacle variant: S a saw, P a pad (Arg: travel), R a recruit (Arg: colour 0 y, 1 r, 2 b).
    public readonly record struct Piece(char Kind, float X, float Z, float Arg = 0);

    /// <summary>
    /// Lays the sections out by absolute z. The numbers depend on each other: a push row's tiles
    /// run from 1 before its z to 29 past it, so the row at 160 ends at 189, just short of the
    /// button at 192. Moving one section means checking its neighbours. The group must already have
    /// three children, since Truck takes the third.
    /// </summary>
    private static void Course(Parts s)
    {
        var c = s.Course;
        // The road stops exactly where the first step begins, so both use StairsZ.
        RoadStrip(c, -30f, StairsZ);
        s.Kanvas.hasplayer = s.Group;
        s.Runner.kanvas = s.Kanvas;

        // First recruits: the three in the middle are met without steering, the two wide ones are a choice.
        Recruit(s, c, new Vector3(-4, 0, 30), 'r');
        Recruit(s, c, new Vector3(0, 0, 34), 'y');
        Recruit(s, c, new Vector3(4, 0, 30), 'b');
        Recruit(s, c, new Vector3(-9, 0, 55), 'y');
        Recruit(s, c, new Vector3(9, 0, 55), 'r');

        BalloonPoles(c);
        // The returned holder is what the canvas keeps, not a single variant. Piece z values count
        // from the holder: a saw at 62 in Section1 stands at 70 + 62 = 132, before the push row's
        // signs at 154.
        s.Kanvas.engeller = ObstacleGroup(s, c, "engeller", 70f, Section1);
        PushRow(s, 160f, first: true);
        ButtonAndDoor(s, 192f, 212f);
        // The trigger is at 222, but its six recruits wait at 239 and 242, beyond the door at 212
        // and before the water at 245.
        RecruitGroup(s, c, new Vector3(0, 0, 222), 6, 8f);
        River(s);
        ColourGate(s, 270f, "r", Red);
        s.Kanvas.engeller2 = ObstacleGroup(s, c, "engeller2", 280f, Section2);
        PushRow(s, 342f, first: false);
        ColourGate(s, 365f, "b", Blue);
        s.Kanvas.engeller3 = ObstacleGroup(s, c, "engeller3", 370f, Section3);
        Markers(s);
        Truck(s, new Vector3(19, 0, 405));
        CameraPad(s, 396f);
        FinishLine(s);
        Stairs(s);
    }

    // ---- road ------------------------------------------------------------------------------

    private static void RoadStrip(Node c, float fromZ, float toZ)
    {
        // The cubes are placed by their centre, so a strip needs its length and its middle: from
        // -30 to 70 gives a length of 100 centred on 20. The road slab is 0.2 thick and centred at
        // -0.1, which puts its surface at y = 0, the height the other builders stand things on.
        float len = toZ - fromZ, mid = (fromZ + toZ) * 0.5f;
        Part(c, "yolzemin", PrimitiveMesh.Cube, Road, new Vector3(0, -0.1f, mid), new Vector3(RoadHalf * 2, 0.2f, len));
        Part(c, "kenarsol", PrimitiveMesh.Cube, new Color(0.95f, 0.55f, 0.2f), new Vector3(-RoadHalf - 0.4f, 0.3f, mid), new Vector3(0.8f, 0.6f, len));
        Part(c, "kenarsag", PrimitiveMesh.Cube, new Color(0.95f, 0.55f, 0.2f), new Vector3(RoadHalf + 0.4f, 0.3f, mid), new Vector3(0.8f, 0.6f, len));
        // Dashes are 6 long and 14 apart, leaving gaps of 8; the first begins 3 past the start.
        // The test is on the dash's centre, so the last one may reach up to 3 beyond toZ. The
        // lines at x = -5 and 5 part the road into the three lanes of Lanes.
        for (float z = fromZ + 6; z < toZ; z += 14)
        {
            Part(c, "serit", PrimitiveMesh.Cube, Line, new Vector3(-5, 0.02f, z), new Vector3(0.5f, 0.05f, 6));
            Part(c, "serit", PrimitiveMesh.Cube, Line, new Vector3(5, 0.02f, z), new Vector3(0.5f, 0.05f, 6));
        }
    }

    // Four balloon poles that stand at one of three distances (drawn at start).
    private static void BalloonPoles(Node c)
    {
        var g = Empty(c, "balonlar");
        // Entry i of xs and of balloon describe the same pole, so both arrays and the loop's count
        // have to change together. The poles go in pairs, left and right, at 18 and 21 from the
        // middle.
        float[] xs = { -18f, 18f, -21f, 21f };
        Color[] balloon = { Red, Blue, Yellow, new(0.6f, 0.3f, 0.9f) };
        for (int i = 0; i < 4; i++)
        {
            var pole = Empty(g, "direk", new Vector3(xs[i], 0, 100));
            Part(pole, "cubuk", PrimitiveMesh.Cylinder, Line, new Vector3(0, 4, 0), new Vector3(0.4f, 8, 0.4f));
            Part(pole, "balon", PrimitiveMesh.Sphere, balloon[i], new Vector3(0, 9, 0), new Vector3(2.2f, 2.8f, 2.2f));
        }
        g.AddComponent<koddorlu>();
    }

    // ---- hazards and recruits --------------------------------------------------------------

    /// <summary>A deadly saw: the first body to touch it is taken.</summary>
    public static engelscript Saw(Parts s, Node parent, Vector3 pos)
    {
        // The collider sits on the root, not on the disc, so the area that kills stays upright and
        // still while the disc turns.
        var n = Empty(parent, "testere", pos);
        Box(n, new Vector3(3.2f, 4, 1.6f), new Vector3(0, 2, 0));
        Part(n, "ayak", PrimitiveMesh.Cube, Metal, new Vector3(0, 0.5f, 0), new Vector3(3.8f, 1f, 1.4f));
        var pivot = Empty(n, "eksen", new Vector3(0, 2.6f, 0));
        // Tips the cylinder on its side so the disc's flat face looks along the road. The tilt is
        // on a parent of its own, which leaves the disc's own rotation free for the spin.
        pivot.LocalEulerAngles = new Vector3(90, 0, 0);
        var disc = Part(pivot, "disk", PrimitiveMesh.Cylinder, SawRed, Vector3.Zero, new Vector3(3.4f, 0.4f, 3.4f));
        // Sizes here are multiplied by the disc's scale: 1.4 × 0.4 = 0.56 long against a disc 0.4
        // thick, so the hub stands out 0.08 on either face.
        Part(disc, "gobek", PrimitiveMesh.Cylinder, Metal, Vector3.Zero, new Vector3(0.35f, 1.4f, 0.35f));
        disc.AddComponent<Animator>().AddState("don");
        disc.AddComponent<SpinWhileAnimating>().DegreesPerSecond = 360;
        var e = n.AddComponent<engelscript>();
        e.player = s.Player;
        e.losekanvas = s.Lose;
        // The saw only reports the body it touched; CrowdRunner.Vuruldu decides what that means.
        // The leader's own node loses the level, while a person in the group falls and is counted
        // as a loss, and that only while the run is on.
        e.Vurdu = s.Runner.Vuruldu;
        s.Obstacles.Add(e);
        return e;
    }

    /// <summary>A push-back pad sliding across by ±travel.</summary>
    public static carpısma Pad(Parts s, Node parent, Vector3 pos, float travel, float phase = 0)
    {
        // Raised by half its height of 3 so that the pad rests on the road instead of sinking into
        // it.
        var n = Part(parent, "itici", PrimitiveMesh.Cube, PadBlue, pos + new Vector3(0, 1.5f, 0), new Vector3(4.5f, 3f, 2f));
        // The box is measured in the node's own scaled space, so a size of one matches the visible
        // 4.5 × 3 × 2 block. Unlike the saw's box it is asked for as a solid collider, not a
        // trigger.
        Box(n, Vector3.One, trigger: false);
        // Kinematic, because the slider moves the pad by code and pushes from physics must not
        // shift it.
        n.AddComponent<Rigidbody>().IsKinematic = true;
        var slide = n.AddComponent<PadSlider>();
        // Travel is the reach of the centre, not of the edge. With a travel of 8 the centre goes
        // from -8 to 8, and the 4.5 wide block sweeps from -10.25 to 10.25.
        slide.Travel = travel;
        slide.Phase = phase;
        var c = n.AddComponent<carpısma>();
        s.Pads.Add(c);
        return c;
    }

    /// <summary>A group trigger across a lane with its recruits standing further on, out of the yellow area's reach.</summary>
    public static gola RecruitGroup(Parts s, Node parent, Vector3 pos, int count, float width)
    {
        // The floor hangs on the parent and not on the trigger node, because RunnerBot takes the
        // trigger node's ChildCount as the number of recruits and skips a group at zero. An extra
        // child there would raise its score for the group.
        Part(parent, "golazemin", PrimitiveMesh.Cube, new Color(0.3f, 0.9f, 0.4f, 0.5f), pos + new Vector3(0, 0.03f, 12), new Vector3(width, 0.04f, 26));
        var n = Empty(parent, "gola", pos);
        Box(n, new Vector3(width, 6, 3), new Vector3(0, 3, 0));
        var g = n.AddComponent<gola>();
        g.player = s.Player;
        int perRow = 3;
        for (int i = 0; i < count; i++)
        {
            // Fills rows of three from the left, 3 apart in z. A count of 5 gives a full row at 17
            // and two people at 20, in the left and middle columns. With a width of 8 the columns
            // stand at -2.5, 0 and 2.5. Colour follows the column, as both go by i mod 3.
            int row = i / perRow, col = i % perRow;
            float x = (col - 1) * (width / 3.2f);
            Recruit(s, n, new Vector3(x, 0, 17 + row * 3f), "yrb"[i % 3]);
        }
        s.Groups.Add(g);
        return g;
    }

    /// <summary>
    /// Turns one table entry into nodes. Arg is read by kind: ignored for a saw, travel for a pad,
    /// colour index for a recruit. A kind other than S or P makes a recruit, so a mistyped letter
    /// shows up as a person. A recruit's Arg must not be negative, since it ends up as a string
    /// index.
    /// </summary>
    private static void Place(Parts s, Node parent, Piece p)
    {
        var at = new Vector3(p.X, 0, p.Z);
        switch (p.Kind)
        {
            case 'S': Saw(s, parent, at); break;
            // The phase comes from z, so pads in one variant slide out of step: those at 15 and 35
            // in Section1 get 1.05 and 2.45. The result is the same at each build.
            case 'P': Pad(s, parent, at, p.Arg, p.Z * 0.07f); break;
            default: Recruit(s, parent, at, "yrb"[(int)p.Arg % 3]); break;
        }
    }

    /// <summary>An obstacle group: one inactive child per variant, each a set of pieces relative to the group.</summary>
    public static Node ObstacleGroup(Parts s, Node c, string name, float z, Piece[][] variants)
    {
        // Child v is built from variants[v], so the order of a table decides which level meets
        // which layout; reordering its entries changes existing levels.
        var g = Empty(c, name, new Vector3(0, 0, z));
        for (int v = 0; v < variants.Length; v++)
        {
            var variant = Empty(g, name + "_" + v);
            foreach (var p in variants[v]) Place(s, variant, p);
            // Switched off only after it is filled. RunnerBot checks ActiveInHierarchy on saws,
            // pads, recruits and groups, so a variant left off does not affect its steering.
            variant.SetActive(false);
        }
        return g;
    }

    // Four variants per group; level 10 plays variant 1 of each (9 mod 4).
    private static readonly Piece[][] Section1 =
    {
        new Piece[] { new('R', -6, 0, 1), new('R', 0, 2), new('R', 6, 0, 2), new('S', -8, 25), new('S', 8, 25), new('P', 0, 50, 8) },
        new Piece[]
        {
            new('R', 0, 4), new('R', -3, 7, 1), new('R', 3, 7, 2),
            new('S', -10, 22), new('S', -6, 22),
            new('P', 7, 36, 4),
            new('R', -8, 42, 2), new('R', -11, 45), new('R', -8, 48, 1),
            new('S', 3, 58), new('S', 10, 62),
        },
        new Piece[] { new('P', -6, 15, 5), new('P', 6, 35, 5), new('R', 0, 25), new('R', 0, 28, 1), new('S', 0, 55) },
        new Piece[] { new('S', 0, 20), new('S', 0, 40), new('R', -9, 30), new('R', 9, 30, 2), new('P', 0, 60, 10) },
    };

    /// <summary>
    /// Offsets from z = 280. The furthest piece is the saw at 48, which stands at 328; staying
    /// below 56 keeps a piece ahead of the next row's signs at 336. In variant 1 the saws close the
    /// left first, with recruits on the right, then close the right with recruits on the left, so
    /// the crowd has to cross over past a sliding pad.
    /// </summary>
    private static readonly Piece[][] Section2 =
    {
        new Piece[] { new('S', -5, 10), new('S', 5, 10), new('R', 0, 20), new('P', 0, 40, 9) },
        new Piece[]
        {
            new('S', -11, 4), new('S', -7, 4),
            new('R', 6, 8, 1), new('R', 9, 8), new('R', 6, 11, 2),
            new('P', 0, 26, 6),
            new('S', 9, 40), new('S', 5, 44),
            new('R', -8, 44), new('R', -10, 47, 1),
        },
        new Piece[] { new('P', -5, 10, 4), new('P', 5, 25, 4), new('R', -9, 40, 1), new('S', 0, 48) },
        new Piece[] { new('S', -9, 12), new('S', 9, 12), new('R', 0, 12, 2), new('P', 0, 35, 12) },
    };

    /// <summary>
    /// Offsets from z = 370. In variant 1 the pad at -6 with a travel of 5 covers x from -13.25 to
    /// 1.25, and the later saw at 11 covers 9.4 to 12.6, so the open line runs between them, right
    /// of the middle.
    /// </summary>
    private static readonly Piece[][] Section3 =
    {
        new Piece[] { new('S', 0, 10), new('R', -9, 20), new('R', 9, 20) },
        new Piece[]
        {
            new('S', -2, 8), new('S', 2, 12),
            new('R', -9, 6, 2), new('R', 9, 6, 1),
            new('P', -6, 24, 5),
            new('S', 11, 28),
        },
        new Piece[] { new('P', 0, 15, 10), new('R', 0, 25) },
        new Piece[] { new('S', -7, 15), new('S', 7, 15), new('R', 0, 22, 1) },
    };

    // ---- pushing areas ---------------------------------------------------------------------

    /// <summary>
    /// A row of three pushing areas across the lanes, each with its companion sign; both sets sit
    /// under holders at the same spot so that the shuffle can trade their local positions.
    /// </summary>
    private static void PushRow(Parts s, float z, bool first)
    {
        // Areas and signs hang under two holders at the same z, so an x in one means the same lane
        // in the other. Whatever an area holds is its child and moves along when the area changes
        // lanes.
        var areas = Empty(s.Course, first ? "itmealanlari1" : "itmealanlari2", new Vector3(0, 0, z));
        var signs = Empty(s.Course, first ? "tabelalar1" : "tabelalar2", new Vector3(0, 0, z));
        string[] names = first ? new[] { "itmealanı1", "itmealanı2", "itmealanı3" } : new[] { "itmealanı11", "itmealanı22", "itmealanı33" };
        var made = new Node[3];
        var companions = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            var a = Empty(areas, names[i], new Vector3(Lanes[i], 0, 0));
            made[i] = a;
            // The sign stands 6 before the row, 5 ahead of the tile's near edge, so it is met
            // before the area it announces. Index i ties area and sign together through the rest
            // of the method.
            companions[i] = Empty(signs, names[i] + "n", new Vector3(Lanes[i], 0, -6));
        }
        // Recruits, a pad, saws: what each area holds and what its sign says.
        int bonus = first ? 5 : 8;
        // The same bonus sets the number of recruits and the sign's text, so the two cannot drift
        // apart. The trigger's width of 8.5 fits inside the 9 wide tile.
        Tile(made[0], new Color(0.3f, 0.9f, 0.4f, 0.45f));
        RecruitGroup(s, made[0], Vector3.Zero, bonus, 8.5f);
        Sign(companions[0], "+" + bonus, new Color(0.2f, 0.75f, 0.3f));

        Tile(made[1], new Color(0.3f, 0.4f, 0.95f, 0.45f));
        // A travel of 2.2 plus half the pad's width, 2.25, reaches 4.45 from the lane's middle,
        // just inside the tile's edge at 4.5. A longer travel would push people in the
        // neighbouring lane.
        Pad(s, made[1], new Vector3(0, 0, 10), 2.2f);
        if (!first) Pad(s, made[1], new Vector3(0, 0, 20), 2.2f, 0.5f);
        Sign(companions[1], "PUSH", new Color(0.25f, 0.35f, 0.95f));

        Tile(made[2], new Color(0.95f, 0.3f, 0.3f, 0.45f));
        int saws = first ? 2 : 3;
        // Saws zigzag 1.5 left and right of the lane's middle, 7 apart: z 8, 15 and, in the second
        // row, 22. All of them stay on the tile, which ends at 29.
        for (int k = 0; k < saws; k++) Saw(s, made[2], new Vector3(k % 2 == 0 ? -1.5f : 1.5f, 0, 8 + k * 7));
        Sign(companions[2], "SAW", new Color(0.85f, 0.2f, 0.2f));

        var kv = s.Kanvas;
        if (first)
        {
            // Each area field and its field ending in n must take the same index; crossing them
            // would put a sign in front of the wrong area. The second row fills the doubled
            // numbers in the same order.
            kv.itmealanı1 = made[0]; kv.itmealanı2 = made[1]; kv.itmealanı3 = made[2];
            kv.itmealanı1n = companions[0]; kv.itmealanı2n = companions[1]; kv.itmealanı3n = companions[2];
        }
        else
        {
            kv.itmealanı11 = made[0]; kv.itmealanı22 = made[1]; kv.itmealanı33 = made[2];
            kv.itmealanı11n = companions[0]; kv.itmealanı22n = companions[1]; kv.itmealanı33n = companions[2];
        }
    }

    /// <summary>
    /// The tile reaches from 1 before the area to 29 past it, beyond the furthest recruit at 23.
    /// Tiles are 9 wide on lanes 10 apart, so a gap of 1 stays between them whichever lanes they
    /// trade.
    /// </summary>
    private static void Tile(Node area, Color c) =>
        Part(area, "zemin", PrimitiveMesh.Cube, c, new Vector3(0, 0.03f, 14), new Vector3(9, 0.04f, 30));

    private static void Sign(Node companion, string text, Color board)
    {
        Part(companion, "direk", PrimitiveMesh.Cylinder, Metal, new Vector3(0, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f));
        var b = Part(companion, "levha", PrimitiveMesh.Cube, board, new Vector3(0, 1.6f, 0), new Vector3(5, 1.6f, 0.3f));
        // The text has a node of its own beside the board, so the board's uneven scale does not
        // stretch it. At z -0.4 it lies in front of the board's face at -0.15, on the side the
        // crowd comes from.
        var t = Empty(companion, "yazi", new Vector3(0, 1.6f, -0.4f));
        Label(t, text, 1.1f, Color.White);
        _ = b;
    }

    // ---- button and door -------------------------------------------------------------------

    private static void ButtonAndDoor(Parts s, float buttonZ, float doorZ)
    {
        var c = s.Course;
        var button = Part(c, "butonbasma", PrimitiveMesh.Cube, new Color(0.95f, 0.75f, 0.1f), new Vector3(0, 0.15f, buttonZ), new Vector3(2 * RoadHalf - 2, 0.3f, 3));
        // Multiplied by the button's scale this is as wide as the button, 6 high and 3 deep, so a
        // person stepping on the button in any lane is inside it.
        Box(button, new Vector3(1, 20, 1), new Vector3(0, 10, 0));
        var ba = button.AddComponent<Animator>();
        ba.AddState("bas");
        // The animator starts disabled, like the door's below, so neither state plays until it is
        // enabled.
        ba.Enabled = false;
        // The button's top is at 0.3; moved down by 0.25 it still shows 0.05 above the road.
        button.AddComponent<MoveWhileAnimating>().Offset = new Vector3(0, -0.25f, 0);

        var frame = Empty(c, "kapicercevesi", new Vector3(0, 0, doorZ));
        Part(frame, "sol", PrimitiveMesh.Cube, Wood, new Vector3(-RoadHalf - 1, 6, 0), new Vector3(2, 12, 2));
        Part(frame, "sag", PrimitiveMesh.Cube, Wood, new Vector3(RoadHalf + 1, 6, 0), new Vector3(2, 12, 2));
        Part(frame, "ust", PrimitiveMesh.Cube, Wood, new Vector3(0, 12.5f, 0), new Vector3(2 * RoadHalf + 4, 1.4f, 2));
        // A low see-through gate that sinks into the road when it opens, so it never blocks the view.
        var door = Part(frame, "kapı", PrimitiveMesh.Cube, new Color(0.7f, 0.5f, 0.3f, 0.55f), new Vector3(0, 3f, 0), new Vector3(2 * RoadHalf, 6, 0.5f));
        var da = door.AddComponent<Animator>();
        da.AddState("ac");
        da.Enabled = false;
        // The gate spans y 0 to 6, so a drop of 6.2 brings its top to -0.2, the underside of the
        // road slab. A smaller offset would leave an edge inside or above the road.
        door.AddComponent<MoveWhileAnimating>().Offset = new Vector3(0, -6.2f, 0);

        var b = button.AddComponent<butonbasma>();
        b.player = s.Player;
        b.kapı = door;
    }

    // ---- river -----------------------------------------------------------------------------

    /// <summary>
    /// The river under the bridge: its water (the road mover's node) flows along −x carrying barrels
    /// that splash at the right bank and coins that a whirlpool on the left swallows. A cannon, a
    /// walking enemy and a gel pad stand on the banks.
    /// </summary>
    private static void River(Parts s)
    {
        var c = s.Course;
        // The water, barrels and coins are children of this one node, so moving it carries them
        // all together. The bridge, splash and whirlpool hang on the course instead and stay where
        // they are.
        var yol = Empty(c, "yol", new Vector3(0, -0.35f, RiverZ));
        // The sheet covers x from -200 to 1200. Most of it lies to the right because the flow goes
        // left: the node can move a long way before the water's end comes into view. Its surface,
        // at y -0.25, passes just under the road slab.
        Part(yol, "su", PrimitiveMesh.Cube, Water, new Vector3(500, 0, 0), new Vector3(1400, 0.2f, 12));
        var rb = yol.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        yol.AddComponent<gerigel>();
        for (int k = 0; k < 15; k++)
        {
            // Fifteen barrels, 40 apart from x = 40, in rows z -3, 0 and 3 by turns.
            var barrel = Part(yol, "varil", PrimitiveMesh.Cylinder, Wood, new Vector3(40 + 40 * k, 0.3f, (k % 3 - 1) * 3f), new Vector3(1.6f, 1.2f, 1.6f));
            Box(barrel, Vector3.One);
        }
        for (int k = 0; k < 8; k++)
        {
            // Coins are 60 apart and share an x with a barrel at 80, 200, 320 and 440. Those
            // barrels are all in the middle row, reaching z 0.8, while a coin at z 2 begins at
            // 1.4, so none overlap. Changing either spacing needs this checked again.
            var coin = Part(yol, "para", PrimitiveMesh.Cylinder, Gold, new Vector3(20 + 60 * k, 0.4f, 2f), new Vector3(1.2f, 0.2f, 1.2f));
            coin.Tag = "money";
            Box(coin, Vector3.One);
        }
        s.River = yol;
        Part(c, "koprusol", PrimitiveMesh.Cube, Wood, new Vector3(-RoadHalf - 0.4f, 1f, RiverZ), new Vector3(0.6f, 2f, 14));
        Part(c, "koprusag", PrimitiveMesh.Cube, Wood, new Vector3(RoadHalf + 0.4f, 1f, RiverZ), new Vector3(0.6f, 2f, 14));

        var splashNode = Empty(c, "splash", new Vector3(20, 0, RiverZ));
        // As deep as the river, so a barrel in any of the three rows passes through it.
        Box(splashNode, new Vector3(3, 6, 12));
        var drops = Empty(splashNode, "damlacık");
        var dropFx = drops.AddComponent<ParticleEffect>();
        dropFx.Color = new Color(0.75f, 0.9f, 1f);
        dropFx.Count = 18;
        dropFx.Duration = 0.8f;
        dropFx.Speed = 5f;
        dropFx.Size = 0.35f;
        // The effect's node stays off until it is wanted; the splash component gets the effect
        // itself.
        drops.SetActive(false);
        var sp = splashNode.AddComponent<splash>();
        sp.yol = yol;
        sp.damlacık = dropFx;
        // Every runner sound sits in the sound group, so the sound switch silences it with the rest.
        var au = Empty(s.Karakter.itismealanındainsantoplama!.Node, "splash").AddComponent<AudioSource>();
        au.Clip = "splash";
        au.Length = 0.4f;
        sp.au = au;

        var whirl = Part(c, "girdap", PrimitiveMesh.Cylinder, new Color(0.1f, 0.25f, 0.55f), new Vector3(-45, -0.2f, RiverZ), new Vector3(6, 0.1f, 6));
        // In world units this is 6 × 4 × 12: the disc is only 0.1 thick, hence the 40, and the
        // depth of 12 spans the whole river.
        Box(whirl, new Vector3(1, 40, 2));
        whirl.AddComponent<scriptcan>();

        var deniz = Empty(c, "deniz", new Vector3(0, -0.5f, RiverZ));
        // A still box over the river, apart from the moving water. River passes its node to Enemy,
        // so it has to exist before that call.
        Box(deniz, new Vector3(400, 2, 12));

        Cannon(s, new Vector3(26, 0, 230));
        Enemy(s, deniz);
        GelPad(s, new Vector3(-24, 0, 264));
    }

    private static void Cannon(Parts s, Vector3 at)
    {
        var c = s.Course;
        // Child 1 is the turning barrel (its child 4 the fuse, its child 5 the head a tap hits);
        // child 2 is the loading spot named "canon", whose child 2 → 0 is the muzzle flash.
        var topcu = Empty(c, "topcu", at);
        // Scripts reach the cannon's parts by child index, so creation order matters here. The
        // base must come first to make the barrel child 1, and a new part may only be added after
        // the last one of its parent.
        Part(topcu, "kaide", PrimitiveMesh.Cube, new Color(0.35f, 0.3f, 0.28f), new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var top = Empty(topcu, "top", new Vector3(0, 3, 0));
        // 344 degrees about x is the same as a tilt of -16.
        top.LocalEulerAngles = new Vector3(344, 270, 0);
        Part(top, "namlu", PrimitiveMesh.Cylinder, new Color(0.2f, 0.2f, 0.24f), new Vector3(0, 0, 2), new Vector3(1.6f, 3f, 1.6f), new Vector3(90, 0, 0));
        Part(top, "halka", PrimitiveMesh.Cylinder, Gold, new Vector3(0, 0, 0.6f), new Vector3(1.9f, 0.3f, 1.9f), new Vector3(90, 0, 0));
        Part(top, "tekerleksol", PrimitiveMesh.Cylinder, Wood, new Vector3(-1.3f, -0.8f, 0), new Vector3(1.8f, 0.3f, 1.8f), new Vector3(0, 0, 90));
        Part(top, "tekerleksag", PrimitiveMesh.Cylinder, Wood, new Vector3(1.3f, -0.8f, 0), new Vector3(1.8f, 0.3f, 1.8f), new Vector3(0, 0, 90));
        var fuse = Part(top, "fitil", PrimitiveMesh.Sphere, new Color(1f, 0.5f, 0.1f), new Vector3(0, 0.8f, -1.2f), new Vector3(0.4f, 0.4f, 0.4f));
        fuse.AddComponent<Animator>().AddState("yan");
        var head = Part(top, "canonkafa", PrimitiveMesh.Sphere, new Color(0.25f, 0.25f, 0.3f), new Vector3(0, 0, 4.2f), new Vector3(2.2f, 2.2f, 2.2f));
        // The box is 1.4 times the sphere, about 3.1 across against 2.2, which makes the head
        // easier to hit with a finger.
        Box(head, Vector3.One * 1.4f, trigger: false);

        // This offset puts the spot at z = at.Z - 5, the line on which the walker and the landing
        // pad are also placed; the three must move together.
        var load = Empty(topcu, "canon", new Vector3(-2, 0, -5));
        Box(load, new Vector3(4, 6, 3), new Vector3(0, 3, 0));
        var la = load.AddComponent<Animator>();
        la.AddState("ates");
        la.Enabled = false;
        // Two empty nodes that only hold places 0 and 1, so that the flash holder becomes child 2.
        Empty(load, "a0");
        Empty(load, "a1");
        // Undoes the loading spot's offset: (-2, 0, -5) + (2, 3, 5) = (0, 3, 0), the barrel's own
        // pivot.
        var flashHolder = Empty(load, "alev", new Vector3(2, 3, 5));
        var flash = Part(flashHolder, "parlama", PrimitiveMesh.Sphere, new Color(1f, 0.75f, 0.2f), Vector3.Zero, new Vector3(2.5f, 2.5f, 2.5f));
        flash.SetActive(false);
        topcu.AddComponent<oyunkodu>();

        // A person walks along the bank into the cannon and on to a landing pad named "finish".
        var walker = Person(c, "ucan", new Vector3(-20, 0, at.Z - 5), 'b');
        walker.LocalEulerAngles = new Vector3(0, 270, 0);
        walker.GetComponent<BoxCollider>()!.IsTrigger = true;
        walker.AddComponent<ilerigit>();
        walker.AddComponent<insankod>();
        // Not the level's end, despite its name. CrowdRunner compares the touched node with its
        // finish reference, which FinishLine sets to another node, so this one cannot end a run.
        var landing = Part(c, "finish", PrimitiveMesh.Cylinder, new Color(0.9f, 0.9f, 0.95f), new Vector3(60, 0.05f, at.Z - 5), new Vector3(6, 0.1f, 6));
        // Scaled by the disc, the box is 6 in each direction; the burst below, at 20 × 0.1, sits 2
        // above the disc.
        Box(landing, new Vector3(1, 60, 1));
        var burst = Empty(landing, "patlama", new Vector3(0, 20, 0));
        var bfx = burst.AddComponent<ParticleEffect>();
        bfx.Color = Yellow;
        bfx.Count = 30;
    }

    private static void Enemy(Parts s, Node deniz)
    {
        var c = s.Course;
        var kadın = Person(c, "kadın", new Vector3(-35, 0, 263), 'r');
        // The figure stays visible on the far bank but takes no part in collisions.
        kadın.GetComponent<BoxCollider>()!.Enabled = false;

        var enemy = Empty(c, "dusman", new Vector3(-35, 0, 242.6f));
        enemy.LocalScale = new Vector3(PersonScale);
        var legs = Part(enemy, "bacaklar", PrimitiveMesh.Cube, new Color(0.15f, 0.15f, 0.18f), new Vector3(0, 1.8f, 0), new Vector3(2.4f, 3.6f, 1.4f));
        var la = legs.AddComponent<Animator>();
        la.AddState("yuru");
        la.AddState("dus");
        // The fall starts when some script sets the animator's "dussunmu" to 1 on the legs, the
        // node that owns this animator.
        la.AddTransition("yuru", "dus", a => a.GetInteger("dussunmu") == 1);
        Part(enemy, "govde", PrimitiveMesh.Capsule, new Color(0.35f, 0.1f, 0.45f), new Vector3(0, 4.9f, 0), new Vector3(3.2f, 3.6f, 2.2f));
        Part(enemy, "kafa", PrimitiveMesh.Sphere, new Color(0.55f, 0.8f, 0.45f), new Vector3(0, 7.6f, 0), new Vector3(2.3f, 2.3f, 2.3f));
        Part(enemy, "goz", PrimitiveMesh.Cube, Color.Black, new Vector3(0, 7.8f, 1.1f), new Vector3(1.4f, 0.3f, 0.3f));
        Box(enemy, new Vector3(2.5f, 9, 2), new Vector3(0, 4.5f, 0));
        enemy.AddComponent<Rigidbody>().IsKinematic = true;

        var bosgd = Empty(c, "bosgd");
        // The strip lies 1 ahead of the enemy's starting z and the rock further on, inside the
        // river's span. Both hang under bosgd, as children 0 and 1, and only that holder is handed
        // to the enemy.
        var gd = Empty(bosgd, "gd", new Vector3(-35, 0, 243.6f));
        Box(gd, new Vector3(3, 2, 0.4f));
        var rock = Part(bosgd, "tas", PrimitiveMesh.Sphere, new Color(0.5f, 0.5f, 0.52f), new Vector3(-35, 0.3f, 247.5f), new Vector3(1.6f, 0.8f, 1.2f));
        Box(rock, Vector3.One);

        var seaFx = Empty(c, "particaldeniz").AddComponent<ParticleEffect>();
        seaFx.Color = new Color(0.7f, 0.88f, 1f);
        seaFx.Count = 24;
        seaFx.Speed = 4f;

        var d = enemy.AddComponent<dusman>();
        d.kadın = kadın;
        d.deniz = deniz;
        d.bosgd = bosgd;
        d.particaldeniz = seaFx;
    }

    private static void GelPad(Parts s, Vector3 at)
    {
        var c = s.Course;
        var pad = Empty(c, "jel", at);
        Box(pad, new Vector3(6, 4, 6), new Vector3(0, 2, 0));
        Part(pad, "birikinti", PrimitiveMesh.Cylinder, new Color(0.5f, 0.95f, 0.3f), new Vector3(0, 0.03f, 0), new Vector3(6, 0.05f, 6));
        // Counting from 1 makes the number in the name equal the child index, because the puddle
        // is child 0. Each effect carries a second one as its own child.
        for (int i = 1; i <= 2; i++)
        {
            var fx = Empty(pad, "jelizi" + i, new Vector3(0, 0.5f, 0));
            var a = fx.AddComponent<ParticleEffect>();
            a.Color = new Color(0.5f, 0.95f, 0.3f);
            a.Duration = 1.2f;
            var inner = Empty(fx, "damla").AddComponent<ParticleEffect>();
            inner.Color = new Color(0.8f, 1f, 0.6f);
            inner.Count = 10;
        }
        // Starts 96 to the left of the pad at the same z, so a move along x takes it through the
        // pad's box.
        var ball = Part(c, "a", PrimitiveMesh.Sphere, new Color(0.95f, 0.4f, 0.7f), new Vector3(-120, 1, at.Z), new Vector3(2, 2, 2));
        Box(ball, Vector3.One);
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        ball.AddComponent<ilerigit>();
        pad.AddComponent<jelbırak>();
    }

    // ---- late sections ---------------------------------------------------------------------

    private static void ColourGate(Parts s, float z, string group, Color colour)
    {
        // A curtain across the full road, so it cannot be steered around. The group letter and the
        // colour are separate arguments and must be given as a matching pair, as in Course.
        var gate = Empty(s.Course, "renkkapisi", new Vector3(0, 0, z));
        Part(gate, "perde", PrimitiveMesh.Cube, new Color(colour.R, colour.G, colour.B, 0.35f), new Vector3(0, 4, 0), new Vector3(2 * RoadHalf, 8, 0.3f));
        Part(gate, "ust", PrimitiveMesh.Cube, colour, new Vector3(0, 8.3f, 0), new Vector3(2 * RoadHalf + 2, 0.8f, 0.8f));
        Box(gate, new Vector3(2 * RoadHalf, 8, 1), new Vector3(0, 4, 0));
        var g = gate.AddComponent<ColourGate>();
        g.player = s.Player;
        g.Group = group;
        g.Colour = colour;
    }

    private static void Markers(Parts s)
    {
        var k = s.Kanvas;
        var m = Empty(s.Course, "isaretler");
        // Makes an empty, inactive node, so each level field of the canvas refers to a real node
        // without anything showing at the start.
        Node Marker(string name) => Inactive(Empty(m, name));
        k.levelonbes = Marker("levelonbes");
        k.ikincelevel = Marker("ikincelevel");
        k.dokuzunculevel = Marker("dokuzunculevel");
        k.onikincilevel = Marker("onikincilevel");
        k.onucunculevel = Marker("onucunculevel");
        k.ozellevel = Marker("ozellevel");
        k.ozellevel2 = Marker("ozellevel2");
        k.ozellevel3 = Marker("ozellevel3");
        k.ozellevel4 = Marker("ozellevel4");
        // Both strips begin 1 outside the road's edge, past the kerb, which ends at 0.8. They
        // cover z 285 to 315 and 370 to 400.
        k.kapancakalanrenk = Part(s.Course, "kapancakalanrenk", PrimitiveMesh.Cube, new Color(0.9f, 0.3f, 0.8f), new Vector3(-RoadHalf - 4, 0.05f, 300), new Vector3(6, 0.1f, 30));
        k.kapancaksarıalan = Part(s.Course, "kapancaksarıalan", PrimitiveMesh.Cube, Yellow, new Vector3(RoadHalf + 4, 0.05f, 385), new Vector3(6, 0.1f, 30));
    }

    private static void Truck(Parts s, Vector3 at)
    {
        var t = Empty(s.Course, "kamyon", at);
        Part(t, "kasa", PrimitiveMesh.Cube, new Color(0.3f, 0.6f, 0.85f), new Vector3(0, 1.6f, 0), new Vector3(5, 2, 10));
        Part(t, "kabin", PrimitiveMesh.Cube, new Color(0.95f, 0.95f, 0.95f), new Vector3(0, 2.6f, 6.5f), new Vector3(5, 4, 3));
        for (int i = 0; i < 4; i++)
            Part(t, "teker", PrimitiveMesh.Cylinder, Color.Black, new Vector3(i < 2 ? -2.6f : 2.6f, 0.8f, i % 2 == 0 ? -3 : 5), new Vector3(1.6f, 0.5f, 1.6f), new Vector3(0, 0, 90));
        // The load has its own node and body, so the crates can leave while the truck stays. Two
        // crates stand at z -1.8 and 1.8 and the third rests on both at z 0.
        var load = Empty(t, "yuk", new Vector3(0, 3.4f, -0.5f));
        for (int i = 0; i < 3; i++)
            Part(load, "sandik", PrimitiveMesh.Cube, Wood, new Vector3(0, 0.8f + (i == 2 ? 1.6f : 0), i == 2 ? 0 : -1.8f + 3.6f * i), new Vector3(3.2f, 1.6f, 3f));
        Box(load, new Vector3(4, 3, 8), new Vector3(0, 1.5f, 0));
        var rb = load.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var spill = load.AddComponent<dokulme>();
        // Found by position: whatever is third under the group becomes the detector. Reordering
        // the group's first children would silently pick another node.
        spill.dedektor = s.Group.GetChild(2);
        // Toward the passing crowd and a little up: the crates come down at the road's edge, clear of the truck.
        spill.devrilme = new Vector3(-5f, 2f, 0);
        spill.zemin = 0f;
    }

    private static void CameraPad(Parts s, float z)
    {
        var pad = Empty(s.Course, "kamerapedi", new Vector3(0, 0, z));
        Box(pad, new Vector3(2 * RoadHalf, 8, 1), new Vector3(0, 4, 0));
        var p = pad.AddComponent<PlayerPad>();
        p.player = s.Player;
        var rig = s.Rig;
        // The callback runs later, when the pad reports the player, and keeps only the rig. The
        // finish line's pad writes kameradonsunmu as well, so the later of the two touches decides
        // its value.
        p.OnPlayer = () => { rig.kameradonsunmu = 73; rig.baslat = 1; };
    }

    private static void FinishLine(Parts s)
    {
        var f = Empty(s.Course, "bitis", new Vector3(0, 0, FinishZ));
        Box(f, new Vector3(2 * RoadHalf, 8, 2), new Vector3(0, 4, 0));
        for (int i = 0; i < 10; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                var col = (i + j) % 2 == 0 ? Color.White : Color.Black;
                // Ten columns of 3 make 30 units from the road's left edge, in two rows either
                // side of the line.
                Part(f, "kare", PrimitiveMesh.Cube, col, new Vector3(-RoadHalf + 1.5f + 3 * i, 0.03f, -0.75f + 1.5f * j), new Vector3(3, 0.05f, 1.5f));
            }
        }
        Part(f, "direksol", PrimitiveMesh.Cylinder, Line, new Vector3(-RoadHalf - 1, 5, 0), new Vector3(0.8f, 10, 0.8f));
        Part(f, "direksag", PrimitiveMesh.Cylinder, Line, new Vector3(RoadHalf + 1, 5, 0), new Vector3(0.8f, 10, 0.8f));
        var banner = Part(f, "pankart", PrimitiveMesh.Cube, Red, new Vector3(0, 10, 0), new Vector3(2 * RoadHalf + 2, 2.4f, 0.4f));
        _ = banner;
        Label(Empty(f, "yazi", new Vector3(0, 10, -0.5f)), "FINISH", 2f, Color.White);
        s.Finish = f;
        // CrowdRunner ends the run only when the collider it enters belongs to this very node, so
        // the box must stay on it and not on a child. The pad added below answers the same box for
        // the camera alone.
        s.Runner.finish = f;
        var p = f.AddComponent<PlayerPad>();
        p.player = s.Player;
        var rig = s.Rig;
        p.OnPlayer = () => rig.kameradonsunmu = kamerafollow.ZoomDur;
    }

    /// <summary>
    /// Nine steps past the finish, a question-mark cube beside each, and the top platform with the
    /// chest hidden under its last pieces. The chest's holder is scaled so that the chest's opened
    /// place reads as the spot on top of the platform.
    /// </summary>
    private static void Stairs(Parts s)
    {
        // CrowdRunner has its own fields for the stairs' start, depth, rise and count, and uses
        // the same formulas to climb and to leave people behind. Those must agree with StairsZ,
        // StepDepth, StepRise and Steps, or people would float above the steps or stand inside
        // them.
        var c = s.Course;
        var k = s.Kanvas;
        var stairs = Empty(c, "merdiven");
        var q = new Material(new Color(1f, 0.78f, 0.15f)) { Name = "soruisareti" };
        k.matsoruisareti = q;
        k.lilita = "lilita";
        for (int i = 0; i < Steps; i++)
        {
            float h = (i + 1) * StepRise, z = StairsZ + (i + 0.5f) * StepDepth;
            var col = i % 2 == 0 ? new Color(0.95f, 0.95f, 0.98f) : new Color(0.55f, 0.8f, 0.98f);
            // Each step is a full column from y = 0 up to its height h, so no gap shows beneath.
            // With a rise of 1.6, the first is 1.6 high and the ninth 14.4.
            Part(stairs, "basamak", PrimitiveMesh.Cube, col, new Vector3(0, h * 0.5f, z), new Vector3(24, h, StepDepth));
            var cube = Part(stairs, "obje" + (i + 1), PrimitiveMesh.Cube, Color.White, new Vector3(i % 2 == 0 ? -14 : 14, h + 2.5f, z), new Vector3(2.4f, 2.4f, 2.4f));
            var a = cube.AddComponent<Animator>();
            a.AddState("don");
            a.Enabled = false;
            cube.AddComponent<SpinWhileAnimating>();
            // The cube's scale applies: -0.6 × 2.4 = -1.44, just in front of its face at -1.2.
            var label = Empty(cube, "yazi", new Vector3(0, 0, -0.6f));
            Label(label, "", 1.2f, new Color(0.35f, 0.2f, 0.05f));
            SetObje(k, i + 1, cube);
        }
        float topY = Steps * StepRise, topZ = StairsZ + Steps * StepDepth;
        // Begins where the last step ends and is level with it. CrowdRunner stops the leader 6
        // past the stairs, which is before the row of pieces at 9 and the chest at 13.
        Part(stairs, "tepe", PrimitiveMesh.Cube, new Color(0.95f, 0.85f, 0.5f), new Vector3(0, topY * 0.5f, topZ + 12), new Vector3(24, topY, 24));

        var pieces = new Node[5];
        for (int i = 0; i < 5; i++)
            pieces[i] = Part(stairs, "sonmerdiven" + (i + 1), PrimitiveMesh.Cube, new Color(0.9f, 0.5f, 0.2f), new Vector3(-8 + 4 * i, topY + 0.5f, topZ + 9), new Vector3(3, 1f, 1f));
        k.sonmerdiven = pieces[0]; k.sonmerdiven2 = pieces[1]; k.sonmerdiven3 = pieces[2]; k.sonmerdiven4 = pieces[3]; k.sonmerdiven5 = pieces[4];
        var rails = Empty(stairs, "kapancakmerdivenler");
        Part(rails, "sol", PrimitiveMesh.Cube, new Color(0.9f, 0.5f, 0.2f), new Vector3(-10, topY + 3, topZ + 14), new Vector3(1.2f, 6, 1.2f));
        Part(rails, "sag", PrimitiveMesh.Cube, new Color(0.9f, 0.5f, 0.2f), new Vector3(10, topY + 3, topZ + 14), new Vector3(1.2f, 6, 1.2f));
        k.kapancakmerdivenler = rails;

        // Holder scale 0.04: the opened place (388.9, 118.8, 8.3) lands on the platform's middle.
        var holder = Empty(c, "sandikyeri", new Vector3(-388.9f * 0.04f, topY - 118.8f * 0.04f, topZ + 13 - 8.3f * 0.04f));
        holder.LocalScale = new Vector3(0.04f);
        // Starts at -60 instead of 118.8, which in the holder's scale is 178.8 × 0.04, about 7.15
        // below the platform's top, so the solid platform covers it until it is raised.
        var chest = Empty(holder, "chest", new Vector3(388.9f, -60f, 8.3f));
        // 25 × 0.04 = 1, so the parts below keep the sizes they are written with.
        chest.LocalScale = new Vector3(25f);
        Part(chest, "govde", PrimitiveMesh.Cube, Wood, new Vector3(0, 1.2f, 0), new Vector3(5, 2.4f, 3.4f));
        Part(chest, "kapak", PrimitiveMesh.Cube, new Color(0.5f, 0.32f, 0.18f), new Vector3(0, 2.8f, 0), new Vector3(5.2f, 0.9f, 3.6f));
        Part(chest, "serit", PrimitiveMesh.Cube, Gold, new Vector3(0, 1.8f, 0), new Vector3(5.3f, 0.4f, 3.7f));
        Part(chest, "kilit", PrimitiveMesh.Cube, Gold, new Vector3(0, 2.2f, -1.85f), new Vector3(0.8f, 1f, 0.2f));
        k.chest = chest;
        s.Chest = chest;

        k.x60 = BonusSign(c, "x60", new Vector3(-7, topY, topZ + 17), "X60");
        k.x70 = BonusSign(c, "x70", new Vector3(7, topY, topZ + 17), "X70");

        var gold = Empty(c, "particalaltın", new Vector3(0, topY + 4, topZ + 13)).AddComponent<ParticleEffect>();
        gold.Color = Gold;
        gold.Count = 48;
        gold.Speed = 7f;
        gold.Size = 0.3f;
        k.particalaltın = gold;

        var confetti = Empty(c, "konfeti", new Vector3(0, topY + 10, topZ + 8));
        var cfx = confetti.AddComponent<ParticleEffect>();
        cfx.Color = new Color(1f, 0.4f, 0.7f);
        cfx.Count = 80;
        cfx.Speed = 9f;
        cfx.Loop = true;
        cfx.PlayOnEnable = true;
        cfx.Size = 0.3f;
        // PlayOnEnable makes switching the node on the start signal: CrowdRunner calls konfetti()
        // when the climb ends, and that activates this node. Left active here, the confetti would
        // play from the beginning.
        confetti.SetActive(false);
        var kon = c.AddComponent<konfetikodu>();
        kon.konfeti = confetti;
        s.Runner.konfeti = kon;

        var sounds = s.Karakter.itismealanındainsantoplama!.Node;
        k.sounds = sounds;
        var kv = k;
        // The node's own active flag is the only record of the switch, read afresh at each click.
        // Turning off happens here, turning on goes through the canvas. The splash sound hangs
        // under the same node, so it follows.
        s.SoundButton.OnClick.Add(() => { if (sounds.ActiveSelf) sounds.SetActive(false); else kv.fonksound(); });
    }

    /// <summary>
    /// Returns the holder, so the canvas handles post, board and text as one.
    /// </summary>
    private static Node BonusSign(Node c, string name, Vector3 at, string text)
    {
        var n = Empty(c, name, at);
        var label = Empty(n, "yazi", new Vector3(0, 5, -0.4f));
        Label(label, text, 1.6f, Color.White);
        Part(n, "direk", PrimitiveMesh.Cylinder, Metal, new Vector3(0, 2, 0), new Vector3(0.4f, 4, 0.4f));
        Part(n, "levha", PrimitiveMesh.Cube, new Color(0.55f, 0.2f, 0.75f), new Vector3(0, 5, 0), new Vector3(5, 2, 0.4f));
        return n;
    }

    /// <summary>
    /// Numbers start at 1, so the caller passes i + 1. The default branch takes 9 and anything
    /// above it: with more than nine steps, each further cube would replace obje9, so new fields
    /// have to come with new steps.
    /// </summary>
    private static void SetObje(kanvasscript k, int i, Node n)
    {
        switch (i)
        {
            case 1: k.obje1 = n; break;
            case 2: k.obje2 = n; break;
            case 3: k.obje3 = n; break;
            case 4: k.obje4 = n; break;
            case 5: k.obje5 = n; break;
            case 6: k.obje6 = n; break;
            case 7: k.obje7 = n; break;
            case 8: k.obje8 = n; break;
            default: k.obje9 = n; break;
        }
    }
}
