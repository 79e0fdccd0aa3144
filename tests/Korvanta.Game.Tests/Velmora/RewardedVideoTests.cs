/*
 * Follows a rewarded video from the native side's messages to the coins paid, using a scripted
 * bridge in place of the platform. Messages sent by Ready and Message reach NativeHandler, which
 * remembers the amount and whether a video is ready, and passes the news to the listener
 * registered last. RewardedAd, built by the offer scene, turns that into a button, an amount and a
 * dialog, and its collector adds each payment to the collected list. Since NativeHandler's memory
 * outlives a scene, several tests change the order of messages and scene loads.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Ui;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

public class RewardedVideoTests
{
    private readonly HeadlessHost host;
    private readonly ScriptedNativeBridge bridge;
    private readonly RecordingDebugLog log;
    /// <summary>
    /// Holds each amount paid, in order; an empty list means that nothing was paid.
    /// </summary>
    private readonly List<int> collected = [];

    public RewardedVideoTests()
    {
        ClassWideState.ResetAll();
        host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        bridge = host.ScriptedBridge!;
        log = host.RecordingLog!;
        // Loading "offer_test" builds a new offer, and loading "empty_test" replaces it with
        // nothing, which is how the tests leave the shop.
        host.Engine.Scenes.Register("offer_test", BuildOfferScene);
        host.Engine.Scenes.Register("empty_test", _ => { });
        // The bridge addresses its messages to an object by name, so the receiver must exist
        // before the first one. Some tests send a message before any shop is open.
        NativeHandler.EnsureVelmoraObject();
    }

    /// <summary>
    /// Read anew on each use because every shop visit builds another offer. It is null once the
    /// shop has been left, so use it only while the offer scene is loaded.
    /// </summary>
    private RewardedAd Offer => RewardedAd.Instance!;

    [Fact]
    public void A_ready_video_shows_the_amount_and_the_button_and_the_dialog_offers_that_many_coins()
    {
        OpenShop();
        // With no ready message yet there is nothing to offer, so both the button and its amount
        // are hidden.
        Assert.False(Offer.btnReward.SceneObject.ActiveSelf);
        Assert.False(Offer.rewardLabelValue.SceneObject.ActiveSelf);

        Ready("50");
        Assert.True(Offer.IsReady);
        Assert.Equal("+$50", Offer.rewardLabelValue.Text);
        Assert.True(Offer.btnReward.SceneObject.ActiveSelf);
        Assert.True(Offer.rewardLabelValue.SceneObject.ActiveSelf);

        Assert.True(host.Click("btnReward"));
        Assert.True(Offer.panelReward.ActiveSelf);
        Assert.Equal("Watch video and get 50 coins", Offer.panelRewardValue.Text);
    }

    [Fact]
    public void A_video_that_became_ready_before_the_shop_opened_shows_the_button_on_the_first_frame()
    {
        // The message comes while no offer exists, so the amount can only come from what
        // NativeHandler kept.
        Ready("75");

        OpenShop();

        Assert.True(Offer.btnReward.SceneObject.ActiveSelf);
        Assert.Equal("+$75", Offer.rewardLabelValue.Text);
    }

    [Theory]
    [InlineData("50", 50)]
    [InlineData(" -7 ", -7)]
    [InlineData("+0", 0)]
    [InlineData("2147483647", int.MaxValue)]
    public void The_ready_amount_is_a_decimal_integer_with_optional_sign_and_surrounding_spaces(string text, int amount)
    {
        OpenShop();

        Ready(text);

        // Readiness does not depend on the amount: zero and negative values count as ready too,
        // and 2147483647, the largest int, still fits.
        Assert.True(NativeHandler.IsRewardedAdReady());
        Assert.Equal(amount, Offer.reward);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("5.0")]
    [InlineData("2147483648")]
    public void An_unparsable_amount_writes_one_error_and_changes_nothing(string text)
    {
        OpenShop();
        // A good amount comes first, so that the checks can tell "unchanged" from "never set".
        Ready("20");

        // The cases cover words, empty text, a decimal point and 2147483648, which is one more
        // than an int can hold.
        Ready(text);

        string error = Assert.Single(log.Errors);
        Assert.StartsWith("OnRewardedAdReadyError: ", error, StringComparison.Ordinal);
        // The reason after the prefix is not compared word for word; there just has to be one.
        Assert.True(error.Length > "OnRewardedAdReadyError: ".Length);
        Assert.True(NativeHandler.IsRewardedAdReady());
        Assert.Equal("+$20", Offer.rewardLabelValue.Text);
    }

    [Fact]
    public void An_unparsable_first_amount_leaves_no_video_ready()
    {
        OpenShop();

        // With no earlier amount to fall back on, the failed message must not mark a video as
        // ready.
        Ready("abc");

        Assert.False(NativeHandler.IsRewardedAdReady());
        Assert.False(Offer.btnReward.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_zero_amount_is_offered_as_plus_zero()
    {
        OpenShop();

        Ready("0");

        Assert.Equal("+$0", Offer.rewardLabelValue.Text);
        Assert.True(Offer.btnReward.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Watching_hides_the_button_and_its_amount_keeps_the_dialog_and_completion_pays_the_collector_and_closes_it()
    {
        OpenShop();
        Ready("50");
        // The dialog has to be open before its watch button can be clicked.
        host.Click("btnReward");

        host.Click("panelRewardWatch");
        Assert.Single(bridge.CallsOf(NativeBridge.SHOW_REWARDED_AD));
        Assert.Equal(NativeBridge.HANDLER_CLASS, bridge.CallsOf(NativeBridge.SHOW_REWARDED_AD)[0].ClassName);
        Assert.False(Offer.btnReward.SceneObject.ActiveSelf);
        Assert.False(Offer.rewardLabelValue.SceneObject.ActiveSelf);
        Assert.True(Offer.panelReward.ActiveSelf);
        // The video is used up when it is requested, not when it completes, so a second request
        // cannot be made for it.
        Assert.False(NativeHandler.IsRewardedAdReady());

        // The completion message carries no amount; the payment comes from the last ready message.
        Message(NativeBridge.ON_REWARDED_AD_COMPLETED, "");

        Assert.Equal([50], collected);
        Assert.False(Offer.panelReward.ActiveSelf);
    }

    [Fact]
    public void Completion_pays_the_last_ready_amount_not_the_one_shown_in_the_dialog()
    {
        OpenShop();
        Ready("50");
        host.Click("btnReward");
        host.Click("panelRewardWatch");
        // A new amount arrives while the first video is still playing and replaces the remembered
        // 50, so completion pays 80 although the dialog was opened for 50.
        Ready("80");

        Message(NativeBridge.ON_REWARDED_AD_COMPLETED, "");

        Assert.Equal([80], collected);
    }

    [Fact]
    public void Dismissing_the_video_closes_the_dialog_and_pays_nothing()
    {
        OpenShop();
        Ready("50");
        host.Click("btnReward");
        host.Click("panelRewardWatch");

        Message(NativeBridge.ON_REWARDED_AD_DISMISSED, "");

        Assert.Empty(collected);
        Assert.False(Offer.panelReward.ActiveSelf);
    }

    [Fact]
    public void Close_in_the_dialog_hides_it_without_asking_for_a_video()
    {
        OpenShop();
        Ready("50");
        host.Click("btnReward");

        host.Click("panelRewardClose");

        Assert.False(Offer.panelReward.ActiveSelf);
        // Closing does not use up the video, so the offer stays available.
        Assert.True(Offer.btnReward.SceneObject.ActiveSelf);
        Assert.Empty(bridge.CallsOf(NativeBridge.SHOW_REWARDED_AD));
    }

    [Fact]
    public void Opening_the_dialog_several_times_then_watching_asks_for_exactly_one_video()
    {
        OpenShop();
        Ready("50");
        // If opening the dialog added another click handler each time, the final watch would ask
        // for the video more than once or warn that none is ready. Both are checked below.
        for (int i = 0; i < 3; i++)
        {
            host.Click("btnReward");
            host.Click("panelRewardClose");
        }

        host.Click("btnReward");
        host.Click("panelRewardWatch");

        Assert.Single(bridge.CallsOf(NativeBridge.SHOW_REWARDED_AD));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Watching_when_no_video_is_ready_warns_hides_the_button_and_keeps_the_dialog()
    {
        OpenShop();
        Ready("50");
        host.Click("btnReward");
        // Uses up the video while the dialog is open, so the click finds none ready. The recorded
        // calls are then cleared, so that only a request made by the click would be seen.
        NativeHandler.ShowRewardedAd();
        bridge.ClearCalls();

        host.Click("panelRewardWatch");

        Assert.Equal(["Rewarded ad not ready"], log.Warnings);
        Assert.Empty(bridge.Calls);
        Assert.False(Offer.btnReward.SceneObject.ActiveSelf);
        Assert.True(Offer.panelReward.ActiveSelf);
    }

    [Fact]
    public void A_failing_video_request_writes_an_error_leaves_the_video_not_ready_and_the_dialog_open()
    {
        OpenShop();
        Ready("50");
        bridge.FailOn(NativeBridge.SHOW_REWARDED_AD, "player crashed");
        host.Click("btnReward");

        host.Click("panelRewardWatch");

        Assert.Equal(["ShowRewardedAd error: player crashed"], log.Errors);
        // The failed call still uses up the video; another ready message is needed before a new
        // attempt.
        Assert.False(NativeHandler.IsRewardedAdReady());
        Assert.True(Offer.panelReward.ActiveSelf);
    }

    [Fact]
    public void Completion_without_a_collector_writes_an_error_and_keeps_the_dialog_open()
    {
        OpenShop();
        // The scene builder attaches a collector, so it is removed after the shop has opened.
        // Without one the payment cannot be made, and the dialog stays open.
        Offer.onRewardCollected = null;
        Ready("50");
        host.Click("btnReward");
        host.Click("panelRewardWatch");

        Message(NativeBridge.ON_REWARDED_AD_COMPLETED, "");

        Assert.Equal(["No delegate specified for collecting a reward."], log.Errors);
        Assert.True(Offer.panelReward.ActiveSelf);
    }

    // The slots still hold the handlers of the offer of a scene that is gone; a late message must not reach them.
    [Fact]
    public void A_video_completed_after_the_shop_was_left_pays_nothing_to_its_destroyed_offer()
    {
        OpenShop();
        Ready("50");
        host.Click("btnReward");
        host.Click("panelRewardWatch");
        // The offer is destroyed while its video is still playing, so the completion message comes
        // with no shop to pay into.
        host.LoadScene("empty_test");
        Assert.Null(RewardedAd.Instance);

        Message(NativeBridge.ON_REWARDED_AD_COMPLETED, "");

        Assert.Empty(collected);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void No_rewarded_message_reaches_a_listener_whose_component_was_destroyed()
    {
        SceneObject holder = host.Engine.CreateObject("probe");
        ListenerProbe probe = holder.AddComponent<ListenerProbe>();
        NativeHandler.SetOnRewardedAdReadyListener(probe.Heard);
        NativeHandler.SetOnRewardedAdCompletedListener(probe.Heard);
        NativeHandler.SetOnRewardedAdDismissedListener(probe.Heard);
        host.Engine.Destroy(holder);
        // The step lets the destruction take effect before any message is sent.
        host.Step();

        Ready("50");
        Message(NativeBridge.ON_REWARDED_AD_COMPLETED, "");
        Message(NativeBridge.ON_REWARDED_AD_DISMISSED, "");
        // Registering while a video is ready normally calls the listener at once; for a destroyed
        // component even that call must be left out.
        NativeHandler.SetOnRewardedAdReadyListener(probe.Heard);

        Assert.Equal(0, probe.Calls);
        // NativeHandler still records the amount when there is no live listener to tell.
        Assert.True(NativeHandler.IsRewardedAdReady());
    }

    [Fact]
    public void A_ready_message_while_no_offer_exists_is_remembered_for_the_next_shop()
    {
        OpenShop();
        host.LoadScene("empty_test");
        Ready("30");

        // This is a second offer, built after the message, so it must pick up the 30 without being
        // sent it again.
        OpenShop();

        Assert.True(Offer.btnReward.SceneObject.ActiveSelf);
        Assert.Equal("+$30", Offer.rewardLabelValue.Text);
    }

    [Fact]
    public void Listeners_registered_while_a_video_is_ready_hear_of_it_at_once_and_only_the_last_one_hears_later()
    {
        var heard = new List<string>();
        NativeHandler.SetOnRewardedAdReadyListener(r => heard.Add("first " + r));
        Ready("40");
        // The new listener takes the place of the first and hears the waiting 40 during
        // registration, without another message.
        NativeHandler.SetOnRewardedAdReadyListener(r => heard.Add("second " + r));
        NativeHandler.SetOnRewardedAdDismissedListener(r => heard.Add("dismissed " + r));
        Message(NativeBridge.ON_REWARDED_AD_DISMISSED, "");

        // A dismissal passes -1 in place of an amount, even though 40 was ready.
        Assert.Equal(["first 40", "second 40", "dismissed -1"], heard);
    }

    private void OpenShop()
    {
        host.LoadScene("offer_test");
        // The first frame lets the new offer start, and with it show a video that is already
        // waiting.
        host.Step();
    }

    private void BuildOfferScene(GameEngine engine)
    {
        SceneObject canvas = UiKit.Canvas(engine, "Canvas");
        RewardedAd offer = RewardedAdBuilder.Build(canvas, new Vector2(1f, 0f), new Vector2(-140f, 120f));
        // The collector is attached before the first frame, so no completion can find the offer
        // without one.
        offer.onRewardCollected = collected.Add;
    }

    private void Ready(string amount) => Message(NativeBridge.ON_REWARDED_AD_READY, amount);

    private void Message(string method, string argument)
    {
        bridge.Send(NativeBridge.RECEIVER_OBJECT, method, argument);
        // The step lets the message and what follows from it take effect, so a test can assert
        // right after the call.
        host.Step();
    }
}
