namespace Korvanta.Game.Vehicle;

/// <summary>
/// The one driver's input, shared by the whole process: written by the pedal handlers and by the cockpit car, read by the car's
/// frame tick. A scene load keeps it, so a new run starts with whatever the last writer left.
/// </summary>
public static class UserInput
{
    public static bool throttle;

    public static bool brake;

    /// <summary>Steering input; its scale is agreed between the car controller that writes it and the one that reads it.</summary>
    public static float horizontal;

    public static bool headlights;

    /// <summary>Back to the values of a fresh process.</summary>
    internal static void Reset()
    {
        throttle = false;
        brake = false;
        horizontal = 0f;
        headlights = false;
    }
}
