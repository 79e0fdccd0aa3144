/*
 * Answers a game's HTTP calls from local data and notes them in a journal. Map runs once, before
 * the server starts: it creates the journal and the image table, and its route lambdas capture
 * them together with the options, so concurrent requests share these objects. A handler settles
 * the status, records the request and only then writes the answer, mostly through WriteAsync.
 * Requests whose body is ignored are described by Get. Posts are buffered whole by ReadBodyAsync,
 * then split by ReadMultipartAsync or ReadFormAsync according to their media type.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace PublisherDevServer;

/// <summary>
/// Maps the publisher API onto a web application: the configuration document, the sample promotion images,
/// the purchase and review posts, and plain pages standing in for store links. Every answered request is
/// recorded in the returned <see cref="RequestJournal"/>.
/// </summary>
public static class PublisherApi
{
    /// <summary>Path of the remote configuration; the game adds the query keys os, app and version.</summary>
    public const string ConfigPath = "/webconfigurator/v2/";

    /// <summary>Path of the URL-encoded purchase record.</summary>
    public const string PurchasePath = "/analytics/purchases/v1/api.php";

    /// <summary>Path of the multipart review.</summary>
    public const string FeedbackPath = "/analytics/feedback/v1/api.php";

    /// <summary>Path prefix of the sample images; each is served as /images/NAME.png.</summary>
    public const string ImagesPath = "/images/";

    /// <summary>Text in the configuration file that is replaced by the scheme, host and port the request reached.</summary>
    public const string BasePlaceholder = "{base}";

    private const string JsonContentType = "application/json; charset=utf-8";

    /// <summary>Maps every endpoint and returns the journal that records their requests.</summary>
    public static RequestJournal Map(IEndpointRouteBuilder endpoints, PublisherApiOptions options)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        ArgumentNullException.ThrowIfNull(options);
        // A null folder gives a null path, which tells the journal to keep records in memory only.
        string? journalPath = options.OutputDirectory is null ? null : Path.Combine(options.OutputDirectory, RequestJournal.FileName);
        var journal = new RequestJournal(journalPath, options.Log);
        // Drawn once here, not per request; the same arrays are sent to every client, so handlers
        // must not write to them.
        IReadOnlyDictionary<string, byte[]> images = SampleImages.Create();

        endpoints.MapGet(ConfigPath, context => ServeConfigAsync(context, options, journal));
        endpoints.MapGet(ImagesPath + "{name}", context => ServeImageAsync(context, images, journal));
        // The status is read inside the lambda, so each post sees the current option. Copied to a
        // local variable out here, it would stay at its value from mapping time.
        endpoints.MapPost(PurchasePath, context => ReceivePostAsync(context, options, options.PurchaseStatusCode, journal));
        endpoints.MapPost(FeedbackPath, context => ReceivePostAsync(context, options, options.FeedbackStatusCode, journal));
        // The catch-all takes any number of segments, so a deep store path needs no route of its
        // own.
        endpoints.MapGet("/store/{**rest}", context => ServeLinkPageAsync(context, journal));
        endpoints.MapGet("/video/{**rest}", context => ServeLinkPageAsync(context, journal));
        endpoints.MapFallback(context => ServeNotFoundAsync(context, journal));
        return journal;
    }

    /// <summary>Replaces every <see cref="BasePlaceholder"/> in a configuration text by <paramref name="baseUrl"/>, escaped for a JSON string.</summary>
    public static string SubstituteBase(string configText, string baseUrl)
    {
        ArgumentNullException.ThrowIfNull(configText);
        ArgumentNullException.ThrowIfNull(baseUrl);
        // The address lands inside a JSON string that already has its quotes, so only its content
        // is escaped. The relaxed encoder leaves characters such as the ampersand readable.
        string escaped = JsonEncodedText.Encode(baseUrl, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();
        return configText.Replace(BasePlaceholder, escaped, StringComparison.Ordinal);
    }

    private static async Task ServeConfigAsync(HttpContext context, PublisherApiOptions options, RequestJournal journal)
    {
        // Read once, so the journal and the answer carry the same status even if a test changes
        // the option in between.
        int status = options.ConfigStatusCode;
        string body;
        string? error = null;
        try
        {
            string text = await File.ReadAllTextAsync(options.ConfigPath, context.RequestAborted);
            body = SubstituteBase(text, BaseUrl(context));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing or locked file overrides the configured status. The reason goes to the
            // journal only, while the client gets an empty object that still parses as JSON. Other
            // exceptions, cancellation among them, leave the handler before anything is recorded.
            status = StatusCodes.Status500InternalServerError;
            error = $"configuration file {options.ConfigPath} unreadable: {ex.Message}";
            body = "{}";
        }

        // Recorded before the answer is sent, so a test that has received the answer will find the
        // record in the journal.
        journal.Record(Get(context, status, error));
        await WriteAsync(context.Response, status, JsonContentType, body, context.RequestAborted);
    }

    private static async Task ServeImageAsync(HttpContext context, IReadOnlyDictionary<string, byte[]> images, RequestJournal journal)
    {
        // The segment includes the extension, since the table's keys do: "/images/banner-1.png"
        // looks up "banner-1.png". The match is case-sensitive, so "Banner-1.png" gets a 404.
        string name = context.Request.RouteValues["name"] as string ?? string.Empty;
        if (!images.TryGetValue(name, out byte[]? png))
        {
            journal.Record(Get(context, StatusCodes.Status404NotFound, null));
            await WriteAsync(context.Response, StatusCodes.Status404NotFound, "text/plain; charset=utf-8", "no such image\n", context.RequestAborted);
            return;
        }

        journal.Record(Get(context, StatusCodes.Status200OK, null));
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "image/png";
        context.Response.ContentLength = png.Length;
        await context.Response.Body.WriteAsync(png, context.RequestAborted);
    }

    private static async Task ServeLinkPageAsync(HttpContext context, RequestJournal journal)
    {
        journal.Record(Get(context, StatusCodes.Status200OK, null));
        // Path and query are the client's text, so they are encoded before they enter the markup;
        // an ampersand in the query, for instance, goes out as an HTML entity.
        string target = HtmlEncoder.Default.Encode(context.Request.Path.ToString() + context.Request.QueryString.ToString());
        string page = "<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>Publisher dev server</title></head>"
            + $"<body><h1>Publisher dev server</h1><p>The game opened <code>{target}</code>.</p></body></html>\n";
        await WriteAsync(context.Response, StatusCodes.Status200OK, "text/html; charset=utf-8", page, context.RequestAborted);
    }

    private static async Task ServeNotFoundAsync(HttpContext context, RequestJournal journal)
    {
        journal.Record(Get(context, StatusCodes.Status404NotFound, "no such endpoint"));
        await WriteAsync(context.Response, StatusCodes.Status404NotFound, "text/plain; charset=utf-8", "no such endpoint\n", context.RequestAborted);
    }

    /// <summary>
    /// Takes a post of any content type. The locals start as a successful, empty result, the
    /// branches below fill in what the body yields, and all outcomes meet in one record and one
    /// answer.
    /// </summary>
    private static async Task ReceivePostAsync(HttpContext context, PublisherApiOptions options, int answerStatus, RequestJournal journal)
    {
        HttpRequest request = context.Request;
        IReadOnlyList<RecordedField>? fields = null;
        IReadOnlyList<RecordedPart>? parts = null;
        string? body = null;
        string? error = null;
        // The configured status stands unless the body itself fails. With 503 configured, a good
        // body is still read, parsed and recorded, then answered 503.
        int status = answerStatus;
        try
        {
            // Buffered whole because the same bytes may be needed twice, as raw text and as form
            // pairs. Null means over the limit; an absent body gives an empty array.
            byte[]? bytes = await ReadBodyAsync(request, options.MaxBodyBytes, context.RequestAborted);
            if (bytes is null)
            {
                status = StatusCodes.Status413PayloadTooLarge;
                error = $"body larger than {options.MaxBodyBytes} bytes";
            }
            else
            {
                // The result is dropped on purpose: a missing or malformed Content-Type leaves
                // mediaType null, and the body is then kept as plain text.
                _ = MediaTypeHeaderValue.TryParse(request.ContentType, out MediaTypeHeaderValue? mediaType);
                if (mediaType is not null && mediaType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
                {
                    // The header may quote the boundary, but the reader needs the bare text. A
                    // missing boundary ends up as an empty string here.
                    string boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).ToString();
                    if (boundary.Length == 0)
                    {
                        status = StatusCodes.Status400BadRequest;
                        error = "multipart body without a boundary";
                    }
                    else
                    {
                        // Assigned only after all sections have been read; a body cut off midway
                        // throws and goes to the catch below.
                        parts = await ReadMultipartAsync(bytes, boundary, context.RequestAborted);
                    }
                }
                else
                {
                    // Set before the form is parsed, so the record keeps the raw text even when
                    // parsing throws.
                    body = Encoding.UTF8.GetString(bytes);
                    if (mediaType is not null && mediaType.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
                    {
                        fields = await ReadFormAsync(bytes, context.RequestAborted);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException)
        {
            // Malformed or cut-off bodies are kept in the journal too: they are what a test wants to see.
            status = StatusCodes.Status400BadRequest;
            error = ex.Message;
        }

        journal.Record(new RecordedRequest(
            DateTimeOffset.UtcNow,
            request.Method,
            request.Path.ToString(),
            request.QueryString.ToString(),
            request.ContentType,
            status,
            fields,
            parts,
            body,
            error));
        // The wording follows the final status, whether configured or caused by the body: 200 says
        // ok, 400, 413 and 503 say error.
        string answer = status < 400 ? "{\"status\":\"ok\"}\n" : "{\"status\":\"error\"}\n";
        await WriteAsync(context.Response, status, JsonContentType, answer, context.RequestAborted);
    }

    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, long limit, CancellationToken cancel)
    {
        // Refuses a declared oversize without reading it. A chunked request declares no length;
        // the comparison with null is then false, and the loop below does the counting.
        if (request.ContentLength > limit)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            // Checked before appending, so the buffer never grows past the limit. With a limit of
            // 1,048,576 a body of exactly that size passes, and one more byte returns null.
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Collects pairs in a list, not a dictionary, to keep order and repeats: "a=1&amp;a=2" gives
    /// two fields named "a".
    /// </summary>
    private static async Task<IReadOnlyList<RecordedField>> ReadFormAsync(byte[] body, CancellationToken cancel)
    {
        var fields = new List<RecordedField>();
        using var stream = new MemoryStream(body, writable: false);
        using var reader = new FormReader(stream, Encoding.UTF8);
        KeyValuePair<string, string>? pair;
        // The reader returns null at the end of the body; the pattern both tests for that and
        // unwraps the pair.
        while ((pair = await reader.ReadNextPairAsync(cancel)) is { } current)
        {
            fields.Add(new RecordedField(current.Key, current.Value));
        }

        return fields;
    }

    private static async Task<IReadOnlyList<RecordedPart>> ReadMultipartAsync(byte[] body, string boundary, CancellationToken cancel)
    {
        var parts = new List<RecordedPart>();
        using var stream = new MemoryStream(body, writable: false);
        var reader = new MultipartReader(boundary, stream);
        MultipartSection? section;
        while ((section = await reader.ReadNextSectionAsync(cancel)) is not null)
        {
            // Copied out as raw bytes, because the count and the UTF-8 check below must come from
            // what was sent, not from the decoded text.
            using var content = new MemoryStream();
            await section.Body.CopyToAsync(content, cancel);
            byte[] bytes = content.ToArray();

            string? name = null;
            string? fileName = null;
            // A section with a missing or unreadable header is still recorded, with both names
            // null.
            if (ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out ContentDispositionHeaderValue? disposition))
            {
                name = disposition.Name.HasValue ? HeaderUtilities.RemoveQuotes(disposition.Name).ToString() : null;
                fileName = disposition.FileName.HasValue ? HeaderUtilities.RemoveQuotes(disposition.FileName).ToString() : null;
            }

            // Byte count and text length can differ: "é" is one character but two bytes. Validity
            // is tested on the bytes, as a replacement character in the text could also have been
            // sent as such.
            parts.Add(new RecordedPart(name, fileName, section.ContentType, Encoding.UTF8.GetString(bytes), bytes.Length, Utf8.IsValid(bytes)));
        }

        return parts;
    }

    /// <summary>
    /// Describes a request whose body was not read, hence the three nulls for fields, parts and
    /// body. The method is taken from the request because the fallback route also brings verbs
    /// other than GET here.
    /// </summary>
    private static RecordedRequest Get(HttpContext context, int status, string? error)
    {
        HttpRequest request = context.Request;
        return new RecordedRequest(
            DateTimeOffset.UtcNow,
            request.Method,
            request.Path.ToString(),
            request.QueryString.ToString(),
            request.ContentType,
            status,
            null,
            null,
            null,
            error);
    }

    /// <summary>
    /// Builds the base from the address the client itself used, so links in the configuration lead
    /// back to a host that client can reach.
    /// </summary>
    private static string BaseUrl(HttpContext context)
    {
        HttpRequest request = context.Request;
        string host;
        if (request.Host.HasValue)
        {
            host = request.Host.ToUriComponent();
        }
        else
        {
            // An HTTP/1.0 request may come without a Host header: name the address it reached instead.
            System.Net.IPAddress? address = context.Connection.LocalIpAddress;
            // IPv6 needs brackets to keep its colons apart from the port: "::1" on port 5000
            // becomes "[::1]:5000". A connection that reports no address falls back to loopback.
            string text = address is null ? "127.0.0.1"
                : address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
            host = $"{text}:{context.Connection.LocalPort}";
        }

        // An empty path base adds nothing, so the result then ends without a slash and
        // "{base}/images/" joins cleanly.
        return $"{request.Scheme}://{host}{request.PathBase.ToUriComponent()}";
    }

    /// <summary>
    /// Status and headers must be set before the first body write, which starts the response. The
    /// length is counted in encoded bytes, since non-ASCII characters take more than one.
    /// </summary>
    private static async Task WriteAsync(HttpResponse response, int status, string contentType, string body, CancellationToken cancel)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes, cancel);
    }
}
