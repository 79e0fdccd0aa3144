using Korvanta.Engine;

namespace Korvanta.Game.Ui;

#pragma warning disable CA1707, CA2211, IDE1006 // The class-wide selection keeps the name the run controller reads.

/// <summary>The vehicle shop's controller; <see cref="SELECTED_VEHICLE_INDEX"/> is the car the next run drives.</summary>
public sealed class VehicleSelect : Component
{
    /// <summary>Index of the selected car in shop order; lives for the process, never stored.</summary>
    public static int SELECTED_VEHICLE_INDEX;

    internal static void ResetClassWideState()
    {
        SELECTED_VEHICLE_INDEX = 0;
    }
}
