using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.World;

/// <summary>Slides the texture of the renderer on the same object by <see cref="scrollSpeed"/> per second; the offset is never wrapped.</summary>
public sealed class ScrollTexture : Component
{
    /// <summary>Offset change per second, in texture coordinates.</summary>
    public Vector2 scrollSpeed;

    internal Vector2 currentOffset;

    private MeshRenderer? meshRenderer;

    protected override void OnCreate() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void OnFrameTick()
    {
        currentOffset += scrollSpeed * Time.DeltaTime;
        meshRenderer?.TextureOffset = currentOffset;
    }
}
