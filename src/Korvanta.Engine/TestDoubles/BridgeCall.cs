namespace Korvanta.Engine.TestDoubles;

/// <summary>One call a <see cref="ScriptedNativeBridge"/> received; <see cref="Args"/> is a copy taken at the call.</summary>
public sealed record BridgeCall(string ClassName, string Method, IReadOnlyList<object> Args);
