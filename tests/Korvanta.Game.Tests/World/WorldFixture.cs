using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

/// <summary>
/// A headless game with a run controller and a player's car that only hold the values the road and the traffic read (both
/// disabled, so they never tick), a scripted random source, and helpers that place real traffic cars from real pools.
/// </summary>
internal sealed class WorldFixture
{
    /// <summary>One physics tick per frame.</summary>
    public const float Frame = 0.02f;

    public const float PlayerX = -40f;

    /// <param name="seed">When given, random draws come from a seeded source instead of the scripted one.</param>
    public WorldFixture(GameController.State state = GameController.State.RUNNING, int? seed = null)
    {
        ClassWideState.ResetAll();
        Host = new HeadlessHost(b => b.Random = seed is int s ? new SeededRandomSource(s) : Random);
        KorvantaGame.Install(Host.Engine);
        Engine.Time.FixedDeltaTime = Frame;

        Controller = Engine.CreateObject("GameController").AddComponent(new GameController { Enabled = false });
        SceneObject player = Engine.CreateObject("player");
        player.Tag = PlayerVehicleController.TAG;

        // Beside the road, out of the cars' way, unless a test drives it into traffic.
        player.Transform.Position = new Vector3(PlayerX, 0f, 0f);
        PlayerCollider = player.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.7f, 0f), Size = new Vector3(1.8f, 1.4f, 4.4f) });
        Player = player.AddComponent(new PlayerVehicleController { Enabled = false });
        Controller.playerVehicleController = Player;
        Controller.state = state;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedRandomSource Random { get; } = new();

    public GameController Controller { get; }

    public PlayerVehicleController Player { get; }

    public BoxCollider PlayerCollider { get; }

    public TrafficGenerator? Generator { get; private set; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(dt);
        }
    }

    /// <summary>"Traffic" with the generator, an "Active" child and one pool per template, as the game scene has it.</summary>
    public TrafficGenerator AddGenerator(Template[]? kinds = null, bool twoWay = false, bool withActiveChild = true, Action<TrafficGenerator>? configure = null)
    {
        kinds ??= [TrafficTemplates.Saloon()];
        SceneObject traffic = Engine.CreateObject("Traffic");
        if (withActiveChild)
        {
            Engine.CreateObject("Active", traffic.Transform);
        }

        var pools = new ObjectPool[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            pools[i] = Engine.CreateObject($"Pool{i}", traffic.Transform).AddComponent(new ObjectPool { objectTemplate = kinds[i] });
        }

        var generator = new TrafficGenerator { vehiclePools = pools, IsTwoWay = twoWay, playerTransform = Player.Transform };
        configure?.Invoke(generator);
        Generator = traffic.AddComponent(generator);
        return Generator;
    }

    /// <summary>
    /// Puts a car on the road as the generator does (from the pool, under "Active", in the list), at a lane and a Z, facing
    /// +Z unless <paramref name="opposite"/>, driving at <paramref name="speed"/>.
    /// </summary>
    public TrafficVehicleController PlaceCar(int lane, float z, float speed, int pool = 0, bool opposite = false, TrafficVehicleController.State state = TrafficVehicleController.State.NORMAL)
    {
        TrafficGenerator generator = Generator ?? AddGenerator();
        SceneObject obj = generator.vehiclePools[pool].GetObject();
        TrafficVehicleController car = obj.GetComponent<TrafficVehicleController>()!;
        obj.Transform.SetParent(generator.activeVehiclesParent?.Transform, true);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        car.setLane(lane, TrafficGenerator.LANES[lane]);
        car.SetSpeed(speed);
        if (opposite)
        {
            car.InitializeOppositeDirection();
        }
        else
        {
            car.InitializeNormalDirection();
        }

        car.state = state;
        generator.activeVehicleList!.Add(car);
        return car;
    }

    /// <summary>A plain box collider (a barrier, a wall, another car's body) with the given tag.</summary>
    public BoxCollider Obstacle(string name, Vector3 centre, Vector3 size, string tag = "Untagged", float yaw = 0f)
    {
        SceneObject obj = Engine.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Korvanta.Engine.Mathematics.Mathf.Euler(0f, yaw, 0f);
        return obj.AddComponent(new BoxCollider { Size = size });
    }

    public void MovePlayer(float z) => Player.Transform.Position = new Vector3(Player.Transform.Position.X, Player.Transform.Position.Y, z);
}
