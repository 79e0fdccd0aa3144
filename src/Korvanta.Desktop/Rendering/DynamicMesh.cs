using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// An indexed mesh on the graphics card that one chunk of a <see cref="VertexBuffer"/> fills: its buffers are made once, grown
/// when the geometry outgrows them, and updated in place. A frame's batch refills it every frame; a group of parts that hold still
/// refills it only when the group changes, and draws it from there with the group's matrix.
/// </summary>
internal sealed class DynamicMesh : IDisposable
{
    private readonly int minimumVertices;
    private Mesh mesh;
    private int vertexCapacity;
    private int indexCapacity;
    private int vertexCount;
    private int indexCount;

    /// <param name="minimumVertices">The least room the card's buffers are made with.</param>
    public DynamicMesh(int minimumVertices = 4096)
    {
        this.minimumVertices = Math.Clamp(minimumVertices, 3, VertexBuffer.MaxChunkVertices);
    }

    /// <summary>Vertices uploaded last.</summary>
    public int VertexCount => vertexCount;

    /// <summary>Uploads the vertices and indices and draws them with <paramref name="material"/>; nothing when there are no indices.</summary>
    public void Draw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<RColor> colors, ReadOnlySpan<ushort> indices, Material material)
    {
        Upload(positions, normals, colors, indices);
        Draw(material, Matrix4x4.Identity);
    }

    /// <summary>Puts the vertices and indices on the card, to be drawn by <see cref="Draw(Material, Matrix4x4)"/> until the next upload.</summary>
    public void Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<RColor> colors, ReadOnlySpan<ushort> indices)
    {
        vertexCount = positions.Length;
        indexCount = indices.Length;
        if (indices.Length == 0)
        {
            return;
        }

        if (positions.Length > vertexCapacity || indices.Length > indexCapacity)
        {
            int vertices = Math.Min(VertexBuffer.MaxChunkVertices, Math.Max(positions.Length + (positions.Length / 2), Math.Max(minimumVertices, vertexCapacity * 2)));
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
    }

    /// <summary>Draws what was uploaded last, placed by <paramref name="model"/> (raylib's space, as for <see cref="Raylib.DrawMesh"/>).</summary>
    public void Draw(Material material, Matrix4x4 model)
    {
        if (indexCount == 0)
        {
            return;
        }

        // The card holds the capacity; the copy handed to the draw says how much of it is in use.
        Mesh used = mesh;
        used.VertexCount = vertexCount;
        used.TriangleCount = indexCount / 3;
        Raylib.DrawMesh(used, material, model);
    }

    public void Dispose()
    {
        if (vertexCapacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            vertexCapacity = 0;
            indexCapacity = 0;
        }

        vertexCount = 0;
        indexCount = 0;
    }

    private void Recreate(int vertices, int indices)
    {
        if (vertexCapacity > 0)
        {
            Raylib.UnloadMesh(mesh);
        }

        int triangles = (indices + 2) / 3;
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
