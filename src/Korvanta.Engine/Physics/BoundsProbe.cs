using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>The broad test of <see cref="PhysicsWorld.CheckBounds"/>: whether a collider's world bounds touch a box, with the query's filters.</summary>
internal readonly struct BoundsProbe(Vector3 min, Vector3 max, BoxCollider? except, int layerMask, bool hitTriggers) : IColliderTest
{
    // The bounds first, as the cell lists them: most candidates are rejected there without reading the collider.
    public bool Test(in CellEntry e) =>
        e.Min.X <= max.X && e.Max.X >= min.X && e.Min.Y <= max.Y && e.Max.Y >= min.Y && e.Min.Z <= max.Z && e.Max.Z >= min.Z
        && e.Collider != except && ((1 << e.Collider.SceneObject.Layer) & layerMask) != 0 && (!e.Collider.IsTrigger || hitTriggers);
}
