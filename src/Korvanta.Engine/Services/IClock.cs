namespace Korvanta.Engine.Services;

/// <summary>Wall clock, so that code never reads the system time behind the caller's back.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}
