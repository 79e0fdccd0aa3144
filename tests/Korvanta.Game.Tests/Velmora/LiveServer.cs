using System.Diagnostics;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using PublisherDevServer;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>
/// The local publisher API on a free loopback port, serving a configuration document that a test writes ("{base}" stands for the
/// server's address), plus a headless game host that talks to it over real HTTP and keeps its data folder on disk.
/// </summary>
internal sealed class LiveServer : IAsyncDisposable
{
    public const string ConfigPath = "/webconfigurator/v2/";

    private readonly TempFolder folder = new();
    private HttpClientTransport? transport;

    private LiveServer(PublisherServer server, string configFile)
    {
        Server = server;
        ConfigFile = configFile;
    }

    public PublisherServer Server { get; }

    public string ConfigFile { get; }

    public string BaseUrl => Server.BaseUrl;

    /// <summary>The game's persistent data folder; the image cache is its "velmora" folder.</summary>
    public string DataPath => System.IO.Path.Combine(Root.Path, "data");

    public TempFolder Root => folder;

    public HeadlessHost Host { get; private set; } = null!;

    public FakeClock Clock { get; private set; } = null!;

    public static async Task<LiveServer> StartAsync(string configJson = "{}")
    {
        string configFile = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korvanta-config-" + Guid.NewGuid().ToString("N") + ".json");
        await File.WriteAllTextAsync(configFile, configJson);
        PublisherServer server = await PublisherServer.StartAsync(new PublisherApiOptions { ConfigPath = configFile });
        return new LiveServer(server, configFile);
    }

    /// <summary>Replaces the served configuration document; it is read on every request.</summary>
    public void WriteConfig(string json) => File.WriteAllText(ConfigFile, json);

    /// <summary>Starts the game as a fresh process would, pointed at this server, with a clock standing at the real time.</summary>
    public HeadlessHost StartGame(INativeBridge? bridge = null)
    {
        ClassWideState.ResetAll();
        Directory.CreateDirectory(DataPath);
        Clock = new FakeClock(DateTime.UtcNow);
        Host = new HeadlessHost(b =>
        {
            transport = new HttpClientTransport(b.MainThread);
            b.Http = transport;
            b.Clock = Clock;
            b.FileSystem = new DiskFileSystem(DataPath);
            if (bridge is not null)
            {
                b.Bridge = bridge;
            }
        });
        KorvantaGame.Install(Host.Engine);
        GameSettings.SetApiBase(BaseUrl);
        return Host;
    }

    /// <summary>The requests the server answered on <paramref name="path"/>.</summary>
    public IReadOnlyList<RecordedRequest> Requests(string path) => Server.Journal.Snapshot().Where(r => r.Path == path).ToArray();

    /// <summary>Steps the game until the condition holds, giving the transfers real time to finish.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException("the condition did not hold in time");
            }

            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps the game for a while of real time, for checks that nothing more happens.</summary>
    public void StepFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public async ValueTask DisposeAsync()
    {
        transport?.Dispose();
        await Server.DisposeAsync();
        File.Delete(ConfigFile);
        folder.Dispose();
        ClassWideState.ResetAll();
    }
}
