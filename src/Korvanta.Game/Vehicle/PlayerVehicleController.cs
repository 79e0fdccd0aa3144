using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Input;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// The player's car and the driving model every view of it shares: the speed model, forward motion, the engine's pitch through
/// the gear bands, headlights, the speedometer feed and the crashed state, in which the car stands and the detached camera
/// tracker glides on from the crash speed and eases to rest within <see cref="crashGlideReach"/>, short of anything ahead.
/// A concrete controller on the car template's root calls <see cref="PrepareVehicle"/> on creation and fills in
/// <see cref="Drive"/>; this base alone only tags its object and stands still.
/// </summary>
public class PlayerVehicleController : Component
{
    public const string TAG = "player_vehicle";

    /// <summary>How far short of the first collider ahead the gliding camera comes to rest, so that it never looks into a box.</summary>
    public const float CrashGlideClearance = 0.3f;

    public enum State
    {
        RESUMED = 0,
        PAUSED = 1,
        DESTROYED = 2,
    }

    /// <summary>The scene's vehicle sound holder, moved under this car on creation.</summary>
    public AudioController audioController = null!;

    /// <summary>The gauge fed with the speed; may be absent.</summary>
    public SpeedometerController? speedometer;

    /// <summary>Forward speed in m/s.</summary>
    public float currentSpeed = 10f;

    public State state = State.RESUMED;

    public float maxSpeed = 32f;

    /// <summary>Speed change per second while the throttle is held.</summary>
    public float accelerationZ = 2f;

    /// <summary>Ascending speeds at which the engine changes gear; keep the last one above <see cref="maxSpeed"/>.</summary>
    public float[] gearRatio = [];

    /// <summary>How far the car moves sideways for the same steering, relative to the cars of the first release (1).</summary>
    public float lateralResponse = 1f;

    /// <summary>This car's engine loop.</summary>
    public AudioClip? engineSound;

    /// <summary>The light of the child "headlights", when the car has one.</summary>
    public Light? headlights;

    /// <summary>The child "camera_track", found when the camera is set up; detached from the car on a crash.</summary>
    public Transform? cameraTracker;

    /// <summary>Half-width of the band the car may drive in, world x.</summary>
    public float roadXLimit;

    /// <summary>This frame's steering value.</summary>
    public float xAxis;

    /// <summary>The run's recorder or replay, handed the driver's input as the car takes it; none outside a run.</summary>
    public IDriverInputTap? inputTap;

    /// <summary>
    /// How far, in metres, the camera may glide on after a crash: a view sets it so that the crash still reads (the cockpit stays
    /// around the camera, the crashed car stays in the picture). Unbounded by default, so that only colliders ahead stop it.
    /// </summary>
    public float crashGlideReach = float.PositiveInfinity;

    /// <summary>Lowest speed, m/s.</summary>
    protected float minSpeed = 7f;

    /// <summary>Speed change per second while braking.</summary>
    protected float brakeDeccelerationZ = -10f;

    /// <summary>Speed change per second while coasting.</summary>
    protected float deceleration = -2f;

    /// <summary>The speed a car goes on at after <see cref="RecoverFromCrash"/>, m/s: a gentle start from a standstill.</summary>
    public const float RecoverSpeed = 10f;

    // Where the camera tracker sat on the car before a crash left it behind.
    private Vector3 trackerLocalPosition;
    private Quaternion trackerLocalRotation = Quaternion.Identity;

    // The camera whose view the glide keeps out of other boxes, and the glide's speed and way so far.
    private Transform? glideCamera;
    private float glideSpeed;
    private float glided;

    public virtual void OnOvertakeDone()
    {
    }

    /// <summary>Called once by the crash handling when a traffic car hits this one.</summary>
    public virtual void OnCrashed()
    {
    }

    /// <summary>Called once by the run controller right after the car is made: chooses the camera's mode and target.</summary>
    public virtual void SetupCamera(CameraController cameraController)
    {
    }

    /// <summary>Finds the scene's <see cref="AudioController"/> and moves it onto this car, so that every vehicle sound plays from it.</summary>
    public void PrepareAudioController()
    {
        audioController = Engine.FindObjectOfType<AudioController>()!;
        audioController.Transform.SetParent(Transform, true);
        audioController.Transform.LocalPosition = Vector3.Zero;
    }

    public void UpdateSpeedometer()
    {
        if (speedometer is not null)
        {
            speedometer.speed = currentSpeed;
        }
    }

    /// <summary>
    /// The engine's pitch at a speed: 1 at the bottom of each gear band [g[i], g[i+1]) (and of [0, g[0])), climbing towards 2
    /// at its top. At or above the last entry the top band's pitch (2) holds; without gears the pitch stays 1.
    /// </summary>
    public static float EnginePitch(float[]? gears, float speed)
    {
        if (gears is null || gears.Length == 0)
        {
            return 1f;
        }

        int i = -1;
        while (i + 1 < gears.Length && gears[i + 1] <= speed)
        {
            i++;
        }

        if (i == gears.Length - 1)
        {
            return 2f;
        }

        float lower = i < 0 ? 0f : gears[i];
        float upper = gears[i + 1];
        return ((speed - lower) / (upper - lower)) + 1f;
    }

    protected override void OnCreate()
    {
        SceneObject.Tag = TAG;
    }

    /// <summary>The creation steps every concrete car shares: the sounds move onto the car, the engine gets its loop, headlights go off.</summary>
    protected void PrepareVehicle()
    {
        PrepareAudioController();
        audioController.engine.Clip = engineSound;
        Transform? lights = Transform.Find("headlights");
        headlights = lights?.SceneObject.GetComponent<Light>();
        lights?.SceneObject.SetActive(false);
    }

    protected override void OnFrameTick()
    {
        switch (state)
        {
            case State.RESUMED:
                Drive();
                audioController.SetRoadSpeed(currentSpeed);
                break;
            case State.DESTROYED:
                // The car stays where it crashed and its speed shows 0; the camera rides on and eases to rest.
                Glide(Time.DeltaTime);
                UpdateSpeedometer();
                audioController.SetRoadSpeed(0f);
                break;
            default:
                break;
        }

        // The player's own horn: nothing on the road reacts to it.
        audioController.SetHorn(state == State.RESUMED && Engine.Input.GetKey(Key.H));
    }

    /// <summary>One frame of driving, in the order the concrete view needs; runs only while <see cref="State.RESUMED"/>.</summary>
    protected virtual void Drive()
    {
    }

    /// <summary>The moment the car takes the driver's input for this frame: the run's recorder keeps it, a replay puts its own there.</summary>
    protected void TakeDriverInput() => inputTap?.TakeInput();

    /// <summary>The speed model: throttle wins over brake; coasting settles just under <c>minSpeed + 1</c>.</summary>
    protected void UpdateSpeed()
    {
        if (UserInput.throttle)
        {
            SpeedUp();
        }
        else if (UserInput.brake)
        {
            SlowDown();
        }
        else
        {
            SpeedNormalize();
        }
    }

    protected void SpeedUp() => currentSpeed = Mathf.Clamp(currentSpeed + (accelerationZ * Time.DeltaTime), minSpeed, maxSpeed);

    protected void SlowDown() => currentSpeed = Mathf.Clamp(currentSpeed + (brakeDeccelerationZ * Time.DeltaTime), minSpeed, maxSpeed);

    protected void SpeedNormalize()
    {
        if (currentSpeed < minSpeed + 1f)
        {
            return;
        }

        currentSpeed = Mathf.Clamp(currentSpeed + (deceleration * Time.DeltaTime), minSpeed, maxSpeed);
    }

    /// <summary>Moves the car along its own forward axis.</summary>
    protected void UpdatePositionZ() => Transform.Translate(new Vector3(0f, 0f, currentSpeed * Time.DeltaTime));

    protected void UpdateEngineSound() => audioController.engine.Pitch = EnginePitch(gearRatio, currentSpeed);

    protected void UpdateCarLights() => headlights?.SceneObject.SetActive(UserInput.headlights);

    /// <summary>Leaves the camera tracker behind at its world place, so that the camera glides on while the car stands.</summary>
    protected void DetachCameraTracker()
    {
        if (cameraTracker is not null && cameraTracker.Parent == Transform)
        {
            trackerLocalPosition = cameraTracker.LocalPosition;
            trackerLocalRotation = cameraTracker.LocalRotation;
        }

        cameraTracker?.SetParent(null, true);
    }

    /// <summary>
    /// After a crash, the car drives on from where it stands at <see cref="RecoverSpeed"/>: the camera tracker is back in its
    /// place on the car and the glide is over. A car that has not crashed is left alone.
    /// </summary>
    public virtual void RecoverFromCrash()
    {
        if (state != State.DESTROYED)
        {
            return;
        }

        if (cameraTracker is not null && cameraTracker.Parent != Transform)
        {
            cameraTracker.SetParent(Transform, false);
            cameraTracker.LocalPosition = trackerLocalPosition;
            cameraTracker.LocalRotation = trackerLocalRotation;
        }

        glideSpeed = 0f;
        glided = 0f;
        currentSpeed = RecoverSpeed;
        state = State.RESUMED;
    }

    /// <summary>Remembers the camera the view set up, so that the glide after a crash can keep it out of other cars.</summary>
    protected void KeepGlideCamera(CameraController cameraController) => glideCamera = cameraController.Transform;

    /// <summary>The crash: the tracker is left to glide from this speed, and the car stops dead.</summary>
    protected void StopOnCrash()
    {
        DetachCameraTracker();
        glideSpeed = currentSpeed;
        glided = 0f;
        currentSpeed = 0f;
        state = State.DESTROYED;
    }

    /// <summary>
    /// One step of the camera's glide along the tracker's forward axis. The glide stops at whichever comes first: its reach, or
    /// <see cref="CrashGlideClearance"/> short of the first collider ahead of the camera (looked for every frame, as traffic moves
    /// on). It slows at the constant rate that brings it to rest exactly there, so it starts at the crash speed and eases out
    /// whatever the frame time.
    /// </summary>
    private void Glide(float dt)
    {
        if (cameraTracker is null || !(dt > 0f) || !(glideSpeed > 0f))
        {
            return;
        }

        Vector3 forward = cameraTracker.Forward;
        float rest = crashGlideReach - glided;
        Vector3 eye = glideCamera is not null && !glideCamera.SceneObject.IsDestroyed ? glideCamera.Position : cameraTracker.Position;
        if (Engine.Physics.Raycast(eye, forward, out RaycastHit hit, rest + CrashGlideClearance))
        {
            rest = MathF.Min(rest, hit.Distance - CrashGlideClearance);
        }

        if (!(rest > 0f))
        {
            glideSpeed = 0f;
            return;
        }

        float slowing = float.IsPositiveInfinity(rest) ? 0f : glideSpeed * glideSpeed / (2f * rest);
        float speedAfter = glideSpeed - (slowing * dt);
        float step = speedAfter > 0f ? MathF.Min((glideSpeed + speedAfter) * 0.5f * dt, rest) : rest;
        glideSpeed = MathF.Max(speedAfter, 0f);
        glided += step;
        cameraTracker.Position += forward * step;
    }
}
