namespace Korvanta.Game.Run;

/// <summary>
/// Each mode's records (best distance in metres, best close overtakes) and its leaderboard. Endless keeps the keys and the board it
/// always had; the other modes keep theirs under keys of their own; a free ride keeps none.
/// </summary>
/// <remarks>
/// Store keys: "max_distance_twoway", "prefs_close_overtakes_twoway", "max_distance_timeattack", "prefs_close_overtakes_timeattack".
/// </remarks>
public static class ModeRecords
{
    public static bool HasRecords(GameMode mode) => mode != GameMode.FREERIDE;

    /// <summary>Whether runs of <paramref name="mode"/> pay the speed, combo (and oncoming) bonuses instead of the plain price per overtake.</summary>
    public static bool PaysBonuses(GameMode mode) => mode is GameMode.TWOWAY or GameMode.TIMEATTACK;

    /// <summary>The store key of the mode's best distance; a free ride has none.</summary>
    public static string DistanceKey(GameMode mode) => mode switch
    {
        GameMode.ENDLESS => PrefsHelper.PREFS_MAX_DISTANCE,
        GameMode.TWOWAY => "max_distance_twoway",
        GameMode.TIMEATTACK => "max_distance_timeattack",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "this mode keeps no records"),
    };

    /// <summary>The store key of the mode's best close overtakes; a free ride has none.</summary>
    public static string OvertakesKey(GameMode mode) => mode switch
    {
        GameMode.ENDLESS => GameController.PREFS_CLOSE_OVERTAKE,
        GameMode.TWOWAY => "prefs_close_overtakes_twoway",
        GameMode.TIMEATTACK => "prefs_close_overtakes_timeattack",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "this mode keeps no records"),
    };

    public static int BestDistance(GameMode mode) => HasRecords(mode) ? PrefsHelper.GetInt(DistanceKey(mode), 0) : 0;

    public static int BestOvertakes(GameMode mode) => HasRecords(mode) ? PrefsHelper.GetInt(OvertakesKey(mode), 0) : 0;

    /// <summary>
    /// Stores a finished run's distance and close overtakes where they beat the mode's records; only strictly more beats a record,
    /// and an unbeaten one is not written again.
    /// </summary>
    public static void Submit(GameMode mode, int distanceMeters, int closeOvertakes)
    {
        if (!HasRecords(mode))
        {
            return;
        }

        if (BestDistance(mode) < distanceMeters)
        {
            PrefsHelper.SetInt(DistanceKey(mode), distanceMeters);
        }

        if (BestOvertakes(mode) < closeOvertakes)
        {
            PrefsHelper.SetInt(OvertakesKey(mode), closeOvertakes);
        }
    }

    /// <summary>
    /// The board the mode's best distance goes to: <paramref name="endlessBoard"/> itself for an endless run (the board of old
    /// stays endless's), the same name with the mode after it for the others; a free ride shows the endless board.
    /// </summary>
    public static string LeaderboardId(string endlessBoard, GameMode mode) => mode switch
    {
        GameMode.TWOWAY => endlessBoard + "_twoway",
        GameMode.TIMEATTACK => endlessBoard + "_timeattack",
        _ => endlessBoard,
    };

    /// <summary>The mode whose records a mode shows and submits: a free ride, which keeps none, goes with endless.</summary>
    public static GameMode RecordsOf(GameMode mode) => HasRecords(mode) ? mode : GameMode.ENDLESS;
}
