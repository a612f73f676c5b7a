using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Autoplay;

/// <summary>
/// What a bot can do with the input: drag the floating joystick like a finger (walking), lift the
/// finger (standing still), and click a point of the screen. One instance per bot keeps the finger's state.
/// </summary>
public sealed class BotFinger
{
    // Where the finger goes down to walk; the joystick floats to it.
    public Vector2 Origin = new(240, 200);
    public const float DragPixels = 80f;

    private bool _pressed;
    // Where this press went down: the joystick stays there while the finger is held, so a change of
    // Origin (a resized window) waits for the next press.
    private Vector2 _downAt;
    private int _jitter;
    private int _clickFrames;
    private Vector2 _clickAt;

    public bool Clicking => _clickFrames > 0;

    /// <summary>Drags from the origin toward a direction on the floor (x, z).</summary>
    public RawInput Walk(Vector2 dir)
    {
        var raw = new RawInput { LeftHeld = true };
        if (!_pressed)
        {
            _pressed = true;
            _downAt = Origin;
            raw.Pointer = _downAt;
            return raw;
        }
        // A resting finger keeps the last velocity; a small wiggle keeps the touch "moving".
        _jitter ^= 1;
        raw.Pointer = _downAt + dir * DragPixels + new Vector2(_jitter, 0);
        return raw;
    }

    public RawInput Lift()
    {
        _pressed = false;
        return new RawInput { Pointer = _clickFrames > 0 ? _clickAt : Origin };
    }

    /// <summary>Starts a click: a frame with the button down at the point, then a frame with it up.</summary>
    public void Click(Vector2 at)
    {
        _clickAt = at;
        _clickFrames = 2;
        _pressed = false;
    }

    /// <summary>The input of a click in progress.</summary>
    public RawInput ClickFrame()
    {
        var raw = new RawInput { Pointer = _clickAt, LeftHeld = _clickFrames == 2 };
        _clickFrames--;
        return raw;
    }
}

/// <summary>What a bot reads of a scene to know where things are; it never changes anything.</summary>
public static class BotSight
{
    private const float PlayerMargin = 0.5f;

    /// <summary>A volume is an enabled, shown box (or a bare node).</summary>
    public static bool Offered(Node n)
    {
        if (n == null || n.IsDestroyed || !n.ActiveInHierarchy) return false;
        var box = n.GetComponent<BoxCollider>();
        return box == null || box.Enabled;
    }

    /// <summary>The point is over the volume's box seen from above (its centre when it has no box).</summary>
    public static bool Inside(Vector3 p, Node volume, float margin = PlayerMargin)
    {
        if (volume == null) return false;
        var box = volume.GetComponent<BoxCollider>();
        if (box == null || !box.Enabled) return Flat(p - volume.Position).Length() < 1.2f;
        var local = volume.InverseTransformPoint(p) - box.Center;
        var scale = volume.LossyScale;
        float mx = margin / MathF.Max(MathF.Abs(scale.X), 1e-3f), mz = margin / MathF.Max(MathF.Abs(scale.Z), 1e-3f);
        return MathF.Abs(local.X) <= box.Size.X / 2 + mx && MathF.Abs(local.Z) <= box.Size.Z / 2 + mz;
    }

    /// <summary>The centre of a volume's box on the floor.</summary>
    public static Vector3 Centre(Node volume)
    {
        var box = volume.GetComponent<BoxCollider>();
        return box == null ? volume.Position : volume.TransformPoint(box.Center);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The stocking volume of shelf unit i, or null.</summary>
    public static Node StockingVolume(Node raflar, int i)
    {
        if (raflar == null || raflar.ChildCount <= i) return null;
        var unit = raflar.GetChild(i);
        return unit.ChildCount > 2 && unit.GetChild(2).ChildCount > 0 ? unit.GetChild(2).GetChild(0) : null;
    }

    public static int CountKind(Node stack, int kind)
    {
        int n = 0;
        for (int i = 0; i < stack.ChildCount; i++)
            if (!stack.GetChild(i).IsDestroyed && stack.GetChild(i).ChildCount == kind) n++;
        return n;
    }

    /// <summary>A queued customer stands ready to pay.</summary>
    public static bool AnyoneReady(Node queue)
    {
        if (queue == null) return false;
        for (int i = 0; i < queue.ChildCount; i++)
        {
            var h = queue.GetChild(i).GetComponent<Tezgah.Game.Customers.halkkod>();
            if (h != null && h.okeymiyim == 1) return true;
        }
        return false;
    }

    /// <summary>Bills wait in a money slot at the desk.</summary>
    public static bool SlotsEmpty(Node paratarget2)
    {
        if (paratarget2 == null) return true;
        for (int i = 0; i < paratarget2.ChildCount; i++)
            if (paratarget2.GetChild(i).ChildCount > 0) return false;
        return true;
    }
}
