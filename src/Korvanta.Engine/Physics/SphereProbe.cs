using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>The state of one sphere query: the filters, how many colliders it found, and where to put them.</summary>
internal struct SphereProbe : IColliderTest
{
    private readonly Vector3 center;
    private readonly float radius;
    private readonly int layerMask;
    private readonly uint stamp;
    private readonly bool hitTriggers;
    private readonly List<BoxCollider>? results;

    /// <param name="results">Where found colliders go; null to stop at the first.</param>
    public SphereProbe(Vector3 center, float radius, int layerMask, uint stamp, bool hitTriggers, List<BoxCollider>? results)
    {
        this.center = center;
        this.radius = radius;
        this.layerMask = layerMask;
        this.stamp = stamp;
        this.hitTriggers = hitTriggers;
        this.results = results;
    }

    public int Found { get; private set; }

    /// <summary>Tests one collider; true when the query has its answer (the first overlap, when nothing is collected).</summary>
    public bool Test(in CellEntry e)
    {
        // The bounds first, as the cell lists them: a collider out of reach is passed over without reading it, in every cell.
        if (Vector3.DistanceSquared(Vector3.Clamp(center, e.Min, e.Max), center) > radius * radius)
        {
            return false;
        }

        BoxCollider c = e.Collider;
        if (c.QueryStamp == stamp)
        {
            return false;
        }

        c.QueryStamp = stamp;
        if (((1 << c.SceneObject.Layer) & layerMask) == 0 || (c.IsTrigger && !hitTriggers) || !RayBox.SphereOverlaps(center, radius, c.CachedBox))
        {
            return false;
        }

        Found++;
        if (results is null)
        {
            return true;
        }

        results.Add(c);
        return false;
    }
}
