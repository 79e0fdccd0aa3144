/*
 * Checks how pedals, time and the pause state change a car's speed, and how that speed moves the
 * car and feeds the gauge. Most tests start a run with PedalCarController, set the speed or the
 * pedals, step the host for some seconds and compare with a value worked out by hand. The player
 * cars get their own test with PlayerInCarController, whose throttle opens by itself. Frames last
 * 1/60 second, which sets the tolerances.
 */
using System.Numerics;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class SpeedModelTests
{
    public enum Pedal
    {
        None,
        Gas,
        Brake,
        Both,
    }

    /// <summary>
    /// Gas adds 2 per second up to 32, the brake takes 10 per second down to 7, and coasting takes
    /// 2 per second. So 10 + 2 x 5 = 20, 32 - 10 x 2.5 = 7, and 20 - 2 x 3 = 14; longer times stay
    /// at the limit. With both pedals down the gas wins.
    /// </summary>
    [Theory]
    [InlineData(Pedal.Gas, 10f, 5f, 20f)]
    [InlineData(Pedal.Gas, 10f, 11f, 32f)]
    [InlineData(Pedal.Gas, 10f, 20f, 32f)]
    [InlineData(Pedal.Brake, 32f, 1f, 22f)]
    [InlineData(Pedal.Brake, 32f, 2.5f, 7f)]
    [InlineData(Pedal.Brake, 32f, 6f, 7f)]
    [InlineData(Pedal.None, 20f, 3f, 14f)]
    [InlineData(Pedal.Both, 10f, 5f, 20f)]
    public void Pedals_change_the_speed_at_their_rates_within_the_speed_limits(Pedal pedal, float from, float seconds, float expected)
    {
        var rig = new VehicleRig();
        PedalCarController car = rig.StartRun<PedalCarController>(VehicleRig.PedalTemplate());
        // Set after StartRun, so that it replaces the speed the run starts with.
        car.currentSpeed = from;
        Press(pedal);

        rig.Host.StepSeconds(seconds);

        Assert.Equal(expected, car.currentSpeed, 0.01f);
    }

    [Fact]
    public void Coasting_settles_just_under_min_plus_one_and_never_reaches_min()
    {
        var rig = new VehicleRig();
        PedalCarController car = rig.StartRun<PedalCarController>(VehicleRig.PedalTemplate());
        car.currentSpeed = 20f;

        rig.Host.StepSeconds(10f);
        float settled = car.currentSpeed;
        rig.Host.StepSeconds(5f);

        // Coasting takes 2/60 per frame and stops once the speed is under 8, so the last step can
        // overshoot by at most one frame's loss: 8.01 ends at about 7.977. Falling from 20 takes
        // some 6 seconds, well within the 10 stepped.
        Assert.InRange(settled, 8f - (2f / 60f) - 1e-4f, 8f);
        Assert.Equal(settled, car.currentSpeed);
    }

    [Fact]
    public void Throttle_from_ten_reaches_the_top_speed_after_eleven_seconds_not_before()
    {
        var rig = new VehicleRig();
        PedalCarController car = rig.StartRun<PedalCarController>(VehicleRig.PedalTemplate());
        UserInput.throttle = true;

        // 10 + 2 x 10.9 = 31.8, still short of the top. Another 0.2 seconds would give 32.2, so
        // the exact 32 below shows the cap.
        rig.Host.StepSeconds(10.9f);
        Assert.InRange(car.currentSpeed, 31.7f, 31.9f);
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(32f, car.currentSpeed);
    }

    public static TheoryData<int> PlayerCars() => [.. Enumerable.Range(0, PlayerCarTemplates.All.Count)];

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_player_car_climbs_from_min_to_its_top_speed_in_the_time_its_acceleration_gives(int index)
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(PlayerCarTemplates.All[index]);
        car.currentSpeed = 7f;
        // No pedal is pressed in this test. With a top speed of 37 and an acceleration of 3 the
        // climb takes 10 seconds; 0.1 seconds earlier the speed should be about 36.7, inside the
        // checked range of 36.65 to 36.95.
        float seconds = (car.maxSpeed - 7f) / car.accelerationZ;

        rig.Host.StepSeconds(seconds - 0.1f);
        Assert.InRange(car.currentSpeed, car.maxSpeed - (0.1f * car.accelerationZ) - 0.05f, car.maxSpeed - 0.05f);
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(car.maxSpeed, car.currentSpeed);
    }

    [Fact]
    public void The_car_moves_along_its_own_forward_axis_by_speed_times_frame_time()
    {
        var rig = new VehicleRig();
        PedalCarController car = rig.StartRun<PedalCarController>(VehicleRig.PedalTemplate());
        car.Transform.Rotation = Korvanta.Engine.Mathematics.Mathf.Euler(0f, 30f, 0f);
        Vector3 start = car.Transform.Position;

        // Below min + 1 coasting holds the speed, so the distance is exact.
        car.currentSpeed = 7.5f;
        rig.Host.StepSeconds(2f);

        Vector3 moved = car.Transform.Position - start;
        // 7.5 x 2 seconds = 15 along the car's axis; at 30 degrees half of that, 7.5, goes to X.
        Assert.Equal(15f, moved.Length(), 0.01f);
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f) * 15f, moved.X, 0.01f);
    }

    [Fact]
    public void Pausing_freezes_speed_position_and_pitch_and_resuming_continues_from_the_same_speed()
    {
        var rig = new VehicleRig();
        PedalCarController car = rig.StartRun<PedalCarController>(VehicleRig.PedalTemplate());
        UserInput.throttle = true;
        rig.Host.StepSeconds(2f);
        float speed = car.currentSpeed;
        Vector3 position = car.Transform.Position;
        float pitch = rig.Audio.engine.Pitch;

        car.state = PlayerVehicleController.State.PAUSED;
        rig.Host.StepSeconds(3f);
        Assert.Equal(speed, car.currentSpeed);
        Assert.Equal(position, car.Transform.Position);
        Assert.Equal(pitch, rig.Audio.engine.Pitch);

        car.state = PlayerVehicleController.State.RESUMED;
        rig.Host.Step();
        // The throttle is still held, so one frame adds 2/60. A larger gain would mean that the
        // paused seconds were being made up.
        Assert.Equal(speed + (2f / 60f), car.currentSpeed, 1e-4f);
    }

    [Fact]
    public void The_car_feeds_its_speed_to_the_gauge_every_frame_and_drives_without_one()
    {
        var rig = new VehicleRig();
        PedalCarController car = rig.StartRun<PedalCarController>(VehicleRig.PedalTemplate());
        UserInput.throttle = true;
        // This frame runs before a gauge is assigned, so it covers driving without one.
        rig.Host.Step();

        var gauge = rig.Engine.CreateObject("gauge").AddComponent(new SpeedometerController { speedMax = 40f });
        car.speedometer = gauge;
        rig.Host.StepSeconds(1f);

        // Exact equality needs the speed to be updated before it is passed on within the frame,
        // which is the order of calls in PedalCarController.Drive.
        Assert.Equal(car.currentSpeed, gauge.speed);
    }

    private static void Press(Pedal pedal)
    {
        // Gas and Brake go through the controller's own press methods, while Both sets the two
        // static flags directly. None touches nothing and counts on both pedals being up already.
        var pedals = new UserInputController();
        switch (pedal)
        {
            case Pedal.Gas:
                pedals.GasPressed();
                break;
            case Pedal.Brake:
                pedals.BrakePressed();
                break;
            case Pedal.Both:
                UserInput.throttle = true;
                UserInput.brake = true;
                break;
            default:
                break;
        }
    }
}
