using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// Puts the game camera in or behind the player's car. Place it on the scene object that carries the scene's <see cref="Engine.Rendering.Camera"/>;
/// give that object the rotation the view should have (the cockpit view keeps it, e.g. pitched a few degrees down the road) and,
/// for the chase view, its height and lateral place. The car calls <see cref="Setup"/> once per run; the run controller sets
/// <see cref="state"/>, which gates only the chase view's following.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Smoothing time of the chase view: short enough that the camera lands on its place within the frame.</summary>
    private const float FollowSmoothTime = 0.0002f;

    public enum Mode
    {
        FOLLOW = 0,
        FIXED = 1,
    }

    public enum State
    {
        PAUSED = 0,
        RESUMED = 1,
    }

    /// <summary>The point followed in <see cref="Mode.FOLLOW"/>.</summary>
    public Transform? target;

    /// <summary>Distance behind the target along world z, in metres.</summary>
    public float offsetZ = 3.5f;

    public State state = State.PAUSED;

    public Mode mode = Mode.FIXED;

    /// <summary>
    /// <see cref="Mode.FIXED"/>: the camera becomes a child of <paramref name="target"/> at its very point, keeping its world rotation.
    /// <see cref="Mode.FOLLOW"/>: the camera follows <paramref name="target"/> along the road from the next late frame tick.
    /// </summary>
    public void Setup(Mode mode, Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.mode = mode;
        if (mode == Mode.FIXED)
        {
            Transform.SetParent(target, true);
            Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            this.target = target;
        }
    }

    protected override void OnLateFrameTick()
    {
        if (state == State.RESUMED && mode != Mode.FIXED)
        {
            MoveCamera();
        }
    }

    private void MoveCamera()
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        Vector3 position = Transform.Position;
        var desired = new Vector3(position.X, position.Y, target.Position.Z - offsetZ);

        // The velocity starts from rest at every call, so the step depends on this frame alone.
        Vector3 velocity = Vector3.Zero;
        Transform.Position = Mathf.SmoothDamp(position, desired, ref velocity, FollowSmoothTime, Time.DeltaTime);
    }
}
