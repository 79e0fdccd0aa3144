/*
 * Checks the seeded random source, which must be repeatable and keep to its ranges, and the
 * scripted one, which hands out values queued by a test. Integer ranges exclude their upper end,
 * while the float checks accept both ends. The scripted source throws when it cannot give a
 * fitting value, so a wrong script shows up at the draw itself.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

public sealed class RandomSourceTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_another_seed_a_different_one()
    {
        int[] first = Draw(new SeededRandomSource(42));
        int[] again = Draw(new SeededRandomSource(42));
        int[] other = Draw(new SeededRandomSource(43));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);

        static int[] Draw(SeededRandomSource source) => Enumerable.Range(0, 50).Select(_ => source.Range(0, 1000)).ToArray();
    }

    /// <summary>
    /// For -2 and 2 the possible values are -2, -1, 0 and 1, so max - min = 4 distinct values are
    /// expected. The last two rows place the range at the limits of int.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_range_is_half_open_and_reaches_every_value(int min, int max)
    {
        var source = new SeededRandomSource(1);
        var seen = new HashSet<int>();
        // No row has more than four possible values, so 500 draws are ample to meet them all, and
        // the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 500; i++)
        {
            int value = source.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// An empty or reversed range does not throw; it gives min.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    public void Integer_range_with_max_not_above_min_gives_min(int min, int max)
    {
        Assert.Equal(min, new SeededRandomSource(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2.25f)]
    [InlineData(2f, -2f)]
    [InlineData(1.5f, 1.5f)]
    public void Float_range_stays_within_both_ends_in_either_order(float min, float max)
    {
        var source = new SeededRandomSource(7);
        // The ends are sorted for the assertion only; the source still receives them in the given
        // order, reversed in the row with 2 and -2.
        float low = Math.Min(min, max);
        float high = Math.Max(min, max);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(source.Range(min, max), low, high);
        }
    }

    [Fact]
    public void Scripted_source_gives_queued_values_in_order_and_records_each_draw()
    {
        var source = new ScriptedRandomSource();
        source.EnqueueInts(2, 0);
        source.EnqueueFloats(0.25f);

        Assert.Equal(2, source.Range(0, 3));
        Assert.Equal(0.25f, source.Range(0f, 1f));
        // An empty range gives min without taking from the queue. The queued 0 is therefore still
        // there for the next draw, though this draw is recorded too.
        Assert.Equal(4, source.Range(4, 4));
        Assert.Equal(0, source.Range(0, 10));

        Assert.Equal(
            [new RandomDraw(false, 0, 3, 2), new RandomDraw(true, 0, 1, 0.25), new RandomDraw(false, 4, 4, 4), new RandomDraw(false, 0, 10, 0)],
            source.Draws);
        Assert.Equal(0, source.PendingInts);
    }

    /// <summary>
    /// 3 does not fit 0 to 3, nor 10 fit 5 to 10, because the upper end is excluded; -1 lies below
    /// the lower end.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(-1, 0, 3)]
    [InlineData(10, 5, 10)]
    public void Scripted_integer_outside_the_range_asked_for_throws(int queued, int min, int max)
    {
        var source = new ScriptedRandomSource();
        source.EnqueueInts(queued);

        Assert.Throws<InvalidOperationException>(() => source.Range(min, max));
    }

    [Fact]
    public void Scripted_draw_with_nothing_queued_throws_for_either_kind()
    {
        var source = new ScriptedRandomSource();
        source.EnqueueFloats(0.5f);

        // A queued float does not serve an integer draw. The float draw below throws as well: it
        // asks for 0 to 0.25 while 0.5 was queued.
        Assert.Throws<InvalidOperationException>(() => source.Range(0, 2));
        Assert.Throws<InvalidOperationException>(() => source.Range(0f, 0.25f));
    }
}
