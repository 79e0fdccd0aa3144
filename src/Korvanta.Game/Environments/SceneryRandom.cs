namespace Korvanta.Game.Environments;

/// <summary>
/// A fixed sequence of numbers for laying out one road segment's scenery: the same layout in every run, and no draw taken from
/// the game's random source (which decides the traffic).
/// </summary>
internal struct SceneryRandom
{
    private uint seed;

    public SceneryRandom(int index, int salt) => seed = (uint)((index * 7919) + 104729 + (salt * 15485863));

    /// <summary>The next number in [0, 1).</summary>
    public float Next()
    {
        seed = (seed * 1664525u) + 1013904223u;
        return (seed >> 8) / (float)(1 << 24);
    }

    /// <summary>The next number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (Next() * (max - min));

    /// <summary>−1 or 1.</summary>
    public float Side() => Next() < 0.5f ? -1f : 1f;
}
