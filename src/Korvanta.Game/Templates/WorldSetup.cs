using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.Environments;
using Korvanta.Game.World;

namespace Korvanta.Game.Templates;

/// <summary>Puts the road and its traffic into a scene.</summary>
public static class WorldSetup
{
    /// <summary>Idle cars each pool makes up front, so that the first minute of a run instantiates nothing.</summary>
    public const int InitialCarsPerKind = 4;

    /// <summary>
    /// How far ahead traffic appears: about 3 s at the fastest car's closing speed on the slowest traffic (44 − 10 m/s), and deep
    /// in the fog of the game camera, so that a car fades in rather than pops up in front of the player.
    /// </summary>
    public const float SpawnDistance = 130f;

    /// <summary>
    /// Seconds between spawn attempts: sparse enough that four lanes are seldom closed off together by slow cars the player cannot
    /// get past (measured with the skilled autopilot: runs last about a minute), dense enough to pass a car every few seconds.
    /// </summary>
    public const float SpawnInterval = 1.3f;

    /// <summary>How far behind the player a passed car stays on the road: long enough to be seen going by in the mirrors.</summary>
    public const float BehindDistance = 40f;

    // Made once: the shaped bodies' meshes are most of what the templates hold, and every run's scene built them again (about
    // 0.7 MB a restart).
    private static readonly Lazy<Template[]> SharedTrafficKinds = new(TrafficTemplates.All);

    /// <summary>The traffic's kinds, made once for every scene that shows traffic (the run's road, the menu's backdrop); dressing one makes a variant and leaves it as it is.</summary>
    public static IReadOnlyList<Template> TrafficKinds => SharedTrafficKinds.Value;

    /// <summary>
    /// Builds, in the active scene (or inside a scene builder): "Road", a <see cref="TerrainController"/> with the
    /// <see cref="RoadTemplates.SegmentCount"/> segments of <see cref="RoadTemplates.Segments"/> laid from Z = 0 on; and "Traffic",
    /// a <see cref="TrafficGenerator"/> with one <see cref="ObjectPool"/> per kind of <see cref="TrafficTemplates.All"/> and its
    /// "Active" child. <paramref name="twoWay"/> chooses the two-way road: oncoming traffic in the left half, no lane changes,
    /// a solid double middle line. The run controller still hands its car to <see cref="TerrainController.trackerTransform"/>
    /// and <see cref="TrafficGenerator.playerTransform"/>; until the run is <c>RUNNING</c> the road and the traffic stand still.
    /// <paramref name="look"/> chooses the road's surroundings and whether the cars' lamps glow (the countryside when null).
    /// </summary>
    public static WorldPieces Build(GameEngine engine, bool twoWay = false, EnvironmentLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(engine);

        SceneObject road = engine.CreateObject("Road");
        Template[] segmentTemplates = RoadTemplates.Segments(twoWay, look);
        var parts = new TerrainPart[segmentTemplates.Length];
        for (int i = 0; i < segmentTemplates.Length; i++)
        {
            // The run before's segment where it kept one (the same road in the same place), reset as made.
            SceneObject segment = TerrainController.TakeKept(engine, segmentTemplates[i], road.Transform) ?? engine.Instantiate(segmentTemplates[i], road.Transform);
            segment.Transform.Position = new Vector3(0f, 0f, i * RoadTemplates.SegmentLength);
            parts[i] = segment.GetComponent<TerrainPart>()!;
        }

        TerrainController terrain = road.AddComponent(new TerrainController { terrainParts = parts, partTemplates = segmentTemplates });

        // The pools and the "Active" child exist before the generator, which looks for them when it is created.
        SceneObject traffic = engine.CreateObject("Traffic");
        SceneObject active = engine.CreateObject("Active", traffic.Transform);
        Template[] kinds = SharedTrafficKinds.Value;

        // Cars taken from the pools stay below "Active" once they have been on the road: room for twice what the pools make up front.
        active.Transform.EnsureChildCapacity(2 * kinds.Length * InitialCarsPerKind);
        if (look is not null)
        {
            // A dressed copy: the shared kinds stay as they are for the next scene, which may be somewhere else.
            kinds = [.. kinds];
            for (int i = 0; i < kinds.Length; i++)
            {
                kinds[i] = EnvironmentDressing.TrafficCar(kinds[i], look);
            }
        }

        var pools = new ObjectPool[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            SceneObject poolObject = engine.CreateObject($"Pool_{kinds[i].Name}", traffic.Transform);
            pools[i] = poolObject.AddComponent(new ObjectPool { objectTemplate = kinds[i], initialSize = InitialCarsPerKind, keepForNextScene = true });
        }

        TrafficGenerator generator = traffic.AddComponent(new TrafficGenerator
        {
            vehiclePools = pools,
            IsTwoWay = twoWay,
            generationDistance = SpawnDistance,
            generationTimeDelta = SpawnInterval,
            backRemovingDistance = BehindDistance,
        });
        return new WorldPieces(road, terrain, traffic, generator);
    }
}
