/*
 * A set of independent behaviours, each giving its own node one visual trick: a pulse, a scatter
 * of copies, a generated mesh, a sloshing drink, a spin, an orbit or a blast. The scattering and
 * the mesh are done once in Start, so their settings must be in place before it runs, while the
 * moving ones recompute their state in Update. The blast waits for a call to Explode, unless it is
 * set to fire on Awake. Formulas such as the pulse colour, the tilt limit and the orbit position
 * are static and depend only on their arguments.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>Pulses its renderer's emission from white to black and back every two seconds.</summary>
public sealed class EmissiveOscillator : Behaviour
{
    public MeshRenderer? emissiveRenderer;
    public Material? emissiveMaterial;

    protected override void Start()
    {
        emissiveRenderer = Node.GetComponent<MeshRenderer>();
        emissiveMaterial = emissiveRenderer?.Material;
    }

    public static Color At(float time)
    {
        // The sine has a period of 2 seconds and is moved from −1..1 to 0..1. Time 0 gives mid
        // grey, 0.5 gives black and 1.5 gives white.
        float t = Math.Clamp(MathF.Sin(MathF.PI * time) * 0.5f + 0.5f, 0f, 1f);
        return new Color(1 - t, 1 - t, 1 - t, 1);
    }

    protected override void Update()
    {
        if (emissiveMaterial == null) return;
        var c = At(Time.TimeSinceStart);
        emissiveMaterial.Emission = c;
        emissiveMaterial.SetVector("_Emission", new Vector4(c.R, c.G, c.B, c.A));
    }
}

/// <summary>Scatters copies of a template inside a sphere, each with a random colour.</summary>
public sealed class GPUInstancingTest : Behaviour
{
    public Node? prefab;
    public int instances = 5000;
    public float radius = 50;

    protected override void Start()
    {
        if (prefab == null) return;
        for (int i = 0; i < instances; i++)
        {
            var copy = Node.Instantiate(prefab, Node);
            // The template may be inactive so that it does not show itself, so each copy is
            // switched on here.
            copy.SetActive(true);
            copy.LocalPosition = InsideUnitSphere() * radius;
            var color = new Color(Random.Value, Random.Value, Random.Value, 1);
            var own = copy.GetComponent<MeshRenderer>();
            // A template without a renderer of its own gets the colour on its direct children
            // instead; deeper nodes keep theirs.
            if (own != null) own.Material.Color = color;
            else
                for (int c = 0; c < copy.ChildCount; c++)
                    if (copy.GetChild(c).GetComponent<MeshRenderer>() is { } r) r.Material.Color = color;
        }
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            // Draws from the enclosing cube and rejects points outside the sphere, which spreads
            // them evenly through the volume. About 52% of draws pass, so roughly two tries are
            // needed per point.
            var p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}

/// <summary>Gives its node a quad mesh of width × height made in code.</summary>
public sealed class QuadCreator : Behaviour
{
    public float width = 1;
    public float height = 1;

    protected override void Start()
    {
        var r = Node.AddComponent<MeshRenderer>();
        r.Material = new Material("Standard");
        r.Mesh = Build(width, height);
    }

    public static Mesh Build(float width, float height)
    {
        var m = new Mesh();
        // The origin is the bottom-left corner, not the centre. Both triangles wind the same way,
        // clockwise seen from −Z, which agrees with the normals below; reordering the indices
        // would turn a face round.
        m.Set(new[] { new Vector3(0, 0, 0), new Vector3(width, 0, 0), new Vector3(0, height, 0), new Vector3(width, height, 0) },
            new[] { 0, 2, 1, 2, 3, 1 });
        m.Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        m.Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) };
        return m;
    }
}

/// <summary>Keeps a drink's surface level as its mug tilts, up to a limit, and stirs it.</summary>
public sealed class mug : Behaviour
{
    public Node? mLiquid;
    public Node? mLiquidMesh;
    public int mSloshSpeed = 60;
    public int mRotateSpeed = 60;
    public int difference = 25;

    /// <summary>An Euler angle held within the tilt limit on either side of level.</summary>
    public static float Tilt(float v, int difference)
    {
        // Angles count from 0 to 360, and those above 180 lean the other way. With a limit of 25,
        // 350 stays, 300 becomes 335 and 40 becomes 25; a negative angle gives level.
        if (v > 180) return Math.Clamp(v, 360 - difference, 360);
        if (v < 0) return 0;
        return Math.Clamp(v, 0, difference);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (mLiquid != null)
        {
            // The inverse of the mug's rotation cancels it out, leaving the liquid level relative
            // to the mug's parent.
            var target = Quaternion.Inverse(Node.LocalRotation);
            // Limiting the turn to mSloshSpeed degrees a second makes the drink lag behind the
            // mug, which is the slosh.
            var turned = Mathx.RotateTowards(mLiquid.LocalRotation, target, mSloshSpeed * dt);
            var e = Mathx.ToEuler(turned);
            mLiquid.LocalEulerAngles = new Vector3(Tilt(e.X, difference), e.Y, Tilt(e.Z, difference));
        }
        // Stirring turns a separate node, so it does not mix with the tilt set above. At 60
        // degrees a second a full turn takes 6 seconds.
        if (mLiquidMesh != null)
            mLiquidMesh.LocalRotation = Mathx.Mul(mLiquidMesh.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, mRotateSpeed * dt * Mathx.Deg2Rad));
    }
}

/// <summary>Spins its node a fixed number of degrees per frame about an axis of its own.</summary>
public sealed class RotatingScript : Behaviour
{
    public float xRotation;
    public float yRotation;
    public float zRotation;
    public float SpeedRotation = 5;
    public Vector3 _currentRotation;

    protected override void Start() => _currentRotation = Node.LocalEulerAngles;

    protected override void Update()
    {
        var axis = new Vector3(xRotation, yRotation, zRotation);
        // A zero axis cannot be normalized and would put NaN into the rotation.
        if (axis.LengthSquared() < 1e-12f) return;
        // Only the direction of the axis counts, not its length. The step ignores frame time:
        // SpeedRotation 2 at 60 frames a second is 120 degrees a second.
        Node.LocalRotation = Mathx.Mul(Node.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpeedRotation * Mathx.Deg2Rad));
    }
}

/// <summary>Circles its node round an offset in the horizontal plane.</summary>
public sealed class CircleAround : Behaviour
{
    public float Radius;
    public float Speed;
    public Vector3 Offset;

    /// <summary>
    /// Speed is in radians per second. The circle starts at +Z and heads for +X, and a negative
    /// speed reverses it.
    /// </summary>
    public static Vector3 At(float t, float radius, float speed, Vector3 offset)
        => offset + new Vector3(radius * MathF.Sin(t * speed), 0, radius * MathF.Cos(t * speed));

    /// <summary>
    /// Overwrites the local position every frame, so the centre has to be given in Offset rather
    /// than by placing the node.
    /// </summary>
    protected override void Update() => Node.LocalPosition = At(Time.TimeSinceSceneLoad, Radius, Speed, Offset);
}

public enum BlastType { Force = 0, ExplosionForce = 1 }

/// <summary>Pushes the rigid bodies round a target: a fading blast, or a kick up and away from where the target faces.</summary>
public sealed class CastExplosion : Behaviour
{
    public const int MaxColliders = 35;

    public Node? Target;
    public float Offset;
    public float Force;
    public float Radius;
    public int LayerMask = -1;
    public float UpwardsModifier;
    public BlastType BlastType;
    public bool PlayOnAwake;

    private readonly List<Collider> _found = new();

    protected override void Awake()
    {
        if (PlayOnAwake) Explode();
    }

    public void Explode()
    {
        if (Target == null) return;
        var centre = Target.Position;
        World.Physics.OverlapSphere(centre, Radius, _found, LayerMask);
        // The cap counts colliders, so those without a rigid body use up places too.
        int n = Math.Min(_found.Count, MaxColliders);
        for (int i = 0; i < n; i++)
        {
            var body = _found[i].AttachedRigidbody;
            if (body == null) continue;
            // The blast point is shifted along the target's facing, though the bodies were
            // gathered round the target itself. The other kind ignores distance: Force 10 pushes
            // 50 up and 10 against the facing.
            if (BlastType == BlastType.ExplosionForce)
                body.AddExplosionForce(Force, centre + Target.Forward * Offset, Radius, UpwardsModifier);
            else
                body.AddForce(Force * (5 * Vector3.UnitY - Target.Forward));
        }
    }
}
