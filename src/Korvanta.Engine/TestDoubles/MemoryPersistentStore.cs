using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>
/// Test store in memory with the real store's rules (one value per key, integer or string). It counts saves and remembers whether
/// a write is still unsaved, so a test can check that every write is followed by a save.
/// </summary>
public sealed class MemoryPersistentStore : IPersistentStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> writesByKey = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public int WriteCount { get; private set; }

    /// <summary>True after a set or delete that no save has followed yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>How many times <paramref name="key"/> was set so far.</summary>
    public int WritesOf(string key) => writesByKey.GetValueOrDefault(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out object? value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value) => Write(key, value);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out object? value) && value is string text ? text : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        WriteCount++;
        HasUnsavedChanges = true;
    }

    public void Save()
    {
        SaveCount++;
        HasUnsavedChanges = false;
    }

    private void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        writesByKey[key] = WritesOf(key) + 1;
        WriteCount++;
        HasUnsavedChanges = true;
    }
}
