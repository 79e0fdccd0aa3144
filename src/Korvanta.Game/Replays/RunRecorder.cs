using Korvanta.Engine;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Replays;

/// <summary>
/// Records a run as it is played: from the start control to the results, one frame for every engine frame in which game time
/// passed (or the run was resumed), with the pedals and steering the car took in it. Frames of a pause are left out; the pause
/// and the resume are marked on the frames they happened in. Steady frames allocate nothing.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Seconds of run time between two points of the car's path, which a ghost drives.</summary>
    public const float PathStep = 0.1f;

    // A scene's recorder, let go with its scene, is taken by the next run's scene: its buffers (about 400 KB) are made once.
    private static RunRecorder? spare;

    private readonly FrameWriter writer = new();
    private RunSetup setup = new();
    private bool pending;
    private int pendingFrameCount = -1;
    private ReplayFrame frame;
    // Room for about half an hour of path, made with the scene so that no frame of a run waits for it to grow.
    private float[] path = new float[2 * 18000];
    private int pathLength;
    private float runTime;
    private float nextMark;
    private float lastX;
    private float lastZ;

    public bool IsRecording { get; private set; }

    /// <summary>Where the run's random keeps its draws (<see cref="RunRandom"/>): made once with the recorder, read at the finish.</summary>
    public int[] DrawRoom { get; } = new int[RunRandom.Room];

    /// <summary>Frames recorded so far, the one in progress included.</summary>
    public int Frames => writer.Count + (pending ? 1 : 0);

    /// <summary>The recorder a scene let go of (<see cref="Release"/>), or a new one; each is held by one scene at a time.</summary>
    public static RunRecorder Take() => Interlocked.Exchange(ref spare, null) ?? new RunRecorder();

    /// <summary>Drops what was recording and leaves this recorder to the next <see cref="Take"/>; its holder uses it no more.</summary>
    public void Release()
    {
        Cancel();
        Interlocked.Exchange(ref spare, this);
    }

    /// <summary>Starts a fresh recording with the run's set-up; the frame it is called in is the first.</summary>
    public void Begin(RunSetup runSetup, GameTime time)
    {
        ArgumentNullException.ThrowIfNull(runSetup);
        setup = runSetup;
        writer.Clear();
        pending = false;
        pendingFrameCount = -1;
        frame = default;
        IsRecording = true;
        pathLength = 0;
        runTime = 0f;
        nextMark = PathStep;
        lastX = runSetup.StartPosition.X;
        lastZ = runSetup.StartPosition.Z;
        AddPoint(lastX, lastZ);
        Current(time);
    }

    /// <summary>Called once per frame before the cars move: a frame with game time is part of the run.</summary>
    public void OnFrame(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (IsRecording && time.DeltaTime > 0f)
        {
            Current(time);
        }
    }

    public void MarkPause(GameTime time)
    {
        if (IsRecording)
        {
            Mark(time, FrameFlags.Pause);
        }
    }

    public void MarkResume(GameTime time)
    {
        if (IsRecording)
        {
            Mark(time, FrameFlags.Resume);
        }
    }

    /// <summary>The input the car takes this frame, kept as the recording keeps it; the car drives with the kept steering.</summary>
    public void TakeInput(GameTime time)
    {
        if (!IsRecording)
        {
            return;
        }

        UserInput.horizontal = FrameWriter.Quantize(UserInput.horizontal);
        Current(time);
        FrameFlags pedals = (UserInput.throttle ? FrameFlags.Throttle : FrameFlags.None) | (UserInput.brake ? FrameFlags.Brake : FrameFlags.None);
        FrameFlags flags = (frame.Flags & ~(FrameFlags.Throttle | FrameFlags.Brake)) | pedals;
        frame = new ReplayFrame(frame.Dt, flags, UserInput.horizontal);
    }

    /// <summary>
    /// Where the car is after a frame of <paramref name="dt"/> seconds of run time; the path keeps a point for every
    /// <see cref="PathStep"/>, on the straight between this frame's place and the last.
    /// </summary>
    public void SamplePath(float dt, float x, float z)
    {
        if (!IsRecording || !(dt > 0f))
        {
            return;
        }

        float end = runTime + dt;
        while (nextMark <= end)
        {
            float t = (nextMark - runTime) / dt;
            AddPoint(lastX + ((x - lastX) * t), lastZ + ((z - lastZ) * t));
            nextMark += PathStep;
        }

        runTime = end;
        lastX = x;
        lastZ = z;
    }

    /// <summary>Ends the recording and gives the replay file's bytes; null when nothing was recording.</summary>
    public byte[]? Finish(RunResult result, ReadOnlySpan<int> draws)
    {
        if (!IsRecording)
        {
            return null;
        }

        Flush();
        IsRecording = false;
        return KrunFile.Write(setup, writer, draws, result with { Frames = writer.Count }, path.AsSpan(0, pathLength));
    }

    /// <summary>Drops the recording: the run was left before its end.</summary>
    public void Cancel()
    {
        IsRecording = false;
        pending = false;
        writer.Clear();
    }

    private void AddPoint(float x, float z)
    {
        if (pathLength + 2 > path.Length)
        {
            Array.Resize(ref path, path.Length * 2);
        }

        path[pathLength++] = x;
        path[pathLength++] = z;
    }

    private void Mark(GameTime time, FrameFlags flag)
    {
        Current(time);
        frame = frame with { Flags = frame.Flags | flag };
    }

    /// <summary>The frame of this engine frame, begun when it is first needed; the one before it is written then.</summary>
    private void Current(GameTime time)
    {
        if (pending && pendingFrameCount == time.FrameCount)
        {
            return;
        }

        Flush();
        pending = true;
        pendingFrameCount = time.FrameCount;

        // The steering carries over: a frame in which the car does not drive keeps the last value and so costs nothing for it.
        frame = new ReplayFrame(time.UnscaledDeltaTime, FrameFlags.None, frame.Steering);
    }

    private void Flush()
    {
        if (pending)
        {
            writer.Add(frame);
            pending = false;
        }
    }
}
