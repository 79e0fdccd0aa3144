/*
 * Tests the daily goals through the real menu, game scene and replay, where the date comes from
 * the host's clock. Each test sets a fake clock to a day whose goals it knows, plays or opens
 * something, and compares labels, money and stored progress with what GoalCatalog gives for that
 * day. RunTo drives a run to its results, the point at which goals are paid.
 * DailyGoalsTests.FirstDateWith supplies a day that has the wanted kind of goal.
 */
namespace Korvanta.Game.Tests.Goals;

using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Goals;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using Korvanta.Game.Tests.Replays;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Tests.Ui;
using Korvanta.Game.Ui;

/// <summary>The day's goals in the game: on the menu's plate, paid at the results of the run that meets them, never by a replay.</summary>
public class GoalsInGameTests
{
    [Fact]
    public void The_menu_plate_shows_the_local_days_goals_their_progress_and_rewards_with_a_tick_on_those_met()
    {
        // 23:30 UTC on the 24th is already the 25th two hours east: the plate shows the local day's goals.
        const int date = 20261225;
        IReadOnlyList<DailyGoal> goals = GoalCatalog.ForDate(date);
        var store = new MemoryPersistentStore();
        store.SetInt(DailyGoals.PREFS_DATE, date);
        // Date and ids must match the day's draw, or the stored progress would be taken for
        // another day's and read as none.
        store.SetString(DailyGoals.PREFS_IDS, string.Join(",", goals.Select(g => g.Id)));
        store.SetInt(DailyGoals.PREFS_PROGRESS + "0", 1);
        store.SetInt(DailyGoals.PREFS_PROGRESS + "2", goals[2].Target);
        // Bit i stands for goal i, so only the third goal is paid. Its tick is the one expected
        // below.
        store.SetInt(DailyGoals.PREFS_PAID, 0b100);
        var app = new MenuHost(store);
        app.Host.FakeClock!.UtcNow = new DateTime(2026, 12, 24, 23, 30, 0);
        app.Host.FakeClock.UtcOffset = TimeSpan.FromHours(2);
        app.Open("main");

        Dictionary texts = UILocalizator.DICTIONARY;
        GoalsPlate plate = app.Engine.FindObjectOfType<GoalsPlate>()!;
        for (int i = 0; i < goals.Count; i++)
        {
            Assert.Equal(goals[i].Describe(texts), Shown(app, "lblGoal" + i));
            Assert.Equal("+$" + goals[i].Reward, app.Text("lblGoalReward" + i));
            Assert.Equal(i == 2, plate.imgTick[i].Sprite is not null);
        }

        Assert.Equal(goals[0].DescribeProgress(1), app.Text("lblGoalProgress0"));
        // No progress was stored for the second goal, and a missing value has to show as zero.
        Assert.Equal(goals[1].DescribeProgress(0), app.Text("lblGoalProgress1"));
        Assert.Equal(texts.GetString(Dictionary.UIText.DAILY_GOALS), app.Text("lblGoalsCaption"));

        // Another language: the goals are written again in it.
        app.Click("btnLang_GER");
        app.Host.Step();
        Assert.Equal(goals[0].Describe(UILocalizator.DICTIONARY), Shown(app, "lblGoal0"));
        // texts still points to the table that was current before the click. Comparing with it
        // proves that the label really changed language.
        Assert.NotEqual(goals[0].Describe(texts), Shown(app, "lblGoal0"));
    }

    [Fact]
    public void A_run_that_meets_a_goal_pays_at_the_results_once_and_the_next_car_line_counts_the_coins()
    {
        int date = DailyGoalsTests.FirstDateWith(GoalKind.DISTANCE_RUN);
        DailyGoal goal = GoalCatalog.ForDate(date).Single(g => g.Kind == GoalKind.DISTANCE_RUN);
        var run = new GameRun();
        // The date number and "12" join into yyyyMMddHH, which is noon. Midday keeps the local day
        // the same for any offset below twelve hours.
        run.Host.FakeClock!.UtcNow = DateTime.ParseExact(date + "12", "yyyyMMddHH", null);

        RunTo(run, goal.Target + 50);

        Dictionary texts = UILocalizator.DICTIONARY;
        Assert.Equal(string.Format(texts.GetString(Dictionary.UIText.GOAL_MET)!, goal.Describe(texts), goal.Reward), run.Engine.FindObjectOfType<GoalsPayout>()!.lblGoalsMet.Text);
        // Exact equality also requires that the run meets no other goal of that day and that the
        // balance started at zero.
        Assert.Equal(goal.Reward, PrefsHelper.GetMoney());
        // The line must be worked out from the balance after the reward, so the payment has to
        // come before the text is written.
        Assert.Equal(run.Controller.NextCarText(texts, goal.Reward), run.Controller.lblNextCar!.Text);

        // The second run goes further, yet the goal is already paid: the label must be cleared and
        // the money stay as it was.
        RunTo(run, goal.Target + 500);
        Assert.Equal(string.Empty, run.Engine.FindObjectOfType<GoalsPayout>()!.lblGoalsMet.Text);
        Assert.Equal(goal.Reward, PrefsHelper.GetMoney());
    }

    [Theory]
    [InlineData(GameMode.TWOWAY, true)]
    [InlineData(GameMode.ENDLESS, false)]
    public void A_goal_of_a_mode_is_met_only_by_a_run_in_that_mode(GameMode mode, bool paid)
    {
        int date = DailyGoalsTests.FirstDateWith(GoalKind.TWOWAY_DISTANCE);
        DailyGoal goal = GoalCatalog.ForDate(date).Single(g => g.Kind == GoalKind.TWOWAY_DISTANCE);
        // The mode is put into the store before the game scene is built. Both rows drive the same
        // distance, so the mode alone decides whether the goal is met.
        var run = new GameRun(seedStore: s => s.SetString(PlayerSettings.GameModeKey, mode.ToString()));
        run.Host.FakeClock!.UtcNow = DateTime.ParseExact(date + "12", "yyyyMMddHH", null);

        RunTo(run, goal.Target + 50);

        Assert.Equal(paid, DailyGoals.Read(run.Store, date).Single(s => s.Goal == goal).Met);
    }

    [Fact]
    public void Watching_a_replay_counts_nothing_towards_the_goals()
    {
        int date = DailyGoalsTests.FirstDateWith(GoalKind.RUNS_DAY);
        var rig = new ReplayRig(5, PrefsHelper.VIEW_COCKPIT);
        rig.Host.FakeClock!.UtcNow = DateTime.ParseExact(date + "12", "yyyyMMddHH", null);
        rig.PlayRun();
        IReadOnlyList<GoalStatus> played = DailyGoals.Read(rig.Engine.Services.Store, date);
        // Shows that the played run did count. Without this, equal values after the replay would
        // prove nothing.
        Assert.Equal(1, played.Single(s => s.Goal.Kind == GoalKind.RUNS_DAY).Progress);
        int money = PrefsHelper.GetMoney();

        rig.WatchFromResults();

        Assert.Equal(played, DailyGoals.Read(rig.Engine.Services.Store, date));
        Assert.Equal(money, PrefsHelper.GetMoney());
    }

    /// <summary>A goal's text as the plate shows it, with the line break the narrow landscape plate may put in read as a space.</summary>
    private static string Shown(MenuHost app, string label) => app.Text(label).Replace('\n', ' ');

    /// <summary>A run in the real game scene that drives <paramref name="metres"/> and crashes, up to its results.</summary>
    private static void RunTo(GameRun run, float metres)
    {
        // The order matters: the run must be under way before its distance is set, and a step
        // passes with the new distance before the car ahead brings the crash. Returning only once
        // the results panel shows lets callers read the payment at once.
        run.Running();
        run.SetDistance(metres);
        run.Host.Step();
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120), "the results never showed");
    }
}
