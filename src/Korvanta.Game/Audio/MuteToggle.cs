using Korvanta.Engine;
using Korvanta.Engine.Input;

namespace Korvanta.Game.Audio;

/// <summary>
/// Turns the sound off and on when M goes down, in every scene and also while a run is paused; not while a text field has the
/// keyboard, where M is a letter. Lives on a persistent object made at install.
/// </summary>
public sealed class MuteToggle : Component
{
    protected override void OnFrameTick()
    {
        if (Engine.Input.GetKeyDown(Key.M) && Engine.Ui.FocusedField is null)
        {
            SoundSettings.ToggleMute(Engine);
        }
    }
}
