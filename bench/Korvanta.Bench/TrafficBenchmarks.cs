using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

namespace Korvanta.Bench;

/// <summary>
/// One simulated frame (1/60 s) of the road and its traffic, built by <see cref="WorldSetup"/>: every car moves, turns its wheels,
/// looks ahead in the physics tick and probes its four sides, the player's car probes its sides and flanks, the generator scans
/// the road and the road recycles its segments. The cars and the player all drive at 14, evenly spaced over the four lanes, so
/// the number of cars on the road stays what the run was set up with; 21 is the most the default limit allows. The time and the
/// bytes per operation are those of one frame, and should grow about linearly with the number of cars.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmarks
{
    private const float Dt = 1f / 60f;
    private const float Speed = 14f;

    // Far enough apart along a lane that not even a lorry's look-ahead reaches the car in front.
    private const float RowSpacing = 14f;

    private HeadlessHost host = null!;
    private Transform player = null!;

    [Params(21, 100, 500)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ClassWideState.ResetAll();
        host = new HeadlessHost(b => b.Random = new SeededRandomSource(7));
        GameEngine engine = host.Engine;
        KorvantaGame.Install(engine);

        GameController controller = engine.CreateObject("GameController").AddComponent(new GameController { Enabled = false });
        SceneObject car = engine.CreateObject("player");
        car.Tag = PlayerVehicleController.TAG;

        // Beside the road, so that its probes run every frame without ending the run.
        car.Transform.Position = new Vector3(-12f, 0f, 0f);
        car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.7f, 0f), Size = new Vector3(1.8f, 1.4f, 4.4f) });
        controller.playerVehicleController = car.AddComponent(new PlayerVehicleController { Enabled = false, currentSpeed = Speed });
        car.AddComponent(new CollisionDetector { boxCollider = car.GetComponent<BoxCollider>() }).onCollisionEnterEvent += _ => { };
        car.AddComponent(new Overtaker()).onOvertakeDone += () => { };
        player = car.Transform;

        WorldPieces world = WorldSetup.Build(engine);
        world.Terrain.trackerTransform = player;
        TrafficGenerator generator = world.Generator;
        generator.playerTransform = player;

        // Exactly the limit plus one on the road: the generator scans the cars every frame but never adds one.
        generator.maxActiveVehiclesCount = Cars - 1;
        for (int i = 0; i < Cars; i++)
        {
            Place(generator, i % TrafficGenerator.LANES.Length, 15f + (i / TrafficGenerator.LANES.Length * RowSpacing), i % generator.vehiclePools.Length);
        }

        controller.state = GameController.State.RUNNING;

        // Let every car have its first frame and the physics grid, the pools and the lists reach their working size.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        if (generator.activeVehicleList!.Count != Cars)
        {
            throw new InvalidOperationException($"the traffic changed during warm-up: {generator.activeVehicleList.Count} cars, expected {Cars}");
        }
    }

    [Benchmark]
    public void Frame()
    {
        Vector3 p = player.Position;
        player.Position = new Vector3(p.X, p.Y, p.Z + (Speed * Dt));
        host.Step(Dt);
    }

    /// <summary>Puts a car on the road the way the generator does, at a chosen lane, distance ahead and kind.</summary>
    private static void Place(TrafficGenerator generator, int lane, float z, int kind)
    {
        SceneObject obj = generator.vehiclePools[kind].GetObject();
        TrafficVehicleController car = obj.GetComponent<TrafficVehicleController>()!;
        obj.Transform.SetParent(generator.activeVehiclesParent!.Transform, true);
        car.setLane(lane, TrafficGenerator.LANES[lane]);
        obj.Transform.Position = new Vector3(TrafficGenerator.LANES[lane], 0f, z);
        car.SetSpeed(Speed);
        car.InitializeNormalDirection();
        car.state = TrafficVehicleController.State.NORMAL;
        generator.activeVehicleList!.Add(car);
    }
}
