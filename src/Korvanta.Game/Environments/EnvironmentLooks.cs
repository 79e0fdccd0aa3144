using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Environments;

/// <summary>The four environments' looks, and each in the rain.</summary>
public static class EnvironmentLooks
{
    /// <summary>Green countryside at noon: exactly the sky, sun, road and scenery of the game before there was a choice.</summary>
    public static readonly EnvironmentLook Country = new()
    {
        Environment = GameEnvironment.COUNTRY,
        Sky = new Color(0.55f, 0.74f, 0.93f),
        SunAngles = new Vector3(50f, -30f, 0f),
        SunColor = new Color(1f, 0.97f, 0.9f),
        Ambient = new Color(0.42f, 0.45f, 0.52f),
    };

    /// <summary>
    /// Desert at sunset: a violet sky over an orange horizon, the low sun ahead and to the right throwing long warm light, and a
    /// thin haze; sand, cacti, rocks and mesas beside a pale, dusty road.
    /// </summary>
    public static readonly EnvironmentLook Desert = new()
    {
        Environment = GameEnvironment.DESERT,
        Sky = new Color(0.3f, 0.27f, 0.5f),
        Horizon = new Color(0.98f, 0.6f, 0.34f),
        FogStart = 25f,
        FogEnd = 230f,
        SunAngles = new Vector3(14f, 200f, 0f),
        SunColor = new Color(1f, 0.7f, 0.42f),
        SunIntensity = 1.1f,
        Ambient = new Color(0.42f, 0.34f, 0.38f),
        Asphalt = EnvironmentTextures.DustyAsphalt,
        Ground = EnvironmentTextures.Sand,
        Shoulder = new Color(0.66f, 0.55f, 0.42f),
        Scenery = DesertScenery.Build,
        LampsGlow = true,
    };

    /// <summary>
    /// A snowy evening: a dusky blue sky, thick cold haze, a weak low light and bright bluish ambient off the snow; snow fields,
    /// snow-laden pines and banks along the barriers, a grey road flecked with slush, lit cabin windows.
    /// </summary>
    public static readonly EnvironmentLook Snow = new()
    {
        Environment = GameEnvironment.SNOW,
        Sky = new Color(0.14f, 0.18f, 0.34f),
        Horizon = new Color(0.66f, 0.6f, 0.72f),
        FogStart = 12f,
        FogEnd = 170f,
        SunAngles = new Vector3(18f, 150f, 0f),
        SunColor = new Color(0.72f, 0.72f, 0.86f),
        SunIntensity = 0.8f,
        Ambient = new Color(0.46f, 0.5f, 0.62f),
        Asphalt = EnvironmentTextures.SlushAsphalt,
        Ground = EnvironmentTextures.Snow,
        Shoulder = new Color(0.8f, 0.82f, 0.86f),
        Scenery = SnowScenery.Build,
        LampsGlow = true,
        Snowfall = true,
    };

    /// <summary>
    /// The city at night: a black-blue sky with the city's glow at the horizon, a faint moonlight, street lamps along both sides
    /// with pools of light on the road, towers with lit windows, and every car's lights glowing.
    /// </summary>
    public static readonly EnvironmentLook Night = new()
    {
        Environment = GameEnvironment.NIGHT,
        Sky = new Color(0.02f, 0.03f, 0.08f),
        Horizon = new Color(0.13f, 0.11f, 0.2f),
        FogStart = 30f,
        FogEnd = 240f,
        SunAngles = new Vector3(35f, 20f, 0f),
        SunColor = new Color(0.45f, 0.5f, 0.7f),
        SunIntensity = 0.5f,
        Ambient = new Color(0.26f, 0.27f, 0.34f),
        Ground = EnvironmentTextures.Paving,
        Shoulder = new Color(0.3f, 0.3f, 0.32f),
        Scenery = CityScenery.Build,
        LampsGlow = true,
    };

    /// <summary>The look of <paramref name="environment"/>, wet and grey when <paramref name="rain"/>.</summary>
    public static EnvironmentLook For(GameEnvironment environment, bool rain)
    {
        EnvironmentLook look = environment switch
        {
            GameEnvironment.DESERT => Desert,
            GameEnvironment.SNOW => Snow,
            GameEnvironment.NIGHT => Night,
            _ => Country,
        };
        return rain ? Rainy(look) : look;
    }

    /// <summary>The look the player chose (or this start was given).</summary>
    public static EnvironmentLook Current() => For(EnvironmentSettings.GetEnvironment(), EnvironmentSettings.GetRain());

    /// <summary>
    /// The same place in the rain: the sky greyed and darker, the fog closer, the sun dimmed and the ambient light flatter, the road
    /// wet; lamps glow, as drivers switch them on in the rain.
    /// </summary>
    public static EnvironmentLook Rainy(EnvironmentLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Color horizon = look.Horizon ?? Color.Lerp(look.Sky, Color.White, 0.4f);
        return look with
        {
            Sky = Overcast(look.Sky, 0.85f),
            Horizon = Overcast(horizon, 0.8f),
            FogStart = (look.FogStart ?? 12f) * 0.5f,
            FogEnd = (look.FogEnd ?? 180f) * 0.75f,
            SunIntensity = look.SunIntensity * 0.6f,
            Ambient = Color.Lerp(look.Ambient, Overcast(look.Ambient, 1f), 0.5f),
            Asphalt = EnvironmentTextures.WetAsphalt,
            LampsGlow = true,
            Rain = true,
        };
    }

    /// <summary>A colour under cloud: mostly its own lightness in a cool grey, darkened by <paramref name="dim"/>.</summary>
    private static Color Overcast(Color c, float dim)
    {
        float luma = ((0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B)) * dim;
        var grey = new Color(luma * 0.96f, luma, luma * 1.08f);
        return Color.Lerp(c, grey, 0.75f) with { A = 1f };
    }
}
