using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>Marks an instance with the pool it came from, so whoever is done with it can give it back without knowing the pool.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool pool = null!;

    // Where a kept instance stood below its pool when it was made, for the next scene's pool to put it back exactly there.
    private Vector3 madePosition;
    private Quaternion madeRotation = Quaternion.Identity;
    private Vector3 madeScale = Vector3.One;

    internal void RememberPlacement()
    {
        madePosition = Transform.LocalPosition;
        madeRotation = Transform.LocalRotation;
        madeScale = Transform.LocalScale;
    }

    internal void RestorePlacement()
    {
        Transform.LocalPosition = madePosition;
        Transform.LocalRotation = madeRotation;
        Transform.LocalScale = madeScale;
    }
}
