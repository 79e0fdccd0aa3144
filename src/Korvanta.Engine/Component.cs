using Korvanta.Engine.Routines;

namespace Korvanta.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls, per component:
/// <see cref="OnCreate"/> once, when it is first part of an active hierarchy (for templates and scene builders: after the whole
/// hierarchy is built); <see cref="OnEnable"/> / <see cref="OnDisable"/> as it becomes active-and-enabled or stops being so;
/// <see cref="OnFirstFrame"/> once, in the frame phase after its creation, before its first tick; then every frame
/// <see cref="OnPhysicsTick"/> (per fixed step), <see cref="OnFrameTick"/> and <see cref="OnLateFrameTick"/> while active and enabled;
/// <see cref="OnDestroy"/> when it or its object goes. Within one phase components run in creation order; when objects go (at the end
/// of the frame, or with their scene) every going component first gets <see cref="OnDisable"/>, then every one <see cref="OnDestroy"/>.
/// A component made disabled gets <see cref="OnFirstFrame"/> in the frame after it is first enabled.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool isStarted;
    private TickPhases untickedPhases;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    /// <summary>Creation order across the whole engine; lower runs first within a phase.</summary>
    public long CreationIndex { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            RefreshTicking();
            if (!IsCreated || IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                // Through the activation path, so that a component created disabled still gets its first frame.
                Engine.Activate(this);
            }
            else
            {
                CallDisable();
            }
        }
    }

    /// <summary>True while the component is enabled, its object active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>True for a component that is destroyed or pending destruction at the end of this frame.</summary>
    public bool IsDestroyPending => IsDestroyed || SceneObject.IsDestroyPending;

    internal bool IsCreated { get; private set; }

    internal bool IsStarted
    {
        get => isStarted;
        set
        {
            isStarted = value;
            RefreshTicking();
        }
    }

    /// <summary>Out of the engine's lists while its object waits in the persistent scene (<see cref="GameEngine.Shelve"/>).</summary>
    internal bool IsShelved { get; set; }

    internal bool IsEnabledCalled { get; private set; }

    /// <summary>
    /// The tick phases this component's type leaves to the base callbacks, learnt from their first call: most components are data
    /// (meshes, colliders, UI rectangles), and a frame need not visit them.
    /// </summary>
    internal TickPhases UntickedPhases
    {
        get => untickedPhases;
        private set
        {
            untickedPhases = value;
            RefreshTicking();
        }
    }

    /// <summary>This component's places in the engine's tick lists.</summary>
    internal TickerSlots TickerSlots;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public GameTime Time => Engine.Time;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine on this component; it runs up to its first yield at once, resumes in the routine phase of later frames (never
    /// twice in one frame) and stops when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Called once when the component first belongs to an active hierarchy.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Every frame while active and enabled. The base does nothing and is never to be called from an override: a component whose type leaves it to the base is skipped in this phase from its first call on.</summary>
    protected internal virtual void OnFrameTick() => UntickedPhases |= TickPhases.Frame;

    /// <summary>Every frame after the routines, while active and enabled. The base does nothing and is never to be called from an override, as <see cref="OnFrameTick"/>.</summary>
    protected internal virtual void OnLateFrameTick() => UntickedPhases |= TickPhases.Late;

    /// <summary>Once per fixed step, while active and enabled. The base does nothing and is never to be called from an override, as <see cref="OnFrameTick"/>.</summary>
    protected internal virtual void OnPhysicsTick() => UntickedPhases |= TickPhases.Physics;

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Whether a phase of <paramref name="bit"/> calls this component now.</summary>
    internal bool TicksIn(TickPhases bit) => (untickedPhases & bit) == 0 && isStarted && IsActiveAndEnabled;

    /// <summary>Brings the flags of this component's tick-list entries up to its state; called on every change of that state.</summary>
    internal void RefreshTicking()
    {
        if (TickerSlots[0] + TickerSlots[1] + TickerSlots[2] != 0)
        {
            SceneObject.Engine.RefreshTicking(this);
        }
    }

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
    }

    internal void CallCreate()
    {
        if (IsCreated)
        {
            return;
        }

        IsCreated = true;
        OnCreate();
    }

    internal void CallEnable()
    {
        if (IsEnabledCalled || IsDestroyed)
        {
            return;
        }

        IsEnabledCalled = true;
        OnEnable();
    }

    internal void CallDisable()
    {
        if (!IsEnabledCalled)
        {
            return;
        }

        IsEnabledCalled = false;
        OnDisable();
    }

    internal void CallDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        CallDisable();
        IsDestroyed = true;
        RefreshTicking();
        Engine.Routines.StopAll(this);
        if (IsCreated)
        {
            OnDestroy();
        }
    }
}
