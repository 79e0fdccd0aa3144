namespace Korvanta.Engine.Physics;

/// <summary>Physics queries against the box colliders of active objects.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
    }

    internal GameEngine Engine { get; }

    /// <summary>Whether queries report trigger colliders (global switch, on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;
}
