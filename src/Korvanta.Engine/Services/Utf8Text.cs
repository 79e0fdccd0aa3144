using System.Text;

namespace Korvanta.Engine.Services;

/// <summary>UTF-8 bytes from a file or a server, where a leading byte-order mark is a detail of how they were written, not text.</summary>
public static class Utf8Text
{
    /// <summary>The bytes without a leading UTF-8 byte-order mark (EF BB BF).</summary>
    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;

    /// <summary>The bytes decoded as UTF-8, a leading byte-order mark left out.</summary>
    public static string Decode(byte[] bytes) => Encoding.UTF8.GetString(WithoutBom(bytes).Span);
}
