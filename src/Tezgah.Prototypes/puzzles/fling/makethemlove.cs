#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Fling;

/// <summary>
/// Aims the launcher (child 0) at the spot under the pointer and plays its throw: the aim ray leaves
/// the launcher at the angle whose flight, at the push's speed, comes down on that spot.
/// </summary>
public sealed class makethemlove : Behaviour
{
    public Node? kutular;
    private RaycastHit hit;
    public Ray ray;
    /// <summary>The ground area (editor): its trigger is a spot to aim at; other triggers (a gate) are looked through.</summary>
    public Node? zemin;

    /// <summary>Farthest spot the pointer picks.</summary>
    public const float Reach = 200f;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var pointer = cam.ScreenPointToRay(Input.PointerPosition);
        var launcher = Node.GetChild(0);
        var dir = pointer.Direction;
        if (Spot(pointer) is Vector3 spot && Speed(launcher) is float speed && Person(launcher) is { } person)
        {
            // The person leaves from the launcher's cup, which turns with the aim, and tumbles on the
            // way: what meets the spot is its box, low corner first on the ground, its middle on a
            // standing target. A few passes settle the aim.
            bool ground = hit.Collider is { IsTrigger: true };
            var from = launcher.Position;
            var target = spot;
            for (int pass = 0; pass < 4; pass++)
            {
                dir = Launch(target - from, speed, World.Physics.Gravity.Y) ?? dir;
                from = ReleasePoint(launcher, dir);
                var flat = new Vector2(target.X - from.X, target.Z - from.Z).Length();
                float across = speed * new Vector2(dir.X, dir.Z).Length();
                float steps = across > 1e-3f ? flat / across / Time.FixedDeltaTime : 0;
                var turned = Mathx.Mul(Mathx.LookRotation(dir, Mathx.Up), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -yıkımkodu.SpinPerStep * steps * Mathx.Deg2Rad));
                target = spot - (ground ? LowestCorner(person, turned) : Vector3.Transform(person.Center, turned));
            }
        }
        ray = new Ray(launcher.Position, dir);
        launcher.Rotation = Mathx.LookRotation(ray.Direction, Mathx.Up);
        var anim = launcher.GetComponent<Animator>();
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Replay("throw");
        }
    }

    // The first thing the pointer ray meets that is not a person: an enemy, the gate, the field.
    private Vector3? Spot(Ray pointer)
    {
        var origin = pointer.Origin;
        float left = Reach;
        for (int tries = 0; tries < 8; tries++)
        {
            if (!World.Physics.Raycast(origin, pointer.Direction, left, out hit, hitTriggers: true)) return null;
            bool through = IsPerson(hit.Node) || (hit.Collider.IsTrigger && zemin != null && !Under(hit.Node, zemin));
            if (!through) return hit.Point;
            // Look past the person: just beyond where the ray met it.
            origin = hit.Point + pointer.Direction * 0.05f;
            left -= hit.Distance + 0.05f;
        }
        return null;
    }

    private static bool Under(Node? n, Node root)
    {
        for (; n != null; n = n.Parent) if (n == root) return true;
        return false;
    }

    private static bool IsPerson(Node? n)
    {
        for (; n != null; n = n.Parent)
            if (n.GetComponent<yıkımkodu>() != null) return true;
        return false;
    }

    // Launch speed of the waiting person: the push acts for one physics step on its mass.
    private float? Speed(Node launcher)
    {
        var code = launcher.GetComponent<fırlatmakodu>();
        if (code == null || code.Waiting.ChildCount == 0) return null;
        var body = code.Waiting.GetChild(0).GetComponent<Rigidbody>();
        if (body == null || body.Mass <= 0) return null;
        return code.force.Length() * Time.FixedDeltaTime / body.Mass;
    }

    private static BoxCollider? Person(Node launcher)
    {
        var code = launcher.GetComponent<fırlatmakodu>();
        return code != null && code.Waiting.ChildCount > 0 ? code.Waiting.GetChild(0).GetComponent<BoxCollider>() : null;
    }

    // Offset from the person's origin to the lowest corner of its box, turned as given (straight down only).
    private static Vector3 LowestCorner(BoxCollider box, Quaternion turned)
    {
        float low = float.MaxValue;
        var half = box.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            low = MathF.Min(low, Vector3.Transform(corner, turned).Y);
        }
        return new Vector3(0, low, 0);
    }

    private static Vector3 ReleasePoint(Node launcher, Vector3 dir)
    {
        var code = launcher.GetComponent<fırlatmakodu>();
        var local = code != null && code.Waiting.ChildCount > 0 ? code.Waiting.LocalPosition + code.Waiting.GetChild(0).LocalPosition : Vector3.Zero;
        return launcher.Position + Mathx.Rotate(Mathx.LookRotation(dir, Mathx.Up), local);
    }

    /// <summary>
    /// The direction to launch at speed v so that a flight under gravity g (negative: down) passes
    /// through the offset: the flatter of the two arcs, or the farthest-reaching one (45 degrees)
    /// when the spot is out of reach. Null when the offset is straight up or down or zero.
    /// </summary>
    public static Vector3? Launch(Vector3 offset, float v, float g)
    {
        var flat = new Vector3(offset.X, 0, offset.Z);
        float x = flat.Length();
        if (x < 1e-4f || v <= 0) return null;
        flat /= x;
        float y = offset.Y, down = -g;
        float angle;
        if (down <= 0) angle = MathF.Atan2(y, x);
        else
        {
            float v2 = v * v;
            float disc = v2 * v2 - down * (down * x * x + 2 * y * v2);
            angle = disc < 0 ? MathF.PI / 4 : MathF.Atan((v2 - MathF.Sqrt(disc)) / (down * x));
        }
        return Vector3.Normalize(flat * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle));
    }

    public IEnumerator waitt(float distance)
    {
        yield return new WaitForSeconds(distance);
    }
}
