using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// The generic building blocks every scene builder and test world is made of: named nodes, visible
/// primitives, colliders, labels, figures and screen UI. Scene contracts (the child-index layouts
/// that behaviours rely on) are built from these by named helpers beside each feature's scene.
/// Primitives are unit-sized and centred (a cube of side 1, a sphere of diameter 1, a cylinder and a
/// capsule one unit across and one unit tall, a cone with its tip on +y).
/// </summary>
public static class SceneKit
{
    /// <summary>A new root node of w at pos.</summary>
    public static Node Root(World w, string name, Vector3 pos = default)
    {
        var n = new Node(w, name);
        n.LocalPosition = pos;
        return n;
    }

    /// <summary>A new child of parent at local pos, with no components.</summary>
    public static Node Empty(Node parent, string name, Vector3 pos = default)
    {
        var n = new Node(name, parent);
        n.LocalPosition = pos;
        return n;
    }

    /// <summary>A visible primitive: its local scale is its size.</summary>
    public static Node Part(Node parent, string name, PrimitiveMesh mesh, Color color, Vector3 pos, Vector3 size, Vector3 euler = default)
        => Dress(new Node(name, parent), mesh, color, pos, size, euler);

    /// <summary>A visible primitive as a root of w: its local scale is its size.</summary>
    public static Node Part(World w, string name, PrimitiveMesh mesh, Color color, Vector3 pos, Vector3 size, Vector3 euler = default)
        => Dress(new Node(w, name), mesh, color, pos, size, euler);

    private static Node Dress(Node n, PrimitiveMesh mesh, Color color, Vector3 pos, Vector3 size, Vector3 euler)
    {
        n.LocalPosition = pos;
        n.LocalScale = size;
        if (euler != default) n.LocalEulerAngles = euler;
        var r = n.AddComponent<MeshRenderer>();
        r.Primitive = mesh;
        r.SetOwnMaterial(new Material(color));
        return n;
    }

    /// <summary>A box collider, a trigger unless said otherwise (most scene volumes are).</summary>
    public static BoxCollider Box(Node n, Vector3 size, Vector3 center = default, bool trigger = true)
    {
        var c = n.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A solid cube collider of the node's own size (its scale): walls, grounds, blocks.</summary>
    public static BoxCollider Solid(Node n) => Box(n, Vector3.One, trigger: false);

    /// <summary>Adds a 3D text label to n: size is its letter height in world units.</summary>
    public static TextLabel Label(Node n, string text, float size, Color color)
    {
        var l = n.AddComponent<TextLabel>();
        l.Text = text;
        l.Size = size;
        l.Color = color;
        return l;
    }

    /// <summary>Deactivates n and returns it, for nodes built hidden.</summary>
    public static Node Inactive(Node n) { n.SetActive(false); return n; }

    /// <summary>
    /// A standing figure of primitives, feet at the node, about ten units tall, facing +z. Children:
    /// 0 and 1 the hips (each drawing its leg), 2 the upper body (drawing torso, head and hat, holding
    /// the shoulders 0 and 1, each drawing its arm with the hand), then the shadow unless
    /// <paramref name="shadow"/> is false. A <see cref="FigurePose"/> on the node swings the limbs from
    /// the animator's <paramref name="walkParameter"/> (the animator on the figure or on its parent).
    /// Parts that only move with their limb are merged into the limb's one mesh, shared by every figure
    /// of the same colours and by every copy: a figure is six nodes, however many primitives it shows.
    /// </summary>
    public static Node Figure(Node parent, string name, Color shirt, Color trousers, Color skin, Color hat = default, bool withHat = false,
        string walkParameter = "musterinapsın", int walkValue = 0, bool shadow = true)
    {
        var f = Empty(parent, name);
        var pose = f.AddComponent<FigurePose>();
        pose.Parameter = walkParameter;
        pose.WalkValue = walkValue;
        var leg = FigureMesh(new(FigurePart.Leg, trousers, default, default), static k =>
            new[] { LimbPiece(PrimitiveMesh.Cube, k.A, new Vector3(1.15f, 3.4f, 1.3f)) });
        pose.LegLeft = Drawn(Empty(f, "bacaksol", new Vector3(-0.65f, 3.4f, 0)), leg);
        pose.LegRight = Drawn(Empty(f, "bacaksag", new Vector3(0.65f, 3.4f, 0)), leg);
        var upper = Empty(f, "ust");
        pose.Body = upper;
        Drawn(upper, FigureMesh(new(withHat ? FigurePart.BodyWithHat : FigurePart.Body, shirt, skin, withHat ? hat : default), static k =>
        {
            var body = new List<MeshCombine.Piece>
            {
                MeshCombine.Piece.Of(PrimitiveMesh.Capsule, k.A, new Vector3(0, 5.2f, 0), new Vector3(3.1f, 2f, 2.1f)),
                MeshCombine.Piece.Of(PrimitiveMesh.Sphere, k.B, new Vector3(0, 8.3f, 0), new Vector3(2.3f, 2.3f, 2.3f)),
                MeshCombine.Piece.Of(PrimitiveMesh.Cube, k.B, new Vector3(0, 8.2f, 1.15f), new Vector3(0.4f, 0.4f, 0.5f)),
            };
            if (k.Part == FigurePart.BodyWithHat)
            {
                body.Add(MeshCombine.Piece.Of(PrimitiveMesh.Cylinder, k.C, new Vector3(0, 9.25f, 0), new Vector3(3.6f, 0.1f, 3.6f)));
                body.Add(MeshCombine.Piece.Of(PrimitiveMesh.Cylinder, k.C, new Vector3(0, 9.7f, 0), new Vector3(2.2f, 0.5f, 2.2f)));
            }
            return body.ToArray();
        }));
        // Arms hang from the shoulders; the sleeve ends in a skin-coloured hand.
        var arm = FigureMesh(new(FigurePart.Arm, shirt, skin, default), static k => new[]
        {
            LimbPiece(PrimitiveMesh.Capsule, k.A, new Vector3(0.85f, 1.45f, 0.85f)),
            MeshCombine.Piece.Of(PrimitiveMesh.Sphere, k.B, new Vector3(0, -2.75f, 0), new Vector3(0.9f, 0.9f, 0.9f)),
        });
        pose.ArmLeft = Drawn(Empty(upper, "kolsol", new Vector3(-1.95f, 6.5f, 0)), arm);
        pose.ArmRight = Drawn(Empty(upper, "kolsag", new Vector3(1.95f, 6.5f, 0)), arm);
        if (shadow) Shadow(f, 4.2f);
        return f;
    }

    /// <summary>A soft dark disc on the floor under a figure: one flat face, seen from above.</summary>
    public static Node Shadow(Node parent, float size)
    {
        var n = Part(parent, "golge", PrimitiveMesh.Cylinder, new Color(0, 0, 0, 0.28f), new Vector3(0, 0.06f, 0), new Vector3(size, 1f, size));
        n.GetComponent<MeshRenderer>()!.Mesh = Disc;
        return n;
    }

    // 1 across in x and z at y 0, facing up, clockwise seen from above; shared by every shadow.
    private static readonly Mesh Disc = MakeDisc(16);

    private static Mesh MakeDisc(int sides)
    {
        var v = new Vector3[sides + 1];
        var t = new int[sides * 3];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            v[i + 1] = new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f);
            // Clockwise from above in a left-handed world: centre, next, this.
            t[i * 3] = 0; t[i * 3 + 1] = 1 + (i + 1) % sides; t[i * 3 + 2] = 1 + i;
        }
        var m = new Mesh();
        m.Set(v, t);
        return m;
    }

    // A limb's part hangs below its pivot (the joint), which is what the pose turns.
    private static MeshCombine.Piece LimbPiece(PrimitiveMesh mesh, Color color, Vector3 size)
    {
        float length = mesh == PrimitiveMesh.Cube ? size.Y : size.Y * 2f;
        return MeshCombine.Piece.Of(mesh, color, new Vector3(0, -length / 2f, 0), size);
    }

    private static Node Drawn(Node n, Mesh mesh)
    {
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SetOwnMaterial(new Material(Color.White));
        return n;
    }

    private enum FigurePart { Leg, Arm, Body, BodyWithHat }
    private readonly record struct FigureKey(FigurePart Part, Color A, Color B, Color C);

    // Figures come in a handful of colourings: each limb mesh is made once and shared (never changed).
    // Past the cap (colours made at run time) a figure gets meshes of its own.
    private static readonly Dictionary<FigureKey, Mesh> FigureMeshes = new();
    private const int FigureMeshCap = 512;

    private static Mesh FigureMesh(FigureKey key, Func<FigureKey, MeshCombine.Piece[]> pieces)
    {
        lock (FigureMeshes)
        {
            if (FigureMeshes.TryGetValue(key, out var shared)) return shared;
            var mesh = MeshCombine.CombineWithDetail(pieces(key));
            if (FigureMeshes.Count < FigureMeshCap) FigureMeshes[key] = mesh;
            return mesh;
        }
    }

    /// <summary>The scene's main camera at a place, looking at a point; the scene asks for 60 frames a second.</summary>
    public static Camera MainCamera(World w, Vector3 position, Vector3 lookAt, float fov, Color? background = null)
    {
        w.TargetFrameRate = 60;
        var n = Root(w, "Main Camera", position);
        var cam = n.AddComponent<Camera>();
        cam.FieldOfView = fov;
        if (background is Color bg) cam.Background = bg;
        n.LookAt(lookAt);
        return cam;
    }

    /// <summary>A burst of particles on the node, played when asked.</summary>
    public static ParticleEffect Burst(Node node, Color color, int count = 30, float speed = 4f, float duration = 0.9f, int seed = 1)
    {
        var fx = node.AddComponent<ParticleEffect>();
        fx.Color = color;
        fx.Count = count;
        fx.Speed = speed;
        fx.Duration = duration;
        fx.Seed = seed;
        return fx;
    }

    // ---- screen UI ----------------------------------------------------------------------------

    /// <summary>
    /// Adds a rect transform to n anchored at one point of its parent (anchor and pivot in 0..1, pos and size in canvas units).
    /// </summary>
    public static RectTransform Rect(Node n, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var r = n.AddComponent<RectTransform>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>Adds a rect transform to n that fills its parent.</summary>
    public static RectTransform Stretch(Node n)
    {
        var r = n.AddComponent<RectTransform>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        return r;
    }

    /// <summary>A UI node anchored at one point of its parent.</summary>
    public static Node UiNode(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var n = new Node(name, parent);
        Rect(n, anchor, pivot, pos, size);
        return n;
    }

    /// <summary>A UI node filling its parent.</summary>
    public static Node UiFill(Node parent, string name)
    {
        var n = new Node(name, parent);
        Stretch(n);
        return n;
    }

    /// <summary>
    /// A UI image anchored at one point of its parent, centred on pos unless pivot says otherwise; it does not take pointer hits.
    /// </summary>
    public static Image UiImage(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Vector2? pivot = null)
    {
        var img = UiNode(parent, name, anchor, pivot ?? new Vector2(0.5f, 0.5f), pos, size).AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A UI text anchored at one point of its parent, centred on pos; fontSize in canvas units.</summary>
    public static Text UiText(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string value, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var t = UiNode(parent, name, anchor, new Vector2(0.5f, 0.5f), pos, size).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        return t;
    }

    // ---- whole scenes -----------------------------------------------------------------------------

    /// <summary>A stand-in for a scene not built yet: a camera, a ground and a sign.</summary>
    public static void Placeholder(World w, string name)
    {
        w.TargetFrameRate = 60;
        var cam = Root(w, "Main Camera", new Vector3(0, 6, -10));
        cam.AddComponent<Camera>();
        cam.LookAt(new Vector3(0, 1, 0));

        Solid(Part(w, "ground", PrimitiveMesh.Cube, Color.FromRgb(120, 190, 110), new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30)));

        Label(Root(w, "sign", new Vector3(0, 1.5f, 0)), name + ": coming soon", 0.8f, Color.White);
    }
}
