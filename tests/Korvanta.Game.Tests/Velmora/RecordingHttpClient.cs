using Korvanta.Engine.Services;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>
/// An HTTP client double: records every request and answers it on the next frame with the next queued response (status and body),
/// or with 200 and "{}" when none is queued; a queued null status plays a network failure.
/// </summary>
internal sealed class RecordingHttpClient(IMainThreadDispatcher dispatcher) : IHttpClient
{
    private readonly Queue<(int? Status, string Body)> answers = new();

    public List<(string Kind, string Url, IReadOnlyList<KeyValuePair<string, string>> Fields)> Requests { get; } = [];

    public void Answer(int? status, string body) => answers.Enqueue((status, body));

    public HttpTransfer Get(string url) => Record("GET", url, []);

    public HttpTransfer PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Record("FORM", url, fields);

    public HttpTransfer PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Record("MULTIPART", url, fields);

    private HttpTransfer Record(string kind, string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        Requests.Add((kind, url, fields.ToArray()));
        var transfer = new HttpTransfer(url);
        (int? status, string body) = answers.Count > 0 ? answers.Dequeue() : (200, "{}");
        dispatcher.Post(() =>
        {
            if (status is int code)
            {
                transfer.CompleteWithResponse(code, System.Text.Encoding.UTF8.GetBytes(body), code >= 400 ? "Error" : "OK");
            }
            else
            {
                transfer.CompleteWithNetworkError("connection refused");
            }
        });
        return transfer;
    }
}
