using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;

namespace Korvanta.Bench;

/// <summary>
/// Traffic on a four-lane road of constant density, from 100 to 5000 cars: every car moves, then casts its eight short sensing
/// rays from inside its own body against the others. One invocation is 500 cars' worth (a frame of the game's busiest traffic),
/// so the time per operation is the time per ray, moving included; it should not grow with the number of cars.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int CarsPerInvoke = 500;
    private const int RaysPerCar = 8;
    private const float CarSpacing = 25f;

    // Sensing rays in the car's frame: ahead, the two front corners, both sides, behind and the two rear corners.
    private static readonly (Vector3 Direction, float Length)[] Sensors =
    [
        (Vector3.UnitZ, 30f),
        (Vector3.Normalize(new Vector3(-1f, 0f, 2f)), 15f),
        (Vector3.Normalize(new Vector3(1f, 0f, 2f)), 15f),
        (-Vector3.UnitX, 6f),
        (Vector3.UnitX, 6f),
        (-Vector3.UnitZ, 10f),
        (Vector3.Normalize(new Vector3(-1f, 0f, -2f)), 8f),
        (Vector3.Normalize(new Vector3(1f, 0f, -2f)), 8f),
    ];

    private static readonly float[] Lanes = [-5.25f, -1.75f, 1.75f, 5.25f];

    private HeadlessHost host = null!;
    private Transform[] cars = [];
    private float[] speeds = [];
    private float roadLength;
    private int next;

    [Params(100, 500, 1000, 5000)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameEngine engine = host.Engine;
        cars = new Transform[Cars];
        speeds = new float[Cars];
        int perLane = (Cars + Lanes.Length - 1) / Lanes.Length;
        roadLength = perLane * CarSpacing;
        var random = new Random(42);
        for (int i = 0; i < Cars; i++)
        {
            // The body collider is a child of the car's root, as the game's traffic templates build it.
            SceneObject root = engine.CreateObject($"car {i}");
            root.Transform.Position = new Vector3(Lanes[i % Lanes.Length], 0f, (i / Lanes.Length * CarSpacing) + (float)random.NextDouble());
            root.Transform.Rotation = Mathf.Euler(0f, ((float)random.NextDouble() - 0.5f) * 4f, 0f);
            SceneObject body = engine.CreateObject("body", root.Transform);
            body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
            body.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4.5f) });
            cars[i] = root.Transform;
            speeds[i] = 0.2f + ((float)random.NextDouble() * 0.4f);
        }

        // Bring the grid's cell pool and lists to their working size, so that the measured runs reuse them.
        for (int i = 0; i < 400; i++)
        {
            ShortRays();
            UnlimitedRayAhead();
        }
    }

    [Benchmark(OperationsPerInvoke = CarsPerInvoke * RaysPerCar)]
    public int ShortRays()
    {
        PhysicsWorld world = host.Engine.Physics;
        int hits = 0;
        for (int n = 0; n < CarsPerInvoke; n++)
        {
            Transform car = Advance();
            Vector3 origin = car.Position + new Vector3(0f, 0.75f, 0f);
            foreach ((Vector3 direction, float length) in Sensors)
            {
                if (world.Raycast(origin, car.TransformDirection(direction), out RaycastHit hit, length) && hit.Distance > 0f)
                {
                    hits++;
                }
            }
        }

        return hits;
    }

    /// <summary>One unlimited ray straight ahead per car: the walk must stop at the car in front, not run to the end of the road.</summary>
    [Benchmark(OperationsPerInvoke = CarsPerInvoke)]
    public int UnlimitedRayAhead()
    {
        PhysicsWorld world = host.Engine.Physics;
        int hits = 0;
        for (int n = 0; n < CarsPerInvoke; n++)
        {
            Transform car = Advance();
            if (world.Raycast(car.Position + new Vector3(0f, 0.75f, 0f), car.Forward))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>Moves the next car forward, back to the start of the road when it reaches the end, as traffic is recycled.</summary>
    private Transform Advance()
    {
        int i = next;
        next = (next + 1) % cars.Length;
        Transform car = cars[i];
        Vector3 p = car.Position;
        p.Z += speeds[i];
        if (p.Z > roadLength)
        {
            p.Z -= roadLength;
        }

        car.Position = p;
        return car;
    }
}
