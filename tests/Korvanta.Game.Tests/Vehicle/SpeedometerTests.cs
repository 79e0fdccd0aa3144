/*
 * Follows a speed to the needle: gauge.speed is the target, calculatedSpeed eases towards it each
 * frame, and the needle's turn about z follows calculatedSpeed in a straight line. MakeGauge
 * builds a bare gauge with a scale of 0 to 40 for the angle and easing tests; the others use the
 * gauge from SpeedometerGauge.Build or the one in a full GameRun. NeedleDegrees reads the angle
 * back with its sign.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Ui;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class SpeedometerTests
{
    /// <summary>
    /// The needle turns 162.87 degrees over 40 units, or 4.07175 per unit: at 20 it is at 82.77 -
    /// 81.435 = 1.335, and at 50 at 82.77 - 203.5875 = -120.8175.
    /// </summary>
    [Theory]
    [InlineData(0f, 82.77f)]
    [InlineData(40f, -80.1f)]
    [InlineData(20f, 1.335f)]
    [InlineData(50f, -120.8175f)] // past the scale the needle goes on: the mapping is not clamped
    public void A_steady_speed_brings_the_needle_to_its_linear_angle(float speed, float expectedDegrees)
    {
        var rig = new VehicleRig();
        (SpeedometerController gauge, Transform needle) = MakeGauge(rig);
        gauge.speed = speed;

        // The needle only eases towards its target, so it needs time to settle; after 300 frames
        // the gap left is far below the tolerance.
        rig.Host.StepSeconds(5f);

        Assert.Equal(expectedDegrees, NeedleDegrees(needle), 0.01f);
    }

    [Theory]
    [InlineData("cockpit")]
    [InlineData("chase")]
    public void The_gauge_falls_with_the_crashed_car_and_shows_0_on_the_results(string view)
    {
        var run = new GameRun(seedStore: s => s.SetString("setting_view", view)).Running();
        SpeedometerController gauge = run.Controller.speedometer!;
        run.Car.currentSpeed = 28f;
        run.Host.StepSeconds(2f);
        Assert.True(gauge.calculatedSpeed > 20f);

        run.PlaceTrafficCarAhead();
        run.Host.Step();
        run.Host.StepSeconds(0.5f);
        // The lower bound matters as much as the upper: the needle must still be falling, not have
        // jumped to 0.
        Assert.InRange(gauge.calculatedSpeed, 1f, 10f);

        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        // Easing alone would leave a small remainder, so an exact 0 needs the value to be set
        // outright by the time the results show.
        Assert.Equal(0f, gauge.calculatedSpeed);
        Assert.Equal(gauge.AngleFor(0f), NeedleDegrees(gauge.needle!), 0.01f);
    }

    [Fact]
    public void The_needle_eases_by_frame_time_times_the_gauge_speed_of_the_remaining_gap()
    {
        var rig = new VehicleRig();
        (SpeedometerController gauge, _) = MakeGauge(rig);
        gauge.speed = 30f;

        rig.Host.Step();
        // Each frame closes 4/60 of the gap, so the first shows 30 x 4/60 = 2. After the second,
        // 30 x (56/60) squared = 26.13 is left and the gauge shows 3.87.
        Assert.Equal(30f * 4f / 60f, gauge.calculatedSpeed, 1e-4f);
        rig.Host.Step();
        Assert.Equal(30f * (1f - ((56f / 60f) * (56f / 60f))), gauge.calculatedSpeed, 1e-4f);
    }

    [Fact]
    public void With_the_game_time_stopped_the_needle_holds_still()
    {
        var rig = new VehicleRig();
        (SpeedometerController gauge, Transform needle) = MakeGauge(rig);
        gauge.speed = 30f;
        // Stops while the needle is still on its way, so that a needle that kept moving would show
        // a different angle below.
        rig.Host.StepSeconds(0.3f);
        float angle = NeedleDegrees(needle);

        rig.Engine.Time.TimeScale = 0f;
        rig.Host.StepSeconds(1f);

        Assert.Equal(angle, NeedleDegrees(needle));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    [InlineData(160f)]
    public void The_built_gauge_points_its_needle_at_the_dial_figure_of_the_speed(float kmh)
    {
        var rig = new VehicleRig();
        SceneObject hud = rig.Engine.CreateObject("hud");
        hud.AddComponent<Canvas>();
        SpeedometerController gauge = SpeedometerGauge.Build(hud, UiRect.At(new Vector2(1f, 1f), new Vector2(-150f, -150f), new Vector2(240f, 240f)));
        // The gauge takes metres per second while the dial is marked in km/h: 80 becomes about
        // 22.2.
        gauge.speed = kmh / 3.6f;

        rig.Host.StepSeconds(6f);

        // On screen y grows downwards; the needle's own up axis is its pointing direction.
        Vector3 up = Vector3.Transform(Vector3.UnitY, gauge.needle!.Rotation);
        var pointing = Vector2.Normalize(new Vector2(up.X, -up.Y));
        SceneObject figure = rig.Engine.Find("figure_" + kmh.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        var toFigure = Vector2.Normalize(figure.GetComponent<UiRect>()!.AnchoredPosition);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.999 allows about 2.6 degrees.
        Assert.True(Vector2.Dot(pointing, toFigure) > 0.999f, $"needle {pointing}, figure {toFigure}");
    }

    private static (SpeedometerController Gauge, Transform Needle) MakeGauge(VehicleRig rig)
    {
        SceneObject needle = rig.Engine.CreateObject("needle");
        SpeedometerController gauge = rig.Engine.CreateObject("gauge").AddComponent(new SpeedometerController
        {
            speedMin = 0f,
            speedMax = 40f,
            needle = needle.Transform,
        });
        return (gauge, needle.Transform);
    }

    /// <summary>The needle's angle about z in (−180, 180], checking that it has no x or y turn.</summary>
    private static float NeedleDegrees(Transform needle)
    {
        Vector3 e = Mathf.ToEuler(needle.Rotation);
        // Euler angles come back from 0 to 360, so a tiny negative turn reads as just under 360
        // and both ends count as none.
        Assert.True(e.X < 1e-3f || e.X > 359.999f);
        Assert.True(e.Y < 1e-3f || e.Y > 359.999f);
        // Angles past 180 are brought back below zero: 279.9 becomes -80.1.
        return e.Z > 180f ? e.Z - 360f : e.Z;
    }
}
