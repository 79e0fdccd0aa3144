using System.Text.Json;
using System.Text.RegularExpressions;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// The game on a machine with neither the native bridge (<c>--bridge none</c>: every bridge call fails) nor a network: every
/// advertisement break goes straight on, the leaderboard gives up at once, and the whole path still plays to the exit.
/// </summary>
public class OfflineWithoutBridgeTests
{
    private static readonly Regex[] Expected =
    [
        new(@"^PlexaWebRequest error: "),
        new(@"^bridge not available$"),
        new(@"^Init error: bridge not available$"),
        new(@"^SignIn error: bridge not available$"),
    ];

    [Fact]
    public async Task Without_bridge_and_network_a_session_from_the_splash_through_a_crash_a_restart_and_the_leaderboard_reaches_the_exit()
    {
        KorvantaProcess.RequireDisplay();
        using var player = new PlayerSession();
        string script = $"""
            wait-scene main
            wait 1
            screenshot {player.Shot("menu")}
            click btnPlay
            wait-scene vehicle_select
            wait 1
            screenshot {player.Shot("shop")}
            click btnNext
            wait-scene game
            wait 0.5
            screenshot {player.Shot("start")}
            click btnStart
            drag -150 0.5
            wait 20
            screenshot {player.Shot("results")}
            click btnRestart
            wait-scene game
            click btnStart
            wait 1
            key escape
            click btnQuit
            wait-scene main
            wait 0.5
            click btnLeaderboard
            wait 0.5
            screenshot {player.Shot("after_leaderboard")}
            click btnExit
            wait 5
            """;

        // In a network namespace of its own even the loopback address is unreachable; where that cannot be made, the publisher's
        // API is a closed local port, which the game meets the same way.
        string[] options = ["--bridge", "none", "--api-base", "http://127.0.0.1:9"];
        ProcessResult result = NetworkNamespace.IsAvailable
            ? await player.PlayAsync(script, options, launcher: NetworkNamespace.Launcher)
            : await player.PlayAsync(script, options);

        Assert.True(result.ExitCode == 0, result.ToString());
        GameLog log = player.Log();
        Assert.Equal(["splash", "main", "vehicle_select", "game", "game", "main"], log.LoadedScenes());
        Assert.Empty(log.Unexpected(Expected));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("quit after ", StringComparison.Ordinal));

        // Each break of the runs (entering, the crash, quitting) asked the missing bridge once, heard it fail and went on.
        IReadOnlyList<IReadOnlyList<GameLogLine>> runs = log.Visits("game");
        Assert.Equal([2, 1], runs.Select(r => r.Count(l => l is { Level: "WARN", Message: "bridge not available" })));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("PlexaWebRequest error: ", StringComparison.Ordinal));

        // The records are kept; nothing came from the network and there is no local leaderboard without the bridge.
        Dictionary<string, JsonElement> store = player.Store();
        Assert.True(store["max_distance"].GetInt32() > 50, $"the run stored a best distance of {store["max_distance"]} m");
        Assert.True(store.ContainsKey("player_money"), "no coin balance in prefs.json");
        Assert.False(File.Exists(player.DataFile("leaderboard.json")), "a leaderboard was kept without the bridge");
        Assert.False(Directory.Exists(player.DataFile("velmora")) && Directory.EnumerateFiles(player.DataFile("velmora")).Any(), "promotion images arrived offline");

        Assert.True(Panels.Menu(player.Screenshot("menu")), "no menu");
        Screenshot shop = player.Screenshot("shop");
        Assert.True(Panels.Shop(shop) && !Panels.RewardOffer(shop), "the shop offers a rewarded video that no bridge can play");

        // With the breaks going straight on, the start panel is up half a second into the scene: no loading panel waits on an ad.
        Assert.True(Panels.StartPanel(player.Screenshot("start")), "the run did not reach its start panel at once");
        Assert.True(Panels.Results(player.Screenshot("results")), "no results after the crash");

        // The failed sign-in takes the loading overlay away again and shows nothing else.
        Assert.True(Panels.Menu(player.Screenshot("after_leaderboard")), "the menu is still covered after the leaderboard failed");
    }
}
