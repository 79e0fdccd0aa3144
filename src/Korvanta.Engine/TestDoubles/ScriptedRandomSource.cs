using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>
/// Test random source that gives queued values in order and records every draw. A draw with nothing queued, or a queued value
/// outside the range asked for, throws, so a test notices draws it did not expect. An integer draw with max &lt;= min gives min
/// without taking a queued value, as the real source does.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly List<RandomDraw> draws = [];

    public IReadOnlyList<RandomDraw> Draws => draws;

    public int PendingInts => ints.Count;

    public int PendingFloats => floats.Count;

    public void EnqueueInts(params int[] values)
    {
        foreach (int value in values)
        {
            ints.Enqueue(value);
        }
    }

    public void EnqueueFloats(params float[] values)
    {
        foreach (float value in values)
        {
            floats.Enqueue(value);
        }
    }

    public int Range(int min, int max)
    {
        if (max <= min)
        {
            draws.Add(new RandomDraw(false, min, max, min));
            return min;
        }

        if (!ints.TryDequeue(out int value))
        {
            throw new InvalidOperationException($"no scripted integer left for Range({min}, {max})");
        }

        if (value < min || value >= max)
        {
            throw new InvalidOperationException($"scripted integer {value} is outside Range({min}, {max})");
        }

        draws.Add(new RandomDraw(false, min, max, value));
        return value;
    }

    public float Range(float min, float max)
    {
        if (!floats.TryDequeue(out float value))
        {
            throw new InvalidOperationException($"no scripted float left for Range({min}, {max})");
        }

        if (value < Math.Min(min, max) || value > Math.Max(min, max))
        {
            throw new InvalidOperationException($"scripted float {value} is outside Range({min}, {max})");
        }

        draws.Add(new RandomDraw(true, min, max, value));
        return value;
    }
}
