/*
 * Checks the thirty-second minimum between two ad requests, with a fake clock that the tests move
 * by hand. Most tests make one break to set the time of the last request, advance the clock, make
 * another break and count the interstitial calls. A break that comes too early does not ask the
 * bridge and continues at once.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

// The limit is off in every build; these cases switch it on to check the rule it would apply.
public class AdTimeLimitTests
{
    private readonly HeadlessHost host;
    private readonly ScriptedNativeBridge bridge;
    private readonly FakeClock clock;
    private int continued;

    public AdTimeLimitTests()
    {
        ClassWideState.ResetAll();
        host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        bridge = host.ScriptedBridge!;
        clock = host.FakeClock!;
        // Set after the reset and the install, so that neither can undo it.
        GameSettings.ADS_TIME_LIMIT_ENABLED = true;
    }

    [Fact]
    public void The_first_break_after_the_start_asks_for_an_ad()
    {
        NativeHandler.OnGameEnter(Continue);

        Assert.Single(bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL));
        Assert.Equal(0, continued);
    }

    [Theory]
    [InlineData(29.9, false)]
    [InlineData(29.999, false)]
    [InlineData(30.0, true)]
    [InlineData(45.0, true)]
    public void A_break_within_thirty_seconds_of_the_last_request_is_skipped_and_continues_at_once(double seconds, bool asksForAd)
    {
        // The null callback keeps this first break out of the counter, which then shows only what
        // the second one did.
        NativeHandler.OnGameEnter(null);
        clock.Advance(TimeSpan.FromSeconds(seconds));

        NativeHandler.OnGameBreak(Continue);

        // The limit includes its end: 29.999 seconds is still too early and 30.0 asks. The setup
        // break accounts for one call in both outcomes.
        Assert.Equal(asksForAd ? 2 : 1, bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count);
        Assert.Equal(asksForAd ? 0 : 1, continued);
    }

    [Fact]
    public void The_time_counts_from_the_request_not_from_the_closing_of_the_ad()
    {
        NativeHandler.OnGameEnter(null);
        clock.Advance(TimeSpan.FromSeconds(20));
        bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, "");
        host.Step();
        // Now 30 seconds have passed since the request but only 10 since the ad closed, so a
        // second request proves which of the two is counted.
        clock.Advance(TimeSpan.FromSeconds(10));

        NativeHandler.OnGameBreak(Continue);

        Assert.Equal(2, bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count);
    }

    [Fact]
    public void Skipped_and_switched_off_breaks_leave_the_time_of_the_last_request_alone()
    {
        NativeHandler.OnGameEnter(null);
        clock.Advance(TimeSpan.FromSeconds(20));
        NativeHandler.OnGameBreak(null);
        // The break above is skipped for coming at 20 seconds, this one because its flag is off.
        // Had either restarted the time, the exit break at 30 seconds would see only 10 and be
        // skipped.
        NativeHandler.OnMenuBreak(null);
        clock.Advance(TimeSpan.FromSeconds(10));

        NativeHandler.OnGameExit(Continue);

        Assert.Equal(2, bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count);
    }

    [Fact]
    public void A_failed_request_still_counts_as_a_request_for_the_limit()
    {
        bridge.FailOn(NativeBridge.SHOW_INTERSTITIAL);
        NativeHandler.OnGameEnter(null);
        // The bridge works again before the second break, so that break can only be held back by
        // the limit, 5 seconds after the failed request.
        bridge.StopFailingOn(NativeBridge.SHOW_INTERSTITIAL);
        clock.Advance(TimeSpan.FromSeconds(5));

        NativeHandler.OnGameBreak(Continue);

        Assert.Single(bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL));
        Assert.Equal(1, continued);
    }

    [Fact]
    public void The_debug_line_gives_the_decision_and_the_seconds_and_a_too_early_break_says_so()
    {
        NativeHandler.DEBUG = true;
        NativeHandler.OnGameEnter(null);
        clock.Advance(TimeSpan.FromSeconds(29.9));

        NativeHandler.OnGameBreak(Continue);

        IReadOnlyList<string> lines = host.RecordingLog!.MessagesAt(DebugLogLevel.Info);
        // The first break wrote two lines, its name and its decision, and Skip(2) leaves those of
        // the second break.
        Assert.Equal(["OnGameBreak", "showAd=False, seconds since last ad=29.9", "adBreak called too soon"], lines.Skip(2));
        Assert.StartsWith("showAd=True, seconds since last ad=", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_limit_off_as_built_breaks_in_quick_succession_all_ask_and_nothing_is_logged()
    {
        GameSettings.ADS_TIME_LIMIT_ENABLED = false;
        NativeHandler.DEBUG = true;
        NativeHandler.OnGameEnter(null);
        NativeHandler.OnGameBreak(null);
        NativeHandler.OnGameExit(null);

        // The clock does not move between the breaks, so with the limit on, only the first would
        // have asked.
        Assert.Equal(3, bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count);
        Assert.Equal(["OnGameEnter", "OnGameBreak", "OnGameExit"], host.RecordingLog!.MessagesAt(DebugLogLevel.Info));
    }

    private void Continue() => continued++;
}
