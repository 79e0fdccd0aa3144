namespace Korvanta.Game.Replays;

/// <summary>What one recorded frame holds besides its time: the pedals the car saw, and the run's pauses.</summary>
[Flags]
public enum FrameFlags : byte
{
    None = 0,
    Throttle = 1,
    Brake = 2,

    /// <summary>The run was paused in this frame, before the car drove.</summary>
    Pause = 4,

    /// <summary>The run went on again in this frame, which had no game time.</summary>
    Resume = 8,
}
