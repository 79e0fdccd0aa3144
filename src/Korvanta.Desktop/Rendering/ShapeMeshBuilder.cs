using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Rendering;

/// <summary>Collects the triangles of a <see cref="ShapeMesh"/>, each wound outwards whatever order it is given in.</summary>
internal sealed class ShapeMeshBuilder
{
    private readonly List<ShapeVertex> vertices = [];

    /// <summary>Adds a triangle, ordering it so that its edges' cross product points along its vertices' normals.</summary>
    public void Triangle(ShapeVertex a, ShapeVertex b, ShapeVertex c)
    {
        Vector3 face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (Vector3.Dot(face, a.Normal + b.Normal + c.Normal) < 0f)
        {
            (b, c) = (c, b);
        }

        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    public void Quad(ShapeVertex a, ShapeVertex b, ShapeVertex c, ShapeVertex d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>The triangles as shared vertices and a list of indices, three a triangle.</summary>
    public ShapeMesh Build(PrimitiveShape shape)
    {
        bool torus = shape == PrimitiveShape.Torus;
        var unique = new Dictionary<ShapeVertex, int>();
        var order = new List<ShapeVertex>();
        var indices = new ushort[vertices.Count];
        for (int i = 0; i < vertices.Count; i++)
        {
            if (!unique.TryGetValue(vertices[i], out int index))
            {
                index = order.Count;
                unique.Add(vertices[i], index);
                order.Add(vertices[i]);
            }

            indices[i] = checked((ushort)index);
        }

        var positions = new Vector3[order.Count];
        var normals = new Vector3[order.Count];
        var uvs = new Vector2[order.Count];
        Vector2[]? tube = torus ? new Vector2[order.Count] : null;
        for (int i = 0; i < order.Count; i++)
        {
            ShapeVertex v = order[i];
            positions[i] = torus ? v.Ring : v.Position;
            normals[i] = Vector3.Normalize(v.Normal);
            uvs[i] = v.Uv;
            if (tube is not null)
            {
                tube[i] = v.TubeAngle;
            }
        }

        return new ShapeMesh(shape, positions, normals, uvs, tube, indices);
    }
}
