using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using Velmora;

namespace Korvanta.Game.Ui;

/// <summary>
/// The main menu's controller: shows the records, starts the publisher services when the menu opens, and wires Play (to the shop),
/// Leaderboard (sign in, submit the best distance, show the board), Web (the publisher's site) and Exit. The more-games and video
/// buttons are held here but served by components of their own.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>The scene Play leads to.</summary>
    public const string VEHICLE_SELECT_SCENE = "vehicle_select";

    public Button btnPlay = null!;
    public Button btnLeaderboard = null!;
    public Button btnMoreGames = null!;
    public Button btnWeb = null!;
    public Button btnVideo = null!;
    public Button btnExit = null!;

    /// <summary>Best close-overtake count.</summary>
    public Label lblOvertakesHigh = null!;

    /// <summary>Coin balance.</summary>
    public Label lblMoney = null!;

    /// <summary>Best distance.</summary>
    public Label lblDistance = null!;

    /// <summary>The leaderboard the best endless distance goes to; each other mode's board is named after it.</summary>
    public string leaderboardId = GameSettings.LEADERBOARD_ID;

    /// <summary>The chosen mode's name over the records, shown when it is not endless; none where a test builds the menu without it.</summary>
    public Label? lblMode;

    /// <summary>The publisher's web site.</summary>
    public string webSite = GameSettings.WEB_SITE;

    /// <summary>The score the leaderboard takes: the best distance in whole kilometres, the rest dropped.</summary>
    public static int LeaderboardScore(int distanceMetres) => distanceMetres / 1000;

    public void OnPlayClicked()
    {
        UILoading.Instance!.Show(true);
        Engine.Scenes.LoadAsync(VEHICLE_SELECT_SCENE);
    }

    public void OnLeaderboardClicked()
    {
        UILoading.Instance!.Show(true);
        NativeGameServices.SignIn(OnSignInCallback);
    }

    public void OnWebClicked() => Engine.Services.UrlOpener.Open(webSite);

    public void OnExitClicked()
    {
        InterstitialAd? interstitial = InterstitialAd.Instance;
        if (interstitial is not null && interstitial.IsReady())
        {
            // Closing it ends the app when it is set to quit on close.
            interstitial.ShowAd(null);
            return;
        }

        Engine.Services.Application.Quit();
    }

    protected override void OnCreate()
    {
        btnPlay.AddListener(OnPlayClicked);
        btnLeaderboard.AddListener(OnLeaderboardClicked);
        btnWeb.AddListener(OnWebClicked);
        btnExit.AddListener(OnExitClicked);
    }

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 60;
        ShowRecords(PlayerSettings.GetGameMode(Engine));
        lblMoney.Text = PrefsHelper.GetMoney().ToString(CultureInfo.InvariantCulture);
        WebConfigurator.Instance.Load();
        NativeHandler.LoadAds();
        NativeGameServices.Init();
    }

    private void OnSignInCallback(bool success)
    {
        if (!success)
        {
            UILoading.Instance!.Show(false);
            return;
        }

        NativeGameServices.GetPlayer();
        GameMode board = ModeRecords.RecordsOf(PlayerSettings.GetGameMode(Engine));
        string boardId = ModeRecords.LeaderboardId(leaderboardId, board);

        // The board shows even when the submission failed.
        NativeGameServices.SubmitScore(boardId, LeaderboardScore(ModeRecords.BestDistance(board)), _ => NativeGameServices.ShowLeaderboard(boardId, OnLeaderboardClosedCallback));
    }

    /// <summary>The records of <paramref name="mode"/>, and its name when it is not endless; a free ride keeps none and shows dashes.</summary>
    private void ShowRecords(GameMode mode)
    {
        bool kept = ModeRecords.HasRecords(mode);
        lblOvertakesHigh.Text = kept ? ModeRecords.BestOvertakes(mode).ToString(CultureInfo.InvariantCulture) : NoRecord;
        lblDistance.Text = kept ? PrefsHelper.FormatDistance(ModeRecords.BestDistance(mode)) : NoRecord;
        lblMode?.SceneObject.SetActive(mode != GameMode.ENDLESS);
    }

    private const string NoRecord = "-";

    private void OnLeaderboardClosedCallback() => UILoading.Instance!.Show(false);
}
