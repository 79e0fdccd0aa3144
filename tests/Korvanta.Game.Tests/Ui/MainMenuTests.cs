/*
 * Drives the main menu on a headless host and checks the records it displays, the native calls it
 * makes and the moment it quits. A test seeds the store or scripts the bridge first, then opens
 * the scene, clicks a button and steps frames so that answers can arrive. For the leaderboard, the
 * sign-in answer decides whether a score submission and the board follow, and the loading overlay
 * spans that whole exchange. The store is shared between a test and the host it builds, so records
 * have to be written before the menu opens.
 */
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Ui;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

public class MainMenuTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with an
    /// empty store.
    /// </summary>
    private readonly MemoryPersistentStore store = new();

    /// <summary>
    /// The callback runs between building the host and loading the scene. Building the host resets
    /// class-wide state, and loading runs the menu's start-up, so only this gap lets a test set
    /// engine values that the menu itself must then overwrite.
    /// </summary>
    private MenuHost Open(Action<MenuHost>? before = null)
    {
        var app = new MenuHost(store);
        before?.Invoke(app);
        return app.Open("main");
    }

    /// <summary>
    /// Must be scripted before the click that signs in, because the answer is sent from inside the
    /// native call. A status of "0" stands for a refused sign-in, STATUS_SUCCESS for an accepted
    /// one.
    /// </summary>
    private static void AnswerSignIn(MenuHost app, string status) =>
        app.Bridge.OnCall(NativeBridge.SIGN_IN, _ => app.Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_AUTH_COMPLETED, status));

    private static void AnswerSubmit(MenuHost app, string status) =>
        app.Bridge.OnCall(NativeBridge.SUBMIT_SCORE, _ => app.Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_SCORE_SUBMITTED, status));

    /// <summary>
    /// Plays the platform's side of closing the board, then runs one frame before the caller looks
    /// at the overlay.
    /// </summary>
    private static void CloseLeaderboard(MenuHost app)
    {
        app.Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_LEADERBOARD_CLOSED, string.Empty);
        app.Host.Step();
    }

    /// <summary>
    /// A null leaves the key out of the store altogether, which must read the same as a stored
    /// zero. Distances are stored in metres and shown in whole kilometres, so 12345 gives "12km"
    /// and 999 gives "0km".
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "0", "0", "0km")]
    [InlineData(7, 1234, 12345, "7", "1234", "12km")]
    [InlineData(0, 5, 999, "0", "5", "0km")]
    public void The_menu_shows_the_stored_records_as_plain_numbers(int? overtakes, int? money, int? metres, string shownOvertakes, string shownMoney, string shownDistance)
    {
        if (overtakes is { } o)
        {
            store.SetInt(GameController.PREFS_CLOSE_OVERTAKE, o);
        }

        if (money is { } m)
        {
            store.SetInt(PrefsHelper.PREFS_MONEY, m);
        }

        if (metres is { } d)
        {
            store.SetInt(PrefsHelper.PREFS_MAX_DISTANCE, d);
        }

        MenuHost app = Open();

        Assert.Equal(shownOvertakes, app.Text("lblOvertakesHigh"));
        Assert.Equal(shownMoney, app.Text("lblMoney"));
        Assert.Equal(shownDistance, app.Text("lblDistance"));
    }

    // Catches a menu that stays frozen after a finished run (time scale 0) or never starts the publisher's services.
    [Fact]
    public void Opening_the_menu_restores_game_time_and_starts_the_publisher_services()
    {
        MenuHost app = Open(a =>
        {
            // Both values differ from the 1 and 60 expected below, so the asserts can pass only if
            // opening the menu wrote them.
            a.Engine.Time.TimeScale = 0f;
            a.Engine.Time.TargetFrameRate = 30;
        });

        Assert.Equal(1f, app.Engine.Time.TimeScale);
        Assert.Equal(60, app.Engine.Time.TargetFrameRate);
        // The configuration request may still be running or already be answered after the first
        // frame, so either state proves that it was started.
        Assert.True(WebConfigurator.Instance.isWorking || WebConfigurator.Instance.data.isLoaded);
        Assert.Single(app.Bridge.CallsOf(NativeBridge.LOAD_ADS));
        Assert.Single(app.Bridge.CallsOf(NativeBridge.INIT));
        Assert.NotNull(app.Object(NativeBridge.RECEIVER_OBJECT).GetComponent<NativeGameServices>());
    }

    [Fact]
    public void The_menu_carries_its_buttons_the_publisher_components_and_a_button_for_each_language()
    {
        MenuHost app = Open();
        MainMenu menu = app.Engine.FindObjectOfType<MainMenu>()!;

        // Compares the names of the objects behind the fields, in order, so a field wired to the
        // wrong button fails just as a missing button does.
        Assert.Equal(
            ["btnPlay", "btnLeaderboard", "btnMoreGames", "btnWeb", "btnVideo", "btnExit"],
            new[] { menu.btnPlay, menu.btnLeaderboard, menu.btnMoreGames, menu.btnWeb, menu.btnVideo, menu.btnExit }.Select(b => b.SceneObject.Name));
        Assert.NotNull(menu.btnMoreGames.GetComponent<MoreGamesButton>());
        Assert.NotNull(menu.btnVideo.GetComponent<YoutubeButton>());
        Assert.NotNull(app.Engine.FindObjectOfType<BannerAd>());
        Assert.NotNull(app.Engine.FindObjectOfType<Feedback>());
        Assert.NotNull(app.Engine.FindObjectOfType<Updater>());
        Assert.NotNull(InterstitialAd.Instance);
        Assert.NotNull(UILoading.Instance);
        foreach (string lang in new[] { "ENG", "ESP", "GER", "RUS", "CRO", "BRA", "IND" })
        {
            Assert.True(app.IsShown("btnLang_" + lang), "no language button for " + lang);
        }
    }

    // Catches a failed sign-in that leaves the player behind the loading overlay for good.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_sign_in_hides_the_loading_overlay_and_submits_nothing(bool bridgeCallFails)
    {
        MenuHost app = Open();
        // Sign-in can fail in two ways: the native call itself fails, or it goes through and a
        // failing status comes back later. Both must end in the same state.
        if (bridgeCallFails)
        {
            app.Bridge.FailOn(NativeBridge.SIGN_IN, "no services");
        }
        else
        {
            AnswerSignIn(app, "0");
        }

        app.Click("btnLeaderboard");
        // Checked before any frame is stepped, so the click itself has to raise the overlay.
        Assert.True(app.IsShown("panelLoading"));
        app.Host.StepSeconds(0.1f);

        Assert.False(app.IsShown("panelLoading"));
        Assert.Empty(app.Bridge.CallsOf(NativeBridge.SUBMIT_SCORE));
        Assert.Empty(app.Bridge.CallsOf(NativeBridge.SHOW_LEADERBOARD));
    }

    // Catches a board that is only shown after a successful submission, and an overlay taken down before the board is closed.
    [Theory]
    [InlineData("1")]
    [InlineData("0")]
    public void After_signing_in_the_board_shows_whatever_the_submission_answers_and_the_overlay_stays_until_it_closes(string submitStatus)
    {
        MenuHost app = Open();
        AnswerSignIn(app, NativeBridge.STATUS_SUCCESS);
        AnswerSubmit(app, submitStatus);

        app.Click("btnLeaderboard");
        app.Host.StepSeconds(0.1f);

        Assert.Single(app.Bridge.CallsOf(NativeBridge.GET_PLAYER));
        // Comparing with a one-element list checks the board's id and also that the board was
        // requested only once.
        Assert.Equal([GameSettings.LEADERBOARD_ID], app.Bridge.CallsOf(NativeBridge.SHOW_LEADERBOARD).Select(c => c.Args[0]));
        // The board has been requested by now, yet the overlay must still be up; the closing
        // message sent next is what takes it down.
        Assert.True(app.IsShown("panelLoading"));

        CloseLeaderboard(app);
        Assert.False(app.IsShown("panelLoading"));
    }

    [Fact]
    public void A_failing_submission_call_still_shows_the_board()
    {
        MenuHost app = Open();
        AnswerSignIn(app, NativeBridge.STATUS_SUCCESS);
        // The submission call itself fails here and no ON_SCORE_SUBMITTED is scripted, so a menu
        // that waits for that message before showing the board would fail.
        app.Bridge.FailOn(NativeBridge.SUBMIT_SCORE, "offline");

        app.Click("btnLeaderboard");
        app.Host.StepSeconds(0.1f);

        Assert.Single(app.Bridge.CallsOf(NativeBridge.SHOW_LEADERBOARD));
    }

    // The board counts whole kilometres: the remainder is dropped, never rounded.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(1999, 1)]
    [InlineData(12345, 12)]
    public void The_leaderboard_gets_the_best_distance_in_whole_kilometres(int metres, int score)
    {
        store.SetInt(PrefsHelper.PREFS_MAX_DISTANCE, metres);
        MenuHost app = Open();
        // The submission is left unanswered, since only the arguments it was sent with matter
        // here.
        AnswerSignIn(app, NativeBridge.STATUS_SUCCESS);

        app.Click("btnLeaderboard");
        app.Host.StepSeconds(0.1f);

        var submit = Assert.Single(app.Bridge.CallsOf(NativeBridge.SUBMIT_SCORE));
        Assert.Equal(new object[] { GameSettings.LEADERBOARD_ID, score }, submit.Args);
    }

    [Fact]
    public void Web_opens_the_publishers_site()
    {
        MenuHost app = Open();

        app.Click("btnWeb");

        Assert.Equal([GameSettings.WEB_SITE], ((RecordingUrlOpener)app.Host.Services.UrlOpener).OpenedUrls);
    }

    [Fact]
    public void Exit_without_a_promotion_ready_quits_at_once()
    {
        MenuHost app = Open();

        app.Click("btnExit");

        // Read without stepping a frame, so the quit has to happen within the click, and exactly
        // once.
        Assert.Equal(1, ((RecordingApplication)app.Host.Services.Application).QuitCount);
    }

    // Catches an exit that quits under the promotion, or shows it and never quits.
    [Fact]
    public void Exit_with_a_promotion_ready_shows_it_and_quits_only_when_it_is_closed()
    {
        MenuHost app = Open();
        var application = (RecordingApplication)app.Host.Services.Application;
        // Written straight into the configurator once the menu is open, so a promotion is ready
        // without any server having to deliver one.
        WebConfigurator.Instance.data.interstitial = new Ad { imagePath = "/nowhere/promo.png", storeUrl = "https://store.example/app" };

        app.Click("btnExit");

        Assert.Equal(0, application.QuitCount);
        Assert.True(app.IsShown("panelInterstitial"));
        app.Click("closeButton");
        Assert.Equal(1, application.QuitCount);
    }
}
