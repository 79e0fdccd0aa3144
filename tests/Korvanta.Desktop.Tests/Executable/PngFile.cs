using System.Buffers.Binary;
using StbImageSharp;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>What the tests read from a screenshot: the size its header declares and the decoded pixels.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the IHDR chunk, which a PNG must start with.</summary>
    public static (int Width, int Height) HeaderSize(byte[] png)
    {
        Assert.True(png.Length > 24 && png.AsSpan(0, 8).SequenceEqual(Signature), "not a PNG file");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    /// <summary>The share of pixels that have the image's most common colour: 1 for a flat image.</summary>
    public static double MostCommonColourShare(byte[] png)
    {
        ImageResult image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var counts = new Dictionary<uint, int>();
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            uint colour = BinaryPrimitives.ReadUInt32LittleEndian(image.Data.AsSpan(i));
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }

        return (double)counts.Values.Max() / (image.Width * image.Height);
    }
}
