using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.Run;

namespace Korvanta.Game.World;

/// <summary>
/// Keeps the road ahead of the player populated: every <see cref="generationTimeDelta"/> seconds of running time it tries to put a
/// car from a random pool into a random lane <see cref="generationDistance"/> ahead of the player. It owns the list of cars on the
/// road and takes cars off it again (<see cref="RemoveVehicle"/>). Spawns happen in the late frame tick, after every car has moved.
/// </summary>
public sealed class TrafficGenerator : Component
{
    /// <summary>Radius of the free-spot test: wider than the lane spacing, so a car in a neighbouring lane blocks the spot too.</summary>
    private const float FreeSpotRadius = 6f;

    /// <summary>The generator of the loaded game scene; set on creation, cleared on destroy.</summary>
    public static TrafficGenerator? Instance { get; private set; }

    /// <summary>World X of the four lane centres, left (0) to right (3). Lanes 0 and 1 are the left half of the road.</summary>
    public static ReadOnlySpan<float> LANES => [-5.08f, -1.79f, 1.79f, 5.08f];

    /// <summary>Two-way road: the left half carries oncoming traffic, and nobody changes lanes.</summary>
    public bool IsTwoWay;

    /// <summary>The player's car; the run controller sets it when the run starts.</summary>
    public Transform? playerTransform;

    /// <summary>One pool per kind of traffic car.</summary>
    public ObjectPool[] vehiclePools = [];

    public float generationTimeDelta = 1f;

    /// <summary>No spawn attempt while more cars than this are out (strictly more, so one more than this can be on the road).</summary>
    public int maxActiveVehiclesCount = 20;

    public float generationDistance = 50f;

    /// <summary>A car that falls more than this far behind the player takes itself off the road.</summary>
    public float backRemovingDistance = 10f;

    /// <summary>The cars on the road, in spawn order; null while the generator has no pools.</summary>
    internal List<TrafficVehicleController>? activeVehicleList;

    internal SceneObject? activeVehiclesParent;

    internal float mTimer;

    /// <summary>The run's own random source, seeded from the run's seed so that its traffic can be met again; the engine's when unset.</summary>
    public IRandomSource? random;

    /// <summary>
    /// Draw each attempt's car whole (lane, kind and speed) even when its spot is taken, so that the cars that follow do not depend
    /// on how the player drove: the daily road, which everyone meets alike. Off for the Endless road, which draws as it always has.
    /// </summary>
    public bool drawWholeCarEachAttempt;

    public void Init()
    {
        if (vehiclePools.Length == 0)
        {
            return;
        }

        activeVehiclesParent = Transform.Find("Active")?.SceneObject;

        // Room for as many cars as the road takes (one more than the limit can join), so that the list never grows mid-run.
        activeVehicleList = new List<TrafficVehicleController>(maxActiveVehiclesCount + 2);
    }

    /// <summary>True when no collider reaches into the free-spot sphere around <paramref name="position"/>.</summary>
    public bool IsPositionAvailable(Vector3 position) => !Engine.Physics.CheckSphere(position, FreeSpotRadius);

    /// <summary>One spawn attempt; the lane and the pool are drawn even when the spot then turns out to be taken.</summary>
    public void GenerateVehicle()
    {
        IRandomSource random = this.random ?? Engine.Services.Random;
        int lane = random.Range(0, LANES.Length);
        int poolIndex = random.Range(0, vehiclePools.Length);
        int speed = drawWholeCarEachAttempt ? random.Range(10, 18) : 0;
        Vector3 player = playerTransform!.Position;
        var spawnPoint = new Vector3(LANES[lane], player.Y, player.Z + generationDistance);
        if (!IsPositionAvailable(spawnPoint))
        {
            return;
        }

        SceneObject car = vehiclePools[poolIndex].GetObject();
        TrafficVehicleController vehicle = car.GetComponent<TrafficVehicleController>()!;
        car.Transform.SetParent(activeVehiclesParent?.Transform, true);
        vehicle.setLane(lane, LANES[lane]);
        car.SetActive(true);
        car.Transform.Position = spawnPoint;
        vehicle.SetSpeed(drawWholeCarEachAttempt ? speed : random.Range(10, 18));
        if (IsTwoWay)
        {
            vehicle.TrafficVehiclesOvertakingEnabled = false;
            if (lane < 2)
            {
                vehicle.InitializeOppositeDirection();
            }
            else
            {
                vehicle.InitializeNormalDirection();
            }
        }
        else
        {
            vehicle.InitializeNormalDirection();
        }

        // A plain assignment: the state-change step would replace the speed just drawn.
        vehicle.state = TrafficVehicleController.State.NORMAL;
        activeVehicleList!.Add(vehicle);
    }

    /// <summary>Takes a car off the road: out of the list, back to its pool, its per-trip flags cleared.</summary>
    public void RemoveVehicle(TrafficVehicleController vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);

        // Found by reference: List.Remove would make the type's default equality comparer the first time a car leaves the road.
        if (activeVehicleList is not null)
        {
            for (int i = 0; i < activeVehicleList.Count; i++)
            {
                if (ReferenceEquals(activeVehicleList[i], vehicle))
                {
                    activeVehicleList.RemoveAt(i);
                    break;
                }
            }
        }

        vehicle.DestroySelf();
        vehicle.Reset();
    }

    /// <summary>Takes every car off the road, as a free ride does when the player's car goes on after a crash.</summary>
    public void RemoveAllVehicles()
    {
        if (activeVehicleList is null)
        {
            return;
        }

        for (int i = activeVehicleList.Count - 1; i >= 0; i--)
        {
            RemoveVehicle(activeVehicleList[i]);
        }

        mTimer = 0f;
    }

    internal static void ResetClassWideState() => Instance = null;

    protected override void OnCreate()
    {
        Init();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnLateFrameTick()
    {
        // Without pools the generator stays idle for good; without a run controller the run has not started.
        if (activeVehicleList is null || GameController.Instance?.state != GameController.State.RUNNING)
        {
            return;
        }

        mTimer += Time.DeltaTime;
        if (mTimer < generationTimeDelta || activeVehicleList.Count > maxActiveVehiclesCount)
        {
            return;
        }

        float spawnLineZ = playerTransform!.Position.Z + generationDistance;
        for (int i = 0; i < activeVehicleList.Count; i++)
        {
            if (activeVehicleList[i].Transform.Position.Z > spawnLineZ)
            {
                return;
            }
        }

        GenerateVehicle();
        mTimer = 0f;
    }
}
