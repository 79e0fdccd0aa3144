using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace PublisherDevServer;

/// <summary>
/// A running publisher dev server on Kestrel. Tests start one on a free loopback port with
/// <see cref="StartAsync"/>, point the game at <see cref="BaseUrl"/>, read <see cref="Journal"/> and dispose it.
/// </summary>
public sealed class PublisherServer : IAsyncDisposable
{
    /// <summary>Listen on a free port of the loopback interface.</summary>
    public const string FreeLoopbackPort = "http://127.0.0.1:0";

    private readonly WebApplication app;

    private PublisherServer(WebApplication app, PublisherApiOptions options, RequestJournal journal, IReadOnlyList<string> addresses)
    {
        this.app = app;
        Options = options;
        Journal = journal;
        Addresses = addresses;
    }

    /// <summary>The options the endpoints read; their status codes may be changed while the server runs.</summary>
    public PublisherApiOptions Options { get; }

    /// <summary>Every request answered so far.</summary>
    public RequestJournal Journal { get; }

    /// <summary>The addresses actually bound, with real port numbers.</summary>
    public IReadOnlyList<string> Addresses { get; }

    /// <summary>The first bound address without a trailing slash, e.g. "http://127.0.0.1:41234": the game's API base.</summary>
    public string BaseUrl => Addresses[0].TrimEnd('/');

    /// <summary>
    /// Builds and starts a server listening on <paramref name="urls"/> (';'-separated). With
    /// <paramref name="hostLogging"/> false the framework's own log lines are dropped, as tests want.
    /// </summary>
    public static async Task<PublisherServer> StartAsync(PublisherApiOptions options, string urls = FreeLoopbackPort, bool hostLogging = false, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(urls);
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(urls);
        if (hostLogging)
        {
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        }
        else
        {
            builder.Logging.ClearProviders();
        }

        WebApplication app = builder.Build();
        try
        {
            RequestJournal journal = PublisherApi.Map(app, options);
            await app.StartAsync(cancel);
            ICollection<string> bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses;
            return new PublisherServer(app, options, journal, bound.ToArray());
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Completes when the host is asked to stop, for example by Ctrl+C.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => app.WaitForShutdownAsync(cancel);

    /// <summary>Stops the server and releases its port.</summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
