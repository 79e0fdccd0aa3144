namespace Korvanta.Desktop.Tests.Executable;

/// <summary>
/// A run recorded by one start of the program and watched with <c>--replay</c> in the next: the same frames, distance, close
/// overtakes and coins; and the files <c>--replay</c> refuses before any window opens.
/// </summary>
public class ReplayCommandLineTests
{
    // The scripted run of the game-run test: start, a lane to the left, on until the car meets the traffic (well within the wait).
    private const string RecordScript = """
        wait-scene game
        wait 1
        click btnStart
        drag -150 0.5
        wait 40
        click btnRestart
        quit
        """;

    // The results' watch button appears only once the replayed run has reached them.
    private const string WatchScript = """
        wait-scene game
        wait 42
        click btnWatchReplay
        quit
        """;

    [Fact]
    public async Task A_run_recorded_in_one_program_start_replays_in_the_next_with_the_same_figures_and_stores_nothing()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string data = folder.Combine("data");
        await File.WriteAllTextAsync(folder.Combine("record.txt"), RecordScript);
        await File.WriteAllTextAsync(folder.Combine("watch.txt"), WatchScript);

        ProcessResult recorded = await KorvantaProcess.RunAsync(
            ["--scene", "game", "--fixed-dt", "0.05", "--seed", "3", "--mute", "--data-dir", data, "--script", folder.Combine("record.txt")]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        string last = Path.Combine(data, "replays", "last.krun");
        Assert.True(File.Exists(last), "no replays/last.krun after a finished run");
        Assert.True(File.Exists(Path.Combine(data, "replays", "best-endless.krun")), "no best-endless.krun after the first run");
        string played = Assert.Single(FinishedRuns(data));
        string prefs = await File.ReadAllTextAsync(Path.Combine(data, "prefs.json"));
        byte[] lastBytes = await File.ReadAllBytesAsync(last);

        // Another seed and another view setting: the file decides both.
        ProcessResult watched = await KorvantaProcess.RunAsync(
            ["--replay", last, "--fixed-dt", "0.05", "--seed", "99", "--mute", "--data-dir", data, "--script", folder.Combine("watch.txt")]);

        Assert.True(watched.ExitCode == 0, watched.ToString());
        List<string> runs = FinishedRuns(data);
        Assert.Equal(2, runs.Count);
        Assert.Equal(played, runs[1]);
        Assert.Contains("replay matches its recording", await File.ReadAllTextAsync(Path.Combine(data, "korvanta.log")), StringComparison.Ordinal);
        Assert.Equal(prefs, await File.ReadAllTextAsync(Path.Combine(data, "prefs.json")));
        Assert.Equal(lastBytes, await File.ReadAllBytesAsync(last));
    }

    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "missing", "cannot read the replay" },
        { "cut short", "is damaged" },
        { "changed", "is damaged" },
        { "newer", "was made by a newer version of the game" },
        { "foreign", "is not a replay file" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public async Task A_refused_replay_exits_2_with_the_reason_before_any_window(string kind, string reason)
    {
        using var folder = new TemporaryFolder();
        string path = folder.Combine("run.krun");

        // A tiny but whole recording to spoil: the format's own writer, as the game writes it.
        byte[] good = Korvanta.Game.Replays.KrunFile.Write(
            new Korvanta.Game.Replays.RunRecording(new Korvanta.Game.Replays.RunSetup(), [new(1f / 60f, Korvanta.Game.Replays.FrameFlags.Throttle, 0f)], [1, 2], new(1, 0, 0, 0)));
        byte[]? file = kind switch
        {
            "missing" => null,
            "cut short" => good[..^10],
            "changed" => [.. good[..12], (byte)(good[12] ^ 4), .. good[13..]],
            "newer" => [.. good[..4], 9, .. good[5..]],
            _ => "\x89PNG\r\n\x1a\n"u8.ToArray(),
        };
        if (file is not null)
        {
            await File.WriteAllBytesAsync(path, file);
        }

        ProcessResult result = await KorvantaProcess.RunAsync(["--replay", path, "--data-dir", folder.Combine("data")], withoutDisplay: true);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.StartsWith("korvanta: ", result.StandardError, StringComparison.Ordinal);
        Assert.Contains(reason, result.StandardError, StringComparison.Ordinal);
    }

    /// <summary>The fields of every "run finished" line of the log, as written.</summary>
    private static List<string> FinishedRuns(string data) =>
        File.ReadAllLines(Path.Combine(data, "korvanta.log"))
            .Select(line => line.IndexOf("run finished: ", StringComparison.Ordinal) is int at and >= 0 ? line[at..] : null)
            .OfType<string>()
            .ToList();
}
