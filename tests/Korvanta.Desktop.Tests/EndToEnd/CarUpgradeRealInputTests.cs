/*
 * Follows one shop purchase from mouse click to saved replay. The game runs a script that writes
 * out where the buttons are and then waits, while the test clicks them through RealInput and
 * signals the script to go on. After the game has exited, the test reads prefs.json for what was
 * bought and last.krun for the car the run was driven with.
 */
using System.Text.Json;
using Korvanta.Desktop.Tests.Executable;
using Korvanta.Game.Replays;
using Korvanta.Game.Vehicle;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>An upgrade and a paint bought in the shop with real clicks reach the store, the run's car and the run's replay.</summary>
public class CarUpgradeRealInputTests
{
    [Fact]
    public async Task Clicked_upgrade_and_paint_are_stored_and_the_run_records_the_car_with_them()
    {
        using var game = new RealInput(g =>
        {
            // The store has to be in place before the game starts, and the folder may not exist
            // yet; the 500 coins pay for both purchases.
            Directory.CreateDirectory(g.DataDirectory);
            File.WriteAllText(Path.Combine(g.DataDirectory, "prefs.json"), """{"player_money": 500, "hint_controls_done": 1}""");

            // Without the stand-in's advertisements the results come straight after the crash; the steer puts the car behind a slower one.
            return $"""
                wait-scene main
                click btnPlay
                wait-scene vehicle_select
                wait 0.5
                where {g.File("engine.txt")} btnUpgrade_ENGINE
                where {g.File("paint.txt")} btnPaint_2
                wait-file {g.File("clicked")}
                wait 0.5
                screenshot {g.File("shop.png")}
                click btnNext
                wait-scene game
                click btnStart
                drag -150 0.5
                wait 20
                click btnQuit
                wait-scene main
                quit
                """;
        }, ["--fixed-dt", "0.05", "--api-base", "http://127.0.0.1:9", "--bridge", "none"]);

        (int ex, int ey) = await game.PointAsync("engine.txt");
        (int px, int py) = await game.PointAsync("paint.txt");
        await game.QuickClickAsync(ex, ey);
        await game.QuickClickAsync(px, py);
        // Has to follow both clicks: the script waits for this file before it presses btnNext, and
        // an earlier signal could leave the shop with a purchase missing.
        await game.SignalAsync("clicked");

        ProcessResult result = await game.ExitAsync();
        Assert.True(result.ExitCode == 0, result.ToString());

        Dictionary<string, JsonElement> prefs = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(game.DataDirectory, "prefs.json")))!;
        Assert.Equal(1, prefs["vehicle_hatchback:engine"].GetInt32());
        Assert.Equal(2, prefs["vehicle_hatchback:paint"].GetInt32());
        // An upgrade that was not clicked gets no key at all, rather than a zero.
        Assert.False(prefs.ContainsKey("vehicle_hatchback:accel"));

        RunRecording? run = KrunFile.Read(File.ReadAllBytes(Path.Combine(game.DataDirectory, "replays", "last.krun")), out ReplayProblem problem);
        Assert.True(run is not null, $"the run's replay was not read: {problem}");
        Assert.Equal(0, run.Setup.Vehicle);
        // The engine at level 1 comes first and paint 2 last, matching the stored values; the two
        // zeros are upgrades left unbought.
        Assert.Equal(new CarUpgrades(1, 0, 0, 2), run.Setup.Upgrades);
    }
}
