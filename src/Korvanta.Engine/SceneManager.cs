namespace Korvanta.Engine;

/// <summary>
/// Named scene builders and the loaded scenes. <see cref="Load"/> replaces the scene at the end of the current frame;
/// <see cref="LoadAsync"/> one frame later than that (at the end of the frame after the one it is called in, or after the next
/// frame when called between frames). Objects moved to the persistent scene survive every load.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<GameEngine>> builders = new(StringComparer.Ordinal);
    private string? pendingLoad;
    private SceneLoadOperation? pendingAsync;
    private int pendingAsyncSkips;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene(PersistentSceneName);
        Active = new Scene("");
    }

    /// <summary>The scene that new objects join and that the next load replaces.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene Persistent { get; }

    /// <summary>
    /// Raised with the active scene just before a load tears it down: what a handler moves to the persistent scene then (a pool's
    /// copies kept for the next scene's pool) survives the load.
    /// </summary>
    public event Action<Scene>? Unloading;

    public bool IsLoadPending => pendingLoad is not null || pendingAsync is not null;

    /// <summary>Registers (or replaces) the builder of a scene name.</summary>
    public void Register(string name, Action<GameEngine> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame. An unknown name throws at once.</summary>
    public void Load(string name)
    {
        EnsureKnown(name);
        pendingLoad = name;
    }

    /// <summary>Replaces the active scene one frame later than <see cref="Load"/> would; the operation is done once the new scene is built.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        EnsureKnown(name);
        pendingAsync = new SceneLoadOperation(name);

        // Skip the next end of frame, so that a whole frame always runs between the request and the new scene.
        pendingAsyncSkips = 1;
        return pendingAsync;
    }

    /// <summary>Loads a scene right now (for hosts before the first frame and for tests).</summary>
    public void LoadNow(string name)
    {
        EnsureKnown(name);
        pendingLoad = null;
        Replace(name);
    }

    internal void ApplyPending()
    {
        if (pendingLoad is not null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            Replace(name);
            return;
        }

        if (pendingAsync is not null && pendingAsyncSkips-- <= 0)
        {
            SceneLoadOperation op = pendingAsync;
            pendingAsync = null;
            Replace(op.SceneName);
            op.IsDone = true;
        }
    }

    private void EnsureKnown(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"unknown scene: \"{name}\"", nameof(name));
        }
    }

    private void Replace(string name)
    {
        try
        {
            Unloading?.Invoke(Active);
        }
        catch (Exception ex) when (!engine.ThrowOnCallbackException)
        {
            engine.Log.Error($"scene unloading handler failed: {ex}");
        }

        engine.DestroyScene(Active);
        Active = new Scene(name);
        int mark = engine.BeginBuild();
        try
        {
            builders[name](engine);
        }
        finally
        {
            engine.EndBuild(mark);
        }

        engine.Log.Info($"scene loaded: {name}");
    }
}
