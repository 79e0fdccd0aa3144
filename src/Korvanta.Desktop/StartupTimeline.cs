using System.Diagnostics;
using System.Globalization;

namespace Korvanta.Desktop;

/// <summary>
/// Milliseconds from the start of the process to the moments that make up start-up: the window open, an empty frame drawn, and
/// the first drawn frame of the splash and of the main menu. The start comes from the process's own start time, read once;
/// later moments are measured from there on the monotonic clock, so the wall clock changing does not move them.
/// </summary>
internal sealed class StartupTimeline
{
    private const string SplashScene = "splash";
    private const string MainScene = "main";

    private readonly double startOffsetMs;
    private readonly long anchor;

    public StartupTimeline()
    {
        anchor = Stopwatch.GetTimestamp();
        using var self = Process.GetCurrentProcess();
        startOffsetMs = Math.Max(0.0, (DateTime.Now - self.StartTime).TotalMilliseconds);
    }

    public double? WindowOpenMs { get; private set; }

    public double? EmptyFrameMs { get; private set; }

    public double? SplashFrameMs { get; private set; }

    public double? MainFrameMs { get; private set; }

    /// <summary>Whether both scenes of a normal start have been drawn.</summary>
    public bool IsComplete => SplashFrameMs is not null && MainFrameMs is not null;

    public double NowMs => startOffsetMs + Stopwatch.GetElapsedTime(anchor).TotalMilliseconds;

    public void WindowOpened() => WindowOpenMs ??= NowMs;

    public void EmptyFrameDrawn() => EmptyFrameMs ??= NowMs;

    /// <summary>Called after each frame is on screen with the scene it showed; only the first of each scene counts.</summary>
    public void FrameDrawn(string sceneName)
    {
        if (sceneName == SplashScene)
        {
            SplashFrameMs ??= NowMs;
        }
        else if (sceneName == MainScene)
        {
            MainFrameMs ??= NowMs;
        }
    }

    /// <summary>One line: every moment measured so far, in milliseconds after the process started.</summary>
    public string Describe()
    {
        return string.Create(
            CultureInfo.InvariantCulture,
            $"start-up (ms after process start): window open {Format(WindowOpenMs)}, empty frame {Format(EmptyFrameMs)}, first splash frame {Format(SplashFrameMs)}, first main frame {Format(MainFrameMs)}");
    }

    private static string Format(double? ms) => ms is double v ? v.ToString("0", CultureInfo.InvariantCulture) : "-";
}
