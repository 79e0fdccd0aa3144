using StbImageWriteSharp;

namespace PublisherDevServer;

/// <summary>A tiny RGB raster with the few fills the sample promotion images need; colours are 0xRRGGBB.</summary>
public sealed class RgbCanvas
{
    private readonly byte[] pixels;

    /// <summary>Creates a black canvas of the given size.</summary>
    public RgbCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Encodes the canvas as PNG bytes.</summary>
    public byte[] ToPng()
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, Width, Height, ColorComponents.RedGreenBlue, png);
        return png.ToArray();
    }

    /// <summary>Fills the canvas from <paramref name="from"/> to <paramref name="to"/>, top to bottom or left to right.</summary>
    public void Gradient(int from, int to, bool vertical)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float t = vertical ? y / (float)(Height - 1) : x / (float)(Width - 1);
                Set(x, y, Mix(from, to, t));
            }
        }
    }

    /// <summary>Fills an axis-aligned rectangle; the parts outside the canvas are clipped.</summary>
    public void FillRect(int left, int top, int width, int height, int colour)
    {
        int x0 = Math.Max(left, 0);
        int y0 = Math.Max(top, 0);
        int x1 = Math.Min(left + width, Width);
        int y1 = Math.Min(top + height, Height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Set(x, y, colour);
            }
        }
    }

    /// <summary>Fills a disc centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public void FillCircle(int cx, int cy, int radius, int colour)
    {
        for (int y = Math.Max(cy - radius, 0); y <= Math.Min(cy + radius, Height - 1); y++)
        {
            for (int x = Math.Max(cx - radius, 0); x <= Math.Min(cx + radius, Width - 1); x++)
            {
                int dx = x - cx;
                int dy = y - cy;
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    Set(x, y, colour);
                }
            }
        }
    }

    /// <summary>Fills a trapezoid centred on <paramref name="cx"/> whose half-width grows linearly from its top row to its bottom row.</summary>
    public void FillTrapezoid(int cx, int top, int bottom, int topHalfWidth, int bottomHalfWidth, int colour)
    {
        for (int y = top; y < bottom; y++)
        {
            float t = (y - top) / (float)Math.Max(bottom - top - 1, 1);
            int half = (int)(topHalfWidth + ((bottomHalfWidth - topHalfWidth) * t));
            FillRect(cx - half, y, (2 * half) + 1, 1, colour);
        }
    }

    /// <summary>Paints diagonal stripes of the given period and thickness over the whole canvas.</summary>
    public void DiagonalStripes(int period, int thickness, int colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if ((x + y) % period < thickness)
                {
                    Set(x, y, colour);
                }
            }
        }
    }

    private static int Mix(int from, int to, float t)
    {
        int r = Lerp((from >> 16) & 0xFF, (to >> 16) & 0xFF, t);
        int g = Lerp((from >> 8) & 0xFF, (to >> 8) & 0xFF, t);
        int b = Lerp(from & 0xFF, to & 0xFF, t);
        return (r << 16) | (g << 8) | b;
    }

    private static int Lerp(int a, int b, float t) => (int)MathF.Round(a + ((b - a) * t));

    private void Set(int x, int y, int colour)
    {
        int i = ((y * Width) + x) * 3;
        pixels[i] = (byte)(colour >> 16);
        pixels[i + 1] = (byte)(colour >> 8);
        pixels[i + 2] = (byte)colour;
    }
}
