using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>A car that runs only the shared driving steps, so that the pedals (not the cockpit's automatic throttle) decide its speed.</summary>
internal sealed class PedalCarController : PlayerVehicleController
{
    protected override void OnCreate()
    {
        base.OnCreate();
        PrepareVehicle();
    }

    public override void SetupCamera(CameraController cameraController)
    {
        cameraTracker = Transform.Find("camera_track");
        cameraController.Setup(CameraController.Mode.FOLLOW, cameraTracker!);
    }

    public override void OnCrashed()
    {
        DetachCameraTracker();
        state = State.DESTROYED;
    }

    protected override void Drive()
    {
        UpdateSpeed();
        UpdateEngineSound();
        UpdatePositionZ();
        UpdateCarLights();
        UpdateSpeedometer();
    }
}
