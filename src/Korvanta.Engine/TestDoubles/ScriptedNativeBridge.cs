using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>
/// Test bridge: records every call in order, answers <see cref="CallInt"/> and <see cref="CallString"/> with values configured per method
/// (0 and null otherwise), throws <see cref="BridgeException"/> for methods told to fail, runs reactions configured per method after
/// recording the call, and sends messages through the sink the engine attached.
/// </summary>
public sealed class ScriptedNativeBridge : INativeBridge
{
    private readonly List<BridgeCall> calls = [];
    private readonly Dictionary<string, int> intAnswers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> stringAnswers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> failures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<BridgeCall>> reactions = new(StringComparer.Ordinal);

    public IReadOnlyList<BridgeCall> Calls => calls;

    public IBridgeMessageSink? Sink { get; private set; }

    public void Attach(IBridgeMessageSink sink) => Sink = sink;

    public void AnswerInt(string method, int answer) => intAnswers[method] = answer;

    public void AnswerString(string method, string? answer) => stringAnswers[method] = answer;

    /// <summary>Makes every later call of <paramref name="method"/> throw (after being recorded); the message is the exception's.</summary>
    public void FailOn(string method, string message = "bridge call failed") => failures[method] = message;

    public void StopFailingOn(string method) => failures.Remove(method);

    /// <summary>Runs <paramref name="reaction"/> on every later call of <paramref name="method"/>, e.g. to answer with a message through <see cref="Send"/>.</summary>
    public void OnCall(string method, Action<BridgeCall> reaction) => reactions[method] = reaction;

    /// <summary>Sends a message as the native side would. Throws when the engine has not attached a sink yet.</summary>
    public void Send(string objectName, string method, string argument)
    {
        if (Sink is null)
        {
            throw new InvalidOperationException("no message sink attached to the bridge");
        }

        Sink.SendMessage(objectName, method, argument);
    }

    public IReadOnlyList<BridgeCall> CallsOf(string method) => calls.Where(c => c.Method == method).ToArray();

    public void ClearCalls() => calls.Clear();

    public void Call(string className, string method, params object[] args) => Record(className, method, args);

    public int CallInt(string className, string method, params object[] args)
    {
        Record(className, method, args);
        return intAnswers.GetValueOrDefault(method);
    }

    public string? CallString(string className, string method, params object[] args)
    {
        Record(className, method, args);
        return stringAnswers.GetValueOrDefault(method);
    }

    private void Record(string className, string method, object[] args)
    {
        var call = new BridgeCall(className, method, (object[])args.Clone());
        calls.Add(call);
        if (failures.TryGetValue(method, out string? message))
        {
            throw new BridgeException(message);
        }

        if (reactions.TryGetValue(method, out Action<BridgeCall>? reaction))
        {
            reaction(call);
        }
    }
}
