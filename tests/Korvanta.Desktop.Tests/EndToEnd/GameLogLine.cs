namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>One entry of korvanta.log: its level ("INFO", "WARN", "ERROR") and its message.</summary>
public sealed record GameLogLine(string Level, string Message)
{
    public override string ToString() => $"{Level} {Message}";
}
