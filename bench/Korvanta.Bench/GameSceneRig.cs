using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.DevTools;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Ui;
using Korvanta.Game.World;

namespace Korvanta.Bench;

/// <summary>
/// The real "game" scene on a headless host, stepped at 1/60 s and driven by the <see cref="Autopilot"/>, which also restarts
/// after a crash. With <c>cars</c> above 0 a <see cref="TrafficFeeder"/> keeps that many cars on a long road (30 m of lane per
/// car); with 0 the scene's own traffic runs with its default limit. The bridge fails every call, so ad breaks continue at once.
/// Without <c>crashes</c> a <see cref="CrashGuard"/> keeps the car from crashing, so that only driving frames are measured.
/// </summary>
internal sealed class GameSceneRig
{
    public const float Dt = 1f / 60f;

    /// <summary>Metres of lane per car on the long road of the scaling runs.</summary>
    public const float LaneMetresPerCar = 30f;

    private GameSceneRig(HeadlessHost host, Autopilot autopilot)
    {
        Host = host;
        Autopilot = autopilot;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Autopilot Autopilot { get; }

    public int ActiveCars => TrafficGenerator.Instance?.activeVehicleList?.Count ?? 0;

    /// <summary>
    /// Loads the scene, lets the autopilot start the run and steps <paramref name="warmUpSeconds"/> of game time. The player drives
    /// the shop's car <paramref name="vehicle"/> in <paramref name="view"/>, and the autopilot drives in <paramref name="mode"/>.
    /// </summary>
    public static GameSceneRig Start(int cars, float warmUpSeconds, bool crashes, int seed = 7, string view = PrefsHelper.VIEW_COCKPIT, int vehicle = 0, Autopilot.Mode mode = Autopilot.Mode.Careful)
    {
        ClassWideState.ResetAll();
        var host = new HeadlessHost(b =>
        {
            b.Random = new SeededRandomSource(seed);
            b.Bridge = new FailingNativeBridge();
        });
        KorvantaGame.Install(host.Engine);
        PrefsHelper.SetView(view);
        VehicleSelect.SELECTED_VEHICLE_INDEX = vehicle;

        // Made before the scene, so it runs before the car every frame and survives the restarts.
        SceneObject driver = host.Engine.CreateObject("Autopilot");
        host.Engine.DontDestroyOnLoad(driver);
        Autopilot autopilot = driver.AddComponent(mode == Autopilot.Mode.Skilled ? Autopilot.Skilled() : new Autopilot());
        if (!crashes)
        {
            driver.AddComponent(new CrashGuard());
        }

        if (cars > 0)
        {
            driver.AddComponent(new TrafficFeeder { Cars = cars, RoadLength = cars * LaneMetresPerCar / TrafficGenerator.LANES.Length });
        }

        host.LoadScene(GameScene.Name);
        var rig = new GameSceneRig(host, autopilot);
        int frames = (int)(warmUpSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
        }

        return rig;
    }

    public void Step() => Host.Step(Dt);
}
