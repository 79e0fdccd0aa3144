using System.Collections.Concurrent;
using Korvanta.Engine.Routines;
using Korvanta.Engine.Services;

namespace Korvanta.Engine.Tests.Services;

/// <summary>A main-thread dispatcher whose queue the test drains by hand, standing in for the engine's between-frames phase.</summary>
internal sealed class ManualDispatcher : IMainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    public void Post(Action action) => queue.Enqueue(action);

    public int Drain()
    {
        int ran = 0;
        while (queue.TryDequeue(out Action? action))
        {
            action();
            ran++;
        }

        return ran;
    }

    /// <summary>Drains repeatedly, as frames would, until the operation is done; fails after the time limit.</summary>
    public async Task DrainUntilDoneAsync(IAsyncOperation operation, double seconds = 10)
    {
        DateTime limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!operation.IsDone)
        {
            Drain();
            if (operation.IsDone)
            {
                break;
            }

            Assert.True(DateTime.UtcNow < limit, $"not done within {seconds} s");
            await Task.Delay(5);
        }
    }

    public async Task WaitForPostAsync(double seconds = 10)
    {
        DateTime limit = DateTime.UtcNow.AddSeconds(seconds);
        while (queue.IsEmpty)
        {
            Assert.True(DateTime.UtcNow < limit, $"nothing posted within {seconds} s");
            await Task.Delay(5);
        }
    }
}
