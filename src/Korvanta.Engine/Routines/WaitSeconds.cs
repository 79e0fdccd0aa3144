namespace Korvanta.Engine.Routines;

/// <summary>Yield to wait this many seconds of scaled game time; never ends while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
