using Korvanta.Engine.Audio;
using Korvanta.Game.Vehicle.Sounds;

namespace Korvanta.Game.Audio;

/// <summary>
/// The game's music, made in code as looping 16-bit mono clips at 44.1 kHz: a soft pad on the chords, a bass, a lead line and drums
/// from noise. Every note is laid onto the loop modulo its length, so a note that rings over the end goes on at the start and the
/// loop has no seam; the loop is a whole number of sixteenths, so its point falls on the beat. Seeded, so it is the same on every start.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = 44100;

    /// <summary>Peak level of every track: under the engine and the crash, which play at full scale.</summary>
    public const float Peak = 0.6f;

    private const float TwoPi = 2f * MathF.PI;

    /// <summary>Entries of the sine table the oscillators read (a power of two); linear reading keeps its error under −100 dB.</summary>
    private const int TableSize = 4096;

    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>The main menu's theme: slow and calm, A minor.</summary>
    public static readonly MusicTrack Menu = new("music_menu", 88, 57, [(0, true), (8, false), (3, false), (10, false)], 0f, 0x3E1A);

    /// <summary>The tracks of a run, one after the other from run to run.</summary>
    public static readonly MusicTrack[] Runs =
    [
        new("music_run1", 124, 52, [(0, true), (8, false), (3, false), (10, false)], 1f, 0x51C0),
        new("music_run2", 132, 50, [(0, false), (7, false), (9, true), (5, false)], 1f, 0x72D3),
        new("music_run3", 116, 50, [(0, true), (8, false), (10, false), (7, true)], 0.7f, 0x9A47),
    ];

    private static readonly object CacheGate = new();
    private static AudioClip? menuClip;
    private static AudioClip[]? runClips;

    /// <summary>Samples of one sixteenth note of <paramref name="track"/>: the loop is 16 × <see cref="MusicTrack.Bars"/> of them.</summary>
    public static int SixteenthSamples(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return (int)MathF.Round(SampleRate * 60f / (track.Bpm * 4f));
    }

    /// <summary>
    /// The menu theme, made once per process (clips are immutable, so every engine can share it). Takes about a tenth of a
    /// second: call it off the main thread.
    /// </summary>
    public static AudioClip MenuTheme()
    {
        lock (CacheGate)
        {
            return menuClip ??= Make(Menu);
        }
    }

    /// <summary>The run tracks, made once per process; a few tenths of a second, off the main thread.</summary>
    public static IReadOnlyList<AudioClip> RunTracks()
    {
        lock (CacheGate)
        {
            if (runClips is null)
            {
                var runs = new AudioClip[Runs.Length];
                for (int i = 0; i < runs.Length; i++)
                {
                    runs[i] = Make(Runs[i]);
                }

                runClips = runs;
            }

            return runClips;
        }
    }

    /// <summary>The menu theme and the run tracks together.</summary>
    public static MusicSet All() => new(MenuTheme(), RunTracks());

    public static AudioClip Make(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        int sixteenth = SixteenthSamples(track);
        int bar = 16 * sixteenth;
        int length = MusicTrack.Bars * bar;
        var mix = new float[length];
        var rng = new NoiseSource(track.Seed);
        bool calm = track.Drive < 0.5f;

        for (int b = 0; b < MusicTrack.Bars; b++)
        {
            (int root, bool minor) = track.Chords[b % track.Chords.Length];
            int pitchClass = (track.RootMidi + root) % 12;
            int third = minor ? 3 : 4;
            int start = b * bar;

            // The pad: the triad round middle C, each note a soft saw of three partials and a detuned twin, swelling in and
            // ringing a little into the next bar.
            int padRoot = 55 + ((pitchClass + 5) % 12);
            int[] pad = [padRoot, padRoot + third, padRoot + 7];
            foreach (int note in pad)
            {
                AddPadNote(mix, start, bar + (SampleRate / 4), Hz(note), 0.075f);
            }

            // The bass: the chord's root low down, on the beats (and their eighths when the track drives).
            int bassNote = 36 + pitchClass;
            for (int s = 0; s < 16; s += 2)
            {
                bool play = calm ? s is 0 or 6 or 8 or 14 : true;
                if (play)
                {
                    int note = !calm && s % 4 == 2 ? bassNote + 12 : bassNote;
                    AddBassNote(mix, start + (s * sixteenth), (calm ? 4 : 2) * sixteenth, Hz(note), calm ? 0.3f : 0.26f);
                }
            }

            // Drums: a kick on the beats or a half-time beat, a snare of band-passed noise, hats of high noise.
            for (int s = 0; s < 16; s++)
            {
                int at = start + (s * sixteenth);
                bool kick = calm ? s is 0 or 10 : s % 4 == 0;
                bool snare = calm ? s == 8 : s is 4 or 12;
                bool hat = calm ? s % 4 == 2 : s % 2 == 0 || track.Drive >= 1f;
                if (kick)
                {
                    AddKick(mix, at, calm ? 0.38f : 0.5f);
                }

                if (snare)
                {
                    AddSnare(mix, at, ref rng, calm ? 0.14f : 0.2f);
                }

                if (hat)
                {
                    AddHat(mix, at, ref rng, s % 4 == 2 ? 0.07f : 0.04f);
                }
            }
        }

        AddLead(mix, track, sixteenth, ref rng, calm);

        // A gentle top cut over the whole loop, then a soft rounding of the loudest peaks: warm rather than harsh.
        Biquad warm = Biquad.LowPass(7000f, 0.7f, SampleRate);
        warm.ProcessLoop(mix);
        SoundSynth.Normalize(mix, 1f);
        const float drive = 1.3f;
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < length; i++)
        {
            mix[i] = MathF.Tanh(drive * mix[i]) / norm;
        }

        SoundSynth.Normalize(mix, Peak);
        return new AudioClip(track.Name, SoundSynth.ToPcm(mix), SampleRate);
    }

    /// <summary>
    /// The lead: a line on the chord's notes that walks up and down by a step or two, on eighths (quarters in a calm track). The
    /// second half of the loop repeats the first but for its last bar, which answers it.
    /// </summary>
    private static void AddLead(float[] mix, MusicTrack track, int sixteenth, ref NoiseSource rng, bool calm)
    {
        int bar = 16 * sixteenth;
        int half = MusicTrack.Bars / 2;
        int grid = calm ? 4 : 2;
        var first = new int[half * 16];
        var second = new int[16];
        Melody(first, track, 0, grid, ref rng, calm);
        Melody(second, track, MusicTrack.Bars - 1, grid, ref rng, calm);
        for (int b = 0; b < MusicTrack.Bars; b++)
        {
            for (int s = 0; s < 16; s += grid)
            {
                int note = NoteAt(first, second, b, s, half);
                if (note <= 0)
                {
                    continue;
                }

                // The note lasts until the next one (at most a half bar), so that the line sings rather than ticks.
                int steps = grid;
                while (steps < 8 && s + steps < 16 && NoteAt(first, second, b, s + steps, half) <= 0)
                {
                    steps += grid;
                }

                AddLeadNote(mix, (b * bar) + (s * sixteenth), steps * sixteenth, Hz(note), calm ? 0.11f : 0.13f);
            }
        }
    }

    private static int NoteAt(int[] first, int[] second, int b, int s, int half) =>
        b < half ? first[(b * 16) + s] : b == MusicTrack.Bars - 1 ? second[s] : first[((b - half) * 16) + s];

    private static void Melody(int[] notes, MusicTrack track, int fromBar, int grid, ref NoiseSource rng, bool calm)
    {
        int index = 2;
        for (int i = 0; i < notes.Length; i += grid)
        {
            int b = fromBar + (i / 16);
            int s = i % 16;
            (int root, bool minor) = track.Chords[b % track.Chords.Length];
            int pitchClass = (track.RootMidi + root) % 12;
            int baseNote = 67 + ((pitchClass + 5) % 12);
            int third = minor ? 3 : 4;
            ReadOnlySpan<int> tones = [0, third, 7, 12, 12 + third, 19];

            // The bar's first beat always sounds, on a chord note; the rest now and then rest.
            if (s != 0 && rng.Next01() < (calm ? 0.35f : 0.4f))
            {
                notes[i] = 0;
                continue;
            }

            float r = rng.Next01();
            int move = r < 0.3f ? -1 : r < 0.55f ? 0 : r < 0.85f ? 1 : 2;
            index = Math.Clamp(index + move, 0, tones.Length - 1);
            notes[i] = baseNote + tones[index];
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void AddPadNote(float[] mix, int start, int length, float hz, float level)
    {
        int length0 = mix.Length;
        float attack = 0.12f * SampleRate;
        float release = 0.3f * SampleRate;
        double step = hz / SampleRate;
        double detune = step * 1.004;
        for (int n = 0; n < length; n++)
        {
            float env = Math.Min(1f, n / attack) * Math.Min(1f, (length - n) / release);
            double p = step * n;
            float v = Sine(p) + (0.35f * Sine(2d * p)) + (0.15f * Sine(3d * p)) + (0.6f * Sine(detune * n));
            mix[(start + n) % length0] += level * env * v;
        }
    }

    private static void AddBassNote(float[] mix, int start, int length, float hz, float level)
    {
        int length0 = mix.Length;
        double step = hz / SampleRate;
        float releaseFrom = length - (0.012f * SampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float env = Math.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.35f) * (n < releaseFrom ? 1f : (length - n) / (length - releaseFrom));
            double p = step * n;
            float v = Sine(p) + (0.3f * Sine(2d * p)) + (0.1f * Sine(3d * p));
            mix[(start + n) % length0] += level * env * v;
        }
    }

    private static void AddLeadNote(float[] mix, int start, int length, float hz, float level)
    {
        int length0 = mix.Length;
        float releaseFrom = length - (0.05f * SampleRate);
        double phase = 0d;
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float vibrato = 1f + (0.004f * MathF.Min(1f, t / 0.25f) * Sine(5d * t));
            phase += hz * vibrato / SampleRate;
            float env = Math.Min(1f, t / 0.01f) * (0.7f + (0.3f * MathF.Exp(-t / 0.12f))) * (n < releaseFrom ? 1f : (length - n) / (length - releaseFrom));
            float v = Sine(phase) + (0.22f * Sine(2d * phase)) + (0.1f * Sine(3d * phase));
            mix[(start + n) % length0] += level * env * v;
        }
    }

    /// <summary>A kick: a sine whose pitch falls fast from a thump to a low boom.</summary>
    private static void AddKick(float[] mix, int start, float level)
    {
        int length = (int)(0.32f * SampleRate);
        float phase = 0f;
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            phase += TwoPi * (48f + (80f * MathF.Exp(-t / 0.035f))) / SampleRate;
            float env = Math.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.12f) * (1f - (n / (float)length));
            mix[(start + n) % mix.Length] += level * env * MathF.Sin(phase);
        }
    }

    private static void AddSnare(float[] mix, int start, ref NoiseSource rng, float level)
    {
        int length = (int)(0.22f * SampleRate);
        Biquad band = Biquad.BandPass(2200f, 0.6f, SampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float env = Math.Min(1f, t / 0.001f) * (1f - (n / (float)length));
            float v = (band.Process(rng.NextSigned()) * 1.6f * MathF.Exp(-t / 0.06f)) + (0.35f * MathF.Exp(-t / 0.04f) * MathF.Sin(TwoPi * 185f * t));
            mix[(start + n) % mix.Length] += level * env * v;
        }
    }

    private static void AddHat(float[] mix, int start, ref NoiseSource rng, float level)
    {
        int length = (int)(0.06f * SampleRate);
        Biquad high = Biquad.HighPass(6500f, 0.7f, SampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)SampleRate;
            float env = Math.Min(1f, t / 0.0005f) * MathF.Exp(-t / 0.018f) * (1f - (n / (float)length));
            mix[(start + n) % mix.Length] += level * env * high.Process(rng.NextSigned());
        }
    }

    /// <summary>sin(2π × <paramref name="cycles"/>) from the table.</summary>
    private static float Sine(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (f * (SineTable[i + 1] - SineTable[i]));
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = MathF.Sin(TwoPi * i / TableSize);
        }

        return table;
    }
}
