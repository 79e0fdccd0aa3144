using Korvanta.Engine;

namespace Korvanta.Game.Tests.World;

/// <summary>Notes when the engine creates it and when it has its first frame.</summary>
internal sealed class CallbackProbe : Component
{
    public List<string> Calls { get; init; } = [];

    protected override void OnCreate() => Calls.Add("create");

    protected override void OnFirstFrame() => Calls.Add("first frame");
}
