using Korvanta.Engine.Services;

namespace Korvanta.Game.Replays;

/// <summary>
/// The traffic's random source for one run: it draws from <paramref name="source"/> as the traffic always has, and keeps every
/// draw, so that a replay can give the same draws back. Given earlier draws, it hands those out first (a replay, or racing a
/// best run on its road) and goes on from <paramref name="source"/> when they run out. It keeps the draws from the start of
/// <paramref name="room"/> when given one (the recorder's, passed from one run's scene to the next: 32 KB a run's start made).
/// </summary>
public sealed class RunRandom(IRandomSource source, int[]? earlier = null, int[]? room = null) : IRandomSource
{
    /// <summary>Draws kept before the room grows: half an hour of spawns (about three draws a second).</summary>
    public const int Room = 8192;

    private readonly int[] given = earlier ?? [];
    private int next;
    private int[] kept = room ?? new int[Room];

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
