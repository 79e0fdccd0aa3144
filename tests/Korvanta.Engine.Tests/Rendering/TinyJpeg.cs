namespace Korvanta.Engine.Tests.Rendering;

/// <summary>
/// Writes the smallest baseline JPEG there is: one 8×8 grey block of one shade, unit quantisation and one-code Huffman
/// tables, so that decoding tests need no image files.
/// </summary>
public static class TinyJpeg
{
    /// <summary>An 8×8 picture of grey 200: DC = 8 × (200 − 128) = 576, category 10.</summary>
    public static byte[] Grey200()
    {
        var b = new List<byte> { 0xFF, 0xD8 };

        b.AddRange([0xFF, 0xDB, 0x00, 67, 0x00]);
        b.AddRange(Enumerable.Repeat((byte)1, 64));

        b.AddRange([0xFF, 0xC0, 0x00, 11, 8, 0x00, 8, 0x00, 8, 1, 1, 0x11, 0]);

        // DC table: the one symbol is category 10; AC table: the one symbol is end of block. Each gets the code "0".
        b.AddRange([0xFF, 0xC4, 0x00, 20, 0x00, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x0A]);
        b.AddRange([0xFF, 0xC4, 0x00, 20, 0x10, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x00]);

        b.AddRange([0xFF, 0xDA, 0x00, 8, 1, 1, 0x00, 0, 63, 0]);

        // "0" (DC category 10), "1001000000" (576), "0" (end of block), padded with ones.
        b.AddRange([0x48, 0x0F]);

        b.AddRange([0xFF, 0xD9]);
        return [.. b];
    }
}
