using System.Diagnostics;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>
/// The release build as a player downloads it: tools/publish.sh makes the Linux tarball (one self-contained executable with
/// the assets, the .desktop file and the icon), and the executable unpacked from it runs a timed game under the test display.
/// Publishing takes a while, so it is done once, in this one test.
/// </summary>
public class PublishedExecutableTests
{
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(10);

    // Catches a publish that leaves the native library or the managed assemblies beside the executable, a tarball without the
    // assets, the .desktop file or the icon, and an executable that needs the SDK (or anything else from the build) to start.
    [Fact]
    public async Task The_published_linux_executable_starts_alone_and_draws_60_frames()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string repository = RepositoryRoot();

        ProcessResult publish = await Run(Path.Combine(repository, "tools", "publish.sh"), [folder.Combine("publish"), "linux-x64"], repository, PublishTimeout);
        Assert.True(publish.ExitCode == 0, publish.ToString());

        string tarball = folder.Combine("publish", "korvanta-linux-x64.tar.gz");
        ProcessResult unpack = await Run("tar", ["-xzf", tarball, "-C", folder.Path], folder.Path, TimeSpan.FromMinutes(1));
        Assert.True(unpack.ExitCode == 0, unpack.ToString());
        string unpacked = folder.Combine("korvanta");
        string[] files = [.. Directory.GetFiles(unpacked).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        Assert.Equal(["korvanta", "korvanta.desktop", "korvanta.png"], files);
        Assert.True(File.Exists(Path.Combine(unpacked, "assets", "fonts", "DejaVuSans.ttf")));
        Assert.True(File.Exists(Path.Combine(unpacked, "assets", "fonts", "LICENSE-DejaVu.txt")));
        Assert.True(File.Exists(Path.Combine(unpacked, "assets", "icon.png")));

        // Started from another folder with no dotnet on the PATH, as from a file manager on a machine without the SDK.
        string screenshot = folder.Combine("shot.png");
        var environment = new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = "/nonexistent" };
        ProcessResult game = await Run(Path.Combine(unpacked, "korvanta"),
            ["--frames", "60", "--screenshot", screenshot, "--mute", "--api-base", "http://127.0.0.1:9", "--data-dir", folder.Combine("data")],
            folder.Path, TimeSpan.FromMinutes(2), environment);

        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.Equal((1280, 720), PngFile.HeaderSize(await File.ReadAllBytesAsync(screenshot)));
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Korvanta.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException($"no Korvanta.slnx above {AppContext.BaseDirectory}");
    }

    private static Task<ProcessResult> Run(string command, IEnumerable<string> args, string workingDirectory, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return KorvantaProcess.RunToEndAsync(start, timeout);
    }
}
