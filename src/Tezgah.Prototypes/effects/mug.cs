#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>Keeps a drink's surface level as its mug tilts, up to a limit, and stirs it.</summary>
public sealed class mug : Behaviour
{
    public Node? mLiquid;
    public Node? mLiquidMesh;
    public int mSloshSpeed = 60;
    public int mRotateSpeed = 60;
    public int difference = 25;

    /// <summary>An Euler angle held within the tilt limit on either side of level.</summary>
    public static float Tilt(float v, int difference)
    {
        if (v > 180) return Math.Clamp(v, 360 - difference, 360);
        if (v < 0) return 0;
        return Math.Clamp(v, 0, difference);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (mLiquid != null)
        {
            var target = Quaternion.Inverse(Node.LocalRotation);
            var turned = Mathx.RotateTowards(mLiquid.LocalRotation, target, mSloshSpeed * dt);
            var e = Mathx.ToEuler(turned);
            mLiquid.LocalEulerAngles = new Vector3(Tilt(e.X, difference), e.Y, Tilt(e.Z, difference));
        }
        if (mLiquidMesh != null)
            mLiquidMesh.LocalRotation = Mathx.Mul(mLiquidMesh.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, mRotateSpeed * dt * Mathx.Deg2Rad));
    }
}
