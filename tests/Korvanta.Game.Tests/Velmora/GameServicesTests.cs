/*
 * Checks the game services layer between the game's callbacks and the native bridge, using a
 * scripted bridge that records calls, returns prepared strings or fails on demand. A request goes
 * out through a static method of NativeGameServices, and its answer comes back as a named message
 * to the receiver object, which passes it to the callback stored for that kind of request. Init
 * needs the velmora object to exist first, so most tests begin with Initialised, which does both
 * steps and then forgets the recorded calls. Callbacks write a line into the shared answers list,
 * so its content and order show who was called and with what outcome.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

public class GameServicesTests
{
    private readonly HeadlessHost host;
    private readonly ScriptedNativeBridge bridge;
    private readonly RecordingDebugLog log;
    private readonly List<string> answers = [];

    public GameServicesTests()
    {
        // Callbacks and the cached player outlive an engine because they are reached through
        // static members, so they are cleared before a new game is installed.
        ClassWideState.ResetAll();
        host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        bridge = host.ScriptedBridge!;
        log = host.RecordingLog!;
    }

    [Fact]
    public void Init_before_the_velmora_object_exists_writes_an_error_and_adds_nothing()
    {
        NativeGameServices.Init();

        Assert.Single(log.Errors);
        Assert.Empty(bridge.Calls);
        // The failed Init must not leave a component behind, or later requests would take the
        // services for initialised.
        Assert.Null(host.Engine.FindObjectOfType<NativeGameServices>());
    }

    [Fact]
    public void Init_adds_the_component_to_velmora_once_and_initialises_the_bridge_once()
    {
        NativeHandler.EnsureVelmoraObject();

        NativeGameServices.Init();
        NativeGameServices.Init();

        // Single fails on no call as well as on two, so this covers both the first Init and the
        // repeated one.
        BridgeCall call = Assert.Single(bridge.Calls);
        Assert.Equal((NativeBridge.GAME_SERVICES_CLASS, NativeBridge.INIT), (call.ClassName, call.Method));
        // The component has to sit on the object with the receiver's name, since the bridge
        // addresses its answers by that name.
        Assert.NotNull(host.Engine.Find(NativeBridge.RECEIVER_OBJECT)!.GetComponent<NativeGameServices>());
    }

    [Fact]
    public void A_failing_init_is_a_warning_and_the_component_still_receives_answers()
    {
        NativeHandler.EnsureVelmoraObject();
        // The failure is scripted before Init, so the bridge call inside it throws. The component
        // has to stay in place regardless, as it is what receives the score answer further down.
        bridge.FailOn(NativeBridge.INIT, "services missing");

        NativeGameServices.Init();
        NativeGameServices.SubmitScore("board", 1, Status("score"));
        Answer(NativeBridge.ON_SCORE_SUBMITTED, "1");

        Assert.Equal(["Init error: services missing"], log.Warnings);
        Assert.Equal(["score True"], answers);
    }

    [Fact]
    public void SignIn_returns_before_the_bridge_is_called_and_calls_it_on_the_next_frame()
    {
        Initialised();

        NativeGameServices.SignIn(Status("auth"));
        // SignIn only schedules its bridge call, so nothing is recorded until the host has
        // stepped.
        Assert.Empty(bridge.Calls);
        host.Step();

        BridgeCall call = Assert.Single(bridge.Calls);
        Assert.Equal((NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_IN), (call.ClassName, call.Method));
        // A second step shows that the scheduled call is made once and not again on each frame. No
        // callback has run yet, because the scripted bridge sends no answer of its own accord.
        host.Step();
        Assert.Single(bridge.Calls);
        Assert.Empty(answers);
    }

    [Fact]
    public void SignIn_without_init_answers_failure_at_once_without_a_bridge_call()
    {
        NativeGameServices.SignIn(Status("auth"));

        Assert.Equal(["auth False"], answers);
        Assert.Single(log.Errors);
        // The failure was already answered, so the step makes sure that no scheduled call follows
        // it, which could lead to a second answer.
        host.Step();
        Assert.Empty(bridge.Calls);
    }

    // "1" alone is success; other integers fail quietly, text that is no integer fails with an error line.
    [Theory]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED, "1", true, false)]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED, " 1 ", true, false)]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED, "0", false, false)]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED, "2", false, false)]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED, "-1", false, false)]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED, "", false, true)]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED, "ok", false, true)]
    [InlineData(NativeBridge.ON_SIGNED_OUT, "1", true, false)]
    [InlineData(NativeBridge.ON_SIGNED_OUT, "0", false, false)]
    [InlineData(NativeBridge.ON_SIGNED_OUT, "ok", false, true)]
    [InlineData(NativeBridge.ON_SCORE_SUBMITTED, "1", true, false)]
    [InlineData(NativeBridge.ON_SCORE_SUBMITTED, "-1", false, false)]
    [InlineData(NativeBridge.ON_SCORE_SUBMITTED, "", false, true)]
    public void A_status_answer_reaches_its_own_callback_with_its_outcome(string message, string status, bool success, bool errorLine)
    {
        Initialised();
        // All three callbacks wait at the same time, each under the name of its own message. An
        // answer handed to the wrong one would put another name in the list.
        NativeGameServices.SignIn(Status(NativeBridge.ON_AUTH_COMPLETED));
        NativeGameServices.SignOut(Status(NativeBridge.ON_SIGNED_OUT));
        NativeGameServices.SubmitScore("board", 3, Status(NativeBridge.ON_SCORE_SUBMITTED));
        // Lets the scheduled sign-in call go out before the answer arrives, as it would in play.
        host.Step();

        Answer(message, status);

        // The text is parsed as an integer and compared with 1. " 1 " succeeds because integer
        // parsing accepts surrounding white space, "2" parses but is not 1 and so gives False
        // without an error, and "ok" does not parse, which gives False and an error line.
        Assert.Equal([message + " " + success], answers);
        if (errorLine)
        {
            string error = Assert.Single(log.Errors);
            // Compares the start of the line only, as the rest is the runtime's own exception
            // text.
            Assert.StartsWith("error happened: System.FormatException", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(log.Errors);
        }
    }

    [Theory]
    [InlineData(NativeBridge.ON_AUTH_COMPLETED)]
    [InlineData(NativeBridge.ON_SIGNED_OUT)]
    [InlineData(NativeBridge.ON_SCORE_SUBMITTED)]
    public void A_garbled_status_is_logged_even_when_no_callback_waits_for_it(string message)
    {
        Initialised();

        // No request was made, so no callback is stored; the status is parsed all the same, and
        // the bad text leaves its trace in the log.
        Answer(message, "ok");

        Assert.StartsWith("error happened: System.FormatException", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_repeated_answer_calls_the_same_callback_again_and_a_new_request_replaces_it()
    {
        Initialised();
        NativeGameServices.ShowLeaderboard("board", () => answers.Add("first closed"));
        Answer(NativeBridge.ON_LEADERBOARD_CLOSED, "");
        // Closing the leaderboard carries no outcome, so the text is irrelevant. The callback
        // stays stored after its first answer and therefore runs a second time.
        Answer(NativeBridge.ON_LEADERBOARD_CLOSED, "whatever");
        NativeGameServices.ShowLeaderboard("board", () => answers.Add("second closed"));
        Answer(NativeBridge.ON_LEADERBOARD_CLOSED, "");

        Assert.Equal(["first closed", "first closed", "second closed"], answers);
    }

    [Fact]
    public void Score_and_leaderboard_calls_carry_the_leaderboard_id_and_the_score()
    {
        Initialised();

        // A null callback is allowed for both calls. The arguments are compared in order, because
        // the native side receives them by position: the id first, then the score as an integer.
        NativeGameServices.SubmitScore("CgkIboard", 12, null);
        NativeGameServices.ShowLeaderboard("CgkIboard", null);

        Assert.Equal(["CgkIboard", 12], bridge.CallsOf(NativeBridge.SUBMIT_SCORE)[0].Args);
        Assert.Equal(["CgkIboard"], bridge.CallsOf(NativeBridge.SHOW_LEADERBOARD)[0].Args);
        Assert.All(bridge.Calls, c => Assert.Equal(NativeBridge.GAME_SERVICES_CLASS, c.ClassName));
    }

    // No answer will follow a failed call, so the waiting caller (the menu's overlay) hears at once.
    [Theory]
    [InlineData(NativeBridge.SIGN_IN, "SignIn error: no services", "auth False")]
    [InlineData(NativeBridge.SIGN_OUT, "SignOut error: no services", "out False")]
    [InlineData(NativeBridge.SUBMIT_SCORE, "SubmitScore error: no services", "score False")]
    [InlineData(NativeBridge.SHOW_LEADERBOARD, "ShowLeaderboard error: no services", "closed")]
    public void A_failing_call_writes_its_error_and_answers_its_callback_at_once(string method, string error, string answer)
    {
        Initialised();
        // Scripted after Initialised, so that Init itself succeeds and the requested method is the
        // one that fails.
        bridge.FailOn(method, "no services");

        switch (method)
        {
            case NativeBridge.SIGN_IN:
                NativeGameServices.SignIn(Status("auth"));
                // Sign-in reaches the bridge on the next frame, so its failure needs a step to
                // appear. The other three call the bridge directly and answer before they return.
                host.Step();
                break;
            case NativeBridge.SIGN_OUT:
                NativeGameServices.SignOut(Status("out"));
                break;
            case NativeBridge.SUBMIT_SCORE:
                NativeGameServices.SubmitScore("board", 5, Status("score"));
                break;
            default:
                NativeGameServices.ShowLeaderboard("board", () => answers.Add("closed"));
                break;
        }

        Assert.Equal([error], log.Errors);
        Assert.Equal([answer], answers);
    }

    [Fact]
    public void The_menus_leaderboard_sequence_ends_without_a_bridge()
    {
        // The constructor has already installed a game on another engine, so the class-wide state
        // is reset again before this second host takes over.
        ClassWideState.ResetAll();
        var bare = new HeadlessHost(b => b.Bridge = new FailingNativeBridge());
        KorvantaGame.Install(bare.Engine);
        NativeHandler.EnsureVelmoraObject();
        NativeGameServices.Init();
        bool overlayHidden = false;

        // The overlay can be hidden at two ends: by a failed sign-in, or by the closing callback
        // after the score was submitted. Since a failing call still answers its callback, one of
        // them is reached and the menu does not stay blocked.
        NativeGameServices.SignIn(ok =>
        {
            if (!ok)
            {
                overlayHidden = true;
                return;
            }

            NativeGameServices.SubmitScore("board", 1, _ => NativeGameServices.ShowLeaderboard("board", () => overlayHidden = true));
        });
        // Needed because sign-in makes its bridge call on the next frame, and the failure is
        // answered from there.
        bare.Step();

        Assert.True(overlayHidden);
    }

    [Fact]
    public void GetPlayer_reads_the_bridges_json_once_and_asks_again_after_sign_out()
    {
        Initialised();
        bridge.AnswerString(NativeBridge.GET_PLAYER, """{"id":"g-17","name":"Ana Ćirić","level":4}""");

        Player? first = NativeGameServices.GetPlayer();
        Player? second = NativeGameServices.GetPlayer();
        // Signing out drops the cached player at once, without waiting for the bridge's answer, so
        // the next GetPlayer has to ask again.
        NativeGameServices.SignOut(null);
        NativeGameServices.GetPlayer();

        Assert.Equal(new Player("g-17", "Ana Ćirić"), first);
        // Same proves that the second read returned the cached instance and not an equal one
        // parsed anew. The count of two below is thus the first read and the one after signing
        // out.
        Assert.Same(first, second);
        Assert.Equal(2, bridge.CallsOf(NativeBridge.GET_PLAYER).Count);
    }

    [Theory]
    [InlineData("{}", null, null)]
    [InlineData("""{"ID":"x","Name":"y"}""", null, null)]
    [InlineData("""{"name":"Only"}""", null, "Only")]
    public void A_player_takes_exactly_the_keys_id_and_name(string json, string? id, string? name)
    {
        bridge.AnswerString(NativeBridge.GET_PLAYER, json);

        // Keys are matched with their case, so "ID" and "Name" are ignored like unknown keys. An
        // object without the keys still gives a player, with null in both places. No Init is
        // needed for this call.
        Assert.Equal(new Player(id, name), NativeGameServices.GetPlayer());
    }

    [Fact]
    public void No_player_from_the_bridge_writes_an_information_line_and_caches_nothing()
    {
        bridge.AnswerString(NativeBridge.GET_PLAYER, null);

        Assert.Null(NativeGameServices.GetPlayer());
        // The second read shows that the missing player was not remembered: the bridge is asked
        // again and the line is written again.
        Assert.Null(NativeGameServices.GetPlayer());

        Assert.Equal(["Signed In player is null", "Signed In player is null"], log.MessagesAt(DebugLogLevel.Info));
        Assert.Equal(2, bridge.CallsOf(NativeBridge.GET_PLAYER).Count);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("""{"id":17}""")]
    public void A_player_answer_that_is_no_player_object_writes_an_error_and_returns_none(string json)
    {
        // The JSON text "null" is treated as a malformed answer with an error, unlike a null
        // string from the bridge, which means that nobody is signed in and is merely information.
        bridge.AnswerString(NativeBridge.GET_PLAYER, json);

        Assert.Null(NativeGameServices.GetPlayer());
        Assert.StartsWith("getPlayer error: ", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_player_call_clears_the_cached_player()
    {
        Initialised();
        bridge.AnswerString(NativeBridge.GET_PLAYER, """{"id":"a","name":"b"}""");
        NativeGameServices.GetPlayer();
        // Without signing out, the cached player would be returned and the failing bridge call
        // would not be reached.
        NativeGameServices.SignOut(null);
        bridge.FailOn(NativeBridge.GET_PLAYER, "gone");

        Assert.Null(NativeGameServices.GetPlayer());
        Assert.Equal(["getPlayer error: gone"], log.Errors);
    }

    /// <summary>
    /// Clears the calls at the end so that the one made by Init does not count in a test's own
    /// checks.
    /// </summary>
    private void Initialised()
    {
        NativeHandler.EnsureVelmoraObject();
        NativeGameServices.Init();
        bridge.ClearCalls();
    }

    /// <summary>
    /// Builds a callback that records its name and outcome; a success under the name "auth" becomes
    /// "auth True".
    /// </summary>
    private StatusCallback Status(string name) => ok => answers.Add(name + " " + ok);

    /// <summary>
    /// Plays the native side: sends a message to the receiver object, then steps a frame so that it
    /// has been handled when the method returns.
    /// </summary>
    private void Answer(string message, string status)
    {
        bridge.Send(NativeBridge.RECEIVER_OBJECT, message, status);
        host.Step();
    }
}
