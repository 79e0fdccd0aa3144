namespace Korvanta.Game.Replays;

/// <summary>The figures a run ended with; a replay must end with the same.</summary>
public readonly record struct RunResult(int Frames, int DistanceM, int CloseOvertakes, int Coins);
