namespace Korvanta.Engine.Services;

/// <summary>Runs work that would stall a frame (decoding a picture, say) off the main thread; its result reaches the main thread between frames.</summary>
public interface IBackgroundWorker
{
    /// <summary>Runs <paramref name="work"/> off the main thread, then <paramref name="onMainThread"/> with its result on the main thread.</summary>
    void Run<T>(Func<T> work, Action<T> onMainThread);
}
