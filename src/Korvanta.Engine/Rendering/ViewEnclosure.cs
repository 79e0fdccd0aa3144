using System.Numerics;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Rendering;

/// <summary>
/// Something a camera sits inside (a car's cabin) that hides the world but for a few openings (its windows). While the camera's
/// eye is inside the enclosure's box, the world on layers other than <see cref="Layers"/> shows only through the openings, so a
/// host can leave out the rest of the screen when it draws them: under software rendering every pixel a triangle covers costs,
/// whether the depth test keeps it or not. Likewise a large part of the enclosure itself that shows only through a region of its
/// own (a floor partly under the dashboard) can be left out round that region's bounds (<see cref="SeenOnlyThrough"/>).
/// </summary>
public sealed class ViewEnclosure
{
    /// <summary>Most bands <see cref="ScreenBands"/> gives: each is one more pass over what is clipped.</summary>
    public const int MaxBands = 3;

    /// <summary>Most corners of one opening.</summary>
    public const int MaxCorners = 8;

    /// <summary>Most openings.</summary>
    public const int MaxOpenings = 8;

    /// <summary>Most parts seen only through a region of their own.</summary>
    public const int MaxParts = 4;

    /// <summary>Pixels added round each opening's bounds, for the rasterizer's rounding at their edges.</summary>
    private const float MarginPixels = 2f;

    private readonly Vector3[][] openings;
    private readonly List<MeshRenderer> parts = new(MaxParts);
    private readonly List<Vector3[]> regions = new(MaxParts);

    /// <param name="frame">What the enclosure and its openings are fixed to.</param>
    /// <param name="layers">Bit mask of the layers the enclosure itself is drawn on: drawn over the whole picture.</param>
    /// <param name="insideMin">The box (in <paramref name="frame"/>'s space) the eye and its near clip's rectangle must be in for the openings
    /// to bound the view.</param>
    /// <param name="insideMax">Its other corner.</param>
    /// <param name="openings">Flat convex polygons in <paramref name="frame"/>'s space, corners in order round each: every line of sight from
    /// the box out to the world passes through one of them.</param>
    public ViewEnclosure(Transform frame, int layers, Vector3 insideMin, Vector3 insideMax, IReadOnlyList<Vector3[]> openings)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(openings);
        if (openings.Count > MaxOpenings || openings.Any(o => o.Length is < 3 or > MaxCorners))
        {
            throw new ArgumentException($"At most {MaxOpenings} openings of 3 to {MaxCorners} corners.", nameof(openings));
        }

        Frame = frame;
        Layers = layers;
        InsideMin = insideMin;
        InsideMax = insideMax;
        this.openings = [.. openings.Select(o => (Vector3[])o.Clone())];
    }

    public Transform Frame { get; }

    public int Layers { get; }

    public Vector3 InsideMin { get; }

    public Vector3 InsideMax { get; }

    /// <summary>Parts given to <see cref="SeenOnlyThrough"/>.</summary>
    public int PartCount => parts.Count;

    /// <summary>The part given <paramref name="index"/>th to <see cref="SeenOnlyThrough"/>.</summary>
    public MeshRenderer Part(int index) => parts[index];

    /// <summary>
    /// Says that from the box, only the points of <paramref name="part"/> (on the enclosure's layers) inside <paramref name="region"/>
    /// can show: a flat convex polygon in the frame's space that holds every point of the part's surface seen from the box, with
    /// the rest hidden behind other parts of the enclosure. <see cref="PartBounds"/> bounds it on the screen.
    /// </summary>
    public void SeenOnlyThrough(MeshRenderer part, Vector3[] region)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(region);
        if (parts.Count == MaxParts || region.Length is < 3 or > MaxCorners)
        {
            throw new ArgumentException($"At most {MaxParts} parts, each with a region of 3 to {MaxCorners} corners.", nameof(region));
        }

        parts.Add(part);
        regions.Add((Vector3[])region.Clone());
    }

    /// <summary>
    /// The rectangle of <paramref name="camera"/>'s <paramref name="width"/> × <paramref name="height"/> picture, in whole pixels,
    /// outside which the <paramref name="index"/>th part of <see cref="SeenOnlyThrough"/> is hidden (empty when it does not show
    /// at all). False when its region does not bound it: the eye is outside the box, or the frame is gone.
    /// </summary>
    public bool PartBounds(Camera camera, int width, int height, int index, out ScreenRect bounds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        bounds = default;
        if (!Sees(camera, width, height, out Matrix4x4 toWorld))
        {
            return false;
        }

        EnclosureView view = EnclosureView.Of(camera, width, height);
        if (Project(regions[index], toWorld, view, out Vector4 box))
        {
            bounds = new ScreenRect(box.X, box.Y, box.Z - box.X, box.W - box.Y);
        }

        return true;
    }

    /// <summary>
    /// Fills <paramref name="bands"/> with up to <see cref="MaxBands"/> disjoint rectangles of <paramref name="camera"/>'s
    /// <paramref name="width"/> × <paramref name="height"/> picture, in whole pixels, top to bottom, outside which the camera sees
    /// nothing but the enclosure. Returns how many (0: no opening is in view), or −1 when the openings do not bound the view: the
    /// eye or its near clip is outside the box, or the frame is gone.
    /// </summary>
    public int ScreenBands(Camera camera, int width, int height, Span<ScreenRect> bands)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (bands.Length == 0 || !Sees(camera, width, height, out Matrix4x4 toWorld))
        {
            return -1;
        }

        EnclosureView view = EnclosureView.Of(camera, width, height);
        Span<Vector4> boxes = stackalloc Vector4[MaxOpenings];
        int boxCount = 0;
        foreach (Vector3[] opening in openings)
        {
            if (Project(opening, toWorld, view, out Vector4 box))
            {
                boxes[boxCount++] = box;
            }
        }

        return Bands(boxes[..boxCount], bands);
    }

    /// <summary>
    /// Covers the boxes (left, top, right, bottom) with disjoint horizontal bands: between each two rows where a box begins or ends,
    /// one band from the leftmost to the rightmost box there; then neighbours merged, those that add least first, down to the room.
    /// </summary>
    internal static int Bands(ReadOnlySpan<Vector4> boxes, Span<ScreenRect> bands)
    {
        Span<float> rows = stackalloc float[2 * MaxOpenings];
        int rowCount = 0;
        foreach (Vector4 b in boxes)
        {
            rows[rowCount++] = b.Y;
            rows[rowCount++] = b.W;
        }

        rows[..rowCount].Sort();
        Span<Vector4> found = stackalloc Vector4[2 * MaxOpenings];
        int count = 0;
        for (int i = 0; i + 1 < rowCount; i++)
        {
            float top = rows[i], bottom = rows[i + 1];
            if (bottom <= top)
            {
                continue;
            }

            float left = float.MaxValue, right = float.MinValue;
            foreach (Vector4 b in boxes)
            {
                if (b.Y < bottom && b.W > top)
                {
                    left = MathF.Min(left, b.X);
                    right = MathF.Max(right, b.Z);
                }
            }

            if (right <= left)
            {
                continue;
            }

            if (count > 0 && found[count - 1].W == top && found[count - 1].X == left && found[count - 1].Z == right)
            {
                found[count - 1].W = bottom;
            }
            else
            {
                found[count++] = new Vector4(left, top, right, bottom);
            }
        }

        int room = Math.Min(bands.Length, MaxBands);
        while (count > room)
        {
            int best = 0;
            float least = float.MaxValue;
            for (int i = 0; i + 1 < count; i++)
            {
                float added = Area(Merge(found[i], found[i + 1])) - Area(found[i]) - Area(found[i + 1]);
                if (added < least)
                {
                    least = added;
                    best = i;
                }
            }

            found[best] = Merge(found[best], found[best + 1]);
            found[(best + 2)..count].CopyTo(found[(best + 1)..]);
            count--;
        }

        for (int i = 0; i < count; i++)
        {
            Vector4 f = found[i];
            bands[i] = new ScreenRect(f.X, f.Y, f.Z - f.X, f.W - f.Y);
        }

        return count;
    }

    /// <summary>
    /// The bounds (left, top, right, bottom) in whole pixels, with <see cref="MarginPixels"/> to spare, of the part of a flat convex
    /// polygon in the frame's space inside the view's pyramid; false when none of it is on the screen.
    /// </summary>
    private static bool Project(Vector3[] polygon, in Matrix4x4 toWorld, in EnclosureView view, out Vector4 box)
    {
        Span<Vector3> corners = stackalloc Vector3[MaxCorners + 5];
        Span<Vector3> clipped = stackalloc Vector3[MaxCorners + 5];
        for (int i = 0; i < polygon.Length; i++)
        {
            corners[i] = view.InView(Vector3.Transform(polygon[i], toWorld));
        }

        // Cut to the view's pyramid first, so that the bounds are those of the part on the screen.
        int n = polygon.Length;
        n = Clip(corners, n, clipped, new Vector4(0f, 0f, 1f, -EnclosureView.NearestDepth));
        n = Clip(clipped, n, corners, new Vector4(-1f, 0f, view.HalfWidthTan, 0f));
        n = Clip(corners, n, clipped, new Vector4(1f, 0f, view.HalfWidthTan, 0f));
        n = Clip(clipped, n, corners, new Vector4(0f, -1f, view.TanHalf, 0f));
        n = Clip(corners, n, clipped, new Vector4(0f, 1f, view.TanHalf, 0f));
        box = default;
        if (n == 0)
        {
            return false;
        }

        float left = float.MaxValue, top = float.MaxValue, rightEdge = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = view.Pixel(clipped[i]);
            left = MathF.Min(left, p.X);
            rightEdge = MathF.Max(rightEdge, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }

        box = new Vector4(
            Math.Clamp(MathF.Floor(left - MarginPixels), 0f, view.Width),
            Math.Clamp(MathF.Floor(top - MarginPixels), 0f, view.Height),
            Math.Clamp(MathF.Ceiling(rightEdge + MarginPixels), 0f, view.Width),
            Math.Clamp(MathF.Ceiling(bottom + MarginPixels), 0f, view.Height));
        return box.Z > box.X && box.W > box.Y;
    }

    /// <summary>
    /// The part of a flat convex polygon (its first <paramref name="count"/> corners in <paramref name="polygon"/>) on the side of
    /// a plane where x·P.X + y·P.Y + z·P.Z + P.W ≥ 0, into <paramref name="into"/>; returns its corner count.
    /// </summary>
    private static int Clip(ReadOnlySpan<Vector3> polygon, int count, Span<Vector3> into, Vector4 plane)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 a = polygon[i], b = polygon[(i + 1) % count];
            float da = Vector3.Dot(normal, a) + plane.W, db = Vector3.Dot(normal, b) + plane.W;
            if (da >= 0f)
            {
                into[n++] = a;
            }

            if ((da >= 0f) != (db >= 0f))
            {
                into[n++] = Vector3.Lerp(a, b, da / (da - db));
            }
        }

        return n;
    }

    /// <summary>
    /// True when the frame is there and the camera's eye and its near clip's rectangle are in the box: then the openings and regions
    /// bound what it sees. The picture starts at the near clip, not at the eye: a near plane reaching out of the box (an eye at its
    /// top, under a low headliner) cuts a hole into what hides the world.
    /// </summary>
    private bool Sees(Camera camera, int width, int height, out Matrix4x4 toWorld)
    {
        toWorld = default;
        SceneObject owner = Frame.SceneObject;
        if (owner.IsDestroyed || !owner.ActiveInHierarchy || width <= 0 || height <= 0)
        {
            return false;
        }

        toWorld = Frame.LocalToWorldMatrix;
        Matrix4x4.Invert(toWorld, out Matrix4x4 toFrame);
        EnclosureView view = EnclosureView.Of(camera, width, height);
        if (!Inside(Vector3.Transform(view.Eye, toFrame)))
        {
            return false;
        }

        float near = camera.NearClip;
        Vector3 centre = view.Eye + (view.Forward * near), across = view.Right * (near * view.HalfWidthTan), up = view.Up * (near * view.TanHalf);
        return Inside(Vector3.Transform(centre - across - up, toFrame)) && Inside(Vector3.Transform(centre + across - up, toFrame))
            && Inside(Vector3.Transform(centre + across + up, toFrame)) && Inside(Vector3.Transform(centre - across + up, toFrame));
    }

    private bool Inside(Vector3 local) =>
        local.X >= InsideMin.X && local.Y >= InsideMin.Y && local.Z >= InsideMin.Z && local.X <= InsideMax.X && local.Y <= InsideMax.Y && local.Z <= InsideMax.Z;

    private static Vector4 Merge(Vector4 a, Vector4 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private static float Area(Vector4 b) => (b.Z - b.X) * (b.W - b.Y);
}
