namespace Korvanta.Desktop.Rendering;

/// <summary>One uploaded texture of the <see cref="TextureCache"/>: which version of the pixels it holds and when it was last drawn.</summary>
internal sealed class CachedTexture
{
    /// <summary>A field, not a property: regenerating mipmaps updates it in place.</summary>
    public Raylib_cs.Texture2D Texture;

    public int Version { get; set; }

    public long LastUsed { get; set; }

    /// <summary>The wrap mode the texture was last given: repeat (true) or clamp.</summary>
    public bool Repeats { get; set; }
}
