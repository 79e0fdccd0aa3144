namespace Korvanta.Engine;

/// <summary>Chooses the real time of the frame about to run; called first thing in every <see cref="GameEngine.Step"/>.</summary>
public interface IFrameTimeSource
{
    /// <summary>The frame's real seconds, given what the host measured.</summary>
    float NextFrameTime(float realDeltaSeconds);
}
