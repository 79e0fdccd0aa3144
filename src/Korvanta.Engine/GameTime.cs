namespace Korvanta.Engine;

/// <summary>
/// Frame time. <see cref="DeltaTime"/> is scaled by the global <see cref="TimeScale"/> (and equals <see cref="FixedDeltaTime"/> inside a
/// physics tick); <see cref="UnscaledDeltaTime"/> is the real frame time. A time scale of 0 stops scaled time, physics ticks and scaled waits.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics ticks).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>The frame rate the game asks for; the host paces its frames by it (0 or less: as fast as possible).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while physics ticks run.</summary>
    public bool InPhysicsTick { get; private set; }

    private float frameDelta;

    /// <summary>
    /// A frame time rounded to whole microseconds. A host that steps with measured time passes it through this, so that a recording
    /// can keep each frame's time as a small whole number and still give back the very same float.
    /// </summary>
    public static float ToWholeMicroseconds(float seconds) => MathF.Round(seconds * 1e6f) / 1e6f;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        frameDelta = realDelta * timeScale;
        DeltaTime = frameDelta;
        Time += frameDelta;
        UnscaledTime += realDelta;
    }

    internal void EnterPhysics()
    {
        InPhysicsTick = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeavePhysics()
    {
        InPhysicsTick = false;
        DeltaTime = frameDelta;
    }

    /// <summary>Scaled time this frame as seen after a time-scale change in the middle of it (for waits).</summary>
    internal float FrameScaledDelta => frameDelta;
}
