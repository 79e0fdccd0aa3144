using System.Collections;
using Korvanta.Engine;
using Korvanta.Engine.Routines;
using Velmora;

namespace Korvanta.Game.Ui;

/// <summary>
/// The first scene's controller: counts this start for the rating prompt, starts fetching the remote configuration so that it is
/// under way while the splash shows, and moves on to the main menu after 1.5 s whatever the network does.
/// </summary>
public sealed class SplashController : Component
{
    /// <summary>Seconds of game time the splash shows.</summary>
    public const float SPLASH_SECONDS = 1.5f;

    /// <summary>The scene that follows the splash.</summary>
    public const string NEXT_SCENE = "main";

    protected override void OnFirstFrame()
    {
        Feedback.RegisterStart();
        WebConfigurator.Instance.Load();
        StartRoutine(LoadMenu());
    }

    private IEnumerator LoadMenu()
    {
        yield return new WaitSeconds(SPLASH_SECONDS);
        Engine.Scenes.LoadAsync(NEXT_SCENE);
    }
}
