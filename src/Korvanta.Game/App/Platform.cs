using Korvanta.Engine;

namespace Korvanta.Game.App;

/// <summary>
/// The engine the game runs on, for the game's class-wide helpers (the progress store, the publisher services) that are not
/// components and so have no engine of their own. Set once by <see cref="KorvantaGame.Install"/>.
/// </summary>
public static class Platform
{
    private static GameEngine? current;

    public static GameEngine Engine => current ?? throw new InvalidOperationException("the game is not installed on an engine");

    public static bool IsInstalled => current is not null;

    internal static void Set(GameEngine? engine) => current = engine;
}
