namespace Korvanta.Game.Goals;

/// <summary>What a finished run brings to the day's goals.</summary>
/// <param name="Mode">The mode's name as the store writes it ("ENDLESS", "TWOWAY", "TIMEATTACK", "FREERIDE").</param>
public readonly record struct GoalRun(string Mode, int DistanceMeters, int CloseOvertakes, float TopSpeedMetersPerSecond, int Coins);
