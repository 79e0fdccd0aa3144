using System.Globalization;
using Korvanta.Desktop.Audio;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.Audio;

/// <summary>The real executable plays a run into a sound device and the test listens to what came out.</summary>
public class SoundOutputTests
{
    /// <summary>Level of a 10 ms stretch above which the recording counts as sounding: −40 dB of full scale.</summary>
    private const double SoundingRms = 0.01;

    /// <summary>A fall of the pitch by more than this between neighbouring windows is a gear change.</summary>
    private const double GearChangeRatio = 0.85;

    private const double TrackStep = 0.05;

    // Start a run and let the car accelerate through its gears for six seconds without steering: with the seed the road ahead
    // stays clear for that long, so nothing but the engine (and the start button's click) sounds.
    private const string DriveScript = """
        wait-scene game
        wait 1
        click btnStart
        wait 6
        quit
        """;

    private static async Task<ProcessResult> DriveAsync(TemporaryFolder folder, IReadOnlyDictionary<string, string> environment)
    {
        string script = folder.Combine("drive.txt");
        await File.WriteAllTextAsync(script, DriveScript);
        return await KorvantaProcess.RunAsync(
            ["--scene", "game", "--seed", "3", "--data-dir", folder.Combine("data"), "--script", script], environment);
    }

    private static string[] LogLines(TemporaryFolder folder) => File.ReadAllLines(folder.Combine("data", "korvanta.log"));

    [Fact]
    public async Task A_run_sounds_into_a_null_sink_and_the_engine_climbs_in_pitch_through_each_gear()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        using PulseAudioNullSink sink = PulseAudioNullSink.Start(folder.Path);
        string wavPath = Path.Combine(AppContext.BaseDirectory, "recordings", "engine-run.wav");

        await sink.StartRecordingAsync();
        ProcessResult run = await DriveAsync(folder, sink.ClientEnvironment);
        await Task.Delay(300);
        WavRecording recording = await sink.StopRecordingAsync(wavPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] log = LogLines(folder);
        Assert.DoesNotContain(log, line => line.Contains(RaylibAudioBackend.NoDeviceMessage, StringComparison.Ordinal));
        string where = $"(the recording is kept in {wavPath})";

        // Sound starts with the run and lasts until the program quits, far above the digital silence before it.
        (double onset, double end) = SoundingSpan(recording);
        Assert.True(onset >= 0d, $"the {recording.Seconds:F1} s recording is silent {where}\n{sink.DaemonLog}");
        Assert.True(onset > 0.5, $"sound began {onset:F2} s into the recording, before the run could have started {where}");
        Assert.True(end - onset > 5d, $"sound lasted only from {onset:F2} s to {end:F2} s {where}");
        double drive = recording.Rms(onset + 0.1, end - 0.1);
        double before = recording.Rms(0d, onset - 0.05);
        Assert.True(drive > 0.02, $"the drive is at {Decibels(drive):F1} dB of full scale {where}");
        Assert.True(drive > 30d * before, $"the drive at {Decibels(drive):F1} dB stands too little above the {Decibels(before):F1} dB before the run {where}");

        // No stretch of digital silence inside the drive: a loop that restarts late leaves one at every round (a dozen in six
        // seconds). A heavily loaded machine may miss the audio deadline once or twice, which is not this fault.
        List<(double Time, double Milliseconds)> gaps = SilentGaps(recording, onset, end);
        Assert.True(gaps.Count <= 2, $"{gaps.Count} silent gaps in the drive: " + string.Join(", ", gaps.Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Milliseconds:F1} ms at {g.Time - onset:F2} s"))) + $" {where}");

        // The engine's pitch: it climbs while the car accelerates in a gear, falls at each change up, then climbs again.
        List<(double Time, double Ratio)> track = PitchTrack(recording, onset + 0.25, end - 0.25);
        string shown = string.Join(", ", track.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Time - onset:F2}:{p.Ratio:F2}")));
        List<List<(double Time, double Ratio)>> gears = SplitAtGearChanges(track);
        Assert.True(gears.Count >= 2, $"no gear change in six seconds of acceleration; pitch against the start: {shown} {where}");
        foreach (List<(double Time, double Ratio)> gear in gears.Where(g => g[^1].Time - g[0].Time >= 0.8))
        {
            double rise = Rise(gear);
            Assert.True(rise > 1.05, $"in the gear from {gear[0].Time - onset:F2} s to {gear[^1].Time - onset:F2} s the pitch went by ×{rise:F2}; track {shown} {where}");
        }

        List<(double Time, double Ratio)> longest = gears.MaxBy(g => g[^1].Time - g[0].Time)!;
        Assert.True(Rise(longest) > 1.4, $"through a whole gear the pitch only went by ×{Rise(longest):F2}; track {shown} {where}");
    }

    [Fact]
    public async Task Without_a_sound_device_a_run_plays_silently_and_says_so_once()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();

        // No sound server at that address, and ALSA with an empty configuration knows no device either.
        string alsa = folder.Combine("alsa.conf");
        await File.WriteAllTextAsync(alsa, string.Empty);
        var environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = $"unix:{folder.Combine("no-server")}",
            ["ALSA_CONFIG_PATH"] = alsa,
        };

        ProcessResult run = await DriveAsync(folder, environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] log = LogLines(folder);
        Assert.Single(log, line => line.Contains(RaylibAudioBackend.NoDeviceMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains(" ERROR ", StringComparison.Ordinal));
    }

    /// <summary>The first and last moment (10 ms resolution) at which the recording sounds; (−1, −1) when it never does.</summary>
    private static (double Onset, double End) SoundingSpan(WavRecording recording)
    {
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

    /// <summary>Runs of exact zeros of at least a millisecond between two times: the sound stopped there.</summary>
    private static List<(double Time, double Milliseconds)> SilentGaps(WavRecording recording, double from, double to)
    {
        var gaps = new List<(double, double)>();
        int first = (int)(from * recording.SampleRate);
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

    /// <summary>The pitch every <see cref="TrackStep"/> seconds from <paramref name="from"/> to <paramref name="to"/>, relative to the pitch at <paramref name="from"/>.</summary>
    private static List<(double Time, double Ratio)> PitchTrack(WavRecording recording, double from, double to)
    {
        double[] reference = PitchTracker.Profile(recording.Samples, recording.SampleRate, from);
        var track = new List<(double, double)>();
        for (double t = from; t <= to; t += TrackStep)
        {
            track.Add((t, PitchTracker.Ratio(reference, PitchTracker.Profile(recording.Samples, recording.SampleRate, t))));
        }

        return track;
    }

    private static List<List<(double Time, double Ratio)>> SplitAtGearChanges(List<(double Time, double Ratio)> track)
    {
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
    /// How far the pitch climbed within one gear: the median of its last 0.2 s over that of its first 0.2 s, so that a window
    /// straddling a gear change does not decide.
    /// </summary>
    private static double Rise(List<(double Time, double Ratio)> gear)
    {
        double start = gear[0].Time;
        double finish = gear[^1].Time;
        double first = Median(gear.Where(p => p.Time <= start + 0.2).Select(p => p.Ratio));
        double last = Median(gear.Where(p => p.Time >= finish - 0.2).Select(p => p.Ratio));
        return last / first;
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static double Decibels(double rms) => 20d * Math.Log10(Math.Max(rms, 1e-9));
}
