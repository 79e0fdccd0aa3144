namespace Korvanta.Desktop.Tests.Audio;

/// <summary>Reads a recorded drive: where it sounds, where the sound broke off, and the engine's pitch over time, gear by gear.</summary>
public static class DriveAnalysis
{
    /// <summary>Level of a 10 ms stretch above which the recording counts as sounding: −40 dB of full scale.</summary>
    public const double SoundingRms = 0.01;

    /// <summary>A fall of the pitch by more than this between neighbouring windows is a gear change.</summary>
    public const double GearChangeRatio = 0.85;

    public const double TrackStep = 0.05;

    /// <summary>The first and last moment (10 ms resolution) at which the recording sounds; (−1, −1) when it never does.</summary>
    public static (double Onset, double End) SoundingSpan(WavRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        double onset = -1d;
        double end = -1d;
        for (double t = 0d; t + 0.01 <= recording.Seconds; t += 0.01)
        {
            if (recording.Rms(t, t + 0.01) > SoundingRms)
            {
                if (onset < 0d)
                {
                    onset = t;
                }

                end = t + 0.01;
            }
        }

        return (onset, end);
    }

    /// <summary>Runs of exact zeros of at least a millisecond between two times: the sound broke off there.</summary>
    public static List<(double Time, double Milliseconds)> SilentGaps(WavRecording recording, double from, double to)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var gaps = new List<(double, double)>();
        int first = Math.Max(0, (int)(from * recording.SampleRate));
        int last = Math.Min(recording.Samples.Length, (int)(to * recording.SampleRate));
        int minimum = recording.SampleRate / 1000;
        int run = 0;
        for (int i = first; i < last; i++)
        {
            if (recording.Samples[i] == 0f)
            {
                run++;
                continue;
            }

            if (run >= minimum)
            {
                gaps.Add(((double)(i - run) / recording.SampleRate, run * 1000d / recording.SampleRate));
            }

            run = 0;
        }

        return gaps;
    }

    /// <summary>
    /// The pitch every <see cref="TrackStep"/> seconds from <paramref name="from"/> to <paramref name="to"/>, relative to the pitch
    /// in the first window kept. Windows that hold a break in the sound are left out: on a loaded machine the player can miss an
    /// audio deadline now and then, and a window half silent measures the break, not the engine.
    /// </summary>
    public static List<(double Time, double Ratio)> PitchTrack(WavRecording recording, double from, double to)
    {
        ArgumentNullException.ThrowIfNull(recording);
        double half = PitchTracker.WindowSize / 2d / recording.SampleRate;
        List<(double Time, double Milliseconds)> gaps = SilentGaps(recording, from - half, to + half);
        double[]? reference = null;
        var track = new List<(double, double)>();
        for (double t = from; t <= to; t += TrackStep)
        {
            if (gaps.Any(g => g.Time + (g.Milliseconds / 1000d) > t - half && g.Time < t + half))
            {
                continue;
            }

            double[] profile = PitchTracker.Profile(recording.Samples, recording.SampleRate, t);
            reference ??= profile;
            track.Add((t, PitchTracker.Ratio(reference, profile)));
        }

        return track;
    }

    /// <summary>The track cut where the pitch falls by more than <see cref="GearChangeRatio"/> from one window to the next.</summary>
    public static List<List<(double Time, double Ratio)>> SplitAtGearChanges(List<(double Time, double Ratio)> track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var gears = new List<List<(double, double)>> { new() };
        for (int i = 0; i < track.Count; i++)
        {
            if (i > 0 && track[i].Ratio < GearChangeRatio * track[i - 1].Ratio)
            {
                gears.Add([]);
            }

            gears[^1].Add(track[i]);
        }

        return gears;
    }

    /// <summary>
    /// How far the pitch climbed within one gear: the median of its last four windows over that of its first four, so that a
    /// window straddling a gear change does not decide.
    /// </summary>
    public static double Rise(List<(double Time, double Ratio)> gear)
    {
        ArgumentNullException.ThrowIfNull(gear);
        int n = Math.Min(4, gear.Count);
        return Median(gear.TakeLast(n).Select(p => p.Ratio)) / Median(gear.Take(n).Select(p => p.Ratio));
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
