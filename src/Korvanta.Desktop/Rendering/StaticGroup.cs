using System.Numerics;
using Korvanta.Engine.Rendering;
using Raylib_cs;
using Transform = Korvanta.Engine.Transform;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The opaque, untextured parts on one layer that hold still against one root transform (a road segment, a car), merged into
/// meshes on the graphics card in the root's own space and drawn with the root's matrix: one draw call for the lit parts, one
/// for the unlit ones, however many parts. Built again only when a part joins, leaves or changes, or when an eye leaves the ball
/// its triangles were chosen for: the triangles that face away from every point of that ball are left out, as the frame's batches
/// leave out those facing away from the eye (under software rendering every vertex sent is shaded). The ball starts small (a
/// cockpit holds still around its driver's eye) and grows each time eyes leave it soon after a build (a road segment the eye
/// drives through), so that a group is built again at most every few dozen frames.
/// </summary>
internal sealed class StaticGroup : IDisposable
{
    private readonly GroupSegments lit = new();
    private readonly GroupSegments unlit = new();
    /// <summary>The smallest ball around the eye a group's triangles are chosen for, in its root's units.</summary>
    private const float FirstReach = 0.25f;

    private const float MostReach = 64f;

    /// <summary>The ball's radius is at least this share of the group's distance from the eye.</summary>
    private const float FarShare = 0.25f;

    /// <summary>An eye leaving the ball within this many frames of a build makes the next ball twice as big.</summary>
    private const int SoonFrames = 30;

    private Vector3 centre;
    private float radius;
    private Vector3 eyeCentre;
    private float eyeReach;
    private float grownReach;
    private int builtFrame = int.MinValue / 2;
    private bool eyeLeft;

    private Transform? root;

    /// <summary>A group for no root yet (see <see cref="Reset"/>).</summary>
    public StaticGroup()
    {
        builtFrame = int.MinValue / 2;
    }

    public Transform Root => root ?? throw new InvalidOperationException("the group was let go");

    public int Layer { get; private set; }

    /// <summary>The piece of the root's ground its parts lie in (see <see cref="StaticGroups.CellOf"/>).</summary>
    public int Cell { get; private set; }

    public List<GroupedPart> Members { get; } = new(64);

    /// <summary>Members seen (active and unchanged) in this frame.</summary>
    public int Seen { get; set; }

    /// <summary>True when a part joined or left since the meshes were built.</summary>
    public bool Dirty { get; set; }

    /// <summary>
    /// True when the members are too few to be worth a draw call of their own: they are batched with the moving parts instead, and
    /// nothing is on the card.
    /// </summary>
    public bool Small { get; private set; }

    /// <summary>Vertices on the card (both meshes), from the last build.</summary>
    public int VertexCount { get; private set; }

    /// <summary>True from a build that put meshes on the card until they are let go.</summary>
    public bool OnCard { get; private set; }

    /// <summary>The lit parts on the card, in runs.</summary>
    public GroupSegments Lit => lit;

    /// <summary>The unlit parts on the card, in runs.</summary>
    public GroupSegments Unlit => unlit;

    /// <summary>Draw calls a frame that shows the group makes.</summary>
    public int DrawCalls => lit.DrawCalls + unlit.DrawCalls;

    /// <summary>Makes an empty group for another root (a group taken up again keeps its meshes' objects and its list).</summary>
    public void Reset(Transform root, int layer, int cell)
    {
        Dispose();
        this.root = root;
        Layer = layer;
        Cell = cell;
        Members.Clear();
        Seen = 0;
        Dirty = true;
        Small = false;
        eyeReach = 0f;
        grownReach = 0f;
        eyeLeft = false;
        builtFrame = int.MinValue / 2;
    }

    /// <summary>Lets the meshes on the card go and forgets the root and members, so that a spare group keeps no destroyed scene alive.</summary>
    public void Release()
    {
        Dispose();
        root = null;
        Members.Clear();
    }

    /// <summary>True when <paramref name="eye"/> (in the world) lies in the ball the group's triangles were chosen for.</summary>
    public bool Covers(Vector3 eye)
    {
        if (!Matrix4x4.Invert(Root.LocalToWorldMatrix, out Matrix4x4 inverse) || Vector3.DistanceSquared(Vector3.Transform(eye, inverse), eyeCentre) <= eyeReach * eyeReach)
        {
            return true;
        }

        eyeLeft = true;
        return false;
    }

    /// <summary>
    /// Merges the members into the meshes: each placed in the root's space, nearest first as seen from <paramref name="eye"/> (in
    /// the world), without the triangles that face away from every point of a ball around it that holds every eye in
    /// <paramref name="eyes"/> drawing its layer. The ball grows with the group's distance from the eye (far away, the eye must
    /// travel far before other faces turn to it). Groups of fewer vertices than <paramref name="smallBelow"/> upload nothing. Each
    /// member in <paramref name="bounded"/> (parts a view bounds on the screen) is a run of its own.
    /// </summary>
    public void Build(Vector3 eye, List<(Vector3 Eye, int Mask)> eyes, int frame, int smallBelow, GroupScratch scratch, List<MeshRenderer> bounded)
    {
        Dirty = false;
        int n = Members.Count;
        scratch.Ensure(n);
        Vector3 localEye = Matrix4x4.Invert(Root.LocalToWorldMatrix, out Matrix4x4 inverse) ? Vector3.Transform(eye, inverse) : Vector3.Zero;
        int vertices = 0;
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = Members[i].Renderer;
            ShapePlacement placement = MeshShapes.Place(r, Members[i].ToRoot());
            scratch.Placements[i] = placement;
            scratch.Keys[i] = Vector3.DistanceSquared(placement.Centre, localEye);
            scratch.Order[i] = i;
            vertices += MeshShapes.For(r, coarse: false).VertexCount;
            low = Vector3.Min(low, placement.Centre - new Vector3(placement.Radius));
            high = Vector3.Max(high, placement.Centre + new Vector3(placement.Radius));
        }

        centre = (low + high) * 0.5f;
        radius = n == 0 ? 0f : (high - low).Length() * 0.5f;
        Small = vertices < smallBelow;
        if (Small)
        {
            Dispose();
            return;
        }

        // Left soon after a build: the eye moves against the root (a segment driven through), so the ball it may roam grows.
        grownReach = grownReach <= 0f ? FirstReach : eyeLeft && frame - builtFrame < SoonFrames ? MathF.Min(grownReach * 2f, MostReach) : grownReach;
        float reach = MathF.Max(grownReach, FarShare * MathF.Max(Vector3.Distance(localEye, centre) - radius, 0f));
        foreach ((Vector3 other, int mask) in eyes)
        {
            if ((mask & (1 << Layer)) != 0)
            {
                reach = MathF.Max(reach, Vector3.Distance(Vector3.Transform(other, inverse), localEye) * 1.25f);
            }
        }

        eyeCentre = localEye;
        eyeReach = reach;
        eyeLeft = false;
        builtFrame = frame;
        Array.Sort(scratch.Keys, scratch.Order, 0, n);
        scratch.Lit.Clear();
        scratch.Unlit.Clear();
        lit.Begin();
        unlit.Begin();
        Vector3 raylibEye = WorldToRaylib.Point(localEye);
        for (int k = 0; k < n; k++)
        {
            int i = scratch.Order[k];
            MeshRenderer r = Members[i].Renderer;
            VertexBuffer buffer = r.Unlit ? scratch.Unlit : scratch.Lit;
            GroupSegments runs = r.Unlit ? unlit : lit;
            bool alone = bounded.Contains(r);
            if (alone)
            {
                runs.Close(buffer, null);
            }

            buffer.AddShape(MeshShapes.For(r, coarse: false), scratch.Placements[i], RaylibColor.From(r.Color), raylibEye, reach);
            if (alone)
            {
                runs.Close(buffer, r);
            }
        }

        lit.Close(scratch.Lit, null);
        unlit.Close(scratch.Unlit, null);
        VertexCount = lit.VertexCount + unlit.VertexCount;
        OnCard = true;
    }

    /// <summary>The group's bounding sphere in the world as its root stands now.</summary>
    public void Bounds(out Vector3 worldCentre, out float worldRadius)
    {
        Matrix4x4 m = Root.LocalToWorldMatrix;
        worldCentre = Vector3.Transform(centre, m);
        float stretch = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        worldRadius = radius * stretch;
    }

    /// <summary>The matrix the group's meshes are drawn with: the root's, in raylib's space.</summary>
    public Matrix4x4 Model() => WorldToRaylib.ForRaylibCall(WorldToRaylib.Matrix(Root.LocalToWorldMatrix));

    /// <summary>Lets the meshes on the card go; a later build makes them again.</summary>
    public void Dispose()
    {
        lit.Dispose();
        unlit.Dispose();
        VertexCount = 0;
        OnCard = false;
    }
}
