/*
 * Sets the local position from scene time on each Update, so the circle follows the parent node.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>Circles its node round an offset in the horizontal plane.</summary>
public sealed class CircleAround : Behaviour
{
    public float Radius;
    public float Speed;
    public Vector3 Offset;

    /// <summary>
    /// At t = 0 the point lies at offset plus radius along Z; speed is in radians per second.
    /// </summary>
    public static Vector3 At(float t, float radius, float speed, Vector3 offset)
        => offset + new Vector3(radius * MathF.Sin(t * speed), 0, radius * MathF.Cos(t * speed));

    protected override void Update() => Node.LocalPosition = At(Time.TimeSinceSceneLoad, Radius, Speed, Offset);
}
