using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>Spins its object steadily about its own axes; despite the name it only turns, it never moves the object.</summary>
public sealed class TurnAndMove : Component
{
    /// <summary>Degrees per second about the object's own X axis.</summary>
    public float angleX = 45f;

    public float angleY = 45f;

    public float angleZ = 45f;

    protected override void OnFrameTick()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(angleX * dt, angleY * dt, angleZ * dt));
    }
}
