using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Velmora;

namespace Korvanta.Game.DevTools;

/// <summary>
/// The publisher services' test screen: fires the promotion interstitial and the game-enter ad break by hand, counts a start for
/// the rating prompt, loads the bridge's ads and requests the remote configuration. It holds no state of its own.
/// </summary>
public sealed class VelmoraTester : Component
{
    public Button btnShowVelmoraInterstitial = null!;
    public Button btnShowAdmobInterstitial = null!;

    /// <summary>Shows the promotion interstitial when one is in the scene and its image has arrived; otherwise does nothing.</summary>
    public static void ShowInterstitial()
    {
        InterstitialAd? interstitial = InterstitialAd.Instance;
        if (interstitial is not null && interstitial.IsReady())
        {
            interstitial.ShowAd(null);
        }
    }

    /// <summary>Runs the after-crash ad break with no continuation.</summary>
    public static void ShowAd() => NativeHandler.OnGameBreak(null);

    protected override void OnCreate()
    {
        btnShowVelmoraInterstitial.AddListener(ShowInterstitial);
        btnShowAdmobInterstitial.AddListener(() => NativeHandler.OnGameEnter(OnGameEnterCallback));
        Velmora.Feedback.RegisterStart();
        NativeHandler.LoadAds();
    }

    protected override void OnFirstFrame() => WebConfigurator.Instance.Load();

    // The break only needs a continuation to hand back; the screen stays as it is after the ad.
    private static void OnGameEnterCallback()
    {
    }
}
