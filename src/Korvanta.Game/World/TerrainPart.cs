using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>One road segment: markers where it begins and ends along Z, read by <see cref="TerrainController"/> to lay segments end to end.</summary>
public sealed class TerrainPart : Component
{
    public SceneObject startPoint = null!;

    public SceneObject endPoint = null!;

    public float GetStartPositionZ() => startPoint.Transform.Position.Z;

    public float GetEndPositionZ() => endPoint.Transform.Position.Z;

    /// <summary>How far the start marker lies ahead of the segment's own origin.</summary>
    public float GetStartDelta() => startPoint.Transform.LocalPosition.Z;

    public float Length() => GetEndPositionZ() - GetStartPositionZ();
}
