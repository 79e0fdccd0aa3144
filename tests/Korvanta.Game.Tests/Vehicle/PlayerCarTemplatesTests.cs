/*
 * Checks every player car template against what the driving code and the cockpit view need from
 * it. Each test builds its own VehicleRig; some only instantiate a template to look at its child
 * objects, while tests of steering, overtaking and contact start a run and step the host frame by
 * frame. Most theories take an index from PlayerCars, so a template added to
 * PlayerCarTemplates.All is covered with no change here. The sight-line tests work in world space
 * from the camera_position child: Bounds gives a part's extent and DepressionDegrees turns a point
 * into an angle below the eye.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.Vehicle;

public class PlayerCarTemplatesTests
{
    /// <summary>
    /// The data are indexes 0 to Count - 1, so a failing case names the car by its place in
    /// PlayerCarTemplates.All.
    /// </summary>
    public static TheoryData<int> PlayerCars() => [.. Enumerable.Range(0, PlayerCarTemplates.All.Count)];

    [Fact]
    public void There_are_at_least_eight_cars_each_with_its_own_top_speed_acceleration_and_engine_sound()
    {
        var rig = new VehicleRig();
        PlayerInCarController[] cars = [.. PlayerCarTemplates.All.Select(t => rig.Spawn<PlayerInCarController>(t))];

        Assert.True(cars.Length >= 8);
        // Distinct drops duplicates, so equal counts mean that no two cars share the value: nine
        // cars with one repeated top speed would give 8, not 9.
        Assert.Equal(cars.Length, cars.Select(c => c.maxSpeed).Distinct().Count());
        Assert.Equal(cars.Length, cars.Select(c => c.accelerationZ).Distinct().Count());
        Assert.Equal(cars.Length, cars.Select(c => c.engineSound!.Name).Distinct().Count());
        // Take goes by list order, so putting a faster car among the first three templates can
        // fail here.
        Assert.All(cars.Take(3), c => Assert.True(c.maxSpeed <= SpeedometerGauge.ScaleTop, "the first cars keep the gauge of today"));
        for (int i = 0; i < cars.Length; i++)
        {
            // The scale is asked for the upgraded speed, not the base one, since an upgraded car
            // needs its gauge to reach that far.
            float top = PlayerCarTemplates.Tuning(i).Upgraded(new CarUpgrades(CarUpgrades.MaxLevel, 0, 0, 0)).MaxSpeed;
            Assert.True(top <= SpeedometerGauge.ScaleFor(top), $"the gauge of car {i} must show its top speed with every upgrade");
        }
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_car_is_a_tagged_cockpit_car_with_the_children_its_controllers_look_up(int index)
    {
        var rig = new VehicleRig();
        // No frame is stepped after this, so the controller must already hold its steering wheel
        // and headlights once Instantiate returns.
        SceneObject root = rig.Engine.Instantiate(PlayerCarTemplates.All[index]);
        PlayerInCarController car = root.GetComponent<PlayerInCarController>()!;

        Assert.Equal(PlayerVehicleController.TAG, root.Tag);
        Assert.NotNull(root.GetComponent<BoxCollider>());
        Assert.NotNull(root.Transform.Find("camera_track/camera_position"));
        // Same compares references: the controller must hold this very child, as a different wheel
        // in the same place would not turn the visible one.
        Assert.Same(root.Transform.Find("steering_wheel"), car.steeringWheel);
        Assert.NotNull(car.headlights);
        Assert.False(car.headlights.SceneObject.ActiveSelf);
        foreach (string child in new[] { "WFL", "WFR", "WBL", "WBR", "skidmark_L", "skidmark_R" })
        {
            Assert.NotNull(root.Transform.Find(child));
        }
    }

    [Fact]
    public void A_cars_shaped_panels_are_made_once_for_every_copy_and_are_its_own()
    {
        string[] panels = ["body", "bonnet", "roof"];
        // The result is indexed by car in list order, then by panel, so [car][0] is the body.
        // Instantiate runs once per panel, so even the three panels of one car come from three
        // separate copies.
        MeshData[][] Built(VehicleRig rig, IReadOnlyList<Template> templates) =>
            [.. templates.Select(t => panels.Select(p => rig.Engine.Instantiate(t).Transform.Find(p)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!).ToArray())];

        MeshData[][] first = Built(new VehicleRig(), PlayerCarTemplates.All);
        MeshData[][] again = Built(new VehicleRig(), PlayerCarTemplates.All);
        MeshData[][] chase = Built(new VehicleRig(), PlayerCarTemplates.Chase);

        for (int car = 0; car < first.Length; car++)
        {
            // A second run's car, and the same car seen from behind, take the panels the first one made.
            Assert.Equal(first[car], again[car]);
            // Cars are matched by index, so Chase must list them in the same order as All.
            Assert.Equal(first[car], chase[car]);
            // Stopping before car compares each pair once: car 2 is held against 0 and 1, car 0
            // against none. Only the body's size is compared, so two cars may have bonnets of
            // equal size.
            for (int other = 0; other < car; other++)
            {
                Assert.NotEqual(first[other][0].Bounds.Size, first[car][0].Bounds.Size);
            }
        }
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_car_shifts_up_in_strictly_ascending_gears_that_end_above_its_top_speed(int index)
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.Spawn<PlayerInCarController>(PlayerCarTemplates.All[index]);

        Assert.NotEmpty(car.gearRatio);
        // Starts at 1 because each gear is compared with the one before it. Equal neighbours fail
        // too: 8, 15, 15 is rejected at the third entry.
        for (int i = 1; i < car.gearRatio.Length; i++)
        {
            Assert.True(car.gearRatio[i] > car.gearRatio[i - 1]);
        }

        // The entries are on the same scale as speed. As they ascend, the last is the highest, and
        // being above maxSpeed it leaves no reachable speed beyond the final gear.
        Assert.True(car.gearRatio[^1] > car.maxSpeed);
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void From_the_drivers_eye_the_bonnet_shows_over_the_dashboard_and_the_wheel_and_mirror_are_in_view(int index)
    {
        var rig = new VehicleRig();
        SceneObject root = rig.Engine.Instantiate(PlayerCarTemplates.All[index]);
        Vector3 eye = root.Transform.Find("camera_track/camera_position")!.Position;
        (Vector3 dashMin, Vector3 dashMax) = Bounds(root, "dash_pad");
        (Vector3 bonnetMin, Vector3 bonnetMax) = Bounds(root, "bonnet");
        (_, Vector3 headlinerMax) = Bounds(root, "headliner");

        // The eye must be at least 0.1 above the top of the pad and 0.1 below the top of the
        // headliner, or the view would start inside one of them.
        Assert.InRange(eye.Y, dashMax.Y + 0.1f, headlinerMax.Y - 0.1f);
        // Forward is +Z, so Max.Z is the far edge of the pad and, on the next line, the front of
        // the bonnet. A smaller angle is higher in the view. With the eye at height 1.2, a pad
        // edge at height 1.0 and 1.0 ahead is 11.3 degrees down; a nose at 0.9 and 2.4 ahead is
        // 7.1 down, so it shows 4.2 degrees above the pad.
        float dashEdge = DepressionDegrees(eye, dashMax.Y, dashMax.Z);
        float nose = DepressionDegrees(eye, bonnetMax.Y, bonnetMax.Z);
        Assert.True(dashEdge - nose > 2f, $"bonnet hidden: dashboard edge {dashEdge:F1} deg, nose {nose:F1} deg below the eye");
        Assert.True(nose > 3f, "the road must show above the bonnet");

        // A cockpit camera pitched a few degrees down with a 60 degree field of view sees from about 22 up to 38 down.
        Vector3 wheel = root.Transform.Find("steering_wheel")!.Position;
        Assert.True(wheel.Z > eye.Z + 0.3f);
        Assert.InRange(DepressionDegrees(eye, wheel.Y, wheel.Z), 20f, 38f);
        Vector3 mirror = root.Transform.Find("rear_view_mirror")!.Position;
        // Negated because the mirror hangs above the eye: the depression is negative there, and
        // the range is 0 to 20 degrees upwards.
        Assert.InRange(-DepressionDegrees(eye, mirror.Y, mirror.Z), 0f, 20f);
        // This is the bearing from straight ahead, positive towards +X. A mirror 0.35 across and
        // 0.6 ahead is at about 30 degrees.
        Assert.InRange(MathF.Atan2(mirror.X - eye.X, mirror.Z - eye.Z) * 180f / MathF.PI, 10f, 40f);
    }

    /// <summary>
    /// Every part of a cockpit car is on the car's own layer or on the one out of the driver's sight, so the mirrors leave all of
    /// it out; and every outside part that lies wholly under the bonnet, ahead of the windscreen (the lower body, the front wheels
    /// and their wells, the lamps, the grille), is on the hidden one, so the cockpit camera does not rasterize what it never shows.
    /// A part added to the car's nose without joining the hidden ones fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void A_cockpit_car_hides_every_outside_part_under_its_bonnet_from_the_driver(int index)
    {
        var rig = new VehicleRig();
        SceneObject root = rig.Engine.Instantiate(PlayerCarTemplates.All[index]);
        Bounds bonnet = Tests.World.RendererBounds.Of(root.Transform.Find("bonnet")!.SceneObject.GetComponent<MeshRenderer>()!);
        var renderers = new List<MeshRenderer>();
        // Inactive objects are included, so parts that start switched off must keep the layer rule
        // as well.
        root.GetComponentsInChildren(renderers, includeInactive: true);

        Assert.All(renderers, r => Assert.Contains(r.SceneObject.Layer, (int[])[PlayerCarTemplates.OwnCarLayer, CarLayers.OutOfDriversSight]));
        // A part counts as under the bonnet when its top is below the bonnet's lowest point and
        // its rear edge is ahead of the bonnet's rear edge. With a bonnet from height 0.8 and Z
        // 0.7, a part topping out at 0.75 counts if it starts at Z 0.9 but not if it starts at
        // 0.5. The "is var b" always matches and only names the bounds.
        var drawnUnderBonnet = renderers
            .Where(r => r.SceneObject.Layer == PlayerCarTemplates.OwnCarLayer)
            .Where(r => Tests.World.RendererBounds.Of(r) is var b && b.Max.Y < bonnet.Min.Y && b.Min.Z > bonnet.Min.Z)
            .Select(r => r.SceneObject.Name)
            .ToList();
        Assert.True(drawnUnderBonnet.Count == 0, "drawn in the cockpit though under the bonnet: " + string.Join(", ", drawnUnderBonnet));
        Assert.Equal(CarLayers.OutOfDriversSight, root.Transform.Find("well_front")!.SceneObject.Layer);
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void The_dashboard_shows_the_driver_only_its_face_with_its_top_under_the_pad(int index)
    {
        var rig = new VehicleRig();
        SceneObject root = rig.Engine.Instantiate(PlayerCarTemplates.All[index]);
        Vector3 eye = root.Transform.Find("camera_track/camera_position")!.Position;
        (Vector3 dashMin, Vector3 dashMax) = Bounds(root, "dashboard");
        (Vector3 padMin, Vector3 padMax) = Bounds(root, "dash_pad");

        // The face is towards the eye, and the pad lies on the top all over, so no part of the top shows between them.
        Assert.True(eye.Z < dashMin.Z && eye.Y > padMax.Y, "the eye must be behind the face and above the pad");
        // The pad may sink into the dashboard by up to 0.01 but may not float above it: a
        // dashboard top at 0.95 allows a pad underside from 0.94 to 0.95.
        Assert.InRange(padMin.Y, dashMax.Y - 0.01f, dashMax.Y);
        Assert.True(padMin.X <= dashMin.X && padMax.X >= dashMax.X, "the pad must span the dashboard's width");
        Assert.True(padMin.Z <= dashMin.Z && padMax.Z >= dashMax.Z, "the pad must reach over the face and the back of the dashboard");
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void The_steering_wheel_of_each_car_turns_its_mark_towards_the_side_steered_to(int index)
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(PlayerCarTemplates.All[index]);
        Transform mark = car.steeringWheel.Find("rim_mark")!;
        rig.Host.TouchDown(640f, 500f);
        rig.Host.Step();
        // The offset is taken from the wheel's hub, not from the world origin, so that sideways
        // travel of the car does not count as turning.
        float centred = mark.Position.X - car.steeringWheel.Position.X;

        rig.Host.TouchMove(1040f, 500f);
        rig.Host.Step();

        float turned = mark.Position.X - car.steeringWheel.Position.X;
        Assert.Equal(0f, centred, 1e-4f);
        // The touch moved towards larger x, so the mark must move towards +X; a wheel turning the
        // wrong way gives a negative offset and fails.
        Assert.True(turned > 0.1f, $"mark moved only {turned}");
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_car_starts_in_a_lane_facing_down_the_road(int index)
    {
        var rig = new VehicleRig();
        SceneObject root = rig.Engine.Instantiate(PlayerCarTemplates.All[index]);

        Assert.Equal(PlayerCarTemplates.StartPosition, root.Transform.Position);
        Assert.Equal(Quaternion.Identity, root.Transform.Rotation);
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_car_counts_a_close_pass_at_speed_and_reports_a_car_touching_its_nose(int index)
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(PlayerCarTemplates.All[index]);
        // The paused state keeps the car in place at the speed set below, so the bounds read later
        // still hold when the traffic boxes are placed against them.
        car.state = PlayerVehicleController.State.PAUSED;
        car.currentSpeed = 25f;
        int overtakes = 0;
        car.GetComponent<Overtaker>()!.onOvertakeDone += () => overtakes++;
        var contacts = new List<BoxCollider>();
        car.GetComponent<CollisionDetector>()!.onCollisionEnterEvent += contacts.Add;
        rig.Host.Step();

        // There is no run here to end: the crash handling stands down, the detector's own reports are what is looked at.
        car.GetComponent<CrashController>()!.isColisionDetected = true;
        Bounds body = car.GetComponent<BoxCollider>()!.Bounds;
        Assert.Empty(contacts);

        // 0.9 is half the box's width, so its near side stands 0.3 clear of the car. With the
        // car's side at X 1.0 the centre is at 2.2 and the box runs from 1.3 to 3.1.
        BoxCollider beside = TrafficBox(rig, new Vector3(body.Max.X + 0.3f + 0.9f, 0.7f, body.Center.Z));
        rig.Host.Step();
        rig.Host.Step();
        // Two frames side by side must still give one overtake, not one per frame.
        Assert.Equal(1, overtakes);
        Assert.Empty(contacts);

        rig.Engine.Destroy(beside.SceneObject);
        // 2.2 is half the box's length, and taking off 0.05 makes it overlap the nose. With the
        // nose at Z 2.0 the centre is at 4.15 and the box's rear at 1.95.
        BoxCollider ahead = TrafficBox(rig, new Vector3(body.Center.X, 0.7f, body.Max.Z + 2.2f - 0.05f));
        rig.Host.Step();
        Assert.Contains(ahead, contacts);
    }

    /// <summary>A traffic car's body: 1.8 wide, 4.4 long.</summary>
    private static BoxCollider TrafficBox(VehicleRig rig, Vector3 at)
    {
        SceneObject traffic = rig.Engine.CreateObject("traffic");
        traffic.Tag = TrafficVehicleController.TAG;
        // The callers treat this position as the centre of the box, so a height of 0.7, half of
        // 1.4, stands it on the ground at 0.
        traffic.Transform.Position = at;
        traffic.AddComponent(new Overtakee());
        return traffic.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 4.4f) });
    }

    /// <summary>
    /// Positive below the eye and negative above it; any sideways offset is left out. The point
    /// should be ahead of the eye, as one behind it gives more than 90 degrees. A point 0.3 lower
    /// and 1.0 ahead gives 16.7.
    /// </summary>
    private static float DepressionDegrees(Vector3 eye, float y, float z) => MathF.Atan2(eye.Y - y, z - eye.Z) * 180f / MathF.PI;

    /// <summary>World bounds of a part (a box or a shaped mesh).</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject root, string part)
    {
        // The part must be a child with its own MeshRenderer; a wrong name ends the test with a
        // null reference, not a failed assertion.
        Bounds b = Tests.World.RendererBounds.Of(root.Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!);
        return (b.Min, b.Max);
    }
}
