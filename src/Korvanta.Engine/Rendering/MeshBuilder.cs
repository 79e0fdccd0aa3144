using System.Numerics;

namespace Korvanta.Engine.Rendering;

/// <summary>
/// Collects flat-shaded faces into a <see cref="MeshData"/>: each face gets its own vertices and the normal of its plane, turned
/// to the side the caller names as outside, and its triangles are wound to match whatever order the corners come in.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<ushort> indices = [];

    public int TriangleCount => indices.Count / 3;

    /// <summary>
    /// Adds a flat convex polygon (three or more corners in order round its edge, either way round) as a fan of triangles facing
    /// the side of <paramref name="outside"/>. A polygon with no area adds nothing.
    /// </summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 outside)
    {
        if (corners.Length < 3)
        {
            throw new ArgumentException("a face has three corners or more", nameof(corners));
        }

        // Newell's normal: the polygon's area vector, sound for any planar polygon whatever its first corners are.
        Vector3 area = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            area += Vector3.Cross(corners[i], corners[(i + 1) % corners.Length]);
        }

        float length = area.Length();
        if (length < 1e-9f)
        {
            return;
        }

        Vector3 normal = area / length;
        bool reversed = Vector3.Dot(normal, outside) < 0f;
        if (reversed)
        {
            normal = -normal;
        }

        if (positions.Count + corners.Length > ushort.MaxValue + 1)
        {
            throw new InvalidOperationException("a mesh holds at most 65536 vertices");
        }

        int first = positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            positions.Add(corners[reversed ? corners.Length - 1 - i : i]);
            normals.Add(normal);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            indices.Add((ushort)first);
            indices.Add((ushort)(first + i));
            indices.Add((ushort)(first + i + 1));
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outside) => Face([a, b, c, d], outside);

    public MeshData Build() => new([.. positions], [.. normals], [.. indices]);
}
