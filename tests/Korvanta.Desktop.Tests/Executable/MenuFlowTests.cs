/*
 * Drives the real executable through scripted sessions and judges each one afterwards, from what
 * it left on disk. A test builds a script, has it run in a temporary folder and waits for the
 * process to end. Only then does it read the exit code, the scene log, prefs.json and the
 * screenshots. Buttons are clicked by name in the scripts, while the pixel positions serve only to
 * check the screenshots. The data folder is what carries state from one start of the program to
 * the next.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>
/// The menus in the real window, played by scripts from the splash: a whole session through the shop and a run back to the menu,
/// and every scene in every language. Positions are canvas units of the 1280x720 window, where one unit is one pixel.
/// </summary>
public class MenuFlowTests
{
    /// <summary>
    /// The order matters: an index here is also the button's place in the menu's row, counted from
    /// the left. The script chooses the languages in this order, so the last entry is the one that
    /// must end up stored; the second test names it literally as IND.
    /// </summary>
    private static readonly string[] Languages = ["ENG", "ESP", "GER", "RUS", "CRO", "BRA", "IND"];

    // The main menu's Play button and the shop's Next button, away from their captions; the leaderboard's and Next's captions.
    private static readonly (int X, int Y) PlayFace = (445, 305);
    private static readonly (int X, int Y) NextFace = (1004, 626);
    private static readonly (int X, int Y, int W, int H) LeaderboardCaption = (350, 424, 274, 56);
    /// <summary>
    /// Spans x 1004 to 1254 and y 630 to 690, so its top edge lies 4 pixels below the NextFace
    /// point.
    /// </summary>
    private static readonly (int X, int Y, int W, int H) NextCaption = (1004, 630, 250, 60);
    private static readonly (int X, int Y, int W, int H) TapToStartCaption = (350, 300, 580, 62);

    /// <summary>
    /// Centre of a language button: seven buttons 82 pixels apart, with index 3 at the window's
    /// middle. Index 0 gives 640 - 246 = 394 and index 6 gives 886.
    /// </summary>
    private static int LanguageButtonX(int index) => 640 + ((index - 3) * 82);

    /// <summary>
    /// Each call overwrites script.txt in the folder, so a second run may start only after the
    /// first has been awaited. Passing the same data folder again makes the next run see the stored
    /// preferences.
    /// </summary>
    private static Task<ProcessResult> PlayAsync(TemporaryFolder folder, string data, string script, double fixedDt)
    {
        string path = folder.Combine("script.txt");
        File.WriteAllText(path, script);

        // The publisher's API is pointed at a closed local port, so the run never waits on a real network.
        return KorvantaProcess.RunAsync(
        [
            "--fixed-dt", fixedDt.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--mute", "--data-dir", data,
            "--api-base", "http://127.0.0.1:9", "--script", path,
        ]);
    }

    /// <summary>
    /// JsonElement values let numbers and text share one dictionary. Call it after the run has
    /// ended; a missing file throws and so fails the test.
    /// </summary>
    private static Dictionary<string, JsonElement> ReadPrefs(string data) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(data, "prefs.json")))!;

    /// <summary>
    /// Scene names in the order the log has them, repeats included. The 14 is the length of the
    /// marker "scene loaded: ", so just the text after it remains; change both together.
    /// </summary>
    private static List<string> LoadedScenes(string data) =>
        File.ReadAllLines(Path.Combine(data, "korvanta.log"))
            .Where(l => l.Contains("scene loaded: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("scene loaded: ", StringComparison.Ordinal) + 14)..])
            .ToList();

    [Fact]
    public async Task A_session_from_the_splash_through_the_shop_and_a_run_comes_back_to_the_menu_with_the_coins_and_records_stored()
    {
        KorvantaProcess.RequireDisplay();
        // A new folder means no earlier preferences, which the start count of 1 and the coin sum
        // below depend on.
        using var folder = new TemporaryFolder();
        string data = folder.Combine("data");
        string shots = folder.Combine("shots");
        Directory.CreateDirectory(shots);
        string script = $"""
            wait-scene main
            wait 1
            screenshot {Path.Combine(shots, "menu.png")}
            click btnPlay
            wait-scene vehicle_select
            wait 1
            screenshot {Path.Combine(shots, "shop.png")}
            click vehicle_0
            click btnNext
            wait-scene game
            wait 1
            click btnStart
            drag -150 0.5
            wait 40
            screenshot {Path.Combine(shots, "results.png")}
            click btnQuit
            wait-scene main
            wait 1
            screenshot {Path.Combine(shots, "back.png")}
            quit
            """;

        ProcessResult result = await PlayAsync(folder, data, script, 0.05);

        // Checked before any file is read, so that a failed run reports its own result instead of
        // a missing log or screenshot.
        Assert.True(result.ExitCode == 0, result.ToString());
        // The whole list is compared, so an extra, missing or repeated scene load fails too; the
        // second main comes from quitting at the results.
        Assert.Equal(["splash", "main", "vehicle_select", "game", "main"], LoadedScenes(data));

        Dictionary<string, JsonElement> prefs = ReadPrefs(data);
        Assert.True(prefs["max_distance"].GetInt32() > 50, $"the run stored a best distance of {prefs["max_distance"]} m");
        Assert.True(prefs.ContainsKey("player_money"), "no coin balance in prefs.json");

        // On a first start the one run is the record: 10 coins for each close overtake it counted (none stored when it had none).
        int overtakes = prefs.TryGetValue("prefs_close_overtakes", out JsonElement o) ? o.GetInt32() : 0;
        // Three close overtakes must give 30 coins; with none the balance must still be stored, as
        // 0.
        Assert.Equal(10 * overtakes, prefs["player_money"].GetInt32());
        Assert.Equal(1, prefs["start:count"].GetInt32());
        Assert.False(prefs.ContainsKey("setting_lang"), "a language was stored though the player chose none");

        Assert.True(Screenshot.IsOrange(Screenshot.Load(Path.Combine(shots, "menu.png")).Pixel(PlayFace.X, PlayFace.Y)), "no Play button on the menu");
        Assert.True(Screenshot.IsOrange(Screenshot.Load(Path.Combine(shots, "shop.png")).Pixel(NextFace.X, NextFace.Y)), "no Next button in the shop");

        // The results card's "Game over" is red.
        Screenshot results = Screenshot.Load(Path.Combine(shots, "results.png"));
        // The lettering fills only part of this 600 by 75 area, so just over 200 red pixels of its
        // 45,000 are enough.
        Assert.True(results.Count(340, 135, 600, 75, p => p.R > 200 && p.G < 150 && p.B < 130) > 200, "no results panel after the crash");
        Assert.True(Screenshot.IsOrange(Screenshot.Load(Path.Combine(shots, "back.png")).Pixel(PlayFace.X, PlayFace.Y)), "no menu after quitting the run");
    }

    [Fact]
    public async Task Every_scene_shows_each_of_the_seven_languages_and_the_choice_is_kept_for_the_next_start()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string data = folder.Combine("data");
        string shots = folder.Combine("shots");
        Directory.CreateDirectory(shots);
        // One process goes through all the languages. Each round starts and ends on the main menu,
        // where the next language button is clicked.
        var script = new StringBuilder("wait-scene main\n");
        foreach (string lang in Languages)
        {
            string Shot(string scene) => Path.Combine(shots, $"{scene}_{lang}.png");
            // The blank line at the end of the text leaves a line break after the last command;
            // without it the next round's click would join that line.
            script.Append(CultureInfo.InvariantCulture, $"""
                click btnLang_{lang}
                wait 0.5
                screenshot {Shot("main")}
                click btnPlay
                wait-scene vehicle_select
                wait 0.5
                screenshot {Shot("shop")}
                click btnNext
                wait-scene game
                wait 4
                screenshot {Shot("game")}
                click btnStart
                click btnPause
                click btnQuit
                wait-scene main

                """);
        }

        script.Append("quit\n");

        ProcessResult result = await PlayAsync(folder, data, script.ToString(), 0.05);

        Assert.True(result.ExitCode == 0, result.ToString());
        // Holds because IND is the last language the script clicks.
        Assert.Equal("IND", ReadPrefs(data)["setting_lang"].GetString());

        // One set per scene, holding the caption regions seen so far; Add returns false for a
        // repeat, which fails the assertion.
        var menus = new HashSet<string>();
        var shops = new HashSet<string>();
        var games = new HashSet<string>();
        for (int i = 0; i < Languages.Length; i++)
        {
            string lang = Languages[i];
            Screenshot main = Screenshot.Load(Path.Combine(shots, $"main_{lang}.png"));
            Assert.True(Screenshot.IsOrange(main.Pixel(PlayFace.X, PlayFace.Y)), $"no Play button on the {lang} menu");
            // Exactly the chosen language's button may be orange. On the GER menu (i = 2) that is
            // the one at x 558, and the other six must be slate.
            for (int b = 0; b < Languages.Length; b++)
            {
                (int R, int G, int B) face = main.Pixel(LanguageButtonX(b), 654);
                Assert.True(b == i ? Screenshot.IsOrange(face) : Screenshot.IsSlate(face), $"{Languages[b]} button on the {lang} menu is {face}");
            }

            Screenshot shop = Screenshot.Load(Path.Combine(shots, $"shop_{lang}.png"));
            Assert.True(Screenshot.IsOrange(shop.Pixel(NextFace.X, NextFace.Y)), $"no Next button in the {lang} shop");
            Screenshot game = Screenshot.Load(Path.Combine(shots, $"game_{lang}.png"));

            // Each language's captions differ from every other's, so each region must be new.
            Assert.True(menus.Add(main.Region(LeaderboardCaption.X, LeaderboardCaption.Y, LeaderboardCaption.W, LeaderboardCaption.H)), $"the {lang} menu looks like another language's");
            Assert.True(shops.Add(shop.Region(NextCaption.X, NextCaption.Y, NextCaption.W, NextCaption.H)), $"the {lang} shop looks like another language's");
            Assert.True(games.Add(game.Region(TapToStartCaption.X, TapToStartCaption.Y, TapToStartCaption.W, TapToStartCaption.H)), $"the {lang} run looks like another language's");
        }

        // The next start of the app is in the language chosen last, from the splash on.
        string again = Path.Combine(shots, "again.png");
        // This script clicks no language button, so the language can come only from the data
        // folder the first run filled.
        ProcessResult second = await PlayAsync(folder, data, $"wait-scene main\nwait 0.5\nscreenshot {again}\nquit\n", 0.05);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(
            Screenshot.Load(Path.Combine(shots, "main_IND.png")).Region(LeaderboardCaption.X, LeaderboardCaption.Y, LeaderboardCaption.W, LeaderboardCaption.H),
            Screenshot.Load(again).Region(LeaderboardCaption.X, LeaderboardCaption.Y, LeaderboardCaption.W, LeaderboardCaption.H));
    }
}
