/*
 * Opens each listed scene headlessly in one language, collects its labels and works out the size
 * at which each would be drawn in its box. The window is needed because the fonts are loaded
 * through Raylib, while the scenes themselves run without being rendered. Labels that come out too
 * small are gathered and reported together, so one run names all of a language's offenders.
 */
using Korvanta.Desktop.Rendering;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Localization;
using Korvanta.Game.Scenes;
using Raylib_cs;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// Every scene's texts in every language, measured with the shipped font as the renderer draws them: a label shrinks to fit its
/// box, and a long translation can shrink it below what a player can read.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class TextFitTests(RaylibWindowFixture window)
{
    private const float MinimumTextPixels = 16f;

    private static readonly string[] Scenes = [SplashScene.Name, MainScene.Name, VehicleSelectScene.Name, GameScene.Name, SdkTestScene.Name];

    public static TheoryData<string> Languages() => [.. UILocalizator.LANGUAGES];

    // Catches a caption or button text whose translation is too long for its box, so that it is drawn under 16 px at 1280x720.
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_stays_at_least_16_pixels_high_after_fitting_its_box_at_1280x720(string lang)
    {
        var offenders = new List<string>();
        int measured = 0;
        window.Run(_ =>
        {
            Font regular = FontLoader.Load(FontLoader.RegularFile);
            Font bold = FontLoader.Load(FontLoader.BoldFile);
            try
            {
                foreach (string scene in Scenes)
                {
                    HeadlessHost host = Open(scene, lang);
                    foreach (Label label in Labels(host.Engine))
                    {
                        // An empty label draws nothing, and skipping it keeps it out of the
                        // measured count.
                        if (label.Text.Length == 0)
                        {
                            continue;
                        }

                        var layout = new TextLayout();
                        layout.Update(label.Text, label.Bold ? bold : regular);
                        // LayoutOf gives both the label's rectangle and the scale for its font
                        // size. For example, a font size of 24 at scale 0.5 goes into FitSize as
                        // 12.
                        ScreenRect rect = host.Engine.Ui.LayoutOf(label.SceneObject, out float scale);
                        float size = layout.FitSize(label.FontSize * scale, rect.Width, label.ShrinkToFit);
                        measured++;
                        if (size < MinimumTextPixels)
                        {
                            offenders.Add($"{scene} {PathOf(label.SceneObject)} \"{label.Text}\": {size:F1} px in {rect.Width:F0} px");
                        }
                    }
                }
            }
            finally
            {
                // Runs even when a scene throws, so the fonts are released and class-wide state
                // does not leak into later tests.
                Raylib.UnloadFont(bold);
                Raylib.UnloadFont(regular);
                ClassWideState.ResetAll();
            }
        });

        // Guards against an empty pass: if scenes opened without their labels, there would be no
        // offenders either.
        Assert.True(measured > 50, $"only {measured} texts measured");
        Assert.True(offenders.Count == 0, $"texts under {MinimumTextPixels} px in {lang}:\n" + string.Join('\n', offenders));
    }

    private static HeadlessHost Open(string scene, string lang)
    {
        // Class-wide state outlasts a host, so it is cleared before each scene. The screen size
        // and language are then set before the game is installed and the scene loaded, so that
        // both start with them in place.
        ClassWideState.ResetAll();
        var host = new HeadlessHost();
        host.Engine.Input.ScreenWidth = 1280;
        host.Engine.Input.ScreenHeight = 720;
        host.Services.Store.SetString(UILocalizator.PREFS_LANG, lang);
        KorvantaGame.Install(host.Engine);
        host.LoadScene(scene);
        host.Step();
        return host;
    }

    private static List<Label> Labels(GameEngine engine)
    {
        var labels = new List<Label>();
        foreach (SceneObject root in engine.Scenes.Active.Roots)
        {
            // Inactive objects are included so that panels hidden when the scene opens are
            // measured too. One list goes to every root's search, which must therefore add to it.
            root.GetComponentsInChildren(labels, includeInactive: true);
        }

        return labels;
    }

    /// <summary>
    /// Climbs the parents recursively and joins the names from the root down, giving a path such as
    /// canvas/panel/label.
    /// </summary>
    private static string PathOf(SceneObject obj) => obj.Transform.Parent is null ? obj.Name : PathOf(obj.Transform.Parent.SceneObject) + "/" + obj.Name;
}
