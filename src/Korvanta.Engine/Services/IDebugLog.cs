namespace Korvanta.Engine.Services;

/// <summary>The platform's debug log. Warnings and errors of the real log also go to standard error.</summary>
public interface IDebugLog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
