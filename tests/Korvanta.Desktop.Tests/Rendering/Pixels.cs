namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>A frame read back from the window: RGBA rows from the top.</summary>
public sealed class Pixels(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public (int R, int G, int B) At(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>The mean position of the pixels that match, or null when none does.</summary>
    public (float X, float Y, int Count)? Centroid(Func<(int R, int G, int B), bool> match)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (match(At(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? null : ((float)sx / n, (float)sy / n, n);
    }

    /// <summary>How many pixels of the rectangle match.</summary>
    public int Count(int x0, int y0, int width, int height, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + height); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + width); x++)
            {
                if (match(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>The mean brightness (0…255) of a rectangle.</summary>
    public double MeanBrightness(int x0, int y0, int width, int height)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                (int r, int g, int b) = At(x, y);
                sum += (r + g + b) / 3.0;
                n++;
            }
        }

        return sum / n;
    }
}
