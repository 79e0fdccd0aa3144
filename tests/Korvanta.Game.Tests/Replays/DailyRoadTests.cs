/*
 * Plays whole daily runs through ReplayRig and checks them from two sides: the recordings saved by
 * the runs, and the labels of the results screen. The first test compares the traffic draws of
 * separate players; the second follows one player over two days by moving the fake clock.
 */
namespace Korvanta.Game.Tests.Replays;

using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;

/// <summary>The daily road: its traffic comes from the UTC date alone; the results show the day's best and the attempts, per day.</summary>
public class DailyRoadTests
{
    [Fact]
    public void Two_players_on_the_same_day_meet_the_same_traffic_whatever_their_own_random_source()
    {
        var first = new ReplayRig(1, PrefsHelper.VIEW_COCKPIT);
        first.PlayRun("btnDailyRoad");
        RunRecording a = ReplayStore.Load(first.Files, ReplayStore.LastPath(first.Files), out _)!;
        var second = new ReplayRig(987654, PrefsHelper.VIEW_CHASE);
        second.PlayRun("btnDailyRoad");
        RunRecording b = ReplayStore.Load(second.Files, ReplayStore.LastPath(second.Files), out _)!;

        Assert.Equal(RunSetup.ModeDaily, a.Setup.Mode);
        Assert.Equal(20261223, a.Setup.Date);
        Assert.Equal(a.Setup.Seed, b.Setup.Seed);
        // The two runs may last for different times and so hold different numbers of draws; only
        // the shared beginning can be compared. The minimum of three keeps an almost empty run
        // from passing and covers the three-draw slice used below.
        int common = Math.Min(a.Draws.Length, b.Draws.Length);
        Assert.True(common >= 3, "too few spawns to compare");
        Assert.Equal(a.Draws[..common], b.Draws[..common]);

        // The Endless road of those two players is their own.
        var endless = new ReplayRig(987654, PrefsHelper.VIEW_COCKPIT);
        endless.PlayRun();
        RunRecording c = ReplayStore.Load(endless.Files, ReplayStore.LastPath(endless.Files), out _)!;
        Assert.Equal(RunSetup.ModeEndless, c.Setup.Mode);
        Assert.NotEqual(a.Draws[..3], c.Draws[..3]);
    }

    [Fact]
    public void The_results_of_a_daily_run_show_the_days_best_and_attempts_and_a_new_day_starts_again()
    {
        var rig = new ReplayRig(12, PrefsHelper.VIEW_COCKPIT);
        rig.PlayRun("btnDailyRoad");
        // Read before the second run, because afterwards the controller holds that run's distance.
        // The day's best is then the larger of the two.
        int firstDistance = rig.Controller.distanceCountMeters;
        rig.PlayRun("btnDailyRoad");
        int best = Math.Max(firstDistance, rig.Controller.distanceCountMeters);

        Dictionary texts = UILocalizator.DICTIONARY;
        Assert.Equal(texts.GetString(Dictionary.UIText.BEST_TODAY), rig.Controller.lblRecordCaption!.Text);
        Assert.Equal($"{best} m", rig.Controller.lblMaxDistance.Text);
        // In a daily run this label carries the number of attempts, with its caption changed to
        // match: two runs give "2".
        Assert.Equal("2", rig.Controller.lblMaxOvertakes.Text);
        Assert.Equal(texts.GetString(Dictionary.UIText.ATTEMPTS), rig.Controller.lblMaxOvertakesCaption!.Text);

        // Moving the clock one day on must reset both figures: attempts return to "1", the best is
        // the new run's own distance, and the stored date goes from 20261223 to 20261224.
        rig.Host.FakeClock!.UtcNow = rig.Host.FakeClock.UtcNow.AddDays(1);
        rig.PlayRun("btnDailyRoad");

        Assert.Equal("1", rig.Controller.lblMaxOvertakes.Text);
        Assert.Equal($"{rig.Controller.distanceCountMeters} m", rig.Controller.lblMaxDistance.Text);
        Assert.Equal(20261224, PrefsHelper.GetInt(DailyRoad.PREFS_DATE, 0));
    }
}
