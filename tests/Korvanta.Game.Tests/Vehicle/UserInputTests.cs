/*
 * Checks the class-wide driver input that pedals and touches write: pressing one pedal lets go of
 * the other, and the values outlast a scene load but not ClassWideState.ResetAll. UserInput is
 * static and shared between tests, so each test starts from a reset, made directly or by the
 * VehicleRig constructor.
 */
using Korvanta.Game.App;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class UserInputTests
{
    [Theory]
    [InlineData("gas", true, false)]
    [InlineData("brake", false, true)]
    [InlineData("gas brake", false, true)]
    [InlineData("brake gas", true, false)]
    [InlineData("gas gas-up", false, false)]
    [InlineData("brake brake-up", false, false)]
    [InlineData("gas brake-up", true, false)] // releasing the pedal that is not down leaves the other
    [InlineData("brake gas-up", false, true)]
    public void Pressing_a_pedal_lets_go_of_the_other_and_releasing_clears_only_its_own(string presses, bool throttle, bool brake)
    {
        ClassWideState.ResetAll();
        var pedals = new UserInputController();
        foreach (string p in presses.Split(' '))
        {
            switch (p)
            {
                case "gas": pedals.GasPressed(); break;
                case "brake": pedals.BrakePressed(); break;
                case "gas-up": pedals.GasReleased(); break;
                // Takes "brake-up" and any other word, so the words of a new row must match the
                // cases above exactly.
                default: pedals.BrakeReleased(); break;
            }
        }

        Assert.Equal(throttle, UserInput.throttle);
        Assert.Equal(brake, UserInput.brake);
    }

    [Fact]
    public void A_scene_load_keeps_the_driver_input_and_a_fresh_process_starts_from_nothing()
    {
        var rig = new VehicleRig();
        rig.Spawn<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.TouchDown(600f, 400f);
        rig.Host.Step();
        rig.Host.TouchMove(700f, 400f);
        rig.Host.Step();
        UserInput.headlights = true;

        rig.Engine.Scenes.Register("empty_for_test", _ => { });
        rig.Engine.Scenes.LoadNow("empty_for_test");
        Assert.True(UserInput.throttle);
        // The finger went 100 px to the right of where it landed, from 600 to 700, and that reads
        // as 0.3. Loading the empty scene leaves the value as it was.
        Assert.Equal(0.3f, UserInput.horizontal, 1e-4f);

        ClassWideState.ResetAll();
        Assert.False(UserInput.throttle || UserInput.brake || UserInput.headlights);
        Assert.Equal(0f, UserInput.horizontal);
    }
}
