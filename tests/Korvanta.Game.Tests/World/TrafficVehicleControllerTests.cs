using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.World;
using State = Korvanta.Game.World.TrafficVehicleController.State;

namespace Korvanta.Game.Tests.World;

/// <summary>Real saloons from a real pool, driving on an empty road while the generator idles (the run is paused).</summary>
public sealed class TrafficVehicleControllerTests
{
    private const int Saloons = 0;
    private const int DeepCars = 1;

    private readonly WorldFixture world = new(GameController.State.PAUSED);
    private readonly TrafficGenerator generator;

    public TrafficVehicleControllerTests()
    {
        generator = world.AddGenerator([TrafficTemplates.Saloon(), DeepCar()]);
    }

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.05f, false)]
    [InlineData(0.05f, true)]
    public void A_car_moves_its_speed_times_the_frame_time_along_its_heading_and_turns_its_wheels_its_speed_in_degrees_per_tick(float dt, bool opposite)
    {
        TrafficVehicleController car = world.PlaceCar(2, 20f, 14f, opposite: opposite);
        Transform wheel = car.Transform.Find("Vehicle/WBR")!;

        world.Step(1, dt);

        Assert.Equal(20f + ((opposite ? -14f : 14f) * dt), car.Transform.Position.Z, 4);
        Assert.Equal(TrafficGenerator.LANES[2], car.Transform.Position.X, 4);
        Assert.Equal(14f, Mathf.ToEuler(wheel.LocalRotation).X, 2);
    }

    [Fact]
    public void While_no_game_time_passes_a_car_neither_moves_nor_turns_its_wheels_and_it_goes_on_per_tick_afterwards()
    {
        TrafficVehicleController car = world.PlaceCar(2, 20f, 14f);
        Transform wheel = car.Transform.Find("Vehicle/WBR")!;
        world.Step(1);
        Quaternion turned = wheel.LocalRotation;
        Vector3 at = car.Transform.Position;

        world.Engine.Time.TimeScale = 0f;
        world.Step(30);

        Assert.Equal(at, car.Transform.Position);
        Assert.Equal(turned, wheel.LocalRotation);

        world.Engine.Time.TimeScale = 1f;
        world.Step(1);
        Assert.Equal(28f, Mathf.ToEuler(wheel.LocalRotation).X, 2);
    }

    /// <summary>Left is tried first; the outer lanes never try the side that leaves the road.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void A_car_with_a_car_ahead_and_both_sides_free_changes_to_the_left_lane_unless_it_is_in_lane_0(int lane, int target)
    {
        TrafficVehicleController car = world.PlaceCar(lane, 20f, 15f);
        world.PlaceCar(lane, 27.5f, 12f);

        world.Step(2);
        Assert.Equal(target < lane ? State.SWITCHING_LEFT : State.SWITCHING_RIGHT, car.state);
        Assert.Equal(12f, car.currentSpeed);
        Assert.True(car.IsLaneAlreadySwitched);

        Assert.True(world.Host.StepUntil(() => car.state == State.NORMAL, 200, WorldFixture.Frame));
        Assert.Equal(TrafficGenerator.LANES[target], car.Transform.Position.X);
        Assert.Equal(target, car.currentLane);
        Assert.Equal(15f, car.currentSpeed);
        Assert.False(car.hitDetected);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_blocked_left_side_sends_the_car_right_and_a_blocked_right_side_left(int blockedLane)
    {
        TrafficVehicleController car = world.PlaceCar(1, 20f, 15f);
        world.PlaceCar(1, 27.5f, 12f);
        world.PlaceCar(blockedLane, 20f, 0f, state: State.PAUSED);

        world.Step(2);

        Assert.Equal(blockedLane == 0 ? State.SWITCHING_RIGHT : State.SWITCHING_LEFT, car.state);
        Assert.Equal(blockedLane == 0 ? 2 : 0, car.currentLane);
    }

    /// <summary>
    /// With no side free the car follows: it takes over the speed of the car ahead and keeps the last speed it took over even
    /// once nothing is ahead any more, since following is only ever ended by a lane change or the end of the trip.
    /// </summary>
    [Fact]
    public void A_car_boxed_in_on_both_sides_follows_the_car_ahead_and_keeps_that_speed_after_it_has_gone()
    {
        TrafficVehicleController car = BoxedIn(lane: 1);
        TrafficVehicleController ahead = world.PlaceCar(1, 27.5f, 11f);

        world.Step(4);
        Assert.Equal(State.NORMAL, car.state);
        Assert.True(car.hitDetected);
        Assert.Equal(11f, car.currentSpeed);
        Assert.Equal(TrafficGenerator.LANES[1], car.Transform.Position.X);

        generator.RemoveVehicle(ahead);
        world.Step(30);
        Assert.Equal(11f, car.currentSpeed);
        Assert.Equal(15f, car.currentSpeedCpy);
    }

    /// <summary>
    /// The first reaction looks for the car ahead two levels above the collider it hit, following looks one level up. The real
    /// templates hang the collider directly below the car, so their first reaction changes nothing and following, a physics
    /// tick later, takes the speed; a car whose collider sits one level deeper is taken over at once and never again.
    /// </summary>
    [Theory]
    [InlineData(Saloons, 15f, 11f, 9f)]
    [InlineData(DeepCars, 11f, 11f, 11f)]
    public void The_first_reaction_reads_the_speed_two_levels_above_the_hit_collider_and_following_one_level(int aheadPool, float afterFirst, float afterFollow, float afterAheadSlows)
    {
        TrafficVehicleController car = BoxedIn(lane: 1);
        TrafficVehicleController ahead = world.PlaceCar(1, 27.5f, 11f, pool: aheadPool);

        // The first frame of a new car has no physics tick; the look-ahead first runs in the second.
        world.Step(2);
        Assert.True(car.hitDetected);
        Assert.Equal(afterFirst, car.currentSpeed);

        world.Step();
        Assert.Equal(afterFollow, car.currentSpeed);

        ahead.currentSpeed = 9f;
        world.Step();
        Assert.Equal(afterAheadSlows, car.currentSpeed);
    }

    [Fact]
    public void After_its_one_lane_change_a_car_that_meets_a_slower_car_takes_its_speed_instead_of_changing_lanes_again()
    {
        TrafficVehicleController car = world.PlaceCar(2, 20f, 15f);
        world.PlaceCar(2, 27.5f, 12f);
        TrafficVehicleController slow = world.PlaceCar(1, 45f, 8f);

        Assert.True(world.Host.StepUntil(() => car.currentSpeed == 8f, 600, WorldFixture.Frame));
        world.Step(20);

        Assert.Equal(1, car.currentLane);
        Assert.Equal(TrafficGenerator.LANES[1], car.Transform.Position.X);
        Assert.Equal(State.NORMAL, car.state);
        Assert.True(slow.SceneObject.ActiveSelf && car.SceneObject.ActiveSelf);
    }

    /// <summary>With lane changes allowed and no free side, the player's car ahead slows the car to 10; without, it is not traffic to follow.</summary>
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 15f)]
    public void A_boxed_in_car_with_the_player_ahead_slows_to_10_only_when_it_may_change_lanes(bool overtakingEnabled, float speed)
    {
        TrafficVehicleController car = BoxedIn(lane: 1);
        car.TrafficVehiclesOvertakingEnabled = overtakingEnabled;
        world.Player.Transform.Position = new Vector3(TrafficGenerator.LANES[1], 0f, 27.5f);

        world.Step(3);

        Assert.True(car.hitDetected);
        Assert.Equal(speed, car.currentSpeed);
        Assert.Equal(1, car.currentLane);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_two_way_road_a_car_with_free_sides_never_changes_lanes_and_takes_the_speed_of_the_car_ahead(bool oncoming)
    {
        float heading = oncoming ? -1f : 1f;
        TrafficVehicleController car = world.PlaceCar(1, 40f, 15f, opposite: oncoming);
        car.TrafficVehiclesOvertakingEnabled = false;
        world.PlaceCar(1, 40f + (heading * 7.5f), 11f, opposite: oncoming).TrafficVehiclesOvertakingEnabled = false;

        world.Step(40);

        Assert.Equal(State.NORMAL, car.state);
        Assert.Equal(1, car.currentLane);
        Assert.False(car.IsLaneAlreadySwitched);
        Assert.Equal(11f, car.currentSpeed);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void A_car_more_than_10_behind_the_player_is_removed_in_its_next_frame_tick_and_one_exactly_10_behind_is_not(float behind, bool removed)
    {
        world.MovePlayer(100f);
        TrafficVehicleController car = world.PlaceCar(3, 100f - behind, 0f);

        world.Step();

        Assert.Equal(removed, !car.SceneObject.ActiveSelf);
        Assert.Equal(removed, !generator.activeVehicleList!.Contains(car));
        Assert.Equal(removed, generator.vehiclePools[0].instances.Contains(car.SceneObject));
    }

    [Fact]
    public void Of_two_touching_traffic_cars_the_first_to_tick_removes_itself_and_the_other_then_no_longer_sees_it()
    {
        TrafficVehicleController first = world.PlaceCar(1, 20f, 0f, state: State.PAUSED);

        // Nose to tail, 0.01 apart: each one's probe along its touching side runs inside the other's box.
        float gap = 0.01f;
        TrafficVehicleController second = world.PlaceCar(1, 20f + 4.6f + gap, 0f, state: State.PAUSED);
        var secondSaw = new List<BoxCollider>();
        second.GetComponent<CollisionDetector>()!.onCollisionEnterEvent += secondSaw.Add;

        world.Step(3);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal([second], generator.activeVehicleList!);
        Assert.Empty(secondSaw);
    }

    [Fact]
    public void Touching_the_players_car_does_not_take_a_traffic_car_off_the_road()
    {
        TrafficVehicleController car = world.PlaceCar(1, 20f, 0f, state: State.PAUSED);
        world.Player.Transform.Position = new Vector3(TrafficGenerator.LANES[1], 0f, 20f + 4.5f + 0.01f);

        world.Step(3);

        Assert.True(car.SceneObject.ActiveSelf);
        Assert.Single(generator.activeVehicleList!);
    }

    [Theory]
    [InlineData(3, State.SWITCHING_RIGHT, 3)]
    [InlineData(0, State.SWITCHING_LEFT, 0)]
    [InlineData(1, State.SWITCHING_RIGHT, 2)]
    public void A_lane_change_targets_the_neighbouring_lane_kept_within_the_road(int lane, State switching, int expectedLane)
    {
        TrafficVehicleController car = world.PlaceCar(lane, 20f, 15f);

        car.changeState(switching);

        Assert.Equal(expectedLane, car.currentLane);
        Assert.Equal(TrafficGenerator.LANES[expectedLane], car.switchingTargetX);
        Assert.Equal(12f, car.currentSpeed);
    }

    [Theory]
    [InlineData(20f, false, 0f, 1f)]
    [InlineData(20f, true, 0f, 1f)]
    [InlineData(250_000f, false, 3f, 1f)]
    [InlineData(-41_000.7f, true, -7f, 1.3f)]
    public void The_probes_start_exactly_where_the_centres_transform_is_however_the_car_is_placed(float z, bool opposite, float roll, float parentScale)
    {
        // The look-ahead works the centre out from the car's matrix instead of reading the centre's transform; the two must agree
        // to the bit, or a ray grazing another car could meet it in one and miss it in the other, and a replay would drift.
        TrafficVehicleController car = world.PlaceCar(1, z, 15f, opposite: opposite);
        car.Transform.Parent!.LocalScale = new Vector3(parentScale);
        car.Transform.Rotate(new Vector3(0f, 0f, roll));
        car.Transform.Position += new Vector3(0.37f, 0.011f, 0f);

        Assert.Equal(car.vehicleCenter.Transform.Position, car.CenterPosition());
    }

    /// <summary>Stopped cars on both sides of the given lane and a car at 15 in it.</summary>
    private TrafficVehicleController BoxedIn(int lane)
    {
        TrafficVehicleController car = world.PlaceCar(lane, 20f, 15f);
        world.PlaceCar(lane - 1, 20f, 0f, state: State.PAUSED);
        world.PlaceCar(lane + 1, 20f, 0f, state: State.PAUSED);
        return car;
    }

    /// <summary>A car whose body collider hangs one level deeper than in the real templates: root, "Vehicle", "Body".</summary>
    private static Template DeepCar() => new("deep", root =>
    {
        SceneObject body = Template.Child(Template.Child(root, "Vehicle", Vector3.Zero), "Body", Vector3.Zero);
        body.Tag = TrafficVehicleController.TAG;
        BoxCollider box = body.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.83f, 0f), Size = new Vector3(1.8f, 1.3f, 4.6f) });
        body.AddComponent(new Overtakee());
        root.AddComponent(new CollisionDetector { boxCollider = box });
        root.AddComponent(new TrafficVehicleController { boxCollider = box });
    });
}
