/*
 * Pairs scene names with the methods that build them, in the engine's scene table. The builders
 * are handed over as delegates, not called here, and CarGalleryScene adds its own entry.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(MainScene.Name, MainScene.Build);
        engine.Scenes.Register(VehicleSelectScene.Name, VehicleSelectScene.Build);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        engine.Scenes.Register(SdkTestScene.Name, SdkTestScene.Build);
        CarGalleryScene.Register(engine);
    }
}
