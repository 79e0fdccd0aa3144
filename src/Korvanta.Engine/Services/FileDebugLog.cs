using System.Globalization;
using System.Text;

namespace Korvanta.Engine.Services;

/// <summary>
/// Appends one line per message to "korvanta.log" in the data folder, as "2026-12-23T06:10:03.123Z INFO message", flushed at once;
/// warnings and errors also go to standard error. It never throws: when the file cannot be opened or written, lines go to standard error only.
/// Line breaks and other control characters in a message are escaped, so every line of the file is one entry.
/// </summary>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "korvanta.log";

    private readonly IClock clock;
    private readonly TextWriter standardError;
    private readonly Lock gate = new();
    private StreamWriter? file;

    public FileDebugLog(string dataFolder, IClock clock, TextWriter? standardError = null)
    {
        this.clock = clock;
        this.standardError = standardError ?? Console.Error;
        Path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            WriteToStandardError(Format("ERROR", $"cannot open the log file {Path}: {e.Message}; logging to standard error only"));
        }
    }

    /// <summary>The log file's full path.</summary>
    public string Path { get; }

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

    internal static string Escape(string message)
    {
        if (!message.Any(char.IsControl))
        {
            return message;
        }

        var builder = new StringBuilder(message.Length + 8);
        foreach (char c in message)
        {
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        return builder.ToString();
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
                    file.WriteLine(line);
                    written = true;
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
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

    private string Format(string level, string message)
    {
        string time = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"{time} {level} {Escape(message ?? string.Empty)}";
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
