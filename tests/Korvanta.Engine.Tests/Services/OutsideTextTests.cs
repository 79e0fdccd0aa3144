/*
 * Checks how text from outside is shortened and escaped: Cut limits the length, while Quote also
 * adds quotation marks and escapes control characters. Both end a shortened text with a mark
 * giving its full length.
 */
using Korvanta.Engine.Services;

namespace Korvanta.Engine.Tests.Services;

public class OutsideTextTests
{
    /// <summary>
    /// 300 and 301 lie on either side of the limit. The mark is added to the 300 kept characters,
    /// not counted among them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(300, 300, "")]
    [InlineData(301, 300, "… [cut, 301 characters]")]
    [InlineData(20_000_000, 300, "… [cut, 20000000 characters]")]
    public void Log_text_is_cut_to_300_characters_with_a_mark_that_gives_the_whole_length(int length, int kept, string mark)
    {
        string text = new('k', length);

        string cut = OutsideText.Cut(text);

        Assert.Equal(new string('k', kept) + mark, cut);
    }

    [Fact]
    public void A_cut_never_halves_a_surrogate_pair()
    {
        // The emoji takes two UTF-16 units, at indexes 299 and 300. Cutting at 300 would keep only
        // its first half, so 299 characters remain of 299 + 2 + 4 = 305.
        string text = new string('a', 299) + "😀" + "tail";

        Assert.Equal(new string('a', 299) + "… [cut, 305 characters]", OutsideText.Cut(text));
    }

    [Theory]
    [InlineData("click btnPlay", "\"click btnPlay\"")]
    [InlineData("a\nb\rc\td\0e\u001bf\u007f", "\"a\\nb\\rc\\td\\u0000e\\u001bf\\u007f\"")]
    [InlineData("Привет", "\"Привет\"")]
    public void A_quote_escapes_control_characters_and_keeps_other_text(string text, string quoted)
    {
        Assert.Equal(quoted, OutsideText.Quote(text));
    }

    [Fact]
    public void A_quote_of_a_long_text_holds_its_first_80_characters_escaped_and_the_mark()
    {
        // The limit of 80 counts characters before escaping: 5 control characters and 75 letters
        // are kept, though they fill 5 × 6 + 75 = 105 characters once escaped.
        string text = new string('\u0001', 5) + new string('z', 5_000_000);

        string quoted = OutsideText.Quote(text);

        Assert.Equal("\"" + string.Concat(Enumerable.Repeat("\\u0001", 5)) + new string('z', 75) + "… [cut, 5000005 characters]\"", quoted);
    }
}
