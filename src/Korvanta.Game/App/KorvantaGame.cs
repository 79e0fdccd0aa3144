using Korvanta.Engine;

namespace Korvanta.Game.App;

/// <summary>
/// Puts the game on an engine: the class-wide engine reference, every scene builder, the sound set-up, the stored settings, and
/// the persistent object that serves the gamepad, the menu focus, the fullscreen key, the window's focus and the fade between scenes.
/// </summary>
public static class KorvantaGame
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = "splash";

    /// <summary>Name of the persistent object that carries the gamepad, menu focus, fullscreen and window focus components.</summary>
    public const string DesktopInputObjectName = "desktop_input";

    public static void Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Platform.Set(engine);
        Scenes.SceneRegistry.RegisterAll(engine);
        Audio.GameAudio.Install(engine);
        Settings.PlayerSettings.ApplyAll(engine);

        // The pad's keys first, so that the menu focus and every scene component see them in the same frame.
        SceneObject input = engine.CreateObject(DesktopInputObjectName);
        input.AddComponent(new Ui.PadKeys());
        input.AddComponent(new Ui.MenuFocus());
        input.AddComponent(new Settings.FullscreenToggle());
        input.AddComponent(new Settings.WindowFocus());
        Ui.SceneTransition.Build(input);
        engine.DontDestroyOnLoad(input);
    }
}
