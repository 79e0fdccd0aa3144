using Korvanta.Engine.Input;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>Steering by touches and keys as a player gives them, in both views.</summary>
public class SteeringInputTests
{
    private const float CentreX = 640f;
    private const float FingerY = 500f;

    public static TheoryData<string> Views => new() { "chase", "cockpit" };

    private static PlayerVehicleController StartCar(VehicleRig rig, string view) => view == "chase"
        ? rig.StartRun<PlayerCarController>(PlayerCarTemplates.Chase[0])
        : rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());

    [Theory]
    [MemberData(nameof(Views))]
    public void A_release_and_a_new_press_between_two_frames_start_a_new_drag_where_the_finger_landed(string view)
    {
        var rig = new VehicleRig();
        StartCar(rig, view);
        rig.Host.TouchDown(CentreX, FingerY);
        rig.Host.Step();
        rig.Host.TouchMove(CentreX + 300f, FingerY);
        rig.Host.Step();
        Assert.True(UserInput.horizontal > 0f);

        // The finger lifts and lands again 500 px to the left within one frame, then stays there: that is a new drag held still,
        // not the old one pulled far to the left.
        var left = new System.Numerics.Vector2(CentreX - 200f, FingerY);
        rig.Host.StepWithTouches([new Touch(0, TouchPhase.Ended, new(CentreX + 300f, FingerY)), new Touch(0, TouchPhase.Began, left)]);
        rig.Host.Step();
        rig.Host.Step();

        Assert.Equal(0f, UserInput.horizontal, 1e-4f);
    }

    /// <summary>Lanes are 3.3 to 3.6 units apart, so the line between two lanes is at least 1.65 units from a lane's centre.</summary>
    [Theory]
    [InlineData("chase", 0.25f, 1.0f)]
    [InlineData("cockpit", 0.25f, 1.0f)]
    [InlineData("chase", 0.5f, 2.2f)]
    [InlineData("cockpit", 0.5f, 2.2f)]
    public void A_quarter_second_tap_moves_the_car_a_good_part_of_a_lane_and_a_half_second_hold_takes_it_into_the_next(string view, float seconds, float atLeast)
    {
        foreach ((Key key, float side) in new[] { (Key.Left, -1f), (Key.Right, 1f) })
        {
            var rig = new VehicleRig();
            PlayerVehicleController car = StartCar(rig, view);
            car.Transform.Position = car.Transform.Position with { X = 0f };
            rig.Host.Step();
            float x0 = car.Transform.Position.X;

            rig.Host.HoldKey(key, true);
            rig.Host.StepSeconds(seconds);
            rig.Host.HoldKey(key, false);
            rig.Host.StepSeconds(1f);

            float moved = (car.Transform.Position.X - x0) * side;
            Assert.True(moved >= atLeast, $"{view}: {key} held {seconds} s moved the car {moved:0.00} units, less than {atLeast}");

            // And it is still a lane change, not a swerve across the road.
            Assert.True(moved < 4.5f, $"{view}: {key} held {seconds} s moved the car {moved:0.00} units");
        }
    }
}
