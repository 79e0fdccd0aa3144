/*
 * Runs the game's native-call classes against DemoNativeBridge inside a headless host, so a
 * request travels from the game to the bridge and its answer comes back as a callback. Step
 * advances the bridge and then the host by one frame, and Run repeats that for a span of game
 * time. No real time passes. NativeHandler and NativeGameServices are used through static members,
 * so class-wide state is reset before and after each test and the tests stay out of parallel runs.
 */
using Korvanta.Desktop.Bridge;
using Korvanta.Desktop.Tests.Executable;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Desktop.Tests.Bridge;

/// <summary>
/// Tests in this collection don't run in parallel with others, which could otherwise reset or
/// change the class-wide state in the middle of a test.
/// </summary>
[CollectionDefinition(nameof(GameClassWideState), DisableParallelization = true)]
public sealed class GameClassWideState
{
}

// The game's side and the stand-in together, as the desktop runs them: messages arrive between frames.
[Collection(nameof(GameClassWideState))]
public sealed class DemoBridgeWithGameTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TemporaryFolder folder = new();
    private readonly DemoNativeBridge bridge;
    private readonly HeadlessHost host;

    public DemoBridgeWithGameTests()
    {
        // The reset comes before the bridge and host are built, so the installation starts from a
        // clean class-wide state.
        ClassWideState.ResetAll();
        bridge = new DemoNativeBridge(folder.Path, new RecordingDebugLog(), new FakeClock(DateTime.UnixEpoch), "ana");
        host = new HeadlessHost(b => b.Bridge = bridge);
        KorvantaGame.Install(host.Engine);
    }

    public void Dispose()
    {
        ClassWideState.ResetAll();
        folder.Dispose();
    }

    [Fact]
    public void An_ad_break_continues_once_when_the_advertisements_countdown_is_over()
    {
        int continued = 0;
        NativeHandler.LoadAds();
        Run(DemoNativeBridge.LoadSeconds + 0.1f);

        NativeHandler.OnGameEnter(() => continued++);
        // Stops 0.1 s short of the end to show that the callback waits. The next 0.3 s cross the
        // end, and 2 s more would reveal a second callback.
        Run(DemoNativeBridge.InterstitialSeconds - 0.1f);
        Assert.Equal(0, continued);
        Assert.NotNull(bridge.ActiveOverlay);

        Run(0.3f);
        Run(2f);

        Assert.Equal(1, continued);
        Assert.Null(bridge.ActiveOverlay);
    }

    [Fact]
    public void A_break_before_ads_are_loaded_continues_on_the_next_frame()
    {
        int continued = 0;

        // LoadAds hasn't been called, so there is no advertisement to wait for. The callback still
        // doesn't run inside the call; it needs the next frame.
        NativeHandler.OnGameBreak(() => continued++);
        Assert.Equal(0, continued);
        Step();

        Assert.Equal(1, continued);
    }

    [Fact]
    public void A_watched_video_pays_its_coins_and_one_closed_early_pays_nothing()
    {
        var heard = new List<string>();
        NativeHandler.EnsureVelmoraObject();
        NativeHandler.SetOnRewardedAdReadyListener(r => heard.Add("ready " + r));
        NativeHandler.SetOnRewardedAdCompletedListener(r => heard.Add("completed " + r));
        NativeHandler.SetOnRewardedAdDismissedListener(r => heard.Add("dismissed " + r));
        NativeHandler.LoadAds();
        Run(DemoNativeBridge.LoadSeconds + 0.1f);

        NativeHandler.ShowRewardedAd();
        Run(DemoNativeBridge.RewardedVideoSeconds + 0.1f);
        // A new video becomes ready after the load time without another LoadAds, which accounts
        // for the second "ready 50".
        Run(DemoNativeBridge.LoadSeconds + 0.1f);
        NativeHandler.ShowRewardedAd();
        Run(1f);
        // Closing by Back produces the dismissal, and the Step after it lets the game hear it. The
        // listener gets -1 where a completed video gives 50.
        bridge.HandleBack();
        Step();

        Assert.Equal(["ready 50", "completed 50", "ready 50", "dismissed -1"], heard);
    }

    [Fact]
    public void The_menus_leaderboard_sequence_signs_in_submits_and_shows_the_board_until_closed()
    {
        NativeHandler.EnsureVelmoraObject();
        NativeGameServices.Init();
        bool closed = false;
        // Each request is made from the callback of the one before, so the board can open only
        // after sign-in and submission have both been answered. The 0.5 s run leaves frames for
        // the whole chain.
        NativeGameServices.SignIn(ok =>
        {
            Assert.True(ok);
            Assert.Equal("ana", NativeGameServices.GetPlayer()?.name);
            NativeGameServices.SubmitScore("board", 4, _ => NativeGameServices.ShowLeaderboard("board", () => closed = true));
        });
        Run(0.5f);

        Assert.Equal([new LeaderboardEntry("ana", 4)], bridge.ActiveOverlay?.Entries);
        Assert.False(closed);
        bridge.HandleBack();
        Step();

        Assert.True(closed);
    }

    private void Step()
    {
        // The bridge goes first, so an answer it sends in this step is already waiting when the
        // host runs its frame.
        bridge.Update(Frame);
        host.Step(Frame);
    }

    private void Run(float seconds)
    {
        // The small margin absorbs float error in the summed frames, which could otherwise add a
        // frame: 0.3 s is 18 steps.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            Step();
        }
    }
}
