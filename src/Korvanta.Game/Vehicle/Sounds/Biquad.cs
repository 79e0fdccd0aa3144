namespace Korvanta.Game.Vehicle.Sounds;

/// <summary>A second-order filter section (the usual audio cookbook forms), for shaping synthesised noise.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float cutoffHz, float q, int sampleRate) => Make(cutoffHz, q, sampleRate, Kind.LowPass);

    public static Biquad HighPass(float cutoffHz, float q, int sampleRate) => Make(cutoffHz, q, sampleRate, Kind.HighPass);

    /// <summary>Band-pass with a peak gain of 1 at the centre frequency.</summary>
    public static Biquad BandPass(float centreHz, float q, int sampleRate) => Make(centreHz, q, sampleRate, Kind.BandPass);

    public float Process(float x)
    {
        float y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>
    /// Filters a looping buffer in place so that its end flows into its start: one pass to settle the filter on the loop,
    /// then the pass that is kept.
    /// </summary>
    public void ProcessLoop(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            Process(buffer[i]);
        }

        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }

    private static Biquad Make(float f, float q, int sampleRate, Kind kind)
    {
        float w = 2f * MathF.PI * f / sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        var bq = new Biquad { a1 = -2f * cos / a0, a2 = (1f - alpha) / a0 };
        switch (kind)
        {
            case Kind.LowPass:
                bq.b0 = (1f - cos) / 2f / a0;
                bq.b1 = (1f - cos) / a0;
                bq.b2 = bq.b0;
                break;
            case Kind.HighPass:
                bq.b0 = (1f + cos) / 2f / a0;
                bq.b1 = -(1f + cos) / a0;
                bq.b2 = bq.b0;
                break;
            default:
                bq.b0 = alpha / a0;
                bq.b1 = 0f;
                bq.b2 = -alpha / a0;
                break;
        }

        return bq;
    }

    private enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }
}
