using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Distance fog for the whole picture, from the depth and the rays to the far-plane corners.</summary>
public sealed class DeferredFogEffect : CameraImageEffect
{
    /// <summary>Name of the fog shader.</summary>
    public string deferredFog = "deferredFog";
    /// <summary>The pass material, made on the first frame.</summary>
    public Material? fogMaterial;
    /// <summary>The camera the fog is for (this node's), found on the first frame.</summary>
    public Camera? deferredCamera;
    /// <summary>Scratch for the far-plane corners.</summary>
    public Vector3[]? frustumCorners;
    /// <summary>The corners in the order the shader reads them.</summary>
    public Vector4[]? vectorArray;

    /// <summary>Rays from the eye to the far-plane corners in view space: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void FarCorners(Camera cam, Vector3[] into)
    {
        float hy = cam.Orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad) * cam.Far;
        float hx = hy * cam.Aspect;
        into[0] = new Vector3(-hx, -hy, cam.Far);
        into[1] = new Vector3(-hx, hy, cam.Far);
        into[2] = new Vector3(hx, hy, cam.Far);
        into[3] = new Vector3(hx, -hy, cam.Far);
    }

    /// <inheritdoc/>
    public override bool ReadsDepth => true;

    /// <inheritdoc/>
    public override void OnRenderImage(RenderTarget source, RenderTarget destination, IImageEffectContext context)
    {
        if (fogMaterial == null)
        {
            deferredCamera = OwnCamera;
            frustumCorners = new Vector3[4];
            vectorArray = new Vector4[4];
            fogMaterial = new Material(deferredFog) { Name = "deferredFog" };
        }
        if (deferredCamera == null || frustumCorners == null || vectorArray == null) { context.Blit(source, destination); return; }
        FarCorners(deferredCamera, frustumCorners);
        // Bottom-left, bottom-right, top-left, top-right.
        vectorArray[0] = new Vector4(frustumCorners[0], 0);
        vectorArray[1] = new Vector4(frustumCorners[3], 0);
        vectorArray[2] = new Vector4(frustumCorners[1], 0);
        vectorArray[3] = new Vector4(frustumCorners[2], 0);
        fogMaterial.SetVectorArray("_FrustumCorners", vectorArray);
        context.Blit(source, destination, fogMaterial, 0);
    }
}
