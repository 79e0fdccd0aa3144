using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// A primitive shape of unit size in the engine's local space: shared vertices and a triangle list of indices. Every triangle is
/// wound so that the cross product of its edges points out of the shape, in plain vector maths; the vertex batch mirrors that
/// into raylib's space. The torus cannot be one unit mesh scaled by its size (its tube thickness is independent of its
/// diameter), so its vertices carry angles instead and <see cref="TorusVertex"/> places them.
/// </summary>
internal sealed class ShapeMesh
{
    private static readonly ShapeMesh[] Fine = [BuildBox(), BuildCylinder(16), BuildSphere(12, 8), BuildPlane(), BuildTorus(16, 8)];

    // Far or small round shapes lose nothing visible with half the facets, and under software rendering triangles cost.
    private static readonly ShapeMesh[] Coarse = [Fine[0], BuildCylinder(8), BuildSphere(8, 5), Fine[3], BuildTorus(10, 5)];

    internal ShapeMesh(PrimitiveShape shape, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector2[]? tube, ushort[] indices)
    {
        Indices = indices;
        Shape = shape;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Tube = tube;
    }

    public PrimitiveShape Shape { get; }

    /// <summary>Unit-size positions (extents −0.5…0.5); for the torus, the direction from its centre to the ring (cos u, sin u, 0).</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit-size normals; for the torus, unused (see <see cref="TorusVertex"/>).</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, (0, 0) at the top left of the picture as seen from outside the face.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Torus only: (cos v, sin v) of the angle around the tube, per vertex.</summary>
    public Vector2[]? Tube { get; }

    /// <summary>Three vertex indices a triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public static ShapeMesh For(PrimitiveShape shape) => Fine[(int)shape];

    /// <summary>The shape with fewer facets, for when it covers few pixels (boxes and planes are the same).</summary>
    public static ShapeMesh CoarseFor(PrimitiveShape shape) => Coarse[(int)shape];

    /// <summary>
    /// The local position and normal of a torus vertex for an outer diameter <paramref name="size"/>.X and tube thickness
    /// <paramref name="size"/>.Y in the ring's plane and <paramref name="size"/>.Z across it. The normal is not normalised.
    /// </summary>
    public static void TorusVertex(Vector3 ring, Vector2 tube, Vector3 size, out Vector3 position, out Vector3 normal)
    {
        float r = size.Y * 0.5f;
        float rz = size.Z * 0.5f;
        float centre = MathF.Max((size.X * 0.5f) - r, 0f);
        float radial = centre + (r * tube.X);
        position = new Vector3(ring.X * radial, ring.Y * radial, rz * tube.Y);
        normal = new Vector3(ring.X * tube.X * rz, ring.Y * tube.X * rz, tube.Y * r);
    }

    private static ShapeMesh BuildBox()
    {
        var b = new ShapeMeshBuilder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            // The picture's up on a side face is +y; on the top and bottom it is +z, as on the road plane.
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 right = Vector3.Cross(n, up);
            Vector3 centre = n * 0.5f;
            Vector3 tl = centre - (right * 0.5f) + (up * 0.5f);
            Vector3 tr = centre + (right * 0.5f) + (up * 0.5f);
            Vector3 bl = centre - (right * 0.5f) - (up * 0.5f);
            Vector3 br = centre + (right * 0.5f) - (up * 0.5f);
            b.Quad(
                new ShapeVertex(tl, n, new Vector2(0f, 0f)),
                new ShapeVertex(tr, n, new Vector2(1f, 0f)),
                new ShapeVertex(br, n, new Vector2(1f, 1f)),
                new ShapeVertex(bl, n, new Vector2(0f, 1f)));
        }

        return b.Build(PrimitiveShape.Box);
    }

    private static ShapeMesh BuildCylinder(int sides)
    {
        var b = new ShapeMeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides;
            float a1 = (i + 1) * MathF.Tau / sides;
            var n0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var n1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            float u0 = (float)i / sides;
            float u1 = (float)(i + 1) / sides;
            Vector3 r0 = n0 * 0.5f;
            Vector3 r1 = n1 * 0.5f;
            var left = new Vector3(-0.5f, 0f, 0f);
            var right = new Vector3(0.5f, 0f, 0f);
            b.Quad(
                new ShapeVertex(r0 + left, n0, new Vector2(u0, 0f)),
                new ShapeVertex(r1 + left, n1, new Vector2(u1, 0f)),
                new ShapeVertex(r1 + right, n1, new Vector2(u1, 1f)),
                new ShapeVertex(r0 + right, n0, new Vector2(u0, 1f)));

            // The caps: a fan round the axis at each end.
            foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            {
                var capNormal = new Vector3(MathF.Sign(x), 0f, 0f);
                var centre = new Vector3(x, 0f, 0f);
                b.Triangle(
                    new ShapeVertex(centre, capNormal, new Vector2(0.5f, 0.5f)),
                    new ShapeVertex(centre + r0, capNormal, new Vector2(0.5f + r0.Z, 0.5f - r0.Y)),
                    new ShapeVertex(centre + r1, capNormal, new Vector2(0.5f + r1.Z, 0.5f - r1.Y)));
            }
        }

        return b.Build(PrimitiveShape.Cylinder);
    }

    private static ShapeMesh BuildSphere(int slices, int stacks)
    {
        var b = new ShapeMeshBuilder();
        for (int stack = 0; stack < stacks; stack++)
        {
            float lat0 = -MathF.PI / 2f + (stack * MathF.PI / stacks);
            float lat1 = -MathF.PI / 2f + ((stack + 1) * MathF.PI / stacks);
            for (int slice = 0; slice < slices; slice++)
            {
                float lon0 = slice * MathF.Tau / slices;
                float lon1 = (slice + 1) * MathF.Tau / slices;
                ShapeVertex a = SphereVertex(lat0, lon0, stack, slice, slices, stacks);
                ShapeVertex c = SphereVertex(lat1, lon1, stack + 1, slice + 1, slices, stacks);
                if (stack > 0)
                {
                    b.Triangle(a, SphereVertex(lat0, lon1, stack, slice + 1, slices, stacks), c);
                }

                if (stack < stacks - 1)
                {
                    b.Triangle(a, c, SphereVertex(lat1, lon0, stack + 1, slice, slices, stacks));
                }
            }
        }

        return b.Build(PrimitiveShape.Sphere);
    }

    private static ShapeVertex SphereVertex(float lat, float lon, int stack, int slice, int slices, int stacks)
    {
        var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        return new ShapeVertex(n * 0.5f, n, new Vector2((float)slice / slices, 1f - ((float)stack / stacks)));
    }

    private static ShapeMesh BuildPlane()
    {
        var b = new ShapeMeshBuilder();
        Vector3 up = Vector3.UnitY;
        b.Quad(
            new ShapeVertex(new Vector3(-0.5f, 0f, 0.5f), up, new Vector2(0f, 0f)),
            new ShapeVertex(new Vector3(0.5f, 0f, 0.5f), up, new Vector2(1f, 0f)),
            new ShapeVertex(new Vector3(0.5f, 0f, -0.5f), up, new Vector2(1f, 1f)),
            new ShapeVertex(new Vector3(-0.5f, 0f, -0.5f), up, new Vector2(0f, 1f)));
        return b.Build(PrimitiveShape.Plane);
    }

    private static ShapeMesh BuildTorus(int ringSegments, int tubeSegments)
    {
        var b = new ShapeMeshBuilder();

        // Winding is decided on a torus of ordinary proportions; it holds for any tube thinner than the ring.
        var reference = new Vector3(1f, 0.3f, 0.3f);
        for (int i = 0; i < ringSegments; i++)
        {
            for (int j = 0; j < tubeSegments; j++)
            {
                ShapeVertex v00 = TorusBuildVertex(i, j, reference, ringSegments, tubeSegments);
                ShapeVertex v10 = TorusBuildVertex(i + 1, j, reference, ringSegments, tubeSegments);
                ShapeVertex v11 = TorusBuildVertex(i + 1, j + 1, reference, ringSegments, tubeSegments);
                ShapeVertex v01 = TorusBuildVertex(i, j + 1, reference, ringSegments, tubeSegments);
                b.Quad(v00, v10, v11, v01);
            }
        }

        return b.Build(PrimitiveShape.Torus);
    }

    private static ShapeVertex TorusBuildVertex(int ringStep, int tubeStep, Vector3 reference, int ringSegments, int tubeSegments)
    {
        float u = ringStep * MathF.Tau / ringSegments;
        float v = tubeStep * MathF.Tau / tubeSegments;
        var ring = new Vector3(MathF.Cos(u), MathF.Sin(u), 0f);
        var tube = new Vector2(MathF.Cos(v), MathF.Sin(v));
        TorusVertex(ring, tube, reference, out Vector3 position, out Vector3 normal);
        return new ShapeVertex(position, normal, new Vector2((float)ringStep / ringSegments, (float)tubeStep / tubeSegments))
        {
            Ring = ring,
            TubeAngle = tube,
        };
    }
}
