using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Loads the shipped TrueType fonts with every glyph the seven language tables use. Raylib loads only ASCII unless told which
/// codepoints to bake, and draws "?" for the rest, so the list is explicit. Glyphs are baked large and drawn smaller with
/// bilinear filtering.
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

    /// <summary>Loads <paramref name="fileName"/> from <see cref="FontsDirectory"/>; needs an open window. Throws when the file is missing or unreadable.</summary>
    public static Font Load(string fileName)
    {
        string path = Path.Combine(FontsDirectory, fileName);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"the font {path} is missing", path);
        }

        Font font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount != Codepoints.Length)
        {
            Raylib.UnloadFont(font);
            throw new IOException($"the font {path} could not be loaded");
        }

        // Mipmaps keep small text (a third of the baked size and less) smooth instead of sampling every third texel.
        Raylib.GenTextureMipmaps(ref font.Texture);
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
