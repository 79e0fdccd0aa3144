using Korvanta.Engine.Rendering;
using Korvanta.Game.Graphics;

namespace Korvanta.Game.Templates;

/// <summary>
/// Procedural surface pictures that repeat without a visible seam: asphalt, grass and rippled water. The noise is a fixed hash of
/// the pixel, so every run looks the same and no draw is taken from the game's random source. Each is painted once and shared by
/// every road built after (a new run builds its road again, and need not paint it again).
/// </summary>
internal static class SurfaceTextures
{
    private static readonly Lazy<Texture2D> AsphaltPicture = new(() => Paint(128, (x, y) =>
    {
        // Fine grain plus a softer mottling, kept subtle so the markings stay the brightest thing on the road.
        float grain = (Hash(x, y, 1) - 0.5f) * 0.10f;
        float mottle = (Smooth(x, y, 16, 2, 128) - 0.5f) * 0.08f;
        float v = 0.23f + grain + mottle;
        return new Color(v, v * 1.02f, v * 1.08f);
    }));

    private static readonly Lazy<Texture2D> GrassPicture = new(() => Paint(64, (x, y) =>
    {
        float grain = (Hash(x, y, 3) - 0.5f) * 0.12f;
        float patch = (Smooth(x, y, 16, 4, 64) - 0.5f) * 0.16f;
        return new Color(0.34f + grain + patch, 0.53f + grain + (patch * 1.2f), 0.22f + (grain * 0.5f));
    }));

    /// <summary>Bands of lighter ripples across the flow, so scrolling the texture reads as running water.</summary>
    private static readonly Lazy<Texture2D> WaterPicture = new(() => Paint(64, (x, y) =>
    {
        float wave = MathF.Sin(((y / 64f) * MathF.PI * 8f) + (Smooth(x, y, 16, 5, 64) * 3f));
        float light = MathF.Max(0f, wave) * 0.18f;
        return new Color(0.22f + light, 0.46f + light, 0.66f + (light * 0.6f));
    }));

    public static Texture2D Asphalt() => AsphaltPicture.Value;

    public static Texture2D Grass() => GrassPicture.Value;

    public static Texture2D Water() => WaterPicture.Value;

    internal static Texture2D Paint(int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(size, size) { Repeat = true };
        TexturePainter.Fill(texture, pixel);
        return texture;
    }

    /// <summary>A value in [0, 1) fixed for each pixel and channel.</summary>
    internal static float Hash(int x, int y, int channel)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263) + (channel * 2147483647));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xffffff) / (float)0x1000000;
    }

    /// <summary>Value noise on a grid of <paramref name="cell"/> pixels, wrapping at the picture's size so that it tiles.</summary>
    internal static float Smooth(int x, int y, int cell, int channel, int size)
    {
        int gx = x / cell, gy = y / cell, cells = Math.Max(1, size / cell);
        float fx = (x % cell) / (float)cell, fy = (y % cell) / (float)cell;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float a = Hash(gx % cells, gy % cells, channel), b = Hash((gx + 1) % cells, gy % cells, channel);
        float c = Hash(gx % cells, (gy + 1) % cells, channel), d = Hash((gx + 1) % cells, (gy + 1) % cells, channel);
        float top = a + ((b - a) * fx), bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }
}
