#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.ColorThrow;

/// <summary>
/// A thrower in front of a wall of three rows of tiles. Its child 3 holds the ready ball (blue: the
/// balls after it come red, yellow, blue, …). Goal: paint the whole wall one colour — each hit repaints
/// a whole row, so throw the wrong colours away over the wall.
/// </summary>
public static class ColorThrowScene
{
    public const int Columns = 6;
    public const float WallZ = 10f;
    public const float BallMass = 3f;   // the throw's push gives it about 17 units a second
    public static readonly Color Blank = Color.FromRgb(235, 235, 235);
    public static readonly Material Red = new(Color.FromRgb(230, 60, 60)) { Name = "kırmızı" };
    public static readonly Material Yellow = new(Color.FromRgb(250, 205, 50)) { Name = "sarı" };
    public static readonly Material Blue = new(Color.FromRgb(60, 110, 235)) { Name = "mavi" };

    public static float RowY(int r) => 1.2f + r * 1.5f;
    public static float ColumnX(int c) => (c - (Columns - 1) * 0.5f) * 1.6f;

    public static void Build(World w)
    {
        Kit.MainCamera(w, new Vector3(1.5f, 6.5f, -13), new Vector3(0, 2.4f, WallZ), 50f, Color.FromRgb(150, 200, 235));
        SceneKit.Solid(SceneKit.Part(w, "ground", PrimitiveMesh.Cube, Color.FromRgb(120, 185, 110), new Vector3(0, -0.5f, 0), new Vector3(40, 1, 50)));
        SceneKit.Solid(SceneKit.Part(w, "backstop", PrimitiveMesh.Cube, Color.FromRgb(150, 120, 100), new Vector3(0, 2.5f, WallZ + 1.2f), new Vector3(12, 5, 0.5f)));

        var thrown = SceneKit.Root(w, "fırlatılanobje");
        var sweeper = thrown.AddComponent<HolderSweeper>();
        sweeper.MaxChildren = 10;

        var rows = SceneKit.Root(w, "duvar", new Vector3(0, 0, WallZ));
        for (int r = 0; r < 3; r++)
        {
            var row = SceneKit.Empty(rows, "row " + r, new Vector3(0, RowY(r), 0));
            for (int c = 0; c < Columns; c++)
            {
                var tile = SceneKit.Part(row, "tile " + c, PrimitiveMesh.Cube, Blank, new Vector3(ColumnX(c), 0, 0), new Vector3(1.45f, 1.35f, 0.3f));
                SceneKit.Box(tile, Vector3.One);
                tile.AddComponent<boyananobje>().fırlatılanobje = thrown;
            }
        }

        Thrower(w, thrown);
        Kit.Label(w, "hint", new Vector3(0, 6.9f, WallZ), "Tap to throw. Paint the whole wall one colour!", 0.55f);
        var done = Kit.Label(w, "solved", new Vector3(0, 8.2f, WallZ), "One colour!", 0.9f, Color.FromRgb(255, 240, 140));
        done.Node.SetActive(false);
        var goal = rows.AddComponent<OneColourWall>();
        goal.Sign = done.Node;
    }

    /// <summary>The thrower: children 0..2 its body, head and arm; child 3 the ball holder with the ready ball as child 0.</summary>
    private static void Thrower(World w, Node thrown)
    {
        var t = SceneKit.Root(w, "thrower", new Vector3(-1.2f, 0, -5));
        SceneKit.Part(t, "body", PrimitiveMesh.Capsule, Color.FromRgb(240, 150, 60), new Vector3(0, 1.2f, 0), new Vector3(1, 0.8f, 0.8f));
        SceneKit.Part(t, "head", PrimitiveMesh.Sphere, Color.FromRgb(250, 210, 170), new Vector3(0, 2.4f, 0), new Vector3(0.75f));
        var arm = SceneKit.Empty(t, "arm", new Vector3(0.65f, 1.9f, 0));
        SceneKit.Part(arm, "sleeve", PrimitiveMesh.Capsule, Color.FromRgb(240, 150, 60), new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.35f, 0.3f));
        var holder = SceneKit.Empty(t, "balls", new Vector3(0.65f, 2.9f, 0.2f));
        var ball = SceneKit.Part(holder, "ball", PrimitiveMesh.Sphere, Color.White, Vector3.Zero, new Vector3(0.6f));
        ball.GetComponent<MeshRenderer>().Material = Blue;
        // The ready ball waits with its collider off, so the thrown one does not bump into its successor.
        ball.AddComponent<SphereCollider>().Enabled = false;
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = BallMass;
        ball.AddComponent<Animator>();

        var anim = t.AddComponent<Animator>();
        anim.AddState("idle");
        anim.AddState("throw");
        var code = t.AddComponent<colorshapefırlat>();
        code.kırmızı = Red;
        code.sarı = Yellow;
        code.mavi = Blue;
        code.objeanimasyon = anim;
        code.fırlatılanobje = thrown;
        // The throw: the arm swings back and over; the ball leaves the hand a quarter second in.
        var clip = t.AddComponent<ClipEvent>();
        clip.State = "throw";
        clip.At = 0.25f;
        clip.Length = 0.5f;
        clip.Fire = () =>
        {
            if (code.Holder.ChildCount > 0 && code.Holder.GetChild(0).GetComponent<SphereCollider>() is { } c) c.Enabled = true;
            code.topugonder();
        };
        clip.Pose = s => arm.LocalEulerAngles = new Vector3(s < 0 ? 0 : -MathF.Sin(MathF.Min(s / 0.5f, 1f) * MathF.PI) * 120f, 0, 0);
    }
}

/// <summary>Scene goal: the level ends once every tile shows the same colour, painted by the balls.</summary>
public sealed class OneColourWall : LevelGoal
{
    public bool OneColour()
    {
        Material? first = null;
        for (int r = 0; r < Node.ChildCount; r++)
        {
            var row = Node.GetChild(r);
            for (int i = 0; i < row.ChildCount; i++)
            {
                var m = row.GetChild(i).GetComponent<MeshRenderer>()?.Material;
                if (m == null || m.Color == ColorThrowScene.Blank) return false;
                first ??= m;
                if (m.Color != first.Color) return false;
            }
        }
        return first != null;
    }

    protected override bool Reached() => OneColour();
}

/// <summary>
/// Aims like a player who knows the ballistics: each ball of the wanted colour goes at a row that is
/// not that colour yet; every other ball is thrown wide of the wall.
/// </summary>
public sealed class ColorThrowBot : ScriptBot
{
    protected override IEnumerable<RawInput> Script(World w)
    {
        var code = w.FindComponent<colorshapefırlat>();
        var wall = w.FindComponent<OneColourWall>();
        if (code == null || wall == null) yield break;
        var rest = new Vector2(10, 10);
        yield return Pointer(rest, false);
        var wanted = ColorThrowScene.Blue.Color;
        for (int throwNo = 0; throwNo < 40 && !wall.OneColour(); throwNo++)
        {
            var ball = code.Holder.GetChild(0);
            var colour = ball.GetComponent<MeshRenderer>().Material.Color;
            Vector2 aim = rest;
            if (colour == wanted && RowToPaint(wall, wanted) is int r)
            {
                var target = wall.Node.GetChild(r).GetChild(2).Position;
                aim = Aim(w, code, target, r);
            }
            else aim = Aim(w, code, new Vector3(-9, 1.5f, ColorThrowScene.WallZ + 1));   // wide of the wall
            foreach (var f in Tap(aim)) yield return f;
            foreach (var f in Wait(aim, 40)) yield return f;
            foreach (var f in Wait(rest, 30)) yield return f;
        }
    }

    private static int? RowToPaint(OneColourWall wall, Color wanted)
    {
        for (int r = 0; r < wall.Node.ChildCount; r++)
        {
            var row = wall.Node.GetChild(r);
            for (int i = 0; i < row.ChildCount; i++)
                if (row.GetChild(i).GetComponent<MeshRenderer>()?.Material.Color != wanted) return r;
        }
        return null;
    }

    /// <summary>The screen point whose throw first touches a tile of the wanted row (any row: −1 wants none)
    /// and passes nearest the target, found by flying the ball on a grid of pointer positions.</summary>
    public static Vector2 Aim(World w, colorshapefırlat code, Vector3 target, int row = -1)
    {
        var cam = Camera.Main(w);
        var wall = w.FindComponent<OneColourWall>()!.Node;
        var start = code.Holder.Position;
        var screen = w.Input.ScreenSize;
        float dt = w.Time.FixedDeltaTime;
        Vector2 best = screen / 2;
        float bestMiss = float.MaxValue;
        for (int ix = 0; ix <= 40; ix++)
            for (int iy = 0; iy <= 40; iy++)
            {
                var at = new Vector2(screen.X * ix / 40f, screen.Y * iy / 40f);
                var dir = cam!.ScreenPointToRay(at).Direction;
                var v = colorshapefırlat.ThrowForce(dir, code.force) * dt / ColorThrowScene.BallMass + w.Physics.Gravity * dt;
                float miss = Fly(wall, start, v, target, row, w.Physics.Gravity, dt);
                if (miss < bestMiss) { bestMiss = miss; best = at; }
            }
        return best;
    }

    private static float Fly(Node wall, Vector3 p, Vector3 v, Vector3 target, int row, Vector3 g, float dt)
    {
        var half = new Vector3(1.45f, 1.35f, 0.3f) * 0.5f + new Vector3(0.3f);
        float nearest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            p += v * dt;
            v += g * dt;
            nearest = MathF.Min(nearest, Vector3.Distance(p, target));
            for (int r = 0; r < wall.ChildCount; r++)
            {
                var tiles = wall.GetChild(r);
                for (int k = 0; k < tiles.ChildCount; k++)
                {
                    var d = Vector3.Abs(p - tiles.GetChild(k).Position);
                    if (d.X > half.X || d.Y > half.Y || d.Z > half.Z) continue;
                    return r == row ? Vector3.Distance(p, target) : float.MaxValue;
                }
            }
            if (p.Y < 0) break;
        }
        return row < 0 ? nearest : float.MaxValue;
    }
}
