/*
 * Loads the game scene with the ad request left unanswered and checks that three seconds later the
 * car is still paused in place.
 */
namespace Korvanta.Game.Tests.Run;

using Korvanta.Game.Vehicle;

public class StartUpTests
{
    [Fact]
    public void The_car_stands_still_behind_the_loading_overlay_until_the_game_enter_break_answers()
    {
        var run = new GameRun(answerAdsAtOnce: false).Load();
        float z = run.Car.Transform.Position.Z;

        run.Host.StepSeconds(3f);

        Assert.Equal(PlayerVehicleController.State.PAUSED, run.Car.state);
        Assert.Equal(z, run.Car.Transform.Position.Z, 3);
    }
}
