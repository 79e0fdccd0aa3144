/*
 * Checks the conversion between Euler angles in degrees and quaternions, in both directions. The
 * forward tests compare Mathf.Euler with known axis images and with three separate turns applied
 * one after another. The backward tests feed Mathf.Euler into Mathf.ToEuler and compare angles
 * where the answer is unique, or whole rotations where it is not.
 */
using System.Numerics;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Engine.Tests.Mathematics;

public sealed class EulerTests
{
    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad);

    /// <summary>The turn written out by hand: about z first, then about x, then about y.</summary>
    private static Vector3 ByHand(Vector3 v, float x, float y, float z) =>
        Vector3.Transform(Vector3.Transform(Vector3.Transform(v, About(Vector3.UnitZ, z)), About(Vector3.UnitX, x)), About(Vector3.UnitY, y));

    [Fact]
    public void Euler_90_90_0_pitches_forward_down_and_then_yaws_up_to_the_right()
    {
        Quaternion q = Mathf.Euler(90f, 90f, 0f);

        // Applied y first, forward would have gone right and stayed there.
        Approx.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Approx.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
    }

    [Theory]
    [InlineData(90f, 90f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(30f, 60f, 45f)]
    [InlineData(-20f, 170f, -75f)]
    [InlineData(0f, 0f, 30f)]
    public void Euler_turns_about_z_then_x_then_y(float x, float y, float z)
    {
        Quaternion q = Mathf.Euler(x, y, z);

        foreach (Vector3 v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Approx.Equal(ByHand(v, x, y, z), Vector3.Transform(v, q));
        }
    }

    /// <summary>
    /// Each x here lies less than 90 degrees from level (300 counts as −60). Beyond that, a second
    /// triple describes the same turn, so the original numbers could not be expected back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 200f)]
    [InlineData(300f, 90f, 359f)]
    [InlineData(89f, 180f, 1f)]
    [InlineData(271f, 0f, 0f)]
    public void To_euler_gives_back_the_angles_it_was_made_from(float x, float y, float z)
    {
        Vector3 back = Mathf.ToEuler(Mathf.Euler(x, y, z));

        Approx.Equal(new Vector3(x, y, z), back, 2e-3f);
    }

    [Theory]
    [InlineData(-30f, -90f, -10f, 330f, 270f, 350f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 359f, 0f)]
    public void To_euler_reports_each_angle_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 back = Mathf.ToEuler(Mathf.Euler(x, y, z));

        Approx.Equal(new Vector3(ex, ey, ez), back, 2e-3f);
        // The distance check alone would accept a tiny negative such as −0.001 for 0; this range
        // check does not.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.999f));
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(270f, 200f, 0f)]
    public void To_euler_of_a_straight_up_or_down_pitch_still_describes_the_same_turn(float x, float y, float z)
    {
        Quaternion q = Mathf.Euler(x, y, z);

        // At a pitch of ±90, yaw and roll turn about the same line, so many angle pairs give one
        // rotation. Only the rebuilt rotation can be compared.
        Approx.SameRotation(q, Mathf.Euler(Mathf.ToEuler(q)), 1e-3f);
    }
}
