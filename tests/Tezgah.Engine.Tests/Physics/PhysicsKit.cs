/*
 * Gives the physics tests a short way to build scenes and to see contacts. ContactProbe turns
 * contact callbacks into lines in a CallLog, while the extension methods place nodes, add
 * colliders and attach probes, handing back the object so that calls chain. A test attaches a
 * probe, steps the world and then counts log lines by prefix.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>Writes "label enter|stay|exit other" for every contact callback.</summary>
public sealed class ContactProbe : Behaviour
{
    public CallLog? Log;
    public string Label = "p";
    public Action<ContactProbe, Collider, string>? OnContact;
    public Collision? LastCollision;
    public Vector3 LastNormal;

    /// <summary>
    /// Logs before calling OnContact, so a handler already finds its own line in the log.
    /// </summary>
    private void Note(string kind, Collider other)
    {
        Log?.Add($"{Label} {kind} {other.Node.Name}");
        OnContact?.Invoke(this, other, kind);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other);
    /// <summary>
    /// Collisions log hit, touch and part where triggers log enter, stay and exit. The normal is
    /// stored first, so an OnContact handler reads the current one.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) { LastNormal = c.Normal; Note("hit", c.Collider); }
    protected internal override void OnCollisionStay(Collision c) { LastNormal = c.Normal; Note("touch", c.Collider); }
    protected internal override void OnCollisionExit(Collision c) => Note("part", c.Collider);
}

internal static class PhysicsKit
{
    public static T Collider<T>(this Node n, bool trigger) where T : Collider, new()
    {
        var c = n.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    public static Node At(this Node n, float x, float y = 0, float z = 0)
    {
        n.Position = new Vector3(x, y, z);
        return n;
    }

    public static ContactProbe Probe(this Node n, CallLog log, string? label = null)
    {
        var p = n.AddComponent<ContactProbe>();
        p.Log = log;
        // Only the left-hand name of a line can be overridden; the other side is logged by its
        // node name.
        p.Label = label ?? n.Name;
        return p;
    }

    /// <summary>A kinematic trigger sphere body that tests move by hand.</summary>
    public static Node Mover(World w, string name, float x, float radius = 0.5f)
    {
        var n = new Node(w, name).At(x);
        n.AddComponent<Rigidbody>().IsKinematic = true;
        n.AddComponent<SphereCollider>().Radius = radius;
        n.GetComponent<SphereCollider>().IsTrigger = true;
        return n;
    }

    /// <summary>A static 1×1×1 trigger box.</summary>
    public static Node Volume(World w, string name, float x)
    {
        var n = new Node(w, name).At(x);
        n.Collider<BoxCollider>(trigger: true);
        return n;
    }

    public static void Step(this World w, int count = 1) => w.Frames(count);

    /// <summary>
    /// Matches the start of a line only: "ball part" counts partings from anything, and "ball part
    /// floor" would also count a node named "floor2".
    /// </summary>
    public static int Count(this CallLog log, string prefix) => log.Lines.FindAll(l => l.StartsWith(prefix, StringComparison.Ordinal)).Count;
}
