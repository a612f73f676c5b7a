#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>
/// The effects showcase: a long yard receding into the fog, with the small visual behaviours in front
/// and three buttons that switch bloom, fog and depth of field on the camera. The camera focuses on
/// the glowing sphere in the middle.
/// </summary>
public static class EffectsScene
{
    public const float FocusDistance = 24f;
    public static readonly Color Sky = Color.FromRgb(170, 200, 230);

    public static void Build(World w)
    {
        w.TargetFrameRate = 60;
        var camNode = SceneKit.Root(w, "Main Camera", new Vector3(0, 7, -20));
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Far = 150;
        cam.Background = Sky;
        camNode.LookAt(new Vector3(0, 2, 3));
        var bloom = camNode.AddComponent<BloomEffect>();
        bloom.intensity = 1.2f;
        // Only what shines past white glows: the sky is bright, and a wide knee would light it too.
        bloom.softThreshold = 0.1f;
        var fog = camNode.AddComponent<DeferredFogEffect>();
        var dof = camNode.AddComponent<DepthOfFieldEffect>();
        dof.focusDistance = FocusDistance;
        dof.focusRange = 10;
        dof.bokehRadius = 4;

        SceneKit.Solid(SceneKit.Part(w, "ground", PrimitiveMesh.Cube, Color.FromRgb(120, 180, 110), new Vector3(0, -0.5f, 50), new Vector3(80, 1, 140)));
        // Pillars down the yard: each farther pair sinks deeper into the fog.
        for (int i = 0; i < 10; i++)
        {
            float z = 6 + i * 12;
            var c = i % 2 == 0 ? Color.FromRgb(230, 120, 90) : Color.FromRgb(240, 220, 200);
            SceneKit.Part(w, "pillar L" + i, PrimitiveMesh.Cube, c, new Vector3(-9, 3, z), new Vector3(1.5f, 6, 1.5f));
            SceneKit.Part(w, "pillar R" + i, PrimitiveMesh.Cube, c, new Vector3(9, 3, z), new Vector3(1.5f, 6, 1.5f));
        }

        // The pulsing glow, in focus.
        var glow = SceneKit.Part(w, "glow", PrimitiveMesh.Sphere, Color.FromRgb(255, 140, 60), new Vector3(0, 2.5f, 3), new Vector3(3f));
        glow.AddComponent<EmissiveOscillator>();
        SceneKit.Label(SceneKit.Root(w, "glow sign", new Vector3(0, 5f, 3)), "emission", 0.6f, Color.White);
        // Lamps that always glow, for the bloom.
        for (int i = 0; i < 3; i++)
        {
            var lamp = SceneKit.Part(w, "lamp " + i, PrimitiveMesh.Sphere, Color.FromRgb(255, 250, 220), new Vector3(-9 + i * 9, 7.2f, 18), new Vector3(1.2f));
            lamp.GetComponent<MeshRenderer>().Material.Emission = new Color(1.6f, 1.4f, 0.9f);
        }

        var field = SceneKit.Root(w, "instances", new Vector3(-20, 9, 40));
        var cube = SceneKit.Inactive(SceneKit.Part(w, "instance template", PrimitiveMesh.Cube, Color.White, Vector3.Zero, new Vector3(0.6f)));
        var inst = field.AddComponent<GPUInstancingTest>();
        inst.prefab = cube;
        inst.instances = 1200;   // a thousand are plenty to see; the default fills a much bigger scene
        inst.radius = 9;

        var quad = SceneKit.Root(w, "quad", new Vector3(11, 0.5f, 4));
        var qc = quad.AddComponent<QuadCreator>();
        qc.width = 4;
        qc.height = 3;
        SceneKit.Label(SceneKit.Root(w, "quad sign", new Vector3(13, 4.2f, 4)), "made quad", 0.6f, Color.White);

        Mug(w, new Vector3(-6, 0, 0));

        var spinner = SceneKit.Part(w, "spinner", PrimitiveMesh.Cube, Color.FromRgb(90, 120, 230), new Vector3(6, 2, -2), new Vector3(1.8f));
        var rs = spinner.AddComponent<RotatingScript>();
        rs.yRotation = 1;
        rs.zRotation = 0.4f;
        rs.SpeedRotation = 2;

        var orbitCentre = SceneKit.Root(w, "orbit", new Vector3(0, 2.5f, 3));
        var orbiter = SceneKit.Part(orbitCentre, "orbiter", PrimitiveMesh.Sphere, Color.FromRgb(250, 210, 60), new Vector3(0, 0, 3.5f), new Vector3(0.8f));
        var ca = orbiter.AddComponent<CircleAround>();
        ca.Radius = 3.5f;
        ca.Speed = 1.5f;

        Crates(w, new Vector3(0, 0, 12));
        Toggles(w, bloom, fog, dof);
    }

    private static void Mug(World w, Vector3 at)
    {
        var mugNode = SceneKit.Root(w, "mug", at + new Vector3(0, 1.6f, 0));
        var body = SceneKit.Part(mugNode, "cup", PrimitiveMesh.Cylinder, new Color(0.9f, 0.95f, 1f, 0.35f), Vector3.Zero, new Vector3(2, 0.8f, 2));
        _ = body;
        var liquid = SceneKit.Empty(mugNode, "liquid", new Vector3(0, 0.2f, 0));
        var surface = SceneKit.Part(liquid, "surface", PrimitiveMesh.Cylinder, Color.FromRgb(150, 80, 30), Vector3.Zero, new Vector3(1.85f, 0.05f, 1.85f));
        // A stripe on the drink shows it stirring.
        SceneKit.Part(surface, "stripe", PrimitiveMesh.Cube, Color.FromRgb(240, 220, 180), new Vector3(0, 1.2f, 0), new Vector3(0.9f, 0.3f, 0.08f));
        var m = mugNode.AddComponent<mug>();
        m.mLiquid = liquid;
        m.mLiquidMesh = surface;
        var rock = mugNode.AddComponent<Rock>();
        rock.Amplitude = 40;
        SceneKit.Label(SceneKit.Root(w, "mug sign", at + new Vector3(0, 4.2f, 0)), "drink", 0.6f, Color.White);
    }

    private static void Crates(World w, Vector3 at)
    {
        var pile = SceneKit.Root(w, "crates", at);
        for (int i = 0; i < 8; i++)
        {
            var crate = SceneKit.Part(pile, "crate " + i, PrimitiveMesh.Cube, Color.FromRgb(190, 140, 80), new Vector3((i % 4 - 1.5f) * 1.3f, 0.5f + (i / 4) * 1.05f, (i / 4) * 0.2f), Vector3.One);
            SceneKit.Solid(crate);
            crate.AddComponent<Rigidbody>().Mass = 1;
        }
        var blast = SceneKit.Empty(pile, "blast", new Vector3(0, 0, 0.8f));
        var ex = pile.AddComponent<CastExplosion>();
        ex.Target = blast;
        ex.Force = 15;   // an impulse: the crates fly as high as a push of 900 held for one step sent them
        ex.Radius = 6;
        ex.UpwardsModifier = 2;
        ex.BlastType = BlastType.ExplosionForce;
        var fx = blast.AddComponent<ParticleEffect>();
        fx.Color = Color.FromRgb(255, 170, 60);
        fx.Count = 40;
        fx.Speed = 7;
        fx.Duration = 0.8f;
        pile.AddComponent<ExplodeEvery>().Period = 4f;
    }

    private static void Toggles(World w, BloomEffect bloom, DeferredFogEffect fog, DepthOfFieldEffect dof)
    {
        var canvas = SceneKit.Root(w, "canvas");
        canvas.AddComponent<Canvas>();
        Toggle(canvas, 0, "Bloom", bloom);
        Toggle(canvas, 1, "Fog", fog);
        Toggle(canvas, 2, "Depth of field", dof);
    }

    public static Vector2 TogglePosition(int i) => new(24 + i * (ToggleSize.X + 20), 24);

    // Wide enough for the longest label, "Depth of field: off", at its size.
    public static readonly Vector2 ToggleSize = new(300, 64);

    private static void Toggle(Node canvas, int i, string name, Behaviour effect)
    {
        var node = SceneKit.UiNode(canvas, "toggle " + name, Vector2.Zero, Vector2.Zero, TogglePosition(i), ToggleSize);
        var image = node.AddComponent<Image>();
        var text = SceneKit.UiFill(node, "label").AddComponent<Text>();
        text.FontSize = 26;
        var button = node.AddComponent<Button>();
        void Show()
        {
            text.Value = name + (effect.Enabled ? ": on" : ": off");
            image.Color = effect.Enabled ? Color.FromRgb(46, 150, 90) : Color.FromRgb(110, 110, 120);
        }
        button.OnClick.Add(() => { effect.Enabled = !effect.Enabled; Show(); });
        Show();
        // Switched some other way (the command line), the button still tells the truth.
        var keep = node.AddComponent<ToggleLabel>();
        keep.Effect = effect;
        keep.Show = Show;
    }
}

/// <summary>Scene glue: shows an effect's state on its button again when it changes without a click.</summary>
public sealed class ToggleLabel : Behaviour
{
    public Behaviour? Effect;
    public Action? Show;
    private bool _shown = true;

    protected override void LateUpdate()
    {
        if (Effect == null || Effect.Enabled == _shown) return;
        _shown = Effect.Enabled;
        Show?.Invoke();
    }
}

/// <summary>Scene glue: rocks its node to and fro about z, so the drink has something to slosh against.</summary>
public sealed class Rock : Behaviour
{
    public float Amplitude = 30;
    public float Speed = 1.3f;

    protected override void Update() => Node.LocalEulerAngles = new Vector3(0, 0, Amplitude * MathF.Sin(Time.TimeSinceSceneLoad * Speed));
}

/// <summary>Scene glue: every period the crates go back on their pile and the blast goes off again.</summary>
public sealed class ExplodeEvery : Behaviour
{
    public float Period = 4f;
    private Vector3[] _home = Array.Empty<Vector3>();
    private float _next = 1f;

    protected override void Start()
    {
        _home = new Vector3[Node.ChildCount];
        for (int i = 0; i < _home.Length; i++) _home[i] = Node.GetChild(i).LocalPosition;
    }

    protected override void Update()
    {
        if (Time.TimeSinceSceneLoad < _next) return;
        _next += Period;
        for (int i = 0; i < _home.Length; i++)
        {
            var n = Node.GetChild(i);
            var body = n.GetComponent<Rigidbody>();
            if (body == null) continue;
            n.LocalPosition = _home[i];
            n.LocalRotation = Quaternion.Identity;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Node.GetComponent<CastExplosion>()?.Explode();
        Node.FindDeep("blast")?.GetComponent<ParticleEffect>()?.Play();
    }
}

/// <summary>
/// Shows the effects one by one through the buttons: all on, then each off in turn (bloom, fog,
/// depth of field), then all off, every two seconds, round and round.
/// </summary>
public sealed class EffectsBot : IAutoPlayer
{
    public const int PhaseFrames = 120;
    private int _frame;
    private bool _pressed;
    private Vector2 _at;
    private readonly Behaviour?[] _effects = new Behaviour?[3];

    /// <summary>Whether effect k (bloom, fog, depth of field) is meant to be on in a phase.</summary>
    public static bool Wanted(int phase, int k) => (phase % 5) switch { 0 => true, 4 => false, var p => p - 1 != k };

    public RawInput Next(World world)
    {
        int phase = _frame++ / PhaseFrames;
        if (_pressed)
        {
            _pressed = false;
            return new RawInput { Pointer = _at };
        }
        var cam = Camera.Main(world);
        if (cam != null)
        {
            var effects = _effects;
            effects[0] = cam.Node.GetComponent<BloomEffect>();
            effects[1] = cam.Node.GetComponent<DeferredFogEffect>();
            effects[2] = cam.Node.GetComponent<DepthOfFieldEffect>();
            for (int k = 0; k < effects.Length; k++)
            {
                if (effects[k] is not { } e || e.Enabled == Wanted(phase, k)) continue;
                _at = EffectsScene.TogglePosition(k) + EffectsScene.ToggleSize * 0.5f;
                _pressed = true;
                return new RawInput { Pointer = _at, LeftHeld = true };
            }
        }
        return new RawInput { Pointer = new Vector2(5, 5) };
    }
}
