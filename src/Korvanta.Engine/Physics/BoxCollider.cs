using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// An oriented box in the object's local space (centre, size), turned and scaled with the object's transform.
/// Only colliders of active objects that are enabled take part in queries.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>A trigger collider is reported by queries only while <see cref="PhysicsWorld.QueriesHitTriggers"/> is on.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space axis-aligned box around the turned box.</summary>
    public Bounds Bounds => Engine.Physics.WorldBounds(this);

    protected internal override void OnEnable() => Engine.Physics.Add(this);

    protected internal override void OnDisable() => Engine.Physics.Remove(this);
}
