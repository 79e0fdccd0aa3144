/*
 * Drives complete runs of the game in a headless harness and checks how the selected mode changes
 * the road, the plates on screen, the coins paid and the records saved. A test seeds an in-memory
 * store through GameRun, brings the run to its ready or running stage, then alternates direct
 * changes (speed, distance, position, a traffic car ahead) with steps of the host. Outcomes are
 * read back from label texts, controller state and store keys. The seed has to be in place before
 * the run starts, because the mode is taken from the "game_mode" key. RunFinished and CRASH_COUNT
 * sit on the GameController type rather than on one run.
 */
namespace Korvanta.Game.Tests.Run;

using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

public class GameModeTests
{
    /// <summary>
    /// The rejected rows include forms that .NET enum parsing would accept: surrounding spaces, a
    /// bare number and a comma-separated list. Only the exact, case-sensitive name may select a
    /// mode, so a plain Enum.TryParse would break this test.
    /// </summary>
    [Theory]
    [InlineData(null, GameMode.ENDLESS)]
    [InlineData("ENDLESS", GameMode.ENDLESS)]
    [InlineData("TWOWAY", GameMode.TWOWAY)]
    [InlineData("TIMEATTACK", GameMode.TIMEATTACK)]
    [InlineData("FREERIDE", GameMode.FREERIDE)]
    [InlineData("twoway", GameMode.ENDLESS)]
    [InlineData(" TWOWAY", GameMode.ENDLESS)]
    [InlineData("2", GameMode.ENDLESS)]
    [InlineData("TWOWAY, FREERIDE", GameMode.ENDLESS)]
    [InlineData("RALLY", GameMode.ENDLESS)]
    [InlineData("", GameMode.ENDLESS)]
    public void The_stored_mode_is_read_by_its_exact_name_and_anything_else_is_endless(string? stored, GameMode expected)
    {
        var run = new GameRun(seedStore: s =>
        {
            // Null leaves the key out of the store altogether, which is a different case from the
            // empty string, which is written.
            if (stored is not null)
            {
                s.SetString("game_mode", stored);
            }
        });

        Assert.Equal(expected, PlayerSettings.GetGameMode(run.Engine));
    }

    [Fact]
    public void A_chosen_mode_is_saved_under_its_name_and_read_back_after_a_restart()
    {
        var first = new GameRun();
        PlayerSettings.SetGameMode(first.Engine, GameMode.TIMEATTACK);
        Assert.Equal("TIMEATTACK", first.Store.GetString("game_mode"));
        // Setting the mode must also save the store, not just change the value in memory.
        Assert.False(first.Store.HasUnsavedChanges);

        MemoryPersistentStore saved = first.Store;
        // A restart is played by a second run whose new store receives only the saved mode string,
        // so nothing held in memory by the first run can supply the answer.
        var second = new GameRun(seedStore: s => s.SetString("game_mode", saved.GetString("game_mode")));
        Assert.Equal(GameMode.TIMEATTACK, PlayerSettings.GetGameMode(second.Engine));
    }

    [Fact]
    public void A_finished_run_reports_its_summary_once_with_its_top_speed()
    {
        var run = new GameRun().Running();
        var summaries = new List<RunSummary>();
        GameController.RunFinished += summaries.Add;
        run.Controller.OnOvertakeDone();
        run.Controller.OnOvertakeDone();
        // The speed goes up to 31 and then down to 20 before the crash, so a summary that took the
        // last speed instead of the highest would fail. The upper bound of 33 leaves room for the
        // car to accelerate within a step.
        run.Car.currentSpeed = 31f;
        run.Host.Step();
        run.Car.currentSpeed = 20f;
        run.Host.Step();
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        // Set after the crash step, and with a half metre to show that the summary drops the
        // fraction: 1234.5 becomes 1234.
        run.SetDistance(1234.5f);
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        // Runs on past the results panel so that a second report would land in the list and fail
        // Assert.Single.
        run.Host.StepSeconds(0.5f);

        RunSummary summary = Assert.Single(summaries);
        Assert.Equal(GameMode.ENDLESS, summary.Mode);
        Assert.Equal(1234f, summary.DistanceMeters);
        Assert.Equal(2, summary.CloseOvertakes);
        Assert.Equal(20, summary.Coins);
        Assert.InRange(summary.TopSpeedMetersPerSecond, 31f, 33f);
    }

    /// <summary>
    /// The mode is written before the caller's own seed, so a seed that sets "game_mode" again
    /// would win. The run returned is not started yet; callers go on with Ready or Running.
    /// </summary>
    private static GameRun InMode(GameMode mode, Action<MemoryPersistentStore>? seed = null) => new(seedStore: s =>
    {
        s.SetString("game_mode", mode.ToString());
        seed?.Invoke(s);
    });

    private static string Text(GameRun run, string name) => run.Engine.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Being found by name counts as being shown, so a false result does not tell a hidden plate
    /// from one that was never built.
    /// </summary>
    private static bool Shown(GameRun run, string name) => run.Engine.Find(name) is not null;

    private static void Finish(GameRun run) =>
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120), "the results never showed");

    /// <summary>
    /// The columns after the mode are: two-way road, countdown plate, oncoming plate, coin plate,
    /// daily road button, and the factor applied to the normal spawn interval.
    /// </summary>
    [Theory]
    [InlineData(GameMode.ENDLESS, false, false, false, true, true, 1f)]
    [InlineData(GameMode.TWOWAY, true, false, true, true, false, 1f)]
    [InlineData(GameMode.TIMEATTACK, false, true, false, true, false, 1f)]
    [InlineData(GameMode.FREERIDE, false, false, false, false, false, GameController.FreeRideTrafficSpacing)]
    public void Each_mode_drives_its_own_road_and_shows_its_own_plates(GameMode mode, bool twoWay, bool countdown, bool oncoming, bool coins, bool dailyRoad, float spacing)
    {
        // Ready stops short of the start, so the road and the daily road button are checked before
        // btnStart is clicked and the plates after it.
        GameRun run = InMode(mode).Ready();
        TrafficGenerator traffic = run.Engine.FindObjectOfType<TrafficGenerator>()!;

        Assert.Equal(mode, run.Controller.mode);
        Assert.Equal(twoWay, traffic.IsTwoWay);
        Assert.Equal(WorldSetup.SpawnInterval * spacing, traffic.generationTimeDelta, 4);
        Assert.Equal(dailyRoad, Shown(run, "btnDailyRoad"));

        Assert.True(run.Host.Click("btnStart"));
        Assert.Equal(countdown, Shown(run, "countdownPlate"));
        Assert.Equal(oncoming, Shown(run, "oncomingPlate"));
        Assert.Equal(mode is GameMode.TWOWAY or GameMode.TIMEATTACK, Shown(run, "speedBonusPlate"));
        Assert.Equal(coins, Shown(run, "moneyPlate"));
        // Starting a free ride requests no ad, while starting any other mode requests exactly one.
        Assert.Equal(mode == GameMode.FREERIDE ? 0 : 1, run.AdRequests);
    }

    [Fact]
    public void A_checkpoint_adds_its_seconds_to_the_countdown_and_flashes_them()
    {
        GameRun run = InMode(GameMode.TIMEATTACK).Running();
        run.Host.StepSeconds(1f);
        Assert.Equal("0:59", Text(run, "lblCountdown"));

        // Half a metre beyond the checkpoint, so the next step sees it as passed. With 59 s on the
        // clock, the 40 s bonus gives 99 s, shown as 1:39.
        run.SetDistance(TimeAttackClock.CheckpointMeters + 0.5f);
        run.Host.Step();

        Assert.Equal("1:39", Text(run, "lblCountdown"));
        Assert.Equal("+40 s", Text(run, "lblMessage"));
    }

    // The flash's format is kept between checkpoints: a language chosen in the middle of the run must still reach the next one.
    [Theory]
    [InlineData("RUS", "+40 с", "IND", "+40 dtk")]
    [InlineData("GER", "+40 s", "RUS", "+40 с")]
    public void A_checkpoint_flashes_its_seconds_in_the_language_shown_at_that_moment(string first, string shownFirst, string then, string shownThen)
    {
        GameRun run = InMode(GameMode.TIMEATTACK).Running();
        // The language is switched after the run is already up, so even the first flash has to
        // follow a change made mid-run. The RUS texts end in a Cyrillic letter that looks like the
        // Latin s of the GER text.
        UILocalizator.CreateInstance(first);
        run.SetDistance(TimeAttackClock.CheckpointMeters + 0.5f);
        run.Host.Step();
        Assert.Equal(shownFirst, Text(run, "lblMessage"));

        UILocalizator.CreateInstance(then);
        run.SetDistance((2 * TimeAttackClock.CheckpointMeters) + 0.5f);
        run.Host.Step();
        Assert.Equal(shownThen, Text(run, "lblMessage"));
    }

    [Fact]
    public void A_time_attack_ends_when_the_clock_runs_out_and_keeps_its_record_apart_from_endless()
    {
        // Both endless records are seeded higher than this run can reach, so writing to the shared
        // keys, or comparing against them, would show up in the assertions below.
        GameRun run = InMode(GameMode.TIMEATTACK, s =>
        {
            s.SetInt("max_distance", 5000);
            s.SetInt("prefs_close_overtakes", 9);
        }).Running();
        var summaries = new List<RunSummary>();
        GameController.RunFinished += summaries.Add;
        run.Controller.OnOvertakeDone();

        // Short of the first checkpoint all the way: the car is held at 700 m.
        float seconds = 0f;
        // The 70 s limit ends the loop if the clock never runs out; the range check on the elapsed
        // seconds then fails instead of the test hanging.
        while (!GameRun.IsShown(run.Controller.gameFinishedPanel) && seconds < 70f)
        {
            run.SetDistance(700.5f);
            run.Host.Step();
            seconds += 1f / 60f;
        }

        Assert.InRange(seconds, TimeAttackClock.StartSeconds, TimeAttackClock.StartSeconds + 0.5f);
        // The car is intact and the glass uncracked, which proves that the clock ended the run and
        // not a collision.
        Assert.NotEqual(PlayerVehicleController.State.DESTROYED, run.Car.state);
        Assert.False(GameRun.IsShown(run.Controller.imageCrackedGlass));
        Assert.Equal("Time's up!", Text(run, "lblGameOver"));
        Assert.Equal(700, run.Store.GetInt("max_distance_timeattack", -1));
        Assert.Equal(1, run.Store.GetInt("prefs_close_overtakes_timeattack", -1));
        Assert.Equal(5000, run.Store.GetInt("max_distance", -1));
        Assert.Equal(9, run.Store.GetInt("prefs_close_overtakes", -1));
        // 700 m is less than a whole kilometre, hence 0km; the endless record of 5000 m must not
        // appear here.
        Assert.Equal("0km", run.Controller.lblMaxDistance.Text);
        Assert.Equal(GameMode.TIMEATTACK, Assert.Single(summaries).Mode);
    }

    [Fact]
    public void A_crash_ends_a_time_attack_as_it_ends_any_run()
    {
        GameRun run = InMode(GameMode.TIMEATTACK).Running();
        run.Host.StepSeconds(2f);
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        // Read after the crash step and compared again once the results are up: the countdown has
        // to stand still from the crash on.
        string shown = Text(run, "lblCountdown");
        Finish(run);

        Assert.Equal("Game over", Text(run, "lblGameOver"));
        Assert.Equal(shown, Text(run, "lblCountdown"));
        Assert.True(run.Store.HasKey("max_distance_timeattack"));
    }

    [Fact]
    public void A_two_way_run_pays_its_bonuses_line_by_line_and_keeps_its_records_apart_from_endless()
    {
        GameRun run = InMode(GameMode.TWOWAY, s =>
        {
            s.SetInt("player_money", 100);
            s.SetInt("max_distance", 5000);
        }).Running();
        Label message = run.Engine.Find("lblMessage")!.GetComponent<Label>()!;
        // Each close overtake is worth $10. The second in a row doubles to $20, and the results
        // split that into $10 under overtakes and $10 under combos.
        run.Controller.OnOvertakeDone();
        Assert.Equal("+$10", message.Text);
        run.Controller.OnOvertakeDone();
        Assert.Equal("+$20 x2", message.Text);

        // 10.25 s in the oncoming lanes at 30 m/s: 20 coins there, and 307 m above 100 km/h for 1 more.
        Vector3 p = run.Car.Transform.Position;
        run.Car.Transform.Position = new Vector3(-3.4f, p.Y, p.Z);
        // The speed is set again before every step so that the car stays above 100 km/h (about
        // 27.8 m/s) for the whole stretch.
        for (int i = 0; i < 615; i++)
        {
            run.Car.currentSpeed = 30f;
            run.Host.Step();
        }

        Assert.Equal("+$20", Text(run, "lblOncoming"));
        Assert.Equal("+$1", Text(run, "lblSpeedBonus"));
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        // The jump to 1234.5 m comes after the crash, so it counts for the distance record but
        // must not earn more speed bonus, which stays at $1.
        run.SetDistance(1234.5f);
        Finish(run);

        Assert.Equal("Close overtakes: $20\nCombos: $10\nSpeed bonus: $1\nOncoming lanes: $20", Text(run, "lblCoinLines"));
        Assert.True(Shown(run, "coinLinesPlate"));
        // 20 + 10 + 1 + 20 makes $51, and added to the seeded 100 it gives the 151 in the store.
        Assert.Equal("Earnings: $51", run.Controller.lblGameOverMoney.Text);
        Assert.Equal(151, run.Store.GetInt("player_money", -1));
        Assert.Equal(1234, run.Store.GetInt("max_distance_twoway", -1));
        Assert.Equal(2, run.Store.GetInt("prefs_close_overtakes_twoway", -1));
        Assert.Equal(5000, run.Store.GetInt("max_distance", -1));
        Assert.False(run.Store.HasKey("prefs_close_overtakes"));
    }

    [Fact]
    public void An_endless_run_pays_no_bonuses_and_lists_no_coin_lines()
    {
        // No mode is stored, so this is an endless run by default.
        GameRun run = new GameRun().Running();
        run.Controller.OnOvertakeDone();
        run.Controller.OnOvertakeDone();
        for (int i = 0; i < 600; i++)
        {
            // 40 m/s is 144 km/h, held for ten seconds: enough to earn a speed bonus in a two-way
            // run, yet here the total stays at two overtakes of $10.
            run.Car.currentSpeed = 40f;
            run.Host.Step();
        }

        Assert.Equal("+$10", run.Engine.Find("lblMessage")!.GetComponent<Label>()!.Text);
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        Finish(run);

        Assert.Equal("Earnings: $20", run.Controller.lblGameOverMoney.Text);
        Assert.False(Shown(run, "coinLinesPlate"));
    }

    [Fact]
    public void An_oncoming_car_that_runs_into_the_player_stops_there_instead_of_driving_through()
    {
        GameRun run = InMode(GameMode.TWOWAY).Running();

        // The player in the inner oncoming lane, an oncoming car coming down it.
        Vector3 p = run.Car.Transform.Position;
        run.Car.Transform.Position = new Vector3(TrafficGenerator.LANES[1], p.Y, p.Z);
        // Taken before the cars meet; the final check measures the oncoming car against this
        // earlier position of the player's rear.
        Bounds car = run.CarBounds;
        TrafficGenerator traffic = run.Engine.FindObjectOfType<TrafficGenerator>()!;
        // The car is taken straight from the pool and set up by hand, 30 m ahead of the player's
        // front, instead of waiting for the generator to spawn one in this lane.
        SceneObject obj = traffic.vehiclePools[0].GetObject();
        TrafficVehicleController oncoming = obj.GetComponent<TrafficVehicleController>()!;
        obj.Transform.SetParent(traffic.activeVehiclesParent?.Transform, true);
        obj.Transform.Position = new Vector3(0f, 0f, car.Max.Z + 30f);
        oncoming.setLane(1, TrafficGenerator.LANES[1]);
        oncoming.SetSpeed(20f);
        oncoming.InitializeOppositeDirection();
        oncoming.state = TrafficVehicleController.State.NORMAL;

        Assert.True(run.Host.StepUntil(() => run.Car.state == PlayerVehicleController.State.DESTROYED, 120), "the cars never met");
        // At 20 m/s, three more seconds would carry the oncoming car 60 m, far past the player, if
        // the collision had not stopped it.
        run.Host.StepSeconds(3f);

        Assert.Equal(0f, oncoming.currentSpeed);
        Bounds stopped = oncoming.boxCollider.Bounds;
        // The oncoming car travels toward lower Z, so its Min.Z is the leading face, which must
        // not get beyond the player's rear.
        Assert.True(stopped.Min.Z > car.Min.Z, $"the oncoming car drove on into the player's car: its back at {stopped.Min.Z}, the car's at {car.Min.Z}");
    }

    [Fact]
    public void A_free_ride_crash_puts_the_car_back_on_a_clear_road_a_second_later_and_keeps_nothing()
    {
        GameRun run = InMode(GameMode.FREERIDE, s => s.SetInt("player_money", 100)).Running();
        Label message = run.Engine.Find("lblMessage")!.GetComponent<Label>()!;
        run.Controller.OnOvertakeDone();
        Assert.Equal(string.Empty, message.Text);
        // The tracker is held from before the crash, so the later check can show that this same
        // object is a child of the car again after the respawn.
        SceneObject tracker = run.Car.cameraTracker!.SceneObject;

        // Two rounds show that the car can be put back repeatedly, not just after its first crash.
        for (int crash = 0; crash < 2; crash++)
        {
            SceneObject box = run.PlaceTrafficCarAhead();
            run.Host.Step();
            Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
            Assert.True(GameRun.IsShown(run.Controller.imageCrackedGlass));
            float z = run.Car.Transform.Position.Z;

            // The test's box is no pooled car for the road to clear: it goes by hand.
            run.Engine.Destroy(box);

            // The two waits bracket the one-second delay: still wrecked after 0.9 s, driving again
            // by 1.1 s.
            run.Host.StepSeconds(0.9f);
            Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
            run.Host.StepSeconds(0.2f);

            Assert.Equal(PlayerVehicleController.State.RESUMED, run.Car.state);
            Assert.False(GameRun.IsShown(run.Controller.imageCrackedGlass));
            Assert.False(GameRun.IsShown(run.Controller.gameFinishedPanel));
            Assert.Same(run.Car.Transform, tracker.Transform.Parent);
            // The car resumes where it crashed, with up to 3 m allowed for what it covers in the
            // moments since the respawn.
            Assert.InRange(run.Car.Transform.Position.Z, z, z + 3f);
            Assert.Empty(run.Engine.FindObjectOfType<TrafficGenerator>()!.activeVehicleList!);
            Assert.Equal(GameController.State.RUNNING, run.Controller.state);
            run.Host.StepSeconds(1f);
        }

        run.Host.Click("btnPause");
        run.Host.Click("btnQuit");
        run.Host.StepSeconds(0.5f);

        Assert.Equal(0, run.AdRequests);
        Assert.Equal(100, run.Store.GetInt("player_money", -1));
        // Matching by prefix also rules out mode-specific record keys such as those ending in
        // _timeattack or _twoway.
        Assert.DoesNotContain(run.Store.Keys, k => k.StartsWith("max_distance", StringComparison.Ordinal) || k.StartsWith("prefs_close_overtakes", StringComparison.Ordinal));
        // Two crashes happened, yet neither may be counted in a free ride.
        Assert.Equal(0, GameController.CRASH_COUNT);
    }
}
