using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// Walks the grid cells a ray crosses over x-z, nearest first (a 2D digital differential analyser), from
/// <c>tStart</c> to <see cref="End"/>; only occupied cells are returned. Lowering <see cref="End"/> after a hit stops the walk
/// as soon as no nearer hit can follow.
/// </summary>
internal struct RayCellWalk
{
    private readonly SpatialGrid grid;
    private readonly int stepX, stepZ;
    private readonly float originX, originZ, inverseX, inverseZ, size;
    private int x, z;
    private float nextX, nextZ;
    private float entry;
    private bool done;

    public RayCellWalk(SpatialGrid grid, Vector3 origin, Vector3 unitDirection, float tStart, float tEnd)
    {
        this.grid = grid;
        End = tEnd;
        entry = tStart;
        done = !(tStart <= tEnd);
        size = grid.CellSize;
        Vector3 start = origin + (unitDirection * tStart);
        x = grid.CellOf(start.X);
        z = grid.CellOf(start.Z);
        float dx = unitDirection.X, dz = unitDirection.Z;

        originX = origin.X;
        originZ = origin.Z;
        stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        inverseX = stepX == 0 ? 0f : 1f / dx;
        inverseZ = stepZ == 0 ? 0f : 1f / dz;
        nextX = CrossingX();
        nextZ = CrossingZ();
    }

    /// <summary>The ray parameter past which no cell is visited.</summary>
    public float End { get; set; }

    /// <summary>The next occupied cell along the ray and the parameter at which the ray enters it.</summary>
    public bool MoveNext(out GridCell? cell, out float cellEntry)
    {
        while (!done && entry <= End)
        {
            cell = grid.Find(x, z);
            cellEntry = entry;
            Advance();
            if (cell is not null)
            {
                return true;
            }
        }

        done = true;
        cell = null;
        cellEntry = 0f;
        return false;
    }

    // Crossing times come from the cell index and the ray's origin rather than a running sum, so long walks do not drift,
    // and a start cell that rounding put one cell back only costs a step.
    private readonly float CrossingX() =>
        stepX == 0 ? float.PositiveInfinity : ((((stepX > 0 ? x + 1 : x) * size) - originX) * inverseX);

    private readonly float CrossingZ() =>
        stepZ == 0 ? float.PositiveInfinity : ((((stepZ > 0 ? z + 1 : z) * size) - originZ) * inverseZ);

    private void Advance()
    {
        if (nextX <= nextZ)
        {
            entry = MathF.Max(entry, nextX);
            x += stepX;
            nextX = CrossingX();
        }
        else
        {
            entry = MathF.Max(entry, nextZ);
            z += stepZ;
            nextZ = CrossingZ();
        }

        // A ray along y crosses no cell border; its one cell is all there is.
        if (float.IsPositiveInfinity(entry))
        {
            done = true;
        }
    }
}
