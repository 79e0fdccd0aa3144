using System.Numerics;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Transform = Korvanta.Engine.Transform;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// What the renderer remembers of one mesh renderer from frame to frame, to tell whether it holds still against the ancestor it is
/// grouped under: how it looked (colour, size, shape, layer) and the local placement of each transform from its own up to the top.
/// An ancestor seen to move (or to be given a new parent) is a root a group can hang from; the parts below it move with it.
/// </summary>
internal sealed class GroupedPart
{
    private Transform?[] chain;
    private Vector3[] positions;
    private Quaternion[] rotations;
    private Vector3[] scales;
    private bool[] moved;
    private int depth;
    private Color color;
    private Vector3 size;
    private Vector3 offset;
    private PrimitiveShape shape;
    private MeshData? mesh;
    private bool unlit;
    private int layer;

    private MeshRenderer? renderer;

    /// <summary>A part for no renderer yet (see <see cref="Reset"/>), with room for chains <paramref name="depth"/> transforms deep.</summary>
    public GroupedPart(int depth)
    {
        chain = new Transform?[depth];
        positions = new Vector3[depth];
        rotations = new Quaternion[depth];
        scales = new Vector3[depth];
        moved = new bool[depth];
    }

    public MeshRenderer Renderer => renderer ?? throw new InvalidOperationException("the part was let go");

    /// <summary>The group whose mesh holds this part; null while it settles or moves on its own.</summary>
    public StaticGroup? Group { get; set; }

    /// <summary>Index into <see cref="Chain"/> of the ancestor the part's group hangs from.</summary>
    public int RootIndex { get; private set; }

    /// <summary>The frame since which nothing about the part changed against its root.</summary>
    public int StableSince { get; set; }

    /// <summary>The last frame the part was drawn (active and enabled); parts not seen for a frame leave their group.</summary>
    public int SeenFrame { get; set; }

    /// <summary>The layer the part was on when last looked at.</summary>
    public int Layer => layer;

    public Transform Root => chain[RootIndex]!;

    /// <summary>Starts remembering <paramref name="renderer"/> afresh (a part taken up again for another renderer keeps its arrays).</summary>
    public void Reset(MeshRenderer renderer, int frame)
    {
        this.renderer = renderer;
        Group = null;
        RootIndex = 0;
        Remember();
        Fill(0, renderer.Transform);
        StableSince = frame;
        SeenFrame = frame;
    }

    /// <summary>Forgets the renderer and its transforms, so that a spare part keeps no destroyed scene alive.</summary>
    public void Release()
    {
        renderer = null;
        Group = null;
        Array.Clear(chain);
        mesh = null;
        depth = 0;
    }

    /// <summary>
    /// Compares the renderer with what was remembered and remembers it anew. True when it changed against its root: its looks, or the
    /// placement of a transform below the root (while the part settles, only its own transform counts: the others may be roots).
    /// </summary>
    public bool Look()
    {
        MeshRenderer r = Renderer;
        bool changed = false;
        if (r.Color != color || r.Size != size || r.Offset != offset || r.Shape != shape || !ReferenceEquals(r.Mesh, mesh) || r.Unlit != unlit || r.SceneObject.Layer != layer)
        {
            Remember();
            changed = true;
        }

        int below = Group is null ? 1 : RootIndex;
        Transform t = r.Transform;
        for (int i = 0; i < depth; i++)
        {
            if (!ReferenceEquals(chain[i], t))
            {
                // The transform below was given a new parent: it moved against its ancestors, and the chain above it is new.
                moved[i - 1] = true;
                changed |= i - 1 < below;
                Fill(i, t);
                break;
            }

            Vector3 p = t.LocalPosition;
            Quaternion q = t.LocalRotation;
            Vector3 s = t.LocalScale;
            if (p != positions[i] || q != rotations[i] || s != scales[i])
            {
                positions[i] = p;
                rotations[i] = q;
                scales[i] = s;
                moved[i] = true;
                changed |= i < below;
            }

            if (t.Parent is not { } parent)
            {
                if (i + 1 < depth)
                {
                    // Taken out from under its parent: the top of the chain is this one now.
                    moved[i] = true;
                    changed |= i < below;
                    depth = i + 1;
                }

                break;
            }

            t = parent;
            if (i + 1 == depth)
            {
                // A new parent above the old top.
                moved[i] = true;
                changed |= i < below;
                Fill(i + 1, t);
                break;
            }
        }

        return changed;
    }

    /// <summary>
    /// Picks the ancestor to group under: the nearest one seen to move, else the child of the top (a road segment under the road,
    /// a car under the traffic), else the top.
    /// </summary>
    public void ChooseRoot()
    {
        for (int i = 1; i < depth; i++)
        {
            if (moved[i])
            {
                RootIndex = i;
                return;
            }
        }

        RootIndex = depth >= 3 ? depth - 2 : depth - 1;
    }

    /// <summary>The part's object placed in its root's space: the local placements from its own transform up to the root's child.</summary>
    public Matrix4x4 ToRoot()
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (int i = 0; i < RootIndex; i++)
        {
            m *= Mathf.Placement(positions[i], rotations[i], scales[i]);
        }

        return m;
    }

    private void Remember()
    {
        MeshRenderer r = Renderer;
        color = r.Color;
        size = r.Size;
        offset = r.Offset;
        shape = r.Shape;
        mesh = r.Mesh;
        unlit = r.Unlit;
        layer = r.SceneObject.Layer;
    }

    /// <summary>Remembers the chain from index <paramref name="from"/> (transform <paramref name="t"/>) up to the top.</summary>
    private void Fill(int from, Transform t)
    {
        int n = from;
        for (Transform? a = t; a is not null; a = a.Parent)
        {
            n++;
        }

        if (n > chain.Length)
        {
            Array.Resize(ref chain, n);
            Array.Resize(ref positions, n);
            Array.Resize(ref rotations, n);
            Array.Resize(ref scales, n);
            Array.Resize(ref moved, n);
        }

        int i = from;
        for (Transform? a = t; a is not null; a = a.Parent, i++)
        {
            chain[i] = a;
            positions[i] = a.LocalPosition;
            rotations[i] = a.LocalRotation;
            scales[i] = a.LocalScale;
            moved[i] = false;
        }

        depth = n;
    }
}
