namespace Korvanta.Engine.Services;

/// <summary>
/// The window the game is shown in, as far as the game may change it. The host applies a change at its next frame, so setting a
/// value twice in one frame costs one change of the window.
/// </summary>
public interface IDisplay
{
    /// <summary>Borderless fullscreen on the window's current monitor (true) or a normal window (false).</summary>
    bool Fullscreen { get; set; }

    /// <summary>The share of the window's pixels, in percent (100, 75 or 50), that the 3D view is drawn at before it is scaled up.</summary>
    int RenderScale { get; set; }
}
