using System.Globalization;
using Korvanta.Desktop.Audio;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.Audio;

/// <summary>The real executable plays a run into a sound device and the test listens to what came out.</summary>
public class SoundOutputTests
{
    // Start a run and let the car accelerate through its gears for six seconds without steering: with the seed the road ahead
    // stays clear for that long, so nothing but the engine (and the start button's click) sounds.
    private const string DriveScript = """
        wait-scene game
        wait 1
        click btnStart
        wait 6
        quit
        """;

    private static async Task<ProcessResult> DriveAsync(TemporaryFolder folder, IReadOnlyDictionary<string, string> environment, int musicVolume = 0)
    {
        string script = folder.Combine("drive.txt");
        await File.WriteAllTextAsync(script, DriveScript);

        // The engine is listened to alone unless the test wants the music: its chords would hide the engine's pitch.
        Directory.CreateDirectory(folder.Combine("data"));
        await File.WriteAllTextAsync(folder.Combine("data", "prefs.json"), $$"""{"setting_music_volume": {{musicVolume}}}""");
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
        (double onset, double end) = DriveAnalysis.SoundingSpan(recording);
        Assert.True(onset >= 0d, $"the {recording.Seconds:F1} s recording is silent {where}\n{sink.DaemonLog}");
        Assert.True(onset > 0.5, $"sound began {onset:F2} s into the recording, before the run could have started {where}");
        Assert.True(end - onset > 5d, $"sound lasted only from {onset:F2} s to {end:F2} s {where}");
        double drive = recording.Rms(onset + 0.1, end - 0.1);
        double before = recording.Rms(0d, onset - 0.05);
        Assert.True(drive > 0.02, $"the drive is at {Decibels(drive):F1} dB of full scale {where}");
        Assert.True(drive > 30d * before, $"the drive at {Decibels(drive):F1} dB stands too little above the {Decibels(before):F1} dB before the run {where}");

        // The engine's pitch: it climbs while the car accelerates in a gear, falls at each change up, then climbs again.
        List<(double Time, double Ratio)> track = DriveAnalysis.PitchTrack(recording, onset + 0.25, end - 0.25);
        List<(double Time, double Milliseconds)> gaps = DriveAnalysis.SilentGaps(recording, onset, end);
        string shown = string.Join(", ", track.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Time - onset:F2}:{p.Ratio:F2}")))
            + $" ({gaps.Count} breaks in the sound left out)";
        Assert.True(track.Count > 40, $"too few windows without a break in the sound to follow the pitch: {shown} {where}");
        List<List<(double Time, double Ratio)>> gears = DriveAnalysis.SplitAtGearChanges(track);
        Assert.True(gears.Count >= 2, $"no gear change in six seconds of acceleration; pitch against the start: {shown} {where}");
        foreach (List<(double Time, double Ratio)> gear in gears.Where(g => g[^1].Time - g[0].Time >= 0.8))
        {
            double rise = DriveAnalysis.Rise(gear);
            Assert.True(rise > 1.05, $"in the gear from {gear[0].Time - onset:F2} s to {gear[^1].Time - onset:F2} s the pitch went by ×{rise:F2}; track {shown} {where}");
        }

        List<(double Time, double Ratio)> longest = gears.MaxBy(g => g[^1].Time - g[0].Time)!;
        Assert.True(DriveAnalysis.Rise(longest) > 1.4, $"through a whole gear the pitch only went by ×{DriveAnalysis.Rise(longest):F2}; track {shown} {where}");
    }

    [Theory]
    [InlineData(60)]
    [InlineData(0)]
    public async Task The_main_menu_plays_its_theme_at_the_stored_music_volume(int musicVolume)
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        using PulseAudioNullSink sink = PulseAudioNullSink.Start(folder.Path);
        string wavPath = Path.Combine(AppContext.BaseDirectory, "recordings", $"menu-music-{musicVolume}.wav");
        string script = folder.Combine("menu.txt");
        await File.WriteAllTextAsync(script, "wait-scene main\nwait 4\nquit\n");
        Directory.CreateDirectory(folder.Combine("data"));
        await File.WriteAllTextAsync(folder.Combine("data", "prefs.json"), $$"""{"setting_music_volume": {{musicVolume}}}""");

        await sink.StartRecordingAsync();
        ProcessResult run = await KorvantaProcess.RunAsync(["--data-dir", folder.Combine("data"), "--script", script], sink.ClientEnvironment);
        await Task.Delay(300);
        WavRecording recording = await sink.StopRecordingAsync(wavPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        (double onset, double end) = DriveAnalysis.SoundingSpan(recording);
        string where = $"(the recording is kept in {wavPath})";
        if (musicVolume == 0)
        {
            Assert.True(onset < 0d, $"the menu sounded from {onset:F2} s to {end:F2} s with the music at 0 {where}");
            return;
        }

        // The theme, at 60 % under the default 80 % sound volume, sits well below full scale but is clearly there, and goes on
        // until the program quits.
        Assert.True(onset >= 0d && end - onset > 2d, $"the menu sounded only from {onset:F2} s to {end:F2} s {where}\n{sink.DaemonLog}");
        double level = Decibels(recording.Rms(onset + 1d, end - 0.1));
        Assert.InRange(level, -34d, -16d);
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

    private static double Decibels(double rms) => 20d * Math.Log10(Math.Max(rms, 1e-9));
}
