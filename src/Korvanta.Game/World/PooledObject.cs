using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>Marks an instance with the pool it came from, so whoever is done with it can give it back without knowing the pool.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool pool = null!;
}
