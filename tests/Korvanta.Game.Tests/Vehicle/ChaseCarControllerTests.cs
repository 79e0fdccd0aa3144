/*
 * Pins how the chase-view car turns static UserInput into motion, skid marks, squeals, wheel spin
 * and camera movement. Tests take a car from ChaseCarFixture, write speed and input, step the host
 * and read the car's transform, trails and recorded sounds. HoldSpeed is used where a result
 * depends on an exact speed, because the throttle and brake would otherwise change it. Many
 * expected values are worked out from the car's yaw, since the forward step runs along the turned
 * nose.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class ChaseCarControllerTests
{
    /// <summary>
    /// Degrees to radians when multiplied by, radians to degrees when divided by.
    /// </summary>
    private const float Deg = MathF.PI / 180f;

    [Fact]
    public void Made_with_its_trails_emitting_the_car_switches_them_off_tags_itself_and_puts_its_lights_out()
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.Spawn<PlayerCarController>(ChaseCarFixture.Template());

        Assert.Equal(PlayerVehicleController.TAG, car.SceneObject.Tag);
        Assert.False(car.leftSkid.Emitting);
        Assert.False(car.rightSkid.Emitting);
        // The skid and wheel fields are not set by the template, so the car must find its children
        // by name; a renamed child would break this.
        Assert.Same(car.Transform.Find("skidmark_L")!.SceneObject, car.leftSkid.SceneObject);
        Assert.Same(car.Transform.Find("WBL"), car.wheelRL);
        Assert.Same(car.Transform.Find("WBR"), car.wheelRR);
        Assert.False(car.headlights!.SceneObject.ActiveSelf);
        Assert.Same(VehicleRig.TestEngineClip, rig.Audio.engine.Clip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_steering_the_car_keeps_its_lane_unturned_and_leaves_no_marks(bool throttle)
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        car.currentSpeed = 25f;
        UserInput.throttle = throttle;

        rig.Host.StepSeconds(1f);

        // Compared without tolerance: with no steering the lane position must not pick up even a
        // rounding error over the second.
        Assert.Equal(1.79f, car.Transform.Position.X);
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        Assert.Equal(0f, car.yRotation);
        Assert.Equal(0f, car.zRotation);
        Assert.False(car.leftSkid.Emitting);
        Assert.False(car.rightSkid.Emitting);
        // Emitting shows only the last frame; the point count also catches a mark that was laid
        // earlier and then switched off.
        Assert.Equal(0, car.leftSkid.PointCount + car.rightSkid.PointCount);
        Assert.Equal(0, ChaseCarFixture.SkidSounds(rig));
    }

    /// <summary>
    /// The rows fit yaw = input × (50 + 0.8 × speed) and roll = input × (50 + 1.2 × speed), in
    /// degrees. For 0.1 at 20 m/s that is 0.1 × 66 = 6.6 and 0.1 × 74 = 7.4. Frame time is no part
    /// of either, which the row with a thirtieth of a second checks.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 20f, 1f / 60f, 6.6f, 7.4f)]
    [InlineData(-0.05f, 32f, 1f / 30f, -3.78f, -4.42f)]
    [InlineData(0.02f, 10f, 1f / 60f, 1.16f, 1.24f)]
    public void Steering_moves_the_car_by_the_input_each_frame_whatever_the_frame_time_and_yaws_and_rolls_it_by_the_speed(
        float horizontal, float speed, float dt, float yaw, float roll)
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        ChaseCarFixture.HoldSpeed(car, speed);
        UserInput.horizontal = horizontal;

        rig.Host.Step(dt);

        Assert.Equal(horizontal, car.xAxis);
        Assert.Equal(yaw, car.yRotation, 1e-4f);
        Assert.Equal(roll, car.zRotation, 1e-4f);

        // Pitch 0, then yaw about y and roll about z: the nose points along the yaw and the right side lifts with the roll.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, car.Transform.Rotation);
        Assert.Equal(MathF.Sin(yaw * Deg), forward.X, 1e-4f);
        Assert.Equal(0f, forward.Y, 1e-4f);
        Assert.Equal(MathF.Sin(roll * Deg), right.Y, 1e-4f);

        // The sideways step is the input itself; the forward step then runs along the turned nose.
        Assert.Equal(1.79f + horizontal + (forward.X * speed * dt), car.Transform.Position.X, 1e-4f);
        // A turned nose shortens the forward step: the distance for the frame is multiplied by the
        // z part of the unit forward vector.
        Assert.Equal(forward.Z * speed * dt, car.Transform.Position.Z, 1e-4f);
    }

    /// <summary>
    /// Both limits are tried with both directions, because being on the limit is not enough to
    /// drive straight; the input must also point outwards.
    /// </summary>
    public static TheoryData<float, float, bool> EdgeCases => new()
    {
        // start x, input, pressed into the edge
        { ChaseCarFixture.RoadXLimit, 0.1f, true },
        { ChaseCarFixture.RoadXLimit, -0.1f, false },
        { -ChaseCarFixture.RoadXLimit, -0.1f, true },
        { -ChaseCarFixture.RoadXLimit, 0.1f, false },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void On_a_road_limit_steering_into_the_edge_drives_straight_while_steering_away_turns_and_leaves_it(float startX, float horizontal, bool pressed)
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template(new Vector3(startX, 0f, 0f)));
        ChaseCarFixture.HoldSpeed(car, 25f);
        UserInput.horizontal = horizontal;

        rig.Host.Step();

        if (pressed)
        {
            // Exactly the identity: a car pressed into the edge drops its yaw and roll at once
            // instead of easing out of them.
            Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
            Assert.Equal(startX, car.Transform.Position.X);
        }
        else
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation);
            Assert.Equal(MathF.Sin(car.yRotation * Deg), forward.X, 1e-4f);
            Assert.Equal(MathF.Sign(horizontal), MathF.Sign(car.yRotation));
            // From 5.77 with input -0.1 at 25 m/s the yaw is -7 degrees, so the car ends near 5.77
            // - 0.1 - 0.051 = 5.619.
            Assert.Equal(startX + horizontal + (forward.X * 25f / 60f), car.Transform.Position.X, 1e-4f);
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.1f)]
    public void A_car_steered_into_the_edge_ends_exactly_on_it_driving_straight(float horizontal)
    {
        // At 30 m/s an input of 0.1 moves the car about 0.164 a frame: 0.1 from the step and 0.064
        // from the 7.4 degree yaw. The right limit is then about 25 frames away and the left about
        // 46, so two seconds are ample for both.
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        ChaseCarFixture.HoldSpeed(car, 30f);
        UserInput.horizontal = horizontal;

        // The turned nose carries the car past the limit within a frame; the next lateral step must put it back on the line.
        rig.Host.StepSeconds(2f);

        Assert.Equal(MathF.Sign(horizontal) * ChaseCarFixture.RoadXLimit, car.Transform.Position.X);
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        Vector3 before = car.Transform.Position;
        // One more frame shows that the car has settled: x stays put while z gains the full 30 /
        // 60 = 0.5, which a turned nose would not give.
        rig.Host.Step();
        Assert.Equal(before.X, car.Transform.Position.X);
        Assert.Equal(before.Z + 0.5f, car.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void Braking_above_20_marks_both_tyres_with_one_squeal_and_letting_go_of_the_brake_ends_both_marks()
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        // The speed is left free here, unlike in the tests with HoldSpeed, so the brake really
        // slows the car, from 21 to about 20.5 over the three frames.
        car.currentSpeed = 21f;
        UserInput.brake = true;

        // 10 m/s² takes a sixth of a m/s a frame: three frames stay above 20.
        for (int frame = 0; frame < 3; frame++)
        {
            rig.Host.Step();
            Assert.True(car.leftSkid.Emitting);
            Assert.True(car.rightSkid.Emitting);
        }

        // Two marks began in the same frame and stayed on for three, yet only one sound was
        // played: braking squeals once for the pair, and not again while they last.
        Assert.Equal(1, ChaseCarFixture.SkidSounds(rig));
        Assert.True(car.currentSpeed > 20f);

        UserInput.brake = false;
        rig.Host.Step();

        Assert.False(car.leftSkid.Emitting);
        Assert.False(car.rightSkid.Emitting);
        Assert.Equal(1, ChaseCarFixture.SkidSounds(rig));
    }

    /// <summary>
    /// At 0.1 the yaw is 6.2 degrees at 15 m/s and 6.24 at 15.5, both past 6, so only the speed
    /// separates those rows. The last row is the opposite case: fast enough at 30, but turned only
    /// 3.7 degrees. A right turn marks the left tyre, a left turn the right one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 15f, false, false, false)]
    [InlineData(0.1f, 15.5f, false, true, false)]
    [InlineData(-0.1f, 15f, false, false, false)]
    [InlineData(-0.1f, 15.5f, false, false, true)]
    [InlineData(0f, 20f, true, false, false)]
    [InlineData(0f, 20.5f, true, true, true)]
    [InlineData(0.05f, 30f, false, false, false)]
    public void Marks_need_a_speed_strictly_above_15_for_a_turn_past_6_degrees_and_above_20_for_braking(
        float horizontal, float speed, bool brake, bool left, bool right)
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        ChaseCarFixture.HoldSpeed(car, speed);
        UserInput.horizontal = horizontal;
        UserInput.brake = brake;

        rig.Host.Step();

        // Guards the test itself: had the brake or throttle moved the speed, the row would no
        // longer probe its threshold.
        Assert.Equal(speed, car.currentSpeed);
        Assert.Equal(left, car.leftSkid.Emitting);
        Assert.Equal(right, car.rightSkid.Emitting);
        Assert.Equal(left || right ? 1 : 0, ChaseCarFixture.SkidSounds(rig));
    }

    [Fact]
    public void The_squeal_sounds_once_for_each_mark_that_starts_and_braking_squeals_only_when_the_left_mark_was_off()
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        ChaseCarFixture.HoldSpeed(car, 25f);

        // Runs some frames with one input and checks the state after them. The sound count is a
        // running total for the whole rig, so each call depends on those before it and their order
        // matters.
        void Frames(float horizontal, bool brake, int frames, bool left, bool right, int sounds)
        {
            UserInput.horizontal = horizontal;
            UserInput.brake = brake;
            for (int i = 0; i < frames; i++)
            {
                rig.Host.Step();
            }

            Assert.Equal((left, right, sounds), (car.leftSkid.Emitting, car.rightSkid.Emitting, ChaseCarFixture.SkidSounds(rig)));
        }

        // At 25 m/s an input of 0.1 gives 7 degrees of yaw, enough for a mark, and the speed is
        // also above the 20 needed for braking.
        Frames(0.1f, false, 3, left: true, right: false, sounds: 1);

        // Turning the other way starts the right mark and leaves the left one as it was.
        Frames(-0.1f, false, 2, left: true, right: true, sounds: 2);

        // The left mark is already on: braking adds no squeal.
        Frames(0f, true, 2, left: true, right: true, sounds: 2);
        // With neither steering nor brake both marks go out, which sets up the next call: braking
        // from a clean state squeals again.
        Frames(0f, false, 1, left: false, right: false, sounds: 2);
        Frames(0f, true, 1, left: true, right: true, sounds: 3);
        // Steering right with the brake released keeps the left mark on without a new squeal and
        // does not clear the right one. Only the frame without either input did that.
        Frames(0.1f, false, 1, left: true, right: true, sounds: 3);
    }

    /// <summary>
    /// The turn is per frame and not per second: at 32 m/s it is 32 degrees whether the frame lasts
    /// a sixtieth or a thirtieth of a second.
    /// </summary>
    [Theory]
    [InlineData(32f, 1f / 60f)]
    [InlineData(32f, 1f / 30f)]
    [InlineData(12f, 1f / 60f)]
    public void Each_wheel_turns_about_its_own_axle_by_the_speed_in_degrees_every_frame(float speed, float dt)
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        ChaseCarFixture.HoldSpeed(car, speed);
        Transform[] wheels = [car.wheelFL, car.wheelFR, car.wheelRL, car.wheelRR];
        // One frame is run before the snapshot, so the turn is measured between two driven frames
        // and not from the wheels' starting pose.
        rig.Host.Step(dt);
        Quaternion[] before = [.. wheels.Select(w => w.LocalRotation)];

        rig.Host.Step(dt);

        for (int i = 0; i < wheels.Length; i++)
        {
            // Removes the earlier rotation from the left, which leaves the last frame's turn in
            // the wheel's own axes.
            Quaternion turn = Quaternion.Inverse(before[i]) * wheels[i].LocalRotation;
            // A unit quaternion's W is the cosine of half the angle. Abs treats q and -q as the
            // same turn, and Clamp stops rounding above 1 from making Acos return NaN. The sign of
            // the turn is lost here, so the last check below has to supply the direction.
            float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) / Deg;
            Assert.Equal(speed, degrees, 1e-2f);

            // About x, and rolling forward: the top of the wheel moves ahead.
            Assert.Equal(0f, turn.Y, 1e-5f);
            Assert.Equal(0f, turn.Z, 1e-5f);
            Assert.True(Vector3.Transform(Vector3.UnitY, turn).Z > 0f);
        }
    }

    [Fact]
    public void The_camera_follows_the_track_point_and_after_the_crash_glides_on_with_it_to_rest_while_the_car_stands_and_its_engine_still_sounds()
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        Transform tracker = car.Transform.Find("camera_track")!;
        Assert.Equal(CameraController.Mode.FOLLOW, rig.Camera.mode);
        Assert.Same(tracker, rig.Camera.target);
        Assert.Same(tracker, car.cameraTracker);
        Vector3 cameraStart = rig.Camera.Transform.Position;

        car.currentSpeed = 24f;
        UserInput.horizontal = 0.05f;
        rig.Host.Step();
        // The camera sits 3.5 behind the tracker in z, while its x and y stay where they were
        // although the car is steering.
        Assert.Equal(tracker.Position.Z - 3.5f, rig.Camera.Transform.Position.Z, 1e-2f);
        Assert.Equal(cameraStart.X, rig.Camera.Transform.Position.X);
        Assert.Equal(cameraStart.Y, rig.Camera.Transform.Position.Y);

        float speed = car.currentSpeed;
        Vector3 carAt = car.Transform.Position;
        Quaternion carTurn = car.Transform.Rotation;
        Vector3 trackerAt = tracker.Position;
        car.OnCrashed();
        Assert.Equal(PlayerVehicleController.State.DESTROYED, car.state);
        // The crash detaches the tracker from the car, which lets it move on while the car stands
        // still. Its world position must survive the detaching, or the picture would jump.
        Assert.Null(tracker.Parent);
        Assert.Equal(trackerAt, tracker.Position);

        rig.Host.StepSeconds(1f);

        Assert.Equal(carAt, car.Transform.Position);
        Assert.Equal(carTurn, car.Transform.Rotation);
        // Along its own forward axis, which kept the car's last yaw, as far as its reach.
        Vector3 glide = Vector3.Transform(Vector3.UnitZ, tracker.Rotation) * car.crashGlideReach;
        Assert.Equal(trackerAt.Z + glide.Z, tracker.Position.Z, 1e-3f);
        Assert.Equal(trackerAt.X + glide.X, tracker.Position.X, 1e-3f);
        // The camera still follows the detached tracker, so the same 3.5 gap holds after the
        // glide.
        Assert.Equal(tracker.Position.Z - 3.5f, rig.Camera.Transform.Position.Z, 1e-2f);
        Assert.True(rig.Audio.engine.IsPlaying);
    }
}
