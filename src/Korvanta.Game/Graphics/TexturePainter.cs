using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Graphics;

/// <summary>
/// Pixel helpers for pictures painted in code: whole-picture fills, anti-aliased strokes found by each pixel's distance to a segment, edge coverage
/// and straight-alpha blending. Each caller decides how a stroke's pixels are laid down.
/// </summary>
internal static class TexturePainter
{
    /// <summary>
    /// Calls <paramref name="paint"/> with every pixel within <paramref name="reach"/> of the segment from <paramref name="a"/>
    /// to <paramref name="b"/> (clipped to the picture) and the distance from the pixel's centre to the segment.
    /// </summary>
    public static void NearSegment(Texture2D tex, Vector2 a, Vector2 b, float reach, Action<int, int, float> paint)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        int x1 = Math.Min(tex.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        int y1 = Math.Min(tex.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        Vector2 ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                paint(x, y, Vector2.Distance(p, a + (ab * t)));
            }
        }
    }

    /// <summary>Sets every pixel of <paramref name="tex"/> to <paramref name="pixel"/>'s colour for it, then marks the picture changed.</summary>
    public static void Fill(Texture2D tex, Func<int, int, Color> pixel)
    {
        for (int y = 0; y < tex.Height; y++)
        {
            for (int x = 0; x < tex.Width; x++)
            {
                tex.SetPixel(x, y, pixel(x, y));
            }
        }

        tex.MarkChanged();
    }

    /// <summary>How much of a pixel a shape covers, from the pixel centre's distance inside its edge (negative outside).</summary>
    public static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    /// <summary>Paints <paramref name="color"/> over the pixel with straight alpha.</summary>
    public static void Blend(Texture2D tex, int x, int y, Color color, float coverage)
    {
        float a = color.A * coverage;
        if (a <= 0f)
        {
            return;
        }

        int i = ((y * tex.Width) + x) * 4;
        byte[] p = tex.Pixels;
        float dstA = p[i + 3] / 255f;
        float outA = a + (dstA * (1f - a));
        float Mix(float src, byte dst) => ((src * a) + (dst / 255f * dstA * (1f - a))) / outA;
        float r = Mix(color.R, p[i]), g = Mix(color.G, p[i + 1]), b = Mix(color.B, p[i + 2]);
        p[i] = ToByte(r);
        p[i + 1] = ToByte(g);
        p[i + 2] = ToByte(b);
        p[i + 3] = ToByte(outA);
    }

    /// <summary>A 0…1 channel as a byte, rounded.</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
