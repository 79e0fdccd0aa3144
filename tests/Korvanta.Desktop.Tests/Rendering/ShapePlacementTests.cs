/*
 * Checks how a primitive shape's size, local offset and world matrix combine into a
 * ShapePlacement, and how vertices written through that placement come out. The first two tests
 * fill a VertexBuffer from the placement and measure its positions, normals and indices, so they
 * cover the placement and the mesh writing together. The last reads only the placement's mirror
 * flag and normal matrix.
 */
using System.Numerics;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Tests.Rendering;

public class ShapePlacementTests
{
    /// <summary>
    /// System.Numerics transforms row vectors, so the leftmost matrix acts first. In the sphere
    /// case a stretch along x, a 45 degree turn and a stretch along z leave the axes no longer
    /// perpendicular, which a radius taken from a plain rotation and scale would not allow for.
    /// </summary>
    public static TheoryData<string, PrimitiveShape, Vector3, Matrix4x4> Cases => new()
    {
        { "a long box turned diagonally", PrimitiveShape.Box, new Vector3(8f, 0.2f, 0.5f), Matrix4x4.CreateFromQuaternion(Mathf.Euler(30f, 45f, 10f)) },
        { "a wheel under a stretched parent", PrimitiveShape.Cylinder, new Vector3(0.3f, 0.7f, 0.7f), Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(0f, 0f, 40f)) },
        { "a sheared sphere (stretched child of a turned parent)", PrimitiveShape.Sphere, new Vector3(1f, 1f, 1f), Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(0f, 45f, 0f)) * Matrix4x4.CreateScale(1f, 1f, 3f) },
        { "a steering wheel", PrimitiveShape.Torus, new Vector3(0.4f, 0.05f, 0.05f), Matrix4x4.CreateFromQuaternion(Mathf.Euler(-20f, 0f, -55f)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bounding_sphere_holds_every_vertex(string name, PrimitiveShape shape, Vector3 size, Matrix4x4 linear)
    {
        Matrix4x4 world = linear * Matrix4x4.CreateTranslation(5f, -2f, 40f);
        // A non-zero offset makes the centre differ from the world translation, so a placement
        // that ignored the offset would fail.
        var offset = new Vector3(0.3f, 0.1f, -0.2f);
        ShapePlacement placement = ShapePlacement.Of(shape, size, offset, world);
        var buffer = new VertexBuffer(16);
        if (shape == PrimitiveShape.Torus)
        {
            buffer.AddTorus(ShapeMesh.For(shape), size, placement, default);
        }
        else
        {
            buffer.AddShape(ShapeMesh.For(shape), placement, default);
        }

        // Buffer positions are in Raylib's space while the placement's centre is in the engine's,
        // so the centre is converted before distances are taken.
        Vector3 centre = WorldToRaylib.Point(placement.Centre);
        Assert.Equal(Vector3.Transform(offset, world), placement.Centre);
        foreach (Vector3 p in buffer.Positions)
        {
            Assert.True(Vector3.Distance(p, centre) <= placement.Radius + 1e-4f, $"{name}: a vertex lies {Vector3.Distance(p, centre)} from the centre, radius {placement.Radius}");
        }
    }

    [Fact]
    public void Normals_of_a_stretched_turned_box_stay_perpendicular_to_its_faces()
    {
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 1f, 3f) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(0f, 45f, 0f)) * Matrix4x4.CreateScale(2f, 1f, 1f);
        ShapePlacement placement = ShapePlacement.Of(PrimitiveShape.Box, new Vector3(1f, 0.5f, 2f), Vector3.Zero, world);
        var buffer = new VertexBuffer(16);
        buffer.AddShape(ShapeMesh.For(PrimitiveShape.Box), placement, default);

        ReadOnlySpan<Vector3> p = buffer.Positions;
        ReadOnlySpan<Vector3> n = buffer.Normals;
        ReadOnlySpan<ushort> t = buffer.Indices;
        // Each index triple is one triangle. If both edges leaving its first corner are
        // perpendicular to that corner's normal, so is the whole face; 1e-4 allows for rounding.
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 normal = Vector3.Normalize(n[t[i]]);
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(p[t[i + 1]] - p[t[i]]), normal)) < 1e-4f, $"triangle {i / 3}");
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(p[t[i + 2]] - p[t[i]]), normal)) < 1e-4f, $"triangle {i / 3}");
        }
    }

    /// <summary>
    /// Two negative scales cancel: -1 in the size with -1 in the parent is no mirror. A zero height
    /// gives a zero determinant, which must count as unmirrored.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, 1f, true)]
    [InlineData(1f, 1f, 1f, -1f, true)]
    [InlineData(-1f, 1f, 1f, -1f, false)]
    [InlineData(1f, 0f, 1f, 1f, false)]
    public void A_negative_scale_in_the_size_or_the_transform_is_a_mirror(float sizeX, float sizeY, float sizeZ, float parentScaleZ, bool mirrors)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 1f, parentScaleZ);

        ShapePlacement placement = ShapePlacement.Of(PrimitiveShape.Box, new Vector3(sizeX, sizeY, sizeZ), Vector3.Zero, world);

        Assert.Equal(mirrors, placement.Mirrors);
        Assert.True(float.IsFinite(placement.NormalMatrix.M11) && float.IsFinite(placement.NormalMatrix.M22), "a flat size must not make the normals infinite");
    }
}
