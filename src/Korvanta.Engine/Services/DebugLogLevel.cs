namespace Korvanta.Engine.Services;

/// <summary>Severity of a debug-log line.</summary>
public enum DebugLogLevel
{
    Info,
    Warning,
    Error,
}
