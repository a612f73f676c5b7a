/*
 * Builds the swaying figure and wires up the parts that move it. Two CircleAround components carry
 * the head and the control point, and iocode reads both, with the waist, on each fixed step to
 * place the beads in world space. The bead count comes from the chain's children, so their number
 * and order matter.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Prototypes.Effects;

namespace Tezgah.Prototypes.Puzzles.BentString;

/// <summary>
/// A figure whose body is a chain of beads bent between its waist and its head. The head circles
/// slowly and the control point circles the other way, so the body sways like a string.
/// </summary>
public static class BentStringScene
{
    public const int Points = 14;

    public static void Build(World w)
    {
        Kit.MainCamera(w, new Vector3(0, 6, -16), new Vector3(0, 4.5f, 0), 45f, Color.FromRgb(250, 225, 200));
        SceneKit.Part(w, "floor", PrimitiveMesh.Cube, Color.FromRgb(230, 170, 120), new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var figure = SceneKit.Root(w, "figure");
        var legColor = Color.FromRgb(60, 70, 120);
        SceneKit.Part(figure, "leg L", PrimitiveMesh.Capsule, legColor, new Vector3(-0.5f, 1.5f, 0), new Vector3(0.6f, 1.5f, 0.6f));
        SceneKit.Part(figure, "leg R", PrimitiveMesh.Capsule, legColor, new Vector3(0.5f, 1.5f, 0), new Vector3(0.6f, 1.5f, 0.6f));
        var bel = SceneKit.Part(figure, "bel", PrimitiveMesh.Cube, legColor, new Vector3(0, 3.2f, 0), new Vector3(1.8f, 0.5f, 0.9f));

        var kafa = SceneKit.Part(figure, "kafa", PrimitiveMesh.Sphere, Color.FromRgb(250, 210, 170), new Vector3(0, 8, 0), new Vector3(1.6f));
        var sway = kafa.AddComponent<CircleAround>();
        // Repeats the head's position because CircleAround overwrites it; without the offset the
        // head would circle the figure's feet.
        sway.Offset = new Vector3(0, 8, 0);
        sway.Radius = 1.6f;
        sway.Speed = 1.1f;

        var control = SceneKit.Empty(figure, "control", new Vector3(2, 5.5f, 0));
        var bend = control.AddComponent<CircleAround>();
        bend.Offset = new Vector3(0, 5.5f, 0);
        bend.Radius = 3f;
        // The negative speed reverses the direction. A turn takes about 9 seconds against the
        // head's 5.7, so the bend keeps changing shape.
        bend.Speed = -0.7f;

        var chain = SceneKit.Root(w, "hasyay");
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            var c = Color.Lerp(Color.FromRgb(240, 90, 90), Color.FromRgb(250, 190, 60), t);
            // This straight line is only a starting pose. iocode moves bead 0 to the head and runs
            // beads 1 to 13 from the waist upward, so that run narrows toward the head.
            SceneKit.Part(chain, "point " + i, PrimitiveMesh.Sphere, c, new Vector3(0, 8 - t * 5, 0), new Vector3(0.9f - 0.3f * t));
        }

        var code = figure.AddComponent<iocode>();
        code.bel = bel;
        code.kafa = kafa;
        code.hasyay = chain;
        // The only curve point set here; iocode takes the two end points from the chain itself.
        code.point1 = control;
        Kit.Label(w, "sign", new Vector3(0, 10.2f, 0), "A body bent along a curve between waist and head", 0.55f, Color.FromRgb(90, 60, 50));
    }
}
