namespace Korvanta.Engine.Services;

/// <summary>
/// Starts HTTP transfers. Each call returns at once; the transfer runs off the main thread and completes on the main thread
/// between frames, so a routine can yield it.
/// </summary>
public interface IHttpClient
{
    HttpTransfer Get(string url);

    /// <summary>POST of an application/x-www-form-urlencoded body, fields in the given order.</summary>
    HttpTransfer PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);

    /// <summary>POST of a multipart/form-data body of text fields, in the given order.</summary>
    HttpTransfer PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
