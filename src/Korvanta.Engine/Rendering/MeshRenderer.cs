using System.Numerics;

namespace Korvanta.Engine.Rendering;

/// <summary>Draw data for one primitive shape (or one <see cref="MeshData"/>) at the object's transform; the host draws it while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>A mesh of its own drawn instead of <see cref="Shape"/>, its vertices scaled by <see cref="Size"/> (untextured).</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>The mesh the host last made ready to draw while this renderer was idle, so that it does so once, not every frame.</summary>
    public MeshData? WarmedMesh { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Local offset of the shape's centre from the object.</summary>
    public Vector3 Offset { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    /// <summary>A camera's live picture shown instead of <see cref="Texture"/>, under the same texture offset and scale.</summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>The material's texture offset in texture units; scrolling it moves the picture across the shape.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>How many times the texture repeats across the shape.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn at full brightness, unaffected by lights (lamps, screens).</summary>
    public bool Unlit { get; set; }
}
