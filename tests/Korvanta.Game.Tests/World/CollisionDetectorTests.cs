using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class CollisionDetectorTests
{
    private readonly WorldFixture world = new(GameController.State.PAUSED);
    private readonly List<(string Name, Vector3 Direction)> reports = [];

    [Fact]
    public void A_2_by_1_by_4_box_gets_its_corner_markers_0_015_outside_each_corner_and_rays_as_long_as_its_sides()
    {
        CollisionDetector detector = Detector();

        world.Step();

        AssertNear(new Vector3(-1.015f, 0f, 2.015f), detector.frontLeft!);
        AssertNear(new Vector3(1.015f, 0f, 2.015f), detector.frontRight!);
        AssertNear(new Vector3(-1.015f, 0f, -2.015f), detector.backLeft!);
        AssertNear(new Vector3(1.015f, 0f, -2.015f), detector.backRight!);
        Assert.Equal(["front_left", "front_right", "back_left", "back_right"], new[] { detector.frontLeft!, detector.frontRight!, detector.backLeft!, detector.backRight! }.Select(m => m.Name));
        Assert.Same(detector.Transform, detector.frontLeft!.Transform.Parent);
        Assert.Equal(2f, detector.rayLengthX, 4);
        Assert.Equal(4f, detector.rayLengthZ, 4);
    }

    /// <summary>The front ray runs from x = −1.015 to x = 0.985 along z = 2.015, ending twice the margin short of the next corner.</summary>
    [Theory]
    [InlineData(0.98f, true)]
    [InlineData(0.99f, false)]
    public void The_front_ray_ends_twice_the_margin_short_of_the_front_right_corner(float obstacleStartX, bool reported)
    {
        Detector();
        world.Obstacle("post", new Vector3(obstacleStartX + 0.005f, 0f, 2.015f), new Vector3(0.01f, 1f, 0.1f));

        world.Step();

        Assert.Equal(reported, reports.Any(r => r.Name == "post" && r.Direction == Vector3.UnitX));
    }

    [Fact]
    public void Colliders_beside_each_side_are_reported_clockwise_front_right_back_left_and_again_on_every_tick()
    {
        Detector();
        AroundBox(Matrix4x4.Identity);

        world.Step(2);

        Assert.Equal(["F", "R", "B", "L", "F", "R", "B", "L"], reports.Select(r => r.Name));
    }

    [Fact]
    public void A_collider_across_the_front_right_corner_is_reported_by_the_front_check_then_by_the_right_check()
    {
        Detector();

        // A thin slab turned across the corner: it crosses both rays but leaves the corner marker itself outside.
        world.Obstacle("corner", new Vector3(0.995f, 0f, 1.995f), new Vector3(0.02f, 1f, 0.5f), yaw: -45f);

        world.Step();

        Assert.Equal([("corner", Vector3.UnitX), ("corner", -Vector3.UnitZ)], reports.Select(r => (r.Name, Round(r.Direction))));
    }

    /// <summary>
    /// Turning a car by half a turn, before or after its first frame, must not turn its probes away from its box: the corners
    /// are laid out and the rays cast in the car's own frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(180f, 0f)]
    [InlineData(180f, 180f)]
    public void A_car_turned_by_half_a_turn_still_probes_clockwise_along_its_own_box(float yawAtFirstFrame, float yawLater)
    {
        CollisionDetector detector = Detector();
        detector.Transform.Rotation = Mathf.Euler(0f, yawAtFirstFrame, 0f);
        world.Step();
        reports.Clear();

        detector.Transform.Rotation = Mathf.Euler(0f, yawLater, 0f);
        AroundBox(detector.Transform.LocalToWorldMatrix);
        world.Step();

        Assert.Equal(["F", "R", "B", "L"], reports.Select(r => r.Name));
    }

    /// <summary>The reuse case on real traffic cars: an oncoming car later placed in normal direction, or the reverse, still feels contact.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_pooled_traffic_car_turned_round_for_a_new_trip_still_detects_a_car_touching_its_front(bool firstTripOncoming, bool secondTripOncoming)
    {
        TrafficGenerator generator = world.AddGenerator();
        TrafficVehicleController car = world.PlaceCar(0, 20f, 0f, opposite: firstTripOncoming, state: TrafficVehicleController.State.PAUSED);
        world.Step(2);
        generator.RemoveVehicle(car);

        Assert.Same(car, world.PlaceCar(2, 20f, 0f, opposite: secondTripOncoming, state: TrafficVehicleController.State.PAUSED));
        float heading = secondTripOncoming ? -1f : 1f;
        TrafficVehicleController other = world.PlaceCar(2, 20f + (heading * (4.6f + 0.01f)), 0f, state: TrafficVehicleController.State.PAUSED);
        var seen = new List<BoxCollider>();
        car.GetComponent<CollisionDetector>()!.onCollisionEnterEvent += seen.Add;

        world.Step();

        Assert.Contains(other.boxCollider, seen);
        Assert.False(car.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A frame tick leaves the rays out when nothing is near them: it must never miss what the rays would meet. Small boxes are
    /// dropped just inside and just outside the outline (corners, sides, ends of the rays), also far along the road, where
    /// coordinates round coarsely, and on a car turned round or rolled.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(3.5f, 0.5f, 40_000f, 180f, 0f)]
    [InlineData(-3.5f, 0f, -250_000f, 0f, 0f)]
    [InlineData(0f, 0.2f, 1_000f, 30f, 12f)]
    public void A_frame_tick_reports_exactly_what_the_four_rays_meet_wherever_the_car_is(float x, float y, float z, float yaw, float roll)
    {
        CollisionDetector detector = Detector();
        detector.Transform.Position = new Vector3(x, y, z);
        detector.Transform.Rotation = Mathf.Euler(0f, yaw, roll);
        world.Step();
        BoxCollider probe = world.Obstacle("probe", new Vector3(x, y + 50f, z), new Vector3(0.02f, 0.3f, 0.02f));
        var random = new Random(17);
        Vector3[] outline = [.. new[] { detector.frontLeft!, detector.frontRight!, detector.backRight!, detector.backLeft! }.Select(m => m.Transform.LocalPosition)];
        int met = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            // Along a side of the outline (a little past its corners), within 0.03 of it either way, in the car's own frame.
            Vector3 from = outline[trial % 4], to = outline[(trial + 1) % 4];
            Vector3 across = Vector3.Normalize(Vector3.Cross(to - from, Vector3.UnitY));
            float along = (float)((random.NextDouble() * 1.1) - 0.05);
            float off = (float)((random.NextDouble() * 0.06) - 0.03);
            Vector3 local = Vector3.Lerp(from, to, along) + (across * off);
            probe.Transform.Position = detector.Transform.TransformPoint(local);
            reports.Clear();
            world.Step();
            List<(string, Vector3)> fromTick = [.. reports];
            reports.Clear();
            detector.CheckCollisionFront();
            detector.CheckCollisionRight();
            detector.CheckCollisionBack();
            detector.CheckCollisionLeft();

            Assert.Equal(reports, fromTick);
            met += reports.Count > 0 ? 1 : 0;
        }

        // Both sides of the outline were tried.
        Assert.InRange(met, 30, 270);
    }

    [Fact]
    public void Without_a_subscriber_nothing_is_probed_and_the_debug_line_is_written_on_every_frame_tick()
    {
        Log.isDebug = true;
        CollisionDetector detector = Detector(subscribe: false);
        AroundBox(Matrix4x4.Identity);

        world.Step(3);

        Assert.Equal(3, Messages().Count(m => m == "onCollisionEnterEvent not set. skipping collision check"));
        Assert.Equal(default, detector.ray);
        Assert.NotNull(detector.frontLeft);
    }

    [Fact]
    public void Without_a_collider_no_markers_are_made_the_debug_line_comes_once_and_nothing_is_ever_reported()
    {
        Log.isDebug = true;
        CollisionDetector detector = Detector(withCollider: false);
        AroundBox(Matrix4x4.Identity);

        world.Step(3);

        Assert.Equal(["collider not set."], Messages());
        Assert.Null(detector.frontLeft);
        Assert.Empty(reports);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static void AssertNear(Vector3 expected, SceneObject marker)
    {
        Vector3 actual = marker.Transform.Position;
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{marker.Name} at {actual}, expected {expected}");
    }

    private string[] Messages() => [.. world.Host.RecordingLog!.Entries.Select(e => e.Message)];

    /// <summary>A car-shaped 2 × 1 × 4 box at the origin with a detector on the same object.</summary>
    private CollisionDetector Detector(bool subscribe = true, bool withCollider = true)
    {
        SceneObject car = world.Engine.CreateObject("car");
        BoxCollider? box = withCollider ? car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) }) : null;
        CollisionDetector detector = car.AddComponent(new CollisionDetector { boxCollider = box });
        if (subscribe)
        {
            detector.onCollisionEnterEvent += c => reports.Add((c.SceneObject.Name, detector.ray.Direction));
        }

        return detector;
    }

    /// <summary>Small boxes 0.01 off the middle of each side of the 2 × 1 × 4 box, placed in the box's own frame.</summary>
    private void AroundBox(Matrix4x4 carToWorld)
    {
        (string Name, Vector3 Local)[] sides = [("F", new(0f, 0f, 2.26f)), ("R", new(1.26f, 0f, 0f)), ("B", new(0f, 0f, -2.26f)), ("L", new(-1.26f, 0f, 0f))];
        foreach ((string name, Vector3 local) in sides)
        {
            world.Obstacle(name, Vector3.Transform(local, carToWorld), new Vector3(0.5f, 1f, 0.5f));
        }
    }
}
