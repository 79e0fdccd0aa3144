using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>Spins its object steadily about its own axes; despite the name it only turns, it never moves the object.</summary>
public sealed class TurnAndMove : Component, IKeptForNextScene
{
    /// <summary>Degrees per second about the object's own X axis.</summary>
    public float angleX = 45f;

    public float angleY = 45f;

    public float angleZ = 45f;

    private Quaternion madeRotation = Quaternion.Identity;

    protected override void OnCreate() => madeRotation = Transform.LocalRotation;

    protected override void OnFrameTick()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(angleX * dt, angleY * dt, angleZ * dt));
    }

    /// <summary>Turned back as it was made: the next scene's copy starts from the same angle as a fresh one.</summary>
    public void ResetForNextScene() => Transform.LocalRotation = madeRotation;
}
