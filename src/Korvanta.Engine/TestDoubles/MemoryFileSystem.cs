/*
 * Keeps files and folders in two separate collections that share one key form: public methods pass
 * paths through Normalize, so different spellings of a path reach the same entry. Folders must
 * exist before a write, either through CreateDirectory or through ReplaceAllBytes, which creates
 * them itself. Byte arrays are cloned on the way in and out, so a caller changing its own array
 * cannot alter a stored file.
 */
using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>
/// Test file system held in memory, with '/' separated paths. It behaves as the disk does where the game can tell: writing into a
/// missing folder or reading a missing file throws, deleting a missing file does nothing. Writes are stamped with the clock's time
/// and <see cref="SetLastWriteTimeUtc"/> changes a stamp.
/// </summary>
public sealed class MemoryFileSystem : IFileSystem
{
    private readonly IClock clock;
    private readonly Dictionary<string, (byte[] Bytes, DateTime LastWriteUtc)> files = new(StringComparer.Ordinal);
    /// <summary>
    /// The root is seeded because the upward walk in CreateDirectory stops at the first folder
    /// already present.
    /// </summary>
    private readonly HashSet<string> directories = new(StringComparer.Ordinal) { "/" };

    public MemoryFileSystem(IClock clock, string persistentDataPath = "/data")
    {
        this.clock = clock;
        PersistentDataPath = Normalize(persistentDataPath);
        CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }

    /// <summary>Every file's path, sorted.</summary>
    public IReadOnlyList<string> FilePaths => files.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Counts successful writes only, since WriteAllBytes raises it after its checks; a replace
    /// counts once and a changed time stamp not at all.
    /// </summary>
    public int WriteCount { get; private set; }

    public bool FileExists(string path) => files.ContainsKey(Normalize(path));

    public byte[] ReadAllBytes(string path) => (byte[])Find(path).Bytes.Clone();

    public void WriteAllBytes(string path, byte[] bytes)
    {
        string key = Normalize(path);
        if (directories.Contains(key))
        {
            throw new UnauthorizedAccessException($"'{key}' is a folder");
        }

        if (!directories.Contains(Parent(key)))
        {
            throw new DirectoryNotFoundException($"could not find a part of the path '{key}'");
        }

        files[key] = ((byte[])bytes.Clone(), clock.UtcNow);
        WriteCount++;
    }

    public void ReplaceAllBytes(string path, byte[] bytes)
    {
        CreateDirectory(Parent(Normalize(path)));
        WriteAllBytes(path, bytes);
    }

    public DateTime GetLastWriteTimeUtc(string path) => Find(path).LastWriteUtc;

    public void SetLastWriteTimeUtc(string path, DateTime lastWriteUtc)
    {
        string key = Normalize(path);
        // Find throws for a missing file before the assignment, so no entry is created here.
        // SpecifyKind relabels the time as UTC without shifting it.
        files[key] = (Find(key).Bytes, DateTime.SpecifyKind(lastWriteUtc, DateTimeKind.Utc));
    }

    public void DeleteFile(string path) => files.Remove(Normalize(path));

    public bool DirectoryExists(string path) => directories.Contains(Normalize(path));

    public void CreateDirectory(string path)
    {
        string key = Normalize(path);
        if (files.ContainsKey(key))
        {
            throw new IOException($"'{key}' is a file");
        }

        // Adds the folder and then its missing ancestors: for "/data/a/b" with "/data" present, it
        // adds "/data/a/b" and "/data/a", then stops.
        for (string current = key; directories.Add(current); current = Parent(current))
        {
        }
    }

    private (byte[] Bytes, DateTime LastWriteUtc) Find(string path)
    {
        string key = Normalize(path);
        return files.TryGetValue(key, out var file) ? file : throw new FileNotFoundException($"could not find file '{key}'", key);
    }

    /// <summary>
    /// Turns "saves\a//b/" into "/saves/a/b" and an empty path into "/". Segments "." and ".." stay
    /// as they are.
    /// </summary>
    private static string Normalize(string path)
    {
        string normalized = path.Replace('\\', '/');
        if (!normalized.StartsWith('/'))
        {
            normalized = "/" + normalized;
        }

        while (normalized.Contains("//", StringComparison.Ordinal))
        {
            normalized = normalized.Replace("//", "/", StringComparison.Ordinal);
        }

        return normalized.Length > 1 ? normalized.TrimEnd('/') : normalized;
    }

    /// <summary>
    /// Expects a normalized path: "/data/x" gives "/data", while "/x" and "/" both give "/".
    /// </summary>
    private static string Parent(string normalized)
    {
        int slash = normalized.LastIndexOf('/');
        return slash <= 0 ? "/" : normalized[..slash];
    }
}
