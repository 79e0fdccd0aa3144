using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card that a <see cref="VertexBuffer"/> refills every frame: its buffers are made once, grown when a
/// frame needs more, and updated in place, so drawing a whole batch is one upload and one draw call.
/// </summary>
internal sealed class DynamicMesh : IDisposable
{
    private const int MinimumCapacity = 6144;

    private Mesh mesh;
    private int capacity;

    /// <summary>Uploads the buffer's vertices and draws them with <paramref name="material"/>; nothing when the buffer is empty.</summary>
    public void Draw(VertexBuffer buffer, Material material)
    {
        int count = buffer.Count;
        if (count == 0)
        {
            return;
        }

        if (count > capacity)
        {
            Recreate(Math.Max(count + (count / 2), Math.Max(MinimumCapacity, capacity * 2)));
        }

        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, MemoryMarshal.Cast<Vector3, float>(buffer.Positions), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, MemoryMarshal.Cast<Vector3, float>(buffer.Normals), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, buffer.Colors, 0);

        // The card holds the capacity; the copy handed to the draw says how much of it this frame uses.
        Mesh used = mesh;
        used.VertexCount = count;
        used.TriangleCount = count / 3;
        Raylib.DrawMesh(used, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            capacity = 0;
        }
    }

    private void Recreate(int newCapacity)
    {
        Dispose();
        mesh = new Mesh(newCapacity, newCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();

        // Zeroed texture coordinates sample the default white texture's one texel.
        mesh.AllocTexCoords();
        Raylib.UploadMesh(ref mesh, true);
        capacity = newCapacity;
    }
}
