using System.Collections.Concurrent;
using Korvanta.Engine.Services;

namespace Korvanta.Engine;

/// <summary>Work posted from any thread, run on the main thread in the frame's message phase.</summary>
public sealed class MainThreadQueue : IMainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs what is queued now; work posted while running waits for the next frame.</summary>
    public void Drain(IDebugLog log)
    {
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                log.Error($"main-thread work failed: {ex}");
            }
        }
    }
}
