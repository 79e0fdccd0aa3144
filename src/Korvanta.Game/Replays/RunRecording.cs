namespace Korvanta.Game.Replays;

/// <summary>A whole recorded run: how it began, every frame's input and time, and the figures it ended with.</summary>
public sealed class RunRecording
{
    public RunRecording(RunSetup setup, ReplayFrame[] frames, RunResult result)
    {
        Setup = setup;
        Frames = frames;
        Result = result;
    }

    public RunSetup Setup { get; }

    public ReplayFrame[] Frames { get; }

    public RunResult Result { get; }
}
