namespace Korvanta.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along the object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour behind everything (the sky).</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.74f, 0.92f);

    /// <summary>The sky's colour at the horizon, which distance fog fades into; null lets the host lighten <see cref="ClearColor"/>.</summary>
    public Color? HorizonColor { get; set; }

    /// <summary>Distance along the view where fog begins; null for the host's default share of <see cref="FarClip"/>.</summary>
    public float? FogStart { get; set; }

    /// <summary>Distance along the view where fog hides everything; null for the host's default share of <see cref="FarClip"/>.</summary>
    public float? FogEnd { get; set; }

    /// <summary>Cameras draw in increasing depth; the one with the highest depth is on top.</summary>
    public int Depth { get; set; }

    /// <summary>Where the camera draws: null for the screen, otherwise into this picture, before any camera draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Bit mask of the scene-object layers whose renderers this camera draws; every layer by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>What the camera sits inside, whose openings bound where the rest of the world can show; null for an open view.</summary>
    public ViewEnclosure? Enclosure { get; set; }
}
