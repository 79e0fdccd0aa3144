using Korvanta.Engine.Services;
using Raylib_cs;

namespace Korvanta.Desktop;

/// <summary>
/// The window as the game may change it. Fullscreen is borderless on the window's current monitor (raylib's borderless
/// windowed mode, which gives the window back its size and place when it ends); a change asked for during a frame is made
/// by <see cref="Update"/> before the next one. The render scale is kept here for the renderer's scaled target to read.
/// </summary>
internal sealed class DesktopDisplay : IDisplay
{
    private bool applied;

    public bool Fullscreen { get; set; }

    public int RenderScale { get; set; } = 100;

    /// <summary>Makes the window match <see cref="Fullscreen"/>; call once a frame, outside drawing.</summary>
    public void Update()
    {
        if (Fullscreen == applied)
        {
            return;
        }

        Raylib.ToggleBorderlessWindowed();
        applied = Fullscreen;
    }
}
