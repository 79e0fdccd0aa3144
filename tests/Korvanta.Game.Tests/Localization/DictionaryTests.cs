/*
 * Tests two promises of the language tables: a table is filled by its own construction and answers
 * null for a key it lacks, and the UIText members keep fixed numbers. The first is tried on
 * PartialTable, a table with a single entry, so that both a found and a missing key can be looked
 * up.
 */
namespace Korvanta.Game.Tests.Localization;

using Korvanta.Game.Localization;

public class DictionaryTests
{
    [Fact]
    public void Construction_fills_the_table_so_a_new_table_answers_at_once()
    {
        var table = new PartialTable();

        // Nothing is called between the constructor and this check, so the constructor itself must
        // have added the entry.
        Assert.Equal(1, table.EntryCount);
        Assert.Equal("Go", table.GetString(Dictionary.UIText.PLAY));
    }

    [Fact]
    public void Lookup_of_a_key_the_table_lacks_gives_null_and_adds_no_entry()
    {
        var table = new PartialTable();

        Assert.Null(table.GetString(Dictionary.UIText.EXIT));
        // Asking twice catches a lookup that stores an entry for the missing key the first time
        // and then finds it. The count below confirms that the table did not grow.
        Assert.Null(table.GetString(Dictionary.UIText.EXIT));
        Assert.Equal(1, table.EntryCount);
    }

    // Scene data stores a label's key by number, so renumbering a member would relabel saved scenes.
    [Theory]
    [InlineData(Dictionary.UIText.PLAY, 0)]
    [InlineData(Dictionary.UIText.TOP_PLAYERS, 1)]
    [InlineData(Dictionary.UIText.MORE_GAMES, 2)]
    [InlineData(Dictionary.UIText.WHATS_NEW, 3)]
    [InlineData(Dictionary.UIText.SETTINGS, 4)]
    [InlineData(Dictionary.UIText.GIFTS, 5)]
    [InlineData(Dictionary.UIText.MUSIC, 6)]
    [InlineData(Dictionary.UIText.STEERING, 7)]
    [InlineData(Dictionary.UIText.BEST, 8)]
    [InlineData(Dictionary.UIText.COINS, 9)]
    [InlineData(Dictionary.UIText.BACK, 10)]
    [InlineData(Dictionary.UIText.NEXT, 11)]
    [InlineData(Dictionary.UIText.BUY, 12)]
    [InlineData(Dictionary.UIText.ITEM_PURCHASE_SUCCESS, 13)]
    [InlineData(Dictionary.UIText.ITEM_PURCHASE_NO_MONEY, 14)]
    [InlineData(Dictionary.UIText.LOADING, 15)]
    [InlineData(Dictionary.UIText.OWNED, 16)]
    [InlineData(Dictionary.UIText.TAP_TO_START, 17)]
    [InlineData(Dictionary.UIText.YOU_DIED, 18)]
    [InlineData(Dictionary.UIText.HIGHSCORE, 19)]
    [InlineData(Dictionary.UIText.CLOSE_OVERTAKES, 20)]
    [InlineData(Dictionary.UIText.GAME_PAUSED, 21)]
    [InlineData(Dictionary.UIText.GAME_OVER, 22)]
    [InlineData(Dictionary.UIText.PLEASE_WAIT, 23)]
    [InlineData(Dictionary.UIText.SERVICE_UNAVAILABLE, 24)]
    [InlineData(Dictionary.UIText.VIDEO, 25)]
    [InlineData(Dictionary.UIText.CONGRATS_YOU_CLAIMED_A_REWARD, 26)]
    [InlineData(Dictionary.UIText.HAVING_FUN, 27)]
    [InlineData(Dictionary.UIText.RATE_THE_GAME, 28)]
    [InlineData(Dictionary.UIText.CLOSE, 29)]
    [InlineData(Dictionary.UIText.RATE, 30)]
    [InlineData(Dictionary.UIText.MONEY_EARNED, 31)]
    [InlineData(Dictionary.UIText.TOTAL_CLOSE_CALLS, 32)]
    [InlineData(Dictionary.UIText.EXIT, 33)]
    public void UIText_member_keeps_the_number_scene_data_stores(Dictionary.UIText key, int value)
    {
        // The cast gives the member's underlying number. A member inserted among the listed ones
        // would shift those after it, unless their numbers are written out, so new keys belong
        // after the existing ones.
        Assert.Equal(value, (int)key);
    }
}
