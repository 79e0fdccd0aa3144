using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Environments;

/// <summary>
/// The surface pictures of the environments beyond the countryside, painted like <see cref="SurfaceTextures"/>: a fixed hash of
/// the pixel, so every run looks the same, and once per process.
/// </summary>
internal static class EnvironmentTextures
{
    private static readonly Lazy<Texture2D> SandPicture = new(() => SurfaceTextures.Paint(64, (x, y) =>
    {
        // Wind ripples across the picture, broken up by softer drifts.
        float ripple = MathF.Sin(((x + (SurfaceTextures.Smooth(x, y, 16, 7, 64) * 10f)) / 64f) * MathF.PI * 6f) * 0.04f;
        float grain = (SurfaceTextures.Hash(x, y, 8) - 0.5f) * 0.06f;
        float drift = (SurfaceTextures.Smooth(x, y, 32, 9, 64) - 0.5f) * 0.1f;
        float v = ripple + grain + drift;
        return new Color(0.86f + v, 0.66f + v, 0.44f + (v * 0.8f));
    }));

    private static readonly Lazy<Texture2D> SnowPicture = new(() => SurfaceTextures.Paint(64, (x, y) =>
    {
        float drift = (SurfaceTextures.Smooth(x, y, 16, 10, 64) - 0.5f) * 0.08f;
        float sparkle = SurfaceTextures.Hash(x, y, 11) > 0.985f ? 0.06f : 0f;
        float v = 0.9f + drift + sparkle;
        return new Color(v - 0.02f, v, Math.Min(1f, v + 0.05f));
    }));

    /// <summary>Paving slabs with dark joints: the city's ground beyond the barriers.</summary>
    private static readonly Lazy<Texture2D> PavingPicture = new(() => SurfaceTextures.Paint(64, (x, y) =>
    {
        bool joint = x % 16 == 0 || y % 16 == 0;
        float grain = (SurfaceTextures.Hash(x, y, 12) - 0.5f) * 0.05f;
        float slab = (SurfaceTextures.Hash(x / 16, y / 16, 13) - 0.5f) * 0.06f;
        float v = joint ? 0.2f : 0.36f + grain + slab;
        return new Color(v, v, v * 1.04f);
    }));

    /// <summary>Sun-bleached, dusty asphalt: lighter and warmer than the countryside's.</summary>
    private static readonly Lazy<Texture2D> DustyAsphaltPicture = new(() => SurfaceTextures.Paint(128, (x, y) =>
    {
        float grain = (SurfaceTextures.Hash(x, y, 14) - 0.5f) * 0.10f;
        float dust = (SurfaceTextures.Smooth(x, y, 16, 15, 128) - 0.5f) * 0.10f;
        float v = 0.34f + grain + dust;
        return new Color(v * 1.08f, v, v * 0.9f);
    }));

    /// <summary>Asphalt with grit and slush: grey, flecked with white.</summary>
    private static readonly Lazy<Texture2D> SlushAsphaltPicture = new(() => SurfaceTextures.Paint(128, (x, y) =>
    {
        float grain = (SurfaceTextures.Hash(x, y, 16) - 0.5f) * 0.08f;
        float slush = MathF.Max(0f, SurfaceTextures.Smooth(x, y, 16, 17, 128) - 0.62f) * 0.7f;
        float fleck = SurfaceTextures.Hash(x, y, 18) > 0.97f ? 0.25f : 0f;
        float v = 0.3f + grain + slush + fleck;
        return new Color(v, v * 1.02f, v * 1.07f);
    }));

    /// <summary>Wet asphalt: darker, with a glossy sheen stretched along the road where the sky and the lights lie on the water.</summary>
    private static readonly Lazy<Texture2D> WetAsphaltPicture = new(() => SurfaceTextures.Paint(128, (x, y) =>
    {
        float grain = (SurfaceTextures.Hash(x, y, 19) - 0.5f) * 0.06f;
        // Value noise squeezed across the road and stretched along it: puddles and streaks, as light lies on a wet road.
        float sheen = MathF.Max(0f, SurfaceTextures.Smooth(x * 4 % 128, y, 32, 20, 128) - 0.5f) * 0.55f;
        float v = 0.14f + grain;
        return new Color(v + (sheen * 0.8f), v + (sheen * 0.85f), (v * 1.15f) + sheen);
    }));

    /// <summary>
    /// A facade at night: a grid of four by four windows on a dark wall, some lit warm, some cool, most dark. Drawn unlit, so the
    /// windows glow whatever the light.
    /// </summary>
    private static readonly Lazy<Texture2D> WindowsPicture = new(() => SurfaceTextures.Paint(64, (x, y) =>
    {
        int wx = x % 16, wy = y % 16;
        if (wx < 3 || wx > 12 || wy < 4 || wy > 12)
        {
            float wall = 0.07f + ((SurfaceTextures.Hash(x, y, 21) - 0.5f) * 0.02f);
            return new Color(wall, wall, wall * 1.15f);
        }

        return SurfaceTextures.Hash(x / 16, y / 16, 22) switch
        {
            < 0.38f => new Color(1f, 0.82f, 0.46f),
            < 0.52f => new Color(0.78f, 0.86f, 1f),
            _ => new Color(0.05f, 0.06f, 0.09f),
        };
    }));

    public static Texture2D Sand() => SandPicture.Value;

    public static Texture2D Snow() => SnowPicture.Value;

    public static Texture2D Paving() => PavingPicture.Value;

    public static Texture2D DustyAsphalt() => DustyAsphaltPicture.Value;

    public static Texture2D SlushAsphalt() => SlushAsphaltPicture.Value;

    public static Texture2D WetAsphalt() => WetAsphaltPicture.Value;

    public static Texture2D Windows() => WindowsPicture.Value;
}
