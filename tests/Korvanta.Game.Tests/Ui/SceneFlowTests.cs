using System.Text;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Ui;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

public class SceneFlowTests
{
    private const string Configuration = """{"menuBreak":0,"gameEnterBreak":0,"gameBreak":0,"gameExitBreak":0,"menuExitBreak":0,"currentVersion":1}""";

    /// <summary>What the publisher's server does with the configuration request while the splash shows.</summary>
    public enum Network
    {
        Answers,
        Offline,
        NeverAnswers,
    }

    private static MenuHost Start(Network network, List<string> requests) => new(http: dispatcher => new FakeHttp(dispatcher, network, requests));

    // Catches a splash that waits for the network, moves on too early, or forgets to count the start or ask for the configuration.
    [Theory]
    [InlineData(Network.Answers)]
    [InlineData(Network.Offline)]
    [InlineData(Network.NeverAnswers)]
    public void Splash_counts_the_start_requests_the_configuration_and_opens_the_menu_after_one_and_a_half_seconds(Network network)
    {
        var requests = new List<string>();
        MenuHost app = Start(network, requests).Open(KorvantaGame.FirstScene);

        Assert.Equal(1, app.Store.GetInt(Feedback.PREFS_START_COUNT, 0));
        Assert.Contains(requests, url => url.Contains("/webconfigurator/v2/", StringComparison.Ordinal));

        app.Host.StepSeconds(1.4f);
        Assert.Equal(KorvantaGame.FirstScene, app.SceneName);

        app.StepUntilScene("main", maxFrames: 12);
        Assert.NotNull(app.Engine.FindObjectOfType<MainMenu>());
        Assert.Equal(network == Network.Answers, WebConfigurator.Instance.data.isLoaded);
    }

    [Fact]
    public void Play_covers_the_menu_with_the_loading_overlay_then_opens_the_shop()
    {
        MenuHost app = new MenuHost().Open("main");

        app.Click("btnPlay");

        Assert.Equal("main", app.SceneName);
        Assert.True(app.IsShown("panelLoading"));
        app.StepUntilScene("vehicle_select", maxFrames: 3);
    }

    // Catches a shop button that leads to the wrong scene or forgets the overlay the player sees while the next scene loads.
    [Theory]
    [InlineData("btnNext", "game")]
    [InlineData("btnBack", "main")]
    public void Shop_buttons_raise_the_loading_overlay_and_load_their_scene(string button, string scene)
    {
        MenuHost app = new MenuHost().Open("vehicle_select");

        app.Click(button);

        Assert.Equal("vehicle_select", app.SceneName);
        Assert.True(app.IsShown("panelLoading"));
        app.StepUntilScene(scene, maxFrames: 3);
    }

    [Fact]
    public void A_whole_session_goes_splash_menu_shop_run_and_back_to_the_menu_which_shows_the_new_records()
    {
        MenuHost app = new MenuHost().Open(KorvantaGame.FirstScene);
        app.StepUntilScene("main", maxFrames: 120);
        Assert.Equal("0", app.Text("lblMoney"));

        app.Click("btnPlay");
        app.StepUntilScene("vehicle_select");
        app.Click("btnNext");
        app.StepUntilScene("game");

        // The run starts behind the game-enter break, which the bridge answers at once.
        Assert.True(app.Host.StepUntil(() => app.IsShown("btnStart"), 10), "the start panel never showed");
        app.Click("btnStart");
        app.Host.StepSeconds(2f);

        // Whatever the store holds when the menu opens again is what it shows.
        app.Store.SetInt(PrefsHelper.PREFS_MONEY, 123);
        app.Click("btnPause");
        app.Click("btnQuit");
        app.StepUntilScene("main");

        Assert.Equal("123", app.Text("lblMoney"));
        Assert.Equal(1f, app.Engine.Time.TimeScale);
        Assert.NotNull(app.Engine.FindObjectOfType<MainMenu>());
    }

    /// <summary>Answers the configuration request with a document, a network error, or never, as the test chooses.</summary>
    private sealed class FakeHttp(IMainThreadDispatcher dispatcher, Network network, List<string> requests) : IHttpClient
    {
        public HttpTransfer Get(string url)
        {
            requests.Add(url);
            var transfer = new HttpTransfer(url);
            switch (network)
            {
                case Network.Answers:
                    dispatcher.Post(() => transfer.CompleteWithResponse(200, Encoding.UTF8.GetBytes(Configuration), "OK"));
                    break;
                case Network.Offline:
                    dispatcher.Post(() => transfer.CompleteWithNetworkError("network unreachable"));
                    break;
                default:
                    break;
            }

            return transfer;
        }

        public HttpTransfer PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Get(url);

        public HttpTransfer PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Get(url);
    }
}
