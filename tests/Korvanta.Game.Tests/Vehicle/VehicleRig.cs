using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>
/// A fresh game on a headless host with what a run's scene gives a car: the vehicle sounds and a camera with its controller.
/// Cars come from a small test template (default tuning, the children the controllers look up) or from the real templates.
/// </summary>
internal sealed class VehicleRig
{
    public VehicleRig()
    {
        ClassWideState.ResetAll();
        Host = new HeadlessHost();
        KorvantaGame.Install(Host.Engine);
        Audio = AudioController.Build(Host.Engine);
        SceneObject cam = Host.Engine.CreateObject("camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 3f, -10f);
        cam.Transform.Rotation = Korvanta.Engine.Mathematics.Mathf.Euler(5f, 0f, 0f);
        Camera = cam.AddComponent<CameraController>();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public RecordingAudioBackend Recording => Host.RecordingAudio!;

    public AudioController Audio { get; }

    public CameraController Camera { get; }

    public static AudioClip TestEngineClip { get; } = new("engine_test", new short[4410], 44100);

    /// <summary>A cockpit car with default tuning at (1.79, 0, 0), optionally without its headlights child.</summary>
    public static Template CockpitTemplate(float[]? gears = null, bool withHeadlights = true) => new("test_cockpit_car", root =>
    {
        root.Transform.LocalPosition = new Vector3(1.79f, 0f, 0f);
        AddCarChildren(root, withHeadlights);
        root.AddComponent(new PlayerInCarController { gearRatio = gears ?? [10f, 20f, 30f, 40f], engineSound = TestEngineClip });
    });

    /// <summary>A car driven by the shared model alone, with the pedals as its only input (what a chase view would build on).</summary>
    public static Template PedalTemplate(float[]? gears = null) => new("test_pedal_car", root =>
    {
        AddCarChildren(root, withHeadlights: true);
        root.AddComponent(new PedalCarController { gearRatio = gears ?? [10f, 20f, 30f, 40f], engineSound = TestEngineClip });
    });

    public T Spawn<T>(Template template) where T : PlayerVehicleController =>
        Engine.Instantiate(template).GetComponent<T>()!;

    /// <summary>Spawns a car, sets its camera up and starts its engine, as the run does when it starts.</summary>
    public T StartRun<T>(Template template) where T : PlayerVehicleController
    {
        T car = Spawn<T>(template);
        car.SetupCamera(Camera);
        Camera.state = CameraController.State.RESUMED;
        car.state = PlayerVehicleController.State.RESUMED;
        Audio.Resume();
        return car;
    }

    private static void AddCarChildren(SceneObject root, bool withHeadlights)
    {
        SceneObject track = Template.Child(root, "camera_track", new Vector3(-0.37f, 0f, -0.3f));
        Template.Child(track, "camera_position", new Vector3(0f, 1.2f, 0f));
        Template.Child(root, "steering_wheel", new Vector3(-0.37f, 0.9f, 0.15f));
        if (withHeadlights)
        {
            Template.Child(root, "headlights", new Vector3(0f, 0.7f, 2f)).AddComponent(new Light { Kind = LightKind.Spot });
        }
    }
}
