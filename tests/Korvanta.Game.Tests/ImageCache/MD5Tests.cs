/*
 * Tests the helper that builds file names for cached images: the MD5 of a text in hex, followed by
 * the text's extension.
 */
using Korvanta.Game.ImageCache;

namespace Korvanta.Game.Tests.ImageCache;

public class MD5Tests
{
    // RFC 1321's own vectors, a digest with bytes below 16 (leading zeros), and text that is not ASCII (UTF-8 bytes, not UTF-16).
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("Привет", "8a669e9418750c81ab90ae159a8ec410")]
    public void CreateHash_is_the_lowercase_hex_MD5_of_the_UTF8_bytes(string text, string digest)
    {
        Assert.Equal(digest, MD5.CreateHash(text));
    }

    /// <summary>
    /// The helper knows nothing of paths or queries, so the last dot may be in a version number,
    /// giving "2", or in the host name, giving a piece with slashes. Without a dot the whole text
    /// comes back, a final dot gives an empty string, and null stays null.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.velmora.example/promo/banner.png", "png")]
    [InlineData("https://cdn.velmora.example/promo/banner.png?v=1.2", "2")]
    [InlineData("https://cdn.velmora.example/promo/banner", "example/promo/banner")]
    [InlineData("banner", "banner")]
    [InlineData("banner.", "")]
    [InlineData(null, null)]
    public void GetExtension_is_the_text_after_the_last_dot_of_the_whole_string(string? path, string? extension)
    {
        Assert.Equal(extension, MD5.GetExtension(path));
    }

    [Fact]
    public void MD5WithExtension_joins_the_digest_and_the_extension_with_a_dot()
    {
        // GetExtension returns "png" without its dot, so the join has to supply it.
        Assert.Equal("e79b9e226524a4cdd2846b2decaf5bcc.png", MD5.MD5WithExtension("https://cdn.velmora.example/promo/banner.png"));
    }
}
