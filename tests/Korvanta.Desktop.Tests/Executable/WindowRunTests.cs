/*
 * Opens the executable in a real window for a fixed number of frames and checks what it leaves
 * behind: the screenshot, the log and its output streams. The runs end by themselves through
 * --frames, and their files go to a temporary folder that must outlive the assertions.
 */
using Korvanta.Desktop.Audio;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>The real executable in a real window: these need a display (Xvfb in CI).</summary>
public class WindowRunTests
{
    /// <summary>
    /// A null size leaves the option out, so the first case pins the default window of 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(null, 1280, 720)]
    [InlineData("800x600", 800, 600)]
    [InlineData("600x800", 600, 800)]
    public async Task A_timed_run_exits_0_and_leaves_a_screenshot_of_the_window_size(string? size, int width, int height)
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        // The test does not create "shots/nested"; the run has to make both folders before it can
        // save the picture.
        string screenshot = folder.Combine("shots", "nested", "last.png");
        string data = folder.Combine("data");
        List<string> args = ["--frames", "30", "--screenshot", screenshot, "--data-dir", data];
        if (size is not null)
        {
            args.AddRange(["--size", size]);
        }

        ProcessResult result = await KorvantaProcess.RunAsync(args);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(screenshot), $"no screenshot at {screenshot}\n{result}");
        byte[] png = await File.ReadAllBytesAsync(screenshot);
        Assert.Equal((width, height), PngFile.HeaderSize(png));
        // A blank picture would give a share of 1. At 1280 by 720, fewer than 829,440 of the
        // 921,600 pixels may have the same colour.
        double flatness = PngFile.MostCommonColourShare(png);
        Assert.True(flatness < 0.9, $"the screenshot is almost one colour ({flatness:P0} of its pixels)");
        Assert.True(File.Exists(Path.Combine(data, "korvanta.log")), "the debug log is not in the data folder");
    }

    [Fact]
    public async Task A_muted_run_never_opens_the_sound_device_and_says_so_in_the_log()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();

        ProcessResult result = await KorvantaProcess.RunAsync(["--mute", "--frames", "2", "--data-dir", folder.Path]);

        Assert.True(result.ExitCode == 0, result.ToString());
        string log = await File.ReadAllTextAsync(folder.Combine("korvanta.log"));
        Assert.Contains(RaylibAudioBackend.MutedMessage, log, StringComparison.Ordinal);
        Assert.DoesNotContain(RaylibAudioBackend.NoDeviceMessage, log, StringComparison.Ordinal);
        // raylib starts its sound log lines with "AUDIO:"; joining both streams makes the check
        // hold whichever of them it logs to.
        Assert.DoesNotContain("AUDIO:", result.StandardOutput + result.StandardError, StringComparison.Ordinal);
    }
}
