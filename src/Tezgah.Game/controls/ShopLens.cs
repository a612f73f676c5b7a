using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

/// <summary>
/// Frames the shop camera's view inside the rig that follows the player: the lens (a child of the rig)
/// slides in the view plane so the player stands in the lower part of the screen with more of the
/// shop ahead, the view stops at the far wall instead of showing the empty ground beyond it, and the
/// player is always wholly on screen and clear of the HUD at the top, even while the rig glides to
/// another node or lags behind a fast walk. The rig itself follows as before; only the lens moves,
/// and it is worked out afresh every frame from where things are, so it holds no state of its own.
/// </summary>
public sealed class ShopLens : Behaviour
{
    /// <summary>The player to keep in view.</summary>
    public Node Target;
    /// <summary>Share of the screen height from the bottom where the player's feet stand when nothing is in the way.</summary>
    public float FeetAt = 0.3f;
    /// <summary>World z beyond which there is nothing to see (the shop's far wall); +infinity for none.</summary>
    public float FarZ = float.PositiveInfinity;
    /// <summary>Share of the screen height from the bottom below which the far wall's foot never rises.</summary>
    public float FarRow = 0.8f;
    /// <summary>Share of the screen height at the top that the HUD covers: the player never stands under it.</summary>
    public float TopInset = 0.2f;
    /// <summary>Share of the screen kept free around the player at the other edges.</summary>
    public float EdgeInset = 0.04f;
    /// <summary>The lens's distance behind the rig along the line of sight.</summary>
    public float Back;
    /// <summary>A HUD picture kept over the player's head (the producer gauge), or null.</summary>
    public RectTransform OverHead;
    /// <summary>Height above the player's node where <see cref="OverHead"/> is centred.</summary>
    public float OverHeadHeight = 24f;

    // The player's box around its node: feet below, head and a short stack above.
    private static readonly Vector3 BoundsLow = new(-3f, -5f, -3f), BoundsHigh = new(3f, 9f, 3f);

    /// <summary>Length of the punch in and back that <see cref="Punch"/> starts, seconds.</summary>
    public const float PunchSeconds = 0.5f;

    private Camera _camera;
    private float _baseFov;
    [NoClone] private float _punch = -1f;

    protected override void Start()
    {
        _camera = Node.GetComponent<Camera>();
        if (_camera != null) _baseFov = _camera.FieldOfView;
    }

    /// <summary>A short zoom in and back out, to mark a moment (a zone that opens).</summary>
    public void Punch() => _punch = 0f;

    protected override void LateUpdate() => Frame();

    /// <summary>Places the lens for this frame (the host draws right after).</summary>
    public void Frame()
    {
        if (Target == null || _camera == null) return;
        var screen = World.Input.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var feet = Target.Position + new Vector3(0, BoundsLow.Y, 0);
        if (_punch >= 0f)
        {
            _punch += World.Time.DeltaTime;
            float t = _punch / PunchSeconds;
            if (t >= 1f) { _punch = -1f; _camera.FieldOfView = _baseFov; }
            else _camera.FieldOfView = _baseFov * (1f - 0.1f * MathF.Sin(t * MathF.PI));
        }

        // Start centred on the rig's line of sight, then lift the view so the feet sit at FeetAt.
        Node.LocalPosition = new Vector3(0, 0, -Back);
        float sx = 0, sy = ShiftToPixelY(feet, FeetAt * screen.Y, 0, 0);

        // The far wall: its foot at the player's x sits no lower than FarRow, so what lies beyond
        // it fills only the strip under the HUD.
        if (!float.IsInfinity(FarZ))
        {
            var wall = new Vector3(Target.Position.X, 0, FarZ);
            if (Project(wall, sx, sy).Y < FarRow * screen.Y) sy = ShiftToPixelY(wall, FarRow * screen.Y, sx, sy);
        }

        // The player wholly on screen wins over both: push the view until every corner of its box is inside.
        for (int pass = 0; pass < 2; pass++)
        {
            float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
            for (int c = 0; c < 8; c++)
            {
                var corner = Target.Position + new Vector3(
                    (c & 1) == 0 ? BoundsLow.X : BoundsHigh.X,
                    (c & 2) == 0 ? BoundsLow.Y : BoundsHigh.Y,
                    (c & 4) == 0 ? BoundsLow.Z : BoundsHigh.Z);
                var p = Project(corner, sx, sy);
                left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
                low = MathF.Min(low, p.Y); high = MathF.Max(high, p.Y);
            }
            float upp = _camera.WorldUnitsPerPixel(Depth(Target.Position, sx, sy));
            float minX = EdgeInset * screen.X, maxX = (1 - EdgeInset) * screen.X;
            float minY = EdgeInset * screen.Y, maxY = (1 - TopInset) * screen.Y;
            // Moving the lens by d units moves what it sees by d / upp pixels the other way.
            if (left < minX) sx -= (minX - left) * upp;
            else if (right > maxX) sx += (right - maxX) * upp;
            if (low < minY) sy -= (minY - low) * upp;
            else if (high > maxY) sy += (high - maxY) * upp;
        }
        Node.LocalPosition = new Vector3(sx, sy, -Back);
        PlaceOverHead(screen);
    }

    private void PlaceOverHead(Vector2 screen)
    {
        if (OverHead == null) return;
        var canvas = OverHead.Node.GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.ScaleFor(screen) : 1f;
        var head = _camera.WorldToScreenPoint(Target.Position + new Vector3(0, OverHeadHeight, 0));
        var at = new Vector2(head.X - screen.X * 0.5f, head.Y - screen.Y * 0.5f) / scale;
        // A move under a pixel asks for no new layout.
        if (Vector2.DistanceSquared(at, OverHead.AnchoredPosition) > 1f) OverHead.AnchoredPosition = at;
    }

    private Vector3 Project(Vector3 world, float sx, float sy)
    {
        Node.LocalPosition = new Vector3(sx, sy, -Back);
        return _camera.WorldToScreenPoint(world);
    }

    private float Depth(Vector3 world, float sx, float sy) => Project(world, sx, sy).Z;

    // The vertical lens shift that puts a world point at a pixel row (y up), from the current shift.
    private float ShiftToPixelY(Vector3 world, float row, float sx, float sy)
    {
        var p = Project(world, sx, sy);
        return sy - (row - p.Y) * _camera.WorldUnitsPerPixel(p.Z);
    }
}
