#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>
/// A walled garden: the walker strolls on its own, turning away from the walls, until it bumps into
/// "k". Then it drops its book, they look at each other, the camera glides down to them, the song
/// plays and hearts rise. A decoy statue that is not "k" stands in the way too.
/// </summary>
public static class WalkerScene
{
    public const float Half = 6f;
    public static readonly Vector3 WalkerStart = new(-3.5f, 0, -3.5f);
    public static readonly Vector3 KAt = new(2.5f, 0, 2.2f);
    public static readonly Vector3 DecoyAt = new(-2.5f, 0, 2.5f);

    public static void Build(World w)
    {
        var cam = CourseKit.MainCamera(w, new Vector3(0, 11, -11), Vector3.Zero, 55f, Color.FromRgb(150, 200, 240));
        var camNode = cam.Node;
        SceneKit.Empty(camNode, "yedek");
        var fx = SceneKit.Burst(SceneKit.Empty(camNode, "efekt", new Vector3(0, 0, 4)), Color.FromRgb(255, 220, 90), count: 40, speed: 3f);
        _ = fx;
        var title = SceneKit.Empty(camNode, "baslik", new Vector3(0, 3.2f, 9));
        SceneKit.Label(title, "Who will they meet?", 0.5f, Color.White);

        CourseKit.Ground(w, "cimen", Vector3.Zero, new Vector2(2 * Half + 2, 2 * Half + 2), CourseKit.Grass);
        var bosgd = SceneKit.Root(w, "bosgd");
        var wallColor = Color.FromRgb(200, 170, 140);
        for (int side = 0; side < 4; side++)
            for (int part = 0; part < 2; part++)
            {
                float along = (part == 0 ? -0.5f : 0.5f) * Half;
                var pos = side switch
                {
                    0 => new Vector3(along, 0.5f, Half),
                    1 => new Vector3(along, 0.5f, -Half),
                    2 => new Vector3(Half, 0.5f, along),
                    _ => new Vector3(-Half, 0.5f, along),
                };
                var size = side < 2 ? new Vector3(Half, 1, 0.4f) : new Vector3(0.4f, 1, Half);
                SceneKit.Solid(SceneKit.Part(bosgd, "duvar " + side + part, PrimitiveMesh.Cube, wallColor, pos, size));
            }

        var walker = Character(w, "karakter", WalkerStart, 110f, Color.FromRgb(80, 140, 230), walking: true);
        var body = CourseKit.WalkerBody(walker, 1.8f, 0.3f);
        body.Drag = 8f;   // once it stops being driven it comes to rest
        var book = SceneKit.Part(walker, "kitap", PrimitiveMesh.Cube, Color.FromRgb(180, 40, 50), new Vector3(0.32f, 0.95f, 0.25f), new Vector3(0.22f, 0.3f, 0.06f));
        book.AddComponent<BoxCollider>().Enabled = false;
        book.AddComponent<Rigidbody>().IsKinematic = true;
        var code = walker.AddComponent<karakter>();
        code.kamera = camNode;
        code.bosgd = bosgd;
        code.kitap = book;
        code.bosyer = SceneKit.Root(w, "bosyer");
        var meet = SceneKit.Root(w, "carpisma");
        var hearts = SceneKit.Inactive(SceneKit.Empty(meet, "kalpler", new Vector3(0, 1.6f, 0)));
        var heartFx = SceneKit.Burst(hearts, Color.FromRgb(255, 90, 140), count: 24, speed: 1.2f, duration: 1.6f, seed: 5);
        heartFx.Loop = true;
        heartFx.PlayOnEnable = true;
        heartFx.Size = 0.22f;
        code.carpısmanoktası = meet;
        var song = walker.AddComponent<AudioSource>();
        song.Clip = "onlyyou";
        song.Length = 40f;
        walker.AddComponent<particleetkin>().onlyyou = song;
        walker.AddComponent<MeetingTimeline>();

        var k = Character(w, "k", KAt, 200f, Color.FromRgb(240, 110, 160), walking: false);
        Stand(k, 0.55f);
        var decoy = Character(w, "heykel", DecoyAt, 160f, Color.FromRgb(190, 190, 195), walking: false);
        Stand(decoy, 0.45f);
    }

    // Someone who stands still: a solid capsule without a body.
    private static void Stand(Node n, float radius)
    {
        var cap = n.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = 1.8f;
        cap.Center = new Vector3(0, 0.9f, 0);
    }

    /// <summary>
    /// A character whose head follows the convention: four empties down child 0, then the figure,
    /// whose child 2 (its upper body with the head) is the head and carries a disabled animator.
    /// </summary>
    public static Node Character(World w, string name, Vector3 at, float yaw, Color shirt, bool walking)
    {
        var c = SceneKit.Root(w, name, at);
        c.LocalEulerAngles = new Vector3(0, yaw, 0);
        c.AddComponent<Animator>();
        var n = c;
        for (int i = 0; i < 4; i++) n = SceneKit.Empty(n, "rig " + i);
        // The figure's walk reads the animator just above it.
        n.AddComponent<Animator>().SetInteger("yuru", walking ? 1 : 0);
        var fig = SceneKit.Figure(n, "model", shirt, Color.FromRgb(60, 60, 80), CourseKit.Skin, walkParameter: "yuru", walkValue: 1);
        fig.LocalScale = new Vector3(CourseKit.PersonScale);
        var head = fig.GetChild(2);
        head.AddComponent<Animator>().Enabled = false;
        head.AddComponent<HeadLook>();
        return c;
    }
}

/// <summary>The meeting animation's events, in time: the camera glide, the look, the song, the hearts.</summary>
public sealed class MeetingTimeline : Behaviour
{
    [NoClone] private float _t = -1f;
    [NoClone] private int _done;

    protected override void Update()
    {
        var anim = GetComponent<Animator>();
        var code = GetComponent<karakter>();
        if (code == null) return;
        if (_t < 0)
        {
            if (anim == null || anim.GetInteger("gecelimmi") != 1) return;
            _t = 0;
            karakter.Head(Node).Parent?.Parent?.GetComponent<Animator>()?.SetInteger("yuru", 0);
        }
        _t += Time.DeltaTime;
        var fx = GetComponent<particleetkin>();
        if (_done == 0 && _t >= 0.5f) { code.cam(); _done++; }
        if (_done == 1 && _t >= 1.2f) { code.letslook(); _done++; }
        if (_done == 2 && _t >= 1.5f) { fx?.fonlyyou(); _done++; }
        if (_done == 3 && _t >= 2f) { fx?.kalp(); _done++; }
    }
}

/// <summary>While the head's animator runs, the head turns to the person met.</summary>
public sealed class HeadLook : Behaviour
{
    protected override void LateUpdate()
    {
        var anim = GetComponent<Animator>();
        if (anim == null || !anim.Enabled) return;
        var walker = Node.Root.GetComponent<karakter>();
        var other = walker?.carptıgımızkisi;
        if (other == null) return;
        var d = other.Position - Node.Position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-6f) Node.Rotation = Mathx.LookRotation(d);
    }
}
