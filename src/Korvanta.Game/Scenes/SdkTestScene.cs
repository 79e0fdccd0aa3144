/*
 * Builds the screen in one pass: camera, canvas, the column of controls, then the status label,
 * banner, interstitial and tester. Build keeps no state of its own; what outlives the call is the
 * objects and components it adds to the engine. Order matters where a step uses an earlier object:
 * the controls need the canvas, the rating button needs the Feedback, and the tester needs the
 * first two buttons.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.DevTools;
using Korvanta.Game.Ui;
using Velmora;

namespace Korvanta.Game.Scenes;

/// <summary>
/// The "sdk_test" screen, outside the game's scene flow: buttons that fire the publisher services by hand (the promotion
/// interstitial, the ad breaks, the rating prompt), the banner, more-games and video promotions, and a read-out of their state.
/// Closing the interstitial here does not quit the app.
/// </summary>
public static class SdkTestScene
{
    public const string Name = "sdk_test";

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject cameraObject = engine.CreateObject("Main Camera");
        cameraObject.AddComponent(new Camera { ClearColor = new Color(0.10f, 0.12f, 0.16f) });

        SceneObject canvas = UiKit.Canvas(engine, "SdkTest");
        UiKit.Text(canvas, "Title", UiKit.At(0.5f, 0f, 0f, 44f, 1200f, 60f), "Publisher services test", 40f, bold: true);

        Feedback feedback = Feedback.Build(engine, autoshow: false);
        // This button and the next get empty click handlers; both are handed to the VelmoraTester
        // component at the end of Build, so they must exist before it.
        Button showVelmora = Control(canvas, "btnShowVelmoraInterstitial", 0, "Promotion interstitial", static () => { });
        Button showAdmob = Control(canvas, "btnShowAdmobInterstitial", 1, "Game-enter ad break", static () => { });
        Control(canvas, "btnShowAd", 2, "After-crash ad break", VelmoraTester.ShowAd);
        Control(canvas, "btnShowFeedback", 3, "Rating prompt", feedback.Show);
        MoreGamesButton.Build(canvas, Slot(4));
        YoutubeButton.Build(canvas, Slot(5));

        Label status = UiKit.Text(canvas, "status", UiRect.At(new Vector2(0f, 1f), new Vector2(330f, -95f), new Vector2(620f, 170f)), "",
            20f, TextAlignment.Left, UiKit.DimTextColor);
        status.SceneObject.AddComponent(new SdkTestStatus { label = status });
        BannerAd.Build(canvas, UiRect.At(new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(BannerAd.WIDTH, BannerAd.HEIGHT)));

        InterstitialAd.Build(engine, quitApplicationOnClose: false);

        SceneObject tester = engine.CreateObject("VelmoraTester");
        tester.AddComponent(new VelmoraTester { btnShowVelmoraInterstitial = showVelmora, btnShowAdmobInterstitial = showAdmob });
    }

    /// <summary>
    /// Rows step by 74 units at a height of 62, leaving a gap of 12: row 0 sits at y 130, row 5 at
    /// 130 + 5 * 74 = 500.
    /// </summary>
    private static UiRect Slot(int row) => UiKit.At(0f, 0f, 230f, 130f + (row * 74f), 400f, 62f);

    private static Button Control(SceneObject canvas, string name, int row, string caption, Action onClick)
    {
        Button button = UiKit.Button(canvas, name, Slot(row), caption, onClick, UiKit.PrimaryColor, 24f);
        return button;
    }
}
