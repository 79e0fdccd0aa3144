using System.Text.Json;

namespace Korvanta.Engine.Services;

/// <summary>
/// The persistent store in "prefs.json" of the data folder: one JSON object of keys to 32-bit integers or strings, read once at
/// construction and replaced atomically by <see cref="Save"/>, so that a process killed at any moment leaves the old or the new file.
/// A file that cannot be read is moved aside as "prefs.json.corrupt-YYYYMMDD-HHMMSS", logged, and the store starts empty. A number
/// that is a whole 32-bit value in another spelling (1.0, 3e2) is read as that integer; an entry the store cannot hold (another
/// number, true, null, a list, an object) is not read, and before the first save, which would drop it, the file as it was is copied
/// to "prefs.json.unkept-YYYYMMDD-HHMMSS" with one log line naming the keys. Use it from one thread.
/// </summary>
public sealed class JsonFilePersistentStore : IPersistentStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly IDebugLog log;
    private readonly IClock clock;

    // Set when a file is there that could be neither read nor moved aside: saving would replace it blindly.
    private bool keepExistingFile;

    // Keys of the file whose values the store could not hold; the first save copies the file aside before it drops them.
    private readonly List<string> unkeptKeys = [];

    public JsonFilePersistentStore(string dataFolder, IDebugLog log, IClock clock)
    {
        this.log = log;
        this.clock = clock;
        FilePath = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out object? value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out object? value) && value is string text ? text : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>
    /// Writes every value to a temporary file beside "prefs.json", forces it to disk and renames it over the old file.
    /// A failure is logged as an error and leaves the old file in place; the values stay in memory for the next save.
    /// When the file found at start could be neither read nor moved aside, nothing is saved, so that it is not lost.
    /// </summary>
    public void Save()
    {
        if (keepExistingFile)
        {
            log.Error($"not saving {FilePath}: the file there could not be read and is kept as it is");
            return;
        }

        if (unkeptKeys.Count > 0 && !CopyAsideBeforeDropping())
        {
            return;
        }

        string? error = AtomicJsonFile.Replace(FilePath, WriteValues);
        if (error is not null)
        {
            log.Error($"cannot save {FilePath}: {error}");
        }
    }

    private void WriteValues(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (string key in values.Keys.Order(StringComparer.Ordinal))
        {
            switch (values[key])
            {
                case int number:
                    writer.WriteNumber(key, number);
                    break;
                case string text:
                    writer.WriteString(key, text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot read {FilePath}: {e.Message}; starting from defaults without saving");
            keepExistingFile = true;
            return;
        }

        string? problem = Parse(bytes);
        if (problem is not null)
        {
            values.Clear();
            unkeptKeys.Clear();
            MoveAside(problem);
        }
    }

    // Fills the values and gives null, or gives what is wrong with the file.
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = Utf8Text.WithoutBom(bytes);
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return $"the top level is {document.RootElement.ValueKind}, not an object";
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && TryReadWholeInt32(property.Value, out int number))
                {
                    values[property.Name] = number;
                }
                else if (property.Value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    // Not written by this store, and not to be thrown away unseen.
                    unkeptKeys.Add(property.Name);
                }
            }

            return null;
        }
        catch (JsonException e)
        {
            return OutsideText.Cut(e.Message);
        }
        catch (InvalidOperationException e)
        {
            // Invalid UTF-8 inside a name or string is found only when the text is read.
            return OutsideText.Cut(e.Message);
        }
    }

    // 42, and 42.0 or 4.2e1 written by another tool: the same whole number, so nothing is lost by reading it as an integer.
    private static bool TryReadWholeInt32(JsonElement element, out int number)
    {
        if (element.TryGetInt32(out number))
        {
            return true;
        }

        if (element.TryGetDouble(out double value) && double.IsFinite(value) && Math.Floor(value) == value && value is >= int.MinValue and <= int.MaxValue)
        {
            number = (int)value;
            return true;
        }

        return false;
    }

    private bool CopyAsideBeforeDropping()
    {
        if (!File.Exists(FilePath))
        {
            // Gone since it was read: there is nothing left to lose.
            unkeptKeys.Clear();
            return true;
        }

        string keys = OutsideText.Cut(string.Join(", ", unkeptKeys));
        if (AtomicJsonFile.TryCopyAside(FilePath, clock, out string result))
        {
            log.Warning($"{FileName}: the values of {keys} are not 32-bit integers or strings and are dropped by this save; the file as it was is kept as {result}");
            unkeptKeys.Clear();
            return true;
        }

        log.Error($"not saving {FilePath}: the values of {keys} would be dropped and the file could not be copied aside ({result})");
        return false;
    }

    private void MoveAside(string problem)
    {
        if (AtomicJsonFile.TryMoveAside(FilePath, clock, out string result))
        {
            log.Error($"{FileName} could not be read ({problem}); moved it to {result} and started from defaults");
        }
        else
        {
            log.Error($"{FileName} could not be read ({problem}) nor moved aside ({result}); started from defaults without saving");
            keepExistingFile = true;
        }
    }
}
