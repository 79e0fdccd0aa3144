namespace Korvanta.Game.Run;

/// <summary>
/// The kind of run the player chose in the shop. <see cref="ENDLESS"/> is the run a fresh install drives; the names are what
/// the store keeps under <see cref="Settings.PlayerSettings.GameModeKey"/> and what the shop's buttons are named after.
/// </summary>
public enum GameMode
{
    /// <summary>One-way traffic until the first crash.</summary>
    ENDLESS,

    /// <summary>Oncoming traffic in the left half of the road; time in those lanes at speed pays a bonus.</summary>
    TWOWAY,

    /// <summary>A countdown that checkpoints along the road top up; it ends at zero or at a crash.</summary>
    TIMEATTACK,

    /// <summary>Light traffic, nothing earned or recorded; a crash puts the car back on the road.</summary>
    FREERIDE,
}
