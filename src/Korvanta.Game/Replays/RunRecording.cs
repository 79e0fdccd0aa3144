namespace Korvanta.Game.Replays;

/// <summary>A whole recorded run: how it began, every frame's input and time, and the figures it ended with.</summary>
public sealed class RunRecording
{
    public RunRecording(RunSetup setup, ReplayFrame[] frames, int[] draws, RunResult result, float[]? path = null)
    {
        Path = path ?? [];
        Setup = setup;
        Frames = frames;
        Draws = draws;
        Result = result;
    }

    public RunSetup Setup { get; }

    public ReplayFrame[] Frames { get; }

    /// <summary>The traffic's random draws, in order.</summary>
    public int[] Draws { get; }

    public RunResult Result { get; }

    /// <summary>The car's place on the road every <see cref="RunRecorder.PathStep"/> seconds of the run, as x, z pairs; a ghost drives it.</summary>
    public float[] Path { get; }
}
