/*
 * Runs the executable without a display and checks how it ends: code 2 for a refused option or
 * script, 1 when only the display is missing, 0 for help. Since there is no display in these runs,
 * a code of 2 also shows that options and scripts are checked before the display is. Messages for
 * problems are expected on standard error, while the requested help goes to standard output.
 */
using Korvanta.Desktop.Native;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>What the executable does before it opens a window: none of these needs a display.</summary>
public class StartupErrorTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "korvanta: unknown option --bogus")]
    [InlineData(new[] { "--size", "12" }, "korvanta: --size: \"12\"")]
    [InlineData(new[] { "--frames" }, "korvanta: --frames needs a value")]
    [InlineData(new[] { "--bridge", "maybe" }, "korvanta: --bridge: \"maybe\"")]
    public async Task Bad_options_exit_2_with_the_problem_and_the_usage_on_standard_error(string[] args, string expectedFirstLine)
    {
        using var folder = new TemporaryFolder();
        string data = folder.Combine("data");

        // The data folder option follows the bad ones, so the third case runs as "--frames
        // --data-dir ..." and must still report a missing value: the next option's name may not be
        // taken as the frame count.
        ProcessResult result = await KorvantaProcess.RunAsync([.. args, "--data-dir", data], withoutDisplay: true);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.StartsWith(expectedFirstLine, result.StandardError, StringComparison.Ordinal);
        Assert.Contains("usage: korvanta [options]", result.StandardError, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.StandardOutput);
        // Combine only joins the path and the test creates nothing there, so a folder found here
        // could only come from the refused run.
        Assert.False(Directory.Exists(data), "a refused command line still created the data folder");
    }

    [Fact]
    public async Task Help_prints_the_usage_on_standard_output_and_exits_0()
    {
        ProcessResult result = await KorvantaProcess.RunAsync(["--help"], withoutDisplay: true);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.StartsWith("usage: korvanta [options]", result.StandardOutput, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.StandardError);
    }

    [Fact]
    public async Task Without_a_display_it_exits_1_with_advice_instead_of_crashing()
    {
        using var folder = new TemporaryFolder();

        ProcessResult result = await KorvantaProcess.RunAsync(["--frames", "1", "--data-dir", folder.Path], withoutDisplay: true);

        Assert.True(result.ExitCode == 1, result.ToString());
        // Trim takes off the line end only; the comparison is otherwise exact, so a stack trace
        // printed beside the advice would fail it.
        Assert.Equal(DisplayCheck.Message, result.StandardError.Trim());
    }

    [Theory]
    [InlineData("wait 1\nfly away\n", "korvanta: play.txt:2: unknown command \"fly\"")]
    [InlineData("# warm up\n\nwait soon\n", "korvanta: play.txt:3: wait: \"soon\"")]
    public async Task A_bad_script_is_refused_before_the_window_opens_naming_line_and_command(string script, string expectedStart)
    {
        using var folder = new TemporaryFolder();
        string path = folder.Combine("play.txt");
        await File.WriteAllTextAsync(path, script);

        ProcessResult result = await KorvantaProcess.RunAsync(["--script", path, "--data-dir", folder.Combine("data")], withoutDisplay: true);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.StartsWith(expectedStart, result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_missing_script_is_refused_naming_the_file()
    {
        using var folder = new TemporaryFolder();
        string path = folder.Combine("nowhere.txt");

        ProcessResult result = await KorvantaProcess.RunAsync(["--script", path], withoutDisplay: true);

        Assert.True(result.ExitCode == 2, result.ToString());
        // An unreadable script is reported with its full path as given, unlike the errors inside a
        // script, which start with the bare file name.
        Assert.StartsWith($"korvanta: cannot read the script {path}", result.StandardError, StringComparison.Ordinal);
    }
}
