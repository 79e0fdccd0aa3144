namespace Korvanta.Engine.Physics;

/// <summary>One slot of the spatial grid's hash table: an occupied cell with its coordinates beside it, or empty.</summary>
internal readonly struct GridSlot(int x, int z, GridCell? cell)
{
    public int X { get; } = x;

    public int Z { get; } = z;

    public GridCell? Cell { get; } = cell;
}
