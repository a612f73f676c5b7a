using System.Globalization;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Road mover: the road flows toward the player, 0.4 along −x every physics step.</summary>
public sealed class gerigel : Behaviour
{
    public static readonly Vector3 Adım = new(-0.4f, 0, 0);
    protected override void FixedUpdate() => Node.Position += Adım;
}

/// <summary>Forward mover: 0.3 along +x every frame.</summary>
public sealed class ilerigit : Behaviour
{
    public static readonly Vector3 Adım = new(0.3f, 0, 0);
    protected override void Update() => Node.Position += Adım;
}

/// <summary>Tap-to-start overlay: on the first play ever it stops the game (time scale 0) until the first tap.</summary>
public sealed class tutorialscript : Behaviour
{
    public Node? yol;
    public string tutorialolcakmı = "tutorial";
    public int tutolcakmı;

    private gerigel? Yol => yol?.GetComponent<gerigel>();

    protected override void Start()
    {
        tutolcakmı = Settings.GetInt(tutorialolcakmı, 1);
        if (tutolcakmı != 0)
        {
            if (Yol is { } g) g.Enabled = false;
            Time.TimeScale = 0;
        }
        else
        {
            Time.TimeScale = 1;
            Node.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (tutolcakmı == 1)
        {
            if (Yol is { } g) g.Enabled = false;
            Time.TimeScale = 0;
        }
        if (!Input.GetMouseButtonDown(0)) return;
        tutolcakmı = 0;
        Settings.SetInt(tutorialolcakmı, 0);
        if (Yol is { } y) y.Enabled = true;
        Time.TimeScale = 1;
        Node.SetActive(false);
    }
}

/// <summary>Cannon aiming: a tap on a cannon head turns that cannon a further 90 degrees, tilted to 344.</summary>
public sealed class oyunkodu : Behaviour
{
    public const float Menzil = 100f;

    public float speed;
    public Vector3 v3To;
    public Vector3 v3Current;
    public Node? target;
    public float parentınrotasyonu;
    public Node? parent;
    public int animasyonbaslasınmı;
    public Node? canon;
    public Vector3 mousePos;
    public RaycastHit hit;

    protected override void Start() => speed = 0.1f;

    protected override void Update()
    {
        if (animasyonbaslasınmı == 1 && parent != null)
        {
            v3Current += (v3To - v3Current) * Math.Clamp(speed, 0f, 1f);
            parent.LocalEulerAngles = v3Current;
            World.Log.Info("eness");
        }
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, Menzil, out hit)) return;
        var n = hit.Node;
        if (n == null || n.Name != "canonkafa" || n.Parent == null) return;
        parent = n.Parent;
        float yaw = parent.LocalEulerAngles.Y;
        v3Current = new Vector3(344, yaw, 0);
        v3To = new Vector3(344, yaw + 90, 0);
        animasyonbaslasınmı = 1;
    }
}

/// <summary>A launched person: lands on the finish (its burst plays) or drops into a cannon (the cannon fires).</summary>
public sealed class insankod : Behaviour
{
    public Node? cıktıgımızcanon;

    protected override void OnTriggerEnter(Collider other)
    {
        var n = other.Node;
        if (n.Name == "finish")
        {
            if (n.ChildCount > 0) n.GetChild(0).GetComponent<ParticleEffect>()?.Play();
            World.Log.Info("Finishle carpoısıldı");
        }
        else if (n.Name == "canon")
        {
            if (n.ChildCount > 2 && n.GetChild(2).ChildCount > 0) n.GetChild(2).GetChild(0).SetActive(true);
            var a = n.GetComponent<Animator>();
            if (a != null) a.Enabled = true;
            var p = n.Parent;
            if (p != null && p.ChildCount > 1 && p.GetChild(1).ChildCount > 4)
            {
                var fitil = p.GetChild(1).GetChild(4).GetComponent<Animator>();
                fitil?.Replay(fitil.CurrentState());
            }
        }
    }
}

/// <summary>Water splash: when the road comes into the volume, a copy of the drops plays here and the splash sounds.</summary>
public sealed class splash : Behaviour
{
    public Node? yol;
    public ParticleEffect? damlacık;
    public AudioSource? au;

    protected override void OnTriggerEnter(Collider other)
    {
        if (yol == null || damlacık == null || !Hazards.IsBody(other, yol)) return;
        var kopya = Instantiate(damlacık.Node, yol);
        var p = Node.Position;
        kopya.Position = new Vector3(p.X, 0.1f, p.Z);
        kopya.SetActive(true);
        kopya.GetComponent<ParticleEffect>()?.Play();
        if (au != null && !au.IsPlaying) au.Play();
    }
}

/// <summary>Walking enemy: walks toward its target until it trips over an obstacle of its group, then sinks.</summary>
public sealed class dusman : Behaviour
{
    public Node? deniz;
    public ParticleEffect? particaldeniz;
    public Node? kadın;
    public Rigidbody? rb;
    public int yürüyelimmi;
    public Node? bosgd;

    private static readonly Vector3 Batma = new(0, -0.5f, 0);

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        yürüyelimmi = 1;
    }

    protected override void Update()
    {
        if (kadın != null)
        {
            var d = kadın.Position - Node.Position;
            if (d.LengthSquared() > 1e-8f) Node.Rotation = Mathx.LookRotation(d, Mathx.Up);
        }
        if (yürüyelimmi == 1)
        {
            var v = Node.Forward * 0.5f;
            if (rb != null)
            {
                rb.Velocity = v;
                // A body moved by code walks by its own steps.
                if (rb.IsKinematic) rb.MovePosition(Node.Position + v * Time.DeltaTime);
            }
        }
        else Node.Position += Batma;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var n = other.Node;
        if (bosgd != null && n.Parent == bosgd && n.Name != "gd")
        {
            if (Node.ChildCount > 0) Node.GetChild(0).GetComponent<Animator>()?.SetInteger("dussunmu", 1);
            yürüyelimmi = 0;
        }
        if (deniz != null && n == deniz && particaldeniz != null)
        {
            particaldeniz.Node.Position = Node.Position;
            particaldeniz.Play();
        }
    }
}

/// <summary>Money sink: swallows every node tagged "money" that comes in.</summary>
public sealed class scriptcan : Behaviour
{
    public Node? parentparalar;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == "money") Destroy(other.Node);
    }
}

/// <summary>Gel trail: a node named "a" passing plays one of two gel effects, the second when the first still runs.</summary>
public sealed class jelbırak : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Name != "a" || Node.ChildCount < 3) return;
        var bir = Node.GetChild(1);
        var secilen = bir.GetComponent<ParticleEffect>() is { IsPlaying: true } ? Node.GetChild(2) : bir;
        secilen.GetComponent<ParticleEffect>()?.Play();
        if (secilen.ChildCount > 0) secilen.GetChild(0).GetComponent<ParticleEffect>()?.Play();
    }
}

/// <summary>Load spill: when its detector comes in, the load is let go to fall and is named "B".</summary>
public sealed class dokulme : Behaviour
{
    public Node? dedektor;

    protected override void OnTriggerEnter(Collider other)
    {
        if (dedektor == null || !Hazards.IsBody(other, dedektor)) return;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        Node.Name = "B";
    }
}

/// <summary>Logs its body's vertical velocity every frame.</summary>
public sealed class ios : Behaviour
{
    public Rigidbody? rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (rb != null) World.Log.Info(rb.Velocity.Y.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>Three-distance prop group: its first four children stand at one of three distances, drawn once.</summary>
public sealed class koddorlu : Behaviour
{
    public static readonly float[] Mesafeler = { 93.4f, 108.8f, 128.2f };

    protected override void Start()
    {
        int a = Random.Range(1, 4);
        float z = Mesafeler[a - 1];
        int n = Math.Min(4, Node.ChildCount);
        for (int i = 0; i < n; i++)
        {
            var c = Node.GetChild(i);
            var p = c.Position;
            c.Position = new Vector3(p.X, p.Y, z);
        }
    }
}
