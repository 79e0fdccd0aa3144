using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Mathematics;
using Korvanta.Game.Settings;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// The driver of a chase-view car on the desktop. Left / Right (or A / D) steer by <see cref="steeringStep"/> world units every
/// frame while held; a sideways drag of the mouse (the first touch) steers in proportion to its length, full steering at about
/// 333 pixels, and wins over the keys while it is down; letting go of everything drives straight. Up / W and Down / S work the
/// pedals of the <see cref="UserInputController"/> on the same object, as do a gamepad's A / right trigger and B / left trigger and
/// the on-screen pedals the run hands it ("btnThrottle" and "btnBrake"); a touch that holds an on-screen pedal does not steer.
/// Place it before the car controller so that the car reads this frame's input.
/// </summary>
public sealed class ChaseInputController : Component
{
    /// <summary>
    /// Sideways displacement per frame at full steering: at 60 frames per second a lane change takes about half a second, and only
    /// hard turns at more than about 31 m/s yaw the body past the angle at which the tyres leave marks.
    /// </summary>
    public float steeringStep = 0.08f;

    /// <summary>Steering fraction per pixel of drag, as in the cockpit.</summary>
    public float touchSensitivity = 0.003f;

    /// <summary>Screen x (pixels) where the current drag began.</summary>
    public float startTouchX;

    public UserInputController pedals = null!;

    /// <summary>The on-screen pedals, set by the run that made the car; null without them.</summary>
    public PedalButton? throttleButton;

    public PedalButton? brakeButton;

    /// <summary>How far a gamepad trigger is pulled before it works its pedal, which is either pressed or not.</summary>
    private const float PedalTrigger = 0.5f;

    private bool gasHeld;
    private bool brakeHeld;

    protected override void OnCreate()
    {
        pedals = SceneObject.GetComponent<UserInputController>()!;

        // A cockpit car holds the throttle down on every frame; a chase car starts with both pedals up.
        pedals.GasReleased();
        pedals.BrakeReleased();
    }

    protected override void OnFrameTick()
    {
        InputState input = Engine.Input;
        bool onScreenGas = throttleButton?.Read() ?? false;
        bool onScreenBrake = brakeButton?.Read() ?? false;
        UpdatePedals(input, onScreenGas, onScreenBrake);

        // The finger (the mouse) on a pedal is working the pedal, not dragging the steering.
        bool fingerOnPedal = (throttleButton?.IsHeld ?? false) || (brakeButton?.IsHeld ?? false) || onScreenGas || onScreenBrake;
        float steering = fingerOnPedal ? SteeringKeys.Direction(input) * steeringStep : Steering(input);
        UserInput.horizontal = steering * PlayerSettings.SteerFactor(Engine);
    }

    private float Steering(InputState input)
    {
        // The first finger's phases since the last frame in order: a release and a new press between two frames start a new drag.
        TouchPhase? last = null;
        float x = 0f;
        int finger = input.TouchCount > 0 ? input.GetTouch(0).FingerId : 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.FingerId != finger)
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Began)
            {
                startTouchX = touch.Position.X;
            }

            last = touch.Phase;
            x = touch.Position.X;
        }

        switch (last)
        {
            case TouchPhase.Began:
                return 0f;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                return Mathf.Clamp((x - startTouchX) * touchSensitivity, -1f, 1f) * steeringStep;
            default:
                return SteeringKeys.Direction(input) * steeringStep;
        }
    }

    /// <summary>
    /// Presses and releases the pedals as the keys, the gamepad and the on-screen pedals go down and up. Pressing one pedal lets go
    /// of the other, so when the later one is released while the first is still held, the first is pressed again.
    /// </summary>
    private void UpdatePedals(InputState input, bool onScreenGas, bool onScreenBrake)
    {
        bool gas = input.GetKey(Key.Up) || input.GetKey(Key.W) || input.GetPadButton(PadButton.A) || input.PadThrottle > PedalTrigger || onScreenGas;
        bool brake = input.GetKey(Key.Down) || input.GetKey(Key.S) || input.GetPadButton(PadButton.B) || input.PadBrake > PedalTrigger || onScreenBrake;

        if (gasHeld && !gas)
        {
            pedals.GasReleased();
        }

        if (brakeHeld && !brake)
        {
            pedals.BrakeReleased();
        }

        if (gas && (!gasHeld || (brakeHeld && !brake)))
        {
            pedals.GasPressed();
        }

        if (brake && (!brakeHeld || (gasHeld && !gas)))
        {
            pedals.BrakePressed();
        }

        gasHeld = gas;
        brakeHeld = brake;
    }
}
