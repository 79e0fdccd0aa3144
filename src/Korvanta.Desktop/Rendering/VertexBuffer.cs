using System.Numerics;
using Korvanta.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Triangles gathered on the CPU in raylib's space (mirrored from the engine's), with a normal and a colour per vertex, so that
/// hundreds of small shapes reach the graphics card as one draw call. The arrays grow and are kept, so a steady scene allocates nothing.
/// </summary>
internal sealed class VertexBuffer
{
    private Vector3[] positions;
    private Vector3[] normals;
    private RColor[] colors;

    public VertexBuffer(int initialCapacity = 4096)
    {
        positions = new Vector3[initialCapacity];
        normals = new Vector3[initialCapacity];
        colors = new RColor[initialCapacity];
    }

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, Count);

    public ReadOnlySpan<RColor> Colors => colors.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a box, cylinder, sphere or plane of <paramref name="mesh"/> placed by <paramref name="placement"/>, leaving out the
    /// triangles that face away from <paramref name="eye"/> (in raylib's space): the card would throw them away after shading
    /// their vertices, and under software rendering vertex work is a large part of a frame.
    /// </summary>
    public void AddShape(ShapeMesh mesh, in ShapePlacement placement, RColor color, Vector3 eye) => AddShape(mesh, placement, color, eye, cull: true);

    /// <summary>Adds every triangle of the shape, whichever way it faces.</summary>
    public void AddShape(ShapeMesh mesh, in ShapePlacement placement, RColor color) => AddShape(mesh, placement, color, Vector3.Zero, cull: false);

    /// <summary>
    /// Adds a torus of outer diameter <paramref name="size"/>.X and tube thickness .Y (in its plane) and .Z (across it), without
    /// the triangles facing away from <paramref name="eye"/>.
    /// </summary>
    public void AddTorus(ShapeMesh mesh, Vector3 size, in ShapePlacement placement, RColor color, Vector3 eye) =>
        AddTorus(mesh, size, placement, color, eye, cull: true);

    /// <summary>Adds every triangle of the torus, whichever way it faces.</summary>
    public void AddTorus(ShapeMesh mesh, Vector3 size, in ShapePlacement placement, RColor color) =>
        AddTorus(mesh, size, placement, color, Vector3.Zero, cull: false);

    private void AddShape(ShapeMesh mesh, in ShapePlacement placement, RColor color, Vector3 eye, bool cull)
    {
        int n = mesh.VertexCount;
        EnsureCapacity(Count + n);
        Vector3[] src = mesh.Positions;
        Vector3[] srcNormals = mesh.Normals;
        Matrix4x4 m = placement.Matrix;
        Matrix4x4 nm = placement.NormalMatrix;

        // The mirror into raylib's space reverses every triangle; a mirrored placement reverses it back.
        bool swap = !placement.Mirrors;
        for (int i = 0; i < n; i += 3)
        {
            int second = swap ? i + 2 : i + 1;
            int third = swap ? i + 1 : i + 2;
            Put(Vector3.Transform(src[i], m), Vector3.TransformNormal(srcNormals[i], nm), color);
            Put(Vector3.Transform(src[second], m), Vector3.TransformNormal(srcNormals[second], nm), color);
            Put(Vector3.Transform(src[third], m), Vector3.TransformNormal(srcNormals[third], nm), color);
            if (cull)
            {
                DropIfFacingAway(eye);
            }
        }
    }

    private void AddTorus(ShapeMesh mesh, Vector3 size, in ShapePlacement placement, RColor color, Vector3 eye, bool cull)
    {
        Vector2[] tube = mesh.Tube ?? throw new ArgumentException("not a torus mesh", nameof(mesh));
        int n = mesh.VertexCount;
        EnsureCapacity(Count + n);
        Vector3[] ring = mesh.Positions;
        Matrix4x4 m = placement.Matrix;
        Matrix4x4 nm = placement.NormalMatrix;
        bool swap = !placement.Mirrors;
        for (int i = 0; i < n; i += 3)
        {
            int second = swap ? i + 2 : i + 1;
            int third = swap ? i + 1 : i + 2;
            PutTorus(ring[i], tube[i], size, m, nm, color);
            PutTorus(ring[second], tube[second], size, m, nm, color);
            PutTorus(ring[third], tube[third], size, m, nm, color);
            if (cull)
            {
                DropIfFacingAway(eye);
            }
        }
    }

    /// <summary>Adds a triangle given in engine world space, wound to face along <paramref name="normal"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, RColor colorA, RColor colorB, RColor colorC)
    {
        EnsureCapacity(Count + 3);

        // In the engine's space an outward face has cross(b - a, c - a) along its normal; the mirror turns that round.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
        }

        Put(a, normal, colorA);
        Put(b, normal, colorB);
        Put(c, normal, colorC);
    }

    /// <summary>Takes back the last triangle when its front (counter-clockwise in raylib's right-handed space) is turned from the eye.</summary>
    private void DropIfFacingAway(Vector3 eye)
    {
        Vector3 a = positions[Count - 3];
        Vector3 face = Vector3.Cross(positions[Count - 2] - a, positions[Count - 1] - a);
        if (Vector3.Dot(face, eye - a) <= 0f)
        {
            Count -= 3;
        }
    }

    private void PutTorus(Vector3 ring, Vector2 tube, Vector3 size, in Matrix4x4 m, in Matrix4x4 nm, RColor color)
    {
        ShapeMesh.TorusVertex(ring, tube, size, out Vector3 p, out Vector3 n);
        Put(Vector3.Transform(p, m), Vector3.TransformNormal(n, nm), color);
    }

    private void Put(Vector3 p, Vector3 n, RColor color)
    {
        int k = Count++;
        positions[k] = new Vector3(-p.X, p.Y, p.Z);
        normals[k] = new Vector3(-n.X, n.Y, n.Z);
        colors[k] = color;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= positions.Length)
        {
            return;
        }

        int size = Math.Max(needed, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref colors, size);
    }
}
