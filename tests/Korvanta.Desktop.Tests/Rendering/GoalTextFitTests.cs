/*
 * Lays out the goal texts in headless scenes and measures them with real fonts on the shared
 * window's thread. Each case opens the menu scene, then the game scene, and fits every text to the
 * rectangle its label gets there. Texts that come out too small are collected and asserted on only
 * after the window's work has finished, so one failure lists them all.
 */
using System.Globalization;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Goals;
using Korvanta.Game.Localization;
using Korvanta.Game.Scenes;
using Korvanta.Game.Ui;
using Raylib_cs;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// Every goal of the list, not only the day's, in every language and both window shapes: written into the menu plate and into
/// the results' payment line, measured with the shipped font, it stays readable.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class GoalTextFitTests(RaylibWindowFixture window)
{
    private const float MinimumTextPixels = 16f;

    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string lang in UILocalizator.LANGUAGES)
        {
            data.Add(lang, 1280, 720);
            data.Add(lang, 720, 1280);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_goal_reads_at_16_pixels_or_more_on_the_menu_plate_and_the_results(string lang, int width, int height)
    {
        var offenders = new List<string>();
        // Run blocks until the window's thread is done, so the list is complete when it is checked
        // below. Fonts are loaded and unloaded inside it because their textures belong to that
        // thread's GL context.
        window.Run(_ =>
        {
            Font regular = FontLoader.Load(FontLoader.RegularFile);
            Font bold = FontLoader.Load(FontLoader.BoldFile);
            try
            {
                HeadlessHost menu = Open(MainScene.Name, lang, width, height);
                GoalsPlate plate = menu.Engine.FindObjectOfType<GoalsPlate>()!;
                // Read after Open, which stores the case's language before it installs the game.
                Dictionary texts = UILocalizator.DICTIONARY;
                foreach (DailyGoal goal in GoalCatalog.All)
                {
                    // One short of the target and not yet met: a target of 5 is shown with
                    // progress 4. A single status is passed, so its texts are read from row 0.
                    plate.Show([new GoalStatus(goal, goal.Target - 1, false)]);
                    Measure(menu, plate.lblGoal[0], plate.lblGoal[0].Text);
                    Measure(menu, plate.lblProgress[0], plate.lblProgress[0].Text);
                    Measure(menu, plate.lblReward[0], plate.lblReward[0].Text);
                }

                HeadlessHost game = Open(GameScene.Name, lang, width, height);
                Label paid = game.Engine.FindObjectOfType<GoalsPayout>()!.lblGoalsMet;
                foreach (DailyGoal goal in GoalCatalog.All)
                {
                    Measure(game, paid, string.Format(CultureInfo.InvariantCulture, texts.GetString(UIText.GOAL_MET)!, goal.Describe(texts), 150));
                }

                // The plural line is measured once, with 3 goals and 450, three times the 150 used
                // for a single goal.
                Measure(game, paid, string.Format(CultureInfo.InvariantCulture, texts.GetString(UIText.GOALS_MET)!, 3, 450));
            }
            finally
            {
                Raylib.UnloadFont(bold);
                Raylib.UnloadFont(regular);
                ClassWideState.ResetAll();
            }

            void Measure(HeadlessHost host, Label label, string text)
            {
                var layout = new TextLayout();
                layout.Update(text, label.Bold ? bold : regular);
                ScreenRect rect = host.Engine.Ui.LayoutOf(label.SceneObject, out float scale);
                // The label's font size is scaled to this window first, then fitted to the
                // rectangle's width. Exactly 16 passes, while 15.96 is an offender although the
                // message rounds it to 16.0.
                float size = layout.FitSize(label.FontSize * scale, rect.Width, label.ShrinkToFit);
                if (size < MinimumTextPixels)
                {
                    offenders.Add($"\"{text}\": {size:F1} px in {rect.Width:F0} px");
                }
            }
        });

        Assert.True(offenders.Count == 0, $"goal texts under {MinimumTextPixels} px in {lang} at {width}x{height}:\n" + string.Join('\n', offenders));
    }

    private static HeadlessHost Open(string scene, string lang, int width, int height)
    {
        // Order matters: class-wide state left by the previous scene is cleared first, and the
        // screen size and language are set before the game is installed and the scene loaded. The
        // one step runs before anything is measured.
        ClassWideState.ResetAll();
        var host = new HeadlessHost();
        host.Engine.Input.ScreenWidth = width;
        host.Engine.Input.ScreenHeight = height;
        host.Services.Store.SetString(UILocalizator.PREFS_LANG, lang);
        KorvantaGame.Install(host.Engine);
        host.LoadScene(scene);
        host.Step();
        return host;
    }
}
