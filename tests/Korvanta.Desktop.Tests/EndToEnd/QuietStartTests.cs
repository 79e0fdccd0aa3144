using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>The game as built, started without <c>--api-base</c>: its publisher API is a placeholder, so it stays off the network.</summary>
public class QuietStartTests
{
    private const string NotConfigured = "no publisher API is configured: the publisher features stay offline (start with --api-base URL to use one)";

    [Fact]
    public async Task Without_an_api_base_two_menu_visits_and_a_run_log_no_error_and_say_once_that_no_publisher_api_is_configured()
    {
        KorvantaProcess.RequireDisplay();
        using var player = new PlayerSession();
        string script = """
            wait-scene main
            wait 1
            click btnPlay
            wait-scene vehicle_select
            wait 0.5
            click btnNext
            wait-scene game
            wait 0.5
            click btnStart
            wait 1
            key escape
            click btnQuit
            wait-scene main
            wait 1
            quit
            """;

        // Were a request made after all, the closed namespace keeps it on the machine, and its failure is an ERROR line.
        ProcessResult result = NetworkNamespace.IsAvailable
            ? await player.PlayAsync(script, [], launcher: NetworkNamespace.Launcher)
            : await player.PlayAsync(script, []);

        Assert.True(result.ExitCode == 0, result.ToString());
        GameLog log = player.Log();
        Assert.Equal(["splash", "main", "vehicle_select", "game", "main"], log.LoadedScenes());
        Assert.DoesNotContain(log.Lines, l => l.Level == "ERROR");
        Assert.Single(log.Lines, l => l is { Level: "INFO", Message: NotConfigured });
        Assert.DoesNotContain("ERROR", result.StandardError, StringComparison.Ordinal);
    }
}
