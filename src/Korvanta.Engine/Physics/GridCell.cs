namespace Korvanta.Engine.Physics;

/// <summary>
/// One occupied cell of the spatial grid: the colliders whose world box reaches into it, each with its bounds. Pooled, so its
/// array is reused.
/// </summary>
internal sealed class GridCell
{
    // Room for the colliders a busy stretch of road puts in one cell, so that the pooled cells do not grow while the traffic drives.
    private CellEntry[] entries = new CellEntry[8];

    public int X { get; set; }

    public int Z { get; set; }

    /// <summary>The cell's home slot in the grid's hash table.</summary>
    public int Home { get; set; }

    public int Count { get; private set; }

    public ReadOnlySpan<CellEntry> Entries => entries.AsSpan(0, Count);

    public bool Contains(BoxCollider collider) => IndexOf(collider) >= 0;

    /// <summary>Lists the collider with its cached bounds.</summary>
    public void Add(BoxCollider collider)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[Count++] = CellEntry.Of(collider);
    }

    /// <summary>Takes over the collider's cached bounds, which changed since it was listed.</summary>
    public void Update(BoxCollider collider)
    {
        int i = IndexOf(collider);
        if (i >= 0)
        {
            entries[i] = CellEntry.Of(collider);
        }
    }

    public void Remove(BoxCollider collider)
    {
        int i = IndexOf(collider);
        if (i >= 0)
        {
            Count--;
            entries[i] = entries[Count];
            entries[Count] = default;
        }
    }

    private int IndexOf(BoxCollider collider)
    {
        for (int i = 0; i < Count; i++)
        {
            if (entries[i].Collider == collider)
            {
                return i;
            }
        }

        return -1;
    }
}
