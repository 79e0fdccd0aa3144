using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

public sealed class NativeBridgeTests
{
    /// <summary>
    /// One row for each call shape, by return type. The name serves only to identify the row when
    /// an assertion fails.
    /// </summary>
    public static TheoryData<string, Action<INativeBridge>> Calls => new()
    {
        { "Call", b => b.Call("com.velmora.Ads", "showInterstitial") },
        { "CallInt", b => b.CallInt("com.velmora.Apps", "isInstalled", "com.example") },
        { "CallString", b => b.CallString("com.velmora.Games", "getPlayer") },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Missing_bridge_fails_every_call_with_bridge_not_available(string name, Action<INativeBridge> call)
    {
        var bridge = new FailingNativeBridge();
        bridge.Attach(new RecordingMessageSink());

        BridgeException failure = Assert.Throws<BridgeException>(() => call(bridge));
        // Assert.True is used instead of Assert.Equal so that the failure text can name the row.
        Assert.True(failure.Message == "bridge not available", $"{name}: {failure.Message}");
    }

    [Fact]
    public void Scripted_bridge_records_calls_in_order_with_a_copy_of_their_arguments()
    {
        var bridge = new ScriptedNativeBridge();
        object[] args = ["leaderboard", 42];
        bridge.Call("com.velmora.Games", "submitScore", args);
        // The array is changed after the call. Had the bridge kept a reference to it, the first
        // record would now show 0 instead of 42.
        args[1] = 0;
        bridge.CallInt("com.velmora.Apps", "isInstalled", "com.example");

        Assert.Equal(2, bridge.Calls.Count);
        Assert.Equal(("com.velmora.Games", "submitScore"), (bridge.Calls[0].ClassName, bridge.Calls[0].Method));
        Assert.Equal(new object[] { "leaderboard", 42 }, bridge.Calls[0].Args);
        Assert.Equal(new object[] { "com.example" }, Assert.Single(bridge.CallsOf("isInstalled")).Args);
    }

    [Fact]
    public void Scripted_bridge_answers_per_method_and_defaults_to_zero_and_null()
    {
        var bridge = new ScriptedNativeBridge();
        bridge.AnswerInt("isInstalled", 1);
        bridge.AnswerString("getPlayer", "player-7");

        // Answers are scripted by method name alone, so the class name "Any" plays no part in
        // finding them.
        Assert.Equal(1, bridge.CallInt("Any", "isInstalled"));
        Assert.Equal("player-7", bridge.CallString("Any", "getPlayer"));
        Assert.Equal(0, bridge.CallInt("Any", "somethingElse"));
        Assert.Null(bridge.CallString("Any", "somethingElse"));
    }

    [Fact]
    public void Scripted_failure_throws_for_that_method_only_and_the_call_is_still_recorded()
    {
        var bridge = new ScriptedNativeBridge();
        bridge.FailOn("showRewardedVideo", "no fill");

        Assert.Equal("no fill", Assert.Throws<BridgeException>(() => bridge.Call("Ads", "showRewardedVideo")).Message);
        bridge.Call("Ads", "showInterstitial");
        // The failed call comes first in the list although it threw, so a test can still see that
        // it was attempted.
        Assert.Equal(["showRewardedVideo", "showInterstitial"], bridge.Calls.Select(c => c.Method));

        bridge.StopFailingOn("showRewardedVideo");
        // This needs no assertion: if the failure were still active, the exception would fail the
        // test.
        bridge.Call("Ads", "showRewardedVideo");
    }

    [Fact]
    public void Scripted_bridge_sends_messages_through_the_attached_sink_also_as_a_reaction_to_a_call()
    {
        var bridge = new ScriptedNativeBridge();
        // Nothing is attached yet, so sending throws instead of losing the message silently.
        Assert.Throws<InvalidOperationException>(() => bridge.Send("Velmora", "onAdClosed", ""));

        var sink = new RecordingMessageSink();
        bridge.Attach(sink);
        // The reaction receives the recorded call and sends from within it. The class name passed
        // to Call therefore returns as the message's argument, after the "onReady" sent directly.
        bridge.OnCall("showInterstitial", call => bridge.Send("Velmora", "onInterstitialClosed", call.ClassName));
        bridge.Send("Velmora", "onReady", "1");
        bridge.Call("com.velmora.Ads", "showInterstitial");

        Assert.Equal([("Velmora", "onReady", "1"), ("Velmora", "onInterstitialClosed", "com.velmora.Ads")], sink.Messages);
    }
}
