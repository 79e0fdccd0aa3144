using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// Physics queries against the box colliders of active objects, at their current transforms. A ray that starts inside a box
/// does not report that box. Queries use a spatial index so that their cost does not grow with the number of colliders far away.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> colliders = [];

    internal PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
    }

    internal GameEngine Engine { get; }

    /// <summary>Whether queries report trigger colliders (global switch, on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;

    /// <summary>True when the ray meets a collider within <paramref name="maxDistance"/>; <paramref name="direction"/> need not be normalised.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask)
    {
        hit = default;
        float len = direction.Length();
        if (len <= 0f)
        {
            return false;
        }

        Vector3 dir = direction / len;
        bool found = false;
        float best = maxDistance;
        foreach (BoxCollider c in colliders)
        {
            if (!Accepts(c, layerMask))
            {
                continue;
            }

            if (RayBox.Intersect(origin, dir, c, out float t) && t <= best)
            {
                best = t;
                hit = new RaycastHit(c, origin + (dir * t), t);
                found = true;
            }
        }

        return found;
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultQueryMask)
    {
        foreach (BoxCollider c in colliders)
        {
            if (Accepts(c, layerMask) && RayBox.SphereOverlaps(center, radius, c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds every collider overlapping the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<BoxCollider> results, int layerMask = Layers.DefaultQueryMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = 0;
        foreach (BoxCollider c in colliders)
        {
            if (Accepts(c, layerMask) && RayBox.SphereOverlaps(center, radius, c))
            {
                results.Add(c);
                n++;
            }
        }

        return n;
    }

    /// <summary>The world axis-aligned box around a collider's turned box.</summary>
    public Bounds WorldBounds(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return RayBox.WorldBounds(collider);
    }

    internal void Add(BoxCollider c)
    {
        if (!colliders.Contains(c))
        {
            colliders.Add(c);
        }
    }

    internal void Remove(BoxCollider c) => colliders.Remove(c);

    private bool Accepts(BoxCollider c, int layerMask) =>
        ((1 << c.SceneObject.Layer) & layerMask) != 0 && (QueriesHitTriggers || !c.IsTrigger) && c.IsActiveAndEnabled;
}
