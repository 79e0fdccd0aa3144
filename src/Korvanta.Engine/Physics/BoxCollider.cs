using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// An oriented box in the object's local space (centre, size), turned and scaled with the object's transform and its ancestors.
/// Only colliders of active objects that are enabled take part in queries, always at their current placement.
/// </summary>
public sealed class BoxCollider : Component, ITransformListener
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    // Kept by the physics world while the collider is registered: the matrix and world bounds at the last refresh, the grid cells it
    // is listed in, and the stamp of the last query that tested it (so a collider listed in several cells is tested once). The
    // inverse matrix is made the first time a query needs the turned box: most colliders move every frame and are never tested
    // closer than their bounds.
    internal Matrix4x4 CachedMatrix;
    internal bool InverseStale = true;
    private Matrix4x4 cachedInverse;
    private bool invertible;
    internal Vector3 CachedMin;
    internal Vector3 CachedMax;
    internal CellRange Cells;
    internal uint QueryStamp;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            OnShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            OnShapeChanged();
        }
    }

    /// <summary>The turned box at the last refresh, as <see cref="OrientedBox.FromMatrix"/> makes it from <see cref="CachedMatrix"/>.</summary>
    internal OrientedBox CachedBox
    {
        get
        {
            if (InverseStale)
            {
                invertible = Matrix4x4.Invert(CachedMatrix, out cachedInverse);
                InverseStale = false;
            }

            return OrientedBox.FromInverted(CachedMatrix, cachedInverse, invertible, center, size);
        }
    }

    /// <summary>A trigger collider is reported by queries only while <see cref="PhysicsWorld.QueriesHitTriggers"/> is on.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space axis-aligned box around the turned box.</summary>
    public Bounds Bounds => Engine.Physics.WorldBounds(this);

    internal bool InWorld { get; set; }

    /// <summary>Waiting in the world's list of colliders to refresh before the next query.</summary>
    internal bool Dirty { get; set; }

    internal bool InGrid { get; set; }

    /// <summary>Index in the world's list of registered colliders; -1 when not there.</summary>
    internal int AllIndex { get; set; } = -1;

    /// <summary>Index in the world's list of colliders too large for the grid; -1 when not there.</summary>
    internal int OversizedIndex { get; set; } = -1;

    void ITransformListener.OnTransformChanged(Transform transform) => OnShapeChanged();

    protected internal override void OnEnable() => Engine.Physics.Add(this);

    protected internal override void OnDisable() => Engine.Physics.Remove(this);

    private void OnShapeChanged()
    {
        if (InWorld)
        {
            Engine.Physics.MarkDirty(this);
        }
    }
}
