using Korvanta.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>Engine colours (0…1 floats, which tints may push above 1) as raylib's bytes.</summary>
internal static class RaylibColor
{
    public static RColor From(Color c, float alpha = 1f) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>Component-wise product, as a tint multiplies a colour.</summary>
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static System.Numerics.Vector3 ToVector(Color c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)((v * 255f) + 0.5f);
}
