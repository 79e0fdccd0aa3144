namespace Korvanta.Engine.Services;

/// <summary>File operations the game may use; every failure surfaces as an exception from the call.</summary>
public interface IFileSystem
{
    /// <summary>The application's persistent data folder (absolute path, no trailing separator).</summary>
    string PersistentDataPath { get; }

    bool FileExists(string path);
    byte[] ReadAllBytes(string path);
    void WriteAllBytes(string path, byte[] bytes);

    /// <summary>Writes the file whole or not at all: the old content stays if the write fails; the folder is made when missing.</summary>
    void ReplaceAllBytes(string path, byte[] bytes);
    DateTime GetLastWriteTimeUtc(string path);
    void DeleteFile(string path);
    bool DirectoryExists(string path);
    void CreateDirectory(string path);
}
