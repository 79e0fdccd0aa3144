namespace Korvanta.Engine.Rendering;

/// <summary>
/// An RGBA8 picture held in memory (row 0 at the top). The host uploads it to the graphics card and uploads again when
/// <see cref="Version"/> changes. Made from code (procedural textures) or decoded from PNG/JPEG bytes by a managed decoder.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top. Call <see cref="MarkChanged"/> after editing them.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp at the edges when sampled past 0…1.</summary>
    public bool Repeat { get; set; } = true;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        int i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Decodes PNG or JPEG bytes; null when the bytes are not a picture it can read (including a cut-off download).</summary>
    public static Texture2D? FromImageBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);

        // Only the two formats the game receives: the decoder would otherwise take some garbage for a headerless format.
        if (!TryReadImageSize(bytes, out _, out _))
        {
            return null;
        }

        try
        {
            StbImageSharp.ImageResult image = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data) { Repeat = false };
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The picture's size as its PNG or JPEG header states it, read without decoding anything; false for other bytes, and for a JPEG
    /// whose marker segments up to the first scan do not all lie inside the bytes (the decoder loops for ever on such a file).
    /// </summary>
    public static bool TryReadImageSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (bytes.StartsWith(PngSignature))
        {
            // The first chunk is IHDR: its length, its type, then the width and the height as big-endian 32-bit numbers.
            if (bytes.Length < 24 || !bytes[12..16].SequenceEqual("IHDR"u8))
            {
                return false;
            }

            long w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
            long h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
            if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue)
            {
                return false;
            }

            (width, height) = ((int)w, (int)h);
            return true;
        }

        return TryReadJpegSize(bytes, out width, out height);
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Walks the marker segments up to the first scan, taking the size from the first frame header (SOF0 to SOF15).</summary>
    private static bool TryReadJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8)
        {
            return false;
        }

        int i = 2;
        while (true)
        {
            if (i >= b.Length || b[i] != 0xFF)
            {
                return false;
            }

            while (i < b.Length && b[i] == 0xFF)
            {
                i++;
            }

            if (i >= b.Length)
            {
                return false;
            }

            byte marker = b[i++];
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD8))
            {
                continue;
            }

            if (marker == 0xD9 || i + 2 > b.Length)
            {
                return false;
            }

            int length = (b[i] << 8) | b[i + 1];
            if (length < 2 || i + length > b.Length)
            {
                return false;
            }

            // Frame headers are C0 to CF except C4 (tables), C8 (reserved) and CC (arithmetic conditioning).
            bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame && width == 0 && length >= 7)
            {
                height = (b[i + 3] << 8) | b[i + 4];
                width = (b[i + 5] << 8) | b[i + 6];
            }

            if (marker == 0xDA)
            {
                return i + length < b.Length && width > 0 && height > 0;
            }

            i += length;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
