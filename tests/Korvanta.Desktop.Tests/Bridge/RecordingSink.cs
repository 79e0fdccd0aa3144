/*
 * Splits each sent message over two lists that grow together, so the same index in both describes
 * one call.
 */
using Korvanta.Engine.Services;

namespace Korvanta.Desktop.Tests.Bridge;

/// <summary>Keeps every message the stand-in sends, as "method argument".</summary>
internal sealed class RecordingSink : IBridgeMessageSink
{
    public List<string> Messages { get; } = [];

    public List<string> Targets { get; } = [];

    public void SendMessage(string objectName, string method, string argument)
    {
        Targets.Add(objectName);
        // An empty argument leaves the bare method name, without a trailing space.
        Messages.Add(argument.Length == 0 ? method : method + " " + argument);
    }
}
