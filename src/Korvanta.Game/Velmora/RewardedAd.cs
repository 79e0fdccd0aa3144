using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Velmora;

/// <summary>
/// Offers a ready rewarded video for coins: a reward button with the amount beside it while a video is ready, an offer dialog on a
/// press, the video on Watch, and the reward handed to <see cref="onRewardCollected"/> when the bridge reports it completed.
/// </summary>
public sealed class RewardedAd : Component
{
    /// <summary>The live offer of the loaded scene; set on creation, cleared on destroy.</summary>
    public static RewardedAd? Instance { get; private set; }

    public Button btnReward = null!;
    public Label rewardLabelValue = null!;
    public SceneObject panelReward = null!;
    public Label panelRewardValue = null!;
    public Button panelRewardWatch = null!;
    public Button panelRewardClose = null!;

    /// <summary>The amount last offered.</summary>
    public int reward;

    /// <summary>Set by whoever collects the reward; without one a completed video's coins are lost.</summary>
    public OnRewardCollected? onRewardCollected;

    public bool IsReady => NativeHandler.IsRewardedAdReady();

    public void OnRewardedAdReady(int reward)
    {
        this.reward = reward;
        rewardLabelValue.Text = "+$" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        rewardLabelValue.SceneObject.SetActive(true);
        btnReward.SceneObject.SetActive(true);
    }

    public void ShowDialog()
    {
        panelRewardValue.Text = "Watch video and get " + reward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins";
        panelReward.SetActive(true);
    }

    /// <summary>Starts the video; the dialog stays open behind it until the bridge answers.</summary>
    public void Show()
    {
        // The amount goes with its button: left alone in the corner it would offer a reward there is no button for.
        btnReward.SceneObject.SetActive(false);
        rewardLabelValue.SceneObject.SetActive(false);
        NativeHandler.ShowRewardedAd();
    }

    public void OnRewardedAdCompleted(int reward)
    {
        if (onRewardCollected is null)
        {
            Engine.Log.Error("No delegate specified for collecting a reward.");
            return;
        }

        panelReward.SetActive(false);
        onRewardCollected(reward);
    }

    public void OnRewardedAdDismissed(int reward)
    {
        panelReward.SetActive(false);
    }

    protected override void OnCreate()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        btnReward.SceneObject.SetActive(false);
        rewardLabelValue.SceneObject.SetActive(false);
        btnReward.AddListener(ShowDialog);

        // Registered once here rather than on every opening, so that each press acts once however often the dialog was opened.
        panelRewardClose.AddListener(() => panelReward.SetActive(false));
        panelRewardWatch.AddListener(Show);

        NativeHandler.SetOnRewardedAdCompletedListener(OnRewardedAdCompleted);
        NativeHandler.SetOnRewardedAdReadyListener(OnRewardedAdReady);
        NativeHandler.SetOnRewardedAdDismissedListener(OnRewardedAdDismissed);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetClassWideState()
    {
        Instance = null;
    }
}
