using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.App;

namespace Velmora;

/// <summary>
/// The game's side of the native bridge for advertising: ad breaks, rewarded video, the installed-app check and links.
/// Every operation is class-wide and works whether or not the component exists; the component on the "velmora" object is there to
/// receive the bridge's messages. A failing bridge call never reaches the caller: it is logged, and an ad break then continues at once.
/// </summary>
public sealed class NativeHandler : Component, IBridgeMessageReceiver
{
    /// <summary>Minimum seconds between two interstitial requests while <see cref="GameSettings.ADS_TIME_LIMIT_ENABLED"/> is on.</summary>
    public const float TIME_TO_NEXT_AD = 30f;

    /// <summary>Gates <see cref="Log"/>; off in every build.</summary>
    public static bool DEBUG;

    // The single pending-continuation slot: the next break replaces it, answering does not empty it.
    private static AdBreakCallback? adBreakCallback;

    // Moves only when an interstitial is requested; the minimum lets the first break of a process pass the time check.
    private static DateTime lastAdTime = DateTime.MinValue;

    private static bool isRewardedAdReady;
    private static int rewardValue;
    private static RewardedAdCallback? onRewardedAdReady;
    private static RewardedAdCallback? onRewardedAdCompleted;
    private static RewardedAdCallback? onRewardedAdDismiss;

    private static GameEngine Engine0 => Platform.Engine;

    /// <summary>
    /// The "velmora" object that receives the bridge's messages and survives scene loads. The remote configuration makes it on its
    /// first use, with the download worker and this component, so this goes through the configurator.
    /// </summary>
    public static SceneObject EnsureVelmoraObject()
    {
        _ = WebConfigurator.Instance;
        return WebConfigurator.SetUpVelmoraObject();
    }

    public static void OnMenuBreak(AdBreakCallback? callback) => RunBreak("OnMenuBreak", Break.MENU, callback);

    public static void OnGameEnter(AdBreakCallback? callback) => RunBreak("OnGameEnter", Break.GAME_ENTER, callback);

    public static void OnGameBreak(AdBreakCallback? callback) => RunBreak("OnGameBreak", Break.GAME, callback);

    public static void OnGameExit(AdBreakCallback? callback) => RunBreak("OnGameExit", Break.GAME_EXIT, callback);

    public static void OnMenuExit(AdBreakCallback? callback) => RunBreak("OnMenuExit", Break.MENU_EXIT, callback);

    /// <summary>Requests an interstitial when <paramref name="breakType"/> (a break's flag) is 1 or more and the time limit allows; otherwise continues at once.</summary>
    public static void ShowAd(int breakType)
    {
        // The time check runs for every break, also for one that is off.
        bool ok = IsTimeOk();
        if (ok && breakType >= 1)
        {
            lastAdTime = Engine0.Services.Clock.UtcNow;
            ShowInterstitial();
            return;
        }

        Log(breakType < 1 ? "adBreak disabled" : "adBreak called too soon");
        SendCallback();
    }

    public static bool IsTimeOk()
    {
        if (!GameSettings.ADS_TIME_LIMIT_ENABLED)
        {
            return true;
        }

        double seconds = (Engine0.Services.Clock.UtcNow - lastAdTime).TotalSeconds;
        bool result = seconds >= TIME_TO_NEXT_AD;
        Log(string.Format(CultureInfo.InvariantCulture, "showAd={0}, seconds since last ad={1}", result ? "True" : "False", seconds));
        return result;
    }

    public static void ShowInterstitial()
    {
        try
        {
            Engine0.Services.Bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Warning(ex.Message);
            SendCallback();
        }
    }

    /// <summary>Runs the pending continuation; the slot keeps it until the next break.</summary>
    public static void SendCallback()
    {
        if (adBreakCallback is not null)
        {
            adBreakCallback();
        }
        else
        {
            Log("callback method not set");
        }
    }

    /// <summary>Asks the bridge to preload its ads.</summary>
    public static void LoadAds()
    {
        try
        {
            Engine0.Services.Bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.LOAD_ADS);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Warning(ex.Message);
        }
    }

    /// <summary>Whether the publisher's app "com.velmora." + <paramref name="appUri"/> is installed; false when the bridge cannot tell.</summary>
    public static bool IsAppinstalled(string appUri)
    {
        try
        {
            return Engine0.Services.Bridge.CallInt(NativeBridge.HANDLER_CLASS, NativeBridge.IS_APP_INSTALLED, NativeBridge.PACKAGE_PREFIX + appUri) == 1;
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Warning(ex.Message);
            return false;
        }
    }

    /// <summary>Opens the URL in the browser or the store app.</summary>
    public static void ToURL(string url) => Engine0.Services.UrlOpener.Open(url);

    /// <summary>The purchase endpoint on the publisher API host.</summary>
    public static string API_PURCHASE => PublisherTracking.API_PURCHASE;

    /// <summary>The review endpoint on the publisher API host.</summary>
    public static string API_FEEDBACK => PublisherTracking.API_FEEDBACK;

    /// <summary>Posts a purchase record to the publisher's API; returns at once and ignores the answer.</summary>
    public static void TrackPurchase(string productId, string transactionId, string receipt) =>
        PublisherTracking.TrackPurchase(productId, transactionId, receipt);

    public static void TrackEventInt(string key, int val)
    {
    }

    public static void TrackLevelUp(int level)
    {
    }

    /// <summary>A routine that posts the player's review and logs "Review sent" or "Review sending error"; run it on a component.</summary>
    public static System.Collections.IEnumerator SendFeedback(string message) => PublisherTracking.SendFeedback(message);

    /// <summary>Opens the game's store page so that the player can rate it there.</summary>
    public static void RequestReview() => PublisherTracking.RequestReview();

    /// <summary>A debug line, written only while <see cref="DEBUG"/> is on.</summary>
    public static void Log(string message)
    {
        if (DEBUG && Platform.IsInstalled)
        {
            Engine0.Log.Info(message);
        }
    }

    public static void SetOnRewardedAdReadyListener(RewardedAdCallback? callback)
    {
        onRewardedAdReady = callback;
        if (isRewardedAdReady)
        {
            Notify(callback, rewardValue);
        }
    }

    public static void SetOnRewardedAdCompletedListener(RewardedAdCallback? callback) => onRewardedAdCompleted = callback;

    public static void SetOnRewardedAdDismissedListener(RewardedAdCallback? callback) => onRewardedAdDismiss = callback;

    public static bool IsRewardedAdReady() => isRewardedAdReady;

    /// <summary>Starts the ready rewarded video; the bridge answers with "OnRewardedAdCompleted" or "OnRewardedAdDismissed".</summary>
    public static void ShowRewardedAd()
    {
        if (!isRewardedAdReady)
        {
            Engine0.Log.Warning("Rewarded ad not ready");
            return;
        }

        // Cleared before the call, so that a second request before the next ready video only warns.
        isRewardedAdReady = false;
        try
        {
            Engine0.Services.Bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_REWARDED_AD);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Error("ShowRewardedAd error: " + ex.Message);
        }
    }

    public bool ReceiveBridgeMessage(string method, string argument)
    {
        switch (method)
        {
            case NativeBridge.ON_INTERSTITIAL_CLOSED:
                OnInterstitialClosed(argument);
                return true;
            case NativeBridge.ON_ADS_NOT_READY:
                OnAdsNotReady(argument);
                return true;
            case NativeBridge.ON_REWARDED_AD_READY:
                OnRewardedAdReady(argument);
                return true;
            case NativeBridge.ON_REWARDED_AD_COMPLETED:
                OnRewardedAdCompleted(argument);
                return true;
            case NativeBridge.ON_REWARDED_AD_DISMISSED:
                OnRewardedAdDismissed(argument);
                return true;
            default:
                return false;
        }
    }

    public void OnInterstitialClosed(string argument) => SendCallback();

    public void OnAdsNotReady(string argument) => SendCallback();

    public void OnRewardedAdReady(string argument)
    {
        int reward;
        try
        {
            reward = int.Parse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentNullException)
        {
            Engine0.Log.Error(string.Format(CultureInfo.InvariantCulture, "OnRewardedAdReadyError: {0}", ex.Message));
            return;
        }

        rewardValue = reward;
        isRewardedAdReady = true;
        Notify(onRewardedAdReady, rewardValue);
    }

    public void OnRewardedAdCompleted(string argument) => Notify(onRewardedAdCompleted, rewardValue);

    public void OnRewardedAdDismissed(string argument) => Notify(onRewardedAdDismiss, -1);

    internal static void ResetClassWideState()
    {
        DEBUG = false;
        adBreakCallback = null;
        lastAdTime = DateTime.MinValue;
        isRewardedAdReady = false;
        rewardValue = 0;
        onRewardedAdReady = null;
        onRewardedAdCompleted = null;
        onRewardedAdDismiss = null;
    }

    private static void RunBreak(string operation, Break adBreak, AdBreakCallback? callback)
    {
        Log(operation);
        adBreakCallback = callback;
        ShowAd(BreakFlags.Of(adBreak));
    }

    // The slots outlive the components that registered into them (leaving the shop, say): a handler of a component that is gone is
    // not called, so that a late message cannot touch a destroyed scene.
    private static void Notify(RewardedAdCallback? callback, int reward)
    {
        if (LiveCallback.CanReach(callback))
        {
            callback!(reward);
        }
    }
}
