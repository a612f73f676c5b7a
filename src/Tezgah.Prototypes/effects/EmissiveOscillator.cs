/*
 * Start looks up the node's renderer and keeps its material, replacing anything assigned
 * beforehand; Update then writes the grey that At computes from elapsed time.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>Pulses its renderer's emission from white to black and back every two seconds.</summary>
public sealed class EmissiveOscillator : Behaviour
{
    public MeshRenderer? emissiveRenderer;
    public Material? emissiveMaterial;

    protected override void Start()
    {
        emissiveRenderer = Node.GetComponent<MeshRenderer>();
        emissiveMaterial = emissiveRenderer?.Material;
    }

    public static Color At(float time)
    {
        // Sine mapped to 0..1 and inverted below: time 0 gives mid grey, 0.5 black, 1.5 white.
        float t = Math.Clamp(MathF.Sin(MathF.PI * time) * 0.5f + 0.5f, 0f, 1f);
        return new Color(1 - t, 1 - t, 1 - t, 1);
    }

    protected override void Update()
    {
        if (emissiveMaterial == null) return;
        var c = At(Time.TimeSinceStart);
        emissiveMaterial.Emission = c;
        emissiveMaterial.SetVector("_Emission", new Vector4(c.R, c.G, c.B, c.A));
    }
}
