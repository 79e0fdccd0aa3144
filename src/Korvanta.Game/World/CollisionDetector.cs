using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Game.App;

namespace Korvanta.Game.World;

/// <summary>
/// Finds contact by probing instead of physics contacts: it makes four markers with the car, puts them just outside the corners of
/// the car's box on its first frame, then every frame tick casts one ray along each side of the box, clockwise from above (front,
/// right, back, left), and reports every collider a ray meets to <see cref="onCollisionEnterEvent"/>. Nothing is de-duplicated:
/// a lasting contact is reported on every tick, and a collider met by two rays twice.
/// </summary>
public sealed class CollisionDetector : Component, IKeptForNextScene
{
    /// <summary>How far outside the box the corner markers lie, so that the rays never meet the car's own box.</summary>
    private const float edgeObjectMargin = 0.015f;

    /// <summary>Called with each collider a ray meets, in subscription order.</summary>
    public event Action<BoxCollider>? onCollisionEnterEvent;

    /// <summary>The collider whose outline is probed.</summary>
    public BoxCollider? boxCollider;

    internal float rayLengthZ;
    internal float rayLengthX;
    internal SceneObject? frontLeft;
    internal SceneObject? frontRight;
    internal SceneObject? backLeft;
    internal SceneObject? backRight;
    internal ProbeRay ray;
    internal RaycastHit HitInfo;

    // The markers' places in the car's own frame, for the box around the rays: they never move on the car.
    private Vector3 frontLeftLocal, frontRightLocal, backLeftLocal, backRightLocal;

    /// <summary>An empty marker at a world position, a child of the car so that it moves and turns with it.</summary>
    public SceneObject CreateEdgeObject(string name, Vector3 position)
    {
        SceneObject marker = Engine.CreateObject(name, Transform);
        marker.Transform.Position = position;
        return marker;
    }

    /// <summary>With its corner markers back where they are made, as built: its next first frame places them for the car where it then stands.</summary>
    public void ResetForNextScene()
    {
        Unplace(frontLeft);
        Unplace(frontRight);
        Unplace(backLeft);
        Unplace(backRight);
        rayLengthX = 0f;
        rayLengthZ = 0f;
        frontLeftLocal = frontRightLocal = backLeftLocal = backRightLocal = default;
        ray = default;
        HitInfo = default;
    }

    /// <summary>Along the front, from the front-left corner towards the car's right.</summary>
    public void CheckCollisionFront() => Check(frontLeft!, Transform.Right, rayLengthX);

    /// <summary>Along the right flank, from the front-right corner towards the car's back.</summary>
    public void CheckCollisionRight() => Check(frontRight!, -Transform.Forward, rayLengthZ);

    /// <summary>Along the back, from the back-right corner towards the car's left.</summary>
    public void CheckCollisionBack() => Check(backRight!, -Transform.Right, rayLengthX);

    /// <summary>Along the left flank, from the back-left corner towards the car's front.</summary>
    public void CheckCollisionLeft() => Check(backLeft!, Transform.Forward, rayLengthZ);

    /// <summary>The markers are made with the car, so that a pooled car's first trip allocates nothing; its first frame places them.</summary>
    protected override void OnCreate()
    {
        if (boxCollider is not null)
        {
            frontLeft = Engine.CreateObject("front_left", Transform);
            frontRight = Engine.CreateObject("front_right", Transform);
            backLeft = Engine.CreateObject("back_left", Transform);
            backRight = Engine.CreateObject("back_right", Transform);
        }
    }

    protected override void OnFirstFrame()
    {
        if (boxCollider is null)
        {
            Log.i("collider not set.");
            return;
        }

        Bounds bounds = boxCollider.Bounds;
        Vector3 c = bounds.Center, e = bounds.Extents;
        rayLengthZ = bounds.Size.Z;
        rayLengthX = bounds.Size.X;

        // The corners are named and placed in the car's own frame, and the rays follow the car's own axes, so that a car turned by
        // half a turn (an oncoming car, or one reused in the other direction) still probes along its own box. For a car that
        // faces +Z this is exactly the world-axis layout.
        Vector3 right = Flat(Transform.Right), forward = Flat(Transform.Forward);
        float sideX = e.X + edgeObjectMargin, sideZ = e.Z + edgeObjectMargin;
        frontLeft = Place(frontLeft, "front_left", c - (right * sideX) + (forward * sideZ));
        frontRight = Place(frontRight, "front_right", c + (right * sideX) + (forward * sideZ));
        backLeft = Place(backLeft, "back_left", c - (right * sideX) - (forward * sideZ));
        backRight = Place(backRight, "back_right", c + (right * sideX) - (forward * sideZ));
        frontLeftLocal = frontLeft.Transform.LocalPosition;
        frontRightLocal = frontRight.Transform.LocalPosition;
        backLeftLocal = backLeft.Transform.LocalPosition;
        backRightLocal = backRight.Transform.LocalPosition;
    }

    protected override void OnFrameTick()
    {
        if (boxCollider is null || frontLeft is null)
        {
            return;
        }

        if (onCollisionEnterEvent is null)
        {
            Log.i("onCollisionEnterEvent not set. skipping collision check");
            return;
        }

        // Most of the time nothing is beside the car, and one look at what is near saves the four rays (and reading the markers).
        if (!SomethingNearTheRays())
        {
            return;
        }

        CheckCollisionFront();
        CheckCollisionRight();
        CheckCollisionBack();
        CheckCollisionLeft();
    }

    /// <summary>An axis kept in the ground plane, so the markers stay at the box's centre height.</summary>
    private static Vector3 Flat(Vector3 axis)
    {
        var flat = new Vector3(axis.X, 0f, axis.Z);
        float length = flat.Length();
        return length > 0f ? flat / length : axis;
    }

    /// <summary>
    /// Whether the bounds of anything but the car's own box touch the box around the four rays. The rays' ends are worked out from
    /// the car's matrix rather than read from the markers, which rounds them a little differently; the slack covers that, so a
    /// false answer means that no ray would meet anything.
    /// </summary>
    private bool SomethingNearTheRays()
    {
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        Vector3 right = Vector3.Normalize(Transform.Right), forward = Vector3.Normalize(Transform.Forward);
        Vector3 fl = Vector3.Transform(frontLeftLocal, toWorld), fr = Vector3.Transform(frontRightLocal, toWorld);
        Vector3 bl = Vector3.Transform(backLeftLocal, toWorld), br = Vector3.Transform(backRightLocal, toWorld);
        Vector3 min = Vector3.Min(Vector3.Min(fl, fr), Vector3.Min(bl, br));
        Vector3 max = Vector3.Max(Vector3.Max(fl, fr), Vector3.Max(bl, br));
        Vector3 frontEnd = fl + (right * rayLengthX), rightEnd = fr - (forward * rayLengthZ);
        Vector3 backEnd = br - (right * rayLengthX), leftEnd = bl + (forward * rayLengthZ);
        min = Vector3.Min(min, Vector3.Min(Vector3.Min(frontEnd, rightEnd), Vector3.Min(backEnd, leftEnd)));
        max = Vector3.Max(max, Vector3.Max(Vector3.Max(frontEnd, rightEnd), Vector3.Max(backEnd, leftEnd)));
        Vector3 far = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        var slack = new Vector3(edgeObjectMargin + (1e-5f * MathF.Max(far.X, MathF.Max(far.Y, far.Z))));
        return Engine.Physics.CheckBounds(min - slack, max + slack, boxCollider);
    }

    private static void Unplace(SceneObject? marker)
    {
        if (marker is not null)
        {
            marker.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The marker at a world position (made now if the car had none, or lost it).</summary>
    private SceneObject Place(SceneObject? marker, string name, Vector3 position)
    {
        if (marker is null || marker.IsDestroyed)
        {
            return CreateEdgeObject(name, position);
        }

        marker.Transform.Position = position;
        return marker;
    }

    private void Check(SceneObject from, Vector3 direction, float length)
    {
        ray = new ProbeRay(from.Transform.Position, Vector3.Normalize(direction));
        if (Engine.Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, length))
        {
            HitInfo = hit;
            onCollisionEnterEvent?.Invoke(hit.Collider);
        }
    }
}
