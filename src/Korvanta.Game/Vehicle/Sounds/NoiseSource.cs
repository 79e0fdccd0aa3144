namespace Korvanta.Game.Vehicle.Sounds;

/// <summary>A small seeded generator (xorshift), so that every synthesised clip comes out the same on every run and machine.</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    /// <summary>Uniform in [−1, 1): white noise.</summary>
    public float NextSigned() => (Next01() * 2f) - 1f;

    public float Range(float min, float max) => min + ((max - min) * Next01());
}
