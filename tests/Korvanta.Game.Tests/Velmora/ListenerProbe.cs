using Korvanta.Engine;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>A component whose handler counts the calls it gets, to see whether a callback slot still reaches it.</summary>
internal sealed class ListenerProbe : Component
{
    public int Calls { get; private set; }

    public void Heard(int reward) => Calls++;
}
