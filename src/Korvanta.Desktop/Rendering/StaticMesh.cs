using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// What a <see cref="VertexBuffer"/> held, uploaded once to the graphics card as one mesh per chunk and drawn from there as often
/// as needed with a model matrix: geometry that does not change is not sent again.
/// </summary>
internal sealed class StaticMesh : IDisposable
{
    private readonly List<Mesh> meshes = [];

    public StaticMesh(VertexBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        for (int chunk = 0; chunk < buffer.ChunkCount; chunk++)
        {
            buffer.GetChunk(chunk, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals, out ReadOnlySpan<RColor> colors, out ReadOnlySpan<ushort> indices);
            if (indices.Length > 0)
            {
                meshes.Add(Upload(positions, normals, colors, indices));
                VertexCount += positions.Length;
                TriangleCount += indices.Length / 3;
            }
        }
    }

    public int VertexCount { get; }

    public int TriangleCount { get; }

    /// <summary>Draw calls one <see cref="Draw"/> makes.</summary>
    public int DrawCalls => meshes.Count;

    /// <summary>Draws every chunk placed by <paramref name="model"/> (raylib's space, as for <see cref="Raylib.DrawMesh"/>).</summary>
    public void Draw(Material material, Matrix4x4 model)
    {
        foreach (Mesh mesh in meshes)
        {
            Raylib.DrawMesh(mesh, material, model);
        }
    }

    public void Dispose()
    {
        foreach (Mesh mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        meshes.Clear();
    }

    private static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<RColor> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();

        // Zeroed texture coordinates sample the default white texture's one texel.
        mesh.AllocTexCoords();
        positions.CopyTo(System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector3>(mesh.VerticesAs<float>()));
        normals.CopyTo(System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector3>(mesh.NormalsAs<float>()));
        colors.CopyTo(mesh.ColorsAs<RColor>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
