namespace Korvanta.Engine.Services;

/// <summary>A component that takes bridge messages; it answers true when it has an operation of that name.</summary>
public interface IBridgeMessageReceiver
{
    bool ReceiveBridgeMessage(string method, string argument);
}
