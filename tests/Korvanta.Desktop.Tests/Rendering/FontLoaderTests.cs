/*
 * Compares the codepoints the font loader bakes with the text of seven language tables, checks
 * that none repeats, and looks for the font files on disk. The table test gathers its misses
 * before asserting, so one failure names each missing character with its key. No window is needed,
 * as the tests read only the codepoint list, the tables and the file system.
 */
using System.Globalization;
using System.Text;
using Korvanta.Desktop.Rendering;
using Korvanta.Game.Localization;

namespace Korvanta.Desktop.Tests.Rendering;

public class FontLoaderTests
{
    public static TheoryData<string, Dictionary> LanguageTables => new()
    {
        { "ENG", new ENG() },
        { "GER", new GER() },
        { "IND", new IND() },
        { "RUS", new RUS() },
        { "ESP", new ESP() },
        { "BRA", new BRA() },
        { "CRO", new CRO() },
    };

    [Theory]
    [MemberData(nameof(LanguageTables))]
    public void Every_character_of_every_language_table_is_baked_into_the_font(string language, Dictionary table)
    {
        var baked = new HashSet<int>(FontLoader.Codepoints);

        // A set, so a character that occurs twice in one key's text is reported once.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Dictionary.UIText key in Enum.GetValues<Dictionary.UIText>())
        {
            // A key without text counts as empty and passes. Runes rather than chars are compared,
            // so a surrogate pair is looked up as one codepoint.
            string? text = table.GetString(key);
            foreach (Rune rune in (text ?? string.Empty).EnumerateRunes())
            {
                if (rune.Value != '\n' && !baked.Contains(rune.Value))
                {
                    missing.Add($"U+{rune.Value.ToString("X4", CultureInfo.InvariantCulture)} '{rune}' in {key}");
                }
            }
        }

        Assert.True(missing.Count == 0, $"{language} uses characters the font does not bake: {string.Join("; ", missing)}");
    }

    [Fact]
    public void Codepoints_are_distinct_so_raylib_bakes_one_glyph_each()
    {
        Assert.Equal(FontLoader.Codepoints.Length, FontLoader.Codepoints.Distinct().Count());
        Assert.Contains(0x20AC, FontLoader.Codepoints);
        Assert.Contains(0x2026, FontLoader.Codepoints);
    }

    [Theory]
    [InlineData(FontLoader.RegularFile)]
    [InlineData(FontLoader.BoldFile)]
    [InlineData("LICENSE-DejaVu.txt")]
    public void The_fonts_and_their_licence_are_shipped_next_to_the_executable(string fileName)
    {
        Assert.True(File.Exists(Path.Combine(FontLoader.FontsDirectory, fileName)), $"{fileName} is missing from {FontLoader.FontsDirectory}");
    }
}
