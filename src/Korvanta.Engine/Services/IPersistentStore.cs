namespace Korvanta.Engine.Services;

/// <summary>
/// Key-value store of 32-bit integers and strings. Reads of a missing key (or a key holding the other kind)
/// give the default. Nothing reaches the disk until <see cref="Save"/>.
/// </summary>
public interface IPersistentStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void Save();
}
