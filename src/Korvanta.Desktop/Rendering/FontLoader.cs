using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Loads the shipped TrueType fonts with every glyph the seven language tables use. Raylib loads only ASCII unless told which
/// codepoints to bake, and draws "?" for the rest, so the list is explicit. Glyphs are baked large and drawn smaller with
/// bilinear filtering. Baking (<see cref="Bake"/>) is CPU work that needs no window; only <see cref="Upload"/> needs one.
/// </summary>
internal static class FontLoader
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int BaseSize = 64;

    /// <summary>
    /// ASCII, Latin-1 and Latin Extended-A, the Romanian comma letters, caron, breve, double acute, Cyrillic, the ellipsis and the
    /// euro sign. The two enclosing Cyrillic number marks (U+0488, U+0489) are left out: no text uses them and they are too wide to bake.
    /// </summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The shipped fonts' folder: assets/fonts next to the executable.</summary>
    public static string FontsDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Space around each glyph in the atlas, as raylib's own loader leaves it, so that filtering does not bleed.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Loads <paramref name="fileName"/> from <see cref="FontsDirectory"/>; needs an open window. Throws when the file is missing or unreadable.</summary>
    public static Font Load(string fileName) => Upload(Bake(fileName));

    /// <summary>
    /// Rasterizes and packs the glyphs of <paramref name="fileName"/> on the CPU; needs no window and may run on any thread.
    /// Throws <see cref="IOException"/> when the file is missing or is not a font.
    /// </summary>
    public static unsafe BakedFont Bake(string fileName)
    {
        string path = Path.Combine(FontsDirectory, fileName);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"the font {path} is missing", path);
        }

        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new IOException($"the font {path} could not be loaded");
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BaseSize, GlyphPadding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
            throw new IOException($"the font {path} could not be packed");
        }

        // Mipmaps keep small text (a third of the baked size and less) smooth instead of sampling every third texel. Made here on the
        // CPU rather than by the driver after the upload: software rendering compiles a pipeline of its own for that, the slowest
        // step of the whole start.
        Raylib.ImageMipmaps(&atlas);
        return new BakedFont(glyphs, recs, atlas, Codepoints.Length, BaseSize, GlyphPadding);
    }

    /// <summary>Puts a baked font's atlas on the graphics card (on the window's thread) and returns the font, which owns it all from now on.</summary>
    public static unsafe Font Upload(BakedFont baked)
    {
        ArgumentNullException.ThrowIfNull(baked);
        baked.Take(out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas);
        var font = new Font
        {
            BaseSize = baked.BaseSize,
            GlyphCount = baked.GlyphCount,
            GlyphPadding = baked.Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new IOException("a font's atlas could not be put on the graphics card");
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void AddRange(int first, int last)
        {
            for (int c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0x17F);
        AddRange(0x218, 0x21B);
        list.Add(0x2C7);
        list.Add(0x2D8);
        list.Add(0x2DD);
        AddRange(0x400, 0x487);
        AddRange(0x48A, 0x4FF);
        list.Add(0x2026);
        list.Add(0x20AC);
        return [.. list];
    }
}
