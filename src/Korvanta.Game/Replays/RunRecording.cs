namespace Korvanta.Game.Replays;

/// <summary>A whole recorded run: how it began, every frame's input and time, and the figures it ended with.</summary>
public sealed class RunRecording
{
    public RunRecording(RunSetup setup, ReplayFrame[] frames, int[] draws, RunResult result)
    {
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
}
