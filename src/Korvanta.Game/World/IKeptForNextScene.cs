namespace Korvanta.Game.World;

/// <summary>
/// A component of a pooled copy that holds state from its trips: a pool that keeps its copies for the next scene calls this on
/// each of them, so that the next scene's pool hands out copies exactly as fresh as the ones it would have built.
/// </summary>
public interface IKeptForNextScene
{
    /// <summary>Puts everything a trip or a run may have changed back as the template built it.</summary>
    void ResetForNextScene();
}
