namespace Korvanta.Engine;

/// <summary>Told when a transform's world placement may have changed (for example by a collider keeping a spatial index).</summary>
internal interface ITransformListener
{
    void OnTransformChanged(Transform transform);
}
