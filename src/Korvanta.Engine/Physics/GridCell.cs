namespace Korvanta.Engine.Physics;

/// <summary>One occupied cell of the spatial grid: the colliders whose world box reaches into it. Pooled, so its array is reused.</summary>
internal sealed class GridCell
{
    // Room for the colliders a busy stretch of road puts in one cell, so that the pooled cells do not grow while the traffic drives.
    private BoxCollider[] items = new BoxCollider[8];

    public int X { get; set; }

    public int Z { get; set; }

    /// <summary>The cell's home slot in the grid's hash table.</summary>
    public int Home { get; set; }

    public int Count { get; private set; }

    public ReadOnlySpan<BoxCollider> Items => items.AsSpan(0, Count);

    public void Add(BoxCollider collider)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = collider;
    }

    public void Remove(BoxCollider collider)
    {
        for (int i = 0; i < Count; i++)
        {
            if (items[i] == collider)
            {
                Count--;
                items[i] = items[Count];
                items[Count] = null!;
                return;
            }
        }
    }
}
