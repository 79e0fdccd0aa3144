/*
 * Tests the windscreen wipers built onto a car: their sweep over time, where their pivots stand,
 * and that a car without pillars gets none. Wipers.Build does the work on a car object and returns
 * the component or null; stepping the host then moves the arms. Expected poses are derived from
 * the component's own angles and period, so retuning those values does not break the tests.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Mathematics;
using Korvanta.Game.Environments;
using Korvanta.Game.Templates;
using Korvanta.Game.Tests.Vehicle;

namespace Korvanta.Game.Tests.Environments;

public class WipersTests
{
    [Fact]
    public void The_wipers_sweep_from_rest_across_the_glass_and_back_once_a_period()
    {
        var rig = new VehicleRig();
        HeadlessHost host = rig.Host;
        SceneObject car = rig.Engine.Instantiate(PlayerCarTemplates.All[0]);
        Wipers wipers = Wipers.Build(car)!;
        Assert.Equal(2, wipers.arms.Count);
        Quaternion rest = Mathf.Euler(0f, 0f, wipers.restAngle);
        Quaternion across = Mathf.Euler(0f, 0f, wipers.sweptAngle);
        Assert.True(Close(rest, wipers.arms[0].LocalRotation), "the wipers do not start at rest");

        const float dt = 1f / 100f;
        // Half a period takes the arms from rest to the far side, and the second half brings them
        // back, so the two steps together make one full cycle.
        host.StepSeconds(wipers.period / 2f, dt);
        Assert.True(Close(across, wipers.arms[0].LocalRotation), "half a period on, the wipers are not across the glass");
        Assert.True(Close(across, wipers.arms[1].LocalRotation), "the two arms do not sweep together");

        host.StepSeconds(wipers.period / 2f, dt);
        Assert.True(Close(rest, wipers.arms[0].LocalRotation), "a period on, the wipers are not back at rest");
    }

    [Fact]
    public void The_wipers_stand_at_the_foot_of_the_windscreen_between_the_pillars()
    {
        var rig = new VehicleRig();
        SceneObject car = rig.Engine.Instantiate(PlayerCarTemplates.All[0]);
        Wipers wipers = Wipers.Build(car)!;
        float left = car.Transform.Find("pillar_A_L")!.LocalPosition.X;
        float right = car.Transform.Find("pillar_A_R")!.LocalPosition.X;
        foreach (Transform arm in wipers.arms)
        {
            // The arm's world position is brought into the car's own space, where it can be
            // compared with the pillars' local X. InRange also needs the left pillar to have the
            // smaller X.
            Vector3 pivot = car.Transform.InverseTransformPoint(arm.Position);
            Assert.InRange(pivot.X, left, right);
            Assert.InRange(pivot.Y, 0.5f, 1.2f);
            Assert.Equal(car.Layer, arm.SceneObject.Layer);
        }
    }

    [Fact]
    public void A_car_without_windscreen_pillars_gets_no_wipers()
    {
        var host = new HeadlessHost();
        SceneObject car = host.Engine.CreateObject("bike");

        // The bare object has no pillar_A_L or pillar_A_R. Build must return null and also leave
        // no component behind on the car.
        Assert.Null(Wipers.Build(car));
        Assert.Null(car.GetComponent<Wipers>());
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.9995 allows about 3.6 degrees
    /// of difference.
    /// </summary>
    private static bool Close(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9995f;
}
