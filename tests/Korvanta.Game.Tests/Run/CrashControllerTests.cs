/*
 * Checks how contact with a traffic car ends a run, and that one run ends only once. Each test
 * brings a GameRun to a phase, puts a box at the front or right flank of the car, and steps the
 * host so that the contact is seen. The outcome is read from the car's state, the cracked glass
 * and the number of crash sounds. The static CRASH_COUNT goes up when the results are reached, not
 * at the contact, so tests that check it step on until the finished panel shows.
 */
namespace Korvanta.Game.Tests.Run;

using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;

public class CrashControllerTests
{
    /// <summary>
    /// Counts plays by clip name, taken from the AudioController in the scene at the time of the
    /// call.
    /// </summary>
    private static int CrashSounds(GameRun run) =>
        run.Host.RecordingAudio!.CountPlays(run.Engine.FindObjectOfType<AudioController>()!.crash.Clip!.Name);

    [Fact]
    public void Two_traffic_cars_touched_in_one_frame_end_the_run_once()
    {
        var run = new GameRun().Running();
        run.PlaceTrafficCarAhead();
        run.PlaceTrafficCarAtRightFlank();

        run.Host.Step();

        Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
        Assert.Equal(1, CrashSounds(run));

        // The contacts last for the whole second; the results still come once and the coins are counted once.
        run.Controller.OnOvertakeDone();
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        run.Host.StepSeconds(1f);
        Assert.Equal(1, GameController.CRASH_COUNT);
        Assert.Equal(1, CrashSounds(run));
        // The one overtake booked after the crash pays 10 coins; ending the run twice would store
        // 20.
        Assert.Equal(10, run.Store.GetInt("player_money", -1));
        // One request is the game-enter break and one the after-crash break; a second ending would
        // add a third.
        Assert.Equal(2, run.AdRequests);
    }

    [Fact]
    public void A_second_crash_later_in_the_same_run_is_ignored()
    {
        var run = new GameRun().Crashed();
        // Half a second falls inside the second between crash and results, so the new contact
        // meets a run that is already ending.
        run.Host.StepSeconds(0.5f);
        run.PlaceTrafficCarAtRightFlank();
        run.Host.Step();

        Assert.Equal(1, CrashSounds(run));
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        Assert.Equal(1, GameController.CRASH_COUNT);
    }

    [Fact]
    public void Contact_with_anything_not_tagged_as_traffic_does_nothing()
    {
        var run = new GameRun().Running();
        // Only the tag differs from the call that ends a run in the other tests.
        run.PlaceTrafficCarAhead(tag: "Untagged");

        run.Host.StepSeconds(0.5f);

        Assert.Equal(PlayerVehicleController.State.RESUMED, run.Car.state);
        Assert.False(GameRun.IsShown(run.Controller.imageCrackedGlass));
        Assert.Equal(0, CrashSounds(run));
    }

    /// <summary>A contact under the pause panel ends nothing yet; it is still there when the run goes on, and ends it then.</summary>
    [Fact]
    public void A_contact_while_the_run_is_paused_ends_the_run_only_once_it_goes_on()
    {
        var run = new GameRun().Running();
        Assert.True(run.Host.Click("btnPause"));
        run.PlaceTrafficCarAhead();

        run.Host.StepSeconds(0.5f);
        Assert.Equal(PlayerVehicleController.State.PAUSED, run.Car.state);
        Assert.False(GameRun.IsShown(run.Controller.imageCrackedGlass));
        Assert.Equal(0, CrashSounds(run));

        Assert.True(run.Host.Click("btnResume"));
        // The contact began during the pause, so a check that reacted only to its first frame
        // would miss it here.
        run.Host.Step();
        Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
        Assert.True(GameRun.IsShown(run.Controller.imageCrackedGlass));
        Assert.Equal(1, CrashSounds(run));
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        Assert.Equal(1, GameController.CRASH_COUNT);
    }

    [Fact]
    public void A_new_run_makes_a_new_armed_car_that_can_crash_again()
    {
        var run = new GameRun().Results();
        Assert.True(run.Host.Click("btnRestart"));
        run.Host.Step();
        run.QuietTraffic();
        Assert.True(run.Host.Click("btnStart"));
        run.PlaceTrafficCarAhead();

        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        // The count is static and outlives the restart: the first run left it at 1, this one makes
        // it 2.
        Assert.Equal(2, GameController.CRASH_COUNT);
    }
}
