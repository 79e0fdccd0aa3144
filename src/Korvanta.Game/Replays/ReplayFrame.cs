namespace Korvanta.Game.Replays;

/// <summary>One frame of a run as recorded: its real time in seconds, the pedals and pauses, and the steering the car took.</summary>
public readonly record struct ReplayFrame(float Dt, FrameFlags Flags, float Steering);
