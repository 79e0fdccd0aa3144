using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// Physics queries against the box colliders of active objects, at their current transforms: a collider moved since the last
/// query (itself or through an ancestor) is refreshed before the next one. A ray that starts inside a box does not report that box.
/// Colliders are indexed in a grid over x-z, so a query's cost follows the colliders near it, not how many there are.
/// Queries allocate nothing.
/// </summary>
public sealed class PhysicsWorld : ITransformListener
{
    /// <summary>Side of a grid cell in world units: about a car's length, so a short ray crosses few cells holding few colliders.</summary>
    internal const float CellSize = 8f;

    // A collider reaching into more cells than this (a ground plane, a long barrier) is kept in a short list that every query
    // tests, rather than listed in hundreds of cells.
    private const long MaxCellsPerCollider = 64;

    // Bounds are widened by this before they are mapped to cells, so a hit on a face lying on a cell border is still listed in the
    // cell the ray walk puts it in despite rounding.
    private const float CellPadding = 0.01f;

    // Rays longer than this many cells clip their walk to the tightened extent of the occupied cells.
    private const float LongRayCells = 32f;

    private readonly SpatialGrid grid = new(CellSize);
    // Room up front for a road's colliders, so that more cars on the road than ever before do not grow the lists mid-run.
    private readonly List<BoxCollider> all = new(256);
    private readonly List<BoxCollider> dirty = new(256);
    private readonly List<BoxCollider> oversized = [];
    private uint stamp;

    internal PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
    }

    internal GameEngine Engine { get; }

    /// <summary>Whether queries report trigger colliders (global switch, on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>How many colliders take part in queries (enabled, on active objects).</summary>
    public int ColliderCount => all.Count;

    /// <summary>True when the ray meets a collider within <paramref name="maxDistance"/>; <paramref name="direction"/> need not be normalised.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, BoxCollider? except = null) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, except);

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> (inclusive); false for a zero direction or a negative
    /// length. <paramref name="except"/> is passed over: a probe cast from inside its own body names it, which it could never report,
    /// so that the query need not read it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, BoxCollider? except = null)
    {
        hit = default;
        float length = direction.Length();
        if (!(maxDistance >= 0f) || !(length > 0f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        Vector3 dir = direction / length;
        Flush();
        var ray = new RayProbe(origin, dir, maxDistance, layerMask, NextStamp(), QueriesHitTriggers, except);
        foreach (BoxCollider c in oversized)
        {
            ray.Test(CellEntry.Of(c));
        }

        float t0 = 0f, t1 = maxDistance;
        if (grid.TryGetExtent(maxDistance > LongRayCells * CellSize, out CellRange extent) && ClipToCells(origin, dir, extent, ref t0, ref t1))
        {
            var walk = new RayCellWalk(grid, origin, dir, t0, t1);
            while (walk.MoveNext(out GridCell? cell, out _))
            {
                foreach (ref readonly CellEntry e in cell!.Entries)
                {
                    ray.Test(e);
                }

                // Cells further on are entered after the best hit so far; the slack covers rounding of the walk's crossing times.
                if (ray.Nearest is not null)
                {
                    walk.End = MathF.Min(walk.End, ray.Best + CellPadding + (ray.Best * 1e-5f));
                }
            }
        }

        if (ray.Nearest is null)
        {
            return false;
        }

        hit = new RaycastHit(ray.Nearest, origin + (dir * ray.Best), ray.Best);
        return true;
    }

    /// <summary>True when any collider touches or overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultQueryMask) =>
        QuerySphere(center, radius, layerMask, null) > 0;

    /// <summary>Adds every collider touching or overlapping the sphere to <paramref name="results"/> (which is not cleared); returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<BoxCollider> results, int layerMask = Layers.DefaultQueryMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return QuerySphere(center, radius, layerMask, results);
    }

    /// <summary>
    /// A broad test: true when the world bounds of any collider but <paramref name="except"/> touch the box from
    /// <paramref name="min"/> to <paramref name="max"/> (true also for a box that is not finite). A collider whose turned box only
    /// comes near may count too; one that reaches into the box always does, so a false answer means that no ray or sphere within
    /// the box can meet anything, and such queries may be left out.
    /// </summary>
    public bool CheckBounds(Vector3 min, Vector3 max, BoxCollider? except = null, int layerMask = Layers.DefaultQueryMask)
    {
        if (!IsFinite(min) || !IsFinite(max))
        {
            return true;
        }

        Flush();
        var probe = new BoundsProbe(min, max, except, layerMask, QueriesHitTriggers);
        var pad = new Vector3(CellPadding);
        return TestNear(grid.RangeOf(min - pad, max + pad), ref probe);
    }

    /// <summary>The world axis-aligned box around a collider's turned box, at its current transform.</summary>
    public Bounds WorldBounds(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return RayBox.WorldBounds(collider);
    }

    void ITransformListener.OnTransformChanged(Transform transform)
    {
        IReadOnlyList<Component> components = transform.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { InWorld: true } c)
            {
                MarkDirty(c);
            }
        }
    }

    internal void Add(BoxCollider c)
    {
        if (c.InWorld)
        {
            return;
        }

        c.InWorld = true;
        c.AllIndex = all.Count;
        all.Add(c);
        ListenTo(c.SceneObject);
        MarkDirty(c);
    }

    internal void Remove(BoxCollider c)
    {
        if (!c.InWorld)
        {
            return;
        }

        c.InWorld = false;
        RemoveAt(all, c.AllIndex, static (moved, index) => moved.AllIndex = index);
        c.AllIndex = -1;
        if (c.InGrid)
        {
            grid.Remove(c, c.Cells);
            c.InGrid = false;
        }

        RemoveOversized(c);
        ListenTo(c.SceneObject);
    }

    /// <summary>Queues a collider for refresh before the next query; a collider is queued once however often it moves.</summary>
    internal void MarkDirty(BoxCollider c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            dirty.Add(c);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void RemoveAt(List<BoxCollider> list, int index, Action<BoxCollider, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            BoxCollider moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }

        list.RemoveAt(last);
    }

    /// <summary>
    /// Sets who hears of the object's moves: nobody without a collider in the world, the collider itself when it is the only one
    /// (a car's body: no walk over the object's components on every move), and this world, which marks them all, otherwise.
    /// </summary>
    private void ListenTo(SceneObject obj)
    {
        BoxCollider? only = null;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { InWorld: true } c)
            {
                if (only is not null)
                {
                    obj.Transform.Listener = this;
                    return;
                }

                only = c;
            }
        }

        obj.Transform.Listener = only;
    }

    /// <summary>Narrows [t0, t1] to the part of the ray over the occupied cells (one cell of margin around them); false when it never is.</summary>
    private static bool ClipToCells(Vector3 origin, Vector3 dir, CellRange extent, ref float t0, ref float t1)
    {
        float minX = (extent.MinX - 1) * CellSize, maxX = (extent.MaxX + 2) * CellSize;
        float minZ = (extent.MinZ - 1) * CellSize, maxZ = (extent.MaxZ + 2) * CellSize;
        return Clip(origin.X, dir.X, minX, maxX, ref t0, ref t1) && Clip(origin.Z, dir.Z, minZ, maxZ, ref t0, ref t1);
    }

    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f)
        {
            return o >= min && o <= max;
        }

        float a = (min - o) / d, b = (max - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private int QuerySphere(Vector3 center, float radius, int layerMask, List<BoxCollider>? results)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center))
        {
            return 0;
        }

        Flush();
        var sphere = new SphereProbe(center, radius, layerMask, NextStamp(), QueriesHitTriggers, results);
        var reach = new Vector3(radius + CellPadding);
        TestNear(grid.RangeOf(center - reach, center + reach), ref sphere);
        return sphere.Found;
    }

    /// <summary>Runs a query's test over the oversized colliders and those listed in the cells of <paramref name="range"/>; true once it has its answer.</summary>
    private bool TestNear<T>(CellRange range, ref T test)
        where T : struct, IColliderTest
    {
        foreach (BoxCollider c in oversized)
        {
            if (test.Test(CellEntry.Of(c)))
            {
                return true;
            }
        }

        if (range.CellCount > grid.CellCount)
        {
            // A query wider than the occupied world: visiting every cell that exists is cheaper than looking up empty ones.
            for (int slot = 0; slot < grid.SlotCount; slot++)
            {
                if (grid.CellInSlot(slot) is GridCell cell && range.Contains(cell.X, cell.Z) && TestCell(cell, ref test))
                {
                    return true;
                }
            }

            return false;
        }

        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                if (grid.Find(x, z) is GridCell cell && TestCell(cell, ref test))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool TestCell<T>(GridCell cell, ref T test)
        where T : struct, IColliderTest
    {
        foreach (ref readonly CellEntry e in cell.Entries)
        {
            if (test.Test(e))
            {
                return true;
            }
        }

        return false;
    }

    private uint NextStamp()
    {
        stamp++;
        if (stamp == 0)
        {
            // After a wrap an old stamp could read as "tested by this query"; clearing them keeps every collider visible.
            foreach (BoxCollider c in all)
            {
                c.QueryStamp = 0;
            }

            stamp = 1;
        }

        return stamp;
    }

    /// <summary>Re-reads the placement of every collider that moved since the last query and moves it between grid cells.</summary>
    private void Flush()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            BoxCollider c = dirty[i];
            c.Dirty = false;
            if (c.InWorld)
            {
                Refresh(c);
            }
        }

        dirty.Clear();
    }

    private void Refresh(BoxCollider c)
    {
        c.CachedMatrix = c.Transform.LocalToWorldMatrix;
        c.InverseStale = true;
        Bounds bounds = RayBox.WorldBounds(c.CachedMatrix, c.Center, OrientedBox.HalfSizeOf(c.Size));
        c.CachedMin = bounds.Min;
        c.CachedMax = bounds.Max;
        var pad = new Vector3(CellPadding);
        CellRange range = grid.RangeOf(c.CachedMin - pad, c.CachedMax + pad);
        bool fits = IsFinite(c.CachedMin) && IsFinite(c.CachedMax) && range.CellCount <= MaxCellsPerCollider;
        if (!fits)
        {
            if (c.InGrid)
            {
                grid.Remove(c, c.Cells);
                c.InGrid = false;
            }

            if (c.OversizedIndex < 0)
            {
                c.OversizedIndex = oversized.Count;
                oversized.Add(c);
            }

            return;
        }

        RemoveOversized(c);
        if (!c.InGrid)
        {
            grid.Insert(c, range);
            c.InGrid = true;
        }
        else
        {
            grid.Move(c, c.Cells, range);
        }

        c.Cells = range;
    }

    private void RemoveOversized(BoxCollider c)
    {
        if (c.OversizedIndex >= 0)
        {
            RemoveAt(oversized, c.OversizedIndex, static (moved, index) => moved.OversizedIndex = index);
            c.OversizedIndex = -1;
        }
    }
}
