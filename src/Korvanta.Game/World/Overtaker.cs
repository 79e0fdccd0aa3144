using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.World;

/// <summary>
/// On the player's car: every frame tick a short ray leaves each flank sideways; a traffic car it meets while the player drives at
/// least <see cref="overtakeSpeedMin"/> counts as a close overtake, once per trip of that car, and <see cref="onOvertakeDone"/> is raised.
/// </summary>
public sealed class Overtaker : Component
{
    /// <summary>Raised once per counted close overtake, handlers in subscription order.</summary>
    public event OnCloseOvertakeDone? onOvertakeDone;

    /// <summary>Length of each side ray: the largest sideways gap that still counts.</summary>
    public float overtakeDistance = 0.4f;

    public float overtakeSpeedMin = 20f;

    /// <summary>The flank of the last counted overtake: -1 left, 1 right, 0 before the first.</summary>
    public int LastSide { get; private set; }

    internal SceneObject? left;
    internal SceneObject? right;
    internal BoxCollider? boxCollider;
    internal PlayerVehicleController? playerVehicleController;

    /// <summary>Whether a side-ray hit counts: a traffic car not yet counted this trip, passed fast enough.</summary>
    public bool ShouldOvertake(RaycastHit hit)
    {
        SceneObject hitObject = hit.Collider.SceneObject;
        if (hitObject.Tag != TrafficVehicleController.TAG)
        {
            return false;
        }

        Overtakee? overtakee = hitObject.GetComponent<Overtakee>();
        if (overtakee is null || overtakee.IsOvertaken)
        {
            return false;
        }

        return playerVehicleController!.currentSpeed >= overtakeSpeedMin;
    }

    /// <summary>Marks the car as counted for this trip and tells the subscribers.</summary>
    public void OnOvertakeDone(RaycastHit hit)
    {
        hit.Collider.SceneObject.GetComponent<Overtakee>()!.IsOvertaken = true;
        onOvertakeDone?.Invoke();
    }

    protected override void OnCreate() => playerVehicleController = GetComponent<PlayerVehicleController>();

    protected override void OnFirstFrame()
    {
        boxCollider = GetComponent<BoxCollider>();
        if (boxCollider is null)
        {
            return;
        }

        Bounds bounds = boxCollider.Bounds;
        Vector3 c = bounds.Center, e = bounds.Extents;
        left = Engine.CreateObject("left", Transform);
        left.Transform.Position = new Vector3(c.X - e.X, c.Y, c.Z);
        right = Engine.CreateObject("right", Transform);
        right.Transform.Position = new Vector3(c.X + e.X, c.Y, c.Z);
    }

    protected override void OnFrameTick()
    {
        if (left is null || right is null)
        {
            return;
        }

        Probe(left, -1);
        Probe(right, 1);
    }

    private void Probe(SceneObject from, int side)
    {
        if (Engine.Physics.Raycast(from.Transform.Position, side * Vector3.UnitX, out RaycastHit hit, overtakeDistance) && ShouldOvertake(hit))
        {
            LastSide = side;
            OnOvertakeDone(hit);
        }
    }
}
