/*
 * These tests build the run's scene under a chosen environment, weather and view, and inspect what
 * came out. ReadyIn seeds the preferences and brings the run to its ready state; the tests then
 * find objects by name and compare them with EnvironmentLooks, or with fixed values for the
 * countryside. The helpers at the end gather glows and check lamps on whole cars. Most checks read
 * the scene as built, while the one on falling rain and snow also starts the run and lets it
 * drive.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Environments;
using Korvanta.Game.Templates;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.Environments;

/// <summary>The run's scene as each environment builds it: its sky, fog and sun on the camera and the light, its road and scenery, its lamps.</summary>
public class EnvironmentSceneTests
{
    /// <summary>
    /// The preferences are seeded through the constructor because the scene is built from them by
    /// Ready. A null weather leaves its key unset, which is a different case from a stored "clear".
    /// </summary>
    private static GameRun ReadyIn(string environment, string? weather = null, string view = "cockpit") =>
        new GameRun(seedStore: s =>
        {
            s.SetString(EnvironmentSettings.PREFS_ENVIRONMENT, environment);
            s.SetString("setting_view", view);
            if (weather is not null)
            {
                s.SetString(EnvironmentSettings.PREFS_WEATHER, weather);
            }
        }).Ready();

    private static Camera MainCamera(GameRun run) => run.Engine.Find("Main Camera")!.GetComponent<Camera>()!;

    private static Light Sun(GameRun run) => run.Engine.Find("Directional Light")!.GetComponent<Light>()!;

    /// <summary>
    /// Walks from each renderer up to the root, so a name is listed once for each renderer at or
    /// below it. Grouping objects without a renderer of their own, such as a tree holding its
    /// trunk, are found this way too. The root's own name is left out.
    /// </summary>
    private static List<string> NamesUnder(SceneObject root)
    {
        var names = new List<string>();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            for (Transform? t = r.Transform; t is not null && t != root.Transform; t = t.Parent)
            {
                names.Add(t.SceneObject.Name);
            }
        }

        return names;
    }

    [Theory]
    [InlineData("COUNTRY", "Tree", "Cactus")]
    [InlineData("DESERT", "Cactus", "Tree")]
    [InlineData("SNOW", "Pine", "Tree")]
    [InlineData("NIGHT", "StreetLamp", "Tree")]
    public void Each_environment_gives_the_run_its_own_sky_fog_sun_road_and_scenery(string name, string ownScenery, string otherScenery)
    {
        GameRun run = ReadyIn(name);
        EnvironmentLook look = EnvironmentLooks.For(Enum.Parse<GameEnvironment>(name), rain: false);

        Camera camera = MainCamera(run);
        Assert.Equal(look.Sky, camera.ClearColor);
        Assert.Equal(look.Horizon, camera.HorizonColor);
        Assert.Equal(look.FogStart, camera.FogStart);
        Assert.Equal(look.FogEnd, camera.FogEnd);

        Light sun = Sun(run);
        Assert.Equal(look.SunColor, sun.Color);
        Assert.Equal(look.Ambient, sun.Ambient);
        Assert.Equal(look.SunIntensity, sun.Intensity);
        // The expected direction is the forward axis turned by the look's angles. Comparing
        // directions within a small tolerance allows for rounding and ignores any roll about the
        // beam, which does not change the light.
        Vector3 along = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(look.SunAngles));
        Assert.True(Vector3.Distance(along, sun.Transform.Forward) < 1e-4f, $"the sun shines along {sun.Transform.Forward}, not {along}");

        SceneObject segment = run.Engine.Find("RoadSegment0")!;
        // A look without its own asphalt or ground falls back to the standard textures. The checks
        // below compare references, so they rely on these factories handing out the same texture
        // object on every call.
        Texture2D asphalt = look.Asphalt?.Invoke() ?? SurfaceTextures.Asphalt();
        Texture2D ground = look.Ground?.Invoke() ?? SurfaceTextures.Grass();
        Assert.Same(asphalt, segment.Transform.Find("Asphalt")!.SceneObject.GetComponent<MeshRenderer>()!.Texture);
        Assert.Same(ground, segment.Transform.Find("GrassL")!.SceneObject.GetComponent<MeshRenderer>()!.Texture);

        List<string> scenery = NamesUnder(segment.Transform.Find("Scenery")!.SceneObject);
        Assert.Contains(ownScenery, scenery);
        Assert.DoesNotContain(otherScenery, scenery);
    }

    [Fact]
    public void The_countryside_keeps_the_sky_sun_and_road_the_game_always_had()
    {
        GameRun run = ReadyIn("COUNTRY");

        Camera camera = MainCamera(run);
        // The values are written out instead of read from EnvironmentLooks, so a change to the
        // countryside's look fails here even though the scene still matches its look.
        Assert.Equal(new Color(0.55f, 0.74f, 0.93f), camera.ClearColor);
        Assert.Null(camera.HorizonColor);
        Assert.Null(camera.FogStart);
        Assert.Null(camera.FogEnd);
        Light sun = Sun(run);
        Assert.Equal(new Color(1f, 0.97f, 0.9f), sun.Color);
        Assert.Equal(new Color(0.42f, 0.45f, 0.52f), sun.Ambient);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, Mathf.Euler(50f, -30f, 0f)), sun.Transform.Forward) < 1e-4f);

        // Nothing glows by day: no halos on the cars, no headlights on the road, no rain.
        Assert.Empty(Glows(run.Engine.Find("Traffic")!));
        Assert.Empty(Glows(run.Car.SceneObject));
        Assert.Null(run.Car.Transform.Find(CarLamps.BeamName));
        Assert.Null(run.Engine.FindObjectOfType<RainStreaks>());
    }

    [Fact]
    public void The_city_lines_both_sides_of_every_segment_with_lit_street_lamps_and_lit_windows()
    {
        GameRun run = ReadyIn("NIGHT");

        for (int i = 0; i < RoadTemplates.SegmentCount; i++)
        {
            Transform scenery = run.Engine.Find($"RoadSegment{i}")!.Transform.Find("Scenery")!;
            var left = new List<float>();
            var right = new List<float>();
            for (int c = 0; c < scenery.ChildCount; c++)
            {
                Transform lamp = scenery.GetChild(c);
                if (lamp.SceneObject.Name != "StreetLamp")
                {
                    continue;
                }

                (lamp.LocalPosition.X < 0f ? left : right).Add(lamp.LocalPosition.Z);
                MeshRenderer head = lamp.Find("Head")!.SceneObject.GetComponent<MeshRenderer>()!;
                Assert.True(head.Unlit, "a lamp head is shaded like a wall");
                AssertGlows(lamp.Find("glow")!);
                AssertGlows(lamp.Find("light_pool")!);
            }

            // Every 40 m on each side, with no stretch of the segment left dark.
            foreach (List<float> side in new[] { left, right })
            {
                // The quotient is cut to a whole number, so a part spacing left over at the end of
                // a segment asks for no extra lamp.
                Assert.True(side.Count >= (int)(RoadTemplates.SegmentLength / CityScenery.LampSpacing), $"segment {i} has {side.Count} lamps on a side");
                // Lamps are gathered in child order, which need not follow the road; sorting by Z
                // makes each difference below the gap between neighbours.
                side.Sort();
                for (int k = 1; k < side.Count; k++)
                {
                    Assert.Equal(CityScenery.LampSpacing, side[k] - side[k - 1], 3);
                }
            }

            var towers = new List<MeshRenderer>();
            scenery.SceneObject.GetComponentsInChildren(towers, includeInactive: true);
            // One unlit, textured tower per segment is enough, as the others may be dark.
            Assert.Contains(towers, r => r.SceneObject.Name == "Tower" && r.Unlit && r.Texture is not null);
        }
    }

    [Fact]
    public void At_night_every_traffic_kind_and_the_players_car_glow_at_their_lamps_and_the_headlights_light_the_road()
    {
        GameRun run = ReadyIn("NIGHT");

        var pools = new List<ObjectPool>();
        run.Engine.Find("Traffic")!.GetComponentsInChildren(pools);
        Assert.NotEmpty(pools);
        foreach (ObjectPool pool in pools)
        {
            // One pooled car stands for its whole kind, and peeking leaves it in the pool.
            SceneObject car = pool.instances.Peek();
            AssertEveryLampGlows(car, pool.objectTemplate.Name);
        }

        AssertEveryLampGlows(run.Car.SceneObject, "the player's car");
        Transform beam = run.Car.Transform.Find(CarLamps.BeamName)!;
        AssertGlows(beam);
        Assert.True(beam.LocalPosition.Z > 2f, "the headlights light the road behind the car");
        Assert.Equal(run.Car.SceneObject.Layer, beam.SceneObject.Layer);
    }

    [Theory]
    [InlineData("NIGHT", "rain", "cockpit", true)]
    [InlineData("NIGHT", "rain", "chase", true)]
    [InlineData("COUNTRY", "rain", "cockpit", true)]
    [InlineData("COUNTRY", "clear", "cockpit", false)]
    [InlineData("DESERT", null, "chase", false)]
    public void Rain_brings_streaks_a_wet_road_and_in_the_cockpit_wipers(string environment, string? weather, string view, bool rain)
    {
        GameRun run = ReadyIn(environment, weather, view);

        RainStreaks? streaks = run.Engine.FindObjectOfType<RainStreaks>();
        Assert.Equal(rain, streaks is not null);
        Assert.Equal(rain, run.Engine.Find("Rain") is not null);
        // Wipers need both rain and the cockpit view, so the rainy chase row expects none.
        Assert.Equal(rain && view == "cockpit", run.Car.SceneObject.GetComponent<Wipers>() is not null);
        Texture2D? asphalt = run.Engine.Find("RoadSegment0/Asphalt")!.GetComponent<MeshRenderer>()!.Texture;
        // Compared in both directions: rain must bring the wet texture, and dry weather must not.
        Assert.Equal(rain, asphalt == EnvironmentTextures.WetAsphalt());
        if (streaks is not null)
        {
            // The streaks hang under the camera, so they travel with the view and their local
            // positions are depths and offsets from it.
            Assert.Same(MainCamera(run).Transform, streaks.Transform.Parent);
            Assert.Equal(streaks.count, streaks.Streaks.Count);

            // In the rain the cars drive with their lights on, also by day.
            Assert.NotEmpty(Glows(run.Car.SceneObject));
        }
    }

    [Fact]
    public void Snow_falls_on_the_snowy_evening_unless_it_rains_there()
    {
        GameRun snowing = ReadyIn("SNOW");
        RainStreaks flakes = snowing.Engine.FindObjectOfType<RainStreaks>()!;
        Assert.Equal("Snowfall", flakes.SceneObject.Name);
        // A fresh RainStreaks carries the default fall speed, which serves as the measure for
        // rain.
        Assert.True(flakes.fallSpeed < new RainStreaks().fallSpeed, "the snow falls as fast as rain");
        Assert.Null(snowing.Car.SceneObject.GetComponent<Wipers>());

        // Stored rain replaces the snow: the two must not fall together.
        GameRun raining = ReadyIn("SNOW", "rain");
        Assert.Null(raining.Engine.Find("Snowfall"));
        Assert.NotNull(raining.Engine.Find("Rain"));
    }

    [Theory]
    [InlineData("COUNTRY", "rain")]
    [InlineData("SNOW", null)]
    public void Rain_and_snow_keep_falling_in_front_of_the_camera_while_the_car_drives(string environment, string? weather)
    {
        GameRun run = ReadyIn(environment, weather);
        Assert.True(run.Host.Click("btnStart"));
        RainStreaks rain = run.Engine.FindObjectOfType<RainStreaks>()!;
        // Copies the positions as values, so later movement does not change the snapshot.
        Vector3[] before = [.. rain.Streaks.Select(t => t.LocalPosition)];

        run.Host.StepSeconds(6f);

        // Makes sure the car is really moving; with a standing car the checks below would prove
        // much less.
        Assert.True(run.Car.currentSpeed > 15f, $"the car drives at {run.Car.currentSpeed}");
        int moved = 0;
        for (int i = 0; i < rain.Streaks.Count; i++)
        {
            Vector3 p = rain.Streaks[i].LocalPosition;
            Assert.InRange(p.Z, rain.nearDepth, rain.farDepth);
            // The view widens with depth, so the limits scale with Z. At a depth of 10, Y must lie
            // between -7.6 and 7.1 and X within 11.6 to either side.
            Assert.True(p.Y >= -0.76f * p.Z && p.Y <= 0.71f * p.Z && MathF.Abs(p.X) <= 1.16f * p.Z, $"streak {i} at {p} has left the view");
            moved += p != before[i] ? 1 : 0;
        }

        // Each streak must have changed place, so a single one stuck in the air fails the test.
        Assert.Equal(rain.Streaks.Count, moved);
    }

    private static List<SceneObject> Glows(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return [.. renderers.Where(r => r.SceneObject.Name == "glow").Select(r => r.SceneObject)];
    }

    private static void AssertEveryLampGlows(SceneObject car, string what)
    {
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers, includeInactive: true);
        List<MeshRenderer> lamps = [.. renderers.Where(r => CarLamps.KindOf(r.SceneObject.Name) is not null)];
        // Requiring a front and a rear lamp first keeps the loop below from passing on a car where
        // no lamp was recognised.
        Assert.Contains(lamps, r => CarLamps.KindOf(r.SceneObject.Name) == LampKind.Head);
        Assert.Contains(lamps, r => CarLamps.KindOf(r.SceneObject.Name) == LampKind.Tail);
        foreach (MeshRenderer lamp in lamps)
        {
            Assert.True(lamp.Unlit, $"{what}: {lamp.SceneObject.Name} is shaded");
            // Throws with the car and lamp named, where a plain null would not say which lamp
            // lacks its halo.
            Transform halo = lamp.Transform.Find("glow") ?? throw new Xunit.Sdk.XunitException($"{what}: {lamp.SceneObject.Name} has no halo");
            AssertGlows(halo);
            // The halo must share its lamp's layer, so that a camera which hides the one hides the
            // other.
            Assert.Equal(lamp.SceneObject.Layer, halo.SceneObject.Layer);
        }
    }

    private static void AssertGlows(Transform part)
    {
        MeshRenderer r = part.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(r.Unlit, $"{part.SceneObject.Name} is shaded by the light");
        // The alpha must lie clearly between the ends: near 0 the glow could not be seen, and near
        // 1 it would be a solid patch.
        Assert.InRange(r.Color.A, 0.05f, 0.95f);
    }
}
