using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>
/// A part of a scene that made copies of templates the next scene makes again (a road pool's first cars, the road's segments): as
/// its scene goes, it resets them (<see cref="IKeptForNextScene"/>) and hands them to the engine's <see cref="PoolStock"/>.
/// </summary>
internal interface IKeepsCopies
{
    SceneObject SceneObject { get; }

    bool IsDestroyPending { get; }

    void KeepCopies(PoolStock into);
}
