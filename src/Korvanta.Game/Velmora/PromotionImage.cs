using System.Globalization;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Services;
using Korvanta.Game.App;

namespace Velmora;

/// <summary>
/// Turns a cached promotion image into a picture for the banner and the interstitial. A fresh texture and sprite are made on each
/// call; nothing is kept in memory. The file is decoded only by the engine's managed decoder, and only when its header gives a size
/// a promotion can have: the images are 480 × 320, and a huge one (a 1 MB download can say 16384 × 16384) would take gigabytes and
/// seconds to decode.
/// </summary>
internal static class PromotionImage
{
    /// <summary>The longest side decoded.</summary>
    internal const int MaxSide = 2048;

    /// <summary>The most pixels decoded.</summary>
    internal const long MaxPixels = 4_000_000;

    /// <summary>
    /// The lower-left <paramref name="width"/> × <paramref name="height"/> pixels of the image at <paramref name="path"/> (all of a
    /// smaller image), or none when there is no file, it does not decode or it is too large. Decodes on the calling thread.
    /// </summary>
    internal static Sprite? CreateSprite(string? path, int width, int height)
    {
        (Sprite? sprite, string? error) = Decode(Platform.Engine.Services.FileSystem, path, width, height);
        Report(error);
        return sprite;
    }

    /// <summary>
    /// As <see cref="CreateSprite"/>, but the file is read and decoded off the main thread, so that no frame waits for it;
    /// <paramref name="onLoaded"/> gets the picture (or none) on the main thread between frames.
    /// </summary>
    internal static void Load(string? path, int width, int height, Action<Sprite?> onLoaded)
    {
        IFileSystem files = Platform.Engine.Services.FileSystem;
        Platform.Engine.Services.Background.Run(
            () => Decode(files, path, width, height),
            result =>
            {
                Report(result.Error);
                onLoaded(result.Sprite);
            });
    }

    /// <summary>Whether a picture of this size is refused before decoding.</summary>
    internal static bool IsTooLarge(int width, int height) => width > MaxSide || height > MaxSide || ((long)width * height) > MaxPixels;

    // Safe on any thread: it touches only the file system and the bytes it read, and says what went wrong instead of logging it.
    private static (Sprite? Sprite, string? Error) Decode(IFileSystem files, string? path, int width, int height)
    {
        if (string.IsNullOrEmpty(path))
        {
            return (null, null);
        }

        byte[] bytes;
        try
        {
            if (!files.FileExists(path))
            {
                return (null, null);
            }

            bytes = files.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, "image not read: " + ex.Message);
        }

        if (Texture2D.TryReadImageSize(bytes, out int imageWidth, out int imageHeight) && IsTooLarge(imageWidth, imageHeight))
        {
            return (null, string.Format(CultureInfo.InvariantCulture, "image not decoded: {0} is {1} x {2} pixels, too large", path, imageWidth, imageHeight));
        }

        Texture2D? texture = Texture2D.FromImageBytes(bytes);
        if (texture is null)
        {
            return (null, "image not decoded: " + path);
        }

        // Texture rows run from the top, so the lower-left corner's rectangle starts its rows at the bottom.
        int w = Math.Min(width, texture.Width);
        int h = Math.Min(height, texture.Height);
        return (new Sprite(texture, 0, texture.Height - h, w, h), null);
    }

    private static void Report(string? error)
    {
        if (error is not null)
        {
            Platform.Engine.Log.Error(error);
        }
    }
}
