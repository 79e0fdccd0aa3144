/*
 * Checks when an Overtaker on the player counts a traffic car beside it: the gap, the player's
 * speed, the collider's tag and its Overtakee all decide. Each test places bodies next to the
 * player, sets currentSpeed directly and steps the world, then reads the number of onOvertakeDone
 * events and the IsOvertaken mark on the car. The player and the cars are not driven in these
 * tests, so a gap stays as it was set up.
 */
using System.Numerics;
using Korvanta.Engine.Physics;
using Korvanta.Game.Run;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class OvertakerTests
{
    /// <summary>
    /// Taken for the player and the traffic car alike, so their centres are 1.8 plus the gap apart.
    /// </summary>
    private const float HalfWidth = 0.9f;

    private readonly WorldFixture world = new(GameController.State.PAUSED);
    private readonly Overtaker overtaker;
    private int overtakes;

    public OvertakerTests()
    {
        overtaker = world.Player.SceneObject.AddComponent(new Overtaker());
        overtaker.onOvertakeDone += () => overtakes++;
    }

    /// <summary>The side ray is 0.4 long and the speed minimum is inclusive: at least 20 counts.</summary>
    [Theory]
    [InlineData(1f, 0.3f, 25f, true)]
    [InlineData(-1f, 0.3f, 25f, true)]
    [InlineData(-1f, 0.39f, 25f, true)]
    [InlineData(1f, 0.3f, 20f, true)]
    [InlineData(1f, 0.3f, 19.9f, false)]
    [InlineData(1f, 0.5f, 25f, false)]
    [InlineData(-1f, 0.5f, 25f, false)]
    public void A_traffic_car_within_the_gap_while_the_player_is_fast_enough_counts_once_however_long_it_stays(float side, float gap, float speed, bool counted)
    {
        world.Player.currentSpeed = speed;
        Overtakee car = TrafficBeside(side, gap);

        // Several ticks with the car still in reach, so that counting it once per tick would give
        // 5 instead of 1.
        world.Step(5);

        Assert.Equal(counted ? 1 : 0, overtakes);
        Assert.Equal(counted, car.IsOvertaken);
    }

    [Fact]
    public void A_car_passed_too_slowly_stays_uncounted_and_counts_once_the_player_reaches_the_minimum_beside_it()
    {
        // Just below the minimum: three ticks beside the car must not use up its one count, which
        // the same car still gives at 20.
        world.Player.currentSpeed = 19.9f;
        Overtakee car = TrafficBeside(1f, 0.3f);
        world.Step(3);
        Assert.False(car.IsOvertaken);

        world.Player.currentSpeed = 20f;
        world.Step(3);

        Assert.Equal(1, overtakes);
        Assert.True(car.IsOvertaken);
    }

    [Fact]
    public void Cars_on_both_sides_in_the_same_tick_make_two_overtakes_the_left_one_first()
    {
        world.Player.currentSpeed = 30f;
        Overtakee left = TrafficBeside(-1f, 0.2f), right = TrafficBeside(1f, 0.2f);
        var marked = new List<(bool Left, bool Right)>();
        // Records both marks at the moment of each event. The first entry, (true, false), shows
        // that a car is marked before its event is raised and that the right side is handled after
        // the left.
        overtaker.onOvertakeDone += () => marked.Add((left.IsOvertaken, right.IsOvertaken));

        world.Step();

        Assert.Equal([(true, false), (true, true)], marked);
    }

    [Theory]
    [InlineData("barrier", true)]
    [InlineData(TrafficVehicleController.TAG, false)]
    public void Only_a_traffic_tagged_collider_with_an_Overtakee_counts(string tag, bool withOvertakee)
    {
        world.Player.currentSpeed = 30f;
        // Size, gap and speed would all count, so only the wrong tag in one case and the absent
        // Overtakee in the other can keep the total at 0.
        BoxCollider thing = world.Obstacle("thing", Beside(1f, 0.2f), new Vector3(1.8f, 1.3f, 4.6f), tag);
        if (withOvertakee)
        {
            thing.SceneObject.AddComponent(new Overtakee());
        }

        world.Step(3);

        Assert.Equal(0, overtakes);
    }

    [Fact]
    public void A_counted_traffic_car_taken_off_the_road_and_placed_again_counts_again_on_its_new_trip()
    {
        TrafficGenerator generator = world.AddGenerator();
        TrafficVehicleController car = world.PlaceCar(1, 0f, 0f, state: TrafficVehicleController.State.PAUSED);
        // Puts the player left of the car in lane 1, with 0.3 between their flanks.
        world.Player.Transform.Position = new Vector3(TrafficGenerator.LANES[1] - (2f * HalfWidth) - 0.3f, 0f, 0f);
        world.Player.currentSpeed = 25f;
        world.Step(3);
        Assert.Equal(1, overtakes);

        generator.RemoveVehicle(car);
        // It must be the same car: a different one would start unmarked and bring the total to 2
        // without showing that the mark is cleared for a new trip.
        Assert.Same(car, world.PlaceCar(1, 0f, 0f, state: TrafficVehicleController.State.PAUSED));
        world.Step(3);

        Assert.Equal(2, overtakes);
    }

    /// <summary>A car body beside the player's flank at its centre height, <paramref name="gap"/> away.</summary>
    private Overtakee TrafficBeside(float side, float gap)
    {
        // The Overtakee is returned so that a test can read its mark; the tag and this component
        // are both needed for the car to count.
        BoxCollider body = world.Obstacle(side < 0f ? "left car" : "right car", Beside(side, gap), new Vector3(2f * HalfWidth, 1.3f, 4.6f), TrafficVehicleController.TAG);
        return body.SceneObject.AddComponent(new Overtakee());
    }

    /// <summary>
    /// For side 1 and gap 0.3 the centre lies 2.1 to the right: the body spans 1.2 to 3.0, and the
    /// player's flank is at 0.9.
    /// </summary>
    private Vector3 Beside(float side, float gap) =>
        world.Player.Transform.Position + new Vector3(side * ((2f * HalfWidth) + gap), 0.7f, 0f);
}
