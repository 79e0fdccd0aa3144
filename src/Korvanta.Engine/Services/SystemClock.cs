namespace Korvanta.Engine.Services;

/// <summary>The machine's wall clock: <see cref="UtcNow"/> in UTC, <see cref="Now"/> in the machine's time zone.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}
