using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class CrashedStateTests
{
    [Fact]
    public void After_the_crash_the_car_stops_and_the_detached_camera_glides_on_at_the_crash_speed()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        car.currentSpeed = 25f;
        rig.Host.Step();
        float speed = car.currentSpeed;
        Vector3 carAt = car.Transform.Position;
        Transform tracker = car.cameraTracker!;
        Vector3 trackerAt = tracker.Position;
        Vector3 cameraAt = rig.Camera.Transform.Position;

        car.OnCrashed();
        Assert.Equal(PlayerVehicleController.State.DESTROYED, car.state);
        Assert.Null(tracker.Parent);
        Assert.Equal(trackerAt, tracker.Position);

        rig.Host.TouchDown(600f, 400f);
        rig.Host.Step();
        rig.Host.TouchMove(900f, 400f);
        rig.Host.StepSeconds(1f);

        Assert.Equal(carAt, car.Transform.Position);
        Assert.Equal(speed, car.currentSpeed);
        float glide = speed * 61f / 60f;
        Assert.Equal(trackerAt.Z + glide, tracker.Position.Z, 1e-3f);
        Assert.Equal(cameraAt.Z + glide, rig.Camera.Transform.Position.Z, 1e-3f);
        Assert.Equal(cameraAt.X, rig.Camera.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void The_crash_silences_the_engine_and_pausing_the_car_stops_the_glide()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.Step();
        Assert.True(rig.Audio.engine.IsPlaying);

        car.OnCrashed();
        Assert.False(rig.Audio.engine.IsPlaying);

        rig.Host.StepSeconds(0.5f);
        car.state = PlayerVehicleController.State.PAUSED;
        Vector3 stopped = car.cameraTracker!.Position;
        rig.Host.StepSeconds(1f);

        Assert.Equal(stopped, car.cameraTracker.Position);
    }

    [Fact]
    public void A_crashed_car_whose_camera_was_never_set_up_stands_still_without_failing()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.Spawn<PlayerInCarController>(VehicleRig.CockpitTemplate());
        Vector3 carAt = car.Transform.Position;

        car.OnCrashed();
        rig.Host.StepSeconds(0.5f);

        Assert.Equal(carAt, car.Transform.Position);
    }
}
