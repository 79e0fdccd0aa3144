using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.World;

/// <summary>Slides the texture of the renderer on the same object by <see cref="scrollSpeed"/> per second; the offset is never wrapped.</summary>
public sealed class ScrollTexture : Component, IKeptForNextScene
{
    /// <summary>Offset change per second, in texture coordinates.</summary>
    public Vector2 scrollSpeed;

    internal Vector2 currentOffset;

    private MeshRenderer? meshRenderer;
    private Vector2 madeOffset;

    protected override void OnCreate()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        madeOffset = meshRenderer?.TextureOffset ?? Vector2.Zero;
    }

    protected override void OnFrameTick()
    {
        currentOffset += scrollSpeed * Time.DeltaTime;
        meshRenderer?.TextureOffset = currentOffset;
    }

    /// <summary>The texture back where it was made, and the slide from nothing again.</summary>
    public void ResetForNextScene()
    {
        currentOffset = Vector2.Zero;
        meshRenderer?.TextureOffset = madeOffset;
    }
}
