/*
 * Checks the debug log's line format, its copy to standard error, its escaping, and its behaviour
 * when the file cannot be opened or many threads write at once. Each test opens a log on its own
 * temporary folder, writes through it, and compares the file and the StringWriter that stands for
 * standard error. FileLines opens the file with full sharing, so most tests read it before the log
 * is disposed. The fake clock makes stamps exact; the concurrent test uses the system clock and
 * matches a pattern instead.
 */
using System.Text.RegularExpressions;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

public sealed partial class FileDebugLogTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly FakeClock clock = new(new DateTime(2026, 12, 23, 6, 10, 3, 123, DateTimeKind.Utc));
    private readonly StringWriter standardError = new();

    public void Dispose() => folder.Dispose();

    private string[] FileLines()
    {
        // Shared so that the file can be read while the log still has it open, on every system.
        using var stream = new FileStream(folder.File("korvanta.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Lines_carry_a_utc_millisecond_stamp_and_the_level_and_are_on_disk_at_once()
    {
        using var log = new FileDebugLog(folder.Path, clock, standardError);
        log.Info("engine started");
        // 3.123 s plus 1.877 s is exactly 5.000 s, which shows that the stamp keeps its three
        // decimals even when they are zeros.
        clock.Advance(TimeSpan.FromMilliseconds(1877));
        log.Warning("no audio device");
        log.Error("cannot save");

        // Read while the log is still open: every line was flushed when written.
        Assert.Equal(
            [
                "2026-12-23T06:10:03.123Z INFO engine started",
                "2026-12-23T06:10:05.000Z WARN no audio device",
                "2026-12-23T06:10:05.000Z ERROR cannot save",
            ],
            FileLines());
    }

    [Fact]
    public void Only_warnings_and_errors_also_go_to_standard_error()
    {
        using var log = new FileDebugLog(folder.Path, clock, standardError);
        log.Info("quiet");
        log.Warning("loud");
        log.Error("louder");

        // The copy on standard error has the same stamp and level as the line in the file, and the
        // Info line must be absent.
        Assert.Equal(
            ["2026-12-23T06:10:03.123Z WARN loud", "2026-12-23T06:10:03.123Z ERROR louder"],
            standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void New_log_appends_to_the_lines_of_an_earlier_run()
    {
        // The first log is disposed before the second opens, as it would be between two runs of a
        // program.
        using (var first = new FileDebugLog(folder.Path, clock, standardError))
        {
            first.Info("run one");
        }

        using var second = new FileDebugLog(folder.Path, clock, standardError);
        second.Info("run two");

        Assert.Equal(2, FileLines().Length);
        Assert.EndsWith("run two", FileLines()[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("first\nsecond", "first\\nsecond")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("bell\u0007", "bell\\u0007")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("Ёлка — ok", "Ёлка — ok")]
    public void Control_characters_are_escaped_so_one_message_is_one_line(string message, string written)
    {
        using var log = new FileDebugLog(folder.Path, clock, standardError);
        log.Info(message);

        // Assert.Single fails if a raw line break from the message splits the entry in two.
        Assert.Equal("2026-12-23T06:10:03.123Z INFO " + written, Assert.Single(FileLines()));
    }

    [Fact]
    public void Unopenable_log_file_sends_every_line_to_standard_error_and_never_throws()
    {
        // A folder in the file's place cannot be opened for appending.
        Directory.CreateDirectory(folder.File("korvanta.log"));

        using var log = new FileDebugLog(folder.Path, clock, standardError);
        log.Info("still heard");
        log.Error("also heard");

        Assert.False(log.IsWritingToFile);
        string[] lines = standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One line reports the failed opening and the other two are the messages. Info is normally
        // kept off standard error, but here it has nowhere else to go.
        Assert.Equal(3, lines.Length);
        Assert.Contains("cannot open the log file", lines[0], StringComparison.Ordinal);
        Assert.Equal("2026-12-23T06:10:03.123Z INFO still heard", lines[1]);
        Assert.Equal("2026-12-23T06:10:03.123Z ERROR also heard", lines[2]);
    }

    [Fact]
    public void Concurrent_writers_never_interleave_within_a_line()
    {
        using var log = new FileDebugLog(folder.Path, new SystemClock(), standardError);
        // Parallel.For returns only when all 8 workers have finished, so the file must then hold 8
        // × 200 = 1600 lines.
        Parallel.For(0, 8, worker =>
        {
            for (int i = 0; i < 200; i++)
            {
                // The run of 100 x's makes each line long, so a write cut into by another thread
                // would break the pattern.
                log.Info($"worker {worker} line {i} " + new string('x', 100));
            }
        });

        string[] lines = FileLines();
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, line => Assert.Matches(LinePattern(), line));
    }

    /// <summary>
    /// The anchors at both ends make a torn or merged line fail. One digit is enough for the
    /// worker, whose numbers run from 0 to 7.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO worker \d line \d+ x{100}$")]
    private static partial Regex LinePattern();
}
