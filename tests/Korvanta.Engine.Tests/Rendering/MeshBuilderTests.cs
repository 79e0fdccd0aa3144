/*
 * Builds small meshes through MeshBuilder and checks the finished MeshData for winding, normals,
 * bounds and triangle count. Each builder test adds its faces first and reads the mesh only after
 * Build. Malformed arrays go straight to the MeshData constructor.
 */
using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Counter-clockwise seen from +z: edges (1, 0, 0) and (1, 1, 0) cross to (0, 0, 1). Reversed,
    /// the corners face -z, so two of the four cases below must be turned round.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];

    /// <summary>The corners may come either way round: the triangles face the side named as outside all the same.</summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    [InlineData(true, -1f)]
    public void A_face_is_wound_and_lit_towards_the_outside_whatever_order_its_corners_come_in(bool reversed, float outsideZ)
    {
        Vector3[] corners = reversed ? [.. Square.Reverse()] : Square;
        var b = new MeshBuilder();
        b.Face(corners, new Vector3(0f, 0f, outsideZ));
        MeshData mesh = b.Build();

        Assert.Equal(2, mesh.TriangleCount);
        ReadOnlySpan<ushort> t = mesh.Indices;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Positions[t[i]];
            // Multiplying this by outsideZ lets one check serve both sides; a triangle with no
            // area gives 0 and fails too.
            Vector3 face = Vector3.Cross(mesh.Positions[t[i + 1]] - a, mesh.Positions[t[i + 2]] - a);
            Assert.True(face.Z * outsideZ > 0f, $"triangle {i / 3} faces {face}");
            Assert.Equal(new Vector3(0f, 0f, outsideZ), mesh.Normals[t[i]]);
        }
    }

    [Fact]
    public void A_face_with_no_area_adds_nothing_and_the_bounds_hold_every_corner()
    {
        var b = new MeshBuilder();
        // Corners in one line, so both triangles counted below come from the quad. Had these
        // corners entered the bounds, Min would be (-1, 0, 0).
        b.Face([new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f)], Vector3.UnitY);
        b.Quad(new(-1f, 2f, 3f), new(4f, 2f, 3f), new(4f, 5f, 3f), new(-1f, 5f, 3f), Vector3.UnitZ);
        MeshData mesh = b.Build();

        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(new Vector3(-1f, 2f, 3f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4f, 5f, 3f), mesh.Bounds.Max);
    }

    /// <summary>
    /// Each row breaks one rule only: index 3 with three vertices, two normals for three positions,
    /// two indices where a triangle needs three.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], ushort[]> BadMeshes => new()
    {
        { "an index past the last vertex", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3] },
        { "a normal short", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2] },
        { "a triangle short of a corner", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_mesh_that_does_not_hold_together_is_refused(string what, Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new MeshData(positions, normals, indices));
        _ = what;
    }

    [Fact]
    public void A_face_of_fewer_than_three_corners_is_refused()
    {
        var b = new MeshBuilder();
        // Throws wants exactly ArgumentException; a derived type would fail here.
        Assert.Throws<ArgumentException>(() => b.Face([Vector3.Zero, Vector3.UnitX], Vector3.UnitY));
    }
}
