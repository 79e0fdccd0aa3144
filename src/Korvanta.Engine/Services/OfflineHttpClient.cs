namespace Korvanta.Engine.Services;

/// <summary>An HTTP client for a machine without network: every transfer fails with a network error on the next frame.</summary>
public sealed class OfflineHttpClient(IMainThreadDispatcher dispatcher) : IHttpClient
{
    public const string ErrorText = "network unreachable";

    public int RequestCount { get; private set; }

    public HttpTransfer Get(string url) => Fail(url);

    public HttpTransfer PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Fail(url);

    public HttpTransfer PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Fail(url);

    private HttpTransfer Fail(string url)
    {
        RequestCount++;
        var transfer = new HttpTransfer(url);
        dispatcher.Post(() => transfer.CompleteWithNetworkError(ErrorText));
        return transfer;
    }
}
