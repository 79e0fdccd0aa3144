/*
 * Checks the geometry the renderer draws from: the unit meshes of ShapeMesh, and the triangles
 * VertexBuffer makes of them under a ShapePlacement. The mesh tests turn a mesh into local
 * positions with LocalPositions, the batch tests fill a buffer and read back its positions,
 * normals and indices. Triangles are judged by the cross product of their edges, which has to
 * agree with their normals. Batched positions are in raylib's space, where the engine's x axis is
 * mirrored. The torus takes a path of its own in both helpers, because its vertices depend on the
 * size.
 */
using System.Numerics;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Tests.Rendering;

public class ShapeMeshTests
{
    private static readonly RColor Paint = new(10, 20, 30, 255);

    /// <summary>
    /// The flag asks for the coarse mesh. It is set only for the round shapes, since the test also
    /// demands that a coarse mesh have fewer triangles than the full one.
    /// </summary>
    public static TheoryData<PrimitiveShape, bool> ShapesAndDetail => new()
    {
        { PrimitiveShape.Box, false }, { PrimitiveShape.Cylinder, false }, { PrimitiveShape.Sphere, false }, { PrimitiveShape.Plane, false }, { PrimitiveShape.Torus, false },
        { PrimitiveShape.Cylinder, true }, { PrimitiveShape.Sphere, true }, { PrimitiveShape.Torus, true },
    };

    [Theory]
    [MemberData(nameof(ShapesAndDetail))]
    public void Every_triangle_of_a_unit_shape_faces_out_along_its_normals(PrimitiveShape shape, bool coarse)
    {
        ShapeMesh mesh = coarse ? ShapeMesh.CoarseFor(shape) : ShapeMesh.For(shape);
        Assert.True(!coarse || mesh.TriangleCount < ShapeMesh.For(shape).TriangleCount, "the coarse mesh is no coarser");
        Vector3[] positions = LocalPositions(mesh, new Vector3(1f, 0.2f, 0.2f), out Vector3[] normals);

        ushort[] t = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(positions[t[i + 1]] - positions[t[i]], positions[t[i + 2]] - positions[t[i]]);
            // A triangle collapsed to a line or point has no direction. Normalising its zero
            // vector would give NaN, which fails any comparison, so it is skipped.
            if (face.Length() < 1e-6f)
            {
                continue;
            }

            // The three normals are summed to get the triangle's mean direction. More than 0.5
            // means within 60 degrees of it, loose enough for the flat faces of a coarse round
            // shape.
            float facing = Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(normals[t[i]] + normals[t[i + 1]] + normals[t[i + 2]]));
            Assert.True(facing > 0.5f, $"{shape} triangle {i / 3} faces inwards ({facing})");
        }
    }

    public static TheoryData<PrimitiveShape, Vector3, Vector3> Extents => new()
    {
        // The full extents the shape's documentation gives for a size.
        { PrimitiveShape.Box, new Vector3(2f, 3f, 4f), new Vector3(2f, 3f, 4f) },
        { PrimitiveShape.Cylinder, new Vector3(0.3f, 0.8f, 0.8f), new Vector3(0.3f, 0.8f, 0.8f) },
        { PrimitiveShape.Sphere, new Vector3(1f, 2f, 1f), new Vector3(1f, 2f, 1f) },
        { PrimitiveShape.Plane, new Vector3(9f, 1f, 300f), new Vector3(9f, 0f, 300f) },
        { PrimitiveShape.Torus, new Vector3(0.4f, 0.05f, 0.05f), new Vector3(0.4f, 0.4f, 0.05f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void A_shape_spans_its_size_about_its_centre(PrimitiveShape shape, Vector3 size, Vector3 expected)
    {
        Vector3[] positions = LocalPositions(ShapeMesh.For(shape), size, out _);
        // The other meshes are of unit size and are scaled here. The torus already had its size
        // worked in by LocalPositions; scaling it again would shrink its 0.4 to 0.16.
        if (shape != PrimitiveShape.Torus)
        {
            for (int i = 0; i < positions.Length; i++)
            {
                positions[i] *= size;
            }
        }

        // Taken per component, so these are the corners of the bounding box. The tolerance below
        // is 5 % of the expected diagonal: about 0.12 for the sphere of 1 × 2 × 1.
        Vector3 min = positions.Aggregate(Vector3.Min);
        Vector3 max = positions.Aggregate(Vector3.Max);

        // Round shapes are polygons: their flats may fall a little inside the round extent.
        Assert.True(Vector3.Distance(max - min, expected) < 0.05f * expected.Length(), $"{shape} spans {max - min}, expected {expected}");
        // The sum of the corners is twice the centre, so it vanishes only for a shape centred on
        // its origin.
        Assert.True((max + min).Length() < 1e-4f, $"{shape} is not centred: {min}…{max}");
    }

    /// <summary>
    /// A negative scale on one axis reverses the winding of triangles, and so does the mirroring
    /// into raylib's space. The last row has both, the others only the second, so a batch that
    /// reversed every triangle alike would fail one or the other.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Placements => new()
    {
        { "turned and moved", new Vector3(35f, -60f, 10f), Vector3.One },
        { "squashed", new Vector3(0f, 45f, 0f), new Vector3(4f, 0.5f, 1f) },
        { "mirrored by a negative scale", new Vector3(0f, 20f, 0f), new Vector3(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Batched_triangles_face_out_in_raylib_space_and_sit_where_the_engine_places_them(string name, Vector3 euler, Vector3 scale)
    {
        // System.Numerics applies the left matrix first: scale, then turn, then move. In another
        // order the translation would be scaled or turned as well.
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(euler)) * Matrix4x4.CreateTranslation(3f, 1f, 8f);
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
        {
            var size = new Vector3(1.2f, 0.3f, 0.4f);
            // An offset away from zero shows that it is applied in local space, before the world
            // matrix; the centre below is worked out the same way.
            var offset = new Vector3(0.5f, 0f, -0.25f);
            ShapePlacement placement = ShapePlacement.Of(shape, size, offset, world);
            var buffer = new VertexBuffer(16);
            Add(buffer, shape, size, placement);

            // No eye is given, so no face may be left out and the index count must match the
            // mesh's.
            Assert.Equal(ShapeMesh.For(shape).Indices.Length, buffer.IndexCount);
            ReadOnlySpan<Vector3> p = buffer.Positions;
            ReadOnlySpan<Vector3> n = buffer.Normals;
            ReadOnlySpan<ushort> t = buffer.Indices;
            Vector3 centre = WorldToRaylib.Point(Vector3.Transform(offset, world));
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = p[t[i]];
                Vector3 face = Vector3.Cross(p[t[i + 1]] - a, p[t[i + 2]] - a);
                if (face.Length() < 1e-7f)
                {
                    continue;
                }

                Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{name} {shape}: triangle {i / 3} is wound against its normal");
                // Box, cylinder and sphere are convex, so their outer faces point away from the
                // centre. The plane contains its own centre, and the inner side of a torus faces
                // it, so for those two only the normals are checked.
                if (shape is not PrimitiveShape.Plane and not PrimitiveShape.Torus)
                {
                    Assert.True(Vector3.Dot(face, a - centre) > -1e-5f, $"{name} {shape}: triangle {i / 3} faces the shape's centre");
                }
            }
        }
    }

    [Fact]
    public void Batched_positions_are_the_engines_world_positions_mirrored()
    {
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Mathf.Euler(10f, 70f, 0f)) * Matrix4x4.CreateTranslation(-2f, 0.5f, 12f);
        var size = new Vector3(2f, 1f, 4f);
        ShapePlacement placement = ShapePlacement.Of(PrimitiveShape.Box, size, Vector3.Zero, world);
        var buffer = new VertexBuffer(16);
        Add(buffer, PrimitiveShape.Box, size, placement);

        // The expected places are worked out by hand in the order the batch must follow: size,
        // world matrix, then the mirroring into raylib's space.
        var expected = ShapeMesh.For(PrimitiveShape.Box).Positions
            .Select(p => WorldToRaylib.Point(Vector3.Transform(p * size, world)))
            .ToHashSet();
        foreach (Vector3 p in buffer.Positions)
        {
            // Searched by distance rather than looked up, since the two ways of computing a point
            // may differ in the last digits.
            Assert.Contains(expected, e => Vector3.Distance(e, p) < 1e-4f);
        }
    }

    [Fact]
    public void Only_the_faces_turned_to_the_eye_and_their_corners_reach_the_batch()
    {
        ShapePlacement placement = ShapePlacement.Of(PrimitiveShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.Identity);
        var buffer = new VertexBuffer(16);

        // Far out along the engine's +x, which raylib's space has at -x: only the +x face is seen.
        buffer.AddShape(ShapeMesh.For(PrimitiveShape.Box), placement, Paint, WorldToRaylib.Point(new Vector3(1000f, 0f, 0f)));

        // One face of the box is two triangles, so 6 indices on 4 corners of its own; the other 20
        // corners must not be copied.
        Assert.Equal(6, buffer.IndexCount);
        Assert.Equal(4, buffer.Count);
        foreach (ushort i in buffer.Indices)
        {
            Vector3 n = buffer.Normals[i];
            Assert.True(Vector3.Distance(Vector3.Normalize(n), WorldToRaylib.Direction(Vector3.UnitX)) < 1e-5f, $"normal {n}");
        }
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(5f, 5)]
    [InlineData(20f, 6)]
    public void Faces_turned_to_any_point_of_the_eyes_ball_reach_the_batch(float reach, int faces)
    {
        // The eye 10 out along the engine's +x: a ball of 5 around it sees the sides too, one of 20 holds the box and sees all.
        ShapePlacement placement = ShapePlacement.Of(PrimitiveShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.Identity);
        var buffer = new VertexBuffer(16);

        // The side planes are 0.5 from the eye's axis and the far face's plane is 10.5 from the
        // eye. A reach of 0 therefore gets the near face only, 5 adds the four sides, and 20 adds
        // the far face.
        buffer.AddShape(ShapeMesh.For(PrimitiveShape.Box), placement, Paint, WorldToRaylib.Point(new Vector3(10f, 0f, 0f)), reach);

        Assert.Equal(faces * 6, buffer.IndexCount);
        Assert.Equal(faces * 4, buffer.Count);
    }

    [Fact]
    public void A_trail_quad_faces_up_whichever_way_its_corners_are_given()
    {
        // The same corners in both orders: as given, the edges' cross product is (0, -1, 0) for
        // the first and (0, 1, 0) for the second. Both can face up only if AddTriangle orders the
        // corners by the normal it is given.
        var buffer = new VertexBuffer(4);
        buffer.AddTriangle(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f), Vector3.UnitY, Paint, Paint, Paint);
        buffer.AddTriangle(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), Vector3.UnitY, Paint, Paint, Paint);

        ReadOnlySpan<Vector3> p = buffer.Positions;
        ReadOnlySpan<ushort> t = buffer.Indices;
        for (int i = 0; i < 6; i += 3)
        {
            Assert.True(Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]).Y > 0f, $"triangle {i / 3} faces down in raylib space");
        }
    }

    [Fact]
    public void A_full_chunk_starts_another_so_that_16_bit_indices_reach_every_vertex()
    {
        // Chunks of at most 50 vertices: two 24-vertex boxes fit, a third starts a new chunk.
        var buffer = new VertexBuffer(8, chunkLimit: 50);
        ShapeMesh box = ShapeMesh.For(PrimitiveShape.Box);
        for (int i = 0; i < 5; i++)
        {
            ShapePlacement placement = ShapePlacement.Of(PrimitiveShape.Box, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(i * 3f, 0f, 0f));
            buffer.AddShape(box, placement, Paint);
        }

        // Two boxes take 48 of the 50 vertices and a third would need 72, so five boxes split as
        // 2, 2 and 1.
        Assert.Equal(3, buffer.ChunkCount);
        int vertices = 0;
        int indices = 0;
        for (int c = 0; c < buffer.ChunkCount; c++)
        {
            buffer.GetChunk(c, out ReadOnlySpan<Vector3> positions, out _, out _, out ReadOnlySpan<ushort> chunkIndices);
            Assert.True(positions.Length <= 50, $"chunk {c} holds {positions.Length} vertices");
            foreach (ushort i in chunkIndices)
            {
                // Indices count from the start of their own chunk; ones that ran on from the chunk
                // before would point past its end.
                Assert.True(i < positions.Length, $"chunk {c} indexes vertex {i} of {positions.Length}");
            }

            // Every triangle of a chunk lies in one box: its corners are at most a box's diagonal apart.
            for (int t = 0; t < chunkIndices.Length; t += 3)
            {
                // A unit box's diagonal is about 1.73, while neighbouring boxes, 3 apart, have a
                // gap of 2 between them. A limit of 1.8 therefore tells an edge within a box from
                // one that joins two.
                Assert.True(Vector3.Distance(positions[chunkIndices[t]], positions[chunkIndices[t + 1]]) < 1.8f, $"chunk {c} joins two boxes");
            }

            vertices += positions.Length;
            indices += chunkIndices.Length;
        }

        // The totals show that no box was lost or added twice where one chunk ends and the next
        // begins.
        Assert.Equal(5 * box.VertexCount, vertices);
        Assert.Equal(5 * box.Indices.Length, indices);
    }

    /// <summary>
    /// A torus needs its size again when it is batched, as its vertices are worked out from it; for
    /// the other shapes the placement already holds the size.
    /// </summary>
    private static void Add(VertexBuffer buffer, PrimitiveShape shape, Vector3 size, ShapePlacement placement)
    {
        if (shape == PrimitiveShape.Torus)
        {
            buffer.AddTorus(ShapeMesh.For(shape), size, placement, Paint);
        }
        else
        {
            buffer.AddShape(ShapeMesh.For(shape), placement, Paint);
        }
    }

    private static Vector3[] LocalPositions(ShapeMesh mesh, Vector3 torusSize, out Vector3[] normals)
    {
        var positions = new Vector3[mesh.VertexCount];
        normals = new Vector3[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // A mesh with Tube stores each vertex in two parts, which TorusVertex joins for the
            // given size. Other meshes are copied as they are, so torusSize has no effect on them
            // and the caller has to scale them.
            if (mesh.Tube is { } tube)
            {
                ShapeMesh.TorusVertex(mesh.Positions[i], tube[i], torusSize, out positions[i], out normals[i]);
            }
            else
            {
                positions[i] = mesh.Positions[i];
                normals[i] = mesh.Normals[i];
            }
        }

        return positions;
    }
}
