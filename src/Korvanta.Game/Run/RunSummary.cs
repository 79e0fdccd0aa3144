namespace Korvanta.Game.Run;

/// <summary>What one finished run came to, handed to whoever listens for <see cref="GameController.RunFinished"/>.</summary>
/// <param name="Mode">The mode the run was driven in.</param>
/// <param name="DistanceMeters">How far the car got from where the run started.</param>
/// <param name="CloseOvertakes">Close overtakes of the run.</param>
/// <param name="TopSpeedMetersPerSecond">The highest speed the car reached in the run.</param>
/// <param name="Coins">Every coin the run paid, bonuses included.</param>
public readonly record struct RunSummary(GameMode Mode, float DistanceMeters, int CloseOvertakes, float TopSpeedMetersPerSecond, int Coins);
