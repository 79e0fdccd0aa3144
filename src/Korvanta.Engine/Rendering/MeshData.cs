using System.Numerics;
using Korvanta.Engine.Physics;

namespace Korvanta.Engine.Rendering;

/// <summary>
/// A fixed triangle mesh in an object's local space, for shapes the primitives cannot make (a car's shaped body). Every triangle
/// is wound so that the cross product of its edges points along its normal, out of the shape. The host uploads or batches it
/// as it does a primitive; build one per model, not per instance, since the host keeps what it derives from each.
/// </summary>
public sealed class MeshData
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly ushort[] indices;

    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("one normal a vertex", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("three indices a triangle", nameof(indices));
        }

        foreach (ushort index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), index, "index past the last vertex");
            }
        }

        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
        Bounds = BoundsOf(positions);
    }

    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Unit normals, one a vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Three vertex indices a triangle.</summary>
    public ReadOnlySpan<ushort> Indices => indices;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    private static Bounds BoundsOf(Vector3[] points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        Vector3 min = points[0], max = points[0];
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds((min + max) / 2f, (max - min) / 2f);
    }
}
