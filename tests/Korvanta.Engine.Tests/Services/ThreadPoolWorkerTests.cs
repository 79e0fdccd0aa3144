/*
 * Checks that work runs on a pool thread while its result or fault comes back through a queue. The
 * test thread plays the main thread: it starts the work, then drains the queue until the outcome
 * shows.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

public class ThreadPoolWorkerTests
{
    private readonly MainThreadQueue queue = new();
    private readonly RecordingDebugLog log = new();

    // Drains the queue on this (the "main") thread until the condition holds; the work itself runs on a pool thread.
    private void DrainUntil(Func<bool> done)
    {
        // The time limit keeps a lost result from hanging the run; the assertion after the loop
        // then reports it.
        DateTime giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < giveUp)
        {
            queue.Drain(log);
            Thread.Sleep(1);
        }

        Assert.True(done(), "the work never reported back");
    }

    [Fact]
    public void The_work_runs_off_the_calling_thread_and_its_result_is_handed_over_on_the_draining_thread()
    {
        int caller = Environment.CurrentManagedThreadId;
        int worker = 0;
        int handedOverOn = 0;
        int result = 0;

        new ThreadPoolWorker(queue).Run(() => { worker = Environment.CurrentManagedThreadId; return 42; }, r => { result = r; handedOverOn = Environment.CurrentManagedThreadId; });
        // Waiting on result is enough, although the handler sets handedOverOn after it: the
        // handler runs inside Drain on this thread, so both are set before the condition is
        // checked again.
        DrainUntil(() => result != 0);

        Assert.Equal(42, result);
        Assert.NotEqual(caller, worker);
        Assert.Equal(caller, handedOverOn);
    }

    [Fact]
    public void A_fault_in_the_work_is_logged_on_the_main_thread_and_the_result_handler_is_not_called()
    {
        bool called = false;

        // The type argument is written out because a lambda that only throws gives the compiler
        // nothing to infer it from.
        new ThreadPoolWorker(queue).Run<int>(() => throw new InvalidDataException("bad picture"), _ => called = true);
        DrainUntil(() => log.Errors.Count > 0);

        Assert.Contains("bad picture", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.False(called);
    }
}
