/*
 * Kills a separate process again and again while it saves, and checks after each kill that
 * prefs.json is complete and consistent. StartWriter launches the writer on the test's folder, the
 * test waits for its "saving" line and a short random time, then ends it. ReadCompleteRound next
 * parses the file and checks its round number, its copy of that number and its payload against
 * each other. The folder is kept across kills, so each new writer starts from what the last one
 * left.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Korvanta.Engine.Tests.Services;

public sealed class JsonFilePersistentStoreKillTests : IDisposable
{
    private const int Kills = 30;

    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Process_killed_while_saving_always_leaves_a_complete_prefs_file()
    {
        // The fixed seed repeats the same delays in each run, although the exact point of a kill
        // still depends on the machine.
        var random = new Random(20261223);
        int lastRound = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using Process writer = StartWriter();
            try
            {
                // The writer says so after its first save: from then on every moment is in the middle of a save loop.
                Task<string?> started = writer.StandardOutput.ReadLineAsync();
                // If the 30 s delay wins, WhenAny returns a different task and the test fails
                // instead of hanging.
                Assert.Same(started, await Task.WhenAny(started, Task.Delay(TimeSpan.FromSeconds(30))));
                Assert.Equal("saving", await started);
                // The upper bound is exclusive, so the wait is 5 to 60 ms.
                await Task.Delay(random.Next(5, 61));
                if (writer.HasExited)
                {
                    Assert.Fail($"the writer stopped by itself: {await writer.StandardError.ReadToEndAsync()}");
                }
            }
            finally
            {
                if (!writer.HasExited)
                {
                    writer.Kill();
                }

                // Waiting for the exit makes sure that the writer can no longer touch the folder
                // when the file is read or the next writer starts.
                await writer.WaitForExitAsync();
            }

            lastRound = ReadCompleteRound(kill);
        }

        Assert.True(lastRound > 0);
    }

    private int ReadCompleteRound(int kill)
    {
        // A killed save may leave its temporary file behind, never a file moved aside as unreadable.
        Assert.All(folder.FileNames(), name => Assert.True(name is "prefs.json" or "prefs.json.tmp", name));
        byte[] bytes = File.ReadAllBytes(folder.File("prefs.json"));
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        int round = root.GetProperty("round").GetInt32();
        Assert.Equal(round, root.GetProperty("check").GetInt32());
        string payload = root.GetProperty("payload").GetString()!;
        string unit = round + ";";
        // Round 12 has the unit "12;" of 3 characters, repeated 2000 + 600 = 2600 times, which
        // makes 7800. The length shows a cut payload, and the replacement below shows text from
        // another round.
        Assert.Equal(unit.Length * (2000 + round * 50), payload.Length);
        Assert.True(payload.Replace(unit, "", StringComparison.Ordinal).Length == 0, $"payload of round {round} is mixed after kill {kill}");
        return round;
    }

    private Process StartWriter()
    {
        string writerDll = Path.Combine(AppContext.BaseDirectory, "Korvanta.StoreWriter.dll");
        Assert.True(File.Exists(writerDll), $"{writerDll} is missing");
        // A .dll is not started directly, so the dotnet host runs it with the folder as its
        // argument.
        var startInfo = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        startInfo.ArgumentList.Add(writerDll);
        startInfo.ArgumentList.Add(folder.Path);
        return Process.Start(startInfo)!;
    }

    private static string DotnetHost()
    {
        // The order is the host named by the SDK, then the current process if it is dotnet itself,
        // then "dotnet" looked up on the PATH.
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
