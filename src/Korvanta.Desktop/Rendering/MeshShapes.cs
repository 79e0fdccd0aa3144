using System.Numerics;
using System.Runtime.CompilerServices;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Lets a renderer's own <see cref="MeshData"/> go where the unit primitives go: it is kept once as a unit-size
/// <see cref="ShapeMesh"/> (its bounds scaled to −0.5…0.5), and its placement carries the bounds' size and centre, so that the
/// batches, the culling sphere and the normals treat it as any box.
/// </summary>
internal static class MeshShapes
{
    private static readonly ConditionalWeakTable<MeshData, ShapeMesh> Units = [];

    /// <summary>Where the renderer's shape or mesh goes in the world this frame.</summary>
    public static ShapePlacement Place(MeshRenderer r) => Place(r, r.Transform.LocalToWorldMatrix);

    /// <summary>Where the renderer's shape or mesh goes when its object is placed by <paramref name="placement"/> (say, relative to an ancestor).</summary>
    public static ShapePlacement Place(MeshRenderer r, in Matrix4x4 placement)
    {
        if (r.Mesh is not { } mesh)
        {
            return ShapePlacement.Of(r.Shape, r.Size, r.Offset, placement);
        }

        Vector3 extent = UnitScale(mesh);
        return ShapePlacement.Of(PrimitiveShape.Box, r.Size * extent, r.Offset + (r.Size * mesh.Bounds.Center), placement);
    }

    /// <summary>The unit mesh to batch for the renderer: its own mesh, or its primitive (with fewer facets when <paramref name="coarse"/>).</summary>
    public static ShapeMesh For(MeshRenderer r, bool coarse)
    {
        if (r.Mesh is { } mesh)
        {
            return UnitOf(mesh);
        }

        return coarse ? ShapeMesh.CoarseFor(r.Shape) : ShapeMesh.For(r.Shape);
    }

    /// <summary>True when the renderer is drawn on its own with a picture, not batched.</summary>
    public static bool IsPictured(MeshRenderer r) =>
        (r.Texture is not null || r.RenderTexture is not null) && r.Shape != PrimitiveShape.Torus && r.Mesh is null;

    public static bool IsTorus(MeshRenderer r) => r.Shape == PrimitiveShape.Torus && r.Mesh is null;

    /// <summary>Builds the unit mesh of <paramref name="mesh"/> if it has none yet, so that drawing it later allocates nothing.</summary>
    public static void Warm(MeshData mesh) => UnitOf(mesh);

    internal static ShapeMesh UnitOf(MeshData mesh) => Units.GetValue(mesh, Normalise);

    /// <summary>The bounds' full size, an axis with none counting as one (a flat mesh).</summary>
    private static Vector3 UnitScale(MeshData mesh)
    {
        Vector3 size = mesh.Bounds.Size;
        return new Vector3(size.X > 1e-6f ? size.X : 1f, size.Y > 1e-6f ? size.Y : 1f, size.Z > 1e-6f ? size.Z : 1f);
    }

    private static ShapeMesh Normalise(MeshData mesh)
    {
        Vector3 scale = UnitScale(mesh);
        Vector3 centre = mesh.Bounds.Center;
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = (mesh.Positions[i] - centre) / scale;

            // Squeezing the positions by the scale turns the normals by its inverse transpose: multiplied by the scale.
            normals[i] = Vector3.Normalize(mesh.Normals[i] * scale);
        }

        return new ShapeMesh(PrimitiveShape.Box, positions, normals, new Vector2[positions.Length], null, mesh.Indices.ToArray());
    }
}
