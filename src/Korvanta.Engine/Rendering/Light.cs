namespace Korvanta.Engine.Rendering;

/// <summary>A light at its object's transform; a directional light shines along the object's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Light that reaches every surface regardless of direction (only read from directional lights).</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);
}
