/*
 * Checks when the publisher layer may send requests: not while the API base is the placeholder,
 * but always once a base has been given for the run. The constructor puts a RecordingHttpClient
 * into the host, so each attempted request can be counted and none leaves the process. One helper
 * makes the same calls twice, and the tests compare what was recorded and logged under each
 * setting.
 */
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>A build whose publisher API is still the placeholder host: nothing leaves the machine, and the log says so once, quietly.</summary>
public class QuietStartTests
{
    private readonly HeadlessHost host;
    private readonly RecordingHttpClient http;
    private readonly RecordingDebugLog log;

    public QuietStartTests()
    {
        ClassWideState.ResetAll();
        // The client needs the host's main-thread dispatcher, which only the builder callback
        // offers. The callback runs inside the HeadlessHost constructor, so the local is set by
        // the time it is read below.
        RecordingHttpClient? client = null;
        host = new HeadlessHost(b =>
        {
            client = new RecordingHttpClient(b.MainThread);
            b.Http = client;
        });
        KorvantaGame.Install(host.Engine);
        http = client!;
        log = host.RecordingLog!;
    }

    /// <summary>Every request the publisher layer can make, twice, as two menu visits and a second purchase would.</summary>
    private void UseEveryPublisherRequestTwice()
    {
        // SendFeedback returns a routine, which needs a live component to run it.
        CallCounter holder = host.Engine.CreateObject("holder").AddComponent<CallCounter>();
        for (int i = 0; i < 2; i++)
        {
            WebConfigurator.Instance.Load();
            NativeHandler.TrackPurchase("coins_500", "tx", "receipt");
            holder.StartRoutine(NativeHandler.SendFeedback("a review of some length"));
            // The client answers on the frame after a request, so these steps let the first pass
            // finish before the second begins.
            host.Step();
            host.Step();
        }
    }

    [Fact]
    public void Without_a_configured_api_no_request_is_made_one_info_line_says_why_and_the_configuration_stays_as_after_a_failed_fetch()
    {
        Assert.True(GameSettings.IsPlaceholder(GameSettings.DEFAULT_API_BASE));
        Assert.False(GameSettings.IsApiConfigured);

        UseEveryPublisherRequestTwice();

        Assert.Empty(http.Requests);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        // The passes make six attempts between them, yet the explanation is logged exactly once;
        // the review's own failure line comes once per attempt.
        Assert.Single(log.MessagesAt(DebugLogLevel.Info), PublisherApiGate.NotConfiguredLine);
        Assert.Equal(2, log.MessagesAt(DebugLogLevel.Info).Count(m => m == "Review sending error"));
        WebConfigurator.Data data = WebConfigurator.Instance.data;
        Assert.False(data.isLoaded);
        Assert.False(WebConfigurator.Instance.isWorking);
        // These are the break settings that hold when no configuration was loaded.
        Assert.Equal([0, 1, 1, 1, 0], new[] { data.menuBreak, data.gameEnterBreak, data.gameBreak, data.gameExitBreak, data.menuExitBreak });
    }

    [Theory]
    [InlineData("http://127.0.0.1:5055")]
    [InlineData("https://staging.velmora.example")]
    public void A_base_given_for_the_run_turns_the_requests_on_even_under_the_example_domain(string apiBase)
    {
        // The second base is itself under the example domain, so a base set for the run must count
        // as configured whatever its host.
        GameSettings.SetApiBase(apiBase);

        UseEveryPublisherRequestTwice();

        // The configuration is fetched once (the first answer loads it); the purchase and the review go out each time.
        Assert.Equal(["GET", "FORM", "MULTIPART", "FORM", "MULTIPART"], http.Requests.Select(r => r.Kind));
        Assert.All(http.Requests, r => Assert.StartsWith(apiBase + "/", r.Url, StringComparison.Ordinal));
        Assert.DoesNotContain(PublisherApiGate.NotConfiguredLine, log.MessagesAt(DebugLogLevel.Info));
    }

    [Theory]
    [InlineData("https://api.velmora.example", true)]
    [InlineData("https://API.Velmora.EXAMPLE/v2", true)]
    [InlineData("http://127.0.0.1:9", false)]
    [InlineData("https://api.velmora.com", false)]
    [InlineData("https://example.com", false)]
    [InlineData("not a url", false)]
    public void Only_hosts_under_the_reserved_example_domain_are_placeholders(string url, bool placeholder)
    {
        // The host's ending decides, without regard to case. "example.com" ends in "com" and so
        // does not match, and text that is no URL gives false instead of throwing.
        Assert.Equal(placeholder, GameSettings.IsPlaceholder(url));
    }
}
