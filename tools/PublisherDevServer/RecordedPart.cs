namespace PublisherDevServer;

/// <summary>One section of a multipart form: its field name, optional file name and content type, and its exact bytes decoded as UTF-8.</summary>
/// <param name="Name">The name from the section's Content-Disposition, or null when it has none.</param>
/// <param name="FileName">The file name from the Content-Disposition, or null.</param>
/// <param name="ContentType">The section's own Content-Type header, or null.</param>
/// <param name="Value">The section's body decoded as UTF-8; invalid sequences become U+FFFD.</param>
/// <param name="ByteCount">The number of bytes in the section's body.</param>
/// <param name="ValidUtf8">Whether the body was well-formed UTF-8, so <paramref name="Value"/> is exact.</param>
public sealed record RecordedPart(string? Name, string? FileName, string? ContentType, string Value, int ByteCount, bool ValidUtf8);
