using System.Globalization;
using Korvanta.Engine.Services;

namespace Korvanta.Game.Run;

#pragma warning disable CA1707 // The store keys keep the names the rest of the game uses for them.

/// <summary>
/// The player's progress in the persistent store: coins, best distance, flags and an app-start counter.
/// Every write is saved at once, so a value survives the app being killed right after it.
/// </summary>
public static class PrefsHelper
{
    public const string PREFS_MONEY = "player_money";
    public const string PREFS_MAX_DISTANCE = "max_distance";
    public const string PREFS_APP_START_COUNT = "app_start_count";

    /// <summary>Read by <see cref="GetBool"/> so that a missing key can be told from a stored false.</summary>
    private const int MissingBool = -1;

    private static IPersistentStore Store => Platform.Engine.Services.Store;

    public static int GetMoney() => Store.GetInt(PREFS_MONEY, 0);

    public static void SetMoney(int money) => SetInt(PREFS_MONEY, money);

    /// <summary>The best distance of one run, in metres.</summary>
    public static int GetDistanceM() => Store.GetInt(PREFS_MAX_DISTANCE, 0);

    public static int GetDistanceKm() => GetDistanceM() / 1000;

    /// <summary>Whole kilometres of the best distance followed by "km", e.g. "12km".</summary>
    public static string GetFormattedDistance() => GetDistanceKm().ToString(CultureInfo.InvariantCulture) + "km";

    public static void SetDistance(int distance) => SetInt(PREFS_MAX_DISTANCE, distance);

    public static int GetInt(string name, int defaultValue) => Store.GetInt(name, defaultValue);

    public static void SetInt(string name, int count)
    {
        Store.SetInt(name, count);
        Store.Save();
    }

    public static void SetBool(string name, bool isActive) => SetInt(name, isActive ? 1 : 0);

    /// <summary>A missing key (or one holding -1) gives <paramref name="defaultValue"/>; 1 is true, anything else false.</summary>
    public static bool GetBool(string name, bool defaultValue)
    {
        int value = Store.GetInt(name, MissingBool);
        return value == MissingBool ? defaultValue : value == 1;
    }

    /// <summary>Counts this start of the app and returns the count, 1 on the first start after install.</summary>
    public static int RegisterAppStart()
    {
        int count = Store.GetInt(PREFS_APP_START_COUNT, 0) + 1;
        SetInt(PREFS_APP_START_COUNT, count);
        return count;
    }
}
