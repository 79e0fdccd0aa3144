using Korvanta.Engine.Audio;

namespace Korvanta.Game.Audio;

/// <summary>The interface's sounds, made in code like the vehicle's: 16-bit mono at 44.1 kHz, the same on every start.</summary>
public static class UiSounds
{
    public const int SampleRate = 44100;

    /// <summary>Peak level of the click: clearly heard over the engine, well under a crash.</summary>
    public const float ClickPeak = 0.3f;

    private const float TwoPi = 2f * MathF.PI;

    /// <summary>
    /// A short, soft button click of 40 ms: a bright tick that dies within a few milliseconds over a small rounded knock, both
    /// rising over half a millisecond and fading to exact silence, so that the click itself does not snap.
    /// </summary>
    public static AudioClip Click()
    {
        const float seconds = 0.04f;
        int length = (int)(seconds * SampleRate);
        var mix = new float[length];
        float peak = 0f;
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float attack = Math.Clamp(t / 0.0005f, 0f, 1f);
            float tail = 0.5f + (0.5f * MathF.Cos(MathF.PI * n / (length - 1)));
            float tick = MathF.Exp(-t / 0.0025f) * MathF.Sin(TwoPi * 2400f * t);
            float knock = 0.7f * MathF.Exp(-t / 0.008f) * MathF.Sin(TwoPi * 520f * t);
            mix[n] = attack * tail * (tick + knock);
            peak = MathF.Max(peak, MathF.Abs(mix[n]));
        }

        var pcm = new short[length];
        for (int n = 0; n < length; n++)
        {
            pcm[n] = (short)MathF.Round(mix[n] / peak * ClickPeak * 32767f);
        }

        return new AudioClip("ui_click", pcm, SampleRate);
    }
}
