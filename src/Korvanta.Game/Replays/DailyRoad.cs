using System.Globalization;
using Korvanta.Game.Run;

namespace Korvanta.Game.Replays;

/// <summary>
/// The road of the day: its seed comes from the UTC date alone, so everyone who drives it that day meets the same traffic. The
/// day's best distance and the number of attempts are kept in the store under their own keys, and start again with a new day.
/// </summary>
public static class DailyRoad
{
    public const string PREFS_DATE = "daily_date";

    public const string PREFS_BEST = "daily_best_m";

    public const string PREFS_ATTEMPTS = "daily_attempts";

    /// <summary>The UTC date as yyyymmdd.</summary>
    public static int DateKey(DateTime utc) => int.Parse(utc.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>The day's seed: the date's digits spread over the whole range, the same on every machine.</summary>
    public static int Seed(int date) => unchecked((int)((uint)date * 2654435761u));

    /// <summary>Counts one finished attempt on the day's road and keeps the best; returns the day's best and attempts after it.</summary>
    public static (int BestM, int Attempts) Finish(int date, int distanceM)
    {
        bool sameDay = PrefsHelper.GetInt(PREFS_DATE, 0) == date;
        int best = sameDay ? PrefsHelper.GetInt(PREFS_BEST, 0) : 0;
        int attempts = (sameDay ? PrefsHelper.GetInt(PREFS_ATTEMPTS, 0) : 0) + 1;
        PrefsHelper.SetInt(PREFS_DATE, date);
        PrefsHelper.SetInt(PREFS_ATTEMPTS, attempts);
        if (distanceM > best || !sameDay)
        {
            best = Math.Max(best, distanceM);
            PrefsHelper.SetInt(PREFS_BEST, best);
        }

        return (best, attempts);
    }
}
