using Korvanta.Engine;
using Korvanta.Engine.Input;

namespace Korvanta.Game.Settings;

/// <summary>
/// F11 switches between borderless fullscreen and a window, in every scene, and stores the choice. The desktop host hands
/// Alt+Enter to the game as F11, so that one key press never also reaches the menus as Enter. Lives on a persistent object.
/// </summary>
public sealed class FullscreenToggle : Component
{
    protected override void OnFrameTick()
    {
        if (Engine.Input.GetKeyDown(Key.F11))
        {
            PlayerSettings.ToggleFullscreen(Engine);
        }
    }
}
