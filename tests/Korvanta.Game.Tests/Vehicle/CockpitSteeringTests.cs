/*
 * Checks how the cockpit car turns touches into steering, sideways movement and steering wheel
 * angle. A drag is measured from where the finger landed, so the tests step one frame after the
 * touch goes down and only then move it. The result is followed from UserInput.horizontal through
 * the car's xAxis to its position and wheel rotation. UserInput is static, while each test builds
 * its own rig and car. The last two tests cover the automatic throttle and the paused state.
 */
using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class CockpitSteeringTests
{
    private const float CentreX = 640f;
    private const float FingerY = 500f;

    /// <summary>
    /// Each pixel is worth 0.003, so 100 px give 0.3 and a wheel angle of 0.3 * 55 = 16.5 degrees.
    /// At 500 px UserInput.horizontal holds the unclamped 1.5, while xAxis stops at 1 and the wheel
    /// at 55 degrees.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.3f, 0.3f, 16.5f)]
    [InlineData(500f, 1.5f, 1f, 55f)]
    [InlineData(-200f, -0.6f, -0.6f, -33f)]
    [InlineData(-1000f, -3f, -1f, -55f)]
    public void A_sideways_drag_steers_by_its_length_clamped_to_full_lock(float dragPx, float horizontal, float xAxis, float wheelDegrees)
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.TouchDown(CentreX, FingerY);
        // This frame lets the car take the landing point as the start of the drag before the
        // finger moves.
        rig.Host.Step();
        float x0 = car.Transform.Position.X;

        rig.Host.TouchMove(CentreX + dragPx, FingerY);
        rig.Host.Step();

        Assert.Equal(horizontal, UserInput.horizontal, 1e-4f);
        Assert.Equal(xAxis, car.xAxis, 1e-4f);
        // Full steering moves the car 0.075 sideways in a frame, so an xAxis of 0.3 moves it
        // 0.0225.
        Assert.Equal(xAxis * 0.075f, car.Transform.Position.X - x0, 1e-4f);
        Assert.Equal(wheelDegrees, car.steeringWheelRotation, 1e-3f);

        // Steering right turns the wheel clockwise as the driver sees it: its top goes right.
        Vector3 top = Vector3.Transform(Vector3.UnitY, car.steeringWheel.Rotation);
        Assert.Equal(MathF.Sin(wheelDegrees * MathF.PI / 180f), top.X, 1e-4f);
        Assert.Equal(0f, top.Z, 1e-4f);
    }

    /// <summary>
    /// The share kept in each frame is 1 - 10 * dt: 1 - 10/60 = 5/6 at 60 frames per second and 1 -
    /// 10/30 = 2/3 at 30.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 5f / 6f)]
    [InlineData(1f / 30f, 2f / 3f)]
    public void Lifting_the_finger_eases_the_steering_back_to_centre_by_ten_times_the_frame_time_per_frame(float dt, float keptPerFrame)
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step(dt);
        rig.Host.TouchMove(CentreX + 300f, FingerY);
        rig.Host.Step(dt);
        Assert.Equal(0.9f, UserInput.horizontal, 1e-4f);

        rig.Host.TouchUp();
        rig.Host.Step(dt);
        // With the shorter frame 0.9 becomes 0.75 and then 0.625; with the longer one it becomes
        // 0.6 and then 0.4.
        Assert.Equal(0.9f * keptPerFrame, UserInput.horizontal, 1e-4f);
        rig.Host.Step(dt);
        Assert.Equal(0.9f * keptPerFrame * keptPerFrame, UserInput.horizontal, 1e-4f);

        rig.Host.StepSeconds(1f, dt);
        Assert.InRange(MathF.Abs(UserInput.horizontal), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(car.steeringWheelRotation), 0f, 0.1f);
    }

    [Fact]
    public void A_new_touch_re_centres_the_steering_at_once_where_the_finger_lands()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step();
        rig.Host.TouchMove(CentreX + 250f, FingerY);
        rig.Host.Step();
        rig.Host.TouchUp();
        rig.Host.Step();
        // 250 px gave 0.75 and one frame of easing leaves 0.625, so the steering is still well off
        // centre when the new touch lands.
        Assert.True(UserInput.horizontal > 0.5f);

        rig.Host.TouchDown(200f, FingerY);
        float x0 = car.Transform.Position.X;
        rig.Host.Step();

        // These comparisons have no tolerance: the leftover steering must be dropped in the very
        // frame of the new touch, not eased away.
        Assert.Equal(0f, UserInput.horizontal);
        Assert.Equal(200f, car.startTouchX);
        Assert.Equal(x0, car.Transform.Position.X);
        Assert.Equal(0f, car.steeringWheelRotation);
    }

    [Theory]
    [InlineData(500f, 5.77f, 55f)]
    [InlineData(-500f, -5.77f, -55f)]
    public void Held_against_the_road_limit_the_car_stays_exactly_on_it_while_the_wheel_still_shows_the_input(float dragPx, float limit, float wheelDegrees)
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step();
        rig.Host.TouchMove(CentreX + dragPx, FingerY);

        // 5.77 + 1.79 is over a hundred frames of full steering.
        rig.Host.StepSeconds(3f);

        // Compared without tolerance, because the car must be put on the limit itself and neither
        // overshoot nor tremble around it.
        Assert.Equal(limit, car.Transform.Position.X);
        Assert.Equal(wheelDegrees, car.steeringWheelRotation, 1e-3f);
    }

    [Fact]
    public void The_lateral_step_is_per_frame_so_it_does_not_grow_with_a_longer_frame()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step(0.1f);
        rig.Host.TouchMove(CentreX + 1000f, FingerY);
        float x0 = car.Transform.Position.X;

        // This frame is six times as long as one of 1/60 s. A step scaled by time would come to
        // 0.45 instead of 0.075.
        rig.Host.Step(0.1f);

        Assert.Equal(0.075f, car.Transform.Position.X - x0, 1e-5f);
    }

    [Fact]
    public void Only_the_first_finger_steers()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        // Both fingers land in the same frame. The touches go straight to the engine's input
        // because the host's touch calls take no finger number.
        Touch[] began = [new(0, TouchPhase.Began, new Vector2(CentreX, FingerY)), new(1, TouchPhase.Began, new Vector2(100f, FingerY))];
        rig.Engine.Input.SetTouches(began);
        rig.Engine.Step(1f / 60f);

        // The second finger travels 1100 px, which would be far beyond full lock, while the first
        // one's 100 px account for the expected 0.3.
        Touch[] moved = [new(0, TouchPhase.Moved, new Vector2(CentreX + 100f, FingerY)), new(1, TouchPhase.Moved, new Vector2(1200f, FingerY))];
        rig.Engine.Input.SetTouches(moved);
        rig.Engine.Step(1f / 60f);

        Assert.Equal(0.3f, UserInput.horizontal, 1e-4f);
        Assert.Equal(CentreX + 100f, car.touch.Position.X);
    }

    [Fact]
    public void The_cockpit_car_accelerates_by_itself_whatever_the_pedals_do()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        var pedals = new UserInputController();

        // 660 frames are 11 seconds, just what the car needs from 10 to 32 m/s at 2 m/s per
        // second. The brake is pressed anew before each frame, so overriding it only once at the
        // start would not pass.
        for (int frame = 0; frame < 11 * 60; frame++)
        {
            pedals.BrakePressed();
            rig.Host.Step();
        }

        Assert.Equal(32f, car.currentSpeed, 1e-3f);
        Assert.True(UserInput.throttle);
    }

    [Fact]
    public void While_paused_touches_are_not_read_and_the_steering_stays_as_it_was()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step();
        rig.Host.TouchMove(CentreX + 100f, FingerY);
        rig.Host.Step();
        Vector3 position = car.Transform.Position;

        car.state = PlayerVehicleController.State.PAUSED;
        rig.Host.TouchMove(CentreX + 400f, FingerY);
        rig.Host.StepSeconds(1f);

        Assert.Equal(0.3f, UserInput.horizontal, 1e-4f);
        // The last point read before the pause is kept, although the finger has since moved
        // another 300 px.
        Assert.Equal(CentreX + 100f, car.moveTouchX);
        Assert.Equal(position, car.Transform.Position);
    }
}
