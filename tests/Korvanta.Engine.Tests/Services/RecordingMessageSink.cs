/*
 * Keeps the messages it receives in order of arrival, so tests can compare their targets, methods
 * and arguments.
 */
using Korvanta.Engine.Services;

namespace Korvanta.Engine.Tests.Services;

internal sealed class RecordingMessageSink : IBridgeMessageSink
{
    public List<(string ObjectName, string Method, string Argument)> Messages { get; } = [];

    public void SendMessage(string objectName, string method, string argument) => Messages.Add((objectName, method, argument));
}
