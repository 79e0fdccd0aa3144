using System.Globalization;
using System.Text;

namespace Korvanta.Engine.Services;

/// <summary>
/// Appends one line per message to "korvanta.log" in the data folder, as "2026-12-23T06:10:03.123Z INFO message", flushed at once;
/// warnings and errors also go to standard error. It never throws: when the file cannot be opened or written, lines go to standard error only.
/// Line breaks and other control characters in a message are escaped, so every line of the file is one entry. The file is kept
/// under <see cref="MaxBytes"/>: the line that would take it over moves it to "korvanta.log.1" (replacing the one before) and
/// starts a new file, so the log never holds more than two files' worth.
/// </summary>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "korvanta.log";

    /// <summary>The previous file, kept when the log is rotated.</summary>
    public const string PreviousFileName = FileName + ".1";

    /// <summary>The size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly IClock clock;
    private readonly TextWriter standardError;
    private readonly Lock gate = new();
    private readonly int newLineBytes = Utf8.GetByteCount(Environment.NewLine);
    private StreamWriter? file;
    private long length;

    public FileDebugLog(string dataFolder, IClock clock, TextWriter? standardError = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        this.clock = clock;
        this.standardError = standardError ?? Console.Error;
        MaxBytes = maxBytes;
        Path = System.IO.Path.Combine(dataFolder, FileName);
        PreviousPath = System.IO.Path.Combine(dataFolder, PreviousFileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            Open();
            if (length >= MaxBytes)
            {
                Rotate();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file = null;
            WriteToStandardError(Format("ERROR", $"cannot open the log file {Path}: {e.Message}; logging to standard error only"));
        }
    }

    /// <summary>The log file's full path.</summary>
    public string Path { get; }

    /// <summary>Where the previous file goes when the log is rotated.</summary>
    public string PreviousPath { get; }

    /// <summary>The most bytes the file holds before it is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWritingToFile
    {
        get
        {
            lock (gate)
            {
                return file is not null;
            }
        }
    }

    public void Info(string message) => Write("INFO", message, alsoToStandardError: false);

    public void Warning(string message) => Write("WARN", message, alsoToStandardError: true);

    public void Error(string message) => Write("ERROR", message, alsoToStandardError: true);

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // Lines were flushed one by one; nothing is left to lose.
            }

            file = null;
        }
    }

    private void Write(string level, string message, bool alsoToStandardError)
    {
        string line = Format(level, message);
        lock (gate)
        {
            bool written = false;
            if (file is not null)
            {
                try
                {
                    long bytes = Utf8.GetByteCount(line) + newLineBytes;
                    if (length > 0 && length + bytes > MaxBytes)
                    {
                        Rotate();
                    }

                    file.WriteLine(line);
                    length += bytes;
                    written = true;
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    file = null;
                    WriteToStandardError(Format("ERROR", $"cannot write the log file {Path}: {e.Message}; logging to standard error only"));
                }
            }

            if (alsoToStandardError || !written)
            {
                WriteToStandardError(line);
            }
        }
    }

    private void Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        file = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    // The current file becomes the previous one and a new one is started; where it cannot be moved, it is emptied instead, as the
    // bound on the disk matters more than old lines.
    private void Rotate()
    {
        file?.Dispose();
        file = null;
        try
        {
            File.Move(Path, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.WriteAllBytes(Path, []);
        }

        Open();
    }

    private string Format(string level, string message)
    {
        string time = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"{time} {level} {OutsideText.Escape(message ?? string.Empty)}";
    }

    private void WriteToStandardError(string line)
    {
        try
        {
            standardError.WriteLine(line);
            standardError.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to report to; the log must not take the game down.
        }
    }
}
