using System.Text.Json;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// A place to drive chosen in the shop with a real click, then driven: the choice is stored, and the run's picture is that place,
/// told by the sky seen through the top of the windscreen.
/// </summary>
public class EnvironmentChoiceTests
{
    private const string ClosedApi = "http://127.0.0.1:9";

    // Above the horizon, between the pillars and under the roof, in every car at 1280x720.
    private const int SkyX = 560, SkyY = 150, SkyWidth = 160, SkyHeight = 80;

    /// <summary>The countryside's clear blue noon sky.</summary>
    private static bool CountrySky((int R, int G, int B) p) => p.B > 170 && p.B > p.R + 40;

    [Theory]
    [InlineData("COUNTRY")]
    [InlineData("DESERT")]
    [InlineData("SNOW")]
    [InlineData("NIGHT")]
    public async Task The_environment_clicked_in_the_shop_is_stored_and_is_where_the_run_drives(string environment)
    {
        using var game = new RealInput(g => $"""
            wait-scene vehicle_select
            wait 0.5
            where {g.File("button.txt")} btnEnv_{environment}
            wait-file {g.File("clicked")}
            wait 0.3
            click btnNext
            wait-scene game
            wait 1
            click btnStart
            wait 1
            screenshot {g.File("run.png")}
            quit
            """, ["--scene", "vehicle_select", "--fixed-dt", "0.05", "--api-base", ClosedApi, "--size", "1280x720"]);

        (int x, int y) = await game.PointAsync("button.txt");
        await game.QuickClickAsync(x, y);
        await game.SignalAsync("clicked");

        ProcessResult result = await game.ExitAsync();
        Assert.True(result.ExitCode == 0, result.ToString());
        using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDirectory, "prefs.json"))))
        {
            Assert.Equal(environment, prefs.RootElement.GetProperty("game_environment").GetString());
        }

        Screenshot shot = Screenshot.Load(game.File("run.png"));
        int blue = shot.Count(SkyX, SkyY, SkyWidth, SkyHeight, CountrySky);
        int all = SkyWidth * SkyHeight;
        if (environment == "COUNTRY")
        {
            Assert.True(blue > all * 0.8, $"only {blue} of {all} sky pixels are the countryside's blue");
        }
        else
        {
            Assert.True(blue < all * 0.05, $"{blue} of {all} sky pixels are the countryside's blue in the {environment}");
        }
    }
}
