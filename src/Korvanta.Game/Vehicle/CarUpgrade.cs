namespace Korvanta.Game.Vehicle;

/// <summary>The three things a car can be upgraded in; the names are those of the shop's buttons (<c>btnUpgrade_ENGINE</c> …).</summary>
public enum CarUpgrade
{
    Engine,
    Acceleration,
    Handling,
}
