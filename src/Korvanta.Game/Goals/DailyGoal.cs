using System.Globalization;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Goals;

/// <summary>
/// One goal of the list: its kind, the size to reach (metres for distances, km/h for the top speed, a count otherwise) and the coins
/// it pays once met.
/// </summary>
public sealed record DailyGoal(GoalKind Kind, int Target, int Reward)
{
    /// <summary>Names the goal in the store, so that progress kept for another goal is never read as this one's.</summary>
    public string Id => Kind.ToString().ToLowerInvariant() + "_" + Target.ToString(CultureInfo.InvariantCulture);

    /// <summary>The mode a run must be driven in to count, or null when any mode with coins counts.</summary>
    public GameMode? Mode => Kind switch
    {
        GoalKind.TWOWAY_DISTANCE or GoalKind.TWOWAY_OVERTAKES => GameMode.TWOWAY,
        GoalKind.TIMEATTACK_DISTANCE or GoalKind.TIMEATTACK_OVERTAKES => GameMode.TIMEATTACK,
        _ => null,
    };

    /// <summary>True when the runs of the day add up; otherwise the best single run counts.</summary>
    public bool AddsUp => Kind is GoalKind.OVERTAKES_DAY or GoalKind.DISTANCE_DAY or GoalKind.RUNS_DAY or GoalKind.COINS_DAY;

    /// <summary>What <paramref name="run"/> is worth to this goal: 0 for a run of another mode than the goal names.</summary>
    public int Measure(RunSummary run)
    {
        if (Mode is GameMode mode && run.Mode != mode)
        {
            return 0;
        }

        return Kind switch
        {
            GoalKind.OVERTAKES_RUN or GoalKind.OVERTAKES_DAY or GoalKind.TWOWAY_OVERTAKES or GoalKind.TIMEATTACK_OVERTAKES => run.CloseOvertakes,
            GoalKind.DISTANCE_RUN or GoalKind.DISTANCE_DAY or GoalKind.TWOWAY_DISTANCE or GoalKind.TIMEATTACK_DISTANCE => (int)run.DistanceMeters,

            // Whole km/h as the speedometer shows them; the small margin keeps 41.6667 m/s at 150 whatever the rounding.
            GoalKind.TOP_SPEED => (int)((run.TopSpeedMetersPerSecond * 3.6f) + 0.001f),
            GoalKind.COINS_RUN or GoalKind.COINS_DAY => run.Coins,
            GoalKind.RUNS_DAY => 1,
            _ => 0,
        };
    }

    /// <summary>The progress after <paramref name="run"/>, from <paramref name="progress"/> before it; never below 0 nor past int range.</summary>
    public int Advance(int progress, RunSummary run)
    {
        long value = Math.Max(0, Measure(run));
        long before = Math.Max(0, progress);
        return (int)Math.Min(int.MaxValue, AddsUp ? before + value : Math.Max(before, value));
    }

    /// <summary>The goal in the player's language, its size written into the text ("5 close overtakes in one run").</summary>
    public string Describe(Dictionary texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        string format = texts.GetString(TextKey) ?? "{0}";
        int size = IsDistance ? Target / 1000 : Target;
        return string.Format(CultureInfo.InvariantCulture, format, size);
    }

    /// <summary>How far along the goal is, e.g. "3/5", "1.2/4" (km) or "96/150" (km/h); the progress shown stops at the target.</summary>
    public string DescribeProgress(int progress)
    {
        int shown = Math.Clamp(progress, 0, Target);
        if (!IsDistance)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, Target);
        }

        // Tenths of a kilometre rounded down, so a goal reads as met only when it is.
        return string.Format(CultureInfo.InvariantCulture, "{0:0.0}/{1}", (shown / 100) / 10.0, Target / 1000);
    }

    private bool IsDistance => Kind is GoalKind.DISTANCE_RUN or GoalKind.DISTANCE_DAY or GoalKind.TWOWAY_DISTANCE or GoalKind.TIMEATTACK_DISTANCE;

    private UIText TextKey => Kind switch
    {
        GoalKind.OVERTAKES_RUN => UIText.GOAL_OVERTAKES_RUN,
        GoalKind.DISTANCE_RUN => UIText.GOAL_DISTANCE_RUN,
        GoalKind.TOP_SPEED => UIText.GOAL_TOP_SPEED,
        GoalKind.COINS_RUN => UIText.GOAL_COINS_RUN,
        GoalKind.OVERTAKES_DAY => UIText.GOAL_OVERTAKES_DAY,
        GoalKind.DISTANCE_DAY => UIText.GOAL_DISTANCE_DAY,
        GoalKind.RUNS_DAY => UIText.GOAL_RUNS_DAY,
        GoalKind.COINS_DAY => UIText.GOAL_COINS_DAY,
        GoalKind.TWOWAY_DISTANCE => UIText.GOAL_TWOWAY_DISTANCE,
        GoalKind.TWOWAY_OVERTAKES => UIText.GOAL_TWOWAY_OVERTAKES,
        GoalKind.TIMEATTACK_DISTANCE => UIText.GOAL_TIMEATTACK_DISTANCE,
        _ => UIText.GOAL_TIMEATTACK_OVERTAKES,
    };
}
