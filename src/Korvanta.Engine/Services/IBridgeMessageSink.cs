namespace Korvanta.Engine.Services;

/// <summary>Where the bridge sends its messages. Safe from any thread; delivery happens between frames on the main thread.</summary>
public interface IBridgeMessageSink
{
    /// <summary>Queues a call of <paramref name="method"/> with one string argument on the components of the active scene object named <paramref name="objectName"/>.</summary>
    void SendMessage(string objectName, string method, string argument);
}
