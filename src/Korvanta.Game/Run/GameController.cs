using Korvanta.Engine;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Run;

#pragma warning disable CA1051, CA1707, IDE1006 // Designer-set fields and class-wide values keep the names the scene data and the other subsystems use.

/// <summary>Owns one run of the "game" scene; the road and the traffic idle while <see cref="state"/> is <see cref="State.PAUSED"/>.</summary>
public sealed class GameController : Component
{
    public const string PREFS_CLOSE_OVERTAKE = "prefs_close_overtakes";

    public const int MONEY_PER_CLOSE_CALL = 10;

    public enum State
    {
        RUNNING = 0,
        PAUSED = 1,
    }

    /// <summary>The controller of the loaded game scene; set on creation, cleared on destroy.</summary>
    public static GameController? Instance { get; private set; }

    public PlayerVehicleController playerVehicleController = null!;

    public State state = State.PAUSED;

    protected override void OnCreate()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetClassWideState()
    {
        Instance = null;
    }
}
