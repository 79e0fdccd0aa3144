using System.Text.Json;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>A whole run played by a script in the real window: start, steer, crash, results; the records land in prefs.json.</summary>
public class GameRunScriptTests
{
    // Start, steer a lane to the left, then drive on until the car meets the traffic: with the seed and the fixed step the traffic
    // is the same every time, and the car catches up with a slower car in its lane well within the wait. The restart control is
    // only on screen once the results show (the pause panel is never opened), so pressing it proves the run reached them.
    private const string ScriptTemplate = """
        wait-scene game
        wait 1
        click btnStart
        drag -150 0.5
        wait 40
        screenshot {0}
        click btnRestart
        wait-scene game
        wait 1
        quit
        """;

    private static async Task<ProcessResult> PlayAsync(TemporaryFolder folder, string data)
    {
        string script = folder.Combine("run.txt");
        await File.WriteAllTextAsync(script, ScriptTemplate.Replace("{0}", folder.Combine("results.png"), StringComparison.Ordinal));
        return await KorvantaProcess.RunAsync(
            ["--scene", "game", "--fixed-dt", "0.05", "--seed", "3", "--mute", "--data-dir", data, "--script", script]);
    }

    private static Dictionary<string, JsonElement> ReadPrefs(string data)
    {
        string json = File.ReadAllText(Path.Combine(data, "prefs.json"));
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)!;
    }

    [Fact]
    public async Task A_scripted_run_crashes_reaches_the_results_and_keeps_its_records_across_program_starts()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string data = folder.Combine("data");

        ProcessResult first = await PlayAsync(folder, data);

        Assert.True(first.ExitCode == 0, first.ToString());
        Dictionary<string, JsonElement> prefs = ReadPrefs(data);
        int bestDistance = prefs["max_distance"].GetInt32();
        Assert.True(bestDistance > 50, $"the run stored a best distance of {bestDistance} m");

        // The coin balance is written at the end of every run, also when it earned nothing.
        Assert.True(prefs.ContainsKey("player_money"), "no coin balance in prefs.json");
        int money = prefs["player_money"].GetInt32();
        Assert.True(File.Exists(folder.Combine("results.png")), "no screenshot of the results");

        // The same run again: records are beaten only by strictly more, so the same distance leaves the stored one as it was,
        // and the balance only grows.
        ProcessResult second = await PlayAsync(folder, data);

        Assert.True(second.ExitCode == 0, second.ToString());
        prefs = ReadPrefs(data);
        Assert.Equal(bestDistance, prefs["max_distance"].GetInt32());
        Assert.True(prefs["player_money"].GetInt32() >= money);
    }
}
