using System.Text.Json;
using System.Text.RegularExpressions;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// Each mode played by script in the real window with the desktop bridge stand-in: chosen in the shop, driven to its end (or,
/// in a free ride, through a crash it drives on from), left for the menu; what it logged and what it kept in prefs.json.
/// </summary>
public class GameModeJourneyTests
{
    private const string ClosedApi = "http://127.0.0.1:9";

    private static readonly Regex OfflineConfiguration = new(@"^PlexaWebRequest error: Connection refused \(127\.0\.0\.1:9\)$");

    private static readonly string[] RecordKeys =
    [
        "max_distance", "prefs_close_overtakes", "max_distance_twoway", "prefs_close_overtakes_twoway",
        "max_distance_timeattack", "prefs_close_overtakes_timeattack",
    ];

    // The mode's button, the name its runs are logged and recorded under (none for a free ride), what its record keys end in,
    // and the steer that takes the seeded road's traffic head-on or from behind.
    [Theory]
    [InlineData("ENDLESS", "endless", "", -150)]
    [InlineData("TWOWAY", "twoway", "_twoway", -300)]
    [InlineData("TIMEATTACK", "timeattack", "_timeattack", -150)]
    [InlineData("FREERIDE", null, null, -300)]
    public async Task Each_mode_is_chosen_in_the_shop_played_to_its_end_and_keeps_only_its_own_records(string mode, string? logged, string? keys, int steer)
    {
        KorvantaProcess.RequireDisplay();
        using var player = new PlayerSession();
        bool freeRide = mode == "FREERIDE";

        // The stand-in's advertisement at the enter break closes itself within the first wait; a free ride shows none.
        string script = $"""
            wait-scene main
            wait 0.5
            click btnPlay
            wait-scene vehicle_select
            wait 0.5
            click btnMode_{mode}
            wait 0.3
            screenshot {player.Shot("shop")}
            click btnNext
            wait-scene game
            wait 0.5
            screenshot {player.Shot("entered")}
            wait 3.5
            click btnStart
            drag {steer} 0.6
            wait 35
            screenshot {player.Shot("end")}
            {(freeRide ? "key escape\nwait 0.3\nclick btnQuit" : "click btnQuit")}
            wait-scene main
            wait 1
            screenshot {player.Shot("menu")}
            quit
            """;

        ProcessResult result = await player.PlayAsync(script, ["--api-base", ClosedApi]);

        Assert.True(result.ExitCode == 0, result.ToString());
        GameLog log = player.Log();
        Assert.Empty(log.Unexpected(OfflineConfiguration));
        Assert.Equal(["splash", "main", "vehicle_select", "game", "main"], log.LoadedScenes());
        Dictionary<string, JsonElement> store = player.Store();
        Assert.Equal(mode, store["game_mode"].GetString());
        List<string> finished = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("run finished: ", StringComparison.Ordinal)).ToList();

        if (freeRide)
        {
            // Crashes put the car back on the road; nothing is finished, paid or kept, and no advertisement showed.
            Assert.Empty(finished);
            Assert.Contains(log.Lines, l => l.Message.StartsWith("free ride: back on the road", StringComparison.Ordinal));
            Assert.DoesNotContain(store.Keys, RecordKeys.Contains);
            Assert.False(store.ContainsKey("player_money"));
            Assert.False(Panels.DemoAdvertisement(player.Screenshot("entered")), "a free ride showed the entering advertisement");
            Assert.False(Panels.Results(player.Screenshot("end")), "a free ride ended in the results");
            return;
        }

        Assert.Contains($"mode={logged} ", Assert.Single(finished), StringComparison.Ordinal);
        string bestKey = "max_distance" + keys;
        Assert.True(store[bestKey].GetInt32() > 0, $"the run kept no best distance under {bestKey}");
        string[] own = [bestKey, "prefs_close_overtakes" + keys];
        Assert.All(store.Keys.Where(RecordKeys.Contains), k => Assert.Contains(k, own));
        Assert.True(Panels.DemoAdvertisement(player.Screenshot("entered")), "the run did not offer its entering advertisement");
        Assert.True(Panels.Results(player.Screenshot("end")), "the run did not end in the results");
        Assert.True(File.Exists(player.DataFile("replays", "last.krun")), "the run was not kept as the last replay");
    }
}
