using System.Globalization;
using System.Text.Json;

namespace Korvanta.Engine.Services;

/// <summary>
/// The two file moves that keep a JSON data file whole: replacing it atomically (temporary file beside it, forced to disk,
/// renamed over the old one), moving an unreadable one aside under a dated name instead of overwriting it, and copying one aside
/// before a save that drops some of its values.
/// </summary>
public static class AtomicJsonFile
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Writes the document that <paramref name="write"/> produces over <paramref name="path"/>; null on success, else the failure's text (the old file is left as it was).</summary>
    public static string? Replace(string path, Action<Utf8JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        return ReplaceWith(path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, WriterOptions);
            write(writer);
        });
    }

    /// <summary>The same atomic replacement for a file of any bytes; null on success, else the failure's text.</summary>
    public static string? ReplaceBytes(string path, ReadOnlyMemory<byte> bytes) => ReplaceWith(path, stream => stream.Write(bytes.Span));

    private static string? ReplaceWith(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(path);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    /// <summary>
    /// Renames <paramref name="path"/> to "NAME.corrupt-YYYYMMDD-HHMMSS" (with "-n" when that exists); true with the new file name,
    /// or false with the failure's text, in which case the caller must not overwrite the file.
    /// </summary>
    public static bool TryMoveAside(string path, IClock clock, out string result) =>
        TryPutAside(path, clock, "corrupt", aside => File.Move(path, aside), out result);

    /// <summary>
    /// Copies <paramref name="path"/> to "NAME.unkept-YYYYMMDD-HHMMSS" (with "-n" when that exists) before a save that drops some of
    /// its values; true with the copy's file name, or false with the failure's text, in which case the caller must not save.
    /// </summary>
    public static bool TryCopyAside(string path, IClock clock, out string result) =>
        TryPutAside(path, clock, "unkept", aside => File.Copy(path, aside), out result);

    private static bool TryPutAside(string path, IClock clock, string why, Action<string> put, out string result)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(clock);
        string stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.{why}-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.{why}-{stamp}-{n}";
        }

        try
        {
            put(aside);
            result = Path.GetFileName(aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = e.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}
