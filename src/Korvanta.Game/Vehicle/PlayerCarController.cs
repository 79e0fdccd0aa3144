using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// The player's car seen from behind. <see cref="UserInput.horizontal"/> moves it sideways by that many world units every frame,
/// the body yaws and rolls with the steering (and drives straight when pressed against the edge of the road), the wheels spin
/// with the speed, and hard turns or hard braking leave skid marks with a squeal. The camera follows "camera_track" along the
/// road. Its template carries "camera_track", "headlights", the wheels "WFL", "WFR", "WBL", "WBR" and the trails "skidmark_L"
/// and "skidmark_R".
/// </summary>
public sealed class PlayerCarController : PlayerVehicleController
{
    /// <summary>Yaw, in degrees, above which a turn skids.</summary>
    private const float SkidYaw = 6f;

    /// <summary>Speed above which a turn skids.</summary>
    private const float TurnSkidSpeed = 15f;

    /// <summary>Speed above which braking skids.</summary>
    private const float BrakeSkidSpeed = 20f;

    /// <summary>Roll gain per unit of speed.</summary>
    public float zRotationFactor = 1.2f;

    /// <summary>This frame's target body rotation in degrees: pitch, yaw and roll.</summary>
    public float xRotation;

    public float yRotation;

    public float zRotation;

    public Transform wheelFL = null!;

    public Transform wheelFR = null!;

    public Transform wheelRL = null!;

    public Transform wheelRR = null!;

    public TrailRenderer leftSkid = null!;

    public TrailRenderer rightSkid = null!;

    public PlayerCarController()
    {
        // The camera closes in on the car and stops well behind it: the crashed car stays in the picture.
        crashGlideReach = 2.5f;
    }

    /// <summary>The camera follows the child "camera_track" along the road.</summary>
    public override void SetupCamera(CameraController cameraController)
    {
        ArgumentNullException.ThrowIfNull(cameraController);
        cameraTracker = Transform.Find("camera_track");
        cameraController.Setup(CameraController.Mode.FOLLOW, cameraTracker!);
        KeepGlideCamera(cameraController);
    }

    /// <summary>The car stops where it is and the camera glides on; the engine keeps sounding until the run pauses the audio.</summary>
    public override void OnCrashed()
    {
        StopOnCrash();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        rightSkid = Transform.Find("skidmark_R")!.SceneObject.GetComponent<TrailRenderer>()!;
        leftSkid = Transform.Find("skidmark_L")!.SceneObject.GetComponent<TrailRenderer>()!;
        wheelFL = Transform.Find("WFL")!;
        wheelFR = Transform.Find("WFR")!;
        wheelRL = Transform.Find("WBL")!;
        wheelRR = Transform.Find("WBR")!;
        PrepareVehicle();
        leftSkid.Emitting = false;
        rightSkid.Emitting = false;
    }

    protected override void Drive()
    {
        UpdatePositionX();
        UpdateRotation();
        UpdateEngineSound();
        UpdateWheels();
        UpdatePositionZ();
        UpdateCarLights();
        UpdateSpeedometer();
    }

    /// <summary>The input is a displacement per frame, deliberately not scaled by the frame time.</summary>
    private void UpdatePositionX()
    {
        TakeDriverInput();
        Vector3 p = Transform.Position;
        xAxis = UserInput.horizontal;
        UpdateSpeed();
        float x = Mathf.Clamp(p.X + (UserInput.horizontal * lateralResponse), -roadXLimit, roadXLimit);
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private void UpdateRotation()
    {
        xRotation = 0f;
        yRotation = xAxis * ((currentSpeed * 0.8f) + 50f);
        zRotation = xAxis * ((currentSpeed * zRotationFactor) + 50f);

        // A car pressed against the edge of the road, still steering into it, drives straight instead of turning into the verge.
        float x = Transform.Position.X;
        bool pressedLeft = x == -roadXLimit && zRotation < 0f;
        bool pressedRight = x == roadXLimit && zRotation > 0f;
        Quaternion target = pressedLeft || pressedRight ? Quaternion.Identity : Mathf.Euler(-xRotation, yRotation, zRotation);

        // A factor above 1 is clamped: the body takes the target at once.
        Transform.Rotation = Mathf.Slerp(Transform.Rotation, target, 2f);
    }

    private void UpdateWheels()
    {
        float v = currentSpeed;
        if (yRotation > SkidYaw && v > TurnSkidSpeed)
        {
            SwitchOn(leftSkid);
        }
        else if (yRotation < -SkidYaw && v > TurnSkidSpeed)
        {
            SwitchOn(rightSkid);
        }
        else if (UserInput.brake && v > BrakeSkidSpeed)
        {
            // The squeal follows the left mark; both tyres lock together.
            SwitchOn(leftSkid);
            rightSkid.Emitting = true;
        }
        else
        {
            leftSkid.Emitting = false;
            rightSkid.Emitting = false;
        }

        // Degrees per frame equal to the speed, not scaled by the frame time.
        var spin = new Vector3(v, 0f, 0f);
        wheelFL.Rotate(spin);
        wheelFR.Rotate(spin);
        wheelRL.Rotate(spin);
        wheelRR.Rotate(spin);
    }

    /// <summary>Starts a mark; the squeal sounds once for each start, not for every frame the mark goes on.</summary>
    private void SwitchOn(TrailRenderer skid)
    {
        if (!skid.Emitting)
        {
            audioController.skid.PlayOneShot(audioController.skid.Clip);
        }

        skid.Emitting = true;
    }
}
