namespace Korvanta.Engine.Services;

/// <summary>A native-bridge call that failed; the message is the bridge's own text, cut to the length a log line carries.</summary>
public sealed class BridgeException : Exception
{
    public BridgeException()
    {
    }

    public BridgeException(string message) : base(OutsideText.Cut(message))
    {
    }

    public BridgeException(string message, Exception inner) : base(OutsideText.Cut(message), inner)
    {
    }
}
