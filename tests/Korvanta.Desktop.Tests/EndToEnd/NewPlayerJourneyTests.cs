using System.Text.Json;
using System.Text.RegularExpressions;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// A new player's first session in the real window with the desktop bridge stand-in, from the first start to the exit button:
/// every screen they pass through, what the game leaves in the data folder, and a log with nothing wrong in it.
/// </summary>
public class NewPlayerJourneyTests
{
    // The publisher's API is a closed local port: the configuration fails fast, as it does for a player offline.
    private const string ClosedApi = "http://127.0.0.1:9";

    private static readonly int SaloonPrice = Korvanta.Game.Scenes.VehicleSelectScene.Prices[1];

    private static readonly Regex OfflineConfiguration = new(@"^PlexaWebRequest error: Connection refused \(127\.0\.0\.1:9\)$");

    [Fact]
    public async Task A_first_session_buys_the_second_car_with_coins_it_had_crashes_restarts_quits_sees_its_score_on_the_leaderboard_and_exits()
    {
        KorvantaProcess.RequireDisplay();
        using var player = new PlayerSession();

        // A fresh data folder but for coins: enough for the Saloon, not for the Sports car.
        player.SeedStore(new Dictionary<string, int> { ["player_money"] = SaloonPrice + 100 });

        // The stand-in shows an advertisement at each of the run's three breaks (enter, crash, quit) for 3 s: the first one the
        // player closes with the back key, the others close themselves within the waits. The steer moves the car a lane to the
        // left, where it catches up with a slower car.
        string script = $"""
            wait-scene splash
            wait 1
            screenshot {player.Shot("splash")}
            wait-scene main
            wait 1
            screenshot {player.Shot("menu")}
            click btnPlay
            wait-scene vehicle_select
            wait 1
            screenshot {player.Shot("shop")}
            click vehicle_2
            wait 0.5
            screenshot {player.Shot("no_money")}
            click btnCloseMessage
            click vehicle_1
            wait 0.5
            screenshot {player.Shot("purchase")}
            click btnOk
            wait 0.5
            screenshot {player.Shot("bought")}
            click btnNext
            wait-scene game
            wait 1
            screenshot {player.Shot("enter_ad")}
            key escape
            wait 0.2
            screenshot {player.Shot("start")}
            click btnStart
            drag -150 0.5
            wait 20
            screenshot {player.Shot("results")}
            click btnRestart
            wait-scene game
            wait 0.5
            screenshot {player.Shot("restarted")}
            click btnStart
            wait 1
            key escape
            wait 0.5
            screenshot {player.Shot("paused")}
            click btnQuit
            wait 1
            screenshot {player.Shot("quit_ad")}
            wait-scene main
            wait 1
            click btnLeaderboard
            wait 1
            screenshot {player.Shot("leaderboard")}
            key escape
            wait 0.5
            screenshot {player.Shot("menu_again")}
            click btnExit
            wait 5
            """;

        ProcessResult result = await player.PlayAsync(script, ["--api-base", ClosedApi]);

        // The exit button ends the program at once (no promotion is ready offline), so the script's last wait never ends.
        Assert.True(result.ExitCode == 0, result.ToString());
        GameLog log = player.Log();
        Assert.Equal(["splash", "main", "vehicle_select", "game", "game", "main"], log.LoadedScenes());
        Assert.Contains(log.Lines, l => l.Message.StartsWith("quit after ", StringComparison.Ordinal));
        Assert.Empty(log.Unexpected(OfflineConfiguration));

        // The purchase took the Saloon's price and stays; the run's records are in.
        Dictionary<string, JsonElement> store = player.Store();
        Assert.Equal(1, store["vehicle_saloon"].GetInt32());
        Assert.False(store.ContainsKey("vehicle_sports"), "the car the player could not afford was recorded as bought");
        int money = store["player_money"].GetInt32();
        Assert.True(money >= 100 && money < SaloonPrice + 100, $"a balance of {money} after paying {SaloonPrice} of {SaloonPrice + 100} coins and driving one run");
        int best = store["max_distance"].GetInt32();
        Assert.True(best > 50, $"the run stored a best distance of {best} m");
        Assert.Equal(1, store["start:count"].GetInt32());

        // The leaderboard button submitted the best distance in whole kilometres for the player.
        using JsonDocument boards = JsonDocument.Parse(await File.ReadAllTextAsync(player.DataFile("leaderboard.json")));
        JsonProperty board = Assert.Single(boards.RootElement.EnumerateObject());
        JsonProperty entry = Assert.Single(board.Value.EnumerateObject());
        Assert.Equal(best / 1000, entry.Value.GetInt32());

        AssertShows(player, "splash", Panels.Splash);
        AssertShows(player, "menu", Panels.Menu);
        AssertShows(player, "shop", s => Panels.Shop(s) && Panels.RewardOffer(s));
        Assert.True(Panels.CarHighlighted(player.Screenshot("shop"), 0), "the car Next drives is not highlighted on entering the shop");
        AssertShows(player, "no_money", Panels.NoMoneyMessage);
        AssertShows(player, "purchase", Panels.PurchaseDialog);
        AssertShows(player, "bought", s => Panels.CarHighlighted(s, 1) && !Panels.CarHighlighted(s, 0) && Panels.Shop(s));
        AssertShows(player, "enter_ad", Panels.DemoAdvertisement);

        // The back key that closed the advertisement went no further: the run waits at its start panel, not paused.
        AssertShows(player, "start", s => Panels.StartPanel(s) && !Panels.PausePanel(s));
        AssertShows(player, "results", Panels.Results);

        // After a crash a run starts without the entering advertisement.
        AssertShows(player, "restarted", Panels.StartPanel);
        AssertShows(player, "paused", Panels.PausePanel);
        AssertShows(player, "quit_ad", Panels.DemoAdvertisement);
        AssertShows(player, "leaderboard", Panels.LeaderboardWithOwnRow);

        // Closing the leaderboard takes the loading overlay away with it.
        AssertShows(player, "menu_again", Panels.Menu);
    }

    private static void AssertShows(PlayerSession player, string shot, Func<Screenshot, bool> panel)
    {
        Screenshot s = player.Screenshot(shot);
        Assert.True(panel(s), $"{shot}.png does not show what it should: {Panels.Describe(s, (445, 305), (640, 170), (400, 420), (640, 360), (640, 600))}");
    }
}
