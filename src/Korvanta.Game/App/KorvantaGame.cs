using Korvanta.Engine;

namespace Korvanta.Game.App;

/// <summary>Puts the game on an engine: the class-wide engine reference, every scene builder and the sound set-up.</summary>
public static class KorvantaGame
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = "splash";

    public static void Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Platform.Set(engine);
        Scenes.SceneRegistry.RegisterAll(engine);
        Audio.GameAudio.Install(engine);
    }
}
