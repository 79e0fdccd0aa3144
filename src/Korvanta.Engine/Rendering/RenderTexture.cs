namespace Korvanta.Engine.Rendering;

/// <summary>
/// A picture on the graphics card that a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>) and that
/// mesh renderers show (<see cref="MeshRenderer.RenderTexture"/>), as a mirror or a monitor does. Row 0 is at the top, as for a
/// <see cref="Texture2D"/>. The host makes the card's copy on first use and redraws it every <see cref="RefreshInterval"/> frames.
/// </summary>
public sealed class RenderTexture
{
    private int refreshInterval = 1;

    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames between redraws: 1 redraws every frame, 2 every other one (the picture in between is the last one drawn).</summary>
    public int RefreshInterval
    {
        get => refreshInterval;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            refreshInterval = value;
        }
    }
}
