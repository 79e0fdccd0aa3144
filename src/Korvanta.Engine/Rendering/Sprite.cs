namespace Korvanta.Engine.Rendering;

/// <summary>A picture for UI images: a whole texture or a rectangle of it, in pixels.</summary>
public sealed class Sprite(Texture2D texture, int x, int y, int width, int height)
{
    public Sprite(Texture2D texture) : this(texture, 0, 0, texture?.Width ?? 0, texture?.Height ?? 0)
    {
    }

    public Texture2D Texture { get; } = texture ?? throw new ArgumentNullException(nameof(texture));

    public int X { get; } = x;

    public int Y { get; } = y;

    public int Width { get; } = width;

    public int Height { get; } = height;
}
