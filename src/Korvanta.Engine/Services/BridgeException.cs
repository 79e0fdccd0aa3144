namespace Korvanta.Engine.Services;

/// <summary>A native-bridge call that failed; the message is the bridge's own text.</summary>
public sealed class BridgeException : Exception
{
    public BridgeException()
    {
    }

    public BridgeException(string message) : base(message)
    {
    }

    public BridgeException(string message, Exception inner) : base(message, inner)
    {
    }
}
