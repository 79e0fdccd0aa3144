/*
 * Checks how WebConfigurator reads a document, picks promotions and raises its events, one engine
 * step at a time. The constructor resets the static state and builds a host whose HTTP client
 * plays queued answers, whose bridge knows one installed app and whose log is recorded. A test
 * queues a text, calls Load and steps once to have it read; a chosen image needs a further step.
 * Registration order matters in the event tests, since a handler can be called both when the event
 * happens and when it is set later.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.ImageCache;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>The configuration's reader, its choice of promotions and its events, with the transfers played by a double.</summary>
public class WebConfiguratorTests
{
    private readonly HeadlessHost host;
    private readonly RecordingHttpClient http;
    private readonly RecordingDebugLog log;
    private readonly InstalledAppsBridge bridge;

    public WebConfiguratorTests()
    {
        ClassWideState.ResetAll();
        GameSettings.SetApiBase(TestApi.Base);
        RecordingHttpClient? client = null;
        // Entries with the appUri "racer.installed" are therefore passed over by the install
        // check, and the other names used in the tests count as not installed.
        bridge = new InstalledAppsBridge("com.velmora.racer.installed");
        host = new HeadlessHost(b =>
        {
            client = new RecordingHttpClient(b.MainThread);
            b.Http = client;
            b.Bridge = bridge;
        });
        KorvantaGame.Install(host.Engine);
        http = client!;
        log = host.RecordingLog!;
    }

    private WebConfigurator Configurator => WebConfigurator.Instance;

    /// <summary>
    /// In order: no JSON at all, one more than int.MaxValue, a fraction, a number given as a
    /// string, an object where a list belongs, valid JSON that holds no object, a list at the root,
    /// and an empty text.
    /// </summary>
    public static TheoryData<string> RejectedTexts => new()
    {
        "<html><body>Internal Server Error</body></html>",
        """{ "menuBreak": 2147483648 }""",
        """{ "menuBreak": 1.5 }""",
        """{ "menuBreak": "1" }""",
        """{ "banners": {} }""",
        "null",
        "[]",
        "",
    };

    [Theory]
    [MemberData(nameof(RejectedTexts))]
    public void A_text_the_reader_rejects_keeps_the_initial_values_logs_one_error_and_lets_the_next_Load_fetch_again(string text)
    {
        http.Answer(200, text);
        Configurator.Load();
        host.Step();

        Assert.False(Configurator.data.isLoaded);
        Assert.False(Configurator.isWorking);
        AssertInitialValues(Configurator.data);
        Assert.Single(log.Errors);

        // Nothing is queued for this second request, so the client's default reply answers it, and
        // that reply is accepted as a document.
        Configurator.Load();
        host.Step();
        Assert.Equal(2, http.Requests.Count);
        Assert.True(Configurator.data.isLoaded);
    }

    [Fact]
    public void A_document_after_a_byte_order_mark_is_read()
    {
        // The text starts with U+FEFF, which is not JSON whitespace, so a reader handed it
        // unstripped could reject the whole document.
        http.Answer(200, "\uFEFF{ \"menuBreak\": 1 }");
        Configurator.Load();
        host.Step();

        Assert.True(Configurator.data.isLoaded);
        Assert.Equal(1, Configurator.data.menuBreak);
        Assert.Empty(log.Errors);
    }

    // A reader's complaint names the path to the fault: here a key of 200 000 characters, which goes to the log cut.
    [Fact]
    public void The_readers_complaint_about_a_document_with_a_huge_key_is_logged_cut_to_300_characters_with_a_mark()
    {
        http.Answer(200, "{ \"" + new string('k', 200_000) + "\": nope }");
        Configurator.Load();
        host.Step();

        Assert.False(Configurator.data.isLoaded);
        string error = Assert.Single(log.Errors);
        // The dot does not match a line feed, so the 300 characters kept must also be free of line
        // breaks.
        Assert.Matches(@"^.{300}… \[cut, \d+ characters\]$", error);
    }

    [Fact]
    public void A_network_failure_logs_the_client_error_and_the_next_Load_fetches_again()
    {
        // A null status plays a transfer that got no HTTP reply, which the client reports as an
        // error of its own instead of handing over a body.
        http.Answer(null, "");
        Configurator.Load();
        host.Step();

        Assert.Equal(["PlexaWebRequest error: connection refused"], log.Errors);
        Assert.False(Configurator.data.isLoaded);
        AssertInitialValues(Configurator.data);

        Configurator.Load();
        // Counted without a step in between: Load sends its request during the call, and only the
        // answer waits for a step.
        Assert.Equal(2, http.Requests.Count);
        Assert.Equal(WebConfigurator.ApiURL, http.Requests[1].Url);
    }

    [Fact]
    public void Keys_match_exactly_unknown_ones_are_ignored_absent_ones_keep_their_defaults_and_integers_use_all_32_bits()
    {
        Load("""
            {
              "menuBreak": 2147483647, "gameBreak": -2147483648, "gameExitBreak": 3,
              "MenuExitBreak": 1, "GameEnterBreak": 1, "unknown": [1, { "x": null }],
              "videoUrl": "https://video.example/trailer"
            }
            """);

        WebConfigurator.Data data = Configurator.data;
        Assert.True(data.isLoaded);
        // MenuExitBreak and GameEnterBreak differ from the real keys in their first letter, so
        // both flags read 0. For gameEnterBreak that is the default of a document that was read,
        // not the 1 it held before.
        Assert.Equal([int.MaxValue, 0, int.MinValue, 3, 0], new[] { data.menuBreak, data.gameEnterBreak, data.gameBreak, data.gameExitBreak, data.menuExitBreak });
        Assert.Equal("https://video.example/trailer", data.videoUrl);
        Assert.Equal(-1, data.currentVersion);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_image_path_sent_by_the_server_is_not_taken_so_no_banner_shows_a_file_the_download_never_wrote()
    {
        var counter = AddCounter();
        Configurator.SetOnBannerAdLoaded(counter.Hit);

        Load("""{ "banners": [ { "appUri": "racer.a", "imageUrl": "https://cdn.example/a.png", "imagePath": "/etc/passwd" } ] }""");

        // The single step taken by Load reads the document but does not yet bring the image, so a
        // path present here could only have come from the JSON.
        Assert.Null(Configurator.data.banner!.imagePath);
        Assert.Equal(0, counter.Calls);
    }

    [Theory]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    public void A_newer_current_version_raises_the_update_event_before_the_promotions_are_chosen_and_again_on_each_registration(int version, int atProcessing)
    {
        int calls = 0;
        // Starts as true so that the False assertion below can pass only if the handler really ran
        // and saw the data not yet loaded.
        bool loadedAtCall = true;
        Ad? bannerAtCall = null;
        Configurator.SetOnUpdateAvailableListener(() =>
        {
            calls++;
            loadedAtCall = Configurator.data.isLoaded;
            bannerAtCall = Configurator.data.banner;
        });

        Load("{ \"currentVersion\": " + version + """, "banners": [ { "appUri": "racer.a", "imageUrl": "https://cdn.example/a.png" } ] }""");
        // The installed version is 14, so 14 is not newer and 15 is. The registration made before
        // loading adds no call, as no newer version was known then.
        Assert.Equal(atProcessing, calls);
        if (atProcessing > 0)
        {
            Assert.False(loadedAtCall);
            Assert.Null(bannerAtCall);
        }

        Configurator.SetOnUpdateAvailableListener(() => calls++);
        Configurator.SetOnUpdateAvailableListener(() => calls++);
        // For 15 that makes one call at processing and one for each of the two later
        // registrations, 3 in all; for 14 it stays 0.
        Assert.Equal(atProcessing * 3, calls);
    }

    [Fact]
    public void With_every_app_installed_no_banner_is_chosen_and_nothing_is_downloaded()
    {
        Load("""{ "banners": [ { "appUri": "racer.installed", "imageUrl": "https://cdn.example/a.png" } ], "interstitials": [] }""");

        Assert.Null(Configurator.data.banner);
        Assert.Null(Configurator.data.interstitial);
        // The one request is for the document itself; a chosen banner would have added a second
        // for its image.
        Assert.Single(http.Requests);
    }

    [Fact]
    public void A_failing_install_check_counts_as_not_installed_so_the_first_entry_is_chosen()
    {
        bridge.FailInstallCheck = true;

        Load("""{ "banners": [ { "appUri": "racer.installed", "imageUrl": "https://cdn.example/a.png" }, { "appUri": "racer.b" } ] }""");

        Assert.Equal("racer.installed", Configurator.data.banner!.appUri);
        // Asked only once: the failed check ends the search at the first entry, although the
        // bridge lists that app as installed, and racer.b is not reached.
        Assert.Equal(["com.velmora.racer.installed"], bridge.AskedPackages);
        Assert.Equal(["no package manager"], log.Warnings);
        Assert.Equal("https://cdn.example/a.png", http.Requests[1].Url);
    }

    [Fact]
    public void Empty_lists_choose_nothing_and_more_games_takes_its_first_entry_without_an_install_check()
    {
        // The info lines asserted below depend on this switch.
        WebConfigurator.DEBUG = true;
        Load("""{ "banners": [], "moreGames": [] }""");
        Assert.Null(Configurator.data.banner);
        Assert.Null(Configurator.data.moreGames);
        Assert.Contains("banners found: 0", log.MessagesAt(DebugLogLevel.Info));

        // Load does nothing once the data is loaded, so the flag is cleared by hand to have a
        // second document read.
        Configurator.data.isLoaded = false;
        Load("""{ "moreGames": [ { "appUri": "racer.installed", "storeUrl": "https://store.example/dev" }, { "appUri": "racer.b" } ] }""");
        Assert.Equal("https://store.example/dev", Configurator.data.moreGames!.storeUrl);
        Assert.Empty(bridge.AskedPackages);
        Assert.Contains("moreGames: https://store.example/dev", log.MessagesAt(DebugLogLevel.Info));
    }

    [Fact]
    public void The_banner_event_waits_for_the_image_and_a_later_registration_is_answered_at_once()
    {
        var early = AddCounter();
        Configurator.SetOnBannerAdLoaded(early.Hit);
        // Answers are played in the order they are queued: the document goes to the first request,
        // the image bytes to the download that the chosen banner starts.
        http.Answer(200, """{ "banners": [ { "appUri": "racer.a", "imageUrl": "https://cdn.example/a.png" } ] }""");
        http.Answer(200, "image bytes");

        Configurator.Load();
        host.Step();
        Assert.True(Configurator.data.isLoaded);
        Assert.Equal(0, early.Calls);
        // The first step read the document and started the download; this one delivers the image,
        // sets imagePath and raises the event.
        host.Step();
        Assert.Equal(1, early.Calls);
        Assert.Equal("/data/velmora/" + MD5.MD5WithExtension("https://cdn.example/a.png"), Configurator.data.banner!.imagePath);

        var late = AddCounter();
        Configurator.SetOnBannerAdLoaded(late.Hit);
        Assert.Equal(1, late.Calls);
    }

    [Fact]
    public void A_slot_holding_the_handler_of_a_destroyed_component_does_not_reach_it()
    {
        CallCounter gone = AddCounter();
        Configurator.SetOnUpdateAvailableListener(gone.Hit);
        // This slot is set directly and the other through its setter, so both ways of holding a
        // handler are covered.
        Configurator.onBannerAdLoaded = gone.Hit;
        host.Engine.Destroy(gone.SceneObject);
        host.Step();

        // A banner with its path already filled in lets OnBannerLoaded raise the event without a
        // download. The version 15 document then raises the update event, so each slot has had its
        // chance to reach the dead component.
        Configurator.data.banner = new Ad { imagePath = "/data/velmora/a.png" };
        Configurator.OnBannerLoaded();
        Load("""{ "currentVersion": 15 }""");

        Assert.Equal(0, gone.Calls);
    }

    [Fact]
    public void A_loaded_documents_flags_apply_from_the_next_break_and_a_break_waiting_for_its_answer_still_continues()
    {
        var scripted = new ScriptedNativeBridge();
        // This test needs a bridge that can send messages back, so it builds a second host, and
        // the static state is reset again before that host is installed.
        ClassWideState.ResetAll();
        GameSettings.SetApiBase(TestApi.Base);
        RecordingHttpClient? client = null;
        var other = new HeadlessHost(b =>
        {
            client = new RecordingHttpClient(b.MainThread);
            b.Http = client;
            b.Bridge = scripted;
        });
        KorvantaGame.Install(other.Engine);
        int first = 0;
        int second = 0;

        // gameEnterBreak starts at 1, so this break shows an interstitial and waits. The document
        // read next sets the flag to 0, yet the close message still continues the waiting break.
        // The second break then finds 0 and continues at once, which leaves a single
        // SHOW_INTERSTITIAL call.
        NativeHandler.OnGameEnter(() => first++);
        WebConfigurator.Instance.Load();
        other.Step();
        scripted.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, "");
        other.Step();
        NativeHandler.OnGameEnter(() => second++);

        Assert.Equal(1, first);
        Assert.Equal(1, second);
        Assert.Single(scripted.CallsOf(NativeBridge.SHOW_INTERSTITIAL));
    }

    /// <summary>
    /// Queues the text, requests it and takes the one step that reads it. On return the document
    /// has been processed, but an image it led to is still on its way.
    /// </summary>
    private void Load(string json)
    {
        http.Answer(200, json);
        Configurator.Load();
        host.Step();
    }

    /// <summary>
    /// Each counter gets an object of its own, so a test can destroy one without touching another.
    /// </summary>
    private CallCounter AddCounter() => host.Engine.CreateObject("counter").AddComponent<CallCounter>();

    private static void AssertInitialValues(WebConfigurator.Data data)
    {
        Assert.Equal([0, 1, 1, 1, 0], new[] { data.menuBreak, data.gameEnterBreak, data.gameBreak, data.gameExitBreak, data.menuExitBreak });
        Assert.Null(data.banner);
        Assert.Null(data.interstitial);
        Assert.Null(data.moreGames);
        Assert.Null(data.videoUrl);
        Assert.Equal(0, data.currentVersion);
    }
}
