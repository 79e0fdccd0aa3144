using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// Keeps a skid-mark emitter on the road while the car body rolls: a hard turn tips the outer side of the car, where the mark is
/// drawn, below the road, and the mark would be hidden under the asphalt. Add it to the emitter after the car controller, so that
/// it runs after the car has moved and before the trail records its point.
/// </summary>
public sealed class SkidMarkGround : Component
{
    /// <summary>World height at which the mark is laid: just above the road surface.</summary>
    public float roadY = 0.01f;

    private Vector3 placeOnCar;

    protected override void OnCreate() => placeOnCar = Transform.LocalPosition;

    protected override void OnFrameTick()
    {
        // From the template's place under the wheel every frame, so that corrections do not add up from turn to turn.
        Transform.LocalPosition = placeOnCar;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, roadY, p.Z);
    }
}
