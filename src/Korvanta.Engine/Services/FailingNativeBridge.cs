namespace Korvanta.Engine.Services;

/// <summary>The bridge of a machine that has none: attaching works, every call throws <see cref="BridgeException"/> "bridge not available".</summary>
public sealed class FailingNativeBridge : INativeBridge
{
    public const string NotAvailableMessage = "bridge not available";

    public void Attach(IBridgeMessageSink sink)
    {
        // Nothing will ever be sent.
    }

    public void Call(string className, string method, params object[] args) => throw new BridgeException(NotAvailableMessage);

    public int CallInt(string className, string method, params object[] args) => throw new BridgeException(NotAvailableMessage);

    public string? CallString(string className, string method, params object[] args) => throw new BridgeException(NotAvailableMessage);
}
