using Korvanta.Engine.Audio;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Hosting;

/// <summary>The services of a <see cref="HeadlessHost"/>: test doubles by default, each replaceable before the host is made.</summary>
public sealed class HeadlessServicesBuilder
{
    public MainThreadQueue MainThread { get; } = new();

    public IPersistentStore Store { get; set; } = new MemoryPersistentStore();

    public IHttpClient? Http { get; set; }

    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    public IApplication Application { get; set; } = new RecordingApplication();

    public IClock Clock { get; set; } = new FakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc));

    public IRandomSource Random { get; set; } = new SeededRandomSource(1234);

    public IFileSystem? FileSystem { get; set; }

    public IDebugLog Log { get; set; } = new RecordingDebugLog();

    public INativeBridge Bridge { get; set; } = new ScriptedNativeBridge();

    public IAudioBackend Audio { get; set; } = new RecordingAudioBackend();

    public IDisplay Display { get; set; } = new HeadlessDisplay();

    /// <summary>The background worker; by default one that runs the work at once and reports on the next frame.</summary>
    public IBackgroundWorker? Background { get; set; }

    internal EngineServices Build() => new()
    {
        MainThread = MainThread,
        Store = Store,
        Http = Http ?? new OfflineHttpClient(MainThread),
        UrlOpener = UrlOpener,
        Application = Application,
        Clock = Clock,
        Random = Random,
        FileSystem = FileSystem ?? new MemoryFileSystem(Clock as FakeClock ?? new FakeClock(DateTime.UtcNow)),
        Log = Log,
        Bridge = Bridge,
        Audio = Audio,
        Display = Display,
        Background = Background ?? new InlineWorker(MainThread),
    };
}
