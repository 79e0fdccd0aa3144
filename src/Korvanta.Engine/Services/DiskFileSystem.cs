namespace Korvanta.Engine.Services;

/// <summary>The real file system; <see cref="PersistentDataPath"/> is the folder given to the constructor, made absolute.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public DiskFileSystem(string persistentDataPath)
    {
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
    }

    public string PersistentDataPath { get; }

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytes(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    public void ReplaceAllBytes(string path, byte[] bytes)
    {
        string? failure = AtomicJsonFile.ReplaceBytes(path, bytes);
        if (failure is not null)
        {
            throw new IOException(failure);
        }
    }

    /// <summary>The file's last write time in UTC; throws <see cref="FileNotFoundException"/> for a missing file rather than giving the year 1601.</summary>
    public DateTime GetLastWriteTimeUtc(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("no such file", path);
        }

        return File.GetLastWriteTimeUtc(path);
    }

    public void DeleteFile(string path) => File.Delete(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
