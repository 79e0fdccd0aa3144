using System.Diagnostics;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>Runs the built korvanta executable as a player would start it, through the dotnet host.</summary>
public static class KorvantaProcess
{
    // Only a guard against a game that hangs, never a measure: with --fixed-dt the game runs as fast as the machine lets it,
    // and at a load average of 80 on 15 cores the longest scripted sessions took about 35 s each.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    /// <summary>korvanta.dll as the build put it next to this test assembly (the test project references the desktop project).</summary>
    public static string AssemblyPath
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "korvanta.dll");
            Assert.True(File.Exists(path), $"korvanta.dll is not next to the tests in {AppContext.BaseDirectory}: build the solution first");
            return path;
        }
    }

    /// <summary>Fails the calling test with a clear message when there is no display to open windows on.</summary>
    public static void RequireDisplay()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Assert.True(hasDisplay, "this test opens a window and needs a display: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\"");
    }

    /// <summary>Runs korvanta with <paramref name="args"/>; <paramref name="withoutDisplay"/> removes DISPLAY and WAYLAND_DISPLAY from its environment.</summary>
    public static Task<ProcessResult> RunAsync(IEnumerable<string> args, bool withoutDisplay = false) => RunAsync(args, new Dictionary<string, string>(), withoutDisplay);

    /// <summary>
    /// Runs korvanta with <paramref name="args"/> and these variables set (over the test's own) in its environment; with a
    /// <paramref name="launcher"/> (a command and its arguments, such as <c>unshare -rn</c>) that command starts the dotnet host.
    /// </summary>
    public static async Task<ProcessResult> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, bool withoutDisplay = false,
        IReadOnlyList<string>? launcher = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var start = new ProcessStartInfo(launcher is { Count: > 0 } ? launcher[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (launcher is { Count: > 0 })
        {
            foreach (string arg in launcher.Skip(1))
            {
                start.ArgumentList.Add(arg);
            }

            start.ArgumentList.Add(DotnetHost());
        }

        start.ArgumentList.Add(AssemblyPath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }

        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return await RunToEndAsync(start, Timeout);
    }

    /// <summary>Starts <paramref name="start"/> (with its output redirected), waits for its end and fails the test when it outlasts <paramref name="timeout"/>.</summary>
    public static async Task<ProcessResult> RunToEndAsync(ProcessStartInfo start, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.RedirectStandardInput = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        process.StandardInput.Close();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not exit within {timeout.TotalSeconds} s");
        }

        return new ProcessResult(process.ExitCode, await output, await error);
    }

    internal static string DotnetHost()
    {
        // The host running these tests is the one the SDK installed; PATH may not name it.
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
