using Korvanta.Engine;

namespace Korvanta.Game.Scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        engine.Scenes.Register(SdkTestScene.Name, SdkTestScene.Build);
    }
}
