/*
 * Drives the developer's test screen by its buttons and checks that each reaches the real
 * promotion, ad and configuration code. The constructor sets an API base and replaces the HTTP
 * client with a recording one, and the scripted bridge plays the native ads. Each test loads the
 * screen, steps some frames, clicks, and reads the requests, bridge calls or panels.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.DevTools;
using Korvanta.Game.Scenes;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

public class SdkTestSceneTests
{
    private readonly HeadlessHost host;
    private readonly RecordingHttpClient http;
    private readonly ScriptedNativeBridge bridge;

    public SdkTestSceneTests()
    {
        ClassWideState.ResetAll();
        // Set after the reset, which clears class-wide state. With the placeholder base no request
        // would be made, and the tests would find none recorded.
        GameSettings.SetApiBase(TestApi.Base);
        RecordingHttpClient? client = null;
        host = new HeadlessHost(b =>
        {
            client = new RecordingHttpClient(b.MainThread);
            b.Http = client;
        });
        KorvantaGame.Install(host.Engine);
        http = client!;
        bridge = host.ScriptedBridge!;
    }

    [Fact]
    public void Opening_the_screen_counts_a_start_loads_the_ads_and_requests_the_configuration_on_its_first_frame()
    {
        host.LoadScene(SdkTestScene.Name);

        Assert.Equal(1, host.MemoryStore!.GetInt(Feedback.PREFS_START_COUNT));
        Assert.Single(bridge.CallsOf(NativeBridge.LOAD_ADS));
        // Loading the scene already counts the start and loads the ads, but the configuration
        // waits for the first frame. Its answer comes one frame later, hence the second step
        // below.
        Assert.Empty(http.Requests);

        host.Step();
        Assert.Equal([WebConfigurator.ApiURL], http.Requests.Select(r => r.Url));
        host.Step();
        Assert.True(WebConfigurator.Instance.data.isLoaded);
    }

    [Fact]
    public void The_promotion_button_shows_the_interstitial_only_once_its_image_has_arrived()
    {
        host.LoadScene(SdkTestScene.Name);
        // Gives the configuration's answer time to arrive before the test puts its own ad into the
        // data.
        host.StepSeconds(0.1f);
        InterstitialAd ad = InterstitialAd.Instance!;

        Assert.True(host.Click("btnShowVelmoraInterstitial"));
        Assert.False(ad.panelInterstitial.ActiveSelf);

        // No such file exists, but readiness looks only at the path, so the panel opens.
        WebConfigurator.Instance.data.interstitial = new Ad { imagePath = "/data/velmora/missing.png" };
        Assert.True(host.Click("btnShowVelmoraInterstitial"));
        Assert.True(ad.panelInterstitial.ActiveSelf);

        // The test screen's interstitial closes without quitting.
        Assert.True(host.Click("closeButton"));
        Assert.False(ad.panelInterstitial.ActiveSelf);
        Assert.Equal(0, ((RecordingApplication)host.Services.Application).QuitCount);

        host.Engine.Destroy(ad.SceneObject);
        host.Step();
        // With the interstitial gone, the call must neither throw nor make a new one.
        VelmoraTester.ShowInterstitial();
        Assert.Null(InterstitialAd.Instance);
    }

    [Fact]
    public void The_ad_break_button_runs_the_game_enter_break_whose_continuation_changes_nothing()
    {
        NativeHandler.DEBUG = true;
        // A null status plays a network failure, so the break settings stay at their defaults, in
        // which the game-enter break is 1.
        http.Answer(null, "");
        host.LoadScene(SdkTestScene.Name);
        host.Step();

        Assert.True(host.Click("btnShowAdmobInterstitial"));
        Assert.Single(bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL));
        // Plays the native side closing the ad, which is what runs the continuation.
        bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, "");
        host.Step();

        // This line would mean that the break was started without a continuation; the screen must
        // also be unchanged afterwards.
        Assert.DoesNotContain("callback method not set", host.RecordingLog!.MessagesAt(DebugLogLevel.Info));
        Assert.True(host.Engine.Find("btnShowAdmobInterstitial")!.ActiveInHierarchy);
        Assert.Equal(SdkTestScene.Name, host.Engine.Scenes.Active.Name);
    }
}
