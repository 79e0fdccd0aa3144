/*
 * Drives the HTTP transport against a local Kestrel server and checks how answers, failures and
 * posted bodies come out. A request returns an HttpTransfer at once; its result is filled in only
 * when work posted to the dispatcher is drained, so tests await DrainUntilDoneAsync before looking
 * at it. Failures are expected in the transfer's fields and not as exceptions. The server is
 * shared by the whole class, while the dispatcher and transport are new for each test. Posts go to
 * an echo address, and ReadEcho unpacks what the server received.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Korvanta.Engine.Services;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Korvanta.Engine.Tests.Services;

public sealed class HttpClientTransportTests : IClassFixture<KestrelTestServer>, IDisposable
{
    private readonly KestrelTestServer server;
    /// <summary>
    /// Stands for the main thread's queue: completions wait in it until a test drains them.
    /// </summary>
    private readonly ManualDispatcher dispatcher = new();
    private readonly HttpClientTransport transport;

    public HttpClientTransportTests(KestrelTestServer server)
    {
        this.server = server;
        transport = new HttpClientTransport(dispatcher);
    }

    public void Dispose() => transport.Dispose();

    [Fact]
    public async Task Get_of_text_gives_status_200_and_the_utf8_body_without_error()
    {
        HttpTransfer transfer = transport.Get(server.Url("/text"));
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.False(transfer.IsError);
        Assert.Equal(200, transfer.StatusCode);
        // The Cyrillic word needs two bytes per letter in UTF-8, so a wrong decoding would show.
        Assert.Equal("hello, мир", transfer.Text);
        Assert.Equal(string.Empty, transfer.Error);
    }

    [Fact]
    public async Task Get_of_binary_keeps_every_byte_value()
    {
        HttpTransfer transfer = transport.Get(server.Url("/bytes"));
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.Equal(KestrelTestServer.BinaryBody, transfer.Bytes);
    }

    [Theory]
    [InlineData("/missing", 404, "no such thing", "HTTP/1.1 404 Not Found")]
    [InlineData("/fail", 500, "boom", "HTTP/1.1 500 Internal Server Error")]
    public async Task Error_status_is_a_response_with_its_body_not_a_network_error(string path, int status, string body, string error)
    {
        HttpTransfer transfer = transport.Get(server.Url(path));
        await dispatcher.DrainUntilDoneAsync(transfer);

        // The server did answer, so IsNetworkError stays false while IsError is true. Code that
        // must tell "no answer" from "bad answer" depends on this difference.
        Assert.False(transfer.IsNetworkError);
        Assert.True(transfer.IsError);
        Assert.Equal(status, transfer.StatusCode);
        Assert.Equal(body, transfer.Text);
        Assert.Equal(error, transfer.Error);
    }

    [Fact]
    public async Task A_leading_byte_order_mark_is_left_out_of_the_text_but_kept_in_the_bytes()
    {
        HttpTransfer transfer = transport.Get(server.Url("/bom"));
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.Equal("{}", transfer.Text);
        // Three bytes of the UTF-8 mark plus two for "{}" make five.
        Assert.Equal(5, transfer.Bytes.Length);
    }

    [Fact]
    public async Task A_servers_long_reason_phrase_is_cut_to_300_characters_in_the_error()
    {
        HttpTransfer transfer = transport.Get(server.Url("/long-reason"));
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.Equal(503, transfer.StatusCode);
        // The first 300 characters are kept, and the note after the ellipsis gives the full length
        // of the phrase, not the number of characters removed.
        Assert.Equal($"HTTP/1.1 503 {new string('r', 300)}… [cut, {KestrelTestServer.LongReasonLength} characters]", transfer.Error);
    }

    [Fact]
    public async Task Refused_connection_is_a_network_error_with_a_message()
    {
        // ClosedPort gives a loopback port on which its listener has just stopped, so the
        // connection is refused without leaving the machine.
        HttpTransfer transfer = transport.Get($"http://127.0.0.1:{ClosedPort()}/anything");
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.True(transfer.IsNetworkError);
        // No response came, so there is no status to report and the code stays 0.
        Assert.Equal(0, transfer.StatusCode);
        Assert.NotEmpty(transfer.Error);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("file:///etc/passwd")]
    public async Task Unusable_address_still_finishes_as_a_network_error_instead_of_hanging(string url)
    {
        // Get must not throw for these addresses; the problem has to arrive through the transfer
        // like any other failure, so callers need only one path for errors.
        HttpTransfer transfer = transport.Get(url);
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.True(transfer.IsNetworkError);
        Assert.NotEmpty(transfer.Error);
    }

    [Fact]
    public async Task Server_slower_than_the_timeout_gives_a_timeout_network_error()
    {
        // The limit of 300 ms is far below the 5 s that the slow answer takes, so the timeout is
        // sure to come first.
        using var quick = new HttpClientTransport(dispatcher, TimeSpan.FromMilliseconds(300));
        HttpTransfer transfer = quick.Get(server.Url("/slow"));
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.True(transfer.IsNetworkError);
        Assert.Contains("timed out", transfer.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Body_over_the_size_limit_is_a_network_error_rather_than_buffered()
    {
        // The limit has to stay below the length of the "/bytes" body for this test to mean
        // anything.
        using var small = new HttpClientTransport(dispatcher, maxResponseBytes: 100);
        HttpTransfer transfer = small.Get(server.Url("/bytes"));
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.True(transfer.IsNetworkError);
        // No partial body is handed over when the limit is passed.
        Assert.Empty(transfer.Bytes);
    }

    [Fact]
    public async Task Disposing_the_transport_finishes_running_transfers_as_network_errors()
    {
        // A transport of its own is used because the test disposes it while a request is running.
        var disposable = new HttpClientTransport(dispatcher);
        HttpTransfer transfer = disposable.Get(server.Url("/slow"));
        // Gives the request time to get under way, so that the disposal meets a running transfer.
        await Task.Delay(100);
        disposable.Dispose();

        // No time limit of its own decides this: left running, the slow answer would arrive after 5 s as a success.
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.True(transfer.IsNetworkError);
    }

    [Fact]
    public async Task Transfer_completes_only_when_the_main_thread_drains_the_queue()
    {
        HttpTransfer transfer = transport.Get(server.Url("/text"));
        await dispatcher.WaitForPostAsync();
        // The result is already posted at this point. The pause gives a completion on the wrong
        // thread a chance to show itself before the assertions.
        await Task.Delay(50);

        Assert.False(transfer.IsDone);
        Assert.Equal(0, transfer.StatusCode);

        // Drain returns how many posted actions it ran: a finished request posts exactly one.
        Assert.Equal(1, dispatcher.Drain());
        Assert.True(transfer.IsDone);
        Assert.Equal("hello, мир", transfer.Text);
    }

    [Fact]
    public async Task Form_post_sends_fields_in_order_with_reserved_characters_unchanged()
    {
        // The values hold characters that have a meaning in a form body, namely &, =, + and %,
        // along with spaces, non-ASCII text and an empty value. The keys are not in alphabetical
        // order, so sorting would be noticed.
        KeyValuePair<string, string>[] fields =
        [
            new("z_first", "a&b=c"),
            new("query", "x=1&y=2"),
            new("spaces", "one two + three"),
            new("percent", "100%"),
            new("text", "Привет, «мир»"),
            new("empty", ""),
        ];

        HttpTransfer transfer = transport.PostForm(server.Url("/echo"), fields);
        await dispatcher.DrainUntilDoneAsync(transfer);
        (string method, string contentType, byte[] body) = ReadEcho(transfer);

        Assert.Equal("POST", method);
        Assert.StartsWith("application/x-www-form-urlencoded", contentType, StringComparison.Ordinal);
        // Decoding is left to the ASP.NET Core form reader, so the test does not depend on which
        // of several valid escapes the transport chose.
        var reader = new FormReader(Encoding.UTF8.GetString(body));
        var received = new List<KeyValuePair<string, string>>();
        for (KeyValuePair<string, string>? pair = reader.ReadNextPair(); pair is not null; pair = reader.ReadNextPair())
        {
            received.Add(pair.Value);
        }

        // Pairs are compared by value and by position, so a lost, repeated or moved field fails.
        Assert.Equal(fields, received);
    }

    [Fact]
    public async Task Multipart_post_sends_text_parts_in_order_as_utf8_bytes_unchanged()
    {
        // The mix of CRLF and LF must arrive as it was sent, and a value starting with dashes must
        // not be taken for the end of a part.
        KeyValuePair<string, string>[] fields =
        [
            new("message", "line one\r\nline two\nline \"three\""),
            new("name", "Ёжик в тумане"),
            new("boundary_like", "--not-a-boundary--\r\n"),
            new("empty", ""),
        ];

        HttpTransfer transfer = transport.PostMultipart(server.Url("/echo"), fields);
        await dispatcher.DrainUntilDoneAsync(transfer);
        (string method, string contentType, byte[] body) = ReadEcho(transfer);

        Assert.Equal("POST", method);
        MediaTypeHeaderValue mediaType = MediaTypeHeaderValue.Parse(contentType);
        Assert.Equal("multipart/form-data", mediaType.MediaType.Value);
        // The boundary may be quoted in the header, but the reader needs the bare value.
        string boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value!;
        var reader = new MultipartReader(boundary, new MemoryStream(body));
        var received = new List<(string Name, byte[] Bytes)>();
        for (MultipartSection? section = await reader.ReadNextSectionAsync(); section is not null; section = await reader.ReadNextSectionAsync())
        {
            ContentDispositionHeaderValue disposition = ContentDispositionHeaderValue.Parse(section.ContentDisposition);
            using var part = new MemoryStream();
            // Each body is copied out before the next section is read, because the sections share
            // one forward-only stream.
            await section.Body.CopyToAsync(part);
            received.Add((HeaderUtilities.RemoveQuotes(disposition.Name).Value!, part.ToArray()));
        }

        // Comparing the names first also proves that the counts match, so the loop below can index
        // both lists.
        Assert.Equal(fields.Select(f => f.Key), received.Select(r => r.Name));
        for (int i = 0; i < fields.Length; i++)
        {
            Assert.Equal(Encoding.UTF8.GetBytes(fields[i].Value), received[i].Bytes);
        }
    }

    [Fact]
    public async Task Later_changes_to_the_caller_field_list_do_not_reach_the_request()
    {
        var fields = new List<KeyValuePair<string, string>> { new("a", "1") };
        // PostForm has to take its own copy of the fields before it returns, because the list is
        // changed right after the call.
        HttpTransfer transfer = transport.PostForm(server.Url("/echo"), fields);
        fields.Add(new("b", "2"));
        fields[0] = new("a", "changed");
        await dispatcher.DrainUntilDoneAsync(transfer);

        Assert.Equal("a=1", Encoding.UTF8.GetString(ReadEcho(transfer).Body));
    }

    /// <summary>
    /// The echo answer is JSON with the method, the content type and the body in Base64, which lets
    /// arbitrary bytes pass through JSON unchanged. The returned strings and array are separate
    /// from the JsonDocument, so they stay usable after it is disposed.
    /// </summary>
    private static (string Method, string ContentType, byte[] Body) ReadEcho(HttpTransfer transfer)
    {
        Assert.Equal(200, transfer.StatusCode);
        using JsonDocument echo = JsonDocument.Parse(transfer.Bytes);
        JsonElement root = echo.RootElement;
        return (root.GetProperty("method").GetString()!, root.GetProperty("contentType").GetString()!,
            Convert.FromBase64String(root.GetProperty("body").GetString()!));
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port must be read before Stop, since a stopped listener reports the requested port 0
        // again.
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
