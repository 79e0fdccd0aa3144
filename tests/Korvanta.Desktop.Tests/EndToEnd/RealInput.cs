using System.Diagnostics;
using System.Globalization;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// The game running in its window while the test plays it with real X input through xdotool: a script in the game says where its
/// buttons are (<c>where</c>) and waits (<c>wait-file</c>) for the test to say it is done, so nothing depends on how fast either side runs.
/// </summary>
public sealed class RealInput : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TemporaryFolder folder = new();
    private readonly Process game;
    private readonly Task<string> output;
    private readonly Task<string> error;
    private string? window;

    /// <summary>Starts the game with a script (written with <see cref="File(string)"/> paths) and these options.</summary>
    public RealInput(Func<RealInput, string> script, IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(options);
        KorvantaProcess.RequireDisplay();
        DataDirectory = File("data");
        string scriptPath = File("script.txt");
        System.IO.File.WriteAllText(scriptPath, script(this));
        var start = new ProcessStartInfo(KorvantaProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string arg in (string[])[KorvantaProcess.AssemblyPath, "--mute", "--seed", "3", "--data-dir", DataDirectory, "--script", scriptPath, .. options])
        {
            start.ArgumentList.Add(arg);
        }

        game = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        output = game.StandardOutput.ReadToEndAsync();
        error = game.StandardError.ReadToEndAsync();
    }

    public string DataDirectory { get; }

    /// <summary>A path in the test's folder.</summary>
    public string File(string name) => folder.Combine(name);

    /// <summary>Waits until the game has written the file <paramref name="name"/> (by the script's <c>where</c> or <c>screenshot</c>).</summary>
    public Task WrittenAsync(string name)
    {
        string path = File(name);
        return WaitAsync(() => System.IO.File.Exists(path), $"the game did not write {name}");
    }

    /// <summary>The window point the script's <c>where</c> wrote to <paramref name="name"/>, once it is there.</summary>
    public async Task<(int X, int Y)> PointAsync(string name)
    {
        string path = File(name);
        await WrittenAsync(name);
        string[] words = (await System.IO.File.ReadAllTextAsync(path)).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(words[0], CultureInfo.InvariantCulture), int.Parse(words[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A click whose press and release reach the window together, so both fall between the same two frames.</summary>
    public Task QuickClickAsync(int x, int y) =>
        XdotoolAsync("windowraise", "%1", "mousemove", "--window", "%1", N(x), N(y), "mousedown", "1", "mouseup", "1");

    /// <summary>A click held for a fifth of a second: several frames see the button down.</summary>
    public Task HeldClickAsync(int x, int y) =>
        XdotoolAsync("windowraise", "%1", "mousemove", "--window", "%1", N(x), N(y), "mousedown", "1", "sleep", "0.2", "mouseup", "1");

    /// <summary>The pointer moves to a window point with no button down.</summary>
    public Task MoveAsync(int x, int y) => XdotoolAsync("windowraise", "%1", "mousemove", "--window", "%1", N(x), N(y));

    /// <summary>The left button goes down where the pointer is, and stays down.</summary>
    public Task MouseDownAsync() => XdotoolAsync("mousedown", "1");

    public Task MouseUpAsync() => XdotoolAsync("mouseup", "1");

    /// <summary>A key (an X key name such as Return) that goes down and up between the same two frames.</summary>
    public Task QuickKeyAsync(string key) => XdotoolAsync("windowfocus", "--sync", "%1", "keydown", key, "keyup", key);

    /// <summary>Writes the file the script's <c>wait-file</c> waits for.</summary>
    public Task SignalAsync(string name) => System.IO.File.WriteAllTextAsync(File(name), string.Empty);

    /// <summary>Waits for the game to end by its script and returns what it said.</summary>
    public async Task<ProcessResult> ExitAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await game.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {Patience.TotalSeconds} s");
        }

        return new ProcessResult(game.ExitCode, await output, await error);
    }

    public GameLog Log() => GameLog.Read(DataDirectory);

    public void Dispose()
    {
        if (!game.HasExited)
        {
            game.Kill(entireProcessTree: true);
        }

        game.Dispose();
        folder.Dispose();
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private async Task XdotoolAsync(params string[] commands)
    {
        // The window is found by the game's process id (GLFW sets it on the window), so another window on the display cannot take the input.
        window ??= (await RunXdotoolAsync("search", "--sync", "--onlyvisible", "--pid", N(game.Id))).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        string[] args = [.. commands.Select(c => c == "%1" ? window : c)];
        await RunXdotoolAsync(args);
    }

    private static async Task<string> RunXdotoolAsync(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process xdotool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        Task<string> stdout = xdotool.StandardOutput.ReadToEndAsync();
        Task<string> stderr = xdotool.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        await xdotool.WaitForExitAsync(timeout.Token);
        Assert.True(xdotool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {await stderr}");
        return await stdout;
    }

    private async Task WaitAsync(Func<bool> condition, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game.HasExited || clock.Elapsed > Patience)
            {
                Assert.Fail($"{failure}: {(game.HasExited ? $"it exited with {game.ExitCode}: {await error}" : "it is still running")}");
            }

            await Task.Delay(20);
        }
    }
}
