/*
 * Turns renderers into axis-aligned world boxes and sizes. Of builds a box in the object's own
 * space, sends its eight corners through the transform and boxes the results, so a rotated shape
 * is still enclosed. Union grows one box over what Of returns for several renderers, while Volume
 * stays in own space.
 */
using System.Numerics;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Tests.World;

/// <summary>World-space boxes round what renderers draw: a primitive's size or a mesh's bounds, through the object's transform.</summary>
internal static class RendererBounds
{
    public static Bounds Of(MeshRenderer r)
    {
        Bounds local = r.Mesh is { } mesh
            ? new Bounds((mesh.Bounds.Center * r.Size) + r.Offset, mesh.Bounds.Extents * Vector3.Abs(r.Size))
            : new Bounds(r.Offset, Vector3.Abs(r.Size) / 2f);
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            // Each bit of corner picks the side on one axis: 5 is binary 101, which gives (1, -1,
            // 1).
            var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            Vector3 p = Vector3.Transform(local.Center + (local.Extents * sign), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds((min + max) / 2f, (max - min) / 2f);
    }

    public static Bounds Union(IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (MeshRenderer r in renderers)
        {
            Bounds b = Of(r);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        // An empty sequence leaves the limits inverted: the centre is zero and the extents are
        // negative infinity.
        return new Bounds((min + max) / 2f, (max - min) / 2f);
    }

    /// <summary>How much room the renderer's shape takes: the volume of its own box.</summary>
    public static float Volume(MeshRenderer r)
    {
        // The transform is not applied, so scaling the object leaves the result unchanged.
        Vector3 size = r.Mesh is { } mesh ? mesh.Bounds.Size * r.Size : r.Size;
        return MathF.Abs(size.X * size.Y * size.Z);
    }
}
