/*
 * Drives NativeHandler's two kinds of post against a live local server and compares what the
 * server recorded with what was sent. InitializeAsync gives each test its own server and running
 * game, and DisposeAsync ends them. The posts travel over real HTTP, so a test steps the engine
 * until the request or log line it needs has appeared, and asserts only then.
 */
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using PublisherDevServer;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>The purchase record and the review, posted to the local publisher API and read back as it received them.</summary>
public sealed class TrackingServerTests : IAsyncLifetime
{
    /// <summary>
    /// Mixes a bare line feed, a CRLF, both kinds of quote, Cyrillic, an em dash and a check mark,
    /// so a changed line ending or a wrong charset would break the exact comparison.
    /// </summary>
    private const string Review = "Line one\nLine \"two\" with 'quotes'\r\nПривет, мир — отличная игра! ✓";

    private LiveServer live = null!;

    public async Task InitializeAsync()
    {
        live = await LiveServer.StartAsync();
        live.StartGame();
        // The record names the running app as the platform reports it, not the build setting.
        ((RecordingApplication)live.Host.Services.Application).Identifier = "com.velmora.racer.korvanta.desktop";
    }

    public async Task DisposeAsync() => await live.DisposeAsync();

    [Fact]
    public void A_purchase_is_posted_as_a_form_whose_fields_arrive_unchanged_in_order_and_nothing_is_logged()
    {
        // Holds characters that a form body gives a meaning to: an unescaped & would split off a
        // field at c=d, and an unescaped + or %20 would arrive as a space.
        const string receipt = "{\"orderId\":\"GPA.1\",\"sig\":\"a=b&c=d\"} +%20 ==";

        NativeHandler.TrackPurchase("coins_500", "tx=7&8", receipt);
        live.StepUntil(() => live.Requests(PublisherApi.PurchasePath).Count == 1);

        RecordedRequest request = live.Requests(PublisherApi.PurchasePath)[0];
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType, StringComparison.Ordinal);
        Assert.Equal(
            [new("appId", "com.velmora.racer.korvanta.desktop"), new("os", "android"), new("sku", "coins_500"), new("transactionId", "tx=7&8"), new("receipt", receipt)],
            request.Fields!);
        // Goes on stepping after the request has arrived, so that a line logged when the reply
        // comes back would be seen too.
        live.StepFor(0.1);
        Assert.Empty(((RecordingDebugLog)live.Host.Services.Log).Entries);
    }

    [Theory]
    [InlineData(200, "Review sent")]
    [InlineData(500, "Review sending error")]
    public void A_review_is_posted_as_utf8_multipart_text_that_arrives_unchanged_and_its_outcome_is_logged(int status, string outcome)
    {
        live.Server.Options.FeedbackStatusCode = status;
        SceneObject holder = live.Host.Engine.CreateObject("holder");
        CallCounter component = holder.AddComponent<CallCounter>();
        RecordingDebugLog log = (RecordingDebugLog)live.Host.Services.Log;

        component.StartRoutine(NativeHandler.SendFeedback(Review));
        Assert.Equal(["sending a review..."], log.MessagesAt(DebugLogLevel.Info));
        // Waits for the second log line rather than for the request, because the outcome is known
        // only from the reply.
        live.StepUntil(() => log.MessagesAt(DebugLogLevel.Info).Count == 2);

        Assert.Equal(["sending a review...", outcome], log.MessagesAt(DebugLogLevel.Info));
        RecordedRequest request = Assert.Single(live.Requests(PublisherApi.FeedbackPath));
        Assert.StartsWith("multipart/form-data", request.ContentType, StringComparison.Ordinal);
        Assert.Equal(["appId", "os", "version", "message"], request.Parts!.Select(p => p.Name));
        Assert.Equal(["com.velmora.racer.korvanta", "android", "14", Review], request.Parts!.Select(p => p.Value));
        Assert.All(request.Parts!, p => Assert.True(p.ValidUtf8));
        Assert.All(request.Parts!, p => Assert.Contains("charset=utf-8", p.ContentType, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The holder is destroyed before the first step, so delivery cannot hang on the routine being
    /// resumed; the absent "Review sent" shows that its end was not reached.
    /// </summary>
    [Fact]
    public void A_review_whose_routine_is_stopped_still_arrives()
    {
        SceneObject holder = live.Host.Engine.CreateObject("holder");
        holder.AddComponent<CallCounter>().StartRoutine(NativeHandler.SendFeedback(Review));
        live.Host.Engine.Destroy(holder);

        live.StepUntil(() => live.Requests(PublisherApi.FeedbackPath).Count == 1);

        Assert.Equal(Review, live.Requests(PublisherApi.FeedbackPath)[0].Parts![3].Value);
        Assert.DoesNotContain("Review sent", ((RecordingDebugLog)live.Host.Services.Log).MessagesAt(DebugLogLevel.Info));
    }
}
