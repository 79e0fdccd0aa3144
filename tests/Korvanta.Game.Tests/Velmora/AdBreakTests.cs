/*
 * Runs the static NativeHandler through its ad breaks against a scripted bridge that records calls
 * instead of showing ads. A break either asks the bridge for an interstitial and holds its
 * continuation until an answer comes, or continues at once when its flag is below one or the
 * bridge fails. Answers are sent to the receiver object by name and take effect at the next
 * host.Step, so the tests send, step and then read the counter that Continue raises. Other tests
 * cover the debug lines, loading ads, the installed-app lookup and opening links.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

public class AdBreakTests
{
    private readonly HeadlessHost host;
    private readonly ScriptedNativeBridge bridge;
    private readonly RecordingDebugLog log;
    /// <summary>
    /// Counts the runs of Continue instead of only noting that it ran, so that a continuation run
    /// twice shows up.
    /// </summary>
    private int continued;

    public AdBreakTests()
    {
        // The handler's debug switch and waiting continuation are static, so without this reset
        // they could carry over from the test before. It comes first, so that the new host and
        // game are set up on cleared state.
        ClassWideState.ResetAll();
        host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        bridge = host.ScriptedBridge!;
        log = host.RecordingLog!;
    }

    /// <summary>
    /// Pairs each break with whether it asks for an ad under the default flags. The names must
    /// match the cases in RunBreak.
    /// </summary>
    public static TheoryData<string, bool> BreaksBeforeAnyConfiguration => new()
    {
        { "OnMenuBreak", false },
        { "OnGameEnter", true },
        { "OnGameBreak", true },
        { "OnGameExit", true },
        { "OnMenuExit", false },
    };

    [Theory]
    [MemberData(nameof(BreaksBeforeAnyConfiguration))]
    public void Before_any_configuration_game_breaks_ask_for_an_ad_and_menu_breaks_continue_at_once(string operation, bool asksForAd)
    {
        RunBreak(operation, Continue);

        Assert.Equal(asksForAd ? 1 : 0, bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count);
        // A break does one or the other: it has asked and is still waiting for the answer, or it
        // has continued without asking.
        Assert.Equal(asksForAd ? 0 : 1, continued);
        if (asksForAd)
        {
            Assert.Equal(NativeBridge.HANDLER_CLASS, bridge.Calls[^1].ClassName);
            Assert.Empty(bridge.Calls[^1].Args);
        }
    }

    // Each operation must read its own break's flag: with only one flag on, only that operation asks for an ad.
    [Theory]
    [InlineData("OnMenuBreak")]
    [InlineData("OnGameEnter")]
    [InlineData("OnGameBreak")]
    [InlineData("OnGameExit")]
    [InlineData("OnMenuExit")]
    public void Each_break_reads_its_own_flag_from_the_configuration_in_force(string switchedOn)
    {
        // The flags are changed in the live data object, and the next break reads them from there
        // without a reload.
        WebConfigurator.Data data = WebConfigurator.Instance.data;
        data.menuBreak = switchedOn == "OnMenuBreak" ? 1 : 0;
        data.gameEnterBreak = switchedOn == "OnGameEnter" ? 1 : 0;
        data.gameBreak = switchedOn == "OnGameBreak" ? 1 : 0;
        data.gameExitBreak = switchedOn == "OnGameExit" ? 1 : 0;
        data.menuExitBreak = switchedOn == "OnMenuExit" ? 1 : 0;
        var asked = new List<string>();

        foreach (string operation in new[] { "OnMenuBreak", "OnGameEnter", "OnGameBreak", "OnGameExit", "OnMenuExit" })
        {
            // The list of calls grows through the loop, so a request belongs to this break only if
            // the count rises while it runs.
            int before = bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count;
            RunBreak(operation, Continue);
            if (bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count > before)
            {
                asked.Add(operation);
            }
        }

        Assert.Equal([switchedOn], asked);
        // The four breaks that are switched off continue at once. The fifth has asked for an ad
        // and waits for an answer this test never sends.
        Assert.Equal(4, continued);
    }

    [Theory]
    [InlineData(NativeBridge.ON_INTERSTITIAL_CLOSED)]
    [InlineData(NativeBridge.ON_ADS_NOT_READY)]
    public void An_ad_break_continues_once_on_the_bridges_answer_between_frames(string answer)
    {
        NativeHandler.OnGameEnter(Continue);
        // A frame without an answer must not continue the game.
        host.Step();
        Assert.Equal(0, continued);

        bridge.Send(NativeBridge.RECEIVER_OBJECT, answer, "");
        // Send only hands the message over; the handler gets it at the next step, so nothing has
        // run yet.
        Assert.Equal(0, continued);
        host.Step();

        Assert.Equal(1, continued);
        // A further second of frames shows that one answer is not delivered again.
        host.StepSeconds(1);
        Assert.Equal(1, continued);
    }

    [Fact]
    public void The_first_break_makes_the_velmora_object_that_survives_scene_loads_and_receives_messages()
    {
        NativeHandler.OnGameBreak(Continue);
        var velmora = host.Engine.Find(NativeBridge.RECEIVER_OBJECT);

        Assert.NotNull(velmora);
        Assert.NotNull(velmora.GetComponent<NativeHandler>());
        // Being in the persistent scene is what keeps the object through scene loads, so an answer
        // still finds its receiver.
        Assert.Same(host.Engine.Scenes.Persistent, velmora.Scene);

        NativeHandler.OnGameExit(Continue);
        // The second break uses the object made by the first, so an answer reaches one handler and
        // not two.
        Assert.Same(velmora, host.Engine.Find(NativeBridge.RECEIVER_OBJECT));
        Assert.Single(velmora.Components.OfType<NativeHandler>());
    }

    [Fact]
    public void A_second_answer_to_the_same_request_runs_the_same_continuation_again()
    {
        NativeHandler.OnGameBreak(Continue);
        bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, "");
        host.Step();
        // No new break is started in between: the handler keeps its continuation after running it,
        // so a continuation must allow for being run more than once.
        bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, "");
        host.Step();

        Assert.Equal(2, continued);
    }

    [Fact]
    public void A_break_started_while_another_waits_replaces_its_continuation()
    {
        int first = 0;
        NativeHandler.OnGameEnter(() => first++);
        // There is one place for a waiting continuation. The second break overwrites it, and the
        // single answer then runs only the newer one.
        NativeHandler.OnGameExit(Continue);
        bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, "");
        host.Step();

        Assert.Equal(0, first);
        Assert.Equal(1, continued);
    }

    [Fact]
    public void A_break_without_continuation_still_asks_for_an_ad_and_its_answer_only_writes_a_debug_line()
    {
        NativeHandler.DEBUG = true;
        NativeHandler.OnGameEnter(Continue);
        // The null also replaces the Continue left waiting by the line above, which is why the
        // answer leaves the counter at 0.
        NativeHandler.OnGameBreak(null);
        bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, "");
        host.Step();

        Assert.Equal(2, bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count);
        Assert.Equal(0, continued);
        Assert.Contains("callback method not set", log.MessagesAt(DebugLogLevel.Info));
    }

    [Fact]
    public void Debug_lines_stay_silent_while_the_debug_switch_is_off()
    {
        NativeHandler.OnMenuBreak(Continue);
        NativeHandler.OnGameEnter(null);
        // The three calls cover a skipped break, a request for an ad and a callback with nothing
        // set, which are cases that do write lines when DEBUG is on.
        NativeHandler.SendCallback();

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Debug_lines_name_the_operation_and_why_a_break_was_skipped()
    {
        NativeHandler.DEBUG = true;
        NativeHandler.OnMenuExit(Continue);

        // The whole list is compared, so the order counts too: first the operation, then the
        // reason it was skipped.
        Assert.Equal(["OnMenuExit", "adBreak disabled"], log.MessagesAt(DebugLogLevel.Info));
    }

    [Theory]
    [MemberData(nameof(BreaksBeforeAnyConfiguration))]
    public void Without_a_bridge_every_break_continues_before_it_returns(string operation, bool asksForAd)
    {
        bridge.FailOn(NativeBridge.SHOW_INTERSTITIAL, "no bridge here");

        RunBreak(operation, Continue);

        // No step is made before this check, so the continuation must have run inside the break
        // itself.
        Assert.Equal(1, continued);
        // Menu breaks are switched off and never reach the bridge, so only the game breaks leave a
        // warning.
        Assert.Equal(asksForAd ? ["no bridge here"] : [], log.Warnings);
    }

    [Fact]
    public void Without_the_bridge_of_the_engine_a_break_writes_one_warning_and_continues()
    {
        // The constructor has already installed a game on the usual host, so the state is reset
        // again before a second host with a failing bridge takes over.
        ClassWideState.ResetAll();
        var bare = new HeadlessHost(b => b.Bridge = new FailingNativeBridge());
        KorvantaGame.Install(bare.Engine);

        NativeHandler.OnGameEnter(Continue);

        Assert.Equal(1, continued);
        Assert.Equal([FailingNativeBridge.NotAvailableMessage], bare.RecordingLog!.Warnings);
    }

    [Theory]
    [InlineData(int.MinValue, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(int.MaxValue, true)]
    public void A_flag_of_one_or_more_asks_for_an_ad_and_anything_lower_continues_at_once(int flag, bool asksForAd)
    {
        // ShowAd takes only a flag, so this break is used to leave Continue in place as the
        // continuation. It also runs it once, as menu breaks are off, and the counter and calls
        // are therefore cleared before the part under test.
        NativeHandler.OnMenuBreak(Continue);
        continued = 0;
        bridge.ClearCalls();

        NativeHandler.ShowAd(flag);

        Assert.Equal(asksForAd ? 1 : 0, bridge.CallsOf(NativeBridge.SHOW_INTERSTITIAL).Count);
        Assert.Equal(asksForAd ? 0 : 1, continued);
    }

    [Fact]
    public void LoadAds_asks_the_bridge_and_a_failure_is_only_a_warning()
    {
        NativeHandler.LoadAds();
        bridge.FailOn(NativeBridge.LOAD_ADS, "ads sdk missing");
        NativeHandler.LoadAds();

        // The failed call is recorded like the one that worked, so there are two calls but one
        // warning.
        Assert.Equal(2, bridge.CallsOf(NativeBridge.LOAD_ADS).Count);
        Assert.Equal(NativeBridge.HANDLER_CLASS, bridge.Calls[0].ClassName);
        Assert.Equal(["ads sdk missing"], log.Warnings);
    }

    // Only an exact 1 means installed; whatever else the bridge says, or a failure, counts as not installed.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void IsAppinstalled_asks_for_the_full_package_name_and_only_one_means_installed(int answer, bool installed)
    {
        bridge.AnswerInt(NativeBridge.IS_APP_INSTALLED, answer);

        Assert.Equal(installed, NativeHandler.IsAppinstalled("racer.drift"));
        BridgeCall call = Assert.Single(bridge.Calls);
        Assert.Equal(NativeBridge.HANDLER_CLASS, call.ClassName);
        // The caller gives only the short name; the handler puts the fixed prefix in front and
        // passes the result as the sole argument.
        Assert.Equal(["com.velmora.racer.drift"], call.Args);
    }

    [Fact]
    public void IsAppinstalled_answers_false_with_a_warning_when_the_bridge_fails()
    {
        // With 1 scripted as the answer, a false result can only come from the failure.
        bridge.AnswerInt(NativeBridge.IS_APP_INSTALLED, 1);
        bridge.FailOn(NativeBridge.IS_APP_INSTALLED, "lookup failed");

        Assert.False(NativeHandler.IsAppinstalled("racer.drift"));
        Assert.Equal(["lookup failed"], log.Warnings);
    }

    [Fact]
    public void ToURL_opens_the_link_with_the_platforms_opener()
    {
        NativeHandler.ToURL("https://www.velmora.example/games");

        Assert.Equal(["https://www.velmora.example/games"], ((RecordingUrlOpener)host.Services.UrlOpener).OpenedUrls);
    }

    private void Continue() => continued++;

    private static void RunBreak(string operation, AdBreakCallback? callback)
    {
        switch (operation)
        {
            case "OnMenuBreak": NativeHandler.OnMenuBreak(callback); break;
            case "OnGameEnter": NativeHandler.OnGameEnter(callback); break;
            case "OnGameBreak": NativeHandler.OnGameBreak(callback); break;
            case "OnGameExit": NativeHandler.OnGameExit(callback); break;
            case "OnMenuExit": NativeHandler.OnMenuExit(callback); break;
            // A misspelt name in a data row fails the test here instead of passing as a break that
            // did nothing.
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }
}
