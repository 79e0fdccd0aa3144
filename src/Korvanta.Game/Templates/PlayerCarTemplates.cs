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
/// The cars the player can drive, in shop order: a small hatchback (the free one), a saloon, a sports car, a city car, a van, a
/// pickup, a muscle car and a supercar, each as a cockpit car (<see cref="All"/>) and as a car seen from behind (<see cref="Chase"/>).
/// Each has its own top speed, acceleration, lateral response, gear bands and engine loop, and carries beside its controller the crash handling, the collision detector on its box and the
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

    private static readonly PlayerCarStyle CityStyle = new()
    {
        Length = 3.5f,
        Width = 1.64f,
        BonnetY = 0.93f,
        RoofY = 1.54f,
        WindscreenZ = 0.92f,
        RoofFrontZ = 0.42f,
        RoofRearZ = -1.3f,
        DeckY = 1.02f,
        DeckZ = -1.6f,
        WheelRadius = 0.28f,
        Wheelbase = 2.3f,
        Eye = new Vector3(-0.35f, 1.26f, -0.22f),
        Body = new Color(0.95f, 0.78f, 0.16f),
        Trim = new Color(0.1f, 0.1f, 0.11f),
        Interior = new Color(0.2f, 0.21f, 0.24f),
        InteriorLight = new Color(0.82f, 0.8f, 0.74f),
        Accent = new Color(0.98f, 0.55f, 0.12f),
        Glow = new Color(0.55f, 1f, 0.45f),
        SteeringWheelDiameter = 0.35f,
        Instruments = InstrumentStyle.Digital,
    };

    private static readonly PlayerCarStyle VanStyle = new()
    {
        Length = 4.9f,
        Width = 1.96f,
        BonnetY = 1.27f,
        RoofY = 1.95f,
        WindscreenZ = 1.3f,
        RoofFrontZ = 0.72f,
        RoofRearZ = -2.28f,
        DeckY = 1.12f,
        DeckZ = -2.3f,
        WheelRadius = 0.33f,
        Wheelbase = 3.05f,
        Eye = new Vector3(-0.44f, 1.62f, 0.16f),
        Body = new Color(0.9f, 0.9f, 0.87f),
        Trim = new Color(0.16f, 0.16f, 0.17f),
        Interior = new Color(0.22f, 0.23f, 0.24f),
        InteriorLight = new Color(0.6f, 0.6f, 0.58f),
        Accent = new Color(0.95f, 0.35f, 0.1f),
        Glow = new Color(0.9f, 0.95f, 1f),
        SteeringWheelDiameter = 0.4f,
    };

    private static readonly PlayerCarStyle PickupStyle = new()
    {
        Length = 5.2f,
        Width = 1.92f,
        BonnetY = 1.14f,
        RoofY = 1.86f,
        WindscreenZ = 1.12f,
        RoofFrontZ = 0.52f,
        RoofRearZ = -0.7f,
        DeckY = 1.2f,
        DeckZ = -0.76f,
        WheelRadius = 0.38f,
        Wheelbase = 3.2f,
        Eye = new Vector3(-0.42f, 1.56f, -0.12f),
        Body = new Color(0.2f, 0.34f, 0.22f),
        Trim = new Color(0.12f, 0.12f, 0.12f),
        Interior = new Color(0.26f, 0.2f, 0.15f),
        InteriorLight = new Color(0.66f, 0.6f, 0.5f),
        Accent = new Color(0.85f, 0.85f, 0.8f),
        Glow = new Color(1f, 0.6f, 0.2f),
        SteeringWheelDiameter = 0.39f,
        OpenBed = true,
    };

    private static readonly PlayerCarStyle MuscleStyle = new()
    {
        Length = 4.8f,
        Width = 1.92f,
        BonnetY = 0.9f,
        RoofY = 1.3f,
        WindscreenZ = 0.5f,
        RoofFrontZ = -0.08f,
        RoofRearZ = -0.95f,
        DeckY = 0.97f,
        DeckZ = -1.7f,
        WheelRadius = 0.35f,
        Wheelbase = 2.75f,
        Eye = new Vector3(-0.4f, 1.12f, -0.62f),
        Body = new Color(0.92f, 0.44f, 0.08f),
        Trim = new Color(0.05f, 0.05f, 0.05f),
        Interior = new Color(0.1f, 0.1f, 0.1f),
        InteriorLight = new Color(0.3f, 0.3f, 0.31f),
        Accent = new Color(0.06f, 0.06f, 0.06f),
        Glow = new Color(1f, 0.85f, 0.3f),
        BonnetStripe = true,
        SteeringWheelDiameter = 0.38f,
        Instruments = InstrumentStyle.ThreeDials,
    };

    private static readonly PlayerCarStyle SupercarStyle = new()
    {
        Length = 4.5f,
        Width = 2.0f,
        BonnetY = 0.74f,
        RoofY = 1.18f,
        WindscreenZ = 0.62f,
        RoofFrontZ = -0.25f,
        RoofRearZ = -0.95f,
        DeckY = 0.88f,
        DeckZ = -1.95f,
        WheelRadius = 0.34f,
        Wheelbase = 2.65f,
        Eye = new Vector3(-0.42f, 0.96f, -0.7f),
        Body = new Color(0.52f, 0.84f, 0.12f),
        Trim = new Color(0.04f, 0.04f, 0.045f),
        Interior = new Color(0.17f, 0.17f, 0.19f),
        InteriorLight = new Color(0.42f, 0.42f, 0.45f),
        Accent = new Color(0.95f, 0.95f, 0.95f),
        Glow = new Color(0.3f, 0.95f, 1f),
        SteeringWheelDiameter = 0.33f,
        Instruments = InstrumentStyle.Digital,
    };

    /// <summary>
    /// Every car in shop order: its look, its tuning, its engine and its six paints (the first the colour it is sold in). The first
    /// three are the cars of the first release and keep their place, names and tuning.
    /// </summary>
    private static readonly PlayerCarDefinition[] Definitions =
    [
        new("Hatchback", HatchbackStyle, new CarTuning(30f, 1.8f, 1f, [7f, 13f, 19f, 25f, 31f]),
            new EngineVoice(FiringHz: 52f, Harmonics: 8, Tilt: 0.9f, ResonanceHz: 190f, Roughness: 0.25f, Noise: 0.18f, Jitter: 0.08f, Drive: 1.0f, Seed: 11),
            [new Color(0.78f, 0.1f, 0.1f), new Color(0.92f, 0.92f, 0.9f), new Color(0.12f, 0.12f, 0.13f), new Color(0.96f, 0.7f, 0.12f), new Color(0.45f, 0.22f, 0.6f)]),
        new("Saloon", SaloonStyle, new CarTuning(36f, 2.3f, 1f, [8f, 15f, 22f, 29f, 37f]),
            new EngineVoice(FiringHz: 42f, Harmonics: 6, Tilt: 1.15f, ResonanceHz: 130f, Roughness: 0.12f, Noise: 0.1f, Jitter: 0.05f, Drive: 0.7f, Seed: 23),
            [new Color(0.62f, 0.64f, 0.67f), new Color(0.08f, 0.08f, 0.09f), new Color(0.45f, 0.07f, 0.1f), new Color(0.9f, 0.9f, 0.88f), new Color(0.16f, 0.3f, 0.2f)]),
        new("Sports", SportsStyle, new CarTuning(44f, 3.2f, 1f, [10f, 18f, 26f, 35f, 45f]),
            new EngineVoice(FiringHz: 66f, Harmonics: 10, Tilt: 0.7f, ResonanceHz: 260f, Roughness: 0.3f, Noise: 0.22f, Jitter: 0.1f, Drive: 1.4f, Seed: 37),
            [new Color(0.95f, 0.78f, 0.1f), new Color(0.1f, 0.32f, 0.75f), new Color(0.93f, 0.93f, 0.93f), new Color(0.07f, 0.07f, 0.08f), new Color(0.95f, 0.42f, 0.08f)]),
        new("City", CityStyle, new CarTuning(28f, 2f, 1.25f, [6f, 12f, 18f, 24f, 29f]),
            new EngineVoice(FiringHz: 60f, Harmonics: 7, Tilt: 1.0f, ResonanceHz: 230f, Roughness: 0.18f, Noise: 0.2f, Jitter: 0.07f, Drive: 0.85f, Seed: 41),
            [new Color(0.55f, 0.85f, 0.8f), new Color(0.95f, 0.45f, 0.55f), new Color(0.92f, 0.92f, 0.9f), new Color(0.3f, 0.55f, 0.9f), new Color(0.55f, 0.8f, 0.25f)]),
        new("Van", VanStyle, new CarTuning(33f, 1.6f, 0.8f, [7f, 14f, 21f, 28f, 34f]),
            new EngineVoice(FiringHz: 34f, Harmonics: 6, Tilt: 1.3f, ResonanceHz: 105f, Roughness: 0.2f, Noise: 0.14f, Jitter: 0.06f, Drive: 0.8f, Seed: 53),
            [new Color(0.2f, 0.3f, 0.6f), new Color(0.75f, 0.12f, 0.1f), new Color(0.55f, 0.57f, 0.6f), new Color(0.98f, 0.8f, 0.15f), new Color(0.15f, 0.15f, 0.16f)]),
        new("Pickup", PickupStyle, new CarTuning(38f, 2.1f, 0.85f, [8f, 16f, 24f, 31f, 39f]),
            new EngineVoice(FiringHz: 31f, Harmonics: 9, Tilt: 0.95f, ResonanceHz: 90f, Roughness: 0.38f, Noise: 0.15f, Jitter: 0.1f, Drive: 1.3f, Seed: 67),
            [new Color(0.1f, 0.1f, 0.11f), new Color(0.6f, 0.08f, 0.06f), new Color(0.88f, 0.88f, 0.85f), new Color(0.2f, 0.36f, 0.6f), new Color(0.62f, 0.5f, 0.32f)]),
        new("Muscle", MuscleStyle, new CarTuning(48f, 3.6f, 0.9f, [11f, 20f, 29f, 38f, 50f]),
            new EngineVoice(FiringHz: 37f, Harmonics: 12, Tilt: 0.75f, ResonanceHz: 145f, Roughness: 0.45f, Noise: 0.18f, Jitter: 0.12f, Drive: 1.7f, Seed: 79),
            [new Color(0.1f, 0.12f, 0.45f), new Color(0.08f, 0.08f, 0.08f), new Color(0.75f, 0.05f, 0.05f), new Color(0.9f, 0.9f, 0.88f), new Color(0.25f, 0.45f, 0.2f)]),
        new("Supercar", SupercarStyle, new CarTuning(54f, 4.2f, 1.3f, [12f, 22f, 32f, 43f, 56f]),
            new EngineVoice(FiringHz: 80f, Harmonics: 12, Tilt: 0.6f, ResonanceHz: 330f, Roughness: 0.24f, Noise: 0.2f, Jitter: 0.08f, Drive: 1.6f, Seed: 97),
            [new Color(0.85f, 0.08f, 0.06f), new Color(0.96f, 0.96f, 0.96f), new Color(0.06f, 0.06f, 0.07f), new Color(0.98f, 0.6f, 0.05f), new Color(0.2f, 0.45f, 0.95f)]),
    ];

    /// <summary>The layer of every part of a player car: the mirrors' camera leaves it out, so that the car does not block its own view.</summary>
    public const int OwnCarLayer = 8;

    /// <summary>The player cars in shop order; the shop's index selects one.</summary>
    public static IReadOnlyList<Template> All { get; } = [.. Definitions.Select(d => Car(d, chase: false))];

    /// <summary>The same cars, in the same order, seen from behind: steered by the keys or a drag, with skid marks.</summary>
    public static IReadOnlyList<Template> Chase { get; } = [.. Definitions.Select(d => Car(d, chase: true))];

    /// <summary>Where the chase camera starts: behind and above a car at <see cref="ChaseStartPosition"/>, over the middle of the road.</summary>
    public static Vector3 ChaseCameraPosition => new(0f, ChaseCarModel.CameraOffset.Y, ChaseStartPosition.Z + ChaseCarModel.CameraOffset.Z);

    /// <summary>How the car at shop position <paramref name="index"/> drives before any upgrade.</summary>
    public static CarTuning Tuning(int index) => Definitions[index].Tuning;

    /// <summary>The six paints of the car at shop position <paramref name="index"/>; the first is the colour it is sold in.</summary>
    public static IReadOnlyList<Color> Paints(int index) => Definitions[index].Paints;

    private static Template Car(PlayerCarDefinition car, bool chase) =>
        new(chase ? car.Name + "_chase" : car.Name, root =>
        {
            PlayerCarStyle style = car.Style;
            root.Transform.LocalPosition = chase ? ChaseStartPosition : StartPosition;
            CarBodyModel.Build(root, style);
            int cockpitParts = root.Transform.ChildCount;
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
                root.AddComponent(Tune(new PlayerCarController { roadXLimit = 5.77f }, car));
                root.Transform.Find("skidmark_L")!.SceneObject.AddComponent(new SkidMarkGround());
                root.Transform.Find("skidmark_R")!.SceneObject.AddComponent(new SkidMarkGround());
            }
            else
            {
                root.AddComponent(Tune(new PlayerInCarController { cabin = CockpitModel.Cabin(root, style) }, car));
            }

            root.AddComponent(new CrashController());
            root.AddComponent(new CollisionDetector { boxCollider = box });
            root.AddComponent(new Overtaker());
            root.AddComponent(CarPaint.Collect(root, style.Body));
            CarLayers.PutOn(root.Transform, OwnCarLayer);
            if (!chase)
            {
                // After the car's own layer: these parts are on a layer of their own, which the mirrors leave out as well.
                CarLayers.HideFromDriver(root);
                CockpitModel.HideOutOfSight(root, style, cockpitParts);
            }
        });

    private static T Tune<T>(T car, PlayerCarDefinition definition) where T : PlayerVehicleController
    {
        definition.Tuning.ApplyTo(car);
        car.engineSound = definition.Engine.Value;

        // The car waits for the start tap: it must not drive off behind the loading overlay while the game-enter break is up.
        car.state = PlayerVehicleController.State.PAUSED;
        return car;
    }
}
