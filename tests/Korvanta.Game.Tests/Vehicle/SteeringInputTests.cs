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
}
