/*
 * Tests DemoNativeBridge on its own: calls go in by class and method name, and a recording sink
 * collects the messages sent back. Time moves only when Run or a test passes a frame delta to
 * Update, so countdowns and load times are exact and need no waiting. Most advertisement tests
 * begin with Loaded, which brings the bridge to the ready state and empties the sink, so the
 * message lists they check hold just their own answers. Clicks go through ClickClose, which finds
 * the close control with the same CloseRect that the painting test checks. Files such as the score
 * list live in a temporary folder that is deleted with the test.
 */
using Korvanta.Desktop.Bridge;
using Korvanta.Desktop.Tests.Executable;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Velmora;

namespace Korvanta.Desktop.Tests.Bridge;

public sealed class DemoNativeBridgeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float Width = 1280f;
    private const float Height = 720f;

    private readonly TemporaryFolder folder = new();
    private readonly RecordingDebugLog log = new();
    private readonly RecordingSink sink = new();
    private readonly DemoNativeBridge bridge;

    public DemoNativeBridgeTests()
    {
        bridge = NewBridge("ana");
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Before_ads_are_loaded_an_interstitial_request_is_answered_not_ready_without_an_overlay()
    {
        // The answer is in the sink before any Update, so this refusal is sent during the call
        // itself.
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL);

        Assert.Equal([NativeBridge.ON_ADS_NOT_READY], sink.Messages);
        Assert.Equal([NativeBridge.RECEIVER_OBJECT], sink.Targets);
        Assert.Null(bridge.ActiveOverlay);
    }

    [Fact]
    public void Loading_ads_makes_an_interstitial_and_a_fifty_coin_video_ready_after_a_short_while()
    {
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.LOAD_ADS);
        Run(DemoNativeBridge.LoadSeconds - 0.1f);
        Assert.False(bridge.IsInterstitialReady);
        Assert.Empty(sink.Messages);

        Run(0.2f);
        // A second load request while both advertisements are ready must not announce the video
        // again, even after 5 s more. The interstitial's readiness shows in the property alone,
        // not in a message.
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.LOAD_ADS);
        Run(5f);

        Assert.True(bridge.IsInterstitialReady);
        Assert.Equal([NativeBridge.ON_REWARDED_AD_READY + " 50"], sink.Messages);
    }

    [Fact]
    public void An_interstitial_counts_down_and_closes_itself_with_one_answer()
    {
        Loaded();

        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL);
        Assert.Equal(BridgeOverlayKind.Interstitial, bridge.ActiveOverlay!.Kind);
        // The countdown begins at its full length; opening the overlay uses up no time.
        Assert.Equal(DemoNativeBridge.InterstitialSeconds, bridge.ActiveOverlay.SecondsLeft);
        Run(DemoNativeBridge.InterstitialSeconds - 0.1f);
        Assert.Empty(sink.Messages);
        // About 0.1 s should remain. The range leaves room for the end falling between two frames
        // of about 0.017 s.
        Assert.InRange(bridge.ActiveOverlay!.SecondsLeft, 0.05f, 0.15f);

        Run(0.2f);
        // Runs well past the end to show that a closed overlay doesn't answer a second time.
        Run(5f);

        Assert.Equal([NativeBridge.ON_INTERSTITIAL_CLOSED], sink.Messages);
        Assert.Null(bridge.ActiveOverlay);
    }

    [Fact]
    public void The_close_control_ends_an_interstitial_early_and_the_countdown_then_sends_nothing_more()
    {
        Loaded();
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL);
        Run(0.5f);

        Assert.True(ClickClose(Width, Height));
        // A whole countdown passes after the early close, so a timer left running would show up as
        // a second closed message.
        Run(DemoNativeBridge.InterstitialSeconds);

        Assert.Equal([NativeBridge.ON_INTERSTITIAL_CLOSED], sink.Messages);
    }

    [Fact]
    public void An_overlay_takes_every_click_but_only_its_close_control_closes_it()
    {
        // Without an overlay the click is reported as not handled, which leaves it to the game.
        // With one open the result is true even in the middle of the window, so the click can't
        // reach what lies beneath.
        Assert.False(bridge.HandleClick(Width / 2f, Height / 2f, Width, Height));
        Loaded();
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL);

        Assert.True(bridge.HandleClick(Width / 2f, Height / 2f, Width, Height));

        Assert.NotNull(bridge.ActiveOverlay);
        Assert.Empty(sink.Messages);
    }

    [Fact]
    public void After_an_interstitial_the_next_one_is_ready_again_after_the_load_time()
    {
        Loaded();
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL);
        // Showing the interstitial uses it up at once, before it is closed. The next one loads by
        // itself, without another LOAD_ADS call.
        Assert.False(bridge.IsInterstitialReady);
        bridge.HandleBack();

        Run(DemoNativeBridge.LoadSeconds + 0.1f);

        Assert.True(bridge.IsInterstitialReady);
    }

    [Fact]
    public void A_rewarded_video_plays_to_the_end_then_completes_and_a_new_one_is_offered_later()
    {
        Loaded();
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_REWARDED_AD);
        Run(DemoNativeBridge.RewardedVideoSeconds / 2f);
        // Halfway through the video, progress should be about 0.5 on a scale from 0 to 1.
        Assert.InRange(bridge.ActiveOverlay!.Progress, 0.45f, 0.55f);

        Run((DemoNativeBridge.RewardedVideoSeconds / 2f) + 0.1f);
        Assert.Equal([NativeBridge.ON_REWARDED_AD_COMPLETED], sink.Messages);
        Assert.Null(bridge.ActiveOverlay);
        // The completion message comes first and alone; the next video is announced after the load
        // time has passed again.
        Run(DemoNativeBridge.LoadSeconds + 0.1f);

        Assert.Equal([NativeBridge.ON_REWARDED_AD_COMPLETED, NativeBridge.ON_REWARDED_AD_READY + " 50"], sink.Messages);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_dismisses_it_without_completion()
    {
        Loaded();
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_REWARDED_AD);
        Run(1f);

        Assert.True(ClickClose(Width, Height));
        // Running on for a full video length serves two checks: no completion follows the
        // dismissal, and the replacement video has had time to load and be announced.
        Run(DemoNativeBridge.RewardedVideoSeconds);

        Assert.Equal([NativeBridge.ON_REWARDED_AD_DISMISSED, NativeBridge.ON_REWARDED_AD_READY + " 50"], sink.Messages);
    }

    [Fact]
    public void A_video_asked_for_when_none_is_ready_is_still_answered_once()
    {
        // The caller waits for an answer, so a missing video is reported as dismissed during the
        // call, and no overlay opens.
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_REWARDED_AD);

        Assert.Equal([NativeBridge.ON_REWARDED_AD_DISMISSED], sink.Messages);
        Assert.Null(bridge.ActiveOverlay);
    }

    // Time comes only from the frame's delta; a broken delta must not jump the countdown.
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void A_frame_delta_that_is_not_a_positive_number_moves_nothing(float delta)
    {
        Loaded();
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL);

        // Comparing for exact equality shows that the delta was ignored altogether. Added as they
        // stand, an infinite delta would end the countdown, −5 would lengthen it, and NaN would
        // spoil all later comparisons.
        bridge.Update(delta);

        Assert.Equal(DemoNativeBridge.InterstitialSeconds, bridge.ActiveOverlay!.SecondsLeft);
        Assert.Empty(sink.Messages);
    }

    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(1920f, 1080f)]
    [InlineData(720f, 1280f)]
    public void The_close_control_lies_inside_the_window_and_is_what_draw_paints(float width, float height)
    {
        Loaded();
        // Goes through the overlay kinds by enumeration, so a kind added later is checked too. The
        // sizes include a portrait window, where a layout made for wide windows could run over the
        // edge.
        foreach (BridgeOverlayKind kind in Enum.GetValues<BridgeOverlayKind>())
        {
            OverlayRect close = DemoOverlayPainting.CloseRect(kind, width, height);
            Assert.True(close.X >= 0f && close.Y >= 0f && close.X + close.Width <= width && close.Y + close.Height <= height, kind.ToString());
        }

        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_REWARDED_AD);
        var painter = new RecordingPainter();
        bridge.Draw(painter, width, height);

        // The painted rectangle has to equal CloseRect exactly, since clicks are tested against
        // that rectangle. If the two drifted apart, players would see the control in one place and
        // have to click in another.
        Assert.Contains(DemoOverlayPainting.CloseRect(BridgeOverlayKind.RewardedVideo, width, height), painter.Rects);
        Assert.Contains("Rewarded video", painter.Texts);
        Assert.True(ClickClose(width, height));
    }

    [Fact]
    public void Nothing_is_painted_without_an_overlay()
    {
        var painter = new RecordingPainter();

        bridge.Draw(painter, Width, Height);

        Assert.Empty(painter.Rects);
        Assert.Empty(painter.Texts);
    }

    /// <summary>
    /// Null means no list file at all. Names must match a whole line after trimming, in the same
    /// case: a longer name ending in ".pro" or one in capitals doesn't count, while indentation,
    /// CRLF endings and neighbouring lines do no harm.
    /// </summary>
    [Theory]
    [InlineData(null, "com.velmora.racer.drift", 0)]
    [InlineData("", "com.velmora.racer.drift", 0)]
    [InlineData("com.velmora.racer.drift\n", "com.velmora.racer.drift", 1)]
    [InlineData("# comment\r\n  com.velmora.racer.drift  \r\ncom.velmora.puzzle\n", "com.velmora.racer.drift", 1)]
    [InlineData("com.velmora.racer.drift.pro\n", "com.velmora.racer.drift", 0)]
    [InlineData("COM.VELMORA.RACER.DRIFT\n", "com.velmora.racer.drift", 0)]
    public void The_installed_app_check_answers_from_the_data_folders_list(string? list, string package, int expected)
    {
        if (list is not null)
        {
            // The bridge was created before this file is written, so the list has to be read later
            // than construction.
            File.WriteAllText(folder.Combine(DemoNativeBridge.InstalledAppsFileName), list);
        }

        Assert.Equal(expected, bridge.CallInt(NativeBridge.HANDLER_CLASS, NativeBridge.IS_APP_INSTALLED, package));
    }

    [Fact]
    public void Signing_in_answers_success_and_makes_the_computers_user_the_player()
    {
        // Quotes and non-ASCII letters in the name show that the player's JSON is escaped
        // properly: Player.FromJson has to give back the same name. This second bridge reports to
        // the same sink as the one from the constructor.
        DemoNativeBridge quoted = NewBridge("Ana \"Speedy\" Ćirić");
        Assert.Null(quoted.CallString(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.GET_PLAYER));

        quoted.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_IN);
        // The player is read before signing out, because afterwards GET_PLAYER gives null again.
        Player player = Player.FromJson(quoted.CallString(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.GET_PLAYER)!);
        quoted.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_OUT);

        Assert.Equal("Ana \"Speedy\" Ćirić", player.name);
        Assert.False(string.IsNullOrEmpty(player.id));
        Assert.Equal([NativeBridge.ON_AUTH_COMPLETED + " 1", NativeBridge.ON_SIGNED_OUT + " 1"], sink.Messages);
        Assert.Null(quoted.CallString(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.GET_PLAYER));
    }

    [Fact]
    public void A_submitted_score_reaches_the_leaderboard_overlay_which_closes_with_its_answer()
    {
        // Signing in has to come first; a score sent without it is refused.
        bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_IN);
        bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SUBMIT_SCORE, "board", 12);
        bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SHOW_LEADERBOARD, "board");

        BridgeOverlay shown = bridge.ActiveOverlay!;
        Assert.Equal(BridgeOverlayKind.Leaderboard, shown.Kind);
        Assert.Equal([new LeaderboardEntry("ana", 12)], shown.Entries);
        // A minute passes and the board stays open: unlike the advertisements it has no countdown
        // and waits for the player to close it.
        Run(60f);
        Assert.NotNull(bridge.ActiveOverlay);

        Assert.True(bridge.HandleBack());

        Assert.Null(bridge.ActiveOverlay);
        Assert.Equal(
            [NativeBridge.ON_AUTH_COMPLETED + " 1", NativeBridge.ON_SCORE_SUBMITTED + " 1", NativeBridge.ON_LEADERBOARD_CLOSED],
            sink.Messages);
        Assert.True(File.Exists(folder.Combine(LocalLeaderboard.FileName)));
    }

    [Fact]
    public void A_score_before_sign_in_is_refused_and_not_stored()
    {
        bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SUBMIT_SCORE, "board", 12);

        // The refusal is still answered, with 0 where an accepted score gives 1, so a caller isn't
        // left waiting. No score file may appear either.
        Assert.Equal([NativeBridge.ON_SCORE_SUBMITTED + " 0"], sink.Messages);
        Assert.False(File.Exists(folder.Combine(LocalLeaderboard.FileName)));
    }

    /// <summary>
    /// The rows cover an unknown name, a known method on the wrong class, a missing argument, text
    /// where a number belongs, an extra argument, and a method called for a result type it doesn't
    /// have, such as LOAD_ADS for an int.
    /// </summary>
    public static TheoryData<string, string, object[], string> CallsTheRealBridgeWouldRefuse => new()
    {
        { NativeBridge.HANDLER_CLASS, "showBanner", [], "void" },
        { NativeBridge.GAME_SERVICES_CLASS, NativeBridge.LOAD_ADS, [], "void" },
        { NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SUBMIT_SCORE, ["board"], "void" },
        { NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SUBMIT_SCORE, ["board", "12"], "void" },
        { NativeBridge.HANDLER_CLASS, NativeBridge.LOAD_ADS, [1], "void" },
        { NativeBridge.HANDLER_CLASS, NativeBridge.IS_APP_INSTALLED, [], "int" },
        { NativeBridge.HANDLER_CLASS, NativeBridge.LOAD_ADS, [], "int" },
        { NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_IN, [], "string" },
    };

    [Theory]
    [MemberData(nameof(CallsTheRealBridgeWouldRefuse))]
    public void An_unknown_method_or_wrong_arguments_fail_as_a_bridge_error(string className, string method, object[] args, string kind)
    {
        // The kind chooses which of the three entry points is called. The call is wrapped in a
        // delegate so that the exception is raised inside Assert.Throws.
        Action call = kind switch
        {
            "int" => () => bridge.CallInt(className, method, args),
            "string" => () => bridge.CallString(className, method, args),
            _ => () => bridge.Call(className, method, args),
        };

        Assert.Throws<BridgeException>(call);
        // A rejected call must fail before it sends anything, or the game would get both an
        // exception and an answer.
        Assert.Empty(sink.Messages);
    }

    private DemoNativeBridge NewBridge(string user)
    {
        // The bridges share the test's folder, log and sink. The clock is fixed, so nothing
        // depends on the date of the run, and Attach comes before the first call because answers
        // go to the attached sink.
        var created = new DemoNativeBridge(folder.Path, log, new FakeClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc)), user);
        created.Attach(sink);
        return created;
    }

    private void Loaded()
    {
        bridge.Call(NativeBridge.HANDLER_CLASS, NativeBridge.LOAD_ADS);
        Run(DemoNativeBridge.LoadSeconds + 0.1f);
        // Removes the "ready" message that loading has just produced, together with its target.
        sink.Messages.Clear();
        sink.Targets.Clear();
    }

    private bool ClickClose(float width, float height)
    {
        // Needs an open overlay, since the control's place depends on its kind. Pass the window
        // size the overlay is laid out for, as the rectangle is computed from it; the click lands
        // in its centre.
        OverlayRect close = DemoOverlayPainting.CloseRect(bridge.ActiveOverlay!.Kind, width, height);
        return bridge.HandleClick(close.X + (close.Width / 2f), close.Y + (close.Height / 2f), width, height);
    }

    private void Run(float seconds)
    {
        // Steps whole frames, so 0.2 s is 12 updates. The 1e-4 keeps float error in the sum from
        // adding a thirteenth.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            bridge.Update(Frame);
        }
    }
}
