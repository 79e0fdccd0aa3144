using Korvanta.Engine;
using Korvanta.Game.Run;

namespace Korvanta.Bench;

/// <summary>
/// Tells the crash handling of each run's car that it has already crashed, so that contacts no longer end the run: the car
/// drives through what the autopilot fails to avoid. For steady-state benchmarks, where a restart (a new scene, new pools, a
/// refilled road) in the middle of the measurement would be measured as a frame. Kept across loads.
/// </summary>
internal sealed class CrashGuard : Component
{
    private CrashController? guarded;

    protected internal override void OnFrameTick()
    {
        CrashController? crash = GameController.Instance?.playerVehicleController?.GetComponent<CrashController>();
        if (crash is not null && !ReferenceEquals(crash, guarded))
        {
            crash.isColisionDetected = true;
            guarded = crash;
        }
    }
}
