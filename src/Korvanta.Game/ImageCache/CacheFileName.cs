namespace Korvanta.Game.ImageCache;

/// <summary>
/// Tells whether a cache file name, made from a URL that the remote configuration supplies, names a file directly inside the cache
/// folder: no path separator of any platform, no "..", no control character (NUL included) and nothing this platform refuses in a
/// file name.
/// </summary>
internal static class CacheFileName
{
    // A longer name cannot be created on the common file systems.
    private const int MaxLength = 255;

    private static readonly char[] Invalid = [.. Path.GetInvalidFileNameChars(), '/', '\\'];

    internal static bool IsPlain(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name == "." || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        return name.IndexOfAny(Invalid) < 0;
    }
}
