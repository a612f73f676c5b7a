using System.Numerics;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Engine;

/// <summary>
/// A jointed ragdoll of primitives: built standing, with kinematic bones and their colliders off,
/// and let fall in one piece by <see cref="GoLimp"/>.
/// </summary>
public static class Ragdoll
{
    /// <summary>
    /// The ragdoll skeleton under root, hips at 0.95: H children 0/1 the legs (each: child 0 the shin),
    /// 2 the spine → 0 chest → 0 neck, whose children 0 and 2 are the shoulders (child 0 the upper arm,
    /// its child 0 the forearm) and 1 the head holder (child 0 the head). Bones are kinematic bodies
    /// with their colliders off, each jointed to the nearest body above it.
    /// </summary>
    public static Node Build(Node root, Color shirt, Color trousers, Color skin)
    {
        var dress = new List<(Node Bone, Color Color)>();
        var h = Empty(root, "H", new Vector3(0, 0.95f, 0));
        Off(Box(h, new Vector3(0.34f, 0.2f, 0.22f), trigger: false));
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.1f : 0.1f;
            var thigh = Limb(h, side == 0 ? "bacakL" : "bacakR", new Vector3(x, -0.06f, 0), 0.45f, 0.08f, trousers, 70f, dress);
            Limb(thigh, "baldir", new Vector3(0, -0.45f, 0), 0.44f, 0.07f, trousers, 80f, dress);
        }
        var spine = Empty(h, "omurga", new Vector3(0, 0.08f, 0));
        Off(Box(spine, new Vector3(0.36f, 0.44f, 0.22f), new Vector3(0, 0.22f, 0), trigger: false));
        Bone(spine, 1.5f, swing: 30f);
        var chest = Empty(spine, "gogus", new Vector3(0, 0.44f, 0));
        var neck = Empty(chest, "boyun");
        for (int side = 0; side < 3; side++)
        {
            if (side == 1)
            {
                var holder = Empty(neck, "kafatutucu", new Vector3(0, 0.04f, 0));
                var head = Empty(holder, "kafa", new Vector3(0, 0.16f, 0));
                Off(head.AddComponent<SphereCollider>()).Radius = 0.15f;
                var j = Bone(head, 0.8f, swing: 40f);
                j.Anchor = new Vector3(0, -0.16f, 0);
                Part(head, "yuz", PrimitiveMesh.Sphere, skin, Vector3.Zero, new Vector3(0.3f));
                Part(head, "burun", PrimitiveMesh.Cube, skin, new Vector3(0, 0, 0.15f), new Vector3(0.05f, 0.05f, 0.06f));
                continue;
            }
            float x = side == 0 ? -0.24f : 0.24f;
            var shoulder = Empty(neck, side == 0 ? "omuzL" : "omuzR", new Vector3(x, -0.03f, 0));
            var arm = Limb(shoulder, "kol", Vector3.Zero, 0.3f, 0.06f, shirt, 80f, dress);
            Limb(arm, "onkol", new Vector3(0, -0.3f, 0), 0.28f, 0.055f, skin, 80f, dress);
        }
        Part(spine, "govde", PrimitiveMesh.Cube, shirt, new Vector3(0, 0.22f, 0), new Vector3(0.36f, 0.46f, 0.22f));
        Part(h, "kalca", PrimitiveMesh.Cube, trousers, Vector3.Zero, new Vector3(0.36f, 0.2f, 0.22f));
        foreach (var (bone, color) in dress)
        {
            var cap = bone.GetComponent<CapsuleCollider>()!;
            Part(bone, "parca", PrimitiveMesh.Capsule, color, cap.Center, new Vector3(cap.Radius * 2, cap.Height / 2f, cap.Radius * 2));
        }
        return h;
    }

    private static T Off<T>(T c) where T : Collider
    {
        c.Enabled = false;
        return c;
    }

    // A limb bone: a pivot at the joint with a capsule hanging below it; its first child slot is kept
    // for the next bone, so the visual goes last.
    private static Node Limb(Node parent, string name, Vector3 joint, float length, float radius, Color color, float swing, List<(Node, Color)> dress)
    {
        dress.Add((Empty(parent, name, joint), color));
        var pivot = dress[^1].Item1;
        var cap = Off(pivot.AddComponent<CapsuleCollider>());
        cap.Height = length;
        cap.Radius = radius;
        cap.Center = new Vector3(0, -length / 2f, 0);
        Bone(pivot, 0.5f, swing);
        return pivot;
    }

    private static Joint Bone(Node bone, float mass, float swing)
    {
        var rb = bone.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        rb.Friction = 0.8f;
        var j = bone.AddComponent<Joint>();
        j.ConnectedBody = bone.Parent?.GetComponentInParent<Rigidbody>();
        j.Axis = new Vector3(0, -1, 0);
        j.SwingLimit = swing;
        j.TwistMin = -20f;
        j.TwistMax = 20f;
        return j;
    }

    /// <summary>
    /// The ragdoll switch, bone paths relative to the hips H: the colliders it enables and the bodies
    /// it makes dynamic. Doing it again changes nothing.
    /// </summary>
    public static void GoLimp(Node h)
    {
        Bone<BoxCollider>(h, dynamic: false);
        Bone<CapsuleCollider>(h.GetChild(0), true);
        Bone<CapsuleCollider>(h.GetChild(0).GetChild(0), true);
        Bone<CapsuleCollider>(h.GetChild(1), true);
        Bone<CapsuleCollider>(h.GetChild(1).GetChild(0), true);
        Bone<BoxCollider>(h.GetChild(2), true);
        var neck = h.GetChild(2).GetChild(0).GetChild(0);
        var armA = neck.GetChild(0).GetChild(0);
        Bone<CapsuleCollider>(armA, true);
        Bone<CapsuleCollider>(armA.GetChild(0), true);
        Bone<SphereCollider>(neck.GetChild(1).GetChild(0), true);
        var armB = neck.GetChild(2).GetChild(0);
        Bone<CapsuleCollider>(armB, true);
        Bone<CapsuleCollider>(armB.GetChild(0), true);
    }

    private static void Bone<T>(Node bone, bool dynamic) where T : Collider
    {
        var c = bone.GetComponent<T>();
        if (c != null) c.Enabled = true;
        if (!dynamic) return;
        var rb = bone.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
    }
}
