namespace Korvanta.Engine.Services;

/// <summary>Queues work from any thread to run on the main thread between frames (frame phase 3).</summary>
public interface IMainThreadDispatcher
{
    void Post(Action action);
}
