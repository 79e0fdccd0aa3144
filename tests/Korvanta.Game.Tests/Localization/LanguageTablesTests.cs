/*
 * Checks the language tables directly, without a running game, by asking a fresh table for texts
 * through GetString. Exact wording is compared with ExpectedTexts, while completeness is checked
 * against the UIText enumeration itself, which also has keys without an expected row, such as
 * BEST_TODAY. The remaining tests fix the result for numbers outside the enumeration and the
 * blanks around texts.
 */
namespace Korvanta.Game.Tests.Localization;

using Korvanta.Game.Localization;

public class LanguageTablesTests
{
    /// <summary>
    /// A language added to ExpectedTexts.Languages needs an arm here too; without one the theories
    /// throw for that code instead of testing another table.
    /// </summary>
    private static Dictionary Create(string language) => language switch
    {
        "ENG" => new ENG(),
        "ESP" => new ESP(),
        "GER" => new GER(),
        "RUS" => new RUS(),
        "CRO" => new CRO(),
        "BRA" => new BRA(),
        "IND" => new IND(),
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "no such language table"),
    };

    /// <summary>
    /// Crosses the languages with the rows, so 7 languages and 39 rows give 273 cases. The same
    /// lang index picks the code and the text, which keeps them paired.
    /// </summary>
    public static TheoryData<string, Dictionary.UIText, string> EveryText()
    {
        var data = new TheoryData<string, Dictionary.UIText, string>();
        for (int lang = 0; lang < ExpectedTexts.Languages.Length; lang++)
        {
            foreach (ExpectedTextRow row in ExpectedTexts.Rows)
            {
                data.Add(ExpectedTexts.Languages[lang], (Dictionary.UIText)row.Value, row.Texts[lang]);
            }
        }

        return data;
    }

    public static TheoryData<string, int> OutOfRangeKeys()
    {
        var data = new TheoryData<string, int>();
        foreach (string language in ExpectedTexts.Languages)
        {
            // Taken from the highest enumeration value, so the cases stay out of range when keys
            // are appended. If the highest were 60, the numbers tried would be -1, 61, 62 and both
            // int extremes.
            int past = Enum.GetValues<Dictionary.UIText>().Cast<int>().Max() + 1;
            foreach (int value in new[] { -1, past, past + 1, int.MaxValue, int.MinValue })
            {
                data.Add(language, value);
            }
        }

        return data;
    }

    // Catches a wrong, swapped or missing text, and a table that borrows another language's text.
    [Theory]
    [MemberData(nameof(EveryText))]
    public void Table_answers_each_key_with_its_own_language_text(string language, Dictionary.UIText key, string expected)
    {
        Assert.Equal(expected, Create(language).GetString(key));
    }

    /// <summary>
    /// An unknown number has to yield null, not an exception or an empty string.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRangeKeys))]
    public void Key_number_outside_the_enumeration_gives_no_text(string language, int value)
    {
        Assert.Null(Create(language).GetString((Dictionary.UIText)value));
    }

    [Fact]
    public void Spanish_reward_text_keeps_its_trailing_space()
    {
        Assert.Equal("ˇFelicitaciones! Has ganado ", new ESP().GetString(Dictionary.UIText.CONGRATS_YOU_CLAIMED_A_REWARD));
    }

    // Trimming or padding a text while editing a table would shift the labels that append numbers to it.
    [Fact]
    public void Only_the_Spanish_reward_text_has_leading_or_trailing_blanks()
    {
        var padded = new List<string>();
        foreach (string language in ExpectedTexts.Languages)
        {
            Dictionary table = Create(language);
            foreach (ExpectedTextRow row in ExpectedTexts.Rows)
            {
                // A null text is skipped here because missing texts are the concern of the
                // completeness test below.
                string? text = table.GetString((Dictionary.UIText)row.Value);
                if (text is not null && text.Trim() != text)
                {
                    padded.Add($"{language} {row.Key}");
                }
            }
        }

        Assert.Equal(["ESP CONGRATS_YOU_CLAIMED_A_REWARD"], padded);
    }

    // A text added to one table and forgotten in another shows an empty caption in that language only.
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_of_the_enumeration_has_a_text_in_every_table(string language)
    {
        Dictionary table = Create(language);

        // Collects the names of the missing keys before asserting, so one failure lists them
        // together. Null, empty and blank-only texts count as missing.
        string[] missing = [.. Enum.GetValues<Dictionary.UIText>().Where(key => string.IsNullOrWhiteSpace(table.GetString(key))).Select(key => key.ToString())];

        Assert.Empty(missing);
    }

    public static TheoryData<string> Languages() => [.. ExpectedTexts.Languages];
}
