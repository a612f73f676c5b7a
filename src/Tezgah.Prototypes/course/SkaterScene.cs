/*
 * Builds the rink and hands the player's script the tile root and the marker. A tile's state lives
 * in its node name: TilePainter, sitting on the tile root, turns names into colours in each
 * LateUpdate, so a colour set directly on a tile's material is overwritten. SkaterBot drives the
 * same scene through RawInput, finding the skater by the name "Player" and steering with the left
 * button alone. Walls and bot both measure from Half, so changing Tiles or TileSize moves the
 * walls and the bot's turning line together.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>A walled rink of floor tiles: the skater leaves a trail, loops capture it, a marker shows the captured centre.</summary>
public static class SkaterScene
{
    public const int Tiles = 14;
    public const float TileSize = 1.2f;
    public const float FloorY = -0.5f;   // the marker's height −0.46 sits just on this floor
    public static float Half => Tiles * TileSize / 2f;

    public static readonly Color Free = Color.FromRgb(225, 230, 240), Trail = Color.FromRgb(120, 200, 250),
        Captured = Color.FromRgb(250, 200, 70), Closer = Color.FromRgb(240, 90, 90);

    public static void Build(World w)
    {
        CourseKit.MainCamera(w, new Vector3(0, 15, -11), new Vector3(0, FloorY, 0.5f), 55f, Color.FromRgb(40, 60, 90));
        var zemin = SceneKit.Root(w, "zemin");
        for (int z = 0; z < Tiles; z++)
            for (int x = 0; x < Tiles; x++)
            {
                // Adding half a tile centres the grid on the origin: x = 0 gives -8.4 + 0.6 = -7.8
                // and x = 13 gives 7.8. The slab is 0.1 thick and sunk by half that, which leaves
                // its top at FloorY.
                var pos = new Vector3(-Half + (x + 0.5f) * TileSize, FloorY - 0.05f, -Half + (z + 0.5f) * TileSize);
                var tile = SceneKit.Part(zemin, "B", PrimitiveMesh.Cube, Free, pos, new Vector3(TileSize * 0.94f, 0.1f, TileSize * 0.94f));
                // Dividing by 0.94 undoes the slab's shrink, so neighbouring boxes meet across the
                // visible gaps between tiles.
                SceneKit.Box(tile, new Vector3(1 / 0.94f, 2f, 1 / 0.94f));
            }
        zemin.AddComponent<TilePainter>();
        SceneKit.Part(w, "base", PrimitiveMesh.Cube, Color.FromRgb(70, 80, 100), new Vector3(0, FloorY - 0.2f, 0), new Vector3(Tiles * TileSize + 0.4f, 0.2f, Tiles * TileSize + 0.4f));
        // The walls are 0.6 thick, so a centre 0.3 beyond Half puts their inner faces right at the
        // edge of the tiles, 8.4 from the middle.
        float wallAt = Half + 0.3f;
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(0, 0, wallAt), new Vector3(2 * wallAt + 0.6f, 1, 0.6f)), (new Vector3(0, 0, -wallAt), new Vector3(2 * wallAt + 0.6f, 1, 0.6f)),
                     (new Vector3(wallAt, 0, 0), new Vector3(0.6f, 1, 2 * wallAt)), (new Vector3(-wallAt, 0, 0), new Vector3(0.6f, 1, 2 * wallAt)),
                 })
            SceneKit.Solid(SceneKit.Part(w, "duvar", PrimitiveMesh.Cube, Color.FromRgb(110, 130, 170), pos, size));

        var marker = SceneKit.Root(w, "orta", new Vector3(0, -0.46f, 0));
        SceneKit.Part(marker, "direk", PrimitiveMesh.Cylinder, Color.FromRgb(240, 90, 90), new Vector3(0, 0.8f, 0), new Vector3(0.15f, 0.8f, 0.15f));
        SceneKit.Part(marker, "bayrak", PrimitiveMesh.Cube, Color.FromRgb(240, 90, 90), new Vector3(0.3f, 1.4f, 0), new Vector3(0.6f, 0.35f, 0.04f));

        var skater = CourseKit.Person(SceneKit.Root(w, "players"), "Player", new Vector3(0, FloorY, -3), Color.FromRgb(250, 120, 60), Color.FromRgb(50, 50, 70));
        skater.Tag = "Player";
        skater.GetComponent<Animator>()!.SetInteger("yuru", 0);
        SceneKit.Part(skater, "paten", PrimitiveMesh.Cube, Color.FromRgb(40, 40, 40), new Vector3(0, 0.04f, 0), new Vector3(0.35f, 0.08f, 0.7f));
        var rb = CourseKit.WalkerBody(skater, 1.8f, 0.3f);
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var code = skater.AddComponent<playerpaten>();
        code.zemin = zemin;
        code.ortaobje = marker;
        CourseKit.Hint(w, "Turn right: hold the left button or D.  Turn left: the right button or A");
    }
}

/// <summary>Colours each tile by its name: free, fresh trail, captured, the tile that closed a loop.</summary>
public sealed class TilePainter : Behaviour
{
    protected override void LateUpdate()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var t = Node.GetChild(i);
            var r = t.GetComponent<MeshRenderer>();
            if (r == null) continue;
            // A name outside these three, such as the "B" given at build, shows as free.
            r.Material.Color = t.Name switch
            {
                "A" => SkaterScene.Trail,
                "BU" => SkaterScene.Captured,
                "DAYKO" => SkaterScene.Closer,
                _ => SkaterScene.Free,
            };
        }
    }
}

/// <summary>Skates straight, then holds a turn long enough to loop over its own trail; turns away from the walls.</summary>
public sealed class SkaterBot : IAutoPlayer
{
    private int _frame;

    public RawInput Next(World world)
    {
        var input = new RawInput { Pointer = new Vector2(640, 360) };
        var skater = world.Find("Player");
        if (skater == null) return input;
        _frame++;
        var p = skater.Position;
        var ahead = p + skater.Forward * 2.5f;
        float edge = SkaterScene.Half - 0.8f;
        // The limit is 8.4 - 0.8 = 7.6 and the look-ahead 2.5, so a skater heading along +Z begins
        // to turn once past Z = 5.1.
        bool wall = MathF.Abs(ahead.X) > edge || MathF.Abs(ahead.Z) > edge;
        int phase = _frame % 220;
        // Away from the walls the button is held for 100 counted frames in 220, phases 60 to 159,
        // and released for the other 120.
        if (wall || (phase >= 60 && phase < 160)) input.LeftHeld = true;
        return input;
    }
}
