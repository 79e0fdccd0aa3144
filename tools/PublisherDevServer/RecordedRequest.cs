namespace PublisherDevServer;

/// <summary>One request the dev server answered, as written to received.jsonl.</summary>
/// <param name="Time">When the request was answered, UTC.</param>
/// <param name="Method">The HTTP method.</param>
/// <param name="Path">The request path, without the query.</param>
/// <param name="Query">The raw query string including its leading "?", or "" when there is none.</param>
/// <param name="ContentType">The request's Content-Type header, or null.</param>
/// <param name="Status">The status code the server answered with.</param>
/// <param name="Fields">The pairs of a URL-encoded form in the order they were sent, or null for other bodies.</param>
/// <param name="Parts">The sections of a multipart form in the order they were sent, or null for other bodies.</param>
/// <param name="Body">The raw body as UTF-8 text for bodies that are not multipart, or null when there was none.</param>
/// <param name="Error">Why the body could not be read, or null.</param>
public sealed record RecordedRequest(
    DateTimeOffset Time,
    string Method,
    string Path,
    string Query,
    string? ContentType,
    int Status,
    IReadOnlyList<RecordedField>? Fields,
    IReadOnlyList<RecordedPart>? Parts,
    string? Body,
    string? Error);
