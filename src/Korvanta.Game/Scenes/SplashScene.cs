using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.App;
using Korvanta.Game.Ui;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Scenes;

/// <summary>
/// The first scene of the app: the game's name over a night-blue backdrop while the start is counted and the remote configuration
/// is requested; <see cref="SplashController"/> moves on to the main menu.
/// </summary>
public static class SplashScene
{
    public const string Name = KorvantaGame.FirstScene;

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject cameraObj = engine.CreateObject("Main Camera");
        cameraObj.AddComponent(new Camera { ClearColor = new Color(0.05f, 0.07f, 0.12f) });

        SceneObject canvas = UiKit.Canvas(engine, "Canvas");
        SceneObject content = MenuKit.Fading(UiKit.Element(canvas, "splash", UiKit.At(0.5f, 0.5f, 0f, 0f, 700f, 320f)), 3f);
        UiKit.Text(content, "lblTitle", UiKit.At(0.5f, 0.5f, 0f, -40f, 680f, 120f), MainScene.Title, 104f, color: UiKit.GoldColor, bold: true);
        UiKit.Box(content, "stripe", UiKit.At(0.5f, 0.5f, 0f, 38f, 420f, 8f), UiKit.PrimaryColor, 4f).BlocksTouches = false;
        MenuKit.Text(content, "lblLoading", UiKit.At(0.5f, 0.5f, 0f, 100f, 600f, 44f), UIText.LOADING, 30f, color: UiKit.DimTextColor);

        engine.CreateObject("SplashController").AddComponent(new SplashController());
    }
}
