using System.Numerics;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Input;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Routines;
using Korvanta.Engine.Services;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine;

/// <summary>
/// The running engine. <see cref="Step"/> runs one frame in this order: (1) the host has filled <see cref="Input"/>;
/// (2) physics ticks, one per fixed step of scaled time; (3) queued main-thread work and bridge messages; (4) first-frame callbacks;
/// (5) UI input, then frame ticks; (6) routines; (7) late frame ticks; (8) the host draws; (9) destroys and a pending scene load.
/// </summary>
public sealed class GameEngine : IBridgeMessageSink
{
    private readonly List<Component> components = [];

    // The components that may still tick, in creation order: every new one, until it is known to leave all three phases to the
    // base callbacks. A frame walks this rather than every component, most of which are data (meshes, colliders, UI layout).
    // One list per tick phase (physics, frame, late), each in creation order: a component leaves a phase's list once it is seen to
    // leave that callback to the base, so a phase walks only the components that may tick in it. With thousands of cars the walk
    // is memory-bound, and most components tick in one phase at most. Each entry carries a flag, kept current on every change, of
    // whether it ticks now, so that the entries of idle pooled cars and resting components are passed over without being read.
    private readonly TickerList[] phaseTickers = [new(0), new(1), new(2)];

    // The components the host walks each drawn frame, in creation order, kept apart so that it need not walk every component.
    private readonly List<Component> drawnComponents = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Component> pendingActivation = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<SceneObject> pendingDestroyObjects = [];
    private readonly List<Component> pendingDestroyComponents = [];
    private readonly List<SceneObject> teardownObjects = [];
    private readonly List<Component> teardownComponents = [];
    private readonly List<Component> movedComponents = [];
    private bool hasMovedEntries;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Obj, string Method, string Arg)> messages = new();
    private readonly MainThreadQueue mainThread;
    private long nextCreationIndex;
    private int buildDepth;
    private float physicsAccumulator;

    public GameEngine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        mainThread = services.MainThread;
        Time = new GameTime();
        Input = new InputState();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        services.Bridge.Attach(this);
    }

    public EngineServices Services { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public IDebugLog Log => Services.Log;

    public IAudioBackend Audio => Services.Audio;

    /// <summary>Work from other threads (finished transfers) to run between frames on the main thread.</summary>
    public IMainThreadDispatcher MainThread => mainThread;

    /// <summary>When true, an exception in a callback propagates out of <see cref="Step"/> (tests); otherwise it is logged and the frame goes on.</summary>
    public bool ThrowOnCallbackException { get; set; }

    /// <summary>
    /// When set, decides each frame's real time from the host's: a replay hands back the recorded frame times, so that the run
    /// goes exactly as it went whatever the window's pace.
    /// </summary>
    public IFrameTimeSource? FrameTimeSource { get; set; }

    /// <summary>Scaled time carried over towards the next physics tick; a replay restores it where its run began.</summary>
    public float FixedStepRemainder
    {
        get => physicsAccumulator;
        set => physicsAccumulator = value;
    }

    /// <summary>Called in phase 8 of each frame, for the host to draw.</summary>
    public Action? Draw { get; set; }

    /// <summary>Every live component in creation order.</summary>
    public IReadOnlyList<Component> AllComponents
    {
        get
        {
            DropMovedEntries();
            return components;
        }
    }

    /// <summary>The live mesh renderers, cameras, trails and lights, in creation order (a subsequence of <see cref="AllComponents"/>).</summary>
    public IReadOnlyList<Component> DrawnComponents
    {
        get
        {
            DropMovedEntries();
            return drawnComponents;
        }
    }

    /// <summary>The live canvases in creation order (a subsequence of <see cref="AllComponents"/>).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            DropMovedEntries();
            return canvases;
        }
    }

    /// <summary>Makes an object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        Scene scene = parent?.SceneObject.Scene ?? Scenes.Active;
        var obj = new SceneObject(this, scene, name);
        if (parent is null)
        {
            scene.AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, false);
        }

        return obj;
    }

    /// <summary>Builds a fresh copy of the template at its stored placement; creation callbacks run before this returns.</summary>
    public SceneObject Instantiate(Template template) => Build(template, parent: null, pose: null);

    /// <summary>Builds the copy numbered <paramref name="number"/> (0 or more) at the template's stored placement, for builders that vary by it.</summary>
    public SceneObject Instantiate(Template template, int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        return Build(template, parent: null, pose: null, number);
    }

    /// <summary>Builds a fresh copy at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) => Build(template, parent: null, (position, rotation));

    /// <summary>Builds a fresh copy under a parent, keeping the template's placement as its world placement.</summary>
    public SceneObject Instantiate(Template template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        return Build(template, parent, pose: null);
    }

    // The build of every Instantiate: the template's hierarchy under a fresh root, then the placement asked for, all inside one
    // build bracket, so that the creation callbacks run once the copy is whole and placed.
    private SceneObject Build(Template template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose, int number = -1)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root = CreateObject(template.Name);
        int mark = BeginBuild();
        try
        {
            template.Build(root, number);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, true);
            }
            else if (pose is { } p)
            {
                root.Transform.Position = p.Position;
                root.Transform.Rotation = p.Rotation;
            }
        }
        finally
        {
            EndBuild(mark);
        }

        return root;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.IsDestroyPending && !obj.IsDestroyed)
        {
            obj.IsDestroyPending = true;
            pendingDestroyObjects.Add(obj);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!pendingDestroyComponents.Contains(component))
        {
            pendingDestroyComponents.Add(component);
        }
    }

    /// <summary>Moves a root object (with its children) to the persistent scene, so that loads keep it.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException("only root objects can survive scene loads");
        }

        if (obj.Scene == Scenes.Persistent)
        {
            return;
        }

        obj.Scene.RemoveRoot(obj);
        obj.SetSceneRecursive(Scenes.Persistent);
        Scenes.Persistent.AddRoot(obj);
    }

    /// <summary>
    /// Moves an inactive object kept in the persistent scene (with its children) under <paramref name="parent"/> in another scene, its
    /// local placement kept, as though it had been made there now: its components take the next creation numbers, so that they
    /// tick, start and are torn down after everything made before them, and each gets its first frame again when it is next active.
    /// A pool's idle copies kept from one scene for the next take this way the place in every order that fresh copies would take.
    /// </summary>
    public void MoveIntoScene(SceneObject obj, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(parent);
        if (obj.Scene != Scenes.Persistent || parent.SceneObject.Scene == Scenes.Persistent || obj.IsDestroyed || obj.IsDestroyPending)
        {
            throw new InvalidOperationException("only an object of the persistent scene can be moved into another scene");
        }

        if (obj.ActiveInHierarchy)
        {
            throw new InvalidOperationException("only an inactive object can be moved into another scene");
        }

        movedComponents.Clear();
        obj.GetComponentsInChildren(movedComponents, includeInactive: true);
        movedComponents.Sort(CreationOrder.Instance);
        for (int i = 0; i < movedComponents.Count; i++)
        {
            Component c = movedComponents[i];
            c.IsStarted = false;
            c.IsShelved = false;
            RegisterComponent(c);
        }

        // The entries at their old places go later in one pass over the lists (at the end of the build, or before the next phase
        // or look-up): each pool of a scene moves its copies one by one, and a pass over every component for each copy was most of a
        // restart's time. A phase under way meanwhile passes over an old entry, as its component has not started.
        movedComponents.Clear();
        hasMovedEntries = true;

        obj.Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>
    /// Takes the components of an inactive object of the persistent scene (and of everything below it) out of the engine's lists
    /// until <see cref="MoveIntoScene"/> takes it into a scene: kept for a later scene, it would otherwise be passed over in every
    /// phase of every frame until then (the traffic's kept cars, about 1,600 components, while the menu shows).
    /// </summary>
    public void Shelve(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Scene != Scenes.Persistent || obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            throw new InvalidOperationException("only an inactive object of the persistent scene can be shelved");
        }

        movedComponents.Clear();
        obj.GetComponentsInChildren(movedComponents, includeInactive: true);
        foreach (Component c in movedComponents)
        {
            c.IsShelved = true;
        }

        // Dropped in the same later pass as moved entries.
        movedComponents.Clear();
        hasMovedEntries = true;
    }

    /// <summary>
    /// The first active object with this name in the loaded scenes (depth first, active scene first). A path "Vehicle/WFL" names an
    /// object by its parents' names, the first of which may be at any depth; "/Car/Vehicle" starts at a root.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        return FindIn(Scenes.Active, nameOrPath) ?? FindIn(Scenes.Persistent, nameOrPath);
    }

    /// <summary>The first component of the type, in creation order, on an active object of the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        DropMovedEntries();
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        DropMovedEntries();
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Queues a bridge message; it is delivered between frames. Safe from any thread.</summary>
    public void SendMessage(string objectName, string method, string argument) => messages.Enqueue((objectName, method, argument));

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (FrameTimeSource is not null)
        {
            realDeltaSeconds = FrameTimeSource.NextFrameTime(realDeltaSeconds);
        }

        Time.BeginFrame(realDeltaSeconds);

        // Physics ticks: one per fixed step of scaled time.
        physicsAccumulator += Time.DeltaTime;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= fixedDt - 1e-6f && fixedDt > 0f)
        {
            physicsAccumulator -= fixedDt;
            if (++steps > 10)
            {
                // Spiral of death guard: drop the backlog after a long hitch.
                physicsAccumulator = 0f;
                break;
            }

            Time.EnterPhysics();
            try
            {
                RunPhase(Phase.Physics);
            }
            finally
            {
                Time.LeavePhysics();
            }
        }

        mainThread.Drain(Log);
        DeliverMessages();
        RunFirstFrames();
        try
        {
            Ui.ProcessInput();
        }
        catch (Exception ex) when (!ThrowOnCallbackException)
        {
            Log.Error($"UI input failed: {ex}");
        }

        RunPhase(Phase.Frame);
        Routines.Tick();
        RunPhase(Phase.Late);
        if (Draw is not null)
        {
            Draw();
        }

        ApplyDestroys();
        Scenes.ApplyPending();
        Input.EndFrame();
    }

    internal void RegisterComponent(Component component)
    {
        component.CreationIndex = nextCreationIndex++;
        components.Add(component);
        if (component is Rendering.MeshRenderer or Rendering.Camera or Rendering.TrailRenderer or Rendering.Light)
        {
            drawnComponents.Add(component);
        }
        else if (component is Canvas canvas)
        {
            canvases.Add(canvas);
        }

        // A new component ticks in every phase until it is seen to leave one to the base; a moved one keeps what was seen. The
        // lists are physics, frame, late: the bits 1, 2, 4.
        for (int p = 0; p < phaseTickers.Length; p++)
        {
            if ((component.UntickedPhases & (TickPhases)(1 << p)) == 0)
            {
                phaseTickers[p].Add(component);
            }
        }
    }

    /// <summary>Brings the flags of <paramref name="component"/>'s entries in the tick lists up to its state.</summary>
    internal void RefreshTicking(Component component)
    {
        foreach (TickerList list in phaseTickers)
        {
            list.Refresh(component);
        }
    }

    /// <summary>Starts deferring creation callbacks; returns the mark to hand to <see cref="EndBuild"/>.</summary>
    internal int BeginBuild()
    {
        buildDepth++;
        return pendingActivation.Count;
    }

    /// <summary>
    /// Ends a build; the outermost one runs the deferred creation callbacks from its mark on. A build started from one of those
    /// callbacks (an OnCreate that instantiates) runs its own part at its end and removes it, so the outer pass goes on where it was.
    /// </summary>
    internal void EndBuild(int mark)
    {
        if (--buildDepth > 0)
        {
            return;
        }

        for (int i = mark; i < pendingActivation.Count; i++)
        {
            Component c = pendingActivation[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                ActivateNow(c);
            }
        }

        pendingActivation.RemoveRange(mark, pendingActivation.Count - mark);
        DropMovedEntries();
    }

    internal void Activate(Component component)
    {
        if (buildDepth > 0)
        {
            pendingActivation.Add(component);
        }
        else
        {
            ActivateNow(component);
        }
    }

    /// <summary>
    /// Drops the entries that components moved by <see cref="MoveIntoScene"/> left at their old places. Every list is in creation
    /// order but for those: a moved component's old entry carries its new number, so it is the entry not below every number after it.
    /// </summary>
    private void DropMovedEntries()
    {
        if (!hasMovedEntries)
        {
            return;
        }

        hasMovedEntries = false;
        DropOutOfOrder(components);
        DropOutOfOrder(drawnComponents);
        DropOutOfOrder(canvases);
        foreach (TickerList list in phaseTickers)
        {
            list.DropOutOfOrder();
        }
    }

    private static void DropOutOfOrder<T>(List<T> list) where T : Component
    {
        long below = long.MaxValue;
        int kept = list.Count;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            T c = list[i];
            if (c.CreationIndex < below && !c.IsShelved)
            {
                below = c.CreationIndex;
                list[--kept] = c;
            }
        }

        list.RemoveRange(0, kept);
    }

    internal void CompactDestroyed()
    {
        components.RemoveAll(static c => c.IsDestroyed);
        drawnComponents.RemoveAll(static c => c.IsDestroyed);
        canvases.RemoveAll(static c => c.IsDestroyed);
        foreach (TickerList list in phaseTickers)
        {
            list.RemoveDestroyed();
        }
    }

    private static SceneObject? FindIn(Scene scene, string nameOrPath)
    {
        // A leading '/' anchors the path at the scene's roots; otherwise its first name may sit at any depth.
        bool anchored = nameOrPath.StartsWith('/');
        int start = anchored ? 1 : 0;
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject? found = anchored ? MatchPath(roots[i], nameOrPath, start) : FindAnywhere(roots[i], nameOrPath);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth first over active objects: the first one at which the whole path matches.</summary>
    private static SceneObject? FindAnywhere(SceneObject obj, string path)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        SceneObject? found = MatchPath(obj, path, 0);
        if (found is not null)
        {
            return found;
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            found = FindAnywhere(obj.Transform.GetChild(i).SceneObject, path);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The active object reached from <paramref name="obj"/> by the names of <paramref name="path"/> from <paramref name="start"/> on.</summary>
    private static SceneObject? MatchPath(SceneObject obj, string path, int start)
    {
        int slash = path.IndexOf('/', start);
        int end = slash < 0 ? path.Length : slash;
        if (end == start || !obj.ActiveInHierarchy || !path.AsSpan(start, end - start).SequenceEqual(obj.Name))
        {
            return null;
        }

        if (slash < 0)
        {
            return obj;
        }

        // Siblings may share a name: try each, so that an inactive one does not hide an active one.
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SceneObject? found = MatchPath(obj.Transform.GetChild(i).SceneObject, path, slash + 1);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void ActivateNow(Component c)
    {
        // Runs for every component of every object switched on (a pooled car, a road segment), so it builds no delegates.
        try
        {
            c.CallCreate();
        }
        catch (Exception ex) when (!ThrowOnCallbackException)
        {
            LogCallbackFailure(c, "OnCreate", ex);
        }

        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && !c.IsEnabledCalled)
        {
            try
            {
                c.CallEnable();
            }
            catch (Exception ex) when (!ThrowOnCallbackException)
            {
                LogCallbackFailure(c, "OnEnable", ex);
            }

            if (!c.IsStarted)
            {
                pendingStart.Add(c);
            }
        }
    }

    private void RunFirstFrames()
    {
        // Components made while this runs join the same pass, in the order they were made.
        pendingStart.Sort(CreationOrder.Instance);
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Component c = pendingStart[i];
            if (!c.IsStarted && c.IsCreated && c.IsActiveAndEnabled)
            {
                c.IsStarted = true;

                // Called directly: a method group turned into a delegate would allocate for every component started.
                try
                {
                    c.OnFirstFrame();
                }
                catch (Exception ex) when (!ThrowOnCallbackException)
                {
                    LogCallbackFailure(c, "OnFirstFrame", ex);
                }
            }
        }

        pendingStart.Clear();
        Scenes.Active.HasHadFirstFrame = true;
    }

    private void RunPhase(Phase phase)
    {
        DropMovedEntries();
        // Components added during the phase wait for their first frame; a scene replaced during it (LoadNow) shortens the list.
        // An entry whose flag says it ticks nothing is passed over without reading its component; the component's own state still
        // has the last word for the others.
        (TickPhases bit, TickerList tickers) = phase switch
        {
            Phase.Physics => (TickPhases.Physics, phaseTickers[0]),
            Phase.Frame => (TickPhases.Frame, phaseTickers[1]),
            _ => (TickPhases.Late, phaseTickers[2]),
        };
        if (tickers.WantsPruning)
        {
            tickers.RemoveUnticked();
        }

        int count = tickers.Count;
        tickers.BeginWalk();
        for (int i = 0; i < count && i < tickers.Count; i++)
        {
            if (!tickers.IsLive(i))
            {
                continue;
            }

            tickers.FetchAhead(i);

            Component c = tickers[i];
            if (!c.TicksIn(bit))
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Physics:
                        c.OnPhysicsTick();
                        break;
                    case Phase.Frame:
                        c.OnFrameTick();
                        break;
                    default:
                        c.OnLateFrameTick();
                        break;
                }

                if ((c.UntickedPhases & bit) != 0)
                {
                    tickers.NoteUnticked();
                }
            }
            catch (Exception ex) when (!ThrowOnCallbackException)
            {
                Log.Error($"{c.GetType().Name} on '{c.Name}' failed in {phase}: {ex}");
            }
        }
    }

    private void DeliverMessages()
    {
        int count = messages.Count;
        for (int i = 0; i < count && messages.TryDequeue(out (string Obj, string Method, string Arg) m); i++)
        {
            SceneObject? target = Find(m.Obj);
            bool handled = false;
            if (target is not null)
            {
                IReadOnlyList<Component> targets = target.Components;
                for (int k = 0; k < targets.Count; k++)
                {
                    Component c = targets[k];
                    if (c is IBridgeMessageReceiver receiver && c.IsActiveAndEnabled)
                    {
                        try
                        {
                            handled |= receiver.ReceiveBridgeMessage(m.Method, m.Arg);
                        }
                        catch (Exception ex) when (!ThrowOnCallbackException)
                        {
                            Log.Error($"bridge message {OutsideText.Cut(m.Method)} failed: {ex}");
                            handled = true;
                        }
                    }
                }
            }

            if (!handled)
            {
                Log.Warning($"bridge message {OutsideText.Cut(m.Method)} to '{OutsideText.Cut(m.Obj)}' has no receiver");
            }
        }
    }

    /// <summary>Applies every requested destroy, including those requested by the OnDestroy callbacks it runs.</summary>
    internal void ApplyDestroys()
    {
        if (pendingDestroyObjects.Count == 0 && pendingDestroyComponents.Count == 0)
        {
            return;
        }

        // A bounded number of rounds: each round handles what the previous round's callbacks asked for.
        for (int round = 0; round < 100 && (pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0); round++)
        {
            for (int i = 0; i < pendingDestroyObjects.Count; i++)
            {
                pendingDestroyObjects[i].CollectForTeardown(teardownObjects, teardownComponents);
            }

            for (int i = 0; i < pendingDestroyComponents.Count; i++)
            {
                if (!pendingDestroyComponents[i].IsDestroyed)
                {
                    teardownComponents.Add(pendingDestroyComponents[i]);
                }
            }

            pendingDestroyObjects.Clear();
            pendingDestroyComponents.Clear();
            TearDown();
        }

        CompactDestroyed();
    }

    /// <summary>Destroys every root of a scene (and whatever their callbacks add to it) right now.</summary>
    internal void DestroyScene(Scene scene)
    {
        for (int round = 0; round < 100 && scene.Roots.Count > 0; round++)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                scene.Roots[i].CollectForTeardown(teardownObjects, teardownComponents);
            }

            TearDown();
        }

        ApplyDestroys();
        CompactDestroyed();

        // The entries of objects shelved as the scene went (copies kept for the next one) go before it is built: kept in the lists
        // while the next scene's copies were taken in, they made the lists grow the first time a scene was replaced.
        DropMovedEntries();
    }

    /// <summary>
    /// Ends what was collected: OnDisable of every going component that is enabled, then OnDestroy of every one, each pass in
    /// creation order; then the objects leave their parents and scenes. Objects stay reachable during the callbacks.
    /// </summary>
    private void TearDown()
    {
        teardownComponents.Sort(CreationOrder.Instance);
        for (int i = 0; i < teardownComponents.Count; i++)
        {
            Component c = teardownComponents[i];
            Routines.StopAll(c);
            try
            {
                c.CallDisable();
            }
            catch (Exception ex) when (!ThrowOnCallbackException)
            {
                Log.Error($"{c.GetType().Name} on '{c.Name}' failed in OnDisable: {ex}");
            }
        }

        for (int i = 0; i < teardownComponents.Count; i++)
        {
            Component c = teardownComponents[i];
            try
            {
                c.CallDestroy();
            }
            catch (Exception ex) when (!ThrowOnCallbackException)
            {
                Log.Error($"{c.GetType().Name} on '{c.Name}' failed in OnDestroy: {ex}");
            }
        }

        for (int i = 0; i < teardownObjects.Count; i++)
        {
            teardownObjects[i].MarkDestroyed();
        }

        for (int i = 0; i < teardownObjects.Count; i++)
        {
            teardownObjects[i].DetachDestroyed();
        }

        for (int i = 0; i < teardownComponents.Count; i++)
        {
            Component c = teardownComponents[i];
            if (!c.SceneObject.IsDestroyed)
            {
                c.SceneObject.RemoveDestroyedComponent(c);
            }
        }

        teardownObjects.Clear();
        teardownComponents.Clear();
    }

    private void LogCallbackFailure(Component c, string what, Exception ex) => Log.Error($"{c.GetType().Name} on '{c.Name}' failed in {what}: {ex}");

    private enum Phase
    {
        Physics,
        Frame,
        Late,
    }

    private static class CreationOrder
    {
        // A comparison, not a comparer: sorting a list with a comparer makes a delegate of its Compare on every call.
        public static readonly Comparison<Component> Instance = (x, y) => x.CreationIndex.CompareTo(y.CreationIndex);
    }
}
