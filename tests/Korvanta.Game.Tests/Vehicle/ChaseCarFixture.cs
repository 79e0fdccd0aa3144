using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>
/// A chase-view car with default tuning and the children its controller looks up, driven only by what a test writes into
/// <see cref="UserInput"/>. Its skid trails start emitting, so that a controller which forgets to switch them off shows it.
/// </summary>
internal static class ChaseCarFixture
{
    public const float RoadXLimit = 5.77f;

    public static Template Template(Vector3? at = null) => new("test_chase_car", root =>
    {
        root.Transform.LocalPosition = at ?? new Vector3(1.79f, 0f, 0f);
        SceneObject track = Engine.Template.Child(root, "camera_track", new Vector3(0f, 0f, -3f));
        Engine.Template.Child(track, "camera_position", new Vector3(0f, 3f, -3.5f));
        Engine.Template.Child(root, "headlights", new Vector3(0f, 0.7f, 2f)).AddComponent(new Light { Kind = LightKind.Spot });
        foreach ((string name, float x, float z) in new[] { ("WFL", -0.8f, 1.3f), ("WFR", 0.8f, 1.3f), ("WBL", -0.8f, -1.3f), ("WBR", 0.8f, -1.3f) })
        {
            Engine.Template.Child(root, name, new Vector3(x, 0.3f, z));
        }

        Engine.Template.Child(root, "skidmark_L", new Vector3(-0.8f, 0.02f, -1.3f)).AddComponent(new TrailRenderer { Emitting = true });
        Engine.Template.Child(root, "skidmark_R", new Vector3(0.8f, 0.02f, -1.3f)).AddComponent(new TrailRenderer { Emitting = true });
        root.AddComponent(new PlayerCarController { roadXLimit = RoadXLimit, gearRatio = [10f, 20f, 30f, 40f], engineSound = VehicleRig.TestEngineClip });
    });

    /// <summary>
    /// Holds the car at exactly <paramref name="speed"/>: the throttle is down and the top speed is that speed, so the speed model
    /// leaves it there whatever the brake flag says (the throttle wins), while the skid rules still read the brake.
    /// </summary>
    public static void HoldSpeed(PlayerCarController car, float speed)
    {
        car.maxSpeed = speed;
        car.currentSpeed = speed;
        UserInput.throttle = true;
    }

    public static int SkidSounds(VehicleRig rig) => rig.Recording.CountPlays(rig.Audio.skid.Clip!.Name);
}
