using Korvanta.Engine.Rendering;
using Korvanta.Game.App;

namespace Velmora;

/// <summary>
/// Turns a cached promotion image into a picture for the banner and the interstitial. A fresh texture and sprite are made on each
/// call; nothing is kept in memory. The file is decoded only by the engine's managed decoder.
/// </summary>
internal static class PromotionImage
{
    /// <summary>
    /// The lower-left <paramref name="width"/> × <paramref name="height"/> pixels of the image at <paramref name="path"/> (all of a
    /// smaller image), or none when there is no file or it does not decode.
    /// </summary>
    internal static Sprite? CreateSprite(string? path, int width, int height)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            if (!Platform.Engine.Services.FileSystem.FileExists(path))
            {
                return null;
            }

            bytes = Platform.Engine.Services.FileSystem.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Platform.Engine.Log.Error("image not read: " + ex.Message);
            return null;
        }

        Texture2D? texture = Texture2D.FromImageBytes(bytes);
        if (texture is null)
        {
            Platform.Engine.Log.Error("image not decoded: " + path);
            return null;
        }

        // Texture rows run from the top, so the lower-left corner's rectangle starts its rows at the bottom.
        int w = Math.Min(width, texture.Width);
        int h = Math.Min(height, texture.Height);
        return new Sprite(texture, 0, texture.Height - h, w, h);
    }
}
