/*
 * Pins down the scalar, angle and smoothing helpers of Mathf through inputs with known answers,
 * mostly at wrap points and outside the normal range. The smoothing tests run a helper frame by
 * frame and carry its velocity from call to call through a ref argument, as a game loop would.
 */
using System.Numerics;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Engine.Tests.Mathematics;

public sealed class MathfTests
{
    /// <summary>
    /// The result is the difference wrapped to the nearer side: 350 to 10 is +20, not −340. An
    /// exact half turn is reported as +180, also when it arrives as 540.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -190f, 170f)]
    [InlineData(720f, 1f, 1f)]
    public void Delta_angle_is_the_shortest_signed_turn(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);
    }

    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_0_to_length(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.Repeat(t, length), 3);
    }

    /// <summary>
    /// The result is not wrapped back: halfway from 350 to 10 is 350 + 0.5 × 20 = 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void Lerp_angle_goes_the_short_way_and_clamps(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);
    }

    [Theory]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    public void Lerp_clamps_its_factor(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Mathf.Lerp(a, b, t), 4);
    }

    /// <summary>
    /// A reversed range works too: (2.5 − 10) / (0 − 10) = 0.75. Equal ends must give 0 instead of
    /// the NaN of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void Inverse_lerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float v, float expected)
    {
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 4);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void Move_towards_steps_without_passing_the_target(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step), 4);
    }

    [Fact]
    public void Smooth_damp_closes_the_gap_without_overshoot_and_holds_still_when_no_time_passes()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            // The same velocity variable must go into each call, since the helper keeps its motion
            // there between frames. 120 frames of 1/60 s make 2 s, long against the 0.3 s
            // smoothing time.
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"frame {frame}: {value}");
            previous = value;
        }

        Assert.Equal(10f, value, 2);

        // Velocity left over from the loop must not move the value when the time step is 0, hence
        // the exact comparison.
        float held = Mathf.SmoothDamp(4f, 10f, ref velocity, 0.3f, 0f);
        Assert.Equal(4f, held);
    }

    [Fact]
    public void Smooth_damp_respects_the_speed_limit()
    {
        float value = 0f, velocity = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            value = Mathf.SmoothDamp(value, 100f, ref velocity, 0.3f, 1f / 60f, maxSpeed: 2f);
        }

        // One second at a limit of 2 covers at most about 2 units; the lower bound leaves room for
        // speeding up from rest.
        Assert.InRange(value, 1.5f, 2.05f);
    }

    [Fact]
    public void Smooth_damp_of_a_point_works_per_axis()
    {
        Vector3 velocity = Vector3.Zero;
        Vector3 p = Vector3.Zero;
        for (int frame = 0; frame < 240; frame++)
        {
            p = Mathf.SmoothDamp(p, new Vector3(1f, -2f, 3f), ref velocity, 0.2f, 1f / 60f);
        }

        // The three targets differ in size and sign, so an axis that took another's value would
        // show.
        Approx.Equal(new Vector3(1f, -2f, 3f), p, 1e-2f);
    }

    [Fact]
    public void Slerp_clamps_its_factor()
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Mathf.Euler(0f, 90f, 0f);

        Approx.SameRotation(b, Mathf.Slerp(a, b, 3f));
        Approx.SameRotation(a, Mathf.Slerp(a, b, -1f));
        Approx.SameRotation(Mathf.Euler(0f, 45f, 0f), Mathf.Slerp(a, b, 0.5f));
    }
}
