namespace Korvanta.Desktop.Bridge;

/// <summary>What the desktop stand-in of the native bridge is showing over the game.</summary>
public enum BridgeOverlayKind
{
    /// <summary>A full-screen advertisement that closes itself when its countdown runs out.</summary>
    Interstitial,

    /// <summary>A rewarded video playing, with its progress; closing it early forfeits the reward.</summary>
    RewardedVideo,

    /// <summary>A leaderboard's entries, until closed.</summary>
    Leaderboard,
}
