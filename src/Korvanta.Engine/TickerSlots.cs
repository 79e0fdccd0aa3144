using System.Runtime.CompilerServices;

namespace Korvanta.Engine;

/// <summary>Where a component stands in each of the engine's three tick lists (physics, frame, late): its index plus one, 0 when not there.</summary>
[InlineArray(3)]
internal struct TickerSlots
{
    private int element;
}
