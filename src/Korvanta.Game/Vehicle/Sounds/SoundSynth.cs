using Korvanta.Engine.Audio;

namespace Korvanta.Game.Vehicle.Sounds;

/// <summary>
/// The vehicle sounds, made in code as 16-bit mono clips at 44.1 kHz: engine loops, the tyre skid and two crashes.
/// Every clip is deterministic (seeded), so the game sounds the same on every start.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const float TwoPi = 2f * MathF.PI;

    /// <summary>
    /// An engine loop of about one second. Each firing sends a pressure pulse down the exhaust that rings at its resonance; the
    /// pulses come every firing period, every other one a little weaker (the half orders of an uneven engine) and each slightly
    /// different in strength and timing, with a burst of combustion noise. Under them sit the low whole orders of the firing
    /// frequency. The loop is a whole number of engine cycles and everything is laid round it, so the loop point does not click.
    /// </summary>
    public static AudioClip EngineLoop(string name, EngineVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        var rng = new NoiseSource(voice.Seed);

        // One engine cycle spans two firings, so the half orders repeat within it too.
        int firingPeriod = (int)MathF.Round(SampleRate / voice.FiringHz);
        int cycle = 2 * firingPeriod;
        int cycles = Math.Max(1, (int)MathF.Round(SampleRate / (float)cycle));
        int length = cycle * cycles;
        float firingHz = SampleRate / (float)firingPeriod;
        var mix = new float[length];

        // The body of the sound: the whole orders, falling off with their order.
        for (int k = 1; k <= voice.Harmonics; k++)
        {
            float hz = firingHz * k;
            if (hz > SampleRate * 0.45f)
            {
                break;
            }

            float level = 0.5f * MathF.Pow(k, -voice.Tilt) * rng.Range(0.8f, 1.2f);
            float phase = rng.Range(0f, TwoPi);
            int periods = cycles * 2 * k;
            for (int n = 0; n < length; n++)
            {
                mix[n] += level * MathF.Sin((TwoPi * periods * n / length) + phase);
            }
        }

        // The exhaust's ringing after one firing: its resonance, an upper mode and a short thump.
        int ring = (int)(0.045f * SampleRate);
        var pulse = new float[ring];
        float upper = voice.ResonanceHz * 2.7f;
        for (int n = 0; n < ring; n++)
        {
            float t = n / (float)SampleRate;
            float attack = Math.Clamp(t / 0.0008f, 0f, 1f);
            pulse[n] = attack * ((MathF.Exp(-t / 0.009f) * MathF.Sin(TwoPi * voice.ResonanceHz * t))
                + (0.45f * MathF.Exp(-t / 0.004f) * MathF.Sin(TwoPi * upper * t))
                + (0.6f * MathF.Exp(-t / 0.006f) * MathF.Sin(TwoPi * firingHz * 1.5f * t)));
        }

        var noise = new float[length];
        for (int n = 0; n < length; n++)
        {
            noise[n] = rng.NextSigned();
        }

        Biquad noiseBand = Biquad.BandPass(voice.ResonanceHz * 3f, 0.9f, SampleRate);
        noiseBand.ProcessLoop(noise);

        int firings = length / firingPeriod;
        int wobble = Math.Max(1, firingPeriod / 40);
        for (int f = 0; f < firings; f++)
        {
            float strength = (f % 2 == 0 ? 1f : 1f - voice.Roughness) * (1f + (voice.Jitter * rng.NextSigned()));
            int at = (f * firingPeriod) + (int)(rng.NextSigned() * wobble);
            for (int n = 0; n < ring; n++)
            {
                int i = (at + n + length) % length;
                float t = n / (float)SampleRate;
                mix[i] += 1.4f * strength * pulse[n];
                mix[i] += voice.Noise * 6f * strength * MathF.Exp(-t / 0.006f) * noise[i];
            }
        }

        Normalize(mix, 1f);
        float drive = MathF.Max(0.1f, voice.Drive);
        float norm = MathF.Tanh(drive);
        for (int n = 0; n < length; n++)
        {
            mix[n] = MathF.Tanh(drive * mix[n]) / norm;
        }

        Normalize(mix, 0.75f);
        return new AudioClip(name, ToPcm(mix), SampleRate);
    }

    /// <summary>
    /// Tyres sliding on tarmac, about 1.3 s: a squeal with its overtones whose pitch drifts and whose level chatters as the
    /// rubber grips and slips, over a band of road noise.
    /// </summary>
    public static AudioClip Skid()
    {
        const float seconds = 1.3f;
        int length = (int)(seconds * SampleRate);
        var rng = new NoiseSource(0x5C1D);
        var mix = new float[length];
        Biquad hiss = Biquad.BandPass(1800f, 1.4f, SampleRate);
        Biquad hissTop = Biquad.LowPass(5000f, 0.7f, SampleRate);
        Biquad rumble = Biquad.LowPass(180f, 0.7f, SampleRate);
        Biquad drift = Biquad.LowPass(3f, 0.7f, SampleRate);
        Biquad chatter = Biquad.LowPass(24f, 0.7f, SampleRate);
        float phase = 0f;
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float env = Envelope(t, 0.04f, 0.8f, seconds);
            float wander = Math.Clamp(drift.Process(rng.NextSigned()) * 60f, -1f, 1f);
            float grip = 0.6f + (0.4f * Math.Clamp(chatter.Process(rng.NextSigned()) * 25f, -1f, 1f));
            float hz = 1050f * (1f + (0.04f * wander) + (0.012f * MathF.Sin(TwoPi * 7f * t)) - (0.05f * t));
            phase += TwoPi * hz / SampleRate;
            if (phase > TwoPi)
            {
                phase -= TwoPi;
            }

            float squeal = MathF.Sin(phase) + (0.5f * MathF.Sin((2f * phase) + 0.4f)) + (0.3f * MathF.Sin((3f * phase) + 1.1f)) + (0.12f * MathF.Sin((4f * phase) + 2f));
            float white = rng.NextSigned();
            float road = (hissTop.Process(hiss.Process(white)) * 0.9f) + (rumble.Process(white) * 1.2f);
            mix[n] = env * ((0.7f * grip * squeal) + road);
        }

        Normalize(mix, 0.8f);
        return new AudioClip("skid", ToPcm(mix), SampleRate);
    }

    /// <summary>
    /// A car rushing past close by, about 0.45 s: wind noise that swells and fades, its band falling from a hiss to a rush as the
    /// other car goes by.
    /// </summary>
    public static AudioClip Whoosh()
    {
        const float seconds = 0.45f;
        int length = (int)(seconds * SampleRate);
        var rng = new NoiseSource(0x3A11);
        var mix = new float[length];
        Biquad high = Biquad.BandPass(2600f, 0.9f, SampleRate);
        Biquad low = Biquad.BandPass(700f, 0.8f, SampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float env = Envelope(t, 0.12f, 0.16f, seconds);
            float fall = Math.Clamp((t - 0.06f) / 0.25f, 0f, 1f);
            float white = rng.NextSigned();
            mix[n] = env * env * (((1f - fall) * high.Process(white)) + (fall * 1.6f * low.Process(white)));
        }

        Normalize(mix, 0.7f);
        return new AudioClip("whoosh", ToPcm(mix), SampleRate);
    }

    /// <summary>
    /// The wind over the car, a loop of 2 s: low rushing noise with a breathier band above it, swelling gently once and three times
    /// round the loop (whole cycles, and the noise filtered round the loop, so the loop point does not show).
    /// </summary>
    public static AudioClip Wind()
    {
        int length = 2 * SampleRate;
        var rng = new NoiseSource(0x7E1D);
        var low = new float[length];
        var high = new float[length];
        for (int n = 0; n < length; n++)
        {
            low[n] = rng.NextSigned();
            high[n] = rng.NextSigned();
        }

        Biquad.LowPass(700f, 0.7f, SampleRate).ProcessLoop(low);
        Biquad.BandPass(2200f, 0.8f, SampleRate).ProcessLoop(high);
        var mix = new float[length];
        for (int n = 0; n < length; n++)
        {
            float u = n / (float)length;
            float gust = 1f + (0.25f * MathF.Sin(TwoPi * u)) + (0.1f * MathF.Sin((TwoPi * 3f * u) + 1f));
            mix[n] = gust * ((2.5f * low[n]) + (0.35f * high[n]));
        }

        Normalize(mix, 0.7f);
        return new AudioClip("wind", ToPcm(mix), SampleRate);
    }

    /// <summary>Tyres rolling on tarmac, a loop of 1.5 s: a band of road roar round 350 Hz over a low rumble.</summary>
    public static AudioClip Tyres()
    {
        int length = (3 * SampleRate) / 2;
        var rng = new NoiseSource(0x7A2E);
        var roar = new float[length];
        var rumble = new float[length];
        for (int n = 0; n < length; n++)
        {
            float white = rng.NextSigned();
            roar[n] = white;
            rumble[n] = white;
        }

        Biquad.BandPass(350f, 0.9f, SampleRate).ProcessLoop(roar);
        Biquad.LowPass(110f, 0.7f, SampleRate).ProcessLoop(rumble);
        var mix = new float[length];
        for (int n = 0; n < length; n++)
        {
            mix[n] = roar[n] + (3f * rumble[n]);
        }

        Normalize(mix, 0.7f);
        return new AudioClip("tyres", ToPcm(mix), SampleRate);
    }

    /// <summary>
    /// A car horn held down, a loop of 0.25 s: two reed tones a major third apart (404 and 504 Hz), each a whole number of periods
    /// in the loop, with overtones falling off like a reed's.
    /// </summary>
    public static AudioClip Horn()
    {
        int length = SampleRate / 4;
        ReadOnlySpan<int> periods = [101, 126];
        var mix = new float[length];
        for (int tone = 0; tone < periods.Length; tone++)
        {
            for (int k = 1; k <= 7; k++)
            {
                float level = 1f / (k * MathF.Sqrt(k));
                float phase = 0.7f * k * (tone + 1);
                for (int n = 0; n < length; n++)
                {
                    mix[n] += level * MathF.Sin((TwoPi * (periods[tone] * k * n % length) / length) + phase);
                }
            }
        }

        Normalize(mix, 0.7f);
        return new AudioClip("horn", ToPcm(mix), SampleRate);
    }

    /// <summary>The player's crash: a heavy thump, crunching metal and shattering glass whose pieces clink on, about 1.6 s.</summary>
    public static AudioClip Crash() => CrashSound("crash", 0xC2A5, glass: 1f, metal: 0.8f);

    /// <summary>A second crash, more metal than glass, for other cars' impacts.</summary>
    public static AudioClip CrashEnemy() => CrashSound("crash_enemy", 0xE7E3, glass: 0.35f, metal: 1.1f);

    private static AudioClip CrashSound(string name, uint seed, float glass, float metal)
    {
        const float seconds = 1.6f;
        int length = (int)(seconds * SampleRate);
        var rng = new NoiseSource(seed);
        var mix = new float[length];

        // The impact: a low thump whose pitch sags as the body gives way.
        float phase = 0f;
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float hz = 38f + (60f * MathF.Exp(-t / 0.08f));
            phase += TwoPi * hz / SampleRate;
            float attack = Math.Clamp(t / 0.003f, 0f, 1f);
            mix[n] += 1.1f * attack * MathF.Exp(-t / 0.2f) * MathF.Sin(phase);
        }

        // The burst and the crunch: broadband noise that dies fast, then a band of metal noise that crumples unevenly.
        Biquad burstTone = Biquad.LowPass(5000f, 0.7f, SampleRate);
        Biquad crunchBand = Biquad.BandPass(1400f, 0.7f, SampleRate);
        Biquad crumple = Biquad.LowPass(25f, 0.7f, SampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float white = rng.NextSigned();
            float burst = burstTone.Process(white) * MathF.Exp(-t / 0.09f);
            float crumpling = 0.4f + Math.Clamp(crumple.Process(rng.NextSigned()) * 30f, -0.4f, 0.6f);
            float crunch = crunchBand.Process(white) * crumpling * MathF.Exp(-t / 0.32f) * 2.2f;
            mix[n] += burst + (metal * crunch);
        }

        // Panels ringing: a few inharmonic partials.
        ReadOnlySpan<float> panel = [173f, 412f, 689f, 1033f];
        for (int p = 0; p < panel.Length; p++)
        {
            float level = metal * 0.12f / (p + 1);
            float tau = 0.35f / (1f + (0.4f * p));
            AddPartial(mix, 0, panel[p] * rng.Range(0.97f, 1.03f), level, tau, rng.Range(0f, TwoPi));
        }

        // The windscreen goes: a bright shatter, then pieces clinking on the road, thinning out over the first second.
        Biquad shatterTone = Biquad.HighPass(3500f, 0.7f, SampleRate);
        int shatterStart = (int)(0.012f * SampleRate);
        for (int n = shatterStart; n < length; n++)
        {
            float t = (n - shatterStart) / (float)SampleRate;
            mix[n] += glass * 0.9f * shatterTone.Process(rng.NextSigned()) * MathF.Exp(-t / 0.07f);
        }

        int clinks = (int)(16 * glass) + 2;
        for (int c = 0; c < clinks; c++)
        {
            float u = rng.Next01();
            float at = 0.03f + (0.95f * u * u);
            int start = (int)(at * SampleRate);
            float level = glass * rng.Range(0.08f, 0.3f) * (1.1f - (0.6f * u));
            float f0 = rng.Range(2400f, 6200f);
            float tau = rng.Range(0.012f, 0.045f);
            AddPartial(mix, start, f0, level, tau, 0f);
            AddPartial(mix, start, f0 * 1.53f, level * 0.6f, tau * 0.8f, 1f);
            AddPartial(mix, start, f0 * 2.37f, level * 0.35f, tau * 0.6f, 2f);
        }

        // A short fade at the very end so the clip does not stop on a step.
        int fade = SampleRate / 50;
        for (int i = 0; i < fade; i++)
        {
            mix[length - 1 - i] *= i / (float)fade;
        }

        Normalize(mix, 0.9f);
        return new AudioClip(name, ToPcm(mix), SampleRate);
    }

    /// <summary>Adds a decaying sine from <paramref name="start"/>, with a 1 ms attack so that it does not click in.</summary>
    private static void AddPartial(float[] mix, int start, float hz, float level, float tau, float phase)
    {
        int end = Math.Min(mix.Length, start + (int)(tau * 8f * SampleRate));
        for (int n = start; n < end; n++)
        {
            float t = (n - start) / (float)SampleRate;
            float attack = Math.Clamp(t / 0.001f, 0f, 1f);
            mix[n] += level * attack * MathF.Exp(-t / tau) * MathF.Sin((TwoPi * hz * t) + phase);
        }
    }

    /// <summary>Attack, hold, then a smooth release to silence at <paramref name="end"/>.</summary>
    private static float Envelope(float t, float attack, float releaseFrom, float end)
    {
        if (t < attack)
        {
            return t / attack;
        }

        if (t < releaseFrom)
        {
            return 1f;
        }

        float r = Math.Clamp((t - releaseFrom) / (end - releaseFrom), 0f, 1f);
        return 0.5f + (0.5f * MathF.Cos(MathF.PI * r));
    }

    /// <summary>Scales the mix so that its loudest sample is at <paramref name="peak"/>; silence stays silent.</summary>
    internal static void Normalize(float[] mix, float peak)
    {
        float max = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(mix[i]));
        }

        if (max <= 0f)
        {
            return;
        }

        float gain = peak / max;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }
    }

    internal static short[] ToPcm(float[] mix)
    {
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(mix[i] * 32767f), short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}
