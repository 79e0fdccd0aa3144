using System.Text.Json;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// One player's machine for an end-to-end test: a data folder (empty, or seeded with a store as the test says), a folder for
/// screenshots, and starts of the real executable with a script, stepped by a fixed 0.05 s frame with seeded traffic and no sound.
/// </summary>
public sealed class PlayerSession : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private int scripts;

    public PlayerSession()
    {
        DataDirectory = folder.Combine("data");
        Directory.CreateDirectory(folder.Combine("shots"));
    }

    public string DataDirectory { get; }

    /// <summary>Where the script writes the screenshot <paramref name="name"/> (without ".png").</summary>
    public string Shot(string name) => folder.Combine("shots", name + ".png");

    public Screenshot Screenshot(string name) => Executable.Screenshot.Load(Shot(name));

    public string DataFile(params string[] parts) => Path.Combine([DataDirectory, .. parts]);

    /// <summary>Writes prefs.json before the first start, as a store the game left behind would be.</summary>
    public void SeedStore(IReadOnlyDictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Directory.CreateDirectory(DataDirectory);
        using FileStream file = File.Create(DataFile("prefs.json"));
        using var writer = new Utf8JsonWriter(file);
        writer.WriteStartObject();
        foreach ((string key, int value) in values)
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();
    }

    /// <summary>Starts the game with <paramref name="script"/> and the options a test adds, and waits for it to end.</summary>
    public Task<ProcessResult> PlayAsync(string script, IEnumerable<string> options, IReadOnlyList<string>? launcher = null)
    {
        string path = folder.Combine($"script{++scripts}.txt");
        File.WriteAllText(path, script);
        string[] args = ["--fixed-dt", "0.05", "--seed", "3", "--mute", "--data-dir", DataDirectory, "--script", path, .. options];
        return KorvantaProcess.RunAsync(args, new Dictionary<string, string>(), launcher: launcher);
    }

    public Dictionary<string, JsonElement> Store() =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(DataFile("prefs.json")))!;

    public GameLog Log() => GameLog.Read(DataDirectory);

    public void Dispose() => folder.Dispose();
}
