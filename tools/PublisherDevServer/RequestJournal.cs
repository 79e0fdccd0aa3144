using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PublisherDevServer;

/// <summary>
/// Keeps every request the server answered: in memory for tests, as one JSON line each in an append-only file
/// when one is given, and as a one-line summary to the log. Safe to call from concurrent requests.
/// </summary>
public sealed class RequestJournal
{
    /// <summary>The journal's file name inside the output folder.</summary>
    public const string FileName = "received.jsonl";

    private static readonly RecordJsonContext Json = new(new JsonSerializerOptions
    {
        // The file is read by people and tests, not by browsers: keep non-Latin text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    });

    // No byte-order mark: every line of the file must parse as JSON on its own.
    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly List<RecordedRequest> records = [];
    private readonly Action<string>? log;

    /// <summary>Creates a journal that appends to <paramref name="filePath"/> (its folder is created) or keeps records only in memory when it is null.</summary>
    public RequestJournal(string? filePath, Action<string>? log)
    {
        FilePath = filePath is null ? null : System.IO.Path.GetFullPath(filePath);
        this.log = log;
        if (FilePath is not null)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
        }
    }

    /// <summary>The full path of the journal file, or null when records are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The number of requests recorded so far.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return records.Count;
            }
        }
    }

    /// <summary>Reads one journal line back.</summary>
    public static RecordedRequest? Parse(string line) => JsonSerializer.Deserialize(line, Json.RecordedRequest);

    /// <summary>Returns a copy of the records so far, oldest first.</summary>
    public IReadOnlyList<RecordedRequest> Snapshot()
    {
        lock (gate)
        {
            return records.ToArray();
        }
    }

    /// <summary>Stores a record, appends its line to the file and logs its summary.</summary>
    public void Record(RecordedRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        string line = JsonSerializer.Serialize(request, Json.RecordedRequest);
        lock (gate)
        {
            records.Add(request);
            if (FilePath is not null)
            {
                File.AppendAllText(FilePath, line + "\n", FileEncoding);
            }
        }

        log?.Invoke(Summarise(request));
    }

    private static string Summarise(RecordedRequest request)
    {
        var text = new StringBuilder();
        text.Append(request.Time.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
            .Append(' ').Append(request.Method)
            .Append(' ').Append(Printable(request.Path + request.Query))
            .Append(" -> ").Append(request.Status);
        foreach (RecordedField field in request.Fields ?? [])
        {
            text.Append("\n    ").Append(field.Name).Append(" = ").Append(Quote(field.Value));
        }

        foreach (RecordedPart part in request.Parts ?? [])
        {
            text.Append("\n    [part] ").Append(part.Name ?? "(no name)").Append(" = ").Append(Quote(part.Value));
            if (!part.ValidUtf8)
            {
                text.Append(" (not valid UTF-8)");
            }
        }

        if (request.Fields is null && request.Parts is null && !string.IsNullOrEmpty(request.Body))
        {
            text.Append("\n    body = ").Append(Quote(request.Body));
        }

        if (request.Error is not null)
        {
            text.Append("\n    error: ").Append(request.Error);
        }

        return text.ToString();
    }

    // The path arrives percent-decoded, so it may hold line breaks that would forge console lines.
    private static string Printable(string text) => string.Create(text.Length, text, static (span, source) =>
    {
        for (int i = 0; i < source.Length; i++)
        {
            span[i] = char.IsControl(source[i]) ? '?' : source[i];
        }
    });

    // Quoted and escaped, so line breaks and control characters in posted text cannot break the console line.
    private static string Quote(string value) => JsonSerializer.Serialize(value, Json.String);
}
