namespace Korvanta.Desktop;

/// <summary>
/// Frame times of one picture that the drawing benchmark draws in short blocks, in turn with another, so that a change in the
/// machine's load falls on both alike. The first frames of each block carry the switch (caches and the driver's state turned
/// over to the other picture) and are left out. Each block's median is kept, to compare the two pictures block by block.
/// </summary>
internal sealed class FrameBlocks
{
    private readonly int settleFrames;
    private readonly List<double> frames = [];

    /// <summary>Each finished block's median, in order; NaN for a block all of whose frames were left out.</summary>
    private readonly List<double> blockMedians = [];
    private int blockStart;
    private int seenInBlock;
    private bool inBlock;

    /// <param name="settleFrames">Frames left out at the start of every block.</param>
    public FrameBlocks(int settleFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(settleFrames);
        this.settleFrames = settleFrames;
    }

    /// <summary>Every frame kept, over all blocks.</summary>
    public IReadOnlyList<double> Frames => frames;

    /// <summary>Whether the last frame given to <see cref="Add"/> was kept (not one of its block's first).</summary>
    public bool LastKept { get; private set; }

    /// <summary>Ends the block under way, if any, and starts the next.</summary>
    public void StartBlock()
    {
        EndBlock();
        inBlock = true;
        blockStart = frames.Count;
        seenInBlock = 0;
    }

    /// <summary>Ends the block under way; a block all of whose frames were left out has no median.</summary>
    public void EndBlock()
    {
        if (inBlock)
        {
            blockMedians.Add(frames.Count > blockStart ? Percentile(frames.GetRange(blockStart, frames.Count - blockStart), 0.5) : double.NaN);
        }

        inBlock = false;
    }

    /// <summary>One frame of the block under way (a block is started if none is).</summary>
    public void Add(double milliseconds)
    {
        if (!inBlock)
        {
            StartBlock();
        }

        LastKept = seenInBlock++ >= settleFrames;
        if (LastKept)
        {
            frames.Add(milliseconds);
        }
    }

    /// <summary>
    /// This picture's block medians over <paramref name="other"/>'s, pair by pair (the n-th finished block of each): their median,
    /// least and greatest, over the pairs in which both blocks kept a frame; null when there is none.
    /// </summary>
    public (double Median, double Min, double Max, int Pairs)? RatiosTo(FrameBlocks other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var ratios = new List<double>();
        for (int i = 0; i < Math.Min(blockMedians.Count, other.blockMedians.Count); i++)
        {
            if (!double.IsNaN(blockMedians[i]) && !double.IsNaN(other.blockMedians[i]))
            {
                ratios.Add(blockMedians[i] / other.blockMedians[i]);
            }
        }

        return ratios.Count == 0 ? null : (Percentile(ratios, 0.5), ratios.Min(), ratios.Max(), ratios.Count);
    }

    /// <summary>The value at fraction <paramref name="p"/> of the sorted values (the upper one of the middle two for 0.5).</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            throw new ArgumentException("no values", nameof(values));
        }

        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
