/*
 * Drives real traffic cars through lane changes in a headless world and checks two outputs
 * together: the side the indicator reports and the colour of the lamp renderers. Each test places
 * a car with WorldFixture.PlaceCar, which adds the generator on first use, starts a change, steps
 * frames and then reads the results.
 */
using Korvanta.Engine.Rendering;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

/// <summary>Traffic cars blink on the side they move to while they change lanes, and only then.</summary>
public sealed class TurnIndicatorTests
{
    private readonly WorldFixture world = new();

    /// <summary>Side in the car's own frame: a car turned round moving towards world +x turns to its own left.</summary>
    [Theory]
    [InlineData(false, TrafficVehicleController.State.SWITCHING_RIGHT, 1)]
    [InlineData(false, TrafficVehicleController.State.SWITCHING_LEFT, -1)]
    [InlineData(true, TrafficVehicleController.State.SWITCHING_RIGHT, -1)]
    [InlineData(false, TrafficVehicleController.State.NORMAL, 0)]
    public void A_car_changing_lanes_blinks_the_lamps_on_the_side_it_moves_to_on_and_off(bool opposite, TrafficVehicleController.State change, int side)
    {
        // A car switching left starts in lane 2 and the others in lane 1, so there is a lane to
        // move into on the chosen side.
        TrafficVehicleController car = world.PlaceCar(lane: change == TrafficVehicleController.State.SWITCHING_LEFT ? 2 : 1, z: 30f, speed: 12f, opposite: opposite);
        if (change != TrafficVehicleController.State.NORMAL)
        {
            car.changeState(change);
        }

        TurnIndicator indicator = car.GetComponent<TurnIndicator>()!;
        // Side 0 falls through to the right lamp, which must then stay unlit for the whole run.
        MeshRenderer lamp = car.Transform.Find(side < 0 ? "Vehicle/IndicatorL1" : "Vehicle/IndicatorR1")!.SceneObject.GetComponent<MeshRenderer>()!;
        var seen = new HashSet<int>();
        bool lampLit = false;
        // Sampling stops as soon as the car leaves the state under test, so the dark lamps after a
        // finished change can't pass for the off phase of a blink.
        for (int frame = 0; frame < 40 && car.state == change; frame++)
        {
            world.Step();
            seen.Add(indicator.LitSide);
            lampLit |= lamp.Color == TurnIndicator.LitColor;
        }

        // Side -1 expects [-1, 0] and side 1 expects [0, 1]. The 0 proves that the lamps go off
        // between blinks, and a flash on the wrong side would add a third value.
        Assert.Equal(side == 0 ? [0] : [Math.Min(0, side), Math.Max(0, side)], seen.Order());
        Assert.Equal(side != 0, lampLit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_indicator_at_rest_in_lane_blinks_again_for_the_next_lane_change(bool setDirectly)
    {
        // Dark in its lane the indicator rests; whether the lane change comes through changeState or the state is set, it must blink.
        TrafficVehicleController car = world.PlaceCar(lane: 1, z: 30f, speed: 12f);
        TurnIndicator indicator = car.GetComponent<TurnIndicator>()!;
        world.Generator!.Enabled = false;
        world.Step(5);
        // This is the precondition of the test: unless the indicator has switched itself off by
        // now, the steps below would not show that it wakes.
        Assert.False(indicator.Enabled);

        if (setDirectly)
        {
            // Without changeState the target has to be set by hand as well; LANES[2] is the lane
            // to the right of lane 1.
            car.state = TrafficVehicleController.State.SWITCHING_RIGHT;
            car.switchingTargetX = TrafficGenerator.LANES[2];
        }
        else
        {
            car.changeState(TrafficVehicleController.State.SWITCHING_RIGHT);
        }

        world.Step();
        Assert.Equal(1, indicator.LitSide);
        Assert.Equal(TurnIndicator.LitColor, car.Transform.Find("Vehicle/IndicatorR0")!.SceneObject.GetComponent<MeshRenderer>()!.Color);

        // 200 frames of 0.02 s give the car 4 seconds to finish the change.
        world.Step(200);
        Assert.Equal(TrafficVehicleController.State.NORMAL, car.state);
        Assert.Equal(0, indicator.LitSide);
        Assert.Equal(TurnIndicator.DarkColor, car.Transform.Find("Vehicle/IndicatorR0")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(TurnIndicator.DarkColor, car.Transform.Find("Vehicle/IndicatorL0")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
    }

    [Fact]
    public void The_lamps_go_dark_once_the_car_is_in_its_new_lane()
    {
        TrafficVehicleController car = world.PlaceCar(lane: 1, z: 30f, speed: 12f);
        car.changeState(TrafficVehicleController.State.SWITCHING_RIGHT);
        world.Generator!.Enabled = false;

        world.Step(200);

        Assert.Equal(TrafficVehicleController.State.NORMAL, car.state);
        Assert.Equal(0, car.GetComponent<TurnIndicator>()!.LitSide);
        Assert.Equal(TurnIndicator.DarkColor, car.Transform.Find("Vehicle/IndicatorR0")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
    }
}
