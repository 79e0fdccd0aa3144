using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Korvanta.Desktop.Tests.Executable;
using Korvanta.Game.Goals;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>The day's goals in the real window: a run that meets one pays its coins at the results, and the menu ticks it.</summary>
public partial class DailyGoalsTests
{
    [Fact]
    public async Task A_run_that_meets_a_goal_shows_its_coins_on_the_results_stores_them_and_the_menu_ticks_it()
    {
        KorvantaProcess.RequireDisplay();
        using var player = new PlayerSession();

        // Today's first goal is reached but not yet paid, whatever kind it is: the next counted run pays it, and only it.
        int date = GoalCatalog.DateKey(DateTime.Now);
        IReadOnlyList<DailyGoal> goals = GoalCatalog.ForDate(date);
        SeedGoals(player, date, goals);

        string script = $"""
            wait-scene main
            wait 0.5
            click btnPlay
            wait-scene vehicle_select
            wait 0.5
            click btnNext
            wait-scene game
            wait 0.5
            click btnStart
            drag -150 0.5
            wait 20
            screenshot {player.Shot("results")}
            click btnQuit
            wait-scene main
            wait 1
            screenshot {player.Shot("menu")}
            quit
            """;
        ProcessResult result = await player.PlayAsync(script, ["--api-base", "http://127.0.0.1:9", "--bridge", "none"]);
        if (GoalCatalog.DateKey(DateTime.Now) != date)
        {
            // The local day turned during the run: the stored goals belonged to yesterday, and the run rightly counted for today.
            return;
        }

        Assert.True(result.ExitCode == 0, result.ToString());
        GameLog log = player.Log();
        string finished = Assert.Single(log.Lines, l => l.Message.StartsWith("run finished: ", StringComparison.Ordinal)).Message;
        int runCoins = int.Parse(Coins().Match(finished).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Single(log.Lines, l => l.Message == $"daily goals met: {goals[0].Id} coins={goals[0].Reward}");

        Dictionary<string, JsonElement> store = player.Store();
        Assert.Equal(goals[0].Reward + runCoins, store["player_money"].GetInt32());
        Assert.Equal(0b1, store[DailyGoals.PREFS_PAID].GetInt32() & 0b1);

        // The gold line under the results' records names the payment; the menu's first goal has its green tick.
        Screenshot results = player.Screenshot("results");
        Assert.True(results.Count(340, 496, 600, 24, IsGold) > 40, "no payment line under the records: " + results.Region(340, 496, 600, 24));
        Screenshot menu = player.Screenshot("menu");
        Assert.True(menu.Count(26, 222, 26, 26, IsTickGreen) > 20, "no tick on the first goal: " + menu.Region(26, 222, 26, 26));
        Assert.Equal(0, menu.Count(26, 278, 26, 26, IsTickGreen));
    }

    private static void SeedGoals(PlayerSession player, int date, IReadOnlyList<DailyGoal> goals)
    {
        Directory.CreateDirectory(player.DataDirectory);
        using FileStream file = File.Create(player.DataFile("prefs.json"));
        using var writer = new Utf8JsonWriter(file);
        writer.WriteStartObject();
        writer.WriteNumber(DailyGoals.PREFS_DATE, date);
        writer.WriteString(DailyGoals.PREFS_IDS, string.Join(",", goals.Select(g => g.Id)));
        writer.WriteNumber(DailyGoals.PREFS_PROGRESS + "0", goals[0].Target);
        writer.WriteNumber(DailyGoals.PREFS_PAID, 0);
        writer.WriteEndObject();
    }

    private static bool IsGold((int R, int G, int B) p) => p.R > 200 && p.G is > 160 and < 230 && p.B < 130;

    private static bool IsTickGreen((int R, int G, int B) p) => p.G > 170 && p.R is > 70 and < 150 && p.B is > 70 and < 150;

    [GeneratedRegex(@"\bcoins=(\d+)")]
    private static partial Regex Coins();
}
