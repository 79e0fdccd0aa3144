namespace Korvanta.Engine.Services;

/// <summary>
/// The native bridge: static methods of named bridge classes taking string and 32-bit integer arguments.
/// Every call may throw <see cref="BridgeException"/>. Answers come back later as messages through <see cref="IBridgeMessageSink"/>.
/// </summary>
public interface INativeBridge
{
    /// <summary>Called once by the engine so the bridge can send messages.</summary>
    void Attach(IBridgeMessageSink sink);

    void Call(string className, string method, params object[] args);
    int CallInt(string className, string method, params object[] args);
    string? CallString(string className, string method, params object[] args);
}
