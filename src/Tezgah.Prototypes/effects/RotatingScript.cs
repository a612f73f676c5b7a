#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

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
        if (axis.LengthSquared() < 1e-12f) return;
        Node.LocalRotation = Mathx.Mul(Node.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpeedRotation * Mathx.Deg2Rad));
    }
}
