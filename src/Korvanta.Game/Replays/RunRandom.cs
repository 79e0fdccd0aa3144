using Korvanta.Engine.Services;

namespace Korvanta.Game.Replays;

/// <summary>
/// The traffic's random source for one run: it draws from <paramref name="source"/> as the traffic always has, and keeps every
/// draw, so that a replay can give the same draws back. Given earlier draws, it hands those out first (a replay, or racing a
/// best run on its road) and goes on from <paramref name="source"/> when they run out.
/// </summary>
public sealed class RunRandom(IRandomSource source, int[]? earlier = null) : IRandomSource
{
    private readonly int[] given = earlier ?? [];
    private int next;
    // Room for half an hour of spawns (about three draws a second); it grows beyond that.
    private int[] kept = new int[8192];

    public int Count { get; private set; }

    /// <summary>Every draw of the run so far, in order; integer draws as drawn, float draws as their bits.</summary>
    public ReadOnlySpan<int> Draws => kept.AsSpan(0, Count);

    public int Range(int min, int max)
    {
        int value;
        if (next < given.Length)
        {
            int earlierValue = given[next++];
            value = max <= min ? min : Math.Clamp(earlierValue, min, max - 1);
        }
        else
        {
            value = source.Range(min, max);
        }

        Keep(value);
        return value;
    }

    public float Range(float min, float max)
    {
        float value;
        if (next < given.Length)
        {
            value = BitConverter.Int32BitsToSingle(given[next++]);
            value = float.IsFinite(value) ? Math.Clamp(value, Math.Min(min, max), Math.Max(min, max)) : min;
        }
        else
        {
            value = source.Range(min, max);
        }

        Keep(BitConverter.SingleToInt32Bits(value));
        return value;
    }

    private void Keep(int value)
    {
        if (Count == kept.Length)
        {
            Array.Resize(ref kept, kept.Length * 2);
        }

        kept[Count++] = value;
    }
}
