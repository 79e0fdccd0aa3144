namespace Velmora;

/// <summary>
/// The names the game and the native bridge agree on: the two bridge classes, their methods, the scene object that receives the
/// bridge's messages, and those messages. The transport is the engine's <c>INativeBridge</c> and <c>IBridgeMessageSink</c>.
/// </summary>
public static class NativeBridge
{
    /// <summary>The scene object every bridge message is addressed to; it survives scene loads.</summary>
    public const string RECEIVER_OBJECT = "velmora";

    public const string HANDLER_CLASS = "com.velmora.plexa.NativeHandler";
    public const string GAME_SERVICES_CLASS = "com.velmora.plexa.NativeGameServices";

    /// <summary>Prefix of every publisher package name; the installed-app check sends it with the package's suffix.</summary>
    public const string PACKAGE_PREFIX = "com.velmora.";

    // Calls on HANDLER_CLASS.
    public const string LOAD_ADS = "loadAds";
    public const string SHOW_INTERSTITIAL = "showInterstitial";
    public const string IS_APP_INSTALLED = "isAppInstalled";
    public const string SHOW_REWARDED_AD = "showRewardedAd";

    // Calls on GAME_SERVICES_CLASS.
    public const string INIT = "init";
    public const string SIGN_IN = "signIn";
    public const string SIGN_OUT = "signOut";
    public const string GET_PLAYER = "getPlayer";
    public const string SUBMIT_SCORE = "submitScore";
    public const string SHOW_LEADERBOARD = "showLeaderboard";

    // Messages to NativeHandler.
    public const string ON_INTERSTITIAL_CLOSED = "OnInterstitialClosed";
    public const string ON_ADS_NOT_READY = "OnAdsNotReady";
    public const string ON_REWARDED_AD_READY = "OnRewardedAdReady";
    public const string ON_REWARDED_AD_COMPLETED = "OnRewardedAdCompleted";
    public const string ON_REWARDED_AD_DISMISSED = "OnRewardedAdDismissed";

    // Messages to NativeGameServices.
    public const string ON_AUTH_COMPLETED = "OnAuthCompleted";
    public const string ON_SIGNED_OUT = "OnSignedOut";
    public const string ON_SCORE_SUBMITTED = "OnScoreSubmitted";
    public const string ON_LEADERBOARD_CLOSED = "OnLeaderboardClosed";

    /// <summary>The status text of a successful game-services answer.</summary>
    public const string STATUS_SUCCESS = "1";
}
