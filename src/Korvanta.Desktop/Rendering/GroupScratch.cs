namespace Korvanta.Desktop.Rendering;

/// <summary>The arrays a <see cref="StaticGroup"/> builds its meshes in, shared by every group and kept, so that a build allocates nothing once they are big enough.</summary>
internal sealed class GroupScratch
{
    public ShapePlacement[] Placements { get; private set; } = new ShapePlacement[256];

    public float[] Keys { get; private set; } = new float[256];

    public int[] Order { get; private set; } = new int[256];

    public VertexBuffer Lit { get; } = new(8192);

    public VertexBuffer Unlit { get; } = new(2048);

    public void Ensure(int parts)
    {
        if (Placements.Length < parts)
        {
            Placements = new ShapePlacement[parts * 2];
            Keys = new float[parts * 2];
            Order = new int[parts * 2];
        }
    }
}
