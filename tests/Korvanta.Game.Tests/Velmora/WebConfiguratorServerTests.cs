/*
 * Checks WebConfigurator's fetch, its handling of a failed or empty document and its choice of
 * promotions, down to the image files left on disk. Each test writes the document the server is to
 * give, starts the game, calls Load and steps until a flag on the configurator shows that the
 * transfer has ended. It then compares the configurator's data with the requests the server
 * recorded, the questions the bridge was asked or the files under the server's root.
 */
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.ImageCache;
using PublisherDevServer;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>The remote configuration fetched from the local publisher API over real HTTP.</summary>
public sealed class WebConfiguratorServerTests : IAsyncLifetime
{
    /// <summary>
    /// The {base} marks are literal text here and stand for the server's own address once the
    /// document is served. The second and third banners share one image, so it takes appUri to tell
    /// which of them was chosen.
    /// </summary>
    private const string ThreeBanners = """
        {
          "gameBreak": 0,
          "banners": [
            { "appUri": "racer.one", "imageUrl": "{base}/images/banner-1.png", "storeUrl": "{base}/store/one" },
            { "appUri": "racer.two", "imageUrl": "{base}/images/banner-2.png", "storeUrl": "{base}/store/two" },
            { "appUri": "racer.three", "imageUrl": "{base}/images/banner-2.png", "storeUrl": "{base}/store/three" }
          ],
          "interstitials": [
            { "appUri": "racer.one", "imageUrl": "{base}/images/interstitial-1.png", "storeUrl": "{base}/store/one" },
            { "appUri": "racer.four", "imageUrl": "{base}/images/interstitial-2.png", "storeUrl": "{base}/store/four" }
          ],
          "currentVersion": 14
        }
        """;

    private LiveServer live = null!;

    /// <summary>
    /// Starts only the server: the tests call StartGame themselves, after the document is written
    /// and, in one case, with a bridge of their own.
    /// </summary>
    public async Task InitializeAsync() => live = await LiveServer.StartAsync();

    public async Task DisposeAsync() => await live.DisposeAsync();

    [Fact]
    public void The_document_is_fetched_once_per_process_however_often_Load_is_called_at_the_exact_url()
    {
        live.WriteConfig("""{ "menuBreak": 1 }""");
        live.StartGame();
        WebConfigurator configurator = WebConfigurator.Instance;

        // Load is called at each stage: twice before any step, once after a step, and twice when
        // the data is already loaded. Only the first call may send a request.
        configurator.Load();
        configurator.Load();
        live.Host.Step();
        configurator.Load();
        live.StepUntil(() => configurator.data.isLoaded);
        configurator.Load();
        configurator.Load();
        // Gives a surplus request time to reach the server before the requests are counted.
        live.StepFor(0.3);

        RecordedRequest request = Assert.Single(live.Requests(LiveServer.ConfigPath));
        Assert.Equal("GET", request.Method);
        Assert.Equal("?os=android&app=com.velmora.racer.korvanta&version=14", request.Query);
        Assert.Equal(live.BaseUrl + "/webconfigurator/v2/?os=android&app=com.velmora.racer.korvanta&version=14", WebConfigurator.ApiURL);
        Assert.Equal(1, configurator.data.menuBreak);
    }

    [Fact]
    public void A_500_with_an_html_body_is_read_rejected_and_leaves_the_initial_values_so_the_next_Load_fetches_again()
    {
        live.Server.Options.ConfigStatusCode = 500;
        live.WriteConfig("<html><body><h1>Internal Server Error</h1></body></html>");
        RecordingDebugLog log = (RecordingDebugLog)live.StartGame().Services.Log;
        WebConfigurator configurator = WebConfigurator.Instance;

        configurator.Load();
        // Waits on isWorking because isLoaded stays false when the document is rejected, and
        // waiting for that would not end.
        live.StepUntil(() => !configurator.isWorking);

        Assert.False(configurator.data.isLoaded);
        AssertInitialValues(configurator.data);
        Assert.Single(log.Errors);
        // The client's own failures are logged with this prefix. Its absence shows that the single
        // error came from reading the HTML body, not from the 500 status.
        Assert.DoesNotContain(log.Errors, e => e.StartsWith("PlexaWebRequest error: ", StringComparison.Ordinal));

        live.Server.Options.ConfigStatusCode = 200;
        live.WriteConfig("""{ "menuBreak": 1, "gameBreak": 0 }""");
        configurator.Load();
        live.StepUntil(() => configurator.data.isLoaded);

        Assert.Equal(2, live.Requests(LiveServer.ConfigPath).Count);
        Assert.Equal(1, configurator.data.menuBreak);
        // gameBreak starts at 1, so the 0 must have come from the second document.
        Assert.Equal(0, configurator.data.gameBreak);
    }

    [Fact]
    public void An_empty_document_switches_all_five_breaks_off_and_chooses_nothing()
    {
        live.WriteConfig("{}");
        ScriptedNativeBridge bridge = live.StartGame().ScriptedBridge!;
        WebConfigurator configurator = WebConfigurator.Instance;

        configurator.Load();
        live.StepUntil(() => configurator.data.isLoaded);
        // No step follows these calls, so reaching 3 proves that each break continues at once when
        // its flag is 0, without waiting for an interstitial to close.
        int continued = 0;
        NativeHandler.OnGameEnter(() => continued++);
        NativeHandler.OnGameBreak(() => continued++);
        NativeHandler.OnGameExit(() => continued++);

        WebConfigurator.Data data = configurator.data;
        Assert.Equal([0, 0, 0, 0, 0], new[] { data.menuBreak, data.gameEnterBreak, data.gameBreak, data.gameExitBreak, data.menuExitBreak });
        Assert.Null(data.banner);
        Assert.Null(data.interstitial);
        Assert.Null(data.moreGames);
        Assert.Null(data.videoUrl);
        // A document that was read but names no version gives -1, whereas the value before any
        // document is 0.
        Assert.Equal(-1, data.currentVersion);
        Assert.Equal(3, continued);
        Assert.Empty(bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL));
    }

    [Fact]
    public void The_banner_and_interstitial_are_the_first_entries_whose_apps_are_not_installed_and_their_images_reach_the_cache()
    {
        live.WriteConfig(ThreeBanners);
        var bridge = new InstalledAppsBridge("com.velmora.racer.one", "com.velmora.racer.two");
        live.StartGame(bridge);
        WebConfigurator configurator = WebConfigurator.Instance;

        configurator.Load();
        live.StepUntil(() => configurator.data.isLoaded);
        // isLoaded turns true before the chosen images have arrived, so their paths need a wait of
        // their own.
        live.StepUntil(() => configurator.data.banner!.imagePath is not null && configurator.data.interstitial!.imagePath is not null);

        // The search runs through each list in order and stops at the first app not installed: one
        // and two are installed, so the banners ask three times and end at three, then the
        // interstitials ask about one again and end at four. The package asked about is
        // "com.velmora." followed by appUri.
        Assert.Equal(
            ["com.velmora.racer.one", "com.velmora.racer.two", "com.velmora.racer.three", "com.velmora.racer.one", "com.velmora.racer.four"],
            bridge.AskedPackages);
        Assert.Equal("racer.three", configurator.data.banner!.appUri);
        Assert.Equal("racer.four", configurator.data.interstitial!.appUri);

        IReadOnlyDictionary<string, byte[]> served = SampleImages.Create();
        string bannerUrl = live.BaseUrl + "/images/banner-2.png";
        string bannerPath = WebConfigurator.AdsBasePath() + "/" + MD5.MD5WithExtension(bannerUrl);
        Assert.Equal(bannerPath, configurator.data.banner.imagePath);
        Assert.Equal(served["banner-2.png"], File.ReadAllBytes(bannerPath));
        Assert.Equal(served["interstitial-2.png"], File.ReadAllBytes(configurator.data.interstitial.imagePath!));
        string[] cached = ["data/velmora/" + MD5.MD5WithExtension(live.BaseUrl + "/images/interstitial-2.png"), "data/velmora/" + MD5.MD5WithExtension(bannerUrl)];
        // Exactly two files may exist, so the images of the entries passed over were not stored.
        // Files() sorts ordinally, and the expected names are sorted likewise because their order
        // depends on the hashes.
        Assert.Equal(cached.Order(StringComparer.Ordinal), live.Root.Files());
    }

    private static void AssertInitialValues(WebConfigurator.Data data)
    {
        // These values hold until a document is read. They differ from those of an empty document,
        // which has all five flags at 0 and the version at -1.
        Assert.Equal([0, 1, 1, 1, 0], new[] { data.menuBreak, data.gameEnterBreak, data.gameBreak, data.gameExitBreak, data.menuExitBreak });
        Assert.Null(data.banner);
        Assert.Null(data.interstitial);
        Assert.Null(data.moreGames);
        Assert.Null(data.videoUrl);
        Assert.Equal(0, data.currentVersion);
    }
}
