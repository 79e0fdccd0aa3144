using System.Globalization;

namespace Korvanta.Game.Goals;

/// <summary>
/// The list the day's goals are drawn from, and the draw: three goals that ask for different driving (at most one names a mode),
/// an easy, a middling and a hard one, from the local date alone, so the same day gives the same goals on every start and without a network.
/// </summary>
/// <remarks>
/// Rewards are sized to the runs: a first car earns about 130 coins a run and the second about 450. A day's easy, middling and hard
/// goals pay 50, 75 to 100 and 100 to 150 coins, 225 to 300 together: two runs of a new player, under one of a player in the second car.
/// </remarks>
public static class GoalCatalog
{
    /// <summary>How many goals a day has.</summary>
    public const int PerDay = 3;

    /// <summary>Whether the goals that name a mode are drawn: only where the player can pick those modes.</summary>
    public const bool OffersModes = true;

    /// <summary>
    /// Every goal. The speeds: 90 km/h any car reaches, 120 the saloon and the faster cars, 150 the sports car and beyond.
    /// </summary>
    public static readonly IReadOnlyList<DailyGoal> All =
    [
        new(GoalKind.OVERTAKES_RUN, 5, 50),
        new(GoalKind.OVERTAKES_RUN, 10, 100),
        new(GoalKind.OVERTAKES_RUN, 20, 150),
        new(GoalKind.DISTANCE_RUN, 2000, 50),
        new(GoalKind.DISTANCE_RUN, 4000, 100),
        new(GoalKind.DISTANCE_RUN, 8000, 150),
        new(GoalKind.TOP_SPEED, 90, 50),
        new(GoalKind.TOP_SPEED, 120, 100),
        new(GoalKind.TOP_SPEED, 150, 150),
        new(GoalKind.COINS_RUN, 100, 50),
        new(GoalKind.COINS_RUN, 250, 100),
        new(GoalKind.COINS_RUN, 500, 150),
        new(GoalKind.OVERTAKES_DAY, 15, 50),
        new(GoalKind.OVERTAKES_DAY, 30, 100),
        new(GoalKind.OVERTAKES_DAY, 60, 150),
        new(GoalKind.DISTANCE_DAY, 5000, 50),
        new(GoalKind.DISTANCE_DAY, 10000, 100),
        new(GoalKind.DISTANCE_DAY, 20000, 150),
        new(GoalKind.RUNS_DAY, 3, 50),
        new(GoalKind.RUNS_DAY, 5, 75),
        new(GoalKind.COINS_DAY, 200, 50),
        new(GoalKind.COINS_DAY, 500, 100),
        new(GoalKind.TWOWAY_DISTANCE, 1000, 75),
        new(GoalKind.TWOWAY_DISTANCE, 3000, 150),
        new(GoalKind.TWOWAY_OVERTAKES, 3, 75),
        new(GoalKind.TWOWAY_OVERTAKES, 8, 150),
        new(GoalKind.TIMEATTACK_DISTANCE, 3000, 75),
        new(GoalKind.TIMEATTACK_DISTANCE, 6000, 150),
        new(GoalKind.TIMEATTACK_OVERTAKES, 5, 75),
        new(GoalKind.TIMEATTACK_OVERTAKES, 10, 150),
    ];

    /// <summary>The local date as yyyymmdd, the day the goals belong to.</summary>
    public static int DateKey(DateTime local) =>
        int.Parse(local.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// The three goals of <paramref name="date"/> (yyyymmdd). Without <paramref name="withModes"/> no goal names a mode, for a game
    /// where only the Endless run can be picked.
    /// </summary>
    public static IReadOnlyList<DailyGoal> ForDate(int date, bool withModes = OffersModes)
    {
        // A fixed mix of the date's digits rather than System.Random, whose sequence for a seed is not promised across versions.
        ulong state = unchecked((ulong)(uint)date * 0x9E3779B97F4A7C15UL);
        GoalKind[] kinds = Enum.GetValues<GoalKind>();
        Shuffle(kinds, ref state);

        // One easy, one middling and one hard goal a day, in a drawn order.
        int[] difficulty = [0, 1, 2];
        Shuffle(difficulty, ref state);

        var picked = new List<DailyGoal>(PerDay);
        var families = new HashSet<int>();
        foreach (GoalKind kind in kinds)
        {
            int family = Family(kind);
            if ((family == ModeFamily && !withModes) || !families.Add(family))
            {
                continue;
            }

            List<DailyGoal> sizes = [.. All.Where(g => g.Kind == kind)];
            picked.Add(sizes[Math.Min(difficulty[picked.Count], sizes.Count - 1)]);
            if (picked.Count == PerDay)
            {
                break;
            }
        }

        return picked;
    }

    /// <summary>
    /// Kinds that ask for much the same driving share a family, and a day draws each family at most once: never "coins in one run"
    /// beside "coins today", nor two goals of modes.
    /// </summary>
    internal static int Family(GoalKind kind) => kind switch
    {
        GoalKind.OVERTAKES_RUN or GoalKind.OVERTAKES_DAY => 0,
        GoalKind.DISTANCE_RUN or GoalKind.DISTANCE_DAY => 1,
        GoalKind.TOP_SPEED => 2,
        GoalKind.COINS_RUN or GoalKind.COINS_DAY => 3,
        GoalKind.RUNS_DAY => 4,
        _ => ModeFamily,
    };

    private const int ModeFamily = 5;

    private static void Shuffle<T>(T[] items, ref ulong state)
    {
        for (int i = items.Length - 1; i > 0; i--)
        {
            int j = (int)(Next(ref state) % (ulong)(i + 1));
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    // SplitMix64: every output bit depends on every bit of the state, so neighbouring dates draw unlike goals.
    private static ulong Next(ref ulong state)
    {
        unchecked
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
