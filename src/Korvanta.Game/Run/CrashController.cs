using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

namespace Korvanta.Game.Run;

/// <summary>
/// Sits on the player car beside its controller and collision detector, and turns the car's first contact with a traffic car
/// into the end of the run. Every later contact of the same car is ignored: the detector reports a contact on every tick it lasts.
/// </summary>
public sealed class CrashController : Component
{
    public GameController gameController = null!;
    public PlayerVehicleController playerController = null!;
    public AudioController audioController = null!;

    /// <summary>Set after the first crash; a new run makes a new car and so a new, armed controller.</summary>
    public bool isColisionDetected;

    protected override void OnCreate()
    {
        gameController = Engine.FindObjectOfType<GameController>()!;
        audioController = Engine.FindObjectOfType<AudioController>()!;
        playerController = SceneObject.GetComponent<PlayerVehicleController>()!;
    }

    protected override void OnFirstFrame()
    {
        isColisionDetected = false;
        SceneObject.GetComponent<CollisionDetector>()!.onCollisionEnterEvent += OnCollisionDetected;
    }

    public void OnCollisionDetected(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (isColisionDetected)
        {
            return;
        }

        if (collider.SceneObject.Tag != TrafficVehicleController.TAG)
        {
            return;
        }

        // Only a running run can crash. Under the pause panel, and while the run is being left (the world runs at full time
        // behind the exit break, and traffic may reach the standing car), a contact ends nothing; one that lasts is reported
        // again on every tick, so it still ends the run once the run goes on.
        if (gameController.state == GameController.State.PAUSED)
        {
            return;
        }

        playerController.OnCrashed();
        audioController.crash.PlayOneShot(audioController.crash.Clip!);
        gameController.OnGameOver();
        isColisionDetected = true;
    }
}
