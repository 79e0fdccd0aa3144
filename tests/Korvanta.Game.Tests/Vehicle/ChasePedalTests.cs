/*
 * Runs a whole game in the chase view and works its throttle and brake pedals through simulated
 * mouse presses. The tests find a pedal by its object name, ask the UI for its screen rectangle
 * and press at the centre. The outcome is read from the static UserInput flags and from the car's
 * speed and position. The last test starts a run without the chase setting and expects no pedal
 * objects at all.
 */
using System.Numerics;
using Korvanta.Engine.Ui;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>The chase view's on-screen pedals, worked with the mouse alone.</summary>
public class ChasePedalTests
{
    /// <summary>
    /// The view setting is seeded while the run is being constructed and the screen size is set
    /// before Running, so both are in place when the run starts.
    /// </summary>
    private static GameRun ChaseRun(int width = 1280, int height = 720)
    {
        var run = new GameRun(seedStore: s => s.SetString("setting_view", "chase"));
        run.Engine.Input.ScreenWidth = width;
        run.Engine.Input.ScreenHeight = height;
        return run.Running();
    }

    /// <summary>
    /// Fails at the null check when no object has this name, so a missing pedal is not mistaken for
    /// a layout error.
    /// </summary>
    private static Vector2 Centre(GameRun run, string name)
    {
        Korvanta.Engine.SceneObject? pedal = run.Engine.Find(name);
        Assert.NotNull(pedal);
        return run.Engine.Ui.LayoutOf(pedal, out _).Center;
    }

    [Fact]
    public void Holding_the_throttle_with_the_mouse_speeds_the_car_up_and_holding_the_brake_slows_it_and_neither_steers()
    {
        GameRun run = ChaseRun();
        PlayerVehicleController car = run.Car;
        Vector2 throttle = Centre(run, "btnThrottle");
        Vector2 brake = Centre(run, "btnBrake");
        // 640 is half of the default width of 1280.
        Assert.True(throttle.X > 640f && brake.X < 640f, "the throttle is not on the right and the brake on the left");
        float x0 = car.Transform.Position.X;
        float coasting = car.currentSpeed;

        // Held, and the mouse wanders off the pedal while still down: still the throttle, and no drag steering.
        run.Host.TouchDown(throttle.X, throttle.Y);
        run.Host.Step();
        Assert.True(UserInput.throttle);
        // As a steering drag, 400 px would be full lock to the left, so the zero steering and
        // unchanged X below show that the pedal keeps hold of the press.
        run.Host.TouchMove(throttle.X - 400f, throttle.Y);
        run.Host.StepSeconds(1.5f);
        Assert.True(UserInput.throttle);
        Assert.True(car.currentSpeed > coasting + 1.5f, $"1.5 s of throttle took the car from {coasting:0.0} to {car.currentSpeed:0.0} m/s");
        Assert.Equal(0f, UserInput.horizontal);
        Assert.Equal(x0, car.Transform.Position.X, 1e-3f);

        run.Host.TouchUp();
        run.Host.Step();
        Assert.False(UserInput.throttle);

        float fast = car.currentSpeed;
        run.Host.TouchDown(brake.X, brake.Y);
        run.Host.StepSeconds(1f);
        Assert.True(UserInput.brake);
        Assert.True(car.currentSpeed < fast - 1.5f, $"1 s of brake took the car from {fast:0.0} to {car.currentSpeed:0.0} m/s");
        run.Host.TouchUp();
        run.Host.Step();
        Assert.False(UserInput.brake);
    }

    [Fact]
    public void A_click_on_the_throttle_that_goes_down_and_up_between_two_frames_still_works_it_for_a_frame()
    {
        GameRun run = ChaseRun();
        Vector2 throttle = Centre(run, "btnThrottle");

        // The flag is read right after the tap with no Step call between, and the single Step that
        // follows must be enough to clear it.
        run.Host.QuickTap(throttle.X, throttle.Y);
        Assert.True(UserInput.throttle);
        run.Host.Step();
        Assert.False(UserInput.throttle);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_pedals_sit_in_the_bottom_corners_clear_of_the_speed_gauge(int width, int height)
    {
        GameRun run = ChaseRun(width, height);
        ScreenRect throttle = run.Engine.Ui.LayoutOf(run.Engine.Find("btnThrottle")!, out _);
        ScreenRect brake = run.Engine.Ui.LayoutOf(run.Engine.Find("btnBrake")!, out _);
        ScreenRect gauge = run.Engine.Ui.LayoutOf(run.Controller.speedometer!.SceneObject, out _);

        // Y grows downwards, so the bottom edge is Y plus Height. At 1280 by 720 the brake must
        // start left of 128 and end below 648; in the upright case the limits are 72 and 1152.
        Assert.True(brake.X < width * 0.1f && brake.Y + brake.Height > height * 0.9f, $"brake at {brake}");
        Assert.True(throttle.X + throttle.Width > width * 0.9f && throttle.Y + throttle.Height > height * 0.9f, $"throttle at {throttle}");
        Assert.True(gauge.X + gauge.Width <= throttle.X && gauge.X >= brake.X + brake.Width, $"gauge at {gauge}");
    }

    [Fact]
    public void The_cockpit_view_has_no_pedals()
    {
        // No view is seeded here, so the test also relies on the cockpit being the default.
        GameRun run = new GameRun().Running();
        Assert.Null(run.Engine.Find("btnThrottle"));
        Assert.Null(run.Engine.Find("btnBrake"));
    }
}
