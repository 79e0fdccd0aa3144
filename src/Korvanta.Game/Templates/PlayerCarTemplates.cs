using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;
using Korvanta.Game.Vehicle.Sounds;
using Korvanta.Game.World;

namespace Korvanta.Game.Templates;

/// <summary>
/// The cars the player can drive, in shop order: a small hatchback (the free one), a saloon and a sports car, each as a cockpit
/// car (<see cref="All"/>) and as a car seen from behind (<see cref="Chase"/>). Each has its own top speed, acceleration, gear
/// bands and engine loop, and carries beside its controller the crash handling, the collision detector on its box and the
/// close-overtake probes. The run instantiates them at their stored placement: in the second lane from the right, facing down
/// the road.
/// </summary>
public static class PlayerCarTemplates
{
    /// <summary>Where a run starts: the centre of the second lane from the right.</summary>
    public static readonly Vector3 StartPosition = new(1.79f, 0f, 0f);

    /// <summary>
    /// Where a run seen from behind starts: the same lane, far enough down the road that the camera behind the car looks at road,
    /// not at the open ground before its first metre.
    /// </summary>
    public static readonly Vector3 ChaseStartPosition = new(StartPosition.X, 0f, 10f);

    private static readonly Lazy<AudioClip> HatchbackEngine = new(() => SoundSynth.EngineLoop("engine_hatchback",
        new EngineVoice(FiringHz: 52f, Harmonics: 8, Tilt: 0.9f, ResonanceHz: 190f, Roughness: 0.25f, Noise: 0.18f, Jitter: 0.08f, Drive: 1.0f, Seed: 11)));

    private static readonly Lazy<AudioClip> SaloonEngine = new(() => SoundSynth.EngineLoop("engine_saloon",
        new EngineVoice(FiringHz: 42f, Harmonics: 6, Tilt: 1.15f, ResonanceHz: 130f, Roughness: 0.12f, Noise: 0.1f, Jitter: 0.05f, Drive: 0.7f, Seed: 23)));

    private static readonly Lazy<AudioClip> SportsEngine = new(() => SoundSynth.EngineLoop("engine_sports",
        new EngineVoice(FiringHz: 66f, Harmonics: 10, Tilt: 0.7f, ResonanceHz: 260f, Roughness: 0.3f, Noise: 0.22f, Jitter: 0.1f, Drive: 1.4f, Seed: 37)));

    private static readonly PlayerCarStyle HatchbackStyle = new()
    {
        Length = 3.9f,
        Width = 1.72f,
        BonnetY = 0.95f,
        RoofY = 1.5f,
        WindscreenZ = 0.85f,
        RoofFrontZ = 0.3f,
        RoofRearZ = -1.55f,
        DeckY = 0.98f,
        DeckZ = -1.88f,
        WheelRadius = 0.3f,
        Wheelbase = 2.45f,
        Eye = new Vector3(-0.37f, 1.24f, -0.35f),
        Body = new Color(0.1f, 0.58f, 0.6f),
        Trim = new Color(0.08f, 0.08f, 0.09f),
        Interior = new Color(0.16f, 0.17f, 0.19f),
        InteriorLight = new Color(0.55f, 0.56f, 0.56f),
        Accent = new Color(0.2f, 0.85f, 0.85f),
        Glow = new Color(0.35f, 0.85f, 1f),
    };

    private static readonly PlayerCarStyle SaloonStyle = new()
    {
        Length = 4.7f,
        Width = 1.82f,
        BonnetY = 0.9f,
        RoofY = 1.46f,
        WindscreenZ = 0.95f,
        RoofFrontZ = 0.32f,
        RoofRearZ = -1.1f,
        DeckY = 1.0f,
        DeckZ = -1.7f,
        WheelRadius = 0.32f,
        Wheelbase = 2.8f,
        Eye = new Vector3(-0.39f, 1.21f, -0.4f),
        Body = new Color(0.1f, 0.16f, 0.38f),
        Trim = new Color(0.07f, 0.07f, 0.08f),
        Interior = new Color(0.3f, 0.22f, 0.16f),
        InteriorLight = new Color(0.74f, 0.68f, 0.58f),
        Accent = new Color(0.85f, 0.72f, 0.45f),
        Glow = new Color(1f, 0.72f, 0.35f),
        SteeringWheelDiameter = 0.37f,
    };

    private static readonly PlayerCarStyle SportsStyle = new()
    {
        Length = 4.4f,
        Width = 1.9f,
        BonnetY = 0.78f,
        RoofY = 1.22f,
        WindscreenZ = 0.55f,
        RoofFrontZ = -0.15f,
        RoofRearZ = -1.0f,
        DeckY = 0.92f,
        DeckZ = -1.9f,
        WheelRadius = 0.34f,
        Wheelbase = 2.6f,
        Eye = new Vector3(-0.4f, 1.04f, -0.65f),
        Body = new Color(0.78f, 0.07f, 0.06f),
        Trim = new Color(0.05f, 0.05f, 0.05f),
        Interior = new Color(0.13f, 0.13f, 0.14f),
        InteriorLight = new Color(0.36f, 0.36f, 0.38f),
        Accent = new Color(0.95f, 0.95f, 0.95f),
        Glow = new Color(1f, 0.25f, 0.18f),
        BonnetStripe = true,
        SteeringWheelDiameter = 0.34f,
    };

    /// <summary>The layer of every part of a player car: the mirrors' camera leaves it out, so that the car does not block its own view.</summary>
    public const int OwnCarLayer = 8;

    /// <summary>The player cars in shop order; the shop's index selects one.</summary>
    public static IReadOnlyList<Template> All { get; } = [Hatchback(chase: false), Saloon(chase: false), Sports(chase: false)];

    /// <summary>The same cars, in the same order, seen from behind: steered by the keys or a drag, with skid marks.</summary>
    public static IReadOnlyList<Template> Chase { get; } = [Hatchback(chase: true), Saloon(chase: true), Sports(chase: true)];

    /// <summary>Where the chase camera starts: behind and above a car at <see cref="ChaseStartPosition"/>, over the middle of the road.</summary>
    public static Vector3 ChaseCameraPosition => new(0f, ChaseCarModel.CameraOffset.Y, ChaseStartPosition.Z + ChaseCarModel.CameraOffset.Z);

    private static Template Hatchback(bool chase) => Car("Hatchback", HatchbackStyle, maxSpeed: 30f, accelerationZ: 1.8f, gears: [7f, 13f, 19f, 25f, 31f], HatchbackEngine, chase);

    private static Template Saloon(bool chase) => Car("Saloon", SaloonStyle, maxSpeed: 36f, accelerationZ: 2.3f, gears: [8f, 15f, 22f, 29f, 37f], SaloonEngine, chase);

    private static Template Sports(bool chase) => Car("Sports", SportsStyle, maxSpeed: 44f, accelerationZ: 3.2f, gears: [10f, 18f, 26f, 35f, 45f], SportsEngine, chase);

    private static Template Car(string name, PlayerCarStyle style, float maxSpeed, float accelerationZ, float[] gears, Lazy<AudioClip> engine, bool chase) =>
        new(chase ? name + "_chase" : name, root =>
        {
            root.Transform.LocalPosition = chase ? ChaseStartPosition : StartPosition;
            CarBodyModel.Build(root, style);
            if (chase)
            {
                ChaseCarModel.Build(root, style);
            }
            else
            {
                CockpitModel.Build(root, style);
            }

            BoxCollider box = root.AddComponent(new BoxCollider
            {
                Center = new Vector3(0f, style.RoofY / 2f, 0f),
                Size = new Vector3(style.Width, style.RoofY, style.Length),
            });
            if (chase)
            {
                // The driver's input first, so that the car reads this frame's keys; the marks are put on the road after the car moved.
                root.AddComponent(new UserInputController());
                root.AddComponent(new ChaseInputController());
                root.AddComponent(Tune(new PlayerCarController { roadXLimit = 5.77f }, maxSpeed, accelerationZ, gears, engine));
                root.Transform.Find("skidmark_L")!.SceneObject.AddComponent(new SkidMarkGround());
                root.Transform.Find("skidmark_R")!.SceneObject.AddComponent(new SkidMarkGround());
            }
            else
            {
                root.AddComponent(Tune(new PlayerInCarController(), maxSpeed, accelerationZ, gears, engine));
            }

            root.AddComponent(new CrashController());
            root.AddComponent(new CollisionDetector { boxCollider = box });
            root.AddComponent(new Overtaker());
            PutOnLayer(root.Transform, OwnCarLayer);
            if (!chase)
            {
                // After the car's own layer: these parts are on a layer of their own, which the mirrors leave out as well.
                CarLayers.HideFromDriver(root);
            }
        });

    private static void PutOnLayer(Transform part, int layer)
    {
        part.SceneObject.Layer = layer;
        for (int i = 0; i < part.ChildCount; i++)
        {
            PutOnLayer(part.GetChild(i), layer);
        }
    }

    private static T Tune<T>(T car, float maxSpeed, float accelerationZ, float[] gears, Lazy<AudioClip> engine) where T : PlayerVehicleController
    {
        car.maxSpeed = maxSpeed;
        car.accelerationZ = accelerationZ;
        car.gearRatio = (float[])gears.Clone();
        car.engineSound = engine.Value;

        // The car waits for the start tap: it must not drive off behind the loading overlay while the game-enter break is up.
        car.state = PlayerVehicleController.State.PAUSED;
        return car;
    }
}
