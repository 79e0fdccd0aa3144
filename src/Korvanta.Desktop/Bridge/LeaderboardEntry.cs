namespace Korvanta.Desktop.Bridge;

/// <summary>One player's best score on a local leaderboard.</summary>
public sealed record LeaderboardEntry(string Player, int Score);
