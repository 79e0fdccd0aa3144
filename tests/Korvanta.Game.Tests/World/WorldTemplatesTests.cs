/*
 * Checks the road and traffic templates, and then the world that WorldSetup builds from them. The
 * template tests instantiate into WorldFixture's headless engine and find parts by child names
 * such as "Vehicle/Lower", so renaming a part of a model breaks them. The later tests load
 * WorldSetup.Build as a scene or call it directly, and the last one drives the result for a minute
 * of game time. MarkingXs and Paint reduce a segment to its line positions and a car to its body
 * colour, so that they can be compared.
 */
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class WorldTemplatesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Road_segments_are_of_equal_length_with_their_markers_in_order_and_no_collider_for_the_probes_to_meet(bool twoWay)
    {
        var world = new WorldFixture();
        Template[] templates = RoadTemplates.Segments(twoWay);
        Assert.True(templates.Length >= 4);

        foreach (Template template in templates)
        {
            SceneObject segment = world.Engine.Instantiate(template);
            TerrainPart part = segment.GetComponent<TerrainPart>()!;
            Assert.Equal(RoadTemplates.SegmentLength, part.Length(), 3);
            Assert.Equal(0f, part.GetStartDelta());
            var colliders = new List<BoxCollider>();
            // Inactive children are searched too, so a collider on a switched-off part also fails
            // the test.
            segment.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.Empty(colliders);
        }
    }

    [Fact]
    public void Lane_markings_run_half_way_between_the_lane_centres_with_solid_edge_lines_outside_the_outer_lanes()
    {
        var world = new WorldFixture();
        Assert.Equal([-3.435f, 0f, 3.435f], RoadTemplates.DividerXs().Select(x => MathF.Round(x, 3)));

        SceneObject oneWay = world.Engine.Instantiate(RoadTemplates.Segments(false)[0]);
        // One entry per line is enough however many dashes it has, because MarkingXs removes
        // duplicates and sorts.
        Assert.Equal([-3.435f, 0f, 3.435f], MarkingXs(oneWay, "Dash"));
        // Single also requires all pieces of the right edge line to share one x.
        float edge = MarkingXs(oneWay, "EdgeR").Single();
        Assert.True(edge > TrafficGenerator.LANES[3] + 1.6f && edge < TrafficGenerator.LANES[3] + 2f);

        // The two-way road keeps its dashed lines inside each half and a solid double line in the middle.
        SceneObject twoWay = world.Engine.Instantiate(RoadTemplates.Segments(true)[0]);
        Assert.Equal([-3.435f, 3.435f], MarkingXs(twoWay, "Dash"));
        // Duplicates are removed within each name, so the total of 2 counts line positions and not
        // the pieces that make up a line.
        Assert.Equal(2, MarkingXs(twoWay, "CentreL").Concat(MarkingXs(twoWay, "CentreR")).Count());
    }

    /// <summary>
    /// Template name and wheel count of each kind. The names must match TrafficTemplates.All()
    /// exactly, since the tests look them up with Single, and a kind added there is not covered by
    /// these theories until it gets a row here.
    /// </summary>
    public static TheoryData<string, int> Kinds => new()
    {
        { "traffic_saloon", 4 },
        { "traffic_van", 4 },
        { "traffic_lorry", 4 },
        { "traffic_small", 4 },
        { "traffic_bus", 4 },
        { "traffic_pickup", 4 },
        { "traffic_sports", 4 },
        { "traffic_motorcycle", 2 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_traffic_kind_carries_what_the_traffic_code_looks_for_and_reads_as_a_vehicle(string kind, int wheels)
    {
        var world = new WorldFixture();
        SceneObject car = world.Engine.Instantiate(TrafficTemplates.All().Single(t => t.Name == kind));

        TrafficVehicleController controller = car.GetComponent<TrafficVehicleController>()!;
        CollisionDetector detector = car.GetComponent<CollisionDetector>()!;
        BoxCollider body = controller.boxCollider;
        // The controller and the detector must hold the same collider instance, not two of equal
        // size, and it must sit on a direct child of the car's root.
        Assert.Same(body, detector.boxCollider);
        Assert.Same(car.Transform, body.Transform.Parent);
        Assert.Equal(TrafficVehicleController.TAG, body.SceneObject.Tag);
        Assert.NotNull(body.SceneObject.GetComponent<Overtakee>());

        // A two-wheeler uses only the names WFL and WBL for its front and back wheel.
        string[] paths = wheels == 4 ? ["Vehicle/WFL", "Vehicle/WFR", "Vehicle/WBL", "Vehicle/WBR"] : ["Vehicle/WFL", "Vehicle/WBL"];
        foreach (string path in paths)
        {
            Assert.Equal(PrimitiveShape.Cylinder, car.Transform.Find(path)!.SceneObject.GetComponent<MeshRenderer>()!.Shape);
        }

        // The loop above only proves that the expected wheels exist. Counting all four names also
        // catches a surplus one: a motorcycle with a WFR would give 3 instead of 2.
        Assert.Equal(wheels, new[] { "WFL", "WFR", "WBL", "WBR" }.Count(w => car.Transform.Find("Vehicle/" + w) is not null));
        Assert.NotNull(car.Transform.Find("Vehicle/Lower")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);

        // Lamps at both ends and the four indicators the turn signal blinks, all glowing.
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers);
        Assert.True(renderers.Count(r => r.Unlit) >= 6);
        foreach (string lamp in (string[])["HeadlightL", "TaillightL", "IndicatorL0", "IndicatorL1", "IndicatorR0", "IndicatorR1"])
        {
            Assert.True(car.Transform.Find("Vehicle/" + lamp)!.SceneObject.GetComponent<MeshRenderer>()!.Unlit, lamp);
        }

        // The body sits on the road and stands clear of the neighbouring lanes.
        Bounds bounds = body.Bounds;
        // The width limit of 2.6 compares with 3.435 between neighbouring divider lines.
        Assert.InRange(bounds.Min.Y, 0.05f, 0.5f);
        Assert.InRange(bounds.Size.X, 0.6f, 2.6f);
    }

    /// <summary>
    /// The collider is what other cars and the player's probes meet, so it must be the model's own size: every part of the model
    /// (the wing mirrors aside) lies inside it or within a few centimetres of its sides, ends and top, and it is no bigger than the
    /// model by more than that either. A kind that borrowed another's collider (a motorcycle a car's) fails on both counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_traffic_kind_has_a_collider_that_fits_its_model(string kind, int wheels)
    {
        var world = new WorldFixture();
        SceneObject car = world.Engine.Instantiate(TrafficTemplates.All().Single(t => t.Name == kind));
        Bounds collider = car.GetComponent<TrafficVehicleController>()!.boxCollider.Bounds;
        var renderers = new List<MeshRenderer>();
        car.Transform.Find("Vehicle")!.SceneObject.GetComponentsInChildren(renderers);
        Bounds model = RendererBounds.Union(renderers.Where(r => !r.SceneObject.Name.StartsWith("Mirror", StringComparison.Ordinal)));

        // Applied in both directions, so a collider that is too small fails just as one that is
        // too big. The underside is the one face not compared here.
        const float slack = 0.1f;
        Assert.InRange(model.Min.X - collider.Min.X, -slack, slack);
        Assert.InRange(model.Max.X - collider.Max.X, -slack, slack);
        Assert.InRange(model.Min.Z - collider.Min.Z, -slack, slack);
        Assert.InRange(model.Max.Z - collider.Max.Z, -slack, slack);
        Assert.InRange(model.Max.Y - collider.Max.Y, -slack, slack);
        Assert.True(wheels == 4 || collider.Size.X < 1f, "a two-wheeler is narrow");
    }

    [Fact]
    public void The_kinds_differ_in_size_and_colour_and_each_comes_in_several_paints()
    {
        var world = new WorldFixture();
        Template[] kinds = TrafficTemplates.All();
        Assert.True(kinds.Length >= 8);
        Assert.Equal(kinds.Length, kinds.Select(k => k.Name).Distinct().Count());

        SceneObject[] cars = [.. kinds.Select(t => world.Engine.Instantiate(t))];
        // Whole size vectors are compared, so two kinds may share a width or a height as long as
        // another dimension differs.
        Assert.Equal(kinds.Length, cars.Select(c => c.GetComponent<TrafficVehicleController>()!.boxCollider.Size).Distinct().Count());
        Assert.Equal(kinds.Length, cars.Select(Paint).Distinct().Count());

        foreach (Template kind in kinds)
        {
            // The paint is chosen per instance and not per template, so four cars from one
            // template must show at least three colours; one repeat is allowed.
            Color[] paints = [.. Enumerable.Range(0, 4).Select(_ => Paint(world.Engine.Instantiate(kind)))];
            Assert.True(paints.Distinct().Count() >= 3, kind.Name + " comes in one or two paints");
        }
    }

    [Fact]
    public void Every_scene_of_the_road_stocks_its_pools_with_the_same_paints_in_the_same_order()
    {
        // The pools' templates are made once and serve every run's scene; each scene still starts the paints from the first,
        // so that a replay's traffic wears the colours of the run it shows.
        var world = new WorldFixture();
        WorldPieces? pieces = null;
        // The builder runs on LoadScene, not here, and each load overwrites the captured pieces.
        world.Engine.Scenes.Register("world", e => pieces = WorldSetup.Build(e));
        List<List<Color>> Stocked()
        {
            world.Host.LoadScene("world");
            // The colours are read into lists at once, so the result of the first load stays
            // comparable after the second has replaced the scene. Both loads are reversed alike,
            // so the reversal does not affect the comparison.
            return [.. pieces!.Generator.vehiclePools.Select(pool => pool.instances.Select(Paint).Reverse().ToList())];
        }

        List<List<Color>> first = Stocked();
        // Must be taken before the second load, which points pieces at the new scene's generator.
        Template[] templates = [.. pieces!.Generator.vehiclePools.Select(p => p.objectTemplate)];
        List<List<Color>> second = Stocked();

        Assert.Equal(templates, pieces.Generator.vehiclePools.Select(p => p.objectTemplate));
        Assert.Equal(first, second);
        Assert.All(first, paints => Assert.True(paints.Distinct().Count() >= 2, "each pool holds cars in more than one paint"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldSetup_inside_a_scene_builder_makes_the_road_and_the_generator_with_stocked_pools(bool twoWay)
    {
        var world = new WorldFixture();
        WorldPieces? pieces = null;
        world.Engine.Scenes.Register("world", e => pieces = WorldSetup.Build(e, twoWay));
        world.Host.LoadScene("world");

        Assert.Same(pieces!.Generator, TrafficGenerator.Instance);
        Assert.Equal(twoWay, pieces.Generator.IsTwoWay);
        Assert.NotNull(pieces.Generator.activeVehiclesParent);
        Assert.Equal(RoadTemplates.SegmentCount, pieces.Terrain.terrainParts.Length);
        // Compares the order as well as the names: pool i serves kind i of TrafficTemplates.All().
        Assert.Equal(TrafficTemplates.All().Select(k => k.Name), pieces.Generator.vehiclePools.Select(p => p.objectTemplate.Name));
        Assert.All(pieces.Generator.vehiclePools, pool =>
        {
            Assert.Equal(WorldSetup.InitialCarsPerKind, pool.instances.Count);
            Assert.All(pool.instances, car =>
            {
                // Stocked cars wait inactive in the pool, yet their vehicleCenter must already be
                // set at that point.
                Assert.False(car.ActiveSelf);
                Assert.NotNull(car.GetComponent<TrafficVehicleController>()!.vehicleCenter);
            });
        });
    }

    /// <summary>
    /// A minute of driving at 25 through the real world: the road keeps up, the traffic churns within its limit, and on a
    /// two-way road the left half comes towards the player and nobody changes lanes.
    /// </summary>
    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 11)]
    public void A_minute_of_driving_through_the_built_world_keeps_the_road_ahead_and_the_traffic_within_its_rules(bool twoWay, int seed)
    {
        // A seeded source gives varied traffic that is the same on every run, which the trip and
        // lane change checks at the end depend on.
        var world = new WorldFixture(seed: seed);
        world.MovePlayer(5f);
        WorldPieces pieces = WorldSetup.Build(world.Engine, twoWay);
        // The road and the generator follow the player's transform, so both are set before the
        // first step.
        pieces.Terrain.trackerTransform = world.Player.Transform;
        pieces.Generator.playerTransform = world.Player.Transform;
        var onRoad = new HashSet<TrafficVehicleController>();
        var lastFrame = new HashSet<TrafficVehicleController>();
        int trips = 0, laneChanges = 0;

        // 3600 frames of 1/60 s at 25 units a second cover 1500 units, taking the player from z 5
        // to about 1505.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            // The player's controller is disabled in the fixture, so the test moves the car
            // itself, before the step, and the road and traffic react to the new position.
            world.MovePlayer(world.Player.Transform.Position.Z + (25f / 60f));
            world.Host.Step(1f / 60f);

            List<TrafficVehicleController> cars = pieces.Generator.activeVehicleList!;
            Assert.InRange(cars.Count, 0, 21);
            float playerZ = world.Player.Transform.Position.Z;
            // The two sets are swapped at the end of each frame, so this one still holds the cars
            // of the frame before last.
            onRoad.Clear();
            foreach (TrafficVehicleController car in cars)
            {
                onRoad.Add(car);
                // A car counts as a new trip when it was not on the road in the previous frame, so
                // a pooled car that leaves and later returns counts again.
                trips += lastFrame.Contains(car) ? 0 : 1;
                Assert.True(car.SceneObject.ActiveInHierarchy);
                Assert.True(playerZ - car.Transform.Position.Z <= WorldSetup.BehindDistance + 0.5f);
                if (car.state is TrafficVehicleController.State.SWITCHING_LEFT or TrafficVehicleController.State.SWITCHING_RIGHT)
                {
                    // Adds one per car and frame, not per change; only whether the total is zero
                    // matters below.
                    laneChanges++;
                }

                if (twoWay)
                {
                    // On the two-way road lanes 0 and 1 carry the oncoming cars, and lanes 2 and 3
                    // run with the player.
                    Assert.Equal(car.currentLane < 2, car.IsInOppositeDirection);
                    Assert.False(car.IsLaneAlreadySwitched);
                }
            }

            (lastFrame, onRoad) = (onRoad, lastFrame);
            TerrainPart driving = pieces.Terrain.terrainParts[pieces.Terrain.GetDrivingTerrainIndex()];
            TerrainPart ahead = pieces.Terrain.terrainParts[pieces.Terrain.lastActiveTerrainPartIndex];
            Assert.True(driving.SceneObject.ActiveSelf && ahead.SceneObject.ActiveSelf);
            // The driving segment may lag behind the player by up to 10.5 units past its end. An
            // adjoining segment of equal length then still reaches SegmentLength - 10.5 ahead,
            // which meets the SegmentLength - 11 required below.
            Assert.InRange(playerZ, driving.GetStartPositionZ(), driving.GetEndPositionZ() + 10.5f);
            Assert.True(ahead.GetEndPositionZ() - playerZ >= RoadTemplates.SegmentLength - 11f);
        }

        Assert.True(world.Player.Transform.Position.Z > 1400f);
        // Keeps the checks in the loop from passing on an empty road.
        Assert.True(trips >= 20, $"only {trips} trips");
        // Works both ways: a two-way road must see no lane change, and a one-way road must see at
        // least one.
        Assert.Equal(twoWay, laneChanges == 0);
    }

    /// <summary>
    /// Returns the distinct world x positions of the renderers with this name, sorted and rounded
    /// to three decimals so that float noise does not split one line into two. The values are only
    /// meaningful for a segment left where Instantiate put it.
    /// </summary>
    private static float[] MarkingXs(SceneObject segment, string name)
    {
        var renderers = new List<MeshRenderer>();
        segment.GetComponentsInChildren(renderers);
        return [.. renderers.Where(r => r.Name == name).Select(r => MathF.Round(r.Transform.Position.X, 3)).Distinct().Order()];
    }

    /// <summary>The colour of the shaped body, the paint a car is known by.</summary>
    private static Color Paint(SceneObject car) => car.Transform.Find("Vehicle/Lower")!.SceneObject.GetComponent<MeshRenderer>()!.Color;
}
