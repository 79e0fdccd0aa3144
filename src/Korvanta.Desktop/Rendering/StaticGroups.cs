using System.Numerics;
using Korvanta.Engine.Rendering;
using Camera = Korvanta.Engine.Rendering.Camera;
using Transform = Korvanta.Engine.Transform;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Sorts each frame's mesh renderers into those that hold still against a root (a road segment and its scenery, a car's body,
/// the cockpit's fixed parts), which go into the root's <see cref="StaticGroup"/> on the graphics card, and the rest, which the
/// frame's batches stream as before: parts that move on their own (wheels, the steering wheel, needles, wipers), change (a
/// blinking indicator), are translucent (their order is the whole frame's), textured, or round (their facets depend on each
/// camera's view of them). A part joins its group after <see cref="SettleFrames"/> frames without a change, and leaves it the
/// frame it changes, is switched off or is destroyed; the group is built again then, and only then. A destroyed root's group
/// lets its meshes on the card go.
/// </summary>
internal sealed class StaticGroups : IDisposable
{
    /// <summary>Frames a part must hold still before it joins a group: long enough to learn which of its ancestors move.</summary>
    public const int SettleFrames = 30;

    /// <summary>Groups of fewer vertices are batched with the moving parts: a draw call of their own would cost more than it saves.</summary>
    public const int SmallBelow = 256;

    /// <summary>The side of the squares a root's ground is cut into, in its own units.</summary>
    public const float CellSize = 24f;

    // Made up front, so that the renderers a run brings into view for the first time (a kind of car) allocate nothing.
    private const int FirstParts = 1536;
    private const int FirstGroups = 192;
    private const int ChainDepth = 8;

    private readonly Dictionary<MeshRenderer, GroupedPart> byRenderer = new(2048);
    private readonly List<GroupedPart> parts = new(2048);
    private readonly Dictionary<(Transform Root, int Layer, int Cell), StaticGroup> byRoot = new(256);
    private readonly List<StaticGroup> groups = new(256);
    private readonly List<GroupedPart?> frameParts = new(1024);
    private readonly GroupScratch scratch = new();

    // Parts and groups of destroyed renderers and roots, taken up again for new ones: a new run's scene allocates none of them.
    private readonly Stack<GroupedPart> spareParts = new(2048);
    private readonly Stack<StaticGroup> spareGroups = new(256);
    private readonly List<(Vector3 Eye, int Mask)> eyes = new(8);

    // Parts the screen cameras' enclosures bound on the screen: each is a run of its own in its group.
    private readonly List<MeshRenderer> bounded = new(ViewEnclosure.MaxParts * 2);
    private Vector3 mainEye;
    private int frame;

    public StaticGroups()
    {
        for (int i = 0; i < FirstParts; i++)
        {
            spareParts.Push(new GroupedPart(ChainDepth));
        }

        for (int i = 0; i < FirstGroups; i++)
        {
            spareGroups.Push(new StaticGroup());
        }
    }

    /// <summary>Every group known; those with <see cref="StaticGroup.Seen"/> members this frame and not small are drawn.</summary>
    public IReadOnlyList<StaticGroup> Groups => groups;

    /// <summary>Group builds since this was made.</summary>
    public int Builds { get; private set; }

    /// <summary>Meshes on the graphics card for all groups.</summary>
    public int MeshCount
    {
        get
        {
            int n = 0;
            foreach (StaticGroup g in groups)
            {
                n += g.VertexCount > 0 ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>True for a renderer a group can hold: opaque, untextured, and a box, a plane or a mesh of its own.</summary>
    public static bool CanGroup(MeshRenderer r) =>
        !MeshShapes.IsPictured(r) && r.Color.A >= WorldRenderer.OpaqueAlpha && (r.Mesh is not null || r.Shape is PrimitiveShape.Box or PrimitiveShape.Plane);

    /// <summary>
    /// Takes this frame's active renderers and the cameras that draw them, brings the groups up to date (building those that
    /// changed, with parts nearest the first screen camera first) and puts into <paramref name="streamed"/> the renderers no drawn
    /// group holds.
    /// </summary>
    public void Update(List<MeshRenderer> renderers, List<Camera> screenCameras, List<Camera> targetCameras, List<MeshRenderer> streamed)
    {
        frame++;
        eyes.Clear();
        AddEyes(screenCameras);
        AddEyes(targetCameras);
        mainEye = eyes.Count > 0 ? eyes[0].Eye : Vector3.Zero;
        bounded.Clear();
        foreach (Camera c in screenCameras)
        {
            for (int i = 0; c.Enclosure is { } enclosure && i < enclosure.PartCount; i++)
            {
                bounded.Add(enclosure.Part(i));
            }
        }

        foreach (StaticGroup g in groups)
        {
            g.Seen = 0;
        }

        frameParts.Clear();
        foreach (MeshRenderer r in renderers)
        {
            frameParts.Add(CanGroup(r) ? See(r) : null);
        }

        for (int i = 0; i < groups.Count; i++)
        {
            StaticGroup g = groups[i];
            if (g.Seen == 0)
            {
                // Not drawn this frame (its root is switched off): kept as it is for when it comes back.
                continue;
            }

            if (g.Seen != g.Members.Count)
            {
                DropUnseen(g);
            }

            if (g.Dirty)
            {
                g.Build(mainEye, eyes, frame, SmallBelow, scratch, bounded);
                Builds++;
            }
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            if (frameParts[i]?.Group is not { Small: false })
            {
                streamed.Add(renderers[i]);
            }
        }

        Sweep();
    }

    /// <summary>Builds the group again when <paramref name="eye"/> has left the ball its triangles were chosen for; call before drawing it.</summary>
    public void Cover(StaticGroup g, Vector3 eye)
    {
        if (!g.Covers(eye))
        {
            g.Build(mainEye, eyes, frame, SmallBelow, scratch, bounded);
            Builds++;
        }
    }

    public void Dispose()
    {
        foreach (StaticGroup g in groups)
        {
            g.Dispose();
        }

        groups.Clear();
        byRoot.Clear();
        parts.Clear();
        byRenderer.Clear();
    }

    /// <summary>
    /// The square of the root's ground (x, z) a part's centre lies in: a long root (a road segment) is cut into pieces the view can
    /// leave out one by one, while a car (centred on its root) is one piece.
    /// </summary>
    internal static int CellOf(Vector3 centre)
    {
        int x = (int)MathF.Floor((centre.X / CellSize) + 0.5f);
        int z = (int)MathF.Floor((centre.Z / CellSize) + 0.5f);
        return (Math.Clamp(x, -1000, 1000) * 2048) + Math.Clamp(z, -1000, 1000);
    }

    private void AddEyes(List<Camera> cameras)
    {
        foreach (Camera c in cameras)
        {
            eyes.Add((c.Transform.Position, c.CullingMask));
        }
    }

    private GroupedPart See(MeshRenderer r)
    {
        if (!byRenderer.TryGetValue(r, out GroupedPart? p))
        {
            if (!spareParts.TryPop(out p))
            {
                p = new GroupedPart(ChainDepth);
            }

            p.Reset(r, frame);
            byRenderer.Add(r, p);
            parts.Add(p);

            // Its unit mesh made now, in the frame it comes (a new scene's first): a car no camera shows draws it first in its
            // group's build, seconds into the run.
            if (r.Mesh is { } mesh)
            {
                MeshShapes.Warm(mesh);
            }
        }
        else if (p.Look())
        {
            p.StableSince = frame;
            Leave(p);
        }
        else if (p.Group is null && frame - p.StableSince >= SettleFrames)
        {
            Join(p);
        }

        p.SeenFrame = frame;
        if (p.Group is { } group)
        {
            group.Seen++;
        }

        return p;
    }

    private void Join(GroupedPart p)
    {
        p.ChooseRoot();
        (Transform, int, int) key = (p.Root, p.Layer, CellOf(MeshShapes.Place(p.Renderer, p.ToRoot()).Centre));
        if (!byRoot.TryGetValue(key, out StaticGroup? g))
        {
            if (!spareGroups.TryPop(out g))
            {
                g = new StaticGroup();
            }

            g.Reset(p.Root, p.Layer, key.Item3);
            byRoot.Add(key, g);
            groups.Add(g);
        }

        g.Members.Add(p);
        g.Dirty = true;
        p.Group = g;
    }

    private static void Leave(GroupedPart p)
    {
        if (p.Group is { } g)
        {
            g.Members.Remove(p);
            g.Dirty = true;
            p.Group = null;
        }
    }

    /// <summary>Members switched off (or no longer groupable) while the rest of their group is drawn leave it, to settle again when back.</summary>
    private void DropUnseen(StaticGroup g)
    {
        for (int i = g.Members.Count - 1; i >= 0; i--)
        {
            GroupedPart p = g.Members[i];
            if (p.SeenFrame != frame)
            {
                g.Members.RemoveAt(i);
                p.Group = null;
                p.StableSince = frame;
                g.Dirty = true;
            }
        }
    }

    /// <summary>Forgets destroyed renderers, and lets go of the meshes of groups left empty and the groups of destroyed roots.</summary>
    private void Sweep()
    {
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            GroupedPart p = parts[i];
            if (p.SeenFrame != frame && p.Renderer.IsDestroyed)
            {
                Leave(p);
                byRenderer.Remove(p.Renderer);
                parts[i] = parts[^1];
                parts.RemoveAt(parts.Count - 1);
                p.Release();
                spareParts.Push(p);
            }
        }

        for (int i = groups.Count - 1; i >= 0; i--)
        {
            StaticGroup g = groups[i];
            if (g.Members.Count > 0)
            {
                continue;
            }

            if (g.Root.SceneObject.IsDestroyed)
            {
                byRoot.Remove((g.Root, g.Layer, g.Cell));
                groups[i] = groups[^1];
                groups.RemoveAt(groups.Count - 1);
                g.Release();
                spareGroups.Push(g);
            }
            else if (g.OnCard)
            {
                // Emptied while its root lives on: its meshes go once, and the group waits for parts to join again.
                g.Dispose();
            }
        }
    }
}
