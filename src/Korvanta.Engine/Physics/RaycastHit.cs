using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>What a ray met: the collider, the world point and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    public Transform Transform => Collider.Transform;
}
