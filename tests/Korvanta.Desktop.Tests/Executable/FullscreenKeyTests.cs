using System.Diagnostics;
using System.Text.Json;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>F11 and Alt+Enter pressed on the real keyboard of the display (xdotool), as a player presses them.</summary>
public class FullscreenKeyTests
{
    private static readonly TimeSpan ShotTimeout = TimeSpan.FromSeconds(60);

    // Catches keys that never reach the window, a toggle that does not resize it to the screen and back, an Alt+Enter whose
    // Enter also presses the menu's Play button, and a choice that is not stored.
    [Fact]
    public async Task F11_and_Alt_Enter_toggle_borderless_fullscreen_and_store_it()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string[] shots = [folder.Combine("window.png"), folder.Combine("fullscreen.png"), folder.Combine("back.png")];

        // Long waits between the shots: the keys are sent as soon as a shot is on disk, well inside the wait.
        string script = folder.Combine("fullscreen.txt");
        await File.WriteAllTextAsync(script, $"""
            wait-scene main
            wait 1
            screenshot {shots[0]}
            wait 8
            screenshot {shots[1]}
            wait 8
            screenshot {shots[2]}
            wait 0.5
            quit
            """);

        Task<ProcessResult> game = KorvantaProcess.RunAsync(
            ["--size", "800x600", "--mute", "--api-base", "http://127.0.0.1:9", "--data-dir", folder.Combine("data"), "--script", script]);

        await WhenWritten(shots[0], game);
        Xdotool("key", "F11");
        await WhenWritten(shots[1], game);
        Xdotool("key", "alt+Return");
        ProcessResult result = await game;

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal((800, 600), PngFile.HeaderSize(await File.ReadAllBytesAsync(shots[0])));
        Assert.Equal(ScreenSize(), PngFile.HeaderSize(await File.ReadAllBytesAsync(shots[1])));
        Assert.Equal((800, 600), PngFile.HeaderSize(await File.ReadAllBytesAsync(shots[2])));
        using JsonDocument prefs = JsonDocument.Parse(await File.ReadAllTextAsync(folder.Combine("data", "prefs.json")));
        Assert.Equal(0, prefs.RootElement.GetProperty("setting_fullscreen").GetInt32());
        string log = await File.ReadAllTextAsync(folder.Combine("data", "korvanta.log"));
        Assert.DoesNotContain("vehicle_select", log, StringComparison.Ordinal);
    }

    private static async Task WhenWritten(string path, Task<ProcessResult> game)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            if (game.IsCompleted)
            {
                Assert.Fail($"the game ended before writing {path}: {await game}");
            }

            Assert.True(clock.Elapsed < ShotTimeout, $"no {path} after {ShotTimeout.TotalSeconds} s");
            await Task.Delay(50);
        }

        // The PNG is written in one go; a short pause lets the write finish before the next key is sent.
        await Task.Delay(200);
    }

    private static (int Width, int Height) ScreenSize()
    {
        string geometry = Xdotool("getdisplaygeometry").Trim();
        string[] sides = geometry.Split(' ');
        return (int.Parse(sides[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(sides[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }
}
