using Korvanta.Engine.Rendering;

namespace Korvanta.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    /// <summary>2×2: red, half-transparent green / blue, white; row 0 at the top.</summary>
    private static readonly byte[] Pixels = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 255, 255, 255];

    [Fact]
    public void A_small_png_decodes_to_its_size_and_rgba_pixels_top_row_first()
    {
        Texture2D? texture = Texture2D.FromImageBytes(TinyPng.Encode(2, 2, Pixels));

        Assert.NotNull(texture);
        Assert.Equal(2, texture.Width);
        Assert.Equal(2, texture.Height);
        Assert.Equal(Pixels, texture.Pixels);
        Assert.False(texture.Repeat);
    }

    [Fact]
    public void A_small_jpeg_decodes_to_its_size_and_colour()
    {
        Texture2D? texture = Texture2D.FromImageBytes(TinyJpeg.Grey200());

        Assert.NotNull(texture);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        for (int i = 0; i < 64; i++)
        {
            Assert.InRange(texture.Pixels[i * 4], 199, 201);
            Assert.Equal(texture.Pixels[i * 4], texture.Pixels[(i * 4) + 2]);
            Assert.Equal(255, texture.Pixels[(i * 4) + 3]);
        }
    }

    public static TheoryData<byte[]> NotPictures => new()
    {
        Array.Empty<byte>(),
        new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 },
        System.Text.Encoding.UTF8.GetBytes("<html><body>404 Not Found</body></html>"),
        TinyPng.Encode(2, 2, Pixels)[..40],
        Corrupted(TinyPng.Encode(2, 2, Pixels), 45),
        Corrupted(TinyPng.Encode(2, 2, Pixels), 16),
        new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 2, 3 },
        TinyJpeg.Grey200()[..30],
        TinyJpeg.Grey200()[..^6],
        System.Text.Encoding.ASCII.GetBytes("GIF89a\u0001\u0000"),
        new byte[] { (byte)'B', (byte)'M', 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 },
    };

    /// <summary>The bytes with a run of them scrambled from <paramref name="at"/> on.</summary>
    private static byte[] Corrupted(byte[] bytes, int at)
    {
        for (int i = at; i < Math.Min(bytes.Length, at + 12); i++)
        {
            bytes[i] ^= 0x5A;
        }

        return bytes;
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_picture_give_null(byte[] bytes)
    {
        Assert.Null(Texture2D.FromImageBytes(bytes));
    }

    [Fact]
    public void Set_pixel_writes_rounded_clamped_bytes_and_mark_changed_bumps_the_version()
    {
        var texture = new Texture2D(2, 1);

        texture.SetPixel(1, 0, new Color(0.5f, 1.5f, -1f, 1f));
        texture.MarkChanged();

        Assert.Equal([0, 0, 0, 0, 128, 255, 0, 255], texture.Pixels);
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void A_pixel_buffer_of_the_wrong_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new byte[15]));
    }
}
