namespace Korvanta.Desktop.Rendering;

/// <summary>One render target of the <see cref="RenderTargetCache"/>: when a camera last drew into it and when it was last used.</summary>
internal sealed class CachedRenderTarget
{
    public Raylib_cs.RenderTexture2D Target;

    public long LastDrawn { get; set; }

    public long LastUsed { get; set; }
}
