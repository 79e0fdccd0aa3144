/*
 * Checks how Texture2D turns image bytes into pixels and sizes, and how it keeps a pixel buffer.
 * Valid input is built in memory by TinyPng and TinyJpeg, then cut short, scrambled or given
 * another stated size to make the bad cases. FromImageBytes must answer null for bytes it cannot
 * decode, and TryReadImageSize must answer false when no usable size is stated. The offsets used
 * here depend on the exact byte layout those two builders write, so a change there shifts what
 * each case hits.
 */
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
        // The 64 pixels are four bytes apart. Red may be off by one, which leaves room for a
        // decoder's rounding; red equal to blue rules out a colour cast between them, and alpha
        // must be filled in as 255 because JPEG has none.
        for (int i = 0; i < 64; i++)
        {
            Assert.InRange(texture.Pixels[i * 4], 199, 201);
            Assert.Equal(texture.Pixels[i * 4], texture.Pixels[(i * 4) + 2]);
            Assert.Equal(255, texture.Pixels[(i * 4) + 3]);
        }
    }

    /// <summary>
    /// The cuts and offsets aim at particular places. In the PNG, 40 bytes end inside the IDAT
    /// chunk's type, 45 lies in its compressed data (which starts at 41) and 16 is where the IHDR
    /// fields start. In the JPEG, 30 bytes end inside the quantisation table, and dropping the last
    /// 6 removes the end marker, the scan data and the end of the scan header.
    /// </summary>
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
        // Changes the array in place, so callers pass a freshly encoded one. The run is 12 bytes
        // or whatever is left before the end.
        for (int i = at; i < Math.Min(bytes.Length, at + 12); i++)
        {
            // XOR with a non-zero value changes each byte it touches, whatever it held before.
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

    /// <summary>A tiny picture whose header claims another size: what a hostile server can send in a few bytes.</summary>
    internal static byte[] ClaimingSize(byte[] picture, int width, int height)
    {
        byte[] bytes = [.. picture];
        bool png = bytes[0] == 0x89;
        // PNG: 8 signature bytes, 4 of chunk length and 4 of type put the width at 16. JPEG: 2
        // bytes of start marker, 69 of quantisation segment, then marker, length and precision (5)
        // put the height at 76.
        int at = png ? 16 : 76;
        if (png)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at), width);
            // The IHDR checksum is not recomputed, so it no longer matches the changed fields.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), height);
        }
        else
        {
            // A JPEG frame header states the height before the width, each in two bytes, so 65535
            // is the largest side it can hold.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), (ushort)height);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 2), (ushort)width);
        }

        return bytes;
    }

    public static TheoryData<byte[], int, int> StatedSizes => new()
    {
        { TinyPng.Encode(2, 2, Pixels), 2, 2 },
        { TinyJpeg.Grey200(), 8, 8 },
        { ClaimingSize(TinyPng.Encode(2, 2, Pixels), 16384, 16384), 16384, 16384 },
        { ClaimingSize(TinyJpeg.Grey200(), 65535, 3), 65535, 3 },
    };

    // The size comes from the header alone: a picture that claims to be huge is sized without a byte of it being decoded.
    [Theory]
    [MemberData(nameof(StatedSizes))]
    public void The_size_is_read_from_the_png_or_jpeg_header(byte[] bytes, int width, int height)
    {
        Assert.True(Texture2D.TryReadImageSize(bytes, out int w, out int h));
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// Twenty PNG bytes hold the width but not the height, and 74 JPEG bytes stop inside the frame
    /// header's length. A PNG width of -1 is stored as four 0xFF bytes.
    /// </summary>
    public static TheoryData<byte[]> Unsized => new()
    {
        Array.Empty<byte>(),
        TinyPng.Encode(2, 2, Pixels)[..20],
        ClaimingSize(TinyPng.Encode(2, 2, Pixels), 0, 5),
        ClaimingSize(TinyPng.Encode(2, 2, Pixels), -1, 5),
        ClaimingSize(TinyJpeg.Grey200(), 0, 8),
        TinyJpeg.Grey200()[..74],
        System.Text.Encoding.ASCII.GetBytes("GIF89a\u0010\u0000\u0010\u0000"),
    };

    [Theory]
    [MemberData(nameof(Unsized))]
    public void Bytes_without_a_complete_header_or_with_a_zero_or_overlong_side_have_no_size(byte[] bytes)
    {
        Assert.False(Texture2D.TryReadImageSize(bytes, out _, out _));
    }

    [Fact]
    public void Set_pixel_writes_rounded_clamped_bytes_and_mark_changed_bumps_the_version()
    {
        var texture = new Texture2D(2, 1);

        // Pixel (1, 0) starts at byte 4. 0.5 × 255 = 127.5 rounds to 128, 1.5 clamps to 255 and -1
        // clamps to 0, while pixel 0 keeps its initial zeros.
        texture.SetPixel(1, 0, new Color(0.5f, 1.5f, -1f, 1f));
        texture.MarkChanged();

        Assert.Equal([0, 0, 0, 0, 128, 255, 0, 255], texture.Pixels);
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void A_pixel_buffer_of_the_wrong_size_is_refused()
    {
        // A 2×2 picture needs 2 × 2 × 4 = 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new byte[15]));
    }
}
