using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>The graphics card's side of a <see cref="VertexBuffer"/>: one dynamic mesh per chunk, made when a frame first needs it.</summary>
internal sealed class ChunkedMesh : IDisposable
{
    private readonly List<DynamicMesh> meshes = [];

    public void Draw(VertexBuffer buffer, Material material)
    {
        for (int chunk = 0; chunk < buffer.ChunkCount; chunk++)
        {
            if (chunk == meshes.Count)
            {
                meshes.Add(new DynamicMesh());
            }

            buffer.GetChunk(chunk, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals, out ReadOnlySpan<RColor> colors, out ReadOnlySpan<ushort> indices);
            meshes[chunk].Draw(positions, normals, colors, indices, material);
        }
    }

    public void Dispose()
    {
        foreach (DynamicMesh mesh in meshes)
        {
            mesh.Dispose();
        }

        meshes.Clear();
    }
}
