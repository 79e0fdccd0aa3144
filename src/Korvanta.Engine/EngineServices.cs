using Korvanta.Engine.Audio;
using Korvanta.Engine.Services;

namespace Korvanta.Engine;

/// <summary>The outside world as the engine and the game see it: every service behind its interface, given by the host.</summary>
public sealed class EngineServices
{
    public required IPersistentStore Store { get; init; }
    public required IHttpClient Http { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    public required IApplication Application { get; init; }
    public required IClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required IFileSystem FileSystem { get; init; }
    public required IDebugLog Log { get; init; }
    public required INativeBridge Bridge { get; init; }
    public required IAudioBackend Audio { get; init; }

    /// <summary>The window, for fullscreen and the render scale; a host without one keeps the values in a <see cref="HeadlessDisplay"/>.</summary>
    public IDisplay Display { get; init; } = new HeadlessDisplay();

    /// <summary>The queue that transfers complete through; give the same one to the HTTP client.</summary>
    public MainThreadQueue MainThread { get; init; } = new();

    /// <summary>Where work too slow for a frame runs; the thread pool, reporting back through <see cref="MainThread"/>, unless given.</summary>
    public IBackgroundWorker Background
    {
        get => background ??= new ThreadPoolWorker(MainThread);
        init => background = value;
    }

    private IBackgroundWorker? background;
}
