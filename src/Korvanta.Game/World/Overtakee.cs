using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>Beside a traffic car's body collider: makes sure the car counts as a close overtake at most once per trip.</summary>
public sealed class Overtakee : Component, IKeptForNextScene
{
    public bool IsOvertaken;

    public void Reset() => IsOvertaken = false;

    public void ResetForNextScene() => Reset();
}
