using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.Run;

/// <summary>A close pass in the real game scene, seen from the driver's seat: counted, paid, heard and flashed on its side.</summary>
public sealed class ClosePassTests
{
    private readonly GameRun run = new GameRun().Running();

    /// <summary>A real traffic car of the kind standing in the next lane, its near flank <paramref name="gap"/> beside the car's flank.</summary>
    private SceneObject CarBeside(string kind, int side, float gap, float ahead)
    {
        SceneObject saloon = run.Engine.Instantiate(TrafficTemplates.All().Single(t => t.Name == kind));
        Bounds car = run.CarBounds;
        float halfWidth = saloon.Transform.Find("Body")!.SceneObject.GetComponent<BoxCollider>()!.Size.X / 2f;
        float flank = side < 0 ? car.Min.X : car.Max.X;
        saloon.Transform.Position = new Vector3(flank + (side * (gap + halfWidth)), 0f, car.Center.Z + ahead);
        return saloon;
    }

    /// <summary>The gap is counted from the kind's own flank, so a narrow motorcycle or a long bus counts as a saloon does.</summary>
    [Theory]
    [InlineData("traffic_saloon", 1, 0.3f, 1)]
    [InlineData("traffic_saloon", -1, 0.3f, 1)]
    [InlineData("traffic_saloon", 1, 0.5f, 0)]
    [InlineData("traffic_motorcycle", 1, 0.3f, 1)]
    [InlineData("traffic_motorcycle", -1, 0.5f, 0)]
    [InlineData("traffic_bus", -1, 0.3f, 1)]
    public void Driving_past_a_traffic_car_in_the_cockpit_view_counts_a_gap_within_the_probe_once(string kind, int side, float gap, int expected)
    {
        Assert.IsType<PlayerInCarController>(run.Car);
        run.Car.currentSpeed = 25f;
        CarBeside(kind, side, gap, ahead: 6f);

        // Long enough for the car's middle to go from behind the other's tail to past its nose.
        run.Host.StepSeconds(1f);

        Assert.Equal(PlayerVehicleController.State.RESUMED, run.Car.state);
        Assert.Equal(expected, run.Controller.closeCallsCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_counted_pass_whooshes_once_and_flashes_the_edge_of_its_own_side_only_briefly(int side)
    {
        ClosePassFeedback feedback = run.Controller.closePassFeedback!;
        string whoosh = run.Engine.FindObjectOfType<AudioController>()!.whoosh.Clip!.Name;
        run.Car.currentSpeed = 25f;
        CarBeside("traffic_saloon", side, 0.2f, ahead: 0f);

        run.Host.Step();

        Assert.Equal(1, run.Controller.closeCallsCount);
        Assert.Equal(1, run.Host.RecordingAudio!.CountPlays(whoosh));
        float passed = (side < 0 ? feedback.leftFlash : feedback.rightFlash).Color.A;
        float other = (side < 0 ? feedback.rightFlash : feedback.leftFlash).Color.A;
        Assert.True(passed > 0.5f, $"the passed side does not flash: {passed}");
        Assert.Equal(0f, other);

        run.Host.StepSeconds(feedback.flashSeconds + 0.1f);
        Assert.Equal(0f, (side < 0 ? feedback.leftFlash : feedback.rightFlash).Color.A);
        Assert.Equal(1, run.Host.RecordingAudio!.CountPlays(whoosh));
    }
}
