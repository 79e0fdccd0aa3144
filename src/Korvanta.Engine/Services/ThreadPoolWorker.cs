using System.Runtime.ExceptionServices;

namespace Korvanta.Engine.Services;

/// <summary><see cref="IBackgroundWorker"/> on the thread pool; the result comes back through the dispatcher.</summary>
public sealed class ThreadPoolWorker(IMainThreadDispatcher dispatcher) : IBackgroundWorker
{
    public void Run<T>(Func<T> work, Action<T> onMainThread)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(onMainThread);
        _ = Task.Run(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                // Thrown again on the main thread, where the queue logs it: a fault is never lost on a pool thread.
                var captured = ExceptionDispatchInfo.Capture(e);
                dispatcher.Post(captured.Throw);
                return;
            }

            dispatcher.Post(() => onMainThread(result));
        });
    }
}
