using System.Globalization;
using System.Text;

namespace Korvanta.Game.ImageCache;

/// <summary>
/// Names the files of the promotion image cache: the MD5 digest of the image's URL in lowercase hex, a dot, and the URL's
/// extension. The digest only spreads names; nothing here protects anything.
/// </summary>
public static class MD5
{
    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="strToEncrypt"/> (none counts as empty) as 32 lowercase hex digits.</summary>
    public static string CreateHash(string? strToEncrypt)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(strToEncrypt ?? string.Empty);
        // A cache file name, not a security measure: the format of the names on disk is MD5's.
        byte[] digest = System.Security.Cryptography.MD5.HashData(bytes);
        var hex = new StringBuilder(digest.Length * 2);
        foreach (byte b in digest)
        {
            hex.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }

        return hex.ToString().PadLeft(32, '0');
    }

    /// <summary>
    /// The text after the last "." of the whole string, or the whole string when it has none; none for none. The whole URL is
    /// searched, so a query string, or a path after a dotted host, is part of the result.
    /// </summary>
    public static string? GetExtension(string? filepath)
    {
        if (filepath is null)
        {
            return null;
        }

        int dot = filepath.LastIndexOf('.');
        return dot < 0 ? filepath : filepath[(dot + 1)..];
    }

    /// <summary>The cache file name of <paramref name="path"/>: "{hash}.{extension}".</summary>
    public static string MD5WithExtension(string? path) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", CreateHash(path), GetExtension(path));
}
