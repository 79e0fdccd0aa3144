using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Environments;

/// <summary>
/// Everything that makes one environment look like itself: the sky and its horizon, the fog, the sun (its direction, colour and
/// the ambient light), the road's surface and the ground beside it, the roadside scenery and whether lamps glow. The scene
/// builders hand it to the camera, the light and the road; a null value keeps what the countryside has always had.
/// </summary>
public sealed record EnvironmentLook
{
    public required GameEnvironment Environment { get; init; }

    /// <summary>The colour of the sky above the horizon (the camera's clear colour).</summary>
    public required Color Sky { get; init; }

    /// <summary>The sky at the horizon and the colour of the fog; null for the sky lightened.</summary>
    public Color? Horizon { get; init; }

    /// <summary>Where the fog begins and where it hides everything, in metres along the view; null for the camera's defaults.</summary>
    public float? FogStart { get; init; }

    public float? FogEnd { get; init; }

    /// <summary>Euler angles in degrees of the sun (the light shines along its forward axis).</summary>
    public required Vector3 SunAngles { get; init; }

    public required Color SunColor { get; init; }

    public float SunIntensity { get; init; } = 1f;

    public required Color Ambient { get; init; }

    /// <summary>The road's picture; null for the countryside's asphalt.</summary>
    public Func<Texture2D>? Asphalt { get; init; }

    /// <summary>The ground beside the road; null for the countryside's grass.</summary>
    public Func<Texture2D>? Ground { get; init; }

    /// <summary>The paved strip between the road's edge and the barrier.</summary>
    public Color? Shoulder { get; init; }

    /// <summary>Builds one segment's scenery into its "Scenery" object, given the segment's index; null for the countryside's.</summary>
    public Action<SceneObject, int>? Scenery { get; init; }

    /// <summary>Cars' head- and tail-lights shine with a halo and the player's headlights light the road ahead (dusk and night).</summary>
    public bool LampsGlow { get; init; }

    /// <summary>Rain falls: streaks before the camera, a wet road, wipers in the cockpit.</summary>
    public bool Rain { get; init; }

    /// <summary>Snow falls before the camera (when it does not rain).</summary>
    public bool Snowfall { get; init; }

    /// <summary>Gives <paramref name="camera"/> this sky and fog.</summary>
    public void ApplyTo(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.ClearColor = Sky;
        camera.HorizonColor = Horizon;
        camera.FogStart = FogStart;
        camera.FogEnd = FogEnd;
    }

    /// <summary>Gives <paramref name="light"/> this sun: its colour and ambient light, and its object the sun's direction.</summary>
    public void ApplyTo(Light light)
    {
        ArgumentNullException.ThrowIfNull(light);
        light.Kind = LightKind.Directional;
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        light.Ambient = Ambient;
        light.Transform.Rotation = Mathf.Euler(SunAngles);
    }
}
