namespace Korvanta.Game.Tests.Replays;

using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Settings;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

/// <summary>A run recorded and played back through the real game scene ends on the same frame with the same figures.</summary>
public class ReplayTests
{
    [Theory]
    // Seeds 12 and 33 give the cockpit run a close overtake before its crash.
    [InlineData(12, PrefsHelper.VIEW_COCKPIT, "btnStart")]
    [InlineData(33, PrefsHelper.VIEW_COCKPIT, "btnStart")]
    [InlineData(11, PrefsHelper.VIEW_CHASE, "btnStart")]
    [InlineData(4242, PrefsHelper.VIEW_CHASE, "btnStart")]
    [InlineData(5, PrefsHelper.VIEW_CHASE, "btnDailyRoad")]
    public void A_replayed_run_ends_on_the_same_frame_with_the_same_distance_overtakes_and_coins(int seed, string view, string startButton)
    {
        var rig = new ReplayRig(seed, view);
        rig.PlayRun(startButton);
        string last = ReplayStore.LastPath(rig.Files);
        Dictionary<string, string> played = Assert.Single(rig.FinishedRuns());
        Assert.True(ReplayRig.Number(played, "distance_m") > 0);

        // Replays are watched in a setting that differs from the recorded one: the file decides.
        PrefsHelper.SetView(view == PrefsHelper.VIEW_CHASE ? PrefsHelper.VIEW_COCKPIT : PrefsHelper.VIEW_CHASE);
        int money = PrefsHelper.GetMoney();
        int best = PrefsHelper.GetDistanceM();
        byte[] lastBytes = rig.Files.ReadAllBytes(last);
        RunRecording recording = ReplayStore.Load(rig.Files, last, out _)!;
        rig.WatchFromResults();

        Dictionary<string, string> replayed = rig.FinishedRuns()[1];
        foreach (string key in new[] { "mode", "seed", "frames", "distance_m", "close_overtakes", "coins" })
        {
            Assert.Equal(played[key], replayed[key]);
        }

        Assert.Equal(recording.Frames.Length, ReplayRig.Number(replayed, "frames"));
        Assert.Contains("replay matches its recording", rig.Log.Entries.Select(e => e.Message));

        // Watching stores nothing: no coins, no records, no new last run.
        Assert.Equal(money, PrefsHelper.GetMoney());
        Assert.Equal(best, PrefsHelper.GetDistanceM());
        Assert.Equal(lastBytes, rig.Files.ReadAllBytes(last));
        Assert.Equal(1, GameController.CRASH_COUNT);
    }

    // Catches a replay that drives the car with the upgrades stored now instead of those it was recorded with: the same input then
    // takes another way and the run ends elsewhere.
    [Theory]
    [InlineData(12, PrefsHelper.VIEW_COCKPIT)]
    [InlineData(11, PrefsHelper.VIEW_CHASE)]
    public void A_run_in_an_upgraded_car_replays_with_the_upgrades_it_was_recorded_with(int seed, string view)
    {
        var rig = new ReplayRig(seed, view);
        string sports = VehicleSelectScene.VehicleId(PlayerCarTemplates.All[2]);
        VehicleSelect.SELECTED_VEHICLE_INDEX = 2;
        PrefsHelper.SetInt(CarUpgradePrefs.Key(sports, CarUpgrade.Engine), 3);
        PrefsHelper.SetInt(CarUpgradePrefs.Key(sports, CarUpgrade.Handling), 3);
        PrefsHelper.SetInt(CarUpgradePrefs.PaintKey(sports), 2);
        rig.PlayRun();
        Dictionary<string, string> played = Assert.Single(rig.FinishedRuns());
        System.Numerics.Vector3 crashedAt = rig.Controller.playerVehicleController.Transform.Position;

        // Sold again and bought back without upgrades: the file alone says how the car drove.
        PrefsHelper.SetInt(CarUpgradePrefs.Key(sports, CarUpgrade.Engine), 0);
        PrefsHelper.SetInt(CarUpgradePrefs.Key(sports, CarUpgrade.Handling), 0);
        PrefsHelper.SetInt(CarUpgradePrefs.PaintKey(sports), 0);
        rig.WatchFromResults();

        Dictionary<string, string> replayed = rig.FinishedRuns()[1];
        foreach (string key in new[] { "frames", "distance_m", "close_overtakes", "coins" })
        {
            Assert.Equal(played[key], replayed[key]);
        }

        Assert.Contains("replay matches its recording", rig.Log.Entries.Select(e => e.Message));
        Assert.Equal(crashedAt, rig.Controller.playerVehicleController.Transform.Position);
        Assert.Equal(PlayerCarTemplates.Tuning(2).Upgraded(new CarUpgrades(3, 0, 3, 2)).MaxSpeed, rig.Controller.playerVehicleController.maxSpeed);
    }

    [Theory]
    [InlineData(GameMode.TWOWAY, "twoway", 12, PrefsHelper.VIEW_COCKPIT)]
    [InlineData(GameMode.TWOWAY, "twoway", 11, PrefsHelper.VIEW_CHASE)]
    [InlineData(GameMode.TIMEATTACK, "timeattack", 33, PrefsHelper.VIEW_COCKPIT)]
    [InlineData(GameMode.TIMEATTACK, "timeattack", 4242, PrefsHelper.VIEW_CHASE)]
    public void A_replay_of_each_mode_drives_its_road_and_rules_again_whatever_mode_is_chosen_now(GameMode mode, string recorded, int seed, string view)
    {
        var rig = new ReplayRig(seed, view);
        PlayerSettings.SetGameMode(rig.Engine, mode);
        rig.PlayRun();
        Dictionary<string, string> played = Assert.Single(rig.FinishedRuns());
        Assert.Equal(recorded, played["mode"]);

        PlayerSettings.SetGameMode(rig.Engine, GameMode.ENDLESS);
        rig.WatchFromResults();

        Dictionary<string, string> replayed = rig.FinishedRuns()[1];
        foreach (string key in new[] { "mode", "seed", "frames", "distance_m", "close_overtakes", "coins" })
        {
            Assert.Equal(played[key], replayed[key]);
        }

        Assert.Equal(mode, rig.Controller.mode);
        Assert.Equal(mode == GameMode.TWOWAY, rig.Engine.FindObjectOfType<TrafficGenerator>()!.IsTwoWay);
        Assert.Contains("replay matches its recording", rig.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_run_after_a_restart_records_only_itself_in_the_buffers_the_run_before_used()
    {
        var rig = new ReplayRig(12, PrefsHelper.VIEW_COCKPIT);
        rig.PlayRun();
        RunRecorder first = rig.Controller.director!.Recorder;
        Assert.True(rig.Host.Click("btnRestart"));
        rig.PlayRun(load: false);
        Assert.Same(first, rig.Controller.director!.Recorder);

        Dictionary<string, string> second = rig.FinishedRuns()[1];
        RunRecording recording = ReplayStore.Load(rig.Files, ReplayStore.LastPath(rig.Files), out _)!;
        Assert.Equal(ReplayRig.Number(second, "frames"), recording.Frames.Length);

        // The path starts where this run started and holds one point per step of its own time, none of the first run's.
        float steps = recording.Frames.Sum(f => f.Dt) / RunRecorder.PathStep;
        Assert.Equal(recording.Setup.StartPosition.X, recording.Path[0]);
        Assert.InRange(recording.Path.Length / 2, 0.9f * steps, 1.1f * steps);

        rig.WatchFromResults();
        Assert.Equal(second["distance_m"], rig.FinishedRuns()[2]["distance_m"]);
        Assert.Contains("replay matches its recording", rig.Log.Entries.Select(e => e.Message));
    }

    // The run after a restart drives traffic the earlier run's scene left behind (the pools keep their first cars). Played again in
    // a new engine, where every car is built fresh, it must come out the same to the last car: a car that kept a speed, a lane, a
    // direction, a flag or its place in the tick order from the earlier run would take another way. A two-way run first leaves
    // its cars turned round and forbidden to change lanes.
    [Theory]
    [InlineData(GameMode.ENDLESS, 12, PrefsHelper.VIEW_COCKPIT)]
    [InlineData(GameMode.TWOWAY, 11, PrefsHelper.VIEW_CHASE)]
    public void The_run_after_a_restart_drives_as_the_same_run_in_a_new_engine(GameMode firstMode, int seed, string view)
    {
        var rig = new ReplayRig(seed, view);
        PlayerSettings.SetGameMode(rig.Engine, firstMode);
        rig.PlayRun();
        PlayerSettings.SetGameMode(rig.Engine, GameMode.ENDLESS);
        Assert.True(rig.Host.Click("btnRestart"));
        rig.PlayRun(load: false);
        Dictionary<string, string> second = rig.FinishedRuns()[1];
        string[] trafficAfterSecond = TrafficOnTheRoad(rig);
        System.Numerics.Vector3 crashedAt = rig.Controller.playerVehicleController.Transform.Position;
        RunRecording recording = ReplayStore.Load(rig.Files, ReplayStore.LastPath(rig.Files), out _)!;

        var fresh = new ReplayRig(seed, view);
        ReplaySession.Play(recording);
        fresh.Host.LoadScene(GameScene.Name);
        Assert.True(fresh.Host.StepUntil(() => fresh.ResultsShown, 20000, 1f / 30f), "the replay never reached the results");

        Dictionary<string, string> replayed = Assert.Single(fresh.FinishedRuns());
        foreach (string key in new[] { "mode", "seed", "frames", "distance_m", "close_overtakes", "coins" })
        {
            Assert.Equal(second[key], replayed[key]);
        }

        Assert.Contains("replay matches its recording", fresh.Log.Entries.Select(e => e.Message));
        Assert.Equal(crashedAt, fresh.Controller.playerVehicleController.Transform.Position);
        Assert.NotEmpty(trafficAfterSecond);
        Assert.Equal(trafficAfterSecond, TrafficOnTheRoad(fresh));
    }

    /// <summary>Every car on the road in the engine's order: kind, place, heading, speed and state.</summary>
    private static string[] TrafficOnTheRoad(ReplayRig rig) =>
        [.. rig.Engine.AllComponents.OfType<TrafficVehicleController>().Where(c => c.IsActiveAndEnabled)
            .Select(c => $"{c.Name} {c.Transform.Position} {c.Transform.Rotation} {c.currentSpeed} {c.state} {c.TrafficVehiclesOvertakingEnabled}")];

    public static TheoryData<string, Dictionary.UIText> RefusedLastRuns => new()
    {
        { "cut short", Dictionary.UIText.REPLAY_DAMAGED },
        { "changed", Dictionary.UIText.REPLAY_DAMAGED },
        { "newer", Dictionary.UIText.REPLAY_TOO_NEW },
        { "foreign", Dictionary.UIText.REPLAY_NOT_A_REPLAY },
    };

    [Theory]
    [MemberData(nameof(RefusedLastRuns))]
    public void Watching_a_refused_last_run_says_why_on_the_button_and_plays_nothing(string kind, Dictionary.UIText message)
    {
        var rig = new ReplayRig(12, PrefsHelper.VIEW_COCKPIT);
        rig.PlayRun();
        string last = ReplayStore.LastPath(rig.Files);
        byte[] file = rig.Files.ReadAllBytes(last);
        file = kind switch
        {
            "cut short" => file[..^40],
            "changed" => [.. file[..20], (byte)(file[20] ^ 1), .. file[21..]],
            "newer" => [.. file[..4], (byte)(KrunFile.Version + 1), .. file[5..]],
            _ => "{\"player_money\": 10}"u8.ToArray(),
        };
        rig.Files.ReplaceAllBytes(last, file);
        GameController finished = rig.Controller;

        Assert.True(rig.Host.Click("btnWatchReplay"));
        rig.Host.StepSeconds(1f);

        Assert.Same(finished, GameController.Instance);
        Assert.True(rig.ResultsShown);
        Button watch = finished.btnWatchReplay!;
        Assert.False(watch.Interactable);
        Assert.Equal(UILocalizator.DICTIONARY.GetString(message), watch.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Single(rig.FinishedRuns());
    }
}
