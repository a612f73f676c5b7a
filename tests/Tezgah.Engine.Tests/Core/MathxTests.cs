/*
 * Pins down the conventions and edge cases of the Mathx helpers for rotations, vectors and angles
 * in degrees. The data tables feed the Euler and look-rotation theories, and later tests build
 * their inputs with Mathx.Euler and Mathx.Mul, so the first theory, which fixes signs and turning
 * order, is the ground for the rest. Results that pass through trigonometry are compared within a
 * tolerance; exact equality is asked where a function must hand back its target or a fixed value.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Core;

public class MathxTests
{
    /// <summary>
    /// Single-axis rows fix the sign of each turn, and the combined rows fix the order. With yaw
    /// before pitch, the (90, 90, 0) row would take +x to −z and then up to +y instead of ending at
    /// −z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // euler, vector, turned vector
        { new Vector3(90, 0, 0), Mathx.Forward, new Vector3(0, -1, 0) },
        { new Vector3(0, 90, 0), Mathx.Forward, new Vector3(1, 0, 0) },
        { new Vector3(0, 0, 90), Mathx.Right, new Vector3(0, 1, 0) },
        { new Vector3(-90, 0, 0), Mathx.Forward, new Vector3(0, 1, 0) },
        // z, then x, then y: pitch leaves +x alone, then yaw 90 turns it to −z.
        { new Vector3(90, 90, 0), Mathx.Right, new Vector3(0, 0, -1) },
        // roll turns +x to +y, pitch turns +y to +z, yaw turns +z to +x.
        { new Vector3(90, 90, 90), Mathx.Right, new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_turns_about_z_then_x_then_y(Vector3 euler, Vector3 v, Vector3 expected)
    {
        AssertNear(expected, Mathx.Rotate(Mathx.Euler(euler), v));
        // Mul(a, b) applies b first.
        var composed = Mathx.Mul(Mathx.Euler(0, euler.Y, 0), Mathx.Mul(Mathx.Euler(euler.X, 0, 0), Mathx.Euler(0, 0, euler.Z)));
        AssertSameRotation(Mathx.Euler(euler), composed);
    }

    /// <summary>
    /// Each pitch here lies strictly within 90 degrees of level (270.3 counts as −89.7). Only there
    /// does a rotation have a single set of angles in range, so they can be compared one by one.
    /// </summary>
    public static TheoryData<Vector3> Angles => new()
    {
        new Vector3(0, 0, 0), new Vector3(30, 45, 60), new Vector3(350, 200, 10), new Vector3(10, 350, 359),
        new Vector3(89, 10, 20), new Vector3(89.8f, 30, 170), new Vector3(270.3f, 300, 100), new Vector3(271, 5, 355),
        new Vector3(0, 180, 0), new Vector3(0, 0, 180), new Vector3(45, 135, 225),
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void To_euler_reads_back_the_angles_it_was_given(Vector3 e)
    {
        var q = Mathx.Euler(e);
        var back = Mathx.ToEuler(q);
        // The upper limit shuts out 360 itself, so a full turn has to read as 0.
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 359.9999f);
        AssertSameRotation(q, Mathx.Euler(back), 0.01f);
        // Comparing through DeltaAngle accepts a reading just across the wrap, such as 359.99 for
        // 0, which a plain difference would call almost a full turn off.
        for (int i = 0; i < 3; i++)
            AssertNear(0f, Mathx.DeltaAngle(e[i], back[i]), 0.02f);
    }

    /// <summary>
    /// These inputs cannot come back as given, because pitch reads only within ±90. For example
    /// (100, 20, 30) is the same rotation as (80, 200, 210), so the theory compares rotations
    /// rather than angles.
    /// </summary>
    public static TheoryData<Vector3> GimbalAndOutOfRange => new()
    {
        new Vector3(90, 30, 0), new Vector3(90, 30, 40), new Vector3(-90, 10, 20), new Vector3(270, 0, 0),
        new Vector3(180, 0, 0), new Vector3(100, 20, 30), new Vector3(-135, 400, -50), new Vector3(89.999f, 77, 13),
    };

    [Theory]
    [MemberData(nameof(GimbalAndOutOfRange))]
    public void To_euler_gives_the_same_rotation_at_the_gimbal_and_for_any_input(Vector3 e)
    {
        var q = Mathx.Euler(e);
        var back = Mathx.ToEuler(q);
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 359.9999f);
        // Pitch reads within ±90.
        Assert.True(back.X <= 90.0001f || back.X >= 269.9999f, $"pitch {back.X}");
        AssertSameRotation(q, Mathx.Euler(back), 0.01f);
    }

    [Fact]
    public void At_the_gimbal_the_roll_reads_zero()
    {
        // At pitch 90, yaw and roll turn about the same line and only their difference remains.
        // With roll read as zero, yaw 30 and roll 40 come back as a yaw of −10, that is 350.
        var back = Mathx.ToEuler(Mathx.Euler(90, 30, 40));
        AssertNear(90f, back.X, 1e-2f);
        AssertNear(0f, Mathx.DeltaAngle(0, back.Z), 1e-2f);
        AssertSameRotation(Mathx.Euler(90, 30, 40), Mathx.Euler(back), 0.01f);
    }

    /// <summary>
    /// The rows include directions that are not of unit length, directions straight along up or
    /// against it, and a sideways up vector.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(0, 0, 1), Mathx.Up }, { new Vector3(1, 0, 0), Mathx.Up }, { new Vector3(-3, 1, -2), Mathx.Up },
        { new Vector3(0, 1, 0), Mathx.Up }, { new Vector3(0, -5, 0), Mathx.Up }, { new Vector3(0, 0, -1), Mathx.Up },
        { new Vector3(1, 1, 0), new Vector3(1, 0, 0) }, { new Vector3(1, 0, 0), new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Look_rotation_turns_forward_along_the_direction_with_up_kept_up(Vector3 dir, Vector3 up)
    {
        var q = Mathx.LookRotation(dir, up);
        Assert.InRange(q.Length(), 0.9999f, 1.0001f);
        AssertNear(Vector3.Normalize(dir), Mathx.Rotate(q, Mathx.Forward));
        var u = Mathx.Rotate(q, Mathx.Up);
        // The turned up lies in the plane of dir and up, on up's side (unless dir is along up).
        var side = Vector3.Cross(Vector3.Normalize(dir), Vector3.Normalize(up));
        // The cross product's length is the sine of the angle between dir and up. When they are
        // parallel it is near zero, no plane is defined and normalizing it would be meaningless,
        // so only the forward direction is checked.
        if (side.Length() > 1e-3f)
        {
            AssertNear(0f, Vector3.Dot(u, Vector3.Normalize(side)));
            Assert.True(Vector3.Dot(u, up) > 0, $"up turned to {u}");
        }
    }

    [Fact]
    public void Look_rotation_of_special_directions()
    {
        AssertSameRotation(Mathx.Euler(0, 90, 0), Mathx.LookRotation(new Vector3(1, 0, 0), Mathx.Up));
        AssertSameRotation(Mathx.Euler(0, 180, 0), Mathx.LookRotation(new Vector3(0, 0, -2), Mathx.Up));
        // Straight down is a plain pitch of 90.
        AssertSameRotation(Mathx.Euler(90, 0, 0), Mathx.LookRotation(new Vector3(0, -1, 0), Mathx.Up));
        // A zero direction has no heading; the result must be exactly the identity, not NaN from
        // normalizing it.
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero, Mathx.Up));
    }

    [Theory]
    [InlineData(90f, 10f)]
    [InlineData(90f, 89.5f)]
    [InlineData(170f, 45f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.1f, 0.05f)]
    public void Rotate_towards_turns_by_at_most_the_step(float gap, float step)
    {
        // The target is the start turned by gap about y, so the true angle between them is known.
        // With gap 90 and step 10 the heading goes from 20 to 30 and 80 degrees remain. The 0.1
        // row tests precision at tiny angles.
        var from = Mathx.Euler(0, 20, 0);
        var to = Mathx.Mul(Mathx.Euler(0, gap, 0), from);
        var r = Mathx.RotateTowards(from, to, step);
        AssertNear(step, Mathx.Angle(from, r), 2e-3f);
        AssertNear(gap - step, Mathx.Angle(r, to), 2e-3f);
        // On the way: the heading turns about y only.
        AssertNear(0f, Mathx.Rotate(r, Mathx.Forward).Y);
    }

    [Fact]
    public void Rotate_towards_takes_the_target_when_they_agree_or_the_step_covers_the_gap()
    {
        // Yaw is applied last, so changing it from 20 to 50 makes the whole gap 30 degrees. The
        // first step equals the gap and must already return the target itself, despite rounding.
        var from = Mathx.Euler(10, 20, 30);
        var to = Mathx.Euler(10, 50, 30);
        Assert.Equal(to, Mathx.RotateTowards(from, to, 30f));
        Assert.Equal(to, Mathx.RotateTowards(from, to, 500f));
        // The same turn written with the other sign is "the same": the target comes back as given.
        var neg = new Quaternion(-from.X, -from.Y, -from.Z, -from.W);
        Assert.Equal(neg, Mathx.RotateTowards(from, neg, 3f));
        Assert.Equal(from, Mathx.RotateTowards(from, from, 0f));
    }

    [Fact]
    public void Angle_measures_small_and_large_differences()
    {
        AssertNear(0.1f, Mathx.Angle(Quaternion.Identity, Mathx.Euler(0, 0.1f, 0)), 1e-3f);
        // An angle taken from the arccosine of a single-precision dot product fails here: the
        // cosine of half of 0.01 degrees differs from 1 by about 4e-9, which rounds away and would
        // read as 0.
        AssertNear(0.01f, Mathx.Angle(Quaternion.Identity, Mathx.Euler(0.01f, 0, 0)), 1e-3f);
        AssertNear(90f, Mathx.Angle(Mathx.Euler(0, 0, 0), Mathx.Euler(0, 90, 0)), 1e-3f);
        AssertNear(180f, Mathx.Angle(Mathx.Euler(0, 0, 0), Mathx.Euler(0, 180, 0)), 1e-3f);
        // The difference is measured across the wrap, so 350 to 10 is 20 and not 340.
        AssertNear(20f, Mathx.Angle(Mathx.Euler(0, 350, 0), Mathx.Euler(0, 10, 0)), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 4f, 5f, 2f, 1f, 2.2f, 2.6f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 5f, 1f, 0f, 0f)]     // closer than the step: lands on the target
    [InlineData(2f, 2f, 2f, 2f, 2f, 2f, 1f, 2f, 2f, 2f)]
    public void Move_towards_steps_by_at_most_d(float ax, float ay, float az, float bx, float by, float bz, float d, float ex, float ey, float ez)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        // In the second row the offset (0, 3, 4) has length 5, so a step of 2 covers two fifths of
        // it: 1 + 0.4 × 3 = 2.2 and 1 + 0.4 × 4 = 2.6. The last row has no distance to divide by
        // and must return the point unchanged.
        var r = Mathx.MoveTowards(a, b, d);
        AssertNear(new Vector3(ex, ey, ez), r);
        Assert.True(Vector3.Distance(a, r) <= d + 1e-5f);
        // Once the step covers the distance the target must come back exactly, so callers can test
        // arrival by equality.
        if (Vector3.Distance(a, b) <= d) Assert.Equal(b, r);
    }

    /// <summary>
    /// The step is a size without a sign: moving from 0 to −10 by 3 gives −3. From 5 to 6 by 3
    /// stops at 6 rather than overshooting to 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 6f, 3f, 6f)]
    public void Move_towards_on_numbers(float a, float b, float d, float expected)
        => Assert.Equal(expected, Mathx.MoveTowards(a, b, d));

    [Fact]
    public void Quaternion_slerp_goes_the_short_way_and_clamps_t()
    {
        var a = Mathx.Euler(0, 0, 0);
        var b = Mathx.Euler(0, 90, 0);
        AssertSameRotation(Mathx.Euler(0, 45, 0), Mathx.Slerp(a, b, 0.5f));
        AssertSameRotation(Mathx.Euler(0, 30, 0), Mathx.Slerp(a, b, 1f / 3f));
        // Values of t outside 0 to 1 stop at the ends: 2 gives b rather than a turn of 180
        // degrees, and −1 gives a.
        AssertSameRotation(b, Mathx.Slerp(a, b, 2f));
        AssertSameRotation(a, Mathx.Slerp(a, b, -1f));
        // 350 to 10 passes through 0, not 180.
        AssertSameRotation(Mathx.Euler(0, 0, 0), Mathx.Slerp(Mathx.Euler(0, 350, 0), Mathx.Euler(0, 10, 0), 0.5f));
    }

    [Fact]
    public void Vector_slerp_turns_the_direction_and_blends_the_length()
    {
        // Direction and length are blended separately. Halfway between lengths 1 and 3 is 2,
        // pointing at 45 degrees; a straight blend would give (0.5, 0, 1.5), which leans towards
        // the longer vector.
        AssertNear(new Vector3(MathF.Sqrt(0.5f), 0, MathF.Sqrt(0.5f)) * 2f, Mathx.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 3), 0.5f));
        AssertNear(new Vector3(0, 0, 3), Mathx.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 3), 1f));
        AssertNear(new Vector3(2, 0, 0), Mathx.Slerp(new Vector3(1, 0, 0), new Vector3(3, 0, 0), 0.5f));
        // Opposite directions: halfway is perpendicular to both, of the blended length.
        var mid = Mathx.Slerp(new Vector3(1, 0, 0), new Vector3(-1, 0, 0), 0.5f);
        // The turning plane is not fixed for opposite vectors, so only the length and the zero x
        // are checked. A straight blend would collapse to zero here.
        AssertNear(1f, mid.Length());
        AssertNear(0f, mid.X);
    }

    /// <summary>
    /// Results lie above −180 and up to 180 inclusive, so a half turn reads as +180. Whole turns
    /// drop out first: 0 to 540 leaves 180, and −720 to 30 is 750, which leaves 30. From 350 to 90
    /// the raw −260 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(350f, 90f, 100f)]
    [InlineData(90f, 350f, -100f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    [InlineData(180f, -180f, 0f)]
    [InlineData(1f, 359f, -2f)]
    public void Delta_angle_is_the_shortest_signed_turn(float from, float to, float expected)
        => AssertNear(expected, Mathx.DeltaAngle(from, to), 1e-3f);
}
