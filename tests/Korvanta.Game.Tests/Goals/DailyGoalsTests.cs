/*
 * Tests the daily goals from the draw to the payment. GoalCatalog.ForDate turns a yyyymmdd number
 * into the day's goals, DailyGoals.RecordRun adds a finished run to the store, pays what it newly
 * meets and returns it, and DailyGoals.Read gives the progress back. The tests pass the date and a
 * memory store in directly, so no game scene is needed. Meeting and OneRunMeets work as a pair:
 * the first builds a run large enough for the day's goals, the second tells which of them a single
 * run can finish.
 */
namespace Korvanta.Game.Tests.Goals;

using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Goals;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;

/// <summary>The day's goals: drawn from the date, counted from finished runs, paid once, and fresh on a new day or a damaged store.</summary>
public class DailyGoalsTests
{
    /// <summary>
    /// Besides ordinary days these cover the turn of a year, the last day of a February and a leap
    /// day.
    /// </summary>
    public static TheoryData<int> Dates => new() { 20261225, 20261231, 20270101, 20260228, 20280229, 20300615, 19991231 };

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_date_gives_three_unlike_goals_easy_to_hard_the_same_on_every_draw(int date)
    {
        IReadOnlyList<DailyGoal> goals = GoalCatalog.ForDate(date, withModes: true);

        Assert.Equal(3, goals.Count);
        Assert.Equal(3, goals.Select(g => GoalCatalog.Family(g.Kind)).Distinct().Count());
        Assert.True(goals.Count(g => g.Mode is not null) <= 1, "more than one goal names a mode");
        // A goal's rank is its place among the catalogue's goals of the same kind, so the
        // catalogue must list each kind from easy to hard. One goal must have rank 0 and at most
        // one rank 2: 0, 1, 2 and 0, 1, 1 both pass, while 0, 0, 1 does not.
        int[] rank = [.. goals.Select(g => GoalCatalog.All.Where(o => o.Kind == g.Kind).ToList().IndexOf(g))];
        Assert.Single(rank, r => r == 0);
        Assert.True(rank.Count(r => r == 2) <= 1, "more than one hard goal");
        Assert.All(goals, g => Assert.Contains(g, GoalCatalog.All));
        Assert.Equal(goals, GoalCatalog.ForDate(date, withModes: true));
        Assert.DoesNotContain(GoalCatalog.ForDate(date, withModes: false), g => g.Mode is not null);
    }

    [Fact]
    public void Every_day_of_a_week_has_other_goals_and_a_month_draws_most_of_the_list()
    {
        var day = new DateTime(2026, 12, 21);
        // Joining a day's ids makes the whole set one value, so two days may share a goal and
        // still count as different.
        var weeks = Enumerable.Range(0, 7).Select(i => string.Join(",", Ids(day.AddDays(i)))).ToList();
        Assert.Equal(7, weeks.Distinct().Count());

        // The check is strict: within these 30 days every member of GoalKind has to be drawn at
        // least once. A new kind, or a change to the draw, can break it.
        var kinds = Enumerable.Range(0, 30).SelectMany(i => GoalCatalog.ForDate(GoalCatalog.DateKey(day.AddDays(i)), withModes: true)).Select(g => g.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<GoalKind>().Length, kinds.Count);
    }

    [Fact]
    public void A_run_that_meets_the_goals_pays_each_once_and_a_second_such_run_pays_nothing()
    {
        var store = new MemoryPersistentStore();
        // A balance that is not zero shows that rewards are added to the money and do not replace
        // it.
        store.SetInt(PrefsHelper.PREFS_MONEY, 40);
        const int date = 20261225;
        IReadOnlyList<DailyGoal> goals = GoalCatalog.ForDate(date);

        IReadOnlyList<GoalStatus> met = DailyGoals.RecordRun(store, date, Meeting(goals));

        // The day's runs goal needs more than one run; every other goal is met by this one.
        IReadOnlyList<DailyGoal> metByOne = [.. goals.Where(OneRunMeets)];
        Assert.Equal(metByOne, met.Select(m => m.Goal));
        Assert.Equal(40 + metByOne.Sum(g => g.Reward), store.GetInt(PrefsHelper.PREFS_MONEY));
        Assert.All(DailyGoals.Read(store, date), s => Assert.Equal(OneRunMeets(s.Goal), s.Met));
        // RecordRun must save by itself; otherwise a payment could be lost when the game closes.
        Assert.False(store.HasUnsavedChanges);

        // The second run may still move the runs goal on, so only goals already met are barred
        // from the result. The unchanged balance below shows that nothing was paid again.
        Assert.DoesNotContain(DailyGoals.RecordRun(store, date, Meeting(goals)), m => metByOne.Contains(m.Goal));
        Assert.All(DailyGoals.Read(store, date), s => Assert.True(s.Met || s.Goal.Kind == GoalKind.RUNS_DAY));
        Assert.Equal(40 + metByOne.Sum(g => g.Reward), store.GetInt(PrefsHelper.PREFS_MONEY));
    }

    [Fact]
    public void Day_goals_add_runs_up_and_run_goals_take_the_best_run()
    {
        int date = FirstDateWith(GoalKind.OVERTAKES_DAY);
        var store = new MemoryPersistentStore();
        DailyGoal day = GoalCatalog.ForDate(date).Single(g => g.Kind == GoalKind.OVERTAKES_DAY);
        // Rounded up so that two runs reach the target: for 5 the half is 3, and 3 + 3 = 6; for 4
        // it is 2, and 2 + 2 = 4.
        int half = (day.Target + 1) / 2;
        // The arguments after the mode are distance in metres, close overtakes, top speed in
        // metres a second and coins.
        var run = new RunSummary(GameMode.ENDLESS, 0, half, 0f, 0);

        Assert.Empty(DailyGoals.RecordRun(store, date, run));
        Assert.Equal(half, DailyGoals.Read(store, date).Single(s => s.Goal == day).Progress);
        Assert.Equal(day, Assert.Single(DailyGoals.RecordRun(store, date, run)).Goal);

        int other = FirstDateWith(GoalKind.OVERTAKES_RUN);
        DailyGoal best = GoalCatalog.ForDate(other).Single(g => g.Kind == GoalKind.OVERTAKES_RUN);
        var shortRun = new RunSummary(GameMode.ENDLESS, 0, best.Target - 1, 0f, 0);
        DailyGoals.RecordRun(store, other, shortRun);
        // One overtake more would complete the target if runs were added up. Since the best run
        // counts, progress has to stay at target - 1 and the goal unmet.
        DailyGoals.RecordRun(store, other, shortRun with { CloseOvertakes = 1 });
        GoalStatus status = DailyGoals.Read(store, other).Single(s => s.Goal == best);
        Assert.Equal(best.Target - 1, status.Progress);
        Assert.False(status.Met);
    }

    /// <summary>
    /// The worth comes from the run built in the body: 1500 metres, 7 overtakes, 90 coins, and 1
    /// for the run itself. A goal with a mode measures 0 in another mode, while one without a mode
    /// takes its value from whatever mode is played.
    /// </summary>
    [Theory]
    [InlineData(GoalKind.TWOWAY_DISTANCE, GameMode.ENDLESS, 0)]
    [InlineData(GoalKind.TWOWAY_DISTANCE, GameMode.TWOWAY, 1500)]
    [InlineData(GoalKind.TIMEATTACK_OVERTAKES, GameMode.TWOWAY, 0)]
    [InlineData(GoalKind.TIMEATTACK_OVERTAKES, GameMode.TIMEATTACK, 7)]
    [InlineData(GoalKind.DISTANCE_RUN, GameMode.TWOWAY, 1500)]
    [InlineData(GoalKind.COINS_DAY, GameMode.TIMEATTACK, 90)]
    [InlineData(GoalKind.RUNS_DAY, GameMode.ENDLESS, 1)]
    public void A_goal_that_names_a_mode_counts_only_runs_of_that_mode(GoalKind kind, GameMode mode, int worth)
    {
        DailyGoal goal = GoalCatalog.All.First(g => g.Kind == kind);
        Assert.Equal(worth, goal.Measure(new RunSummary(mode, 1500, 7, 30f, 90)));
    }

    [Fact]
    public void A_free_ride_counts_for_nothing_and_stores_nothing()
    {
        var store = new MemoryPersistentStore();
        IReadOnlyList<DailyGoal> goals = GoalCatalog.ForDate(20261225);

        // The run would meet the day's goals in another mode. Not even the date or the ids may be
        // written, hence the check on the keys.
        Assert.Empty(DailyGoals.RecordRun(store, 20261225, Meeting(goals) with { Mode = GameMode.FREERIDE }));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void A_new_local_day_starts_fresh_and_pays_again()
    {
        var store = new MemoryPersistentStore();
        IReadOnlyList<DailyGoal> first = GoalCatalog.ForDate(20261225);
        DailyGoals.RecordRun(store, 20261225, Meeting(first));
        int balance = store.GetInt(PrefsHelper.PREFS_MONEY);

        IReadOnlyList<GoalStatus> next = DailyGoals.Read(store, 20261226);
        // The store still holds yesterday's progress and paid marks; reading with another date
        // must ignore them.
        Assert.All(next, s => Assert.Equal((0, false), (s.Progress, s.Met)));

        IReadOnlyList<DailyGoal> second = GoalCatalog.ForDate(20261226);
        Assert.Equal(second.Count(OneRunMeets), DailyGoals.RecordRun(store, 20261226, Meeting(second)).Count);
        // Counting on from the first day's balance shows that yesterday's paid marks do not block
        // today's rewards.
        Assert.Equal(balance + second.Where(OneRunMeets).Sum(g => g.Reward), store.GetInt(PrefsHelper.PREFS_MONEY));

        // Local midnight: 23:30 UTC is already the next day two hours east.
        var clock = new FakeClock(new DateTime(2026, 12, 24, 23, 30, 0), TimeSpan.FromHours(2));
        Assert.Equal(20261225, GoalCatalog.DateKey(clock.Now));
    }

    /// <summary>
    /// Each entry spoils one key. A paid value of -1 has all its bits set, so taking it at face
    /// value would show every goal as already paid.
    /// </summary>
    public static TheoryData<string, Action<MemoryPersistentStore>> Garbage => new()
    {
        { "progress as text", s => s.SetString(DailyGoals.PREFS_PROGRESS + "0", "lots") },
        { "negative progress", s => s.SetInt(DailyGoals.PREFS_PROGRESS + "1", -50) },
        { "paid bits out of range", s => s.SetInt(DailyGoals.PREFS_PAID, -1) },
        { "paid as text", s => s.SetString(DailyGoals.PREFS_PAID, "yes") },
        { "date as text", s => s.SetString(DailyGoals.PREFS_DATE, "today") },
        { "other goals", s => s.SetString(DailyGoals.PREFS_IDS, "runs_day_3,,") },
        { "ids as a number", s => s.SetInt(DailyGoals.PREFS_IDS, 7) },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_damaged_value_reads_as_no_progress_and_a_run_still_counts_and_pays(string what, Action<MemoryPersistentStore> damage)
    {
        const int date = 20261225;
        IReadOnlyList<DailyGoal> goals = GoalCatalog.ForDate(date);
        var store = new MemoryPersistentStore();
        // Date and ids are first made to fit the day, so the spoilt value is the only thing wrong.
        // The damage has to come last because some entries overwrite these same keys.
        store.SetInt(DailyGoals.PREFS_DATE, date);
        store.SetString(DailyGoals.PREFS_IDS, string.Join(",", goals.Select(g => g.Id)));
        damage(store);

        Assert.All(DailyGoals.Read(store, date), s => Assert.False(s.Met || s.Progress < 0, what));
        Assert.Equal(goals.Count(OneRunMeets), DailyGoals.RecordRun(store, date, Meeting(goals)).Count);
        // The store began without money, so the balance must equal the rewards exactly, in spite
        // of the damage.
        Assert.Equal(goals.Where(OneRunMeets).Sum(g => g.Reward), store.GetInt(PrefsHelper.PREFS_MONEY));
    }

    /// <summary>
    /// Distances are kept in metres and shown in kilometres, cut and not rounded: 1290 shows as
    /// 1.2. Progress is held between zero and the target, so 25000 of 10000 shows 10.0 and -4 shows
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(GoalKind.OVERTAKES_RUN, 5, 3, "5 close overtakes in one run", "3/5")]
    [InlineData(GoalKind.DISTANCE_RUN, 4000, 1290, "Drive 4 km in one run", "1.2/4")]
    [InlineData(GoalKind.DISTANCE_DAY, 10000, 25000, "Drive 10 km today", "10.0/10")]
    [InlineData(GoalKind.TOP_SPEED, 150, 149, "Reach 150 km/h", "149/150")]
    [InlineData(GoalKind.RUNS_DAY, 3, -4, "Finish 3 runs today", "0/3")]
    public void A_goal_reads_with_its_size_and_its_progress_stops_at_the_target(GoalKind kind, int target, int progress, string text, string shown)
    {
        UILocalizator.CreateInstance("ENG");
        var goal = new DailyGoal(kind, target, 50);
        Assert.Equal(text, goal.Describe(UILocalizator.DICTIONARY));
        Assert.Equal(shown, goal.DescribeProgress(progress));
    }

    /// <summary>
    /// Metres a second times 3.6, with the fraction dropped: 41.66 gives 149.976 and counts as 149,
    /// so a goal of 150 is not met by rounding up.
    /// </summary>
    [Theory]
    [InlineData(41.6667f, 150)]
    [InlineData(41.66f, 149)]
    [InlineData(27.78f, 100)]
    public void The_top_speed_counts_in_whole_kilometres_an_hour(float metresPerSecond, int kmh)
    {
        var goal = new DailyGoal(GoalKind.TOP_SPEED, 150, 50);
        Assert.Equal(kmh, goal.Measure(new RunSummary(GameMode.ENDLESS, 0, 0, metresPerSecond, 0)));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_writes_every_goal_and_the_payment_with_their_numbers(string language)
    {
        UILocalizator.CreateInstance(language);
        Dictionary texts = UILocalizator.DICTIONARY;
        foreach (DailyGoal goal in GoalCatalog.All)
        {
            string text = goal.Describe(texts);
            // Distance targets are metres but are written in kilometres, so 4000 must appear as 4.
            // A new distance kind has to join this list, or the test looks for its target in
            // metres.
            Assert.Contains((goal.Kind is GoalKind.DISTANCE_RUN or GoalKind.DISTANCE_DAY or GoalKind.TWOWAY_DISTANCE or GoalKind.TIMEATTACK_DISTANCE ? goal.Target / 1000 : goal.Target).ToString(), text);
            string paid = string.Format(texts.GetString(Dictionary.UIText.GOAL_MET)!, text, goal.Reward);
            Assert.Contains("+$" + goal.Reward, paid);
        }

        // The text for several goals takes their count first and the sum of the rewards second.
        Assert.Contains("+$250", string.Format(texts.GetString(Dictionary.UIText.GOALS_MET)!, 2, 250));
    }

    public static TheoryData<string> Languages => new() { "ENG", "ESP", "GER", "RUS", "CRO", "BRA", "IND" };

    /// <summary>A run in the mode a goal names (Endless otherwise) that meets every one of <paramref name="goals"/>.</summary>
    private static RunSummary Meeting(IReadOnlyList<DailyGoal> goals)
    {
        // A day has at most one goal that names a mode, so a run in that mode can satisfy it and
        // the goals without a mode together.
        GameMode mode = goals.Select(g => g.Mode).FirstOrDefault(m => m is not null) ?? GameMode.ENDLESS;
        // The numbers are meant to lie far above the targets: 1000 km, 1000 overtakes, 360 km/h
        // and 100,000 coins.
        return new RunSummary(mode, 1_000_000, 1000, 100f, 100_000);
    }

    /// <summary>
    /// A runs goal gains one per run, so a single run leaves it open however good it is.
    /// </summary>
    private static bool OneRunMeets(DailyGoal goal) => goal.Kind != GoalKind.RUNS_DAY;

    /// <summary>
    /// Looking the date up keeps callers independent of how the draw falls. The search has no end
    /// date, so it relies on the kind being drawn sooner or later.
    /// </summary>
    internal static int FirstDateWith(GoalKind kind)
    {
        var day = new DateTime(2026, 1, 1);
        while (GoalCatalog.ForDate(GoalCatalog.DateKey(day)).All(g => g.Kind != kind))
        {
            day = day.AddDays(1);
        }

        return GoalCatalog.DateKey(day);
    }

    private static IEnumerable<string> Ids(DateTime day) => GoalCatalog.ForDate(GoalCatalog.DateKey(day), withModes: true).Select(g => g.Id);
}
