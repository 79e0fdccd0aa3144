using Korvanta.Engine;
using Korvanta.Game.Audio;
using Korvanta.Game.Run;

namespace Korvanta.Game.Settings;

/// <summary>
/// When the window loses the focus to another program, a run that is being driven pauses (its pause panel shows, as if the
/// player had pressed Escape) and the sound goes quiet until the focus comes back. Only a loss counts: a window that never had
/// the focus (a test display without a window manager) plays on. Lives on a persistent object.
/// </summary>
public sealed class WindowFocus : Component
{
    private bool hadFocus;
    private bool quiet;

    protected override void OnFrameTick()
    {
        bool focused = Engine.Input.HasFocus;
        if (focused)
        {
            hadFocus = true;
            if (quiet)
            {
                quiet = false;
                SoundSettings.Apply(Engine);
            }

            return;
        }

        if (!hadFocus || quiet)
        {
            return;
        }

        quiet = true;
        Engine.Audio.MasterVolume = 0f;
        if (GameController.Instance is { state: GameController.State.RUNNING } run)
        {
            run.OnPauseClicked();
        }
    }
}
