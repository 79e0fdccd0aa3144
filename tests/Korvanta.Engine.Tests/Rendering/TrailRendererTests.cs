/*
 * Checks which points a TrailRenderer keeps as its object moves. The constructor puts a mover and
 * the trail on one object, and Step advances the headless host in frames of 0.1 s. As the mover
 * goes one unit along z per frame, a point's z tells the frame in which it was recorded, which is
 * how the tests read the expected lists.
 */
using System.Numerics;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Tests.Core;

namespace Korvanta.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    private const float Frame = 0.1f;

    private readonly HeadlessHost host = new();
    private readonly TrailRenderer trail;
    private readonly Recorder mover;

    /// <summary>A skid mark on an object that moves one unit along z in every frame tick (before the trail's late tick records).</summary>
    public TrailRendererTests()
    {
        SceneObject obj = host.Engine.CreateObject("skidmark_L");
        mover = obj.AddComponent(new Recorder { WhenTicked = r => r.Transform.Translate(0f, 0f, 1f) });
        // The lifetime lies between two whole frames, so rounding in the summed ages cannot decide
        // whether a point is kept.
        trail = obj.AddComponent(new TrailRenderer { Lifetime = 0.55f });
    }

    private float[] Zs() => [.. Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Z)];

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(Frame);
        }
    }

    [Fact]
    public void Points_are_recorded_only_while_emitting()
    {
        Step(3);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        Step(3);
        Assert.Equal([4f, 5f, 6f], Zs());

        trail.Emitting = false;
        Step();
        Assert.Equal([4f, 5f, 6f], Zs());
    }

    [Fact]
    public void Points_older_than_the_lifetime_are_dropped_while_emitting_and_after()
    {
        trail.Emitting = true;
        Step(10);

        // 0.55 s keeps the points of the last six frames (ages 0 to 0.5 s).
        Assert.Equal([5f, 6f, 7f, 8f, 9f, 10f], Zs());
        Assert.Equal(0.5f, trail.GetAge(0), 3);
        Assert.Equal(0f, trail.GetAge(5), 3);

        trail.Emitting = false;
        // After five more frames the newest point is 0.5 s old and still kept; the sixth takes it
        // to 0.6 s, past 0.55 s.
        Step(5);
        Assert.Equal([10f], Zs());
        Step();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Points_do_not_age_while_the_time_scale_is_zero()
    {
        trail.Emitting = true;
        Step(2);
        host.Engine.Time.TimeScale = 0f;

        Step(20);

        Assert.True(trail.PointCount >= 2);
        // The first point was 0.1 s old when time stopped. Had the 20 frames counted, it would
        // have passed its lifetime and been dropped.
        Assert.Equal(0.1f, trail.GetAge(0), 3);
    }

    [Fact]
    public void A_standing_object_adds_no_point_closer_than_the_minimum_distance()
    {
        mover.WhenTicked = r => r.Transform.Translate(0f, 0f, 0.05f);
        trail.Emitting = true;

        Step(4);

        // The object stands at 0.05, 0.10, 0.15 and 0.20. The second and fourth positions are just
        // 0.05 from the last recorded point and are skipped.
        Assert.Equal([0.05f, 0.15f], Zs().Select(z => MathF.Round(z, 3)));
    }

    [Fact]
    public void Emitting_again_starts_a_new_stretch()
    {
        trail.Emitting = true;
        Step(2);
        trail.Emitting = false;
        Step();
        trail.Emitting = true;
        Step(2);

        // Frame 3 passes without emitting, so z = 3 is missing and the point at 4 opens a second
        // stretch.
        Assert.Equal([1f, 2f, 4f, 5f], Zs());
        Assert.Equal([true, false, true, false], Enumerable.Range(0, trail.PointCount).Select(trail.StartsStretch));
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_point()
    {
        // Long enough that the 30 s of this test drop nothing by age, which leaves the capacity as
        // the limit: 300 − 256 = 44 points go, and 45 is the oldest left.
        trail.Lifetime = 1000f;
        trail.Emitting = true;

        Step(300);

        Assert.Equal(256, trail.PointCount);
        Assert.Equal(45f, trail.GetPoint(0).Z);
        Assert.Equal(300f, trail.GetPoint(255).Z);
    }

    [Fact]
    public void Clear_forgets_every_point()
    {
        trail.Emitting = true;
        Step(3);

        trail.Clear();

        Assert.Equal(0, trail.PointCount);
        // Clearing leaves emission on, so the next frame records again at the mover's current
        // place.
        Step();
        Assert.Equal([4f], Zs());
        Assert.Equal(new Vector3(0f, 0f, 4f), trail.GetPoint(0));
    }
}
