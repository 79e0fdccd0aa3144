/*
 * Collects log lines in one list guarded by a single lock: the level methods append through Add,
 * and the readers filter or copy under the same lock. Readers get arrays, so a test can enumerate
 * a result while other threads go on logging.
 */
using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>Test log that keeps every line as (level, message) in the order logged. Safe to call from any thread.</summary>
public sealed class RecordingDebugLog : IDebugLog
{
    private readonly List<(DebugLogLevel Level, string Message)> entries = [];
    private readonly Lock gate = new();

    /// <summary>
    /// Each read copies the whole list, so a result held earlier does not show later lines; read
    /// the property again after further logging.
    /// </summary>
    public IReadOnlyList<(DebugLogLevel Level, string Message)> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Warnings => MessagesAt(DebugLogLevel.Warning);

    public IReadOnlyList<string> Errors => MessagesAt(DebugLogLevel.Error);

    public void Info(string message) => Add(DebugLogLevel.Info, message);

    public void Warning(string message) => Add(DebugLogLevel.Warning, message);

    public void Error(string message) => Add(DebugLogLevel.Error, message);

    public IReadOnlyList<string> MessagesAt(DebugLogLevel level)
    {
        lock (gate)
        {
            return entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
        }
    }

    private void Add(DebugLogLevel level, string message)
    {
        lock (gate)
        {
            entries.Add((level, message));
        }
    }
}
