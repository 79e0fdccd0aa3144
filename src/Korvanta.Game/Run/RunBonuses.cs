namespace Korvanta.Game.Run;

/// <summary>
/// The coins of a run in the modes that pay bonuses, kept by source so that the results can list each on its own line: close
/// overtakes at <see cref="GameController.MONEY_PER_CLOSE_CALL"/> each, the extra of overtakes in a combo (the second within
/// <see cref="ComboWindowSeconds"/> of the one before pays twice, the third three times …), distance driven above
/// 100 km/h, and time in the oncoming lanes above <see cref="OncomingMinSpeed"/>. Time is the run's own, fed by
/// <see cref="Drive"/>, so a pause holds every window and a replay comes out the same.
/// </summary>
public sealed class RunBonuses
{
    /// <summary>100 km/h in metres per second: above it, distance earns the speed bonus.</summary>
    public const float SpeedBonusMinSpeed = 100f / 3.6f;

    public const float MetersPerSpeedCoin = 250f;

    /// <summary>The most seconds between two close overtakes of one combo.</summary>
    public const float ComboWindowSeconds = 3f;

    /// <summary>Below this speed a car in the oncoming lanes earns nothing: crawling there is no feat.</summary>
    public const float OncomingMinSpeed = 20f;

    public const float OncomingCoinsPerSecond = 2f;

    private const double WindowSlack = 1e-3;

    // Kept in double: a float sum of frame times falls short of the whole seconds a player sees, and the coins are truncated.
    private double seconds;
    private double lastOvertakeAt = double.NegativeInfinity;
    private double fastMeters;
    private double oncomingSeconds;

    /// <summary>Close overtakes at their plain price.</summary>
    public int OvertakeCoins { get; private set; }

    /// <summary>What combos paid above the plain price.</summary>
    public int ComboCoins { get; private set; }

    public int SpeedCoins => (int)(fastMeters / MetersPerSpeedCoin);

    public int OncomingCoins => (int)(oncomingSeconds * OncomingCoinsPerSecond);

    /// <summary>The multiplier the last close overtake paid at: 1 alone, 2 for the second in a row, …; 0 before any.</summary>
    public int Combo { get; private set; }

    public int Total => OvertakeCoins + ComboCoins + SpeedCoins + OncomingCoins;

    /// <summary>One frame of driving: <paramref name="speed"/> m/s for <paramref name="deltaSeconds"/>, in the oncoming lanes or not.</summary>
    public void Drive(float deltaSeconds, float speed, bool inOncomingLanes)
    {
        if (!(deltaSeconds > 0f))
        {
            return;
        }

        seconds += deltaSeconds;
        if (speed > SpeedBonusMinSpeed)
        {
            fastMeters += (double)speed * deltaSeconds;
        }

        if (inOncomingLanes && speed > OncomingMinSpeed)
        {
            oncomingSeconds += deltaSeconds;
        }
    }

    /// <summary>A close overtake now: returns the coins it pays, the plain price times the combo it makes.</summary>
    public int CloseOvertake()
    {
        // The frame times' rounding must not break a combo at the window's very end.
        Combo = seconds - lastOvertakeAt <= ComboWindowSeconds + WindowSlack ? Combo + 1 : 1;
        lastOvertakeAt = seconds;
        OvertakeCoins += GameController.MONEY_PER_CLOSE_CALL;
        ComboCoins += GameController.MONEY_PER_CLOSE_CALL * (Combo - 1);
        return GameController.MONEY_PER_CLOSE_CALL * Combo;
    }
}
