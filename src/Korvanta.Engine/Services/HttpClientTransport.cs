using System.Text;

namespace Korvanta.Engine.Services;

/// <summary>
/// <see cref="IHttpClient"/> over <see cref="HttpClient"/>. Each transfer runs on the thread pool and is completed through the
/// dispatcher, so its outcome appears on the main thread between frames. Failures to reach the server (name lookup, refused
/// connection, timeout, a body over the size limit) complete as network errors; every HTTP status completes as a response.
/// </summary>
public sealed class HttpClientTransport : IHttpClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Bodies above this are refused as network errors rather than buffered without bound.</summary>
    public const long DefaultMaxResponseBytes = 32L * 1024 * 1024;

    private readonly IMainThreadDispatcher dispatcher;
    private readonly HttpClient client;
    private readonly CancellationTokenSource disposed = new();

    public HttpClientTransport(IMainThreadDispatcher dispatcher, TimeSpan? timeout = null, long maxResponseBytes = DefaultMaxResponseBytes)
    {
        this.dispatcher = dispatcher;
        Timeout = timeout ?? DefaultTimeout;
        client = new HttpClient
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = maxResponseBytes,
        };
    }

    public TimeSpan Timeout { get; }

    public HttpTransfer Get(string url) => Start(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    public HttpTransfer PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        KeyValuePair<string, string>[] copy = [.. fields];
        return Start(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(copy) });
    }

    public HttpTransfer PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        KeyValuePair<string, string>[] copy = [.. fields];
        return Start(url, () =>
        {
            var content = new MultipartFormDataContent();
            foreach (KeyValuePair<string, string> field in copy)
            {
                content.Add(new StringContent(field.Value, Encoding.UTF8), field.Key);
            }

            return new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        });
    }

    /// <summary>Cancels the transfers still running; they complete as network errors.</summary>
    public void Dispose()
    {
        // The source is not disposed: transfers still starting may link to its token.
        disposed.Cancel();
        client.Dispose();
    }

    private HttpTransfer Start(string url, Func<HttpRequestMessage> makeRequest)
    {
        var transfer = new HttpTransfer(url);
        CancellationToken stop = disposed.Token;
        _ = Task.Run(() => RunAsync(transfer, makeRequest, stop), CancellationToken.None);
        return transfer;
    }

    private async Task RunAsync(HttpTransfer transfer, Func<HttpRequestMessage> makeRequest, CancellationToken stop)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, stop);
            using HttpRequestMessage request = makeRequest();
            using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            string reason = response.ReasonPhrase ?? string.Empty;
            dispatcher.Post(() => transfer.CompleteWithResponse(status, body, reason));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            string message = $"request timed out after {Timeout.TotalSeconds:0.###} s";
            dispatcher.Post(() => transfer.CompleteWithNetworkError(message));
        }
        catch (Exception e)
        {
            // Anything else (bad address, refused, reset, cancelled by disposal) must still finish the transfer, or a routine waits forever.
            string message = Describe(e);
            dispatcher.Post(() => transfer.CompleteWithNetworkError(message));
        }
    }

    private static string Describe(Exception e)
    {
        var text = new StringBuilder(e.Message);
        for (Exception? inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.ToString().Contains(inner.Message, StringComparison.Ordinal))
            {
                text.Append(" (").Append(inner.Message).Append(')');
            }
        }

        return text.ToString();
    }
}
