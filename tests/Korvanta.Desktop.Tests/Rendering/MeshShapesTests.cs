using System.Numerics;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Tests.Rendering;

public sealed class MeshShapesTests
{
    /// <summary>A wedge off the origin: a ramp rising along z, so that its bounds' centre is nowhere near the object's origin.</summary>
    private static readonly MeshData Wedge = BuildWedge();

    /// <summary>
    /// A renderer's own mesh goes through the batches as a box would: every vertex lands where the object's transform takes the
    /// mesh's vertex scaled by the renderer's size and moved by its offset, and every normal stays perpendicular to its face under
    /// the stretch, turned the same way as the triangle is wound.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(2f, 0.5f, 3f, 35f)]
    public void A_mesh_is_batched_where_its_object_puts_it_and_lit_by_its_own_faces(float sx, float sy, float sz, float yaw)
    {
        var scene = new SceneBuilder();
        SceneObject parent = scene.Object("parent", new Vector3(4f, 1f, 20f), new Vector3(0f, yaw, 10f));
        var size = new Vector3(sx, sy, sz);
        var offset = new Vector3(0.2f, -0.1f, 0.5f);
        MeshRenderer r = scene.Object("wedge", new Vector3(0f, 0.5f, 0f), parent: parent)
            .AddComponent(new MeshRenderer { Mesh = Wedge, Size = size, Offset = offset });

        ShapePlacement placement = MeshShapes.Place(r);
        ShapeMesh unit = MeshShapes.For(r, coarse: true);
        var buffer = new VertexBuffer(64);
        buffer.AddShape(unit, placement, default);

        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        var expected = new List<Vector3>();
        foreach (Vector3 p in Wedge.Positions)
        {
            expected.Add(WorldToRaylib.Point(Vector3.Transform((p * size) + offset, world)));
        }

        ReadOnlySpan<Vector3> got = buffer.Positions;
        ReadOnlySpan<Vector3> normals = buffer.Normals;
        ReadOnlySpan<ushort> t = buffer.Indices;
        Assert.Equal(Wedge.TriangleCount, t.Length / 3);
        foreach (Vector3 p in got)
        {
            Assert.Contains(expected, e => Vector3.Distance(e, p) < 1e-4f);
        }

        Vector3 centre = WorldToRaylib.Point(placement.Centre);
        Vector3 middle = Vector3.Zero;
        foreach (Vector3 p in got)
        {
            middle += p / got.Length;
        }

        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = got[t[i]];
            Vector3 n = Vector3.Normalize(normals[t[i]]);
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(got[t[i + 1]] - a), n)) < 1e-4f, $"triangle {i / 3}: normal off the face");
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(got[t[i + 2]] - a), n)) < 1e-4f, $"triangle {i / 3}: normal off the face");

            // Front faces are counter-clockwise in raylib's space; a convex shape's faces point away from its middle.
            Vector3 face = Vector3.Cross(got[t[i + 1]] - a, got[t[i + 2]] - a);
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {i / 3}: wound against its normal");
            Assert.True(Vector3.Dot(n, a - middle) > 0f, $"triangle {i / 3}: faces into the shape");
            Assert.True(Vector3.Distance(a, centre) <= placement.Radius + 1e-4f, "a vertex outside the culling sphere");
        }
    }

    [Fact]
    public void A_mesh_renderer_is_never_drawn_as_a_picture_or_a_ring()
    {
        var r = new MeshRenderer { Mesh = Wedge, Shape = PrimitiveShape.Torus, Texture = new Texture2D(1, 1) };

        Assert.False(MeshShapes.IsPictured(r));
        Assert.False(MeshShapes.IsTorus(r));
        Assert.Same(MeshShapes.For(r, coarse: false), MeshShapes.For(r, coarse: true));
    }

    private static MeshData BuildWedge()
    {
        var b = new MeshBuilder();
        Vector3 a0 = new(1f, 2f, 3f), a1 = new(2f, 2f, 3f), b0 = new(1f, 2f, 5f), b1 = new(2f, 2f, 5f), c0 = new(1f, 3f, 5f), c1 = new(2f, 3f, 5f);
        b.Quad(a0, a1, b1, b0, -Vector3.UnitY);
        b.Quad(b0, b1, c1, c0, Vector3.UnitZ);
        b.Quad(a0, a1, c1, c0, new Vector3(0f, 1f, -1f));
        b.Face([a0, b0, c0], -Vector3.UnitX);
        b.Face([a1, b1, c1], Vector3.UnitX);
        return b.Build();
    }
}
