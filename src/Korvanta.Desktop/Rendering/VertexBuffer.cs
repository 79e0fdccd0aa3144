using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Triangles gathered on the CPU in raylib's space (mirrored from the engine's), with a normal and a colour per vertex, so that
/// hundreds of small shapes reach the graphics card in one draw call. Vertices are shared between a shape's triangles and the
/// triangles are indexed, because under software rendering each vertex shaded costs. Raylib's indices are 16-bit, so the buffer
/// is cut into chunks of at most 65,536 vertices, each drawn on its own. The arrays grow and are kept: a steady scene allocates nothing.
/// </summary>
internal sealed class VertexBuffer
{
    /// <summary>The most vertices a 16-bit index can reach.</summary>
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    private const float NoCulling = -1f;

    private readonly int chunkLimit;
    private Vector3[] positions;
    private Vector3[] normals;
    private RColor[] colors;
    private ushort[] indices;
    private int[] chunkVertexStarts = new int[4];
    private int[] chunkIndexStarts = new int[4];
    private Vector3[] scratchPositions = new Vector3[256];
    private Vector3[] scratchNormals = new Vector3[256];
    private int[] remap = new int[256];

    public VertexBuffer(int initialCapacity = 4096, int chunkLimit = MaxChunkVertices)
    {
        positions = new Vector3[initialCapacity];
        normals = new Vector3[initialCapacity];
        colors = new RColor[initialCapacity];
        indices = new ushort[initialCapacity * 2];
        this.chunkLimit = Math.Clamp(chunkLimit, 3, MaxChunkVertices);
        Clear();
    }

    /// <summary>Vertices in all chunks.</summary>
    public int Count { get; private set; }

    /// <summary>Indices in all chunks (three a triangle).</summary>
    public int IndexCount { get; private set; }

    public int ChunkCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, Count);

    public ReadOnlySpan<RColor> Colors => colors.AsSpan(0, Count);

    /// <summary>Every chunk's indices, each relative to its chunk's first vertex.</summary>
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        Count = 0;
        IndexCount = 0;
        ChunkCount = 1;
        chunkVertexStarts[0] = 0;
        chunkIndexStarts[0] = 0;
    }

    /// <summary>The vertices and indices of chunk <paramref name="chunk"/>.</summary>
    public void GetChunk(int chunk, out ReadOnlySpan<Vector3> chunkPositions, out ReadOnlySpan<Vector3> chunkNormals, out ReadOnlySpan<RColor> chunkColors, out ReadOnlySpan<ushort> chunkIndices)
    {
        int v0 = chunkVertexStarts[chunk];
        int v1 = chunk + 1 < ChunkCount ? chunkVertexStarts[chunk + 1] : Count;
        int i0 = chunkIndexStarts[chunk];
        int i1 = chunk + 1 < ChunkCount ? chunkIndexStarts[chunk + 1] : IndexCount;
        chunkPositions = positions.AsSpan(v0, v1 - v0);
        chunkNormals = normals.AsSpan(v0, v1 - v0);
        chunkColors = colors.AsSpan(v0, v1 - v0);
        chunkIndices = indices.AsSpan(i0, i1 - i0);
    }

    /// <summary>
    /// Adds a box, cylinder, sphere or plane of <paramref name="mesh"/> placed by <paramref name="placement"/>, leaving out the
    /// triangles that face away from <paramref name="eye"/> (in raylib's space): the card would throw them away after shading
    /// their vertices.
    /// </summary>
    public void AddShape(ShapeMesh mesh, in ShapePlacement placement, RColor color, Vector3 eye) => AddPlaced(mesh, placement, color, eye, 0f);

    /// <summary>
    /// Adds the shape without the triangles that face away from every point within <paramref name="eyeRadius"/> of
    /// <paramref name="eye"/> (in raylib's space): what an eye anywhere in that ball could see of it.
    /// </summary>
    public void AddShape(ShapeMesh mesh, in ShapePlacement placement, RColor color, Vector3 eye, float eyeRadius) =>
        AddPlaced(mesh, placement, color, eye, MathF.Max(eyeRadius, 0f));

    /// <summary>Adds every triangle of the shape, whichever way it faces.</summary>
    public void AddShape(ShapeMesh mesh, in ShapePlacement placement, RColor color) => AddPlaced(mesh, placement, color, Vector3.Zero, NoCulling);

    /// <summary>
    /// Adds a torus of outer diameter <paramref name="size"/>.X and tube thickness .Y (in its plane) and .Z (across it), without
    /// the triangles facing away from <paramref name="eye"/>.
    /// </summary>
    public void AddTorus(ShapeMesh mesh, Vector3 size, in ShapePlacement placement, RColor color, Vector3 eye) =>
        AddTorus(mesh, size, placement, color, eye, 0f);

    /// <summary>Adds every triangle of the torus, whichever way it faces.</summary>
    public void AddTorus(ShapeMesh mesh, Vector3 size, in ShapePlacement placement, RColor color) =>
        AddTorus(mesh, size, placement, color, Vector3.Zero, NoCulling);

    /// <summary>Adds a triangle given in engine world space, wound to face along <paramref name="normal"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, RColor colorA, RColor colorB, RColor colorC)
    {
        int first = BeginShape(3, 3);

        // In the engine's space an outward face has cross(b - a, c - a) along its normal; the mirror turns that round.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
        }

        Put(a, normal, colorA);
        Put(b, normal, colorB);
        Put(c, normal, colorC);
        indices[IndexCount++] = (ushort)first;
        indices[IndexCount++] = (ushort)(first + 1);
        indices[IndexCount++] = (ushort)(first + 2);
    }

    private void AddPlaced(ShapeMesh mesh, in ShapePlacement placement, RColor color, Vector3 eye, float eyeRadius)
    {
        Vector3[] src = mesh.Positions;
        Vector3[] srcNormals = mesh.Normals;
        EnsureScratch(src.Length);
        Matrix4x4 m = placement.Matrix;
        Matrix4x4 nm = placement.NormalMatrix;
        for (int i = 0; i < src.Length; i++)
        {
            scratchPositions[i] = Mirror(Vector3.Transform(src[i], m));
            scratchNormals[i] = Mirror(Vector3.TransformNormal(srcNormals[i], nm));
        }

        AddScratch(mesh.Indices, src.Length, color, placement.Mirrors, eye, eyeRadius);
    }

    private void AddTorus(ShapeMesh mesh, Vector3 size, in ShapePlacement placement, RColor color, Vector3 eye, float eyeRadius)
    {
        Vector2[] tube = mesh.Tube ?? throw new ArgumentException("not a torus mesh", nameof(mesh));
        Vector3[] ring = mesh.Positions;
        EnsureScratch(ring.Length);
        Matrix4x4 m = placement.Matrix;
        Matrix4x4 nm = placement.NormalMatrix;
        for (int i = 0; i < ring.Length; i++)
        {
            ShapeMesh.TorusVertex(ring[i], tube[i], size, out Vector3 p, out Vector3 n);
            scratchPositions[i] = Mirror(Vector3.Transform(p, m));
            scratchNormals[i] = Mirror(Vector3.TransformNormal(n, nm));
        }

        AddScratch(mesh.Indices, ring.Length, color, placement.Mirrors, eye, eyeRadius);
    }

    /// <summary>
    /// Appends the triangles of the shape just placed in the scratch arrays, and of its vertices only those the kept triangles use:
    /// software rendering shades every vertex it is sent, used or not.
    /// </summary>
    /// <param name="eyeRadius">Triangles facing away from every point this close to <paramref name="eye"/> are left out; negative: none.</param>
    private void AddScratch(ushort[] triangles, int vertexCount, RColor color, bool mirrors, Vector3 eye, float eyeRadius)
    {
        BeginShape(vertexCount, triangles.Length);
        int chunkStart = chunkVertexStarts[ChunkCount - 1];
        Array.Fill(remap, -1, 0, vertexCount);

        // The mirror into raylib's space reverses every triangle; a mirrored placement reverses it back.
        bool swap = !mirrors;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t];
            int b = triangles[swap ? t + 2 : t + 1];
            int c = triangles[swap ? t + 1 : t + 2];
            if (eyeRadius >= 0f)
            {
                // Front faces are counter-clockwise in raylib's right-handed space: their cross product points to the eye.
                Vector3 pa = scratchPositions[a];
                Vector3 face = Vector3.Cross(scratchPositions[b] - pa, scratchPositions[c] - pa);
                float reach = eyeRadius > 0f ? eyeRadius * face.Length() : 0f;
                if (Vector3.Dot(face, eye - pa) + reach <= 0f)
                {
                    continue;
                }
            }

            indices[IndexCount++] = Use(a, chunkStart, color);
            indices[IndexCount++] = Use(b, chunkStart, color);
            indices[IndexCount++] = Use(c, chunkStart, color);
        }
    }

    /// <summary>The chunk-relative index of scratch vertex <paramref name="v"/>, appending it on first use.</summary>
    private ushort Use(int v, int chunkStart, RColor color)
    {
        if (remap[v] < 0)
        {
            remap[v] = Count - chunkStart;
            positions[Count] = scratchPositions[v];
            normals[Count] = scratchNormals[v];
            colors[Count] = color;
            Count++;
        }

        return (ushort)remap[v];
    }

    private void EnsureScratch(int vertexCount)
    {
        if (scratchPositions.Length < vertexCount)
        {
            scratchPositions = new Vector3[vertexCount];
            scratchNormals = new Vector3[vertexCount];
            remap = new int[vertexCount];
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Makes room for a shape and returns the chunk-relative index its first vertex will have.</summary>
    private int BeginShape(int vertexCount, int indexCount)
    {
        if (vertexCount > chunkLimit)
        {
            throw new ArgumentException($"a shape of {vertexCount} vertices does not fit a chunk of {chunkLimit}", nameof(vertexCount));
        }

        if (Count - chunkVertexStarts[ChunkCount - 1] + vertexCount > chunkLimit)
        {
            if (ChunkCount == chunkVertexStarts.Length)
            {
                Array.Resize(ref chunkVertexStarts, ChunkCount * 2);
                Array.Resize(ref chunkIndexStarts, ChunkCount * 2);
            }

            chunkVertexStarts[ChunkCount] = Count;
            chunkIndexStarts[ChunkCount] = IndexCount;
            ChunkCount++;
        }

        if (Count + vertexCount > positions.Length)
        {
            int size = Math.Max(Count + vertexCount, positions.Length * 2);
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }

        if (IndexCount + indexCount > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(IndexCount + indexCount, indices.Length * 2));
        }

        return Count - chunkVertexStarts[ChunkCount - 1];
    }

    private void Put(Vector3 p, Vector3 n, RColor color)
    {
        int k = Count++;
        positions[k] = Mirror(p);
        normals[k] = Mirror(n);
        colors[k] = color;
    }
}
