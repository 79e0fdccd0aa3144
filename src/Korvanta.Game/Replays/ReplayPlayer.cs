using Korvanta.Engine;

namespace Korvanta.Game.Replays;

/// <summary>
/// Hands the engine the recorded frame times, one recorded frame per engine frame, from the frame after <see cref="Arm"/> on.
/// A hold asked for by the viewer takes effect between frames: the run is frozen before a frame begins and thawed before the next
/// recorded one, so that no recorded frame is split. When the frames run out the replay ends.
/// </summary>
public sealed class ReplayPlayer : IFrameTimeSource
{
    private readonly ReplayFrame[] frames;
    private readonly Action hold;
    private readonly Action release;
    private readonly Action ranOut;
    private Phase phase;
    private int next;

    public ReplayPlayer(RunRecording recording, Action hold, Action release, Action ranOut)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
        frames = recording.Frames;
        this.hold = hold;
        this.release = release;
        this.ranOut = ranOut;
    }

    private enum Phase
    {
        Waiting,
        Armed,
        Playing,
        Held,
        Ended,
    }

    public RunRecording Recording { get; }

    /// <summary>The recorded frame this engine frame plays, or -1 when it plays none.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Recorded frames played so far.</summary>
    public int Played => next;

    public bool IsHeld => phase == Phase.Held;

    public bool IsEnded => phase == Phase.Ended;

    /// <summary>The viewer's pause: taken at the next frame boundary.</summary>
    public bool HoldRequested { get; set; }

    public ReplayFrame CurrentFrame => Current >= 0 ? frames[Current] : default;

    /// <summary>The run is set up and waiting: the next engine frame is the first recorded one.</summary>
    public void Arm()
    {
        if (phase == Phase.Waiting)
        {
            phase = Phase.Armed;
        }
    }

    /// <summary>The run ended; later frames go at the window's pace.</summary>
    public void End() => phase = Phase.Ended;

    public float NextFrameTime(float realDeltaSeconds)
    {
        Current = -1;
        switch (phase)
        {
            case Phase.Armed:
                phase = Phase.Playing;
                return Play(realDeltaSeconds);
            case Phase.Playing when HoldRequested:
                phase = Phase.Held;
                hold();
                return realDeltaSeconds;
            case Phase.Playing:
                return Play(realDeltaSeconds);
            case Phase.Held when !HoldRequested:
                phase = Phase.Playing;
                release();
                return Play(realDeltaSeconds);
            default:
                return realDeltaSeconds;
        }
    }

    private float Play(float realDeltaSeconds)
    {
        if (next >= frames.Length)
        {
            phase = Phase.Ended;
            ranOut();
            return realDeltaSeconds;
        }

        Current = next++;
        return frames[Current].Dt;
    }
}
