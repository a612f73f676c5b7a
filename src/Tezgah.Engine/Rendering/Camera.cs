using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// The view into the scene. The host draws through the first enabled camera. The view looks along the
/// node's +z with its +y up; screen points are pixels, y up from the bottom edge, over Input.ScreenSize.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>
    /// True: a parallel view of <see cref="OrthographicSize"/>; false: a perspective of <see cref="FieldOfView"/>.
    /// </summary>
    public bool Orthographic;
    /// <summary>Half the view height in world units, when orthographic.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Distance of the near clipping plane, in world units.</summary>
    public float Near = 0.3f;
    /// <summary>Distance of the far clipping plane, in world units.</summary>
    public float Far = 1000f;
    /// <summary>Colour the view is cleared to.</summary>
    public Color Background = Color.FromRgb(135, 190, 235);
    /// <summary>Full-screen effects run on the picture in this order before the UI is drawn.</summary>
    public List<IImageEffect> Effects = new();

    /// <summary>The camera the host draws through: the first enabled one on an active node (depth first over the roots).</summary>
    public static Camera? Main(World? world)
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

    private static Camera? FindEnabled(Node n)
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

/// <summary>
/// What a camera sees, for skipping what it does not: a sphere is outside when it lies wholly beyond
/// one of the six faces of the view (near, far and the four sides). Built once a frame.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toCamera;
    private readonly float _near, _far, _tx, _ty, _sx, _sy;
    private readonly bool _ortho;

    /// <summary>The view volume of a camera as it stands now.</summary>
    public ViewVolume(Camera cam)
    {
        _eye = cam.Node.Position;
        _toCamera = Quaternion.Inverse(cam.Node.Rotation);
        _near = cam.Near;
        _far = cam.Far;
        _ortho = cam.Orthographic;
        float aspect = cam.Aspect;
        _ty = _ortho ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        _tx = _ty * aspect;
        // Distance from a side plane through the eye grows with this factor of the offset.
        _sx = 1f / MathF.Sqrt(1 + _tx * _tx);
        _sy = 1f / MathF.Sqrt(1 + _ty * _ty);
    }

    /// <summary>False when the sphere lies wholly outside the view (so it need not be drawn).</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var c = Mathx.Rotate(_toCamera, centre - _eye);
        if (c.Z + radius < _near || c.Z - radius > _far) return false;
        if (_ortho)
            return MathF.Abs(c.X) - radius <= _tx && MathF.Abs(c.Y) - radius <= _ty;
        return (MathF.Abs(c.X) - c.Z * _tx) * _sx <= radius && (MathF.Abs(c.Y) - c.Z * _ty) * _sy <= radius;
    }
}
