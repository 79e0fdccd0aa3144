using Korvanta.Engine.Services;
using Korvanta.Game.Run;

namespace Korvanta.Game.Goals;

/// <summary>
/// The day's goals and where they stand, kept in the store under their own keys: the day, the goals the progress belongs to, the
/// progress of each and which are paid. A new day, another set of goals or a stored value that makes no sense starts from nothing,
/// so a damaged store costs progress, never a crash or a second payment. Each goal pays its coins once, in the run that meets it.
/// </summary>
public static class DailyGoals
{
    /// <summary>The local day (yyyymmdd) the stored progress belongs to.</summary>
    public const string PREFS_DATE = "goals_date";

    /// <summary>The ids of that day's goals, comma-separated, in order.</summary>
    public const string PREFS_IDS = "goals_ids";

    /// <summary>The progress of goal 0, 1 and 2 is kept under this prefix and its number.</summary>
    public const string PREFS_PROGRESS = "goals_progress_";

    /// <summary>Bit i set: goal i has paid its coins.</summary>
    public const string PREFS_PAID = "goals_paid";

    private const int AllPaid = (1 << GoalCatalog.PerDay) - 1;

    private static readonly string[] ProgressKeys = [PREFS_PROGRESS + "0", PREFS_PROGRESS + "1", PREFS_PROGRESS + "2"];

    /// <summary>The goals of <paramref name="date"/> (yyyymmdd) as they stand.</summary>
    public static IReadOnlyList<GoalStatus> Read(IPersistentStore store, int date)
    {
        ArgumentNullException.ThrowIfNull(store);
        IReadOnlyList<DailyGoal> goals = GoalCatalog.ForDate(date);
        bool stored = IsStoredDay(store, date, goals);
        int paid = stored ? store.GetInt(PREFS_PAID, 0) : 0;
        if (paid is < 0 or > AllPaid)
        {
            paid = 0;
        }

        var statuses = new GoalStatus[goals.Count];
        for (int i = 0; i < goals.Count; i++)
        {
            int progress = stored ? Math.Max(0, store.GetInt(ProgressKeys[i], 0)) : 0;
            statuses[i] = new GoalStatus(goals[i], progress, (paid & (1 << i)) != 0);
        }

        return statuses;
    }

    /// <summary>
    /// Counts a finished run towards the goals of <paramref name="date"/> and pays, into the coin balance, every goal it meets for the
    /// first time that day; returns those goals. A free ride counts for nothing. Everything is saved together, so the coins and the
    /// mark that they were paid reach the disk at once.
    /// </summary>
    public static IReadOnlyList<GoalStatus> RecordRun(IPersistentStore store, int date, RunSummary run)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (run.Mode == GameMode.FREERIDE)
        {
            return [];
        }

        IReadOnlyList<GoalStatus> before = Read(store, date);
        var met = new List<GoalStatus>();
        int paid = 0;
        long coins = 0;
        for (int i = 0; i < before.Count; i++)
        {
            GoalStatus goal = before[i];
            int progress = goal.Goal.Advance(goal.Progress, run);
            bool reached = goal.Met || progress >= goal.Goal.Target;
            if (reached && !goal.Met)
            {
                coins += goal.Goal.Reward;
                met.Add(goal with { Progress = progress, Met = true });
            }

            paid |= reached ? 1 << i : 0;
            store.SetInt(ProgressKeys[i], progress);
        }

        store.SetInt(PREFS_DATE, date);
        store.SetString(PREFS_IDS, Ids(before));
        store.SetInt(PREFS_PAID, paid);
        if (coins > 0)
        {
            int balance = store.GetInt(PrefsHelper.PREFS_MONEY, 0);
            store.SetInt(PrefsHelper.PREFS_MONEY, (int)Math.Min(int.MaxValue, balance + coins));
        }

        store.Save();
        return met;
    }

    // Progress counts only for the day and the goals it was kept for: a catalogue changed by an update starts the day again.
    private static bool IsStoredDay(IPersistentStore store, int date, IReadOnlyList<DailyGoal> goals) =>
        store.GetInt(PREFS_DATE, 0) == date && store.GetString(PREFS_IDS, string.Empty) == Ids(goals);

    private static string Ids(IReadOnlyList<GoalStatus> goals) => string.Join(',', goals.Select(g => g.Goal.Id));

    private static string Ids(IReadOnlyList<DailyGoal> goals) => string.Join(',', goals.Select(g => g.Id));
}
