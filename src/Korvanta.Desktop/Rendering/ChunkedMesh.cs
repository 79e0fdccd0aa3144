using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>The graphics card's side of a <see cref="VertexBuffer"/>: one dynamic mesh per chunk, made when first needed.</summary>
internal sealed class ChunkedMesh : IDisposable
{
    private readonly List<DynamicMesh> meshes = [];
    private readonly int minimumVertices;
    private int chunks;

    /// <param name="minimumVertices">The least room each chunk's mesh is made with on the card.</param>
    public ChunkedMesh(int minimumVertices = 4096)
    {
        this.minimumVertices = minimumVertices;

        // The first chunk's object is made now: most buffers have one, and its first upload then allocates nothing here.
        meshes.Add(new DynamicMesh(minimumVertices));
    }

    /// <summary>Draw calls one <see cref="Draw(Material, Matrix4x4)"/> of the last upload makes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Uploads the buffer and draws it in place (a batch already in world space).</summary>
    public void Draw(VertexBuffer buffer, Material material)
    {
        Upload(buffer);
        Draw(material, Matrix4x4.Identity);
    }

    /// <summary>Puts the buffer's chunks on the card, to be drawn by <see cref="Draw(Material, Matrix4x4)"/> until the next upload.</summary>
    public void Upload(VertexBuffer buffer)
    {
        chunks = buffer.ChunkCount;
        DrawCalls = 0;
        for (int chunk = 0; chunk < chunks; chunk++)
        {
            if (chunk == meshes.Count)
            {
                meshes.Add(new DynamicMesh(minimumVertices));
            }

            buffer.GetChunk(chunk, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals, out ReadOnlySpan<RColor> colors, out ReadOnlySpan<ushort> indices);
            meshes[chunk].Upload(positions, normals, colors, indices);
            DrawCalls += indices.Length > 0 ? 1 : 0;
        }
    }

    /// <summary>Draws the last upload placed by <paramref name="model"/> (raylib's space, as for <see cref="Raylib.DrawMesh"/>).</summary>
    public void Draw(Material material, Matrix4x4 model)
    {
        for (int chunk = 0; chunk < chunks; chunk++)
        {
            meshes[chunk].Draw(material, model);
        }
    }

    /// <summary>Lets the card's buffers go (the objects stay, for the next upload to fill again).</summary>
    public void Dispose()
    {
        foreach (DynamicMesh mesh in meshes)
        {
            mesh.Dispose();
        }

        chunks = 0;
        DrawCalls = 0;
    }
}
