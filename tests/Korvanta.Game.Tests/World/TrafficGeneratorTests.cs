/*
 * Checks when, where and with what draws the generator puts traffic on the road, and how a car
 * returns to its pool. Most tests queue the random integers in the order lane, pool, speed, step
 * the world in quarter seconds, and then read the recorded draws and the active list. The number
 * of draws tells how far an attempt got: none means it was held back beforehand, two that the spot
 * was blocked, three that a car was placed. The timer tells these apart too, since a blocked spot
 * resets it and a car beyond the spawn line does not.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class TrafficGeneratorTests
{
    // Four frames of a quarter second make exactly the default one-second step.
    private const float Quarter = 0.25f;

    private readonly WorldFixture world = new();

    [Fact]
    public void The_first_car_comes_after_one_second_of_running_time_50_ahead_of_the_player_in_the_drawn_lane()
    {
        TrafficGenerator generator = world.AddGenerator();
        world.Player.Transform.Position = new Vector3(WorldFixture.PlayerX, 0.3f, 120f);
        // Lane 2, pool 0 and speed 14, used up in that order by the first attempt.
        world.Random.EnqueueInts(2, 0, 14);

        // Three quarters of a second is still short of the step, so nothing may be drawn yet.
        world.Step(3, Quarter);
        Assert.Empty(world.Random.Draws);

        world.Step(1, Quarter);
        TrafficVehicleController car = Assert.Single(generator.activeVehicleList!);
        // The player's z of 120 plus 50 gives 170. The height is the player's as well, while x
        // comes from the lane and not from the player.
        Assert.Equal(new Vector3(TrafficGenerator.LANES[2], 0.3f, 170f), car.Transform.Position);
        Assert.Equal(2, car.currentLane);
        Assert.Equal(14f, car.currentSpeed);
        Assert.Equal(14f, car.currentSpeedCpy);
        Assert.Equal(TrafficVehicleController.State.NORMAL, car.state);
        Assert.Same(generator.activeVehiclesParent!.Transform, car.Transform.Parent);
        Assert.True(car.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, generator.mTimer);
    }

    /// <summary>The pool index is drawn over every pool, so the last pool (a designer's second kind) is used too.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 0)]
    public void Draws_come_in_the_order_lane_pool_speed_and_the_pool_is_drawn_from_all_pools(int poolCount, int drawnPool)
    {
        Template[] kinds = [.. Enumerable.Range(0, poolCount).Select(_ => TrafficTemplates.SmallCar())];
        TrafficGenerator generator = world.AddGenerator(kinds);
        world.Random.EnqueueInts(1, drawnPool, 10);

        world.Step(4, Quarter);

        // The lane and pool ranges start at 0 and end at the count, so with three pools the
        // highest index used here is 2. A range fixed to fewer pools would fail this.
        Assert.Equal(
            [(0, 4), (0, poolCount), (10, 18)],
            world.Random.Draws.Select(d => ((int)d.Min, (int)d.Max)));
        // The marker on the car names the pool it came from, which shows that the drawn index was
        // really used.
        PooledObject marker = Assert.Single(generator.activeVehicleList!).GetComponent<PooledObject>()!;
        Assert.Same(generator.vehiclePools[drawnPool], marker.pool);
    }

    /// <summary>The free-spot sphere has radius 6 around the spawn point; a collider reaching into it blocks the spot.</summary>
    [Theory]
    [InlineData(5.95f, false)]
    [InlineData(6.05f, true)]
    public void A_collider_within_6_of_the_spawn_point_blocks_it_after_the_lane_and_pool_are_drawn(float gap, bool placed)
    {
        TrafficGenerator generator = world.AddGenerator();
        Vector3 spawn = new(TrafficGenerator.LANES[3], 0f, 50f);
        // The wall is 1 wide, so moving its centre by gap plus 0.5 leaves its near face exactly
        // gap from the spawn point: 5.95 reaches into the sphere, 6.05 does not.
        world.Obstacle("wall", spawn + new Vector3(-(gap + 0.5f), 0f, 0f), Vector3.One);
        world.Random.EnqueueInts(3, 0, 12);

        world.Step(4, Quarter);

        Assert.Equal(placed ? 1 : 0, generator.activeVehicleList!.Count);
        // The speed is drawn only once the spot is found free, so a blocked attempt leaves the
        // queued 12 unused.
        Assert.Equal(placed ? 3 : 2, world.Random.Draws.Count);
    }

    [Fact]
    public void A_blocked_spawn_point_still_uses_up_the_time_step_so_the_next_attempt_comes_a_second_later()
    {
        TrafficGenerator generator = world.AddGenerator();
        // 20 wide and centred, the wall reaches from -10 to 10 and so blocks the spawn point
        // whichever lane is drawn.
        BoxCollider wall = world.Obstacle("wall", new Vector3(0f, 0f, 50f), new Vector3(20f, 1f, 1f));
        world.Random.EnqueueInts(0, 0);

        world.Step(4, Quarter);
        Assert.Equal(2, world.Random.Draws.Count);
        // Reset although no car came; a timer left at 1 would try again on the very next tick.
        Assert.Equal(0f, generator.mTimer);

        wall.SceneObject.SetActive(false);
        world.Random.EnqueueInts(0, 0, 11);
        // Three more quarters leave the draw count at 2, and the fourth completes the second.
        world.Step(3, Quarter);
        Assert.Equal(2, world.Random.Draws.Count);
        world.Step(1, Quarter);
        Assert.Single(generator.activeVehicleList!);
    }

    /// <summary>The limit is a strict greater-than: with exactly the limit out one more car comes, one more than that stops it.</summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void With_the_default_limit_of_20_a_spawn_still_happens_at_20_cars_out_but_not_at_21(int carsOut, bool attempted)
    {
        TrafficGenerator generator = world.AddGenerator();
        ParkCars(carsOut);
        world.Random.EnqueueInts(3, 0, 10);

        world.Step(4, Quarter);

        // Over the limit the attempt ends before the lane is drawn, so there are no draws at all.
        Assert.Equal(attempted ? 3 : 0, world.Random.Draws.Count);
        Assert.Equal(carsOut + (attempted ? 1 : 0), generator.activeVehicleList!.Count);
    }

    [Fact]
    public void Over_the_limit_the_timer_keeps_running_so_the_attempt_follows_the_first_late_tick_after_a_car_leaves()
    {
        TrafficGenerator generator = world.AddGenerator();
        ParkCars(21);
        // Two seconds pass, twice the time step, without an attempt.
        world.Step(8, Quarter);
        Assert.Empty(world.Random.Draws);

        generator.RemoveVehicle(generator.activeVehicleList![0]);
        world.Random.EnqueueInts(3, 0, 10);
        // One tick is enough, because the timer is already past its second. The list goes from 21
        // to 20 with the removal and back to 21 with the new car.
        world.Step(1, Quarter);

        Assert.Equal(3, world.Random.Draws.Count);
        Assert.Equal(21, generator.activeVehicleList.Count);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.01f, false)]
    public void A_car_exactly_on_the_spawn_line_does_not_block_spawning_and_one_beyond_it_does(float ahead, bool attempted)
    {
        TrafficGenerator generator = world.AddGenerator();

        // In lane 0, far enough from the spawn point in lane 3 not to block the spot itself.
        world.PlaceCar(0, ahead, 0f, state: TrafficVehicleController.State.PAUSED);
        world.Random.EnqueueInts(3, 0, 10);

        world.Step(4, Quarter);

        Assert.Equal(attempted ? 3 : 0, world.Random.Draws.Count);
        // When a car is beyond the line the timer keeps its full second, so the check is repeated
        // without another second's wait.
        Assert.Equal(attempted ? 0f : 1f, generator.mTimer);
    }

    [Fact]
    public void While_the_run_is_paused_the_timer_stands_still()
    {
        TrafficGenerator generator = world.AddGenerator();
        world.Controller.state = GameController.State.PAUSED;
        // Five seconds of paused frames add nothing, so a full second of running is still needed
        // after resuming.
        world.Step(20, Quarter);
        Assert.Equal(0f, generator.mTimer);

        world.Controller.state = GameController.State.RUNNING;
        world.Random.EnqueueInts(1, 0, 10);
        world.Step(3, Quarter);
        Assert.Empty(world.Random.Draws);
        world.Step(1, Quarter);
        Assert.Single(generator.activeVehicleList!);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void On_a_two_way_road_the_left_half_faces_the_player_and_no_car_may_change_lanes(int lane, bool oncoming)
    {
        TrafficGenerator generator = world.AddGenerator(twoWay: true);
        world.Random.EnqueueInts(lane, 0, 10);

        world.Step(4, Quarter);

        TrafficVehicleController car = Assert.Single(generator.activeVehicleList!);
        Assert.Equal(oncoming, car.IsInOppositeDirection);
        // Lanes 0 and 1 are the oncoming half, so their cars point along negative z.
        Assert.Equal(oncoming ? -1f : 1f, car.Transform.Forward.Z, 4);
        Assert.False(car.TrafficVehiclesOvertakingEnabled);
    }

    [Fact]
    public void On_a_one_way_road_every_car_faces_ahead_even_one_that_was_oncoming_on_its_last_trip_and_keeps_its_own_lane_change_setting()
    {
        TrafficGenerator generator = world.AddGenerator();
        TrafficVehicleController car = world.PlaceCar(1, 0f, 0f, opposite: true);
        car.TrafficVehiclesOvertakingEnabled = false;
        // Sending the oncoming car back makes it the one the next spawn takes from the pool, so
        // leftovers of its last trip would show.
        generator.RemoveVehicle(car);
        world.Random.EnqueueInts(1, 0, 10);

        world.Step(4, Quarter);

        Assert.Same(car, Assert.Single(generator.activeVehicleList!));
        Assert.False(car.IsInOppositeDirection);
        Assert.Equal(1f, car.Transform.Forward.Z, 4);
        // It was set to false before the removal: neither the return nor a one-way spawn turns it
        // on again.
        Assert.False(car.TrafficVehiclesOvertakingEnabled);
    }

    [Fact]
    public void RemoveVehicle_takes_the_car_off_the_list_back_to_its_pool_and_clears_its_trip()
    {
        TrafficGenerator generator = world.AddGenerator();
        TrafficVehicleController car = world.PlaceCar(2, 20f, 12f);
        // The flags and the tag are set away from their resting values first, so that the checks
        // after the removal can tell a reset from an untouched field.
        car.hitDetected = true;
        car.IsLaneAlreadySwitched = true;
        car.SceneObject.Tag = "Untagged";
        Overtakee overtakee = car.boxCollider.SceneObject.GetComponent<Overtakee>()!;
        overtakee.IsOvertaken = true;

        generator.RemoveVehicle(car);

        Assert.Empty(generator.activeVehicleList!);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Same(car.SceneObject, generator.vehiclePools[0].instances.Peek());
        Assert.False(car.hitDetected || car.IsLaneAlreadySwitched || overtakee.IsOvertaken);
        Assert.Equal(TrafficVehicleController.TAG, car.SceneObject.Tag);
    }

    [Fact]
    public void Without_pools_the_generator_stays_idle_and_nothing_fails()
    {
        TrafficGenerator generator = world.AddGenerator([]);

        world.Step(12, Quarter);

        // The list is not even created without pools, so code reading it must allow for null.
        Assert.Null(generator.activeVehicleList);
        Assert.Empty(world.Random.Draws);
    }

    [Fact]
    public void Without_an_Active_child_cars_are_placed_at_the_top_level_of_the_scene()
    {
        TrafficGenerator generator = world.AddGenerator(withActiveChild: false);
        world.Random.EnqueueInts(1, 0, 10);

        world.Step(4, Quarter);

        Assert.Null(Assert.Single(generator.activeVehicleList!).Transform.Parent);
    }

    [Fact]
    public void Instance_is_the_live_generator_and_is_cleared_when_it_is_destroyed()
    {
        TrafficGenerator generator = world.AddGenerator();
        Assert.Same(generator, TrafficGenerator.Instance);

        // A step follows the destruction before Instance is read, giving the engine a frame in
        // which to carry it out.
        world.Engine.Destroy(generator.SceneObject);
        world.Step();

        Assert.Null(TrafficGenerator.Instance);
    }

    /// <summary>Stopped cars well behind the spawn line and apart from each other, counted as out.</summary>
    private void ParkCars(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Rows of four, one car per lane and 9 apart: car 20 stands in lane 0 at -5 - 45 =
            // -50. The PAUSED state matters, since a car driving normally is removed once it is
            // more than 10 behind the player, and the count would drop.
            world.PlaceCar(i % 4, -5f - (i / 4 * 9f), 0f, state: TrafficVehicleController.State.PAUSED);
        }
    }
}
