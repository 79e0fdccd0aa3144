namespace Korvanta.Desktop.Bridge;

/// <summary>
/// The overlay the stand-in shows, as data to draw: its kind, the seconds left of an advertisement or video, the video's progress
/// (0…1), and a leaderboard's id and entries (best first).
/// </summary>
public sealed record BridgeOverlay(
    BridgeOverlayKind Kind,
    float SecondsLeft,
    float Progress,
    string? LeaderboardId,
    IReadOnlyList<LeaderboardEntry> Entries);
