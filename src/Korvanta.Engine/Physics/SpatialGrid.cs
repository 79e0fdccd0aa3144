using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// A spatial hash over x-z: square cells of <see cref="CellSize"/> world units, each listing the colliders whose world box
/// reaches into it (at every height). Only occupied cells exist, so an endless road costs memory for where things are,
/// not for where they have been; emptied cells go back to a pool, so moving colliders allocate nothing once it is warm.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>
    /// Cells made with the grid: more than a road with its default traffic occupies at once (about 22), so that the first seconds
    /// of play, when more cells are taken than ever before, do not make them one at a time in the frames.
    /// </summary>
    private const int PremadeCells = 64;

    private readonly List<GridCell> pool = [];

    // The open-addressing table: a slot keeps its cell's coordinates beside it, so that a lookup compares them without reading
    // the cell, and a miss reads nothing but the table.
    private GridSlot[] slots = new GridSlot[256];
    private int mask = 255;
    private int extentMinX, extentMinZ, extentMaxX, extentMaxZ;
    private bool extentStale;
    private int freedSinceTightened;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        pool.Capacity = PremadeCells;
        for (int i = 0; i < PremadeCells; i++)
        {
            pool.Add(new GridCell());
        }
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    /// <summary>How many cells hold at least one collider.</summary>
    public int CellCount { get; private set; }

    /// <summary>The cell holding a world coordinate, clamped so that far or huge values stay well inside the integer range.</summary>
    public int CellOf(float coordinate)
    {
        float c = MathF.Floor(coordinate * InverseCellSize);
        return c >= 1e9f ? 1_000_000_000 : c <= -1e9f ? -1_000_000_000 : (int)c;
    }

    public CellRange RangeOf(Vector3 min, Vector3 max) => new(CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));

    public GridCell? Find(int x, int z)
    {
        GridSlot[] table = slots;
        int i = Hash(x, z) & mask;
        while (true)
        {
            ref GridSlot slot = ref table[i];
            if (slot.Cell is null || (slot.X == x && slot.Z == z))
            {
                return slot.Cell;
            }

            i = (i + 1) & mask;
        }
    }

    /// <summary>Lists the collider in every cell of <paramref name="range"/>.</summary>
    public void Insert(BoxCollider collider, CellRange range)
    {
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                GetOrCreate(x, z).Add(collider);
            }
        }
    }

    public void Remove(BoxCollider collider, CellRange range)
    {
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                RemoveFrom(collider, x, z);
            }
        }
    }

    /// <summary>
    /// Moves the collider from one cell range to another (the same one, when it moved within its cells) and brings the bounds the
    /// cells list for it up to its cached ones.
    /// </summary>
    public void Move(BoxCollider collider, CellRange from, CellRange to)
    {
        for (int z = from.MinZ; z <= from.MaxZ; z++)
        {
            for (int x = from.MinX; x <= from.MaxX; x++)
            {
                if (!to.Contains(x, z))
                {
                    RemoveFrom(collider, x, z);
                }
            }
        }

        for (int z = to.MinZ; z <= to.MaxZ; z++)
        {
            for (int x = to.MinX; x <= to.MaxX; x++)
            {
                if (!from.Contains(x, z))
                {
                    GetOrCreate(x, z).Add(collider);
                }
                else
                {
                    Find(x, z)?.Update(collider);
                }
            }
        }
    }

    /// <summary>
    /// The rectangle around every occupied cell; false when no cell is occupied. Never smaller than the truth; when asked to
    /// <paramref name="tighten"/> it is recomputed once enough cells have emptied since the last time, so that traffic emptying
    /// border cells every frame pays for a scan of the table only once per that many cells.
    /// </summary>
    public bool TryGetExtent(bool tighten, out CellRange extent)
    {
        if (CellCount == 0)
        {
            extent = default;
            return false;
        }

        if (extentStale && tighten && freedSinceTightened * 2 >= CellCount)
        {
            RecomputeExtent();
        }

        extent = new CellRange(extentMinX, extentMinZ, extentMaxX, extentMaxZ);
        return true;
    }

    /// <summary>The occupied cell in table slot <paramref name="slot"/>, or null; for visiting every cell when a query covers more cells than exist.</summary>
    public GridCell? CellInSlot(int slot) => slots[slot].Cell;

    public int SlotCount => slots.Length;

    private static int Hash(int x, int z)
    {
        uint h = ((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (int)(h & 0x7FFFFFFF);
    }

    private GridCell GetOrCreate(int x, int z)
    {
        int i = Hash(x, z) & mask;
        while (slots[i].Cell is GridCell existing)
        {
            if (slots[i].X == x && slots[i].Z == z)
            {
                return existing;
            }

            i = (i + 1) & mask;
        }

        // Linear probing stays short while the table is at most half full.
        if ((CellCount + 1) * 2 > slots.Length)
        {
            Grow();
            return GetOrCreate(x, z);
        }

        GridCell cell;
        if (pool.Count > 0)
        {
            cell = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
        {
            cell = new GridCell();
        }

        cell.X = x;
        cell.Z = z;
        cell.Home = Hash(x, z);
        slots[i] = new GridSlot(x, z, cell);
        if (CellCount == 0)
        {
            (extentMinX, extentMinZ, extentMaxX, extentMaxZ) = (x, z, x, z);
            extentStale = false;
            freedSinceTightened = 0;
        }
        else
        {
            extentMinX = Math.Min(extentMinX, x);
            extentMinZ = Math.Min(extentMinZ, z);
            extentMaxX = Math.Max(extentMaxX, x);
            extentMaxZ = Math.Max(extentMaxZ, z);
        }

        CellCount++;
        return cell;
    }

    private void RemoveFrom(BoxCollider collider, int x, int z)
    {
        int i = Hash(x, z) & mask;
        while (slots[i].Cell is GridCell cell)
        {
            if (slots[i].X == x && slots[i].Z == z)
            {
                cell.Remove(collider);
                if (cell.Count == 0)
                {
                    FreeSlot(i);
                    pool.Add(cell);
                    CellCount--;
                    freedSinceTightened++;
                    if (x == extentMinX || x == extentMaxX || z == extentMinZ || z == extentMaxZ)
                    {
                        extentStale = true;
                    }
                }

                return;
            }

            i = (i + 1) & mask;
        }
    }

    /// <summary>Empties a slot and shifts later cells of the same probe run back, so lookups need no tombstones.</summary>
    private void FreeSlot(int hole)
    {
        slots[hole] = default;
        int j = hole;
        while (true)
        {
            j = (j + 1) & mask;
            GridCell? cell = slots[j].Cell;
            if (cell is null)
            {
                return;
            }

            int home = cell.Home & mask;
            bool homeInGap = hole <= j ? home > hole && home <= j : home > hole || home <= j;
            if (!homeInGap)
            {
                slots[hole] = slots[j];
                slots[j] = default;
                hole = j;
            }
        }
    }

    private void Grow()
    {
        GridSlot[] old = slots;
        slots = new GridSlot[old.Length * 2];
        mask = slots.Length - 1;
        foreach (GridSlot slot in old)
        {
            if (slot.Cell is null)
            {
                continue;
            }

            int i = slot.Cell.Home & mask;
            while (slots[i].Cell is not null)
            {
                i = (i + 1) & mask;
            }

            slots[i] = slot;
        }
    }

    private void RecomputeExtent()
    {
        extentStale = false;
        freedSinceTightened = 0;
        bool first = true;
        foreach (GridSlot slot in slots)
        {
            if (slot.Cell is not GridCell cell)
            {
                continue;
            }

            if (first)
            {
                (extentMinX, extentMinZ, extentMaxX, extentMaxZ) = (cell.X, cell.Z, cell.X, cell.Z);
                first = false;
            }
            else
            {
                extentMinX = Math.Min(extentMinX, cell.X);
                extentMinZ = Math.Min(extentMinZ, cell.Z);
                extentMaxX = Math.Max(extentMaxX, cell.X);
                extentMaxZ = Math.Max(extentMaxZ, cell.Z);
            }
        }
    }
}
