/*
 * Start does all the work once: it clones the template under this node, places each clone at a
 * random local offset within the radius, and tints it.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>Scatters copies of a template inside a sphere, each with a random colour.</summary>
public sealed class GPUInstancingTest : Behaviour
{
    public Node? prefab;
    public int instances = 5000;
    public float radius = 50;

    protected override void Start()
    {
        if (prefab == null) return;
        for (int i = 0; i < instances; i++)
        {
            var copy = Node.Instantiate(prefab, Node);
            // Activated explicitly, so an inactive template still yields active copies.
            copy.SetActive(true);
            copy.LocalPosition = InsideUnitSphere() * radius;
            var color = new Color(Random.Value, Random.Value, Random.Value, 1);
            var own = copy.GetComponent<MeshRenderer>();
            // Without a renderer on the copy itself, its direct children share the one colour;
            // deeper descendants are not reached.
            if (own != null) own.Material.Color = color;
            else
                for (int c = 0; c < copy.ChildCount; c++)
                    if (copy.GetChild(c).GetComponent<MeshRenderer>() is { } r) r.Material.Color = color;
        }
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            // Redrawing points from the cube's corners keeps the density even; about 52% of draws
            // pass.
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
