using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>The broad test of <see cref="PhysicsWorld.CheckBounds"/>: whether a collider's world bounds touch a box, with the query's filters.</summary>
internal readonly struct BoundsProbe(Vector3 min, Vector3 max, BoxCollider? except, int layerMask, bool hitTriggers) : IColliderTest
{
    // The bounds first, as for rays: most candidates are rejected there without reading their object.
    public bool Test(BoxCollider c) =>
        c.CachedMin.X <= max.X && c.CachedMax.X >= min.X && c.CachedMin.Y <= max.Y && c.CachedMax.Y >= min.Y
        && c.CachedMin.Z <= max.Z && c.CachedMax.Z >= min.Z
        && c != except && ((1 << c.SceneObject.Layer) & layerMask) != 0 && (!c.IsTrigger || hitTriggers);
}
