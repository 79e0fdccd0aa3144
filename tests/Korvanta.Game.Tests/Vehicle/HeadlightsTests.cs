/*
 * Checks that the car switches its headlight object on and off from the static
 * UserInput.headlights flag. The tests set the flag themselves and step a frame, because the car
 * applies it only in its own driving update. That is why a paused car leaves the light alone, and
 * why a car without headlights must get through the same update.
 */
using Korvanta.Engine.Rendering;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class HeadlightsTests
{
    [Fact]
    public void The_headlights_start_off_and_follow_the_driver_input_each_frame()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        Light lights = car.headlights!;
        Assert.False(lights.SceneObject.ActiveSelf);

        UserInput.headlights = true;
        rig.Host.Step();
        Assert.True(lights.SceneObject.ActiveSelf);

        UserInput.headlights = false;
        rig.Host.Step();
        Assert.False(lights.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Headlights_asked_for_while_paused_come_on_only_when_the_car_drives_again()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        car.state = PlayerVehicleController.State.PAUSED;
        UserInput.headlights = true;
        rig.Host.Step();
        Assert.False(car.headlights!.SceneObject.ActiveSelf);

        // The flag is not set again: the request made during the pause is still there and takes
        // effect in the first driving frame.
        car.state = PlayerVehicleController.State.RESUMED;
        rig.Host.Step();
        Assert.True(car.headlights.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_car_without_headlights_drives_with_the_light_step_skipped()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate(withHeadlights: false));
        UserInput.headlights = true;

        rig.Host.StepSeconds(0.5f);

        Assert.Null(car.headlights);
        // The car starts at 10 m/s, so a higher speed shows that its update still runs without a
        // light.
        Assert.True(car.currentSpeed > 10f);
    }
}
