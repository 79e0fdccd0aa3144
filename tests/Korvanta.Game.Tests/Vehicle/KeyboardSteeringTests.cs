/*
 * Checks keyboard driving in both views and how keys and fingers share the steering. In the chase
 * view a held key gives full steering at once and releasing it gives none, with the arrow keys or
 * W and S working the pedals. In the cockpit view a key moves the steering point at a steady rate
 * up to full lock, and the steering eases back after release. Several tests run one rig by key and
 * another by finger and compare the two cars. A finger on the screen takes precedence over the
 * keys in both views.
 */
using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class KeyboardSteeringTests
{
    private const float CentreX = 640f;
    private const float FingerY = 500f;
    /// <summary>
    /// Sideways movement per frame at full steering in the chase view. There UserInput.horizontal
    /// already holds this scaled step, whereas in the cockpit view it holds a fraction of full
    /// lock.
    /// </summary>
    private const float ChaseStep = 0.08f;

    private static PlayerCarController ChaseCar(VehicleRig rig) => rig.StartRun<PlayerCarController>(PlayerCarTemplates.Chase[0]);

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    public void Chase_view_a_held_steering_key_moves_the_car_a_steady_step_every_frame_and_letting_go_drives_straight(Key key, float side)
    {
        var rig = new VehicleRig();
        PlayerCarController car = ChaseCar(rig);
        rig.Host.HoldKey(key, true);

        for (int frame = 0; frame < 5; frame++)
        {
            float x0 = car.Transform.Position.X;
            rig.Host.Step();
            Assert.Equal(side * ChaseStep, UserInput.horizontal);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation);
            // The car also turns while steering, so its forward motion adds to X: the fixed step
            // plus the sideways part of one frame's travel at 60 frames per second.
            Assert.Equal(x0 + (side * ChaseStep) + (forward.X * car.currentSpeed / 60f), car.Transform.Position.X, 1e-4f);
        }

        rig.Host.HoldKey(key, false);
        rig.Host.Step();
        float x = car.Transform.Position.X;
        // The frame before has already straightened the car, so this one must leave X exactly
        // where it was.
        rig.Host.Step();

        Assert.Equal(0f, UserInput.horizontal);
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        Assert.Equal(x, car.Transform.Position.X);
    }

    [Theory]
    [InlineData(Key.Right, 400f)]
    [InlineData(Key.Left, -400f)]
    public void Chase_view_a_held_key_steers_exactly_as_a_full_drag(Key key, float dragPx)
    {
        var byKey = new VehicleRig();
        PlayerCarController keyCar = ChaseCar(byKey);
        // Matches the frame the other rig spends on the touch going down, so both cars have driven
        // equally long when the steering begins.
        byKey.Host.Step();
        byKey.Host.HoldKey(key, true);
        byKey.Host.StepSeconds(0.5f);

        var byDrag = new VehicleRig();
        PlayerCarController dragCar = ChaseCar(byDrag);
        byDrag.Host.TouchDown(CentreX, FingerY);
        byDrag.Host.Step();
        // 400 px at 0.003 each make 1.2, which is cut to full steering, the same as a held key.
        byDrag.Host.TouchMove(CentreX + dragPx, FingerY);
        byDrag.Host.StepSeconds(0.5f);

        Assert.Equal(keyCar.yRotation, dragCar.yRotation, 1e-4f);
        float keyMoved = keyCar.Transform.Position.X - PlayerCarTemplates.ChaseStartPosition.X;
        float dragMoved = dragCar.Transform.Position.X - PlayerCarTemplates.ChaseStartPosition.X;
        Assert.Equal(keyMoved, dragMoved, 1e-3f);
        // Without a minimum distance, two cars that both failed to steer would count as equal.
        Assert.True(MathF.Abs(keyMoved) > 1.5f);
    }

    /// <summary>
    /// 100 px give 0.3 of the step, which is 0.024 per frame, while 1000 px would give 3 and are
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.3f)]
    [InlineData(-200f, -0.6f)]
    [InlineData(1000f, 1f)]
    [InlineData(-1000f, -1f)]
    public void Chase_view_a_drag_steers_in_proportion_to_its_length_up_to_full_steering(float dragPx, float fraction)
    {
        var rig = new VehicleRig();
        ChaseCar(rig);
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step();
        Assert.Equal(0f, UserInput.horizontal);

        rig.Host.TouchMove(CentreX + dragPx, FingerY);
        rig.Host.Step();
        Assert.Equal(fraction * ChaseStep, UserInput.horizontal, 1e-5f);

        rig.Host.TouchUp();
        rig.Host.Step();
        // The chase view has no easing: one frame after the finger lifts the steering is exactly
        // zero.
        Assert.Equal(0f, UserInput.horizontal);
    }

    [Fact]
    public void Chase_view_a_finger_down_wins_over_the_keys_and_both_keys_together_cancel()
    {
        var rig = new VehicleRig();
        ChaseCar(rig);
        rig.Host.HoldKey(Key.Left, true);
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step();
        rig.Host.TouchMove(CentreX + 100f, FingerY);
        rig.Host.Step();
        Assert.Equal(0.3f * ChaseStep, UserInput.horizontal, 1e-5f);

        rig.Host.TouchUp();
        rig.Host.Step();
        // The Left key has been down all along, so it takes over in the first frame without a
        // finger.
        Assert.Equal(-ChaseStep, UserInput.horizontal);

        // D steers right like the right arrow, so this also mixes the two sets of keys.
        rig.Host.HoldKey(Key.D, true);
        rig.Host.Step();
        Assert.Equal(0f, UserInput.horizontal);
    }

    [Fact]
    public void Chase_view_up_and_down_work_the_pedals_and_the_later_pedal_wins_until_released()
    {
        var rig = new VehicleRig();
        PlayerCarController car = ChaseCar(rig);

        // Sets both keys, runs one frame and compares both pedals together. The key state carries
        // over from one call to the next, so the order of the calls below is part of the test.
        void Keys(bool up, bool down, bool throttle, bool brake)
        {
            rig.Host.HoldKey(Key.W, up);
            rig.Host.HoldKey(Key.S, down);
            rig.Host.Step();
            Assert.Equal((throttle, brake), (UserInput.throttle, UserInput.brake));
        }

        Keys(up: false, down: false, throttle: false, brake: false);
        Keys(up: true, down: false, throttle: true, brake: false);
        float climbing = car.currentSpeed;
        // Down is pressed while Up is still held, so the brake takes over.
        Keys(up: true, down: true, throttle: false, brake: true);
        Assert.True(car.currentSpeed < climbing);
        // Letting go of the brake brings the throttle back without pressing Up again.
        Keys(up: true, down: false, throttle: true, brake: false);
        Keys(up: false, down: false, throttle: false, brake: false);
        Keys(up: false, down: true, throttle: false, brake: true);
        // The reverse case: the brake is already held, so the throttle is now the later pedal and
        // wins.
        Keys(up: true, down: true, throttle: true, brake: false);
        Keys(up: false, down: true, throttle: false, brake: true);
        Keys(up: false, down: false, throttle: false, brake: false);
    }

    [Fact]
    public void Chase_view_starts_with_the_pedals_up_after_a_cockpit_car_held_the_throttle_down()
    {
        var rig = new VehicleRig();
        // The flag is static and outlives a car, so setting it before the chase car starts leaves
        // it as a cockpit car would.
        UserInput.throttle = true;
        PlayerCarController car = ChaseCar(rig);
        Assert.False(UserInput.throttle);

        car.currentSpeed = 20f;
        rig.Host.StepSeconds(1f);
        // With both pedals up the car coasts, losing 2 m/s in a second; a throttle still held
        // would have raised the speed.
        Assert.Equal(18f, car.currentSpeed, 0.05f);
    }

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    public void Cockpit_a_held_steering_key_moves_the_steering_point_as_a_finger_moving_at_a_steady_rate_would(Key key, float side)
    {
        // Short of full steering, where the keys stop and a finger would not.
        const int frames = 3;
        // The rate is in pixels per second, so one frame gets a sixtieth of it.
        float perFrame = PlayerInCarController.keySteeringRate / 60f;

        var byKey = new VehicleRig();
        PlayerInCarController keyCar = byKey.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        byKey.Host.Step();
        byKey.Host.HoldKey(key, true);

        var byFinger = new VehicleRig();
        PlayerInCarController fingerCar = byFinger.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        byFinger.Host.TouchDown(CentreX, FingerY);
        byFinger.Host.Step();
        for (int frame = 1; frame <= frames; frame++)
        {
            byKey.Host.Step();
            // The finger is placed by its total distance from the start, so after each frame it is
            // where the key should have pushed the steering point.
            byFinger.Host.TouchMove(CentreX + (side * perFrame * frame), FingerY);
            byFinger.Host.Step();
        }

        Assert.Equal(side * perFrame * frames, keyCar.moveTouchX - keyCar.startTouchX, 1e-3f);
        Assert.Equal(UserInput.horizontal, side * perFrame * frames * PlayerInCarController.touchSensitivity, 1e-4f);
        Assert.Equal(fingerCar.steeringWheelRotation, keyCar.steeringWheelRotation, 1e-3f);
        Assert.Equal(fingerCar.Transform.Position.X, keyCar.Transform.Position.X, 1e-4f);
        // Makes sure that the cars left their starting X of 1.79, since two that stood still would
        // also match.
        Assert.True(MathF.Abs(keyCar.Transform.Position.X - 1.79f) > 0.1f);
    }

    [Fact]
    public void Cockpit_keys_stop_at_full_steering_and_on_release_the_steering_eases_back_to_centre()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.HoldKey(Key.Right, true);
        rig.Host.StepSeconds(2f);
        Assert.Equal(1f, UserInput.horizontal, 1e-4f);
        Assert.Equal(55f, car.steeringWheelRotation, 1e-2f);

        rig.Host.HoldKey(Key.Right, false);
        rig.Host.Step();
        // One frame of easing keeps 1 - 10/60 = 5/6 of full lock, as it does after a finger is
        // lifted.
        Assert.Equal(5f / 6f, UserInput.horizontal, 1e-4f);

        // Full steering is where the keys stop, so the other key swings the steering over at its steady rate at once instead of
        // first unwinding two seconds of push.
        rig.Host.HoldKey(Key.Right, true);
        rig.Host.StepSeconds(2f);
        rig.Host.HoldKey(Key.Right, false);
        rig.Host.HoldKey(Key.Left, true);
        rig.Host.StepSeconds(0.05f);
        // Three frames of the left key take off 0.05 s of travel, turned from pixels into steering
        // by the touch sensitivity.
        Assert.Equal(1f - (0.05f * PlayerInCarController.keySteeringRate * PlayerInCarController.touchSensitivity), UserInput.horizontal, 1e-3f);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(-1f, UserInput.horizontal, 1e-4f);

        rig.Host.HoldKey(Key.Left, false);
        rig.Host.StepSeconds(1f);
        Assert.InRange(MathF.Abs(UserInput.horizontal), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(car.steeringWheelRotation), 0f, 0.1f);
    }

    [Fact]
    public void Cockpit_a_finger_down_wins_over_the_keys()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.HoldKey(Key.Right, true);
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.StepSeconds(0.5f);

        // Half a second of the Right key has not moved the steering point away from the resting
        // finger.
        Assert.Equal(CentreX, car.moveTouchX);
        Assert.Equal(0f, UserInput.horizontal);

        rig.Host.TouchMove(CentreX - 100f, FingerY);
        rig.Host.Step();
        // The Right key is still down, yet 100 px to the left count in full.
        Assert.Equal(-0.3f, UserInput.horizontal, 1e-4f);
    }
}
