using System.Numerics;
using Korvanta.Engine.Rendering;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The lit or the unlit parts of a <see cref="StaticGroup"/> on the graphics card, in the group's order, cut into runs: each part
/// the view bounds on the screen (see <see cref="ViewEnclosure.SeenOnlyThrough"/>) is a run of its own, so that it can be drawn
/// under a scissor of its own while everything keeps its place in the order (which decides pixels of equal depth).
/// </summary>
internal sealed class GroupSegments : IDisposable
{
    private readonly List<ChunkedMesh> meshes = [new(minimumVertices: 64)];
    private readonly List<MeshRenderer?> parts = [null];

    /// <summary>Runs uploaded by the last build.</summary>
    public int Count { get; private set; }

    /// <summary>Vertices on the card, over all runs.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Draw calls drawing every run makes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The part run <paramref name="index"/> holds alone, or null for a run of parts drawn over the whole view.</summary>
    public MeshRenderer? Part(int index) => parts[index];

    /// <summary>Forgets the last build's runs (their meshes stay, for the next build to fill).</summary>
    public void Begin()
    {
        Count = 0;
        VertexCount = 0;
        DrawCalls = 0;
    }

    /// <summary>Uploads what <paramref name="buffer"/> holds as the next run, of <paramref name="part"/> alone or of plain parts, and clears it.</summary>
    public void Close(VertexBuffer buffer, MeshRenderer? part)
    {
        if (buffer.IndexCount == 0)
        {
            return;
        }

        if (Count == meshes.Count)
        {
            meshes.Add(new ChunkedMesh(minimumVertices: 64));
            parts.Add(null);
        }

        meshes[Count].Upload(buffer);
        parts[Count] = part;
        VertexCount += buffer.Count;
        DrawCalls += meshes[Count].DrawCalls;
        Count++;
        buffer.Clear();
    }

    /// <summary>Draws run <paramref name="index"/> placed by <paramref name="model"/> (raylib's space).</summary>
    public void Draw(int index, Material material, Matrix4x4 model) => meshes[index].Draw(material, model);

    /// <summary>Lets the card's buffers go.</summary>
    public void Dispose()
    {
        foreach (ChunkedMesh mesh in meshes)
        {
            mesh.Dispose();
        }

        Begin();
    }
}
