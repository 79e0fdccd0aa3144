/*
 * Checks when the log file is moved to its ".1" name and what each of the two files then holds. A
 * test writes numbered lines through a log with a tiny byte cap, disposes the log, and reads both
 * files back through Lines, which keeps only the last ten characters of a line. The fake clock
 * never advances here, so stamps are the same throughout. xUnit builds a new instance for each
 * test case, which gives each one its own folder and its own captured standard error.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

/// <summary>The log's bound on the disk, shown with a cap of a few lines: every line is "2026-12-23T06:10:03.123Z INFO " and ten characters.</summary>
public sealed class FileDebugLogRotationTests : IDisposable
{
    /// <summary>
    /// The sample is pure ASCII, so characters equal bytes: 40 for the text plus one or two for the
    /// system's line ending.
    /// </summary>
    private static readonly int LineBytes = "2026-12-23T06:10:03.123Z INFO line 00000".Length + Environment.NewLine.Length;

    private readonly TemporaryFolder folder = new();
    private readonly FakeClock clock = new(new DateTime(2026, 12, 23, 6, 10, 3, 123, DateTimeKind.Utc));
    private readonly StringWriter standardError = new();

    public void Dispose() => folder.Dispose();

    private string[] Lines(string name)
    {
        using var stream = new FileStream(folder.File(name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // The range throws on a line shorter than ten characters, so this helper suits only files
        // whose lines are at least that long.
        return reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(l => l[^10..]).ToArray();
    }

    private static void WriteLines(FileDebugLog log, int from, int count)
    {
        for (int i = from; i < from + count; i++)
        {
            // Padding to five digits keeps each message at ten characters, which LineBytes relies
            // on.
            log.Info($"line {i:00000}");
        }
    }

    // Catches a log that grows without bound, drops the line that crossed the cap, or keeps more than one old file.
    [Theory]
    [InlineData(3, new[] { 1, 2, 3 }, new int[0])]
    [InlineData(4, new[] { 4 }, new[] { 1, 2, 3 })]
    [InlineData(7, new[] { 7 }, new[] { 4, 5, 6 })]
    [InlineData(9, new[] { 7, 8, 9 }, new[] { 4, 5, 6 })]
    public void The_line_that_would_pass_the_cap_moves_the_file_to_dot_1_replacing_the_older_one(int written, int[] current, int[] previous)
    {
        using (var log = new FileDebugLog(folder.Path, clock, standardError, maxBytes: (3 * LineBytes) + 5))
        {
            WriteLines(log, 1, written);
        }

        Assert.Equal(current.Select(i => $"line {i:00000}"), Lines("korvanta.log"));
        Assert.Equal(previous.Length > 0, File.Exists(folder.File("korvanta.log.1")));
        if (previous.Length > 0)
        {
            Assert.Equal(previous.Select(i => $"line {i:00000}"), Lines("korvanta.log.1"));
        }

        // Listing the whole folder also proves that no second old file, such as a ".2", was left.
        Assert.Equal(["korvanta.log", .. previous.Length > 0 ? new[] { "korvanta.log.1" } : []], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Assert.Empty(standardError.ToString());
    }

    [Fact]
    public void A_file_already_over_the_cap_from_an_earlier_run_is_rotated_when_the_log_opens()
    {
        File.WriteAllText(folder.File("korvanta.log"), new string('x', 200) + Environment.NewLine);

        using (var log = new FileDebugLog(folder.Path, clock, standardError, maxBytes: 100))
        {
            log.Info("line 00001");
        }

        Assert.Equal(["line 00001"], Lines("korvanta.log"));
        Assert.Equal([new string('x', 10)], Lines("korvanta.log.1"));
    }

    [Fact]
    public void A_line_longer_than_the_cap_is_still_written_whole_into_a_file_of_its_own()
    {
        string big = new('y', 500);
        using (var log = new FileDebugLog(folder.Path, clock, standardError, maxBytes: 100))
        {
            log.Info("line 00001");
            log.Info(big);
            log.Info("line 00002");
        }

        Assert.Equal(["line 00002"], Lines("korvanta.log"));
        Assert.Equal([new string('y', 10)], Lines("korvanta.log.1"));
        // Lines shows only the last ten characters, so the full text is needed to prove that
        // nothing was cut.
        Assert.EndsWith(big, File.ReadAllText(folder.File("korvanta.log.1")).TrimEnd(), StringComparison.Ordinal);
    }
}
