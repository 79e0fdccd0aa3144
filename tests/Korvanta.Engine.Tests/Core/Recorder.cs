namespace Korvanta.Engine.Tests.Core;

/// <summary>
/// A component that appends "Label.Callback" to a <see cref="CallLog"/> for every engine callback (the label defaults to the
/// object's name) and can run extra work inside any callback, so that tests can change the world from inside a phase.
/// </summary>
public sealed class Recorder : Component
{
    public CallLog? Log { get; set; }

    public string? Label { get; set; }

    public Action<Recorder>? WhenCreated { get; set; }

    public Action<Recorder>? WhenEnabled { get; set; }

    public Action<Recorder>? WhenFirstFrame { get; set; }

    public Action<Recorder>? WhenTicked { get; set; }

    public Action<Recorder>? WhenLateTicked { get; set; }

    public Action<Recorder>? WhenPhysicsTicked { get; set; }

    public Action<Recorder>? WhenDisabled { get; set; }

    public Action<Recorder>? WhenDestroyed { get; set; }

    public int PhysicsTicks { get; private set; }

    protected internal override void OnCreate() => Record(nameof(OnCreate), WhenCreated);

    protected internal override void OnEnable() => Record(nameof(OnEnable), WhenEnabled);

    protected internal override void OnFirstFrame() => Record(nameof(OnFirstFrame), WhenFirstFrame);

    protected internal override void OnFrameTick() => Record(nameof(OnFrameTick), WhenTicked);

    protected internal override void OnLateFrameTick() => Record(nameof(OnLateFrameTick), WhenLateTicked);

    protected internal override void OnPhysicsTick()
    {
        PhysicsTicks++;
        Record(nameof(OnPhysicsTick), WhenPhysicsTicked);
    }

    protected internal override void OnDisable() => Record(nameof(OnDisable), WhenDisabled);

    protected internal override void OnDestroy() => Record(nameof(OnDestroy), WhenDestroyed);

    private void Record(string callback, Action<Recorder>? then)
    {
        Log?.Add($"{Label ?? Name}.{callback}");
        then?.Invoke(this);
    }
}
