namespace Korvanta.Game.Environments;

/// <summary>Where and when a run is driven. The names are what the store holds and what the shop's buttons are named after.</summary>
public enum GameEnvironment
{
    /// <summary>Green countryside at noon: the game as a fresh install shows it.</summary>
    COUNTRY = 0,

    /// <summary>Desert at sunset.</summary>
    DESERT = 1,

    /// <summary>A snowy evening.</summary>
    SNOW = 2,

    /// <summary>The city at night, under street lamps.</summary>
    NIGHT = 3,
}
