using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>
/// A background worker for tests: the work runs at once on the calling thread, and its result reaches the main thread on the next
/// frame as the real worker's does, so that a test needs no wait.
/// </summary>
public sealed class InlineWorker(IMainThreadDispatcher dispatcher) : IBackgroundWorker
{
    public void Run<T>(Func<T> work, Action<T> onMainThread)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(onMainThread);
        T result = work();
        dispatcher.Post(() => onMainThread(result));
    }
}
