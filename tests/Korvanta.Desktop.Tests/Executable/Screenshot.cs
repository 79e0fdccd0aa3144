using StbImageSharp;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>A screenshot's pixels, to tell which panel was showing by the colours of a region.</summary>
public sealed class Screenshot
{
    private readonly ImageResult image;

    private Screenshot(ImageResult image)
    {
        this.image = image;
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot {path}");
        return new Screenshot(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        int i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>How many pixels of the rectangle pass <paramref name="test"/>.</summary>
    public int Count(int x, int y, int width, int height, Func<(int R, int G, int B), bool> test)
    {
        ArgumentNullException.ThrowIfNull(test);
        int n = 0;
        for (int py = y; py < y + height; py++)
        {
            for (int px = x; px < x + width; px++)
            {
                if (test(Pixel(px, py)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>The rectangle's pixels as one string, to compare regions of two screenshots.</summary>
    public string Region(int x, int y, int width, int height)
    {
        var bytes = new byte[width * height * 3];
        int k = 0;
        for (int py = y; py < y + height; py++)
        {
            for (int px = x; px < x + width; px++)
            {
                (int r, int g, int b) = Pixel(px, py);
                bytes[k++] = (byte)r;
                bytes[k++] = (byte)g;
                bytes[k++] = (byte)b;
            }
        }

        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
    }

    /// <summary>Near the interface's orange (the main buttons and the current language), allowing for hover and pressed tints.</summary>
    public static bool IsOrange((int R, int G, int B) p) => p.R > 180 && p.G is > 110 and < 200 && p.B < 90;

    /// <summary>Near the interface's slate grey of secondary buttons.</summary>
    public static bool IsSlate((int R, int G, int B) p) => p.R is > 40 and < 90 && p.G is > 50 and < 100 && p.B is > 65 and < 120;
}
