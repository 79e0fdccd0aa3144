/*
 * Pins down StableSort.ByKey, which sorts a list in place by an integer key and keeps items of
 * equal key in the order they had.
 */
namespace Korvanta.Engine.Tests.Core;

public class StableSortTests
{
    [Fact]
    public void Items_come_out_in_increasing_key_order_with_ties_in_their_first_order()
    {
        // Keys 1 and 3 occur twice: b must stay before e, and a before c.
        var items = new List<(string Name, int Key)> { ("a", 3), ("b", 1), ("c", 3), ("d", -2), ("e", 1), ("f", 0) };

        StableSort.ByKey(items, static item => item.Key);

        Assert.Equal(["d", "f", "b", "e", "a", "c"], items.Select(item => item.Name));
    }

    [Fact]
    public void It_matches_a_stable_ordering_on_many_random_lists()
    {
        var random = new Random(5);
        for (int round = 0; round < 200; round++)
        {
            var items = Enumerable.Range(0, random.Next(0, 30)).Select(i => (Index: i, Key: random.Next(-4, 5))).ToList();
            // OrderBy is stable, so it serves as the reference; Index tells tied items apart, and
            // lists longer than the nine possible keys must contain ties.
            var expected = items.OrderBy(item => item.Key).ToList();

            StableSort.ByKey(items, static item => item.Key);

            Assert.Equal(expected, items);
        }
    }

    [Fact]
    public void Empty_and_single_item_lists_are_left_as_they_are()
    {
        var empty = new List<int>();
        var single = new List<int> { 7 };

        StableSort.ByKey(empty, static x => x);
        StableSort.ByKey(single, static x => x);

        Assert.Empty(empty);
        Assert.Equal([7], single);
    }
}
