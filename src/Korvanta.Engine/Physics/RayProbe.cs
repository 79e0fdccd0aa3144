using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>The state of one ray query: the filters, and the nearest hit so far, which shortens the ray for every later test.</summary>
internal struct RayProbe
{
    private readonly Vector3 origin;
    private readonly Vector3 direction;
    private readonly Vector3 inverse;
    private readonly int layerMask;
    private readonly uint stamp;
    private readonly bool hitTriggers;
    private readonly BoxCollider? except;

    public RayProbe(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, uint stamp, bool hitTriggers, BoxCollider? except = null)
    {
        this.except = except;
        this.origin = origin;
        direction = unitDirection;
        inverse = new Vector3(1f / unitDirection.X, 1f / unitDirection.Y, 1f / unitDirection.Z);
        this.layerMask = layerMask;
        this.stamp = stamp;
        this.hitTriggers = hitTriggers;
        Best = maxDistance;
    }

    /// <summary>Distance to the nearest hit so far, or the ray's length while there is none.</summary>
    public float Best { get; private set; }

    public BoxCollider? Nearest { get; private set; }

    public void Test(in CellEntry e)
    {
        // The bounds first, as the cell lists them: most candidates are rejected there without reading the collider. The ray only
        // ever gets shorter, so one rejected in a cell is rejected in every later cell that lists it too.
        if (!ReachesBounds(e.Min, e.Max))
        {
            return;
        }

        BoxCollider c = e.Collider;
        if (c == except || c.QueryStamp == stamp)
        {
            return;
        }

        c.QueryStamp = stamp;
        if (((1 << c.SceneObject.Layer) & layerMask) == 0 || (c.IsTrigger && !hitTriggers))
        {
            return;
        }

        if (RayBox.Intersect(origin, direction, c.CachedBox, out float t) && (t < Best || (t == Best && Nearest is null)))
        {
            Best = t;
            Nearest = c;
        }
    }

    /// <summary>Whether the ray, up to <see cref="Best"/>, passes through the world bounds: a cheap test before the turned box.</summary>
    private readonly bool ReachesBounds(Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = Best;
        return Slab(origin.X, direction.X, inverse.X, min.X, max.X, ref t0, ref t1)
            && Slab(origin.Y, direction.Y, inverse.Y, min.Y, max.Y, ref t0, ref t1)
            && Slab(origin.Z, direction.Z, inverse.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float inv, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f)
        {
            return o >= min && o <= max;
        }

        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
