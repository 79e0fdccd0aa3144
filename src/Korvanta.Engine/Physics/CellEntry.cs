using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// A collider as a grid cell lists it: with its world bounds beside it (as at its last refresh), so that a query rejects what is
/// out of reach by reading the cell alone, without the collider.
/// </summary>
internal readonly struct CellEntry(BoxCollider collider, Vector3 min, Vector3 max)
{
    public BoxCollider Collider { get; } = collider;

    public Vector3 Min { get; } = min;

    public Vector3 Max { get; } = max;

    /// <summary>The entry of a collider from its own cached bounds, for the colliders no cell lists.</summary>
    public static CellEntry Of(BoxCollider c) => new(c, c.CachedMin, c.CachedMax);
}
