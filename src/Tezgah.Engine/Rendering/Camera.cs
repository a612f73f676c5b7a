using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A full-screen pass hook on a camera: source and destination targets and temporary targets from the host.</summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context);
}

public enum RenderTargetFormat { Default, HalfSingleChannel }

/// <summary>An off-screen picture owned by the host.</summary>
public sealed class RenderTarget
{
    public int Width, Height;
    public RenderTargetFormat Format;
    /// <summary>Bilinear (true) or nearest sampling.</summary>
    public bool Linear = true;
    public object HostHandle;
}

/// <summary>What a host gives an image effect: temporary targets and material passes.</summary>
public interface IImageEffectContext
{
    RenderTarget GetTemporary(int width, int height);
    void ReleaseTemporary(RenderTarget target);
    void Blit(RenderTarget source, RenderTarget destination, Material material = null, int pass = 0);
}

/// <summary>One recorded material pass of an image effect.</summary>
public readonly record struct BlitRecord(RenderTarget Source, RenderTarget Destination, Material Material, int Pass);

/// <summary>
/// An image-effect context without pictures: it hands out targets and records every pass, so effects
/// can be checked without a window. Hosts without a GPU path use it too.
/// </summary>
public sealed class RecordingImageEffectContext : IImageEffectContext
{
    private readonly List<RenderTarget> _live = new();
    public readonly List<BlitRecord> Blits = new();
    public readonly List<RenderTarget> Taken = new();

    /// <summary>Temporaries taken and not released yet.</summary>
    public IReadOnlyList<RenderTarget> Live => _live;

    public RenderTarget GetTemporary(int width, int height) => GetTemporary(width, height, RenderTargetFormat.Default);

    public RenderTarget GetTemporary(int width, int height, RenderTargetFormat format)
    {
        var t = new RenderTarget { Width = width, Height = height, Format = format };
        _live.Add(t);
        Taken.Add(t);
        return t;
    }

    public void ReleaseTemporary(RenderTarget target)
    {
        if (target == null) return;
        if (!_live.Remove(target)) throw new InvalidOperationException("released a target that is not a live temporary");
    }

    public void Blit(RenderTarget source, RenderTarget destination, Material material = null, int pass = 0)
        => Blits.Add(new BlitRecord(source, destination, material, pass));
}

/// <summary>A ray in world space; Direction is unit length.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// The view into the scene. The host draws through the first enabled camera. The view looks along the
/// node's +z with its +y up; screen points are pixels, y up from the bottom edge, over Input.ScreenSize.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public bool Orthographic;
    /// <summary>Half the view height in world units, when orthographic.</summary>
    public float OrthographicSize = 5f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public Color Background = Color.FromRgb(135, 190, 235);
    public List<IImageEffect> Effects = new();

    /// <summary>The camera the host draws through: the first enabled one on an active node (depth first over the roots).</summary>
    public static Camera Main(World world)
    {
        if (world == null) return null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = FindEnabled(roots[i]);
            if (c != null) return c;
        }
        return null;
    }

    private static Camera FindEnabled(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return null;
        var c = n.GetComponent<Camera>();
        if (c != null && c.Enabled) return c;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var r = FindEnabled(n.GetChild(i));
            if (r != null) return r;
        }
        return null;
    }

    private Vector2 Screen => World?.Input.ScreenSize ?? new Vector2(1280, 720);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect { get { var s = Screen; return s.Y > 0 ? s.X / s.Y : 1f; } }

    private float TanHalf => MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>A point in camera space: x right, y up, z the distance along the view direction.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Mathx.Rotate(Quaternion.Inverse(Node.Rotation), world - Node.Position);

    /// <summary>Screen pixel position (x, y up from the bottom) and, in z, the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Screen;
        var c = WorldToCameraPoint(world);
        float hx, hy;
        if (Orthographic)
        {
            hy = OrthographicSize;
            hx = hy * Aspect;
            return new Vector3(s.X * 0.5f * (1 + c.X / hx), s.Y * 0.5f * (1 + c.Y / hy), c.Z);
        }
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        hy = TanHalf * z;
        hx = hy * Aspect;
        return new Vector3(s.X * 0.5f * (1 + c.X / hx), s.Y * 0.5f * (1 + c.Y / hy), c.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y up from the bottom).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Screen;
        float nx = s.X > 0 ? screen.X / s.X * 2 - 1 : 0;
        float ny = s.Y > 0 ? screen.Y / s.Y * 2 - 1 : 0;
        var rot = Node.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, 0);
            return new Ray(Node.Position + Mathx.Rotate(rot, offset), Node.Forward);
        }
        float t = TanHalf;
        var dir = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1));
        return new Ray(Node.Position, Mathx.Rotate(rot, dir));
    }

    /// <summary>World height that one screen pixel covers at a distance in front of the camera.</summary>
    public float WorldUnitsPerPixel(float distance)
    {
        var s = Screen;
        float h = Orthographic ? 2 * OrthographicSize : 2 * TanHalf * MathF.Max(distance, 1e-4f);
        return s.Y > 0 ? h / s.Y : h;
    }

    /// <summary>
    /// The four corners of the far clip plane in world space, in the order bottom-left, top-left,
    /// top-right, bottom-right.
    /// </summary>
    public Vector3[] FarCorners()
    {
        float hy = Orthographic ? OrthographicSize : TanHalf * Far;
        float hx = hy * Aspect;
        var rot = Node.Rotation;
        var p = Node.Position;
        Vector3 C(float x, float y) => p + Mathx.Rotate(rot, new Vector3(x, y, Far));
        return new[] { C(-hx, -hy), C(-hx, hy), C(hx, hy), C(hx, -hy) };
    }
}
