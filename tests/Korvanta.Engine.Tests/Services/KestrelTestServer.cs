/*
 * Starts an in-process HTTP server that gives canned answers to HTTP tests. The test framework
 * awaits InitializeAsync before the tests and DisposeAsync after them; BaseUrl stays empty until
 * the server has started, so Url gives usable addresses only from then on. Each request passes
 * through HandleAsync, which chooses the answer by path alone and keeps no state between requests.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Korvanta.Engine.Tests.Services;

/// <summary>
/// A real Kestrel server on 127.0.0.1 and a free port. "/echo" answers with a JSON object of the request's method, content type
/// and body (base64), so tests see exactly the bytes that arrived. "/bom" serves "{}" after a UTF-8 byte-order mark, "/long-reason"
/// a 503 whose reason phrase is <see cref="LongReasonLength"/> characters long.
/// </summary>
public sealed class KestrelTestServer : IAsyncLifetime
{
    public const int LongReasonLength = 5000;

    /// <summary>
    /// Holds each byte value from 0 to 255 once, in ascending order. It is not valid UTF-8, so a
    /// client that decodes it as text on the way cannot return it unchanged.
    /// </summary>
    public static readonly byte[] BinaryBody = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

    /// <summary>
    /// Null until InitializeAsync has built the server, which is why DisposeAsync checks it.
    /// </summary>
    private WebApplication? app;

    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>
    /// The path must start with a slash, because BaseUrl has had its trailing one trimmed.
    /// </summary>
    public string Url(string path) => BaseUrl + path;

    public async Task InitializeAsync()
    {
        // An empty builder brings no server of its own, so Kestrel has to be added explicitly.
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system pick a free port, so instances running at once do not collide.
        builder.WebHost.UseKestrel(options => options.Listen(System.Net.IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.Run(HandleAsync);
        await app.StartAsync();
        // The chosen port is known only after StartAsync. Single holds because exactly one
        // endpoint was configured.
        IServerAddressesFeature addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        BaseUrl = addresses.Addresses.Single().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        if (app is not null)
        {
            await app.DisposeAsync();
        }
    }

    private static async Task HandleAsync(HttpContext context)
    {
        HttpResponse response = context.Response;
        // The path excludes the query string, so "/echo?x=1" still reaches "/echo". The match is
        // case-sensitive.
        switch (context.Request.Path.Value)
        {
            case "/text":
                response.ContentType = "text/plain; charset=utf-8";
                await response.WriteAsync("hello, мир", Encoding.UTF8);
                break;
            case "/bytes":
                response.ContentType = "application/octet-stream";
                await response.Body.WriteAsync(BinaryBody);
                break;
            case "/bom":
                response.ContentType = "application/json";
                await response.Body.WriteAsync(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });
                break;
            case "/long-reason":
                response.StatusCode = 503;
                context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpResponseFeature>()!.ReasonPhrase = new string('r', LongReasonLength);
                break;
            case "/missing":
                response.StatusCode = 404;
                await response.WriteAsync("no such thing");
                break;
            case "/fail":
                response.StatusCode = 500;
                await response.WriteAsync("boom");
                break;
            case "/slow":
                // The token ends the wait as soon as the client disconnects, so a request given up
                // early does not hold its handler for the full five seconds.
                await Task.Delay(TimeSpan.FromSeconds(5), context.RequestAborted);
                await response.WriteAsync("late");
                break;
            case "/echo":
                using (var body = new MemoryStream())
                {
                    // The body is copied as raw bytes and never decoded; "hi" comes back as
                    // "aGk=".
                    await context.Request.Body.CopyToAsync(body);
                    response.ContentType = "application/json";
                    await response.WriteAsync(JsonSerializer.Serialize(new Dictionary<string, string>
                    {
                        ["method"] = context.Request.Method,
                        ["contentType"] = context.Request.ContentType ?? string.Empty,
                        ["body"] = Convert.ToBase64String(body.ToArray()),
                    }));
                }

                break;
            default:
                // An unknown path gives 400 rather than 404, so a mistyped path in a test is not
                // mistaken for "/missing".
                response.StatusCode = 400;
                break;
        }
    }
}
