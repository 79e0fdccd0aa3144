namespace Korvanta.Engine.Services;

/// <summary>The display of a host without a window: it keeps what it is told, so tests can read back what the game applied.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public bool Fullscreen { get; set; }

    public int RenderScale { get; set; } = 100;
}
