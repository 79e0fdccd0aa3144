using Korvanta.Engine;

namespace Korvanta.Game.World;

#pragma warning disable CA1051, IDE1006 // The pool and its users share this field by the name the design gives it.

/// <summary>Marks an instance with the pool it came from, so whoever is done with it can give it back without knowing the pool.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool pool = null!;
}
