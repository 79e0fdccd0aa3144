using Korvanta.Engine;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>A component whose handler counts its calls, to see whether a class-wide slot still reaches it.</summary>
internal sealed class CallCounter : Component
{
    public int Calls { get; private set; }

    public void Hit() => Calls++;
}
