using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// A font's glyphs rasterized and packed into an atlas image on the CPU, not yet on the graphics card: the slow part of loading a
/// font (about 60 ms for each shipped one), which needs no window and so can run on a worker thread while the window opens.
/// <see cref="FontLoader.Upload"/> turns it into a usable font; until then <see cref="Dispose"/> frees it.
/// </summary>
internal sealed unsafe class BakedFont : IDisposable
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    internal BakedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount, int baseSize, int padding)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        GlyphCount = glyphCount;
        BaseSize = baseSize;
        Padding = padding;
    }

    public int GlyphCount { get; }

    public int BaseSize { get; }

    public int Padding { get; }

    /// <summary>Hands the glyphs and the atlas over (once); the caller owns them from then on.</summary>
    internal void Take(out GlyphInfo* takenGlyphs, out Rectangle* takenRecs, out Image takenAtlas)
    {
        if (glyphs is null)
        {
            throw new InvalidOperationException("the baked font was already uploaded or freed");
        }

        takenGlyphs = glyphs;
        takenRecs = recs;
        takenAtlas = atlas;
        glyphs = null;
        recs = null;
        atlas = default;
    }

    public void Dispose()
    {
        if (glyphs is not null)
        {
            Raylib.UnloadFontData(glyphs, GlyphCount);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            glyphs = null;
        }
    }
}
