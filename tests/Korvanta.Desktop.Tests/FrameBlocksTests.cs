namespace Korvanta.Desktop.Tests;

public class FrameBlocksTests
{
    // Blocks of frame times (ms) for the game and the reference, drawn in turn, with two frames left out at each block's start;
    // then the block-by-block ratios expected (median, least, most, pairs), or none.
    public static TheoryData<string, double[][], double[][], double[]?> Cases => new()
    {
        // Each block's first two frames are the switch's: with them kept, the first block's median would be 30, not 6.
        { "settle frames left out", [[30, 30, 6], [9, 9, 8, 8, 8]], [[3, 3, 3], [1, 1, 4, 4, 4]], [2, 2, 2, 2] },

        // The n-th block of the game goes with the n-th of the reference: pooled or shifted, the least and the most would differ.
        { "pairs in order", [[0, 0, 6], [0, 0, 8], [0, 0, 12]], [[0, 0, 6], [0, 0, 4], [0, 0, 10]], [1.2, 1, 2, 3] },

        // A block too short to keep a frame makes no pair, and the pairs after it stay matched.
        { "empty block", [[0, 0], [0, 0, 9]], [[0, 0, 5], [0, 0, 3]], [3, 3, 3, 1] },

        // A reference block still under way (not ended) is no pair yet.
        { "block under way", [[0, 0, 4], [0, 0, 4]], [[0, 0, 2], [0, 0, 5]], [2, 2, 2, 1] },
        { "no blocks", [], [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_is_compared_with_the_reference_block_by_block_without_the_frames_after_each_switch(
        string name, double[][] game, double[][] reference, double[]? expected)
    {
        var gameBlocks = new FrameBlocks(settleFrames: 2);
        var referenceBlocks = new FrameBlocks(settleFrames: 2);
        for (int i = 0; i < Math.Max(game.Length, reference.Length); i++)
        {
            Play(gameBlocks, game, i, end: true);
            Play(referenceBlocks, reference, i, end: name != "block under way" || i < reference.Length - 1);
        }

        var ratios = gameBlocks.RatiosTo(referenceBlocks);
        if (expected is null)
        {
            Assert.Null(ratios);
            return;
        }

        Assert.NotNull(ratios);
        (double median, double least, double most, int pairs) = ratios.Value;
        Assert.Equal(expected, [median, least, most, pairs], new ToleranceComparer());
        Assert.Equal(game.Sum(b => Math.Max(0, b.Length - 2)), gameBlocks.Frames.Count);
    }

    [Fact]
    public void Frames_kept_are_every_blocks_frames_after_its_first_and_the_medians_over_them()
    {
        var blocks = new FrameBlocks(settleFrames: 1);
        blocks.StartBlock();
        foreach (double ms in new double[] { 50, 5, 7 })
        {
            blocks.Add(ms);
        }

        // Adding without a block started starts one, so its first frame is left out too.
        blocks.EndBlock();
        bool[] kept = new double[] { 40, 6 }.Select(ms => { blocks.Add(ms); return blocks.LastKept; }).ToArray();
        blocks.EndBlock();

        Assert.Equal([false, true], kept);
        Assert.Equal([5.0, 7, 6], blocks.Frames);
        Assert.Equal(6, FrameBlocks.Percentile(blocks.Frames, 0.5));
        Assert.Throws<ArgumentException>(() => FrameBlocks.Percentile([], 0.5));
    }

    private static void Play(FrameBlocks blocks, double[][] script, int i, bool end)
    {
        if (i >= script.Length)
        {
            return;
        }

        blocks.StartBlock();
        foreach (double ms in script[i])
        {
            blocks.Add(ms);
        }

        if (end)
        {
            blocks.EndBlock();
        }
    }

    private sealed class ToleranceComparer : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-9;

        public int GetHashCode(double obj) => 0;
    }
}
