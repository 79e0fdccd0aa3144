using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// An indexed mesh on the graphics card that one chunk of a <see cref="VertexBuffer"/> refills every frame: its buffers are made
/// once, grown when a frame needs more, and updated in place, so drawing a whole batch is one upload and one draw call.
/// </summary>
internal sealed class DynamicMesh : IDisposable
{
    private const int MinimumVertices = 4096;

    private Mesh mesh;
    private int vertexCapacity;
    private int indexCapacity;

    /// <summary>Uploads the vertices and indices and draws them with <paramref name="material"/>; nothing when there are no indices.</summary>
    public void Draw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<RColor> colors, ReadOnlySpan<ushort> indices, Material material)
    {
        if (indices.Length == 0)
        {
            return;
        }

        if (positions.Length > vertexCapacity || indices.Length > indexCapacity)
        {
            int vertices = Math.Min(VertexBuffer.MaxChunkVertices, Math.Max(positions.Length + (positions.Length / 2), Math.Max(MinimumVertices, vertexCapacity * 2)));
            Recreate(vertices, Math.Max(indices.Length + (indices.Length / 2), Math.Max(vertices * 2, indexCapacity * 2)));
        }

        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, MemoryMarshal.Cast<Vector3, float>(positions), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, MemoryMarshal.Cast<Vector3, float>(normals), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, colors, 0);
        unsafe
        {
            fixed (ushort* p = indices)
            {
                Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], p, indices.Length * sizeof(ushort), 0);
            }
        }

        // The card holds the capacity; the copy handed to the draw says how much of it this frame uses.
        Mesh used = mesh;
        used.VertexCount = positions.Length;
        used.TriangleCount = indices.Length / 3;
        Raylib.DrawMesh(used, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (vertexCapacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            vertexCapacity = 0;
            indexCapacity = 0;
        }
    }

    private void Recreate(int vertices, int indexCount)
    {
        Dispose();
        int triangles = (indexCount + 2) / 3;
        mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();

        // Zeroed texture coordinates sample the default white texture's one texel.
        mesh.AllocTexCoords();
        Raylib.UploadMesh(ref mesh, true);
        vertexCapacity = vertices;
        indexCapacity = triangles * 3;
    }
}
