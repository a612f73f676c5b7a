/*
 * Tests ViewVolume.Sees against the camera's own projection, with 4000 random spheres per camera
 * setup. For each sphere, random points inside it are projected with WorldToScreenPoint, and if
 * one lands on the screen, Sees must be true. The reverse is not demanded, since a sphere without
 * a visible sample may still touch the view. The two counters at the end guard against a volume
 * that simply sees everything.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Testing;

namespace Tezgah.Engine.Tests.Rendering;

/// <summary>The window skips what the view volume says it cannot see: it must never skip a thing on the screen.</summary>
public class ViewVolumeTests
{
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(false, 25f)]
    [InlineData(true, 0f)]
    public void A_sphere_with_any_point_on_the_screen_is_always_seen(bool ortho, float fov)
    {
        var w = TestKit.NewWorld();
        w.Input.ScreenSize = new Vector2(1280, 720);
        var node = new Node(w, "camera") { Position = new Vector3(3, 14, -9), EulerAngles = new Vector3(52, 20, 0) };
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = ortho;
        if (!ortho) cam.FieldOfView = fov;
        cam.OrthographicSize = 9;
        cam.Near = 0.3f;
        cam.Far = 80f;
        var view = new ViewVolume(cam);
        // The fixed seed repeats the same spheres from run to run, so a failure can be reproduced.
        var rng = new Random(13);
        int seen = 0, hidden = 0;
        for (int i = 0; i < 4000; i++)
        {
            var centre = new Vector3(rng.NextSingle() * 120 - 60, rng.NextSingle() * 40 - 20, rng.NextSingle() * 120 - 50);
            // Multiplying two random factors favours small radii, while still reaching towards 12.
            float radius = rng.NextSingle() * rng.NextSingle() * 12;
            bool onScreen = false;
            for (int k = 0; k < 64 && !onScreen; k++)
            {
                var d = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
                // Throws away points in the corners of the cube around the unit ball, so that p
                // lies within the sphere. A rejected point still uses up one of the 64 tries.
                if (d.LengthSquared() > 1) continue;
                var p = centre + d * radius;
                var s = cam.WorldToScreenPoint(p);
                onScreen = s.Z >= cam.Near && s.Z <= cam.Far && s.X >= 0 && s.X <= 1280 && s.Y >= 0 && s.Y <= 720;
            }
            bool sees = view.Sees(centre, radius);
            if (onScreen) Assert.True(sees, $"a sphere at {centre} r {radius} is on the screen but skipped");
            if (sees) seen++; else hidden++;
        }
        // The test means something only if the volume does skip things.
        Assert.True(hidden > 1000 && seen > 100, $"{seen} seen, {hidden} skipped");
    }
}
