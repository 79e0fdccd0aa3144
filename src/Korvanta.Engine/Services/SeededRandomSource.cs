namespace Korvanta.Engine.Services;

/// <summary>Random numbers from <see cref="Random"/> with a fixed seed: the same seed gives the same sequence of draws.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Floats are drawn on a grid of 2^24 steps so that both ends of [min, max] can come up.
    private const long FloatSteps = 1L << 24;

    private readonly Random random;

    public SeededRandomSource(int seed)
    {
        random = new Random(seed);
    }

    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float Range(float min, float max)
    {
        double t = random.NextInt64(0, FloatSteps + 1) / (double)FloatSteps;
        double value = min + ((double)max - min) * t;
        return (float)Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }
}
