using Korvanta.Engine;

namespace Korvanta.Game.Vehicle;

#pragma warning disable CA1051, CA1707, IDE1006 // Designer-set fields and class-wide values keep the names the scene data and the other subsystems use.

/// <summary>The player's car: its run state and its current speed, read by the road, the traffic and the probes.</summary>
public class PlayerVehicleController : Component
{
    public const string TAG = "player_vehicle";

    public enum State
    {
        RESUMED = 0,
        PAUSED = 1,
        DESTROYED = 2,
    }

    public State state = State.PAUSED;

    public float currentSpeed;
}
