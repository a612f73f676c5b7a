#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Pairs;

/// <summary>
/// Cards on a wall facing the camera. A card is a white sprite named by its kind with coloured pips
/// in front: three blue pips for "d3", two green for "d2", one gold for "d1", a red blot for "y".
/// `objeler` child 2 holds level 2 (the only one laid out): two "d3" and four "y" showing, two "d2"
/// and two "d1" hidden. The two slots sit under the cards.
/// </summary>
public static class PairsScene
{
    public const float WallZ = 30f;
    public const int Level = 2;
    private static readonly Vector2 CardSize = new(3.5f, 3.5f);

    // Kind and grid cell (column 0..3, row 0..2) of every level-2 object, in child order.
    public static readonly (string kind, int col, int row, bool shown)[] Layout =
    {
        ("y", 0, 0, true), ("d3", 1, 0, true), ("y", 2, 0, true), ("d2", 3, 0, false),
        ("d1", 0, 1, false), ("y", 1, 1, true), ("d3", 2, 1, true), ("y", 3, 1, true),
        ("d2", 0, 2, false), ("d1", 3, 2, false),
    };

    public static Vector3 Cell(int col, int row) => new((col - 1.5f) * 4.4f, 7.2f - row * 4.3f, WallZ);

    public static void Build(World w)
    {
        var cam = Kit.MainCamera(w, Vector3.Zero, new Vector3(0, 0, WallZ), 42f, Color.FromRgb(46, 70, 96));
        var camAnim = Clip(cam.Node);
        camAnim.Pose = (n, t) => n.GetComponent<Camera>().FieldOfView = 42f - 2.5f * MathF.Min(t / 1.5f, 1f);
        SceneKit.Part(w, "wall", PrimitiveMesh.Cube, Color.FromRgb(60, 88, 118), new Vector3(0, 0, WallZ + 0.6f), new Vector3(40, 26, 0.5f));

        var objeler = SceneKit.Root(w, "objeler");
        var hedef = SceneKit.Root(w, "hedefobjeler");
        var sonu = SceneKit.Root(w, "levelsonuolusacak");
        for (int k = 0; k <= Level; k++)
        {
            SceneKit.Inactive(SceneKit.Empty(objeler, "level " + k));
            SceneKit.Inactive(SceneKit.Empty(hedef, "targets " + k));
            SceneKit.Inactive(SceneKit.Empty(sonu, "done " + k));
        }
        var level = objeler.GetChild(Level);
        foreach (var (kind, col, row, shown) in Layout)
        {
            var card = Card(level, kind, Cell(col, row));
            if (!shown) card.SetActive(false);
        }

        // What to look for, at the top; it bounces when the level ends.
        var targets = hedef.GetChild(Level);
        SceneKit.Label(SceneKit.Empty(targets, "goal", new Vector3(0, 10.2f, WallZ - 0.5f)), "Pair the cards: three dots, then two, then one. Red is wrong!", 0.7f, Color.White);
        Clip(hedef).Pose = (n, t) => n.LocalPosition = new Vector3(0, 0.4f * MathF.Abs(MathF.Sin(t * 6f)) * MathF.Max(0, 1 - t / 2f), 0);

        var done = sonu.GetChild(Level);
        SceneKit.Label(SceneKit.Empty(done, "bravo", new Vector3(0, 0.5f, WallZ - 1.5f)), "Level complete!", 2f, Color.FromRgb(255, 225, 110));
        Clip(sonu).Pose = (n, t) => n.LocalScale = new Vector3(MathF.Min(t / 0.6f, 1f));

        var slot1 = Slot(w, "objeyeri1", new Vector3(-2.3f, -8.4f, WallZ + 0.2f));
        var slot2 = Slot(w, "objeyeri2", new Vector3(2.3f, -8.4f, WallZ + 0.2f));
        var centre = SceneKit.Root(w, "videoicinortalama", new Vector3(0, -1.4f, WallZ - 0.2f));

        // The end burst: four bursts one after another round the slots.
        var plus = SceneKit.Root(w, "artıalanı", new Vector3(0, -8.4f, WallZ - 1f));
        var colors = new[] { Color.Yellow, Color.FromRgb(255, 120, 200), Color.FromRgb(120, 220, 255), Color.Green };
        for (int i = 0; i < 4; i++)
            SceneKit.Burst(SceneKit.Empty(plus, "burst " + i, new Vector3((i - 1.5f) * 3f, 1.5f * (i % 2), 0)), colors[i], count: 40, speed: 6f, duration: 1.2f, seed: 21 + i);
        Clip(plus).Pose = (n, t) =>
        {
            for (int i = 0; i < n.ChildCount; i++)
            {
                var fx = n.GetChild(i).GetComponent<ParticleEffect>();
                if (fx != null && fx.PlayCount == 0 && t >= 0.25f * i) fx.Play();
            }
        };

        var code = SceneKit.Root(w, "hitcode").AddComponent<hitcode>();
        code.objeler = objeler;
        code.hedefobjeler = hedef;
        code.levelsonuolusacak = sonu;
        code.objeyeri1 = slot1;
        code.objeyeri2 = slot2;
        code.videoicinortalama = centre;
        code.artıalanı = plus;
    }

    /// <summary>An animator switched off with one state, and the look that plays while it is on.</summary>
    private static WhileAnimating Clip(Node n)
    {
        var a = n.AddComponent<Animator>();
        a.AddState("clip");
        a.Enabled = false;
        return n.AddComponent<WhileAnimating>();
    }

    private static Node Slot(World w, string name, Vector3 pos)
    {
        var slot = SceneKit.Root(w, name, pos);
        var s = slot.AddComponent<SpriteRenderer>();
        s.FaceCamera = true;
        s.Size = new Vector2(4.2f, 4.2f);
        Clip(slot).Pose = (n, t) => n.LocalScale = new Vector3(1 + 0.15f * MathF.Sin(MathF.Min(t / 0.3f, 1f) * MathF.PI));
        return slot;
    }

    /// <summary>A card: a white sprite with a tap collider, named by its kind, with its pips as children.</summary>
    public static Node Card(Node level, string kind, Vector3 pos)
    {
        var card = SceneKit.Empty(level, kind, pos);
        var s = card.AddComponent<SpriteRenderer>();
        s.FaceCamera = true;
        s.Size = CardSize;
        SceneKit.Box(card, new Vector3(CardSize.X, CardSize.Y, 0.4f), trigger: false);
        card.AddComponent<FadeWithCard>();
        switch (kind)
        {
            case "d3": for (int i = 0; i < 3; i++) Pip(card, new Vector2((i - 1) * 0.75f, (i - 1) * -0.75f), 0.6f, Color.FromRgb(60, 110, 230)); break;
            case "d2": for (int i = 0; i < 2; i++) Pip(card, new Vector2((i - 0.5f) * 1f, (i - 0.5f) * -1f), 0.75f, Color.FromRgb(40, 170, 80)); break;
            case "d1": Pip(card, Vector2.Zero, 1.1f, Color.FromRgb(240, 180, 30)); break;
            default:
                Pip(card, Vector2.Zero, 1.5f, Color.FromRgb(220, 40, 40));
                Pip(card, Vector2.Zero, 0.5f, Color.FromRgb(60, 10, 10));
                break;
        }
        return card;
    }

    private static void Pip(Node card, Vector2 at, float size, Color c)
    {
        const float k = 1.35f;   // pips were laid out for a card of 2.6
        var n = SceneKit.Empty(card, "pip", new Vector3(at.X * k, at.Y * k, -0.05f - 0.01f * card.ChildCount));
        var s = n.AddComponent<SpriteRenderer>();
        s.FaceCamera = true;
        s.Size = new Vector2(size * k, size * k);
        s.Color = c;
    }
}

/// <summary>Scene look of a card: its pips fade with the card's own sprite.</summary>
public sealed class FadeWithCard : Behaviour
{
    private SpriteRenderer? _card;

    protected override void LateUpdate()
    {
        _card ??= Node.GetComponent<SpriteRenderer>();
        if (_card == null) return;
        float a = Math.Clamp(_card.Color.A, 0f, 1f);
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var pip = Node.GetChild(i).GetComponent<SpriteRenderer>();
            if (pip != null) pip.Color = new Color(pip.Color.R, pip.Color.G, pip.Color.B, a);
        }
    }
}

/// <summary>Picks the two cards of the kind that shows, one wrong pair first to show the red flash.</summary>
public sealed class PairsBot : ScriptBot
{
    private static readonly string[] Kinds = { "d1", "d2", "d3" };

    // It reads the wall before every pair, so it also plays on from a game someone else began: a
    // pick left open is closed first (with its partner when it has one), then the pair with the
    // fewest dots is matched. On a fresh wall it shows a wrong pair first, as a player learns the red card.
    protected override IEnumerable<RawInput> Script(World w)
    {
        var code = w.FindComponent<hitcode>();
        if (code == null) yield break;
        var rest = new Vector2(10, 10);
        yield return Pointer(rest, false);
        bool showedWrong = code.tıklamasayısı > 0;
        for (int n = 0; n < 40 && code.yokolmaanimasyonubaslasınmı == 0; n++)
        {
            foreach (var f in WaitUntil(rest, () => Ready(code) && (code.tıklamasayısı % 2 == 1 || NextKind(code) != null), 600)) yield return f;
            if (code.tıklamasayısı % 2 == 1)
            {
                var open = code.FirstPick;
                var other = Find(code, open?.Name, 0, open) ?? Find(code, null, 0, open);
                if (other == null) yield break;
                foreach (var f in Tap(ScreenOf(w, other.Position))) yield return f;
                foreach (var f in Wait(rest, 40)) yield return f;
                continue;
            }
            var kind = NextKind(code);
            if (kind == null) yield break;
            if (!showedWrong)
            {
                showedWrong = true;
                foreach (var f in PickPair(w, code, Find(code, kind, 0), Find(code, "y", 0))) yield return f;
                foreach (var f in WaitUntil(rest, () => code.yanlısmıı == 0, 600)) yield return f;
                foreach (var f in Wait(rest, 20)) yield return f;
                continue;
            }
            foreach (var f in PickPair(w, code, Find(code, kind, 0), Find(code, kind, 1))) yield return f;
            foreach (var f in Wait(rest, 90)) yield return f;
        }
    }

    private static bool Ready(hitcode code) => code.TakesTaps && code.objeyerinegitsinmi == 0;

    // The kind with the fewest dots that has two cards taking taps.
    private static string? NextKind(hitcode code)
    {
        foreach (var kind in Kinds)
            if (Find(code, kind, 1) != null) return kind;
        return null;
    }

    private IEnumerable<RawInput> PickPair(World w, hitcode code, Node? a, Node? b)
    {
        if (a == null || b == null) yield break;
        var rest = new Vector2(10, 10);
        foreach (var f in Tap(ScreenOf(w, a.Position))) yield return f;
        foreach (var f in Wait(rest, 30)) yield return f;
        foreach (var f in Tap(ScreenOf(w, b.Position))) yield return f;
        foreach (var f in Wait(rest, 40)) yield return f;
    }

    // The n-th active card of a kind (any kind: null) that still takes taps, other than the one given.
    private static Node? Find(hitcode code, string? kind, int n, Node? except = null)
    {
        var level = code.Level;
        for (int i = 0; i < level.ChildCount; i++)
        {
            var c = level.GetChild(i);
            if ((kind != null && c.Name != kind) || c == except || !c.ActiveSelf || c.GetComponent<BoxCollider>() is not { Enabled: true }) continue;
            if (n-- == 0) return c;
        }
        return null;
    }
}
