using System.Globalization;
using Korvanta.Engine.Services;
using Korvanta.Game.App;

namespace Korvanta.Game.Run;

/// <summary>
/// The player's progress in the persistent store: coins, best distance, flags, an app-start counter and the chosen view.
/// Every write is saved at once, so a value survives the app being killed right after it.
/// </summary>
/// <remarks>
/// Every key of the store, so that no two parts of the app collide:
/// <list type="table">
/// <item><term>"player_money"</term><description>int, coin balance (0)</description></item>
/// <item><term>"max_distance"</term><description>int, best distance of one run in metres (0)</description></item>
/// <item><term>"prefs_close_overtakes"</term><description>int, best close overtakes of one run (0)</description></item>
/// <item><term>"app_start_count"</term><description>int, app starts counted by <see cref="RegisterAppStart"/> (0)</description></item>
/// <item><term>"prefs_rating_required"</term><description>int as boolean, the rating request is still wanted</description></item>
/// <item><term>"setting_lang"</term><description>string, interface language code ("ENG")</description></item>
/// <item><term>"setting_view"</term><description>string, the view a run is driven in: "cockpit" (default) or "chase"</description></item>
/// <item><term>"setting_volume", "setting_mute"</term><description>int, sound volume 0–100 (80) and mute switch (0), see <see cref="Audio.SoundSettings"/></description></item>
/// <item><term>"setting_music_volume", "setting_fullscreen", "setting_render_scale", "setting_steer_sensitivity"</term><description>int, music volume 0–100 (60), fullscreen (0), render scale 100/75/50 (100) and steering sensitivity 50–150 (100), see <see cref="Settings.PlayerSettings"/></description></item>
/// <item><term>"game_mode"</term><description>string, the chosen <see cref="GameMode"/> by name ("ENDLESS"), see <see cref="Settings.PlayerSettings"/></description></item>
/// <item><term>"max_distance_twoway", "prefs_close_overtakes_twoway", "max_distance_timeattack", "prefs_close_overtakes_timeattack"</term><description>int, the records of the two-way and time-attack modes (0), see <see cref="ModeRecords"/></description></item>
/// <item><term>"goals_date", "goals_ids", "goals_progress_0".."goals_progress_2", "goals_paid"</term><description>the day's goals: int local yyyymmdd, string of goal ids, int progress each, int bits of those paid, see <see cref="Goals.DailyGoals"/></description></item>
/// <item><term>"hint_controls_done"</term><description>int, 1 once the first run's controls hint was put away or driven past</description></item>
/// <item><term>each shop vehicle's id</term><description>int, not 0 once owned</description></item>
/// <item><term>the id followed by ":engine", ":accel", ":handling", ":paint"</term><description>int, the car's upgrade levels 0–3 and paint 0–5 (0), see <see cref="CarUpgradePrefs"/></description></item>
/// <item><term>each unlockable item's id</term><description>int, 1 once unlocked</description></item>
/// <item><term>"start:count", "feedback:done"</term><description>int, the rating prompt's own start count and answer</description></item>
/// </list>
/// </remarks>
public static class PrefsHelper
{
    public const string PREFS_MONEY = "player_money";
    public const string PREFS_MAX_DISTANCE = "max_distance";
    public const string PREFS_APP_START_COUNT = "app_start_count";
    public const string PREFS_VIEW = "setting_view";

    /// <summary>The view from the driver's seat, the one a fresh install drives in.</summary>
    public const string VIEW_COCKPIT = "cockpit";

    /// <summary>The view from behind the car.</summary>
    public const string VIEW_CHASE = "chase";

    /// <summary>Read by <see cref="GetBool"/> so that a missing key can be told from a stored false.</summary>
    private const int MissingBool = -1;

    private static IPersistentStore Store => Platform.Engine.Services.Store;

    public static int GetMoney() => Store.GetInt(PREFS_MONEY, 0);

    public static void SetMoney(int money) => SetInt(PREFS_MONEY, money);

    /// <summary>The best distance of one run, in metres.</summary>
    public static int GetDistanceM() => Store.GetInt(PREFS_MAX_DISTANCE, 0);

    public static int GetDistanceKm() => GetDistanceM() / 1000;

    /// <summary>Whole kilometres of the best distance followed by "km", e.g. "12km".</summary>
    public static string GetFormattedDistance() => FormatDistance(GetDistanceM());

    /// <summary>Whole kilometres of <paramref name="metres"/> followed by "km", e.g. "12km".</summary>
    public static string FormatDistance(int metres) => (metres / 1000).ToString(CultureInfo.InvariantCulture) + "km";

    public static void SetDistance(int distance) => SetInt(PREFS_MAX_DISTANCE, distance);

    /// <summary>The chosen view, <see cref="VIEW_COCKPIT"/> or <see cref="VIEW_CHASE"/>; anything else stored reads as the cockpit.</summary>
    public static string GetView() => Store.GetString(PREFS_VIEW, VIEW_COCKPIT) == VIEW_CHASE ? VIEW_CHASE : VIEW_COCKPIT;

    /// <summary>Stores the view; anything but <see cref="VIEW_CHASE"/> stores the cockpit.</summary>
    public static void SetView(string view)
    {
        Store.SetString(PREFS_VIEW, view == VIEW_CHASE ? VIEW_CHASE : VIEW_COCKPIT);
        Store.Save();
    }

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
