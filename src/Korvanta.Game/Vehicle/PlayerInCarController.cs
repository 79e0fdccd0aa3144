using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Settings;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// The player's car seen from the driver's seat. Dragging one finger (on the desktop, the mouse) sideways steers, the steering
/// eases back to centre when the finger lifts, the cockpit's steering wheel turns with it and the car accelerates by itself.
/// Without a finger down, Left / Right (or A / D) move the steering point as a finger would.
/// Its template carries the children "camera_track" (with "camera_position", the driver's eye), "steering_wheel" and "headlights".
/// </summary>
public sealed class PlayerInCarController : PlayerVehicleController
{
    /// <summary>Steering input per screen pixel of drag: about 333 pixels reach full steering.</summary>
    public const float touchSensitivity = 0.003f;

    /// <summary>Lateral movement in world units per frame at full steering.</summary>
    public const float steeringSpeed = 0.075f;

    /// <summary>Rate of the return to centre; times 100 per second of frame time.</summary>
    public const float xReturnSpeed = 0.1f;

    /// <summary>
    /// Pixels per second that a held steering key moves the steering point away from the centre, as a finger would: full steering
    /// in about a twentieth of a second, so that a short tap already moves the car a good part of a lane and a half-second hold
    /// takes it into the next one (full steering is only 0.075 units a frame, so every frame spent winding up is lost distance).
    /// </summary>
    public const float keySteeringRate = 6000f;

    /// <summary>How far from the centre the keys take the steering point: full steering, no further.</summary>
    private const float KeySteeringReach = 1f / touchSensitivity;

    public Transform steeringWheel = null!;

    /// <summary>The cabin round the driver's eye, whose windows bound where the world shows in the camera's picture; null for none.</summary>
    public ViewEnclosure? cabin;

    /// <summary>Steering-wheel angle in degrees at full steering.</summary>
    public float maxSteeringWheelRotation = 55f;

    /// <summary>This frame's steering-wheel angle.</summary>
    public float steeringWheelRotation;

    /// <summary>Screen x (pixels) where the current drag began: the steering centre.</summary>
    public float startTouchX;

    /// <summary>Screen x (pixels) of the finger now, or of the easing point when no finger is down.</summary>
    public float moveTouchX;

    /// <summary>This frame's first touch.</summary>
    public Touch touch;

    public PlayerInCarController()
    {
        roadXLimit = 5.77f;

        // The driver's head lurches towards the windscreen and no further: the cockpit stays around the camera, and the cracks
        // sit on its glass.
        crashGlideReach = 0.15f;
    }

    /// <summary>Fixes the camera at the driver's eye, the child "camera_position" of "camera_track".</summary>
    public override void SetupCamera(CameraController cameraController)
    {
        ArgumentNullException.ThrowIfNull(cameraController);
        cameraTracker = Transform.Find("camera_track");
        cameraController.Setup(CameraController.Mode.FIXED, cameraTracker!.Find("camera_position")!);
        if (cameraController.GetComponent<Camera>() is { } camera)
        {
            camera.CullingMask &= ~(1 << CarLayers.OutOfDriversSight);
            camera.Enclosure = cabin;
        }

        KeepGlideCamera(cameraController);
    }

    /// <summary>The car stops, the engine falls silent and the camera glides on without it.</summary>
    public override void OnCrashed()
    {
        StopOnCrash();
        audioController.engine.Stop();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        PrepareVehicle();
        steeringWheel = Transform.Find("steering_wheel")!;
    }

    protected override void Drive()
    {
        UpdateTouchInput();
        UpdatePositionX();
        UpdateEngineSound();
        UpdateSteeringWheel();
        UpdatePositionZ();
        UpdateCarLights();
        UpdateSpeedometer();
    }

    private void UpdateTouchInput()
    {
        bool held = false;
        InputState input = Engine.Input;

        // The first finger's phases since the last frame in order: a release and a new press between two frames re-centre the drag.
        int finger = input.TouchCount > 0 ? input.GetTouch(0).FingerId : 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.FingerId != finger)
            {
                continue;
            }

            touch = t;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    // A new drag starts centred where the finger lands.
                    startTouchX = t.Position.X;
                    moveTouchX = t.Position.X;
                    held = true;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    moveTouchX = t.Position.X;
                    held = true;
                    break;
                default:
                    held = false;
                    break;
            }
        }

        if (!held)
        {
            float keys = SteeringKeys.Direction(input);
            if (keys != 0f)
            {
                moveTouchX = Mathf.Clamp(moveTouchX + (keys * keySteeringRate * Time.DeltaTime), startTouchX - KeySteeringReach, startTouchX + KeySteeringReach);
            }
            else
            {
                moveTouchX = Mathf.Lerp(moveTouchX, startTouchX, Time.DeltaTime * xReturnSpeed * 100f);
            }
        }

        UserInput.throttle = true;
        UserInput.horizontal = (moveTouchX - startTouchX) * touchSensitivity * PlayerSettings.SteerFactor(Engine);
    }

    private void UpdatePositionX()
    {
        TakeDriverInput();
        Vector3 p = Transform.Position;
        xAxis = Mathf.Clamp(UserInput.horizontal, -1f, 1f);

        // The throttle was set by the touch step just before, so this always accelerates.
        UpdateSpeed();
        float x = Mathf.Clamp(p.X + (xAxis * steeringSpeed * lateralResponse), -roadXLimit, roadXLimit);
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Overwrites the wheel's world rotation: steering right turns it clockwise as the driver sees it.</summary>
    private void UpdateSteeringWheel()
    {
        steeringWheelRotation = xAxis * maxSteeringWheelRotation;
        steeringWheel.Rotation = Mathf.Euler(0f, 0f, -steeringWheelRotation);
    }
}
