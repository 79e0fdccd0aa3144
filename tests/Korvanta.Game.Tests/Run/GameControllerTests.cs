/*
 * Follows a run through the phases GameController leads it through: the game-enter break, start
 * panel, driving, pause, crash, after-crash break, results, and the ways out by restart or menu.
 * GameRun brings the scene to a phase; the tests then click, press keys, place boxes and step the
 * host, and read panels, states, time scale and the stored values. With answerAdsAtOnce: false a
 * break stays pending until AnswerAd, which makes the waiting phases visible. A restart makes a
 * new controller, so run.Controller has to be read again after it, while the static CRASH_COUNT
 * carries over.
 */
namespace Korvanta.Game.Tests.Run;

using Korvanta.Engine;
using Korvanta.Game.World;
using Korvanta.Engine.Physics;
using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;

public class GameControllerTests
{
    /// <summary>
    /// Compares a whole phase in one call, so a panel or state left over from the phase before
    /// fails at the step that forgot it. A null car skips the car's state and leaves run.Car
    /// unread, which the start-up phase asks for.
    /// </summary>
    private static void AssertPhase(GameRun run, GameController.State controller, PlayerVehicleController.State? car, CameraController.State camera,
        float timeScale, bool hud, bool start, bool paused, bool finished, bool loading, bool glass)
    {
        GameController c = run.Controller;
        Assert.Equal(controller, c.state);
        if (car is not null)
        {
            Assert.Equal(car, run.Car.state);
        }

        Assert.Equal(camera, run.Camera.state);
        Assert.Equal(timeScale, run.Engine.Time.TimeScale);
        Assert.Equal(hud, GameRun.IsShown(c.HUD));
        Assert.Equal(start, GameRun.IsShown(c.gameStartPanel));
        Assert.Equal(paused, GameRun.IsShown(c.gamePausedPanel));
        Assert.Equal(finished, GameRun.IsShown(c.gameFinishedPanel));
        Assert.Equal(loading, GameRun.IsShown(c.gameLoading));
        Assert.Equal(glass, GameRun.IsShown(c.imageCrackedGlass));
    }

    [Fact]
    public void A_run_goes_through_every_phase_with_its_states_time_scale_and_panels()
    {
        var run = new GameRun(answerAdsAtOnce: false).Load();
        const GameController.State R = GameController.State.RUNNING, P = GameController.State.PAUSED;
        const CameraController.State CamP = CameraController.State.PAUSED, CamR = CameraController.State.RESUMED;
        const PlayerVehicleController.State VR = PlayerVehicleController.State.RESUMED, VP = PlayerVehicleController.State.PAUSED;

        // Start-up: waiting for the game-enter break behind the loading overlay.
        AssertPhase(run, P, null, CamP, 1f, hud: true, start: false, paused: false, finished: false, loading: true, glass: false);
        // A second of waiting changes nothing: the overlay goes away on the break's answer, not
        // after a time.
        run.Host.StepSeconds(1f);
        AssertPhase(run, P, null, CamP, 1f, hud: true, start: false, paused: false, finished: false, loading: true, glass: false);

        run.AnswerAd();
        run.Host.Step();
        // The start panel holds the run by its states alone; the time scale stays 1, where the
        // pause panel sets it to 0.
        AssertPhase(run, P, VP, CamP, 1f, hud: false, start: true, paused: false, finished: false, loading: false, glass: false);

        run.QuietTraffic();
        Assert.True(run.Host.Click("btnStart"));
        AssertPhase(run, R, VR, CamR, 1f, hud: true, start: false, paused: false, finished: false, loading: false, glass: false);

        Assert.True(run.Host.Click("btnPause"));
        AssertPhase(run, P, VP, CamP, 0f, hud: true, start: false, paused: true, finished: false, loading: false, glass: false);

        Assert.True(run.Host.Click("btnResume"));
        AssertPhase(run, R, VR, CamR, 1f, hud: true, start: false, paused: false, finished: false, loading: false, glass: false);

        run.PlaceTrafficCarAhead();
        run.Host.Step();
        // A crash stops only the car. Controller and camera keep running and time goes on, because
        // the delay before the results is counted in game time.
        AssertPhase(run, R, PlayerVehicleController.State.DESTROYED, CamR, 1f, hud: true, start: false, paused: false, finished: false, loading: false, glass: true);

        // Just short of a second of game time the run is still in its crashed phase.
        run.Host.StepSeconds(0.9f);
        Assert.Equal(R, run.Controller.state);

        // Starting from 0.9 s, the low limit of 12 pins the end near the full second; a clearly
        // longer delay fails here.
        Assert.True(run.Host.StepUntil(() => run.Controller.state == P, 12));
        // Now everything is paused, and the car has gone from DESTROYED to PAUSED. The finished
        // panel is still hidden because the after-crash break has not been answered.
        AssertPhase(run, P, VP, CamP, 0f, hud: true, start: false, paused: false, finished: false, loading: false, glass: true);
        Assert.Equal(2, run.AdRequests);

        run.AnswerAd();
        run.Host.Step();
        AssertPhase(run, P, VP, CamP, 0f, hud: true, start: false, paused: false, finished: true, loading: false, glass: true);

        Assert.True(run.Host.Click("btnQuit"));
        // Time runs again behind the exit break, though the results had held it at 0.
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.True(GameRun.IsShown(run.Controller.gameLoading));
        Assert.Equal(3, run.AdRequests);

        run.AnswerAd();
        run.Host.Step();
        Assert.Equal("main", run.Engine.Scenes.Active.Name);
        // Instance is cleared when the game scene is left, so whatever reads it in the menu has to
        // expect null.
        Assert.Null(GameController.Instance);
    }

    /// <summary>
    /// CRASH_COUNT decides whether entering the scene asks for a break: at zero it does, and after
    /// one finished run it no longer does.
    /// </summary>
    [Fact]
    public void The_game_enter_break_is_offered_until_the_first_run_of_the_process_reaches_the_results()
    {
        var run = new GameRun().Results();
        Assert.Equal(1, GameController.CRASH_COUNT);
        // One request on entering the game and one after the crash.
        Assert.Equal(2, run.AdRequests);

        // Restart: a fresh controller, no game-enter break, the start panel at once.
        GameController first = run.Controller;
        Assert.True(run.Host.Click("btnRestart"));
        Assert.NotSame(first, run.Controller);
        run.Host.Step();
        Assert.True(GameRun.IsShown(run.Controller.gameStartPanel));
        Assert.False(GameRun.IsShown(run.Controller.gameLoading));
        // The total stays at 2, since the count was already 1 when the restarted scene came up.
        Assert.Equal(2, run.AdRequests);
        Assert.Equal(1, GameController.CRASH_COUNT);
    }

    [Theory]
    [InlineData("btnRestart")]
    [InlineData("btnQuit")]
    public void A_run_left_from_the_pause_panel_does_not_count_so_the_next_run_asks_for_the_break_again(string control)
    {
        var run = new GameRun().Running();
        Assert.Equal(1, run.AdRequests);
        Assert.True(run.Host.Click("btnPause"));
        Assert.True(run.Host.Click(control));
        // Restart ends at a start panel in the same scene and quit ends in the menu, so the wait
        // accepts either; the checks below tell which one came.
        run.Host.StepUntil(() => run.Engine.Scenes.Active.Name == "main" || GameController.Instance?.gameStartPanel.ActiveInHierarchy == true, 10);
        if (control == "btnQuit")
        {
            Assert.Equal("main", run.Engine.Scenes.Active.Name);
            // From the menu the game is entered again by hand, which gives the quit case its
            // second game-enter break.
            run.Load();
            run.Host.Step();
        }

        Assert.Equal(0, GameController.CRASH_COUNT);
        // Restart: 1 on the first entry + 1 on the second = 2. Quit has the exit break in between,
        // so 1 + 1 + 1 = 3.
        Assert.Equal(control == "btnQuit" ? 3 : 2, run.AdRequests);
        Assert.True(GameRun.IsShown(run.Controller.gameStartPanel));
    }

    /// <summary>
    /// Behind the exit break the world runs at full time: traffic may reach the standing car, and a crash second that was paused
    /// runs out. Neither may turn a run the player has left into results with a break of their own: the exit break's answer
    /// leads to the menu, and the run is neither counted nor stored.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_left_from_the_pause_panel_ends_in_the_menu_whatever_happens_behind_the_exit_break(bool crashedBeforePausing)
    {
        var run = new GameRun(answerAdsAtOnce: false).Load();
        run.AnswerAd();
        run.Host.Step();
        run.QuietTraffic();
        Assert.True(run.Host.Click("btnStart"));
        if (crashedBeforePausing)
        {
            run.PlaceTrafficCarAhead();
            run.Host.Step();
            Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
            // The pause then falls in the middle of the second between crash and results, with
            // about half of it left to run.
            run.Host.StepSeconds(0.5f);
        }

        Assert.True(run.Host.Click("btnPause"));
        Assert.True(run.Host.Click("btnQuit"));
        // Read after the quit click, so the exit break's own request is already included and any
        // further one shows as a difference.
        int adRequests = run.AdRequests;
        int writes = run.Store.WriteCount;
        if (!crashedBeforePausing)
        {
            // The box is placed only after quitting, so the contact happens behind the exit break
            // and not in the run itself.
            run.PlaceTrafficCarAhead();
        }

        // Two seconds outlast the half second left of the crash delay, so a delay that could still
        // bring up the results would have done so by now.
        run.Host.StepSeconds(2f);

        // A crashed car stays crashed; one that was driving stays paused.
        Assert.Equal(crashedBeforePausing ? PlayerVehicleController.State.DESTROYED : PlayerVehicleController.State.PAUSED, run.Car.state);
        Assert.Equal(crashedBeforePausing, GameRun.IsShown(run.Controller.imageCrackedGlass));
        Assert.False(GameRun.IsShown(run.Controller.gameFinishedPanel));
        Assert.True(GameRun.IsShown(run.Controller.gameLoading));
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.Equal(0, GameController.CRASH_COUNT);
        Assert.Equal(adRequests, run.AdRequests);
        // The write count covers the whole store, so neither the coins nor a record of the
        // abandoned run was saved.
        Assert.Equal(writes, run.Store.WriteCount);

        run.AnswerAd();
        run.Host.Step();
        Assert.Equal("main", run.Engine.Scenes.Active.Name);
    }

    /// <summary>
    /// A bridge call that fails is a different path from one that is answered later. With
    /// answerAdsAtOnce off nobody answers here, so only the handling of the failure can carry the
    /// run on; without it the loading overlay would stay for good.
    /// </summary>
    [Fact]
    public void Without_a_bridge_the_breaks_continue_at_once_and_the_run_still_reaches_the_results()
    {
        var run = new GameRun(answerAdsAtOnce: false);
        run.Bridge.FailOn(GameRun.ShowInterstitial);
        run.Load();

        Assert.True(GameRun.IsShown(run.Controller.gameStartPanel));
        Assert.False(GameRun.IsShown(run.Controller.gameLoading));

        run.QuietTraffic();
        Assert.True(run.Host.Click("btnStart"));
        run.PlaceTrafficCarAhead();
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
    }

    // At each whole kilometre the bar starts empty again; just before it the bar is all but full.
    [Theory]
    [InlineData(0.5f, "0km", 0f)]
    [InlineData(999.25f, "0km", 0.999f)]
    [InlineData(1000.25f, "1km", 0f)]
    [InlineData(12345.5f, "12km", 0.345f)]
    public void The_HUD_shows_whole_kilometres_and_the_way_through_the_current_one(float metres, string label, float fill)
    {
        var run = new GameRun().Running();
        run.SetDistance(metres);
        run.Host.Step();

        // The fraction of a metre is cut off, not rounded: 12345.5 counts as 12345 and 0.5 as 0.
        Assert.Equal((int)metres, run.Controller.distanceCountMeters);
        Assert.Equal(label, run.Controller.lblDistance.Text);
        // The bar is filled from whole metres: 12345.5 gives 345 / 1000 = 0.345. Comparing to four
        // decimals tells that from 0.3455, which the unrounded distance would give.
        Assert.Equal(fill, run.Controller.distanceProgressValue.FillAmount, 4);
    }

    /// <summary>
    /// Three values move at different times: the message at the call, the HUD labels on the
    /// controller's next tick, and the stored balance only when the run ends.
    /// </summary>
    [Fact]
    public void Each_close_overtake_flashes_ten_coins_and_the_HUD_follows_on_the_next_tick_while_the_balance_waits_for_the_end()
    {
        var run = new GameRun(seedStore: s => s.SetInt("player_money", 50)).Running();
        run.Controller.OnOvertakeDone();
        Label message = run.Engine.Find("lblMessage")!.GetComponent<Label>()!;
        Assert.Equal("+$10", message.Text);
        // No tick has passed since the overtake, so the label still has its old text.
        Assert.Equal("$0", run.Controller.lblMoney.Text);

        run.Host.Step();
        run.Controller.OnOvertakeDone();
        run.Host.Step();

        // Two overtakes at 10 coins each. The label counts this run's coins only, so the 50 in the
        // store do not appear in it.
        Assert.Equal("$20", run.Controller.lblMoney.Text);
        Assert.Equal("2", run.Controller.lblCloseCalls.Text);
        Assert.Equal(50, run.Store.GetInt("player_money", 0));
    }

    // The coin balance and the two records, in that order.
    private static readonly string[] RecordKeys = ["player_money", "max_distance", "prefs_close_overtakes"];

    // Strictly more beats a record; an equal run must not rewrite it (of these only the coin balance is written).
    [Theory]
    [InlineData(999, 2, 1000, 3, 1000, 3)]
    [InlineData(1000, 3, 1000, 3, 1000, 3)]
    [InlineData(1500, 5, 1000, 3, 1500, 5)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void Records_are_beaten_only_by_strictly_more(int storedMetres, int storedOvertakes, int runMetres, int runOvertakes, int expectedMetres, int expectedOvertakes)
    {
        var run = new GameRun(seedStore: s =>
        {
            s.SetInt("max_distance", storedMetres);
            s.SetInt("prefs_close_overtakes", storedOvertakes);
        }).Running();
        for (int i = 0; i < runOvertakes; i++)
        {
            run.Controller.OnOvertakeDone();
        }

        run.PlaceTrafficCarAhead();
        // The crash comes before the distance is set. The car then stands and adds no metres of
        // its own, so the run ends on exactly the given distance.
        run.Host.Step();
        // The extra 0.25 is cut off again when the distance becomes whole metres, so a run of 1000
        // still only equals a record of 1000.
        run.SetDistance(runMetres + 0.25f);
        // Taken before the run ends, so the writes that seeded the store are not counted.
        int[] writesBefore = [.. RecordKeys.Select(run.Store.WritesOf)];
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));

        Assert.Equal(expectedMetres, run.Store.GetInt("max_distance", -1));
        Assert.Equal(expectedOvertakes, run.Store.GetInt("prefs_close_overtakes", -1));
        // The balance is written once however much was earned, and a record only if it changes.
        // From 999 m and 2 overtakes, a run of 1000 m and 3 gives 1, 1, 1; from 1000 m and 3 the
        // same run gives 1, 0, 0.
        int[] expectedWrites = [1, expectedMetres != storedMetres ? 1 : 0, expectedOvertakes != storedOvertakes ? 1 : 0];
        Assert.Equal(expectedWrites, RecordKeys.Select((key, i) => run.Store.WritesOf(key) - writesBefore[i]));
        // The end of the run also saves the store; values that were only set would still be
        // pending here.
        Assert.False(run.Store.HasUnsavedChanges);
    }

    [Fact]
    public void A_run_without_overtakes_still_writes_the_balance_and_shows_zero_on_the_results()
    {
        var run = new GameRun().Results();

        Assert.True(run.Store.HasKey("player_money"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, run.Store.GetInt("player_money", -1));
        Assert.Equal("Earnings: $0", run.Controller.lblGameOverMoney.Text);
        Assert.Equal("Overtakes total: 0", run.Controller.lblGameOverCloseCallsCount.Text);
    }

    [Fact]
    public void The_end_of_a_run_adds_its_coins_to_the_balance_and_shows_them_with_the_records()
    {
        var run = new GameRun(seedStore: s =>
        {
            s.SetInt("player_money", 50);
            s.SetInt("prefs_close_overtakes", 1);
        }).Ready();
        // The start panel already shows the stored records; max_distance was not seeded, so the
        // distance reads as 0km.
        Assert.Equal("MAX overtakes: 1", run.Controller.lblCloseOvertakesMax.Text);
        Assert.Equal("1", run.Controller.lblMaxOvertakes.Text);
        Assert.Equal("0km", run.Controller.lblMaxDistance.Text);

        run.QuietTraffic();
        Assert.True(run.Host.Click("btnStart"));
        for (int i = 0; i < 3; i++)
        {
            run.Controller.OnOvertakeDone();
        }

        run.PlaceTrafficCarAhead();
        run.Host.Step();
        run.SetDistance(2500.5f);
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));

        // The 50 coins from before plus 3 × 10 from this run.
        Assert.Equal(80, run.Store.GetInt("player_money", -1));
        Assert.Equal(3, run.Store.GetInt("prefs_close_overtakes", -1));
        Assert.Equal(2500, run.Store.GetInt("max_distance", -1));
        // Earnings are this run's 30 coins, not the new balance of 80.
        Assert.Equal("Earnings: $30", run.Controller.lblGameOverMoney.Text);
        Assert.Equal("Overtakes total: 3", run.Controller.lblGameOverCloseCallsCount.Text);

        // The results show the records as they stand now, this run's included.
        Assert.Equal("3", run.Controller.lblMaxOvertakes.Text);
        // 2500 m shows as 2km, as the label cuts off the part of a kilometre.
        Assert.Equal("2km", run.Controller.lblMaxDistance.Text);
    }

    /// <summary>Counts a close overtake from a frame tick that runs after the controller's, in the first frame that reaches <see cref="At"/>.</summary>
    private sealed class LateOvertake : Component
    {
        /// <summary>
        /// Engine time in seconds, on the same clock as Time.Time.
        /// </summary>
        public double At { get; init; }

        protected override void OnFrameTick()
        {
            // Frames seldom land exactly on the wanted time, so the first one at or past it
            // counts.
            if (Time.Time >= At)
            {
                GameController.Instance!.OnOvertakeDone();
                // Switches itself off after one overtake; otherwise every later frame would add
                // another 10 coins.
                Enabled = false;
            }
        }
    }

    // The car's probes tick after the controller, so an overtake can land in the very frame whose routines end the run.
    [Fact]
    public void An_overtake_in_the_last_frame_before_the_results_is_both_shown_and_paid()
    {
        var run = new GameRun().Crashed();
        // The results are due one second of game time after the crash, so the probe fires in the
        // frame that is expected to end the run.
        double resultsAt = run.Engine.Time.Time + 1.0;
        run.Engine.CreateObject("late_probe").AddComponent(new LateOvertake { At = resultsAt });

        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));

        // The label and the stored balance have to include the same overtake. If the results were
        // filled in before the late tick and the coins paid after it, they would read 0 here and
        // 10 in the store.
        Assert.Equal("Overtakes total: 1", run.Controller.lblGameOverCloseCallsCount.Text);
        Assert.Equal("Earnings: $10", run.Controller.lblGameOverMoney.Text);
        Assert.Equal(10, run.Store.GetInt("player_money", -1));
    }

    [Fact]
    public void A_pause_in_the_second_after_the_crash_holds_the_results_back_until_resumed()
    {
        var run = new GameRun().Crashed();
        Assert.True(run.Host.Click("btnPause"));
        // Three seconds are well over the one-second delay, but at time scale 0 no game time
        // passes, so the delay does not move on.
        run.Host.StepSeconds(3f);
        Assert.False(GameRun.IsShown(run.Controller.gameFinishedPanel));
        Assert.Equal(0, GameController.CRASH_COUNT);

        Assert.True(run.Host.Click("btnResume"));
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        Assert.Equal(1, GameController.CRASH_COUNT);
    }

    /// <summary>
    /// Resume in the second after the crash goes on with time, the camera's glide and the sounds that were playing, and nothing
    /// else: the car does not drive off, the engine of a cockpit car stays silent, no distance or close overtake is added.
    /// </summary>
    [Theory]
    [InlineData("cockpit")]
    [InlineData("chase")]
    public void A_crashed_car_stays_crashed_through_a_pause_and_resume_which_let_only_time_the_glide_and_the_playing_sounds_go_on(string view)
    {
        // The view is seeded before the scene loads, because it decides which kind of car is
        // built.
        var run = new GameRun(seedStore: s => s.SetString("setting_view", view)).Running();
        AudioController audio = run.Engine.FindObjectOfType<AudioController>()!;
        run.Car.currentSpeed = 25f;
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
        // After the crash the engine still sounds in the chase view and is silent in the cockpit.
        // The value is kept so that the resume can be checked against it.
        bool engineSounded = audio.engine.IsPlaying;
        Assert.Equal(view == "chase", engineSounded);
        Transform tracker = run.Car.cameraTracker!;
        // The camera tracker glides forward after a crash; its place now, in the crash frame, is
        // where the full glide is measured from.
        float glideFrom = tracker.Position.Z;
        Vector3 carAt = run.Car.Transform.Position;
        int metres = run.Controller.distanceCountMeters;
        Assert.True(audio.crash.IsPlaying);

        Assert.True(run.Host.Click("btnPause"));
        Assert.False(audio.crash.IsPlaying);
        float pausedAt = tracker.Position.Z;
        run.Host.StepSeconds(1f);
        // The glide runs on game time, so a second of host time under the pause panel does not
        // move the tracker.
        Assert.Equal(pausedAt, tracker.Position.Z);

        Assert.True(run.Host.Click("btnResume"));
        Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.True(audio.crash.IsPlaying, "the crash sound did not go on");
        Assert.Equal(engineSounded, audio.engine.IsPlaying);

        // A traffic car right beside the crashed car: no close overtake for a car that stands.
        Bounds car = run.CarBounds;
        // The box's middle is 0.3 from the car's flank and half its width is 0.2, which leaves a
        // gap of 0.1. A driving car would be credited for that, so only the crashed state keeps
        // the count at 0.
        run.PlaceBox("traffic_vehicle", new Vector3(car.Max.X + 0.3f, car.Center.Y, car.Center.Z), new Vector3(0.4f, 1f, 1f)).AddComponent(new Overtakee());
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));

        // The pause came in the middle of the glide (the chase view's is long enough), and the glide went on to its end after it.
        Assert.True(view == "cockpit" || pausedAt < glideFrom + run.Car.crashGlideReach - 0.1f);
        Assert.Equal(glideFrom + run.Car.crashGlideReach, tracker.Position.Z, 1e-3f);
        Assert.Equal(carAt, run.Car.Transform.Position);
        Assert.Equal(metres, run.Controller.distanceCountMeters);
        Assert.Equal(0, run.Controller.closeCallsCount);
        // The stored record is also the distance at the moment of the crash, so no metres were
        // added between crash and results.
        Assert.Equal(metres, run.Store.GetInt("max_distance", 0));
        Assert.Equal(1, GameController.CRASH_COUNT);
    }

    /// <summary>With a slow bridge the run waits for the after-crash break; a pause and resume then must not set it going again.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_and_resume_while_the_after_crash_break_is_pending_leave_the_run_stopped_and_the_results_come_on_its_answer(bool resumeBeforeTheAnswer)
    {
        var run = new GameRun(answerAdsAtOnce: false).Load();
        run.AnswerAd();
        run.Host.Step();
        run.QuietTraffic();
        Assert.True(run.Host.Click("btnStart"));
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        // The second request is the after-crash break. From here on the run waits for its answer,
        // with nothing left that time could finish.
        Assert.True(run.Host.StepUntil(() => run.AdRequests == 2, 120));
        Vector3 carAt = run.Car.Transform.Position;
        Vector3 cameraAt = run.Camera.Transform.Position;
        // By now the run's coins and records have been written, because storing comes before the
        // break is asked for.
        int writes = run.Store.WriteCount;

        Assert.True(run.Host.Click("btnPause"));
        if (resumeBeforeTheAnswer)
        {
            Assert.True(run.Host.Click("btnResume"));
            // Resume closes the panel but must not touch the states or the time scale, as the
            // checks below show.
            Assert.False(GameRun.IsShown(run.Controller.gamePausedPanel));
        }

        run.Host.StepSeconds(2f);
        Assert.Equal(GameController.State.PAUSED, run.Controller.state);
        Assert.Equal(PlayerVehicleController.State.PAUSED, run.Car.state);
        Assert.Equal(CameraController.State.PAUSED, run.Camera.state);
        // An ordinary resume sets the time scale back to 1; here it stays 0 until the break is
        // answered.
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.Equal(carAt, run.Car.Transform.Position);
        Assert.Equal(cameraAt, run.Camera.Transform.Position);
        Assert.False(run.Engine.FindObjectOfType<AudioController>()!.engine.IsPlaying);

        run.AnswerAd();
        run.Host.Step();
        Assert.True(GameRun.IsShown(run.Controller.gameFinishedPanel));
        // In the case without a resume the pause panel is still open when the answer comes, so
        // showing the results has to close it.
        Assert.False(GameRun.IsShown(run.Controller.gamePausedPanel));
        Assert.Equal(1, GameController.CRASH_COUNT);
        // The answer only brings up the results; it stores nothing a second time.
        Assert.Equal(writes, run.Store.WriteCount);
        Assert.Equal(2, run.AdRequests);
    }

    [Fact]
    public void Escape_while_running_pauses_like_the_pause_control()
    {
        var run = new GameRun().Running();
        run.Press(Key.Escape);

        Assert.Equal(GameController.State.PAUSED, run.Controller.state);
        Assert.True(GameRun.IsShown(run.Controller.gamePausedPanel));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }

    public static TheoryData<string> PausedPhases => ["start panel", "pause panel", "results"];

    // While the controller is paused its frame tick returns at once: Escape must neither pause again, nor resume, nor leave.
    [Theory]
    [MemberData(nameof(PausedPhases))]
    public void Escape_does_nothing_while_the_run_is_paused(string phase)
    {
        // Ready, Running and Results move this same object on to their phase, so the switch can
        // drop what they return.
        var run = new GameRun();
        switch (phase)
        {
            case "start panel":
                run.Ready();
                break;
            case "pause panel":
                run.Running();
                Assert.True(run.Host.Click("btnPause"));
                break;
            default:
                run.Results();
                break;
        }

        // The panels and the time scale differ between the phases (1 on the start panel, 0 on the
        // other two), so they are noted before the key and compared after it.
        bool start = GameRun.IsShown(run.Controller.gameStartPanel), paused = GameRun.IsShown(run.Controller.gamePausedPanel);
        bool finished = GameRun.IsShown(run.Controller.gameFinishedPanel);
        float timeScale = run.Engine.Time.TimeScale;
        run.Press(Key.Escape);
        // One more step, so a reaction that comes a frame after the key is caught as well.
        run.Host.Step();

        Assert.Equal(GameController.State.PAUSED, run.Controller.state);
        Assert.Equal(start, GameRun.IsShown(run.Controller.gameStartPanel));
        Assert.Equal(paused, GameRun.IsShown(run.Controller.gamePausedPanel));
        Assert.Equal(finished, GameRun.IsShown(run.Controller.gameFinishedPanel));
        Assert.Equal(timeScale, run.Engine.Time.TimeScale);
        Assert.Equal("game", run.Engine.Scenes.Active.Name);
    }

    /// <summary>
    /// One key has two meanings, chosen by the panel that is showing: on the start panel it sets
    /// the run going, on the results it loads the scene anew.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_starts_on_the_start_panel_and_restarts_on_the_results(Key key)
    {
        var run = new GameRun().Ready();
        run.Press(key);
        Assert.Equal(GameController.State.RUNNING, run.Controller.state);

        run.QuietTraffic();
        run.PlaceTrafficCarAhead();
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        GameController first = run.Controller;
        run.Press(key);
        // A new controller object is the sign of a restart, as the scene's name is the same before
        // and after.
        Assert.NotSame(first, run.Controller);
    }

    [Fact]
    public void R_restarts_and_Q_quits_from_the_pause_panel_and_Q_quits_from_the_results()
    {
        var run = new GameRun().Ready();
        run.Press(Key.Enter);
        run.Press(Key.Escape);
        GameController paused = run.Controller;
        run.Press(Key.R);
        Assert.NotSame(paused, run.Controller);

        // The restart leaves a new controller behind, so the run has to be brought to its start
        // panel again before Enter can start it.
        run.Ready();
        run.Press(Key.Enter);
        run.Press(Key.Escape);
        run.Press(Key.Q);
        // Quitting goes through the exit break first, so the menu is waited for rather than
        // expected at once.
        Assert.True(run.Host.StepUntil(() => run.Engine.Scenes.Active.Name == "main", 120));

        run.Results();
        run.Press(Key.Q);
        Assert.True(run.Host.StepUntil(() => run.Engine.Scenes.Active.Name == "main", 120));
    }

    [Fact]
    public void Keys_do_nothing_while_the_loading_overlay_covers_the_results()
    {
        // The failing bridge lets the run reach its results with no break left open. Once it works
        // again, the exit break is asked for but not answered, and the loading overlay stays over
        // the results.
        var run = new GameRun(answerAdsAtOnce: false);
        run.Bridge.FailOn(GameRun.ShowInterstitial);
        run.Results();
        run.Bridge.StopFailingOn(GameRun.ShowInterstitial);
        Assert.True(run.Host.Click("btnQuit"));
        GameController controller = run.Controller;

        // On uncovered results Enter would restart, and Instance would then be a new controller.
        run.Press(Key.Enter);

        Assert.Same(controller, GameController.Instance);
        Assert.True(GameRun.IsShown(controller.gameLoading));
    }

    [Fact]
    public void The_selected_vehicle_is_driven_and_a_test_vehicle_index_overrides_the_selection()
    {
        var run = new GameRun();
        VehicleSelect.SELECTED_VEHICLE_INDEX = 1;
        run.Host.LoadScene("game");
        run.Host.Step();
        Assert.Equal(PlayerCarTemplates.All[1].Name, run.Car.Name);

        run.Host.LoadScene("game");
        // The override is set between loading and the first step, since the car is chosen in that
        // step and not while the scene loads.
        GameController.Instance!.testVehicleIndex = 2;
        run.Host.Step();
        Assert.Equal(PlayerCarTemplates.All[2].Name, run.Car.Name);
        // The override is also written back to the selection, which was 1 before: a later run
        // without it would drive vehicle 2.
        Assert.Equal(2, VehicleSelect.SELECTED_VEHICLE_INDEX);
    }
}
