using Korvanta.Engine;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// Handlers for on-screen gas and brake pedals: bind each pedal's press and release to them (for example with a button's
/// click listener or a press/release hook of the scene). Pressing one pedal lets go of the other.
/// </summary>
public sealed class UserInputController : Component
{
    public void GasPressed()
    {
        UserInput.throttle = true;
        UserInput.brake = false;
    }

    public void BrakePressed()
    {
        UserInput.brake = true;
        UserInput.throttle = false;
    }

    public void GasReleased() => UserInput.throttle = false;

    public void BrakeReleased() => UserInput.brake = false;
}
