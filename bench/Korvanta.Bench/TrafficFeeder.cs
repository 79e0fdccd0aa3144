using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.World;

namespace Korvanta.Bench;

/// <summary>
/// Keeps a long road ahead of the player populated at a constant density, for the scaling benchmarks: on its first run it
/// spreads <see cref="Cars"/> cars over <see cref="RoadLength"/> metres ahead, then it puts each car the game takes off the road
/// back at the far end, as the generator would put a new one in front of the player. Cars come from the generator's own pools and
/// go on its list, so the game's traffic code is what moves, probes and removes them. Kept across loads; idle without a generator.
/// </summary>
internal sealed class TrafficFeeder : Component
{
    private const float FirstCarAhead = 60f;
    private const float FreeSpotRadius = 4.5f;

    private TrafficGenerator? filled;

    /// <summary>Cars to keep on the road.</summary>
    public int Cars { get; set; }

    /// <summary>Metres of road ahead of the player that the cars are spread over.</summary>
    public float RoadLength { get; set; }

    protected internal override void OnLateFrameTick()
    {
        TrafficGenerator? generator = TrafficGenerator.Instance;
        if (generator?.activeVehicleList is null || generator.playerTransform is null)
        {
            return;
        }

        float playerZ = generator.playerTransform.Position.Z;
        IRandomSource random = Engine.Services.Random;
        if (!ReferenceEquals(generator, filled))
        {
            // A new game scene: fill its road once, evenly, lane by lane.
            filled = generator;
            generator.maxActiveVehiclesCount = Cars;
            int rows = (Cars + TrafficGenerator.LANES.Length - 1) / TrafficGenerator.LANES.Length;
            float spacing = (RoadLength - FirstCarAhead) / rows;
            for (int i = 0; i < Cars; i++)
            {
                int lane = i % TrafficGenerator.LANES.Length;
                float stagger = lane * spacing / TrafficGenerator.LANES.Length;
                Place(generator, lane, playerZ + FirstCarAhead + ((i / TrafficGenerator.LANES.Length) * spacing) + stagger, random);
            }

            return;
        }

        // At most one car a lane per frame, and only into a free spot, as a real road would fill.
        for (int lane = 0; lane < TrafficGenerator.LANES.Length && generator.activeVehicleList.Count < Cars; lane++)
        {
            var spot = new Vector3(TrafficGenerator.LANES[lane], 0f, playerZ + RoadLength);
            if (!Engine.Physics.CheckSphere(spot, FreeSpotRadius))
            {
                Place(generator, lane, spot.Z, random);
            }
        }
    }

    private static void Place(TrafficGenerator generator, int lane, float z, IRandomSource random)
    {
        // A random kind, as the generator draws one, but one with an idle car when there is one: with thousands of cars the
        // kinds' shares drift, and a pool that grows would measure instantiation rather than driving.
        ObjectPool[] pools = generator.vehiclePools;
        int first = random.Range(0, pools.Length);
        ObjectPool pool = pools[first];
        for (int k = 0; k < pools.Length && pool.instances.Count == 0; k++)
        {
            pool = pools[(first + k) % pools.Length];
        }

        SceneObject obj = pool.GetObject();
        TrafficVehicleController car = obj.GetComponent<TrafficVehicleController>()!;
        obj.Transform.SetParent(generator.activeVehiclesParent?.Transform, true);
        car.setLane(lane, TrafficGenerator.LANES[lane]);
        obj.Transform.Position = new Vector3(TrafficGenerator.LANES[lane], 0f, z);
        car.SetSpeed(random.Range(10, 18));
        car.InitializeNormalDirection();
        car.state = TrafficVehicleController.State.NORMAL;
        generator.activeVehicleList!.Add(car);
    }
}
