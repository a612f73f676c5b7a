/*
 * Swings an obstacle with sine waves around the scale and position that Start records, so the node
 * must stand in place before Start runs. Update then recomputes scale and position from those
 * recorded values each frame, which keeps rounding errors from adding up, while the spin is added
 * onto the current rotation. The angle fields carry the phase in radians from frame to frame, and
 * each motion runs only when its own speed or distance is non-zero.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>Animates an obstacle on the flat course: scale pulses, a spin about world z, side and up-down swings.</summary>
public sealed class ObstacleMovement : Behaviour
{
    public float scaleSizeValue;
    public float scaleChangeSpeedX, scaleChangeSpeedY;
    public float rotationSpeed;
    public float angleForSideMove;
    public float sideMoveDistance;
    public float sideMoveSpeed;
    public float angleForUpDownMove;
    public float upDownMoveDistance;
    public float upDownMoveSpeed;
    public float angleX, angleY;
    public float OriginalScaleX, OriginalScaleY;
    public Vector2 OriginalPosition;

    protected override void Start()
    {
        OriginalScaleX = Node.LocalScale.X;
        OriginalScaleY = Node.LocalScale.Y;
        OriginalPosition = new Vector2(Node.Position.X, Node.Position.Y);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (scaleChangeSpeedX != 0 || scaleChangeSpeedY != 0)
        {
            Node.LocalScale = new Vector3(OriginalScaleX + scaleSizeValue * MathF.Sin(angleX), OriginalScaleY + scaleSizeValue * MathF.Sin(angleY), 0);
            angleX += dt * scaleChangeSpeedX;
            angleY += dt * scaleChangeSpeedY;
        }
        if (rotationSpeed != 0)
            Node.Rotation = Mathx.Mul(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dt * rotationSpeed * Mathx.Deg2Rad), Node.Rotation);
        if (sideMoveSpeed != 0)
        {
            // With an original X of -4.5, a distance of 2 and a speed of 1.2, x swings between
            // -6.5 and -2.5 once in about 5.2 s (2π / 1.2).
            Node.Position = new Vector3(OriginalPosition.X + MathF.Sin(angleForSideMove) * sideMoveDistance, Node.Position.Y, 0);
            angleForSideMove += dt * sideMoveSpeed;
        }
        if (upDownMoveDistance != 0)
        {
            // Reads X back from the node, so a side swing written just above is kept.
            Node.Position = new Vector3(Node.Position.X, OriginalPosition.Y + MathF.Sin(angleForUpDownMove) * upDownMoveDistance, 0);
            angleForUpDownMove += dt * upDownMoveSpeed;
        }
    }
}
