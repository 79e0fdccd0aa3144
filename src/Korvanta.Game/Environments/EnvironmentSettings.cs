using Korvanta.Engine.Services;
using Korvanta.Game.App;

namespace Korvanta.Game.Environments;

/// <summary>
/// The player's choice of environment and weather in the persistent store, under keys of their own: "game_environment" holds the
/// environment's name ("COUNTRY" when missing or not one of the names), "game_weather" holds "rain" or "clear" (clear when
/// missing or anything else). A start of the program can put both aside for itself (<see cref="ForcedEnvironment"/>,
/// <see cref="ForcedRain"/>) without touching what the player chose.
/// </summary>
public static class EnvironmentSettings
{
    public const string PREFS_ENVIRONMENT = "game_environment";
    public const string PREFS_WEATHER = "game_weather";

    public const string WEATHER_CLEAR = "clear";
    public const string WEATHER_RAIN = "rain";

    /// <summary>The environment this process drives in whatever is stored (a command line's choice for screenshots and benchmarks); null for none.</summary>
    public static GameEnvironment? ForcedEnvironment { get; set; }

    /// <summary>The weather this process drives in whatever is stored; null for none.</summary>
    public static bool? ForcedRain { get; set; }

    /// <summary>Every environment, in the order the shop offers them.</summary>
    public static IReadOnlyList<GameEnvironment> All { get; } = [GameEnvironment.COUNTRY, GameEnvironment.DESERT, GameEnvironment.SNOW, GameEnvironment.NIGHT];

    private static IPersistentStore Store => Platform.Engine.Services.Store;

    /// <summary>The environment a run is driven in: the forced one, else the stored one.</summary>
    public static GameEnvironment GetEnvironment() => ForcedEnvironment ?? Parse(Store.GetString(PREFS_ENVIRONMENT, string.Empty)) ?? GameEnvironment.COUNTRY;

    /// <summary>Stores the player's choice; a choice made in the game also ends a forced one, so that what the player picks is what they see.</summary>
    public static void SetEnvironment(GameEnvironment environment)
    {
        ForcedEnvironment = null;
        Store.SetString(PREFS_ENVIRONMENT, environment.ToString());
        Store.Save();
    }

    /// <summary>Whether it rains: the forced weather, else the stored one.</summary>
    public static bool GetRain() => ForcedRain ?? Store.GetString(PREFS_WEATHER, WEATHER_CLEAR) == WEATHER_RAIN;

    public static void SetRain(bool rain)
    {
        ForcedRain = null;
        Store.SetString(PREFS_WEATHER, rain ? WEATHER_RAIN : WEATHER_CLEAR);
        Store.Save();
    }

    /// <summary>The environment of that name (any case), or null when there is none.</summary>
    public static GameEnvironment? Parse(string? name)
    {
        foreach (GameEnvironment environment in All)
        {
            if (string.Equals(environment.ToString(), name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return environment;
            }
        }

        return null;
    }

    internal static void ResetClassWideState()
    {
        ForcedEnvironment = null;
        ForcedRain = null;
    }
}
