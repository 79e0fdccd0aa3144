using Korvanta.Engine.Routines;

namespace Korvanta.Engine.Services;

/// <summary>
/// One HTTP exchange. It finishes on the main thread between frames: before that only <see cref="IsDone"/> is meaningful.
/// The outcome is either a network failure (<see cref="IsNetworkError"/>, with <see cref="Error"/>) or an HTTP status with its body.
/// </summary>
public sealed class HttpTransfer : IAsyncOperation
{
    public HttpTransfer(string url)
    {
        Url = url;
    }

    public string Url { get; }
    public bool IsDone { get; private set; }
    public bool IsNetworkError { get; private set; }

    /// <summary>
    /// The failure's text: the network error, or "HTTP/1.1 404 Not Found" style text for a status of 400 and above; empty on success.
    /// Text from outside in it is cut to <see cref="OutsideText.LogLimit"/> characters.
    /// </summary>
    public string Error { get; private set; } = string.Empty;
    public int StatusCode { get; private set; }
    public byte[] Bytes { get; private set; } = [];
    /// <summary>The body as UTF-8 text; a leading byte-order mark is how the server wrote it, not part of the text.</summary>
    public string Text => Utf8Text.Decode(Bytes);

    /// <summary>True for a network failure or a status of 400 and above.</summary>
    public bool IsError => IsNetworkError || StatusCode >= 400;

    /// <summary>Completes the transfer with a response. Call on the main thread.</summary>
    public void CompleteWithResponse(int statusCode, byte[] body, string reason)
    {
        StatusCode = statusCode;
        Bytes = body;
        // The reason phrase is the server's: only so much of it is kept for the log.
        Error = statusCode >= 400 ? $"HTTP/1.1 {statusCode} {OutsideText.Cut(reason)}".TrimEnd() : string.Empty;
        IsDone = true;
    }

    /// <summary>Completes the transfer with a network failure. Call on the main thread.</summary>
    public void CompleteWithNetworkError(string error)
    {
        IsNetworkError = true;
        Error = OutsideText.Cut(error);
        IsDone = true;
    }
}
