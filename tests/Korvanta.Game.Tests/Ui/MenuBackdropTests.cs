/*
 * Opens the main menu headlessly and follows its driving backdrop through simulated time, checking
 * the camera's motion, the road around it, the spacing of the cars and the look of the chosen
 * place. Positions are judged relative to the camera wherever possible, because the backdrop has
 * to keep its coordinates bounded while the drive goes on. The long run samples the scene once per
 * simulated second, so its limits hold at those samples and not at each frame between them.
 */
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Environments;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Tests.Ui;

/// <summary>The main menu's driving backdrop: the camera on its way down the road, the road ahead of it and the cars around it.</summary>
public class MenuBackdropTests
{
    /// <summary>
    /// The returned transform is the live one of the camera, so reading its position after a step
    /// gives the new place without another lookup.
    /// </summary>
    private static (MenuHost App, MenuBackdrop Backdrop, Transform Eye) Menu()
    {
        MenuHost app = new MenuHost(new MemoryPersistentStore()).Open(MainScene.Name);
        return (app, app.Engine.FindObjectOfType<MenuBackdrop>()!, app.Engine.FindObjectOfType<Camera>()!.Transform);
    }

    // Catches a backdrop that stands still, and a camera that drifts out of its lane into the cars passing on either side.
    [Fact]
    public void The_camera_glides_down_its_lane_every_frame()
    {
        (MenuHost app, _, Transform eye) = Menu();
        float start = eye.Position.Z;

        for (int frame = 0; frame < 600; frame++)
        {
            float before = eye.Position.Z;
            app.Host.Step();
            // The comparison is strict, so a single frame without progress fails, as does any jump
            // backwards within these 600 frames.
            Assert.True(eye.Position.Z > before, $"frame {frame}: the camera did not move on from z = {before}");
            Assert.InRange(eye.Position.X, MainScene.BackdropLaneX - 0.5f, MainScene.BackdropLaneX + 0.5f);
        }

        // 600 frames at 60 per second make 10 s of driving, hence the speed times 10, with one
        // unit of tolerance.
        Assert.Equal(MenuBackdrop.CameraSpeed * 10f, eye.Position.Z - start, 1f);
    }

    // Catches a road that runs out ahead of a menu left open, cars left behind for good or driven into each other or into the
    // camera, and positions that grow without end.
    [Fact]
    public void After_minutes_in_the_menu_the_road_still_lies_ahead_and_the_cars_keep_coming()
    {
        (MenuHost app, MenuBackdrop backdrop, Transform eye) = Menu();
        float startZ = eye.Position.Z;
        int cameBack = 0;
        var lastZ = new float[backdrop.cars.Length];
        for (int second = 0; second < 150; second++)
        {
            for (int i = 0; i < backdrop.cars.Length; i++)
            {
                // Taken before the second is stepped, so that the jump of each car during that
                // second can be measured below.
                lastZ[i] = backdrop.cars[i].Position.Z;
            }

            app.Host.StepSeconds(1f);
            float z = eye.Position.Z;
            // The camera may never get a full road length beyond its starting point, so a backdrop
            // that only ever adds to z fails once it has driven that far.
            Assert.True(z < startZ + (RoadTemplates.SegmentLength * RoadTemplates.SegmentCount), $"after {second + 1} s the camera is at z = {z}");
            AssertRoadCovers(backdrop, z - 5f, z + 450f, second + 1);

            for (int i = 0; i < backdrop.cars.Length; i++)
            {
                Transform car = backdrop.cars[i];
                float carZ = car.Position.Z;
                Assert.InRange(carZ - z, -20f, 300f);
                // A car more than 2.5 units to the side may be level with the camera; a nearer one
                // must be over 15 units ahead. The difference is signed, so a car in the camera's
                // lane at -10, just behind it, fails too.
                Assert.True(MathF.Abs(car.Position.X - eye.Position.X) > 2.5f || carZ - z > 15f, $"after {second + 1} s car {i} is at the camera");
                // A change of more than 60 units within one second, in either direction, counts as
                // a car being put back into the stream instead of merely driving on.
                cameBack += MathF.Abs(carZ - lastZ[i]) > 60f ? 1 : 0;
                // Starting at i + 1 tests each pair once and keeps a car from being compared with
                // itself.
                for (int j = i + 1; j < backdrop.cars.Length; j++)
                {
                    Transform other = backdrop.cars[j];
                    bool sameLane = MathF.Abs(other.Position.X - car.Position.X) < 0.5f;
                    // Cars whose x differs by less than 0.5 share a lane and need 12 units between
                    // their positions: z values of 100 and 111 fail, 100 and 112 pass.
                    Assert.False(sameLane && MathF.Abs(other.Position.Z - carZ) < 12f, $"after {second + 1} s cars {i} and {j} overlap in their lane");
                }
            }
        }

        Assert.True(cameBack >= 10, $"only {cameBack} cars came round again in two and a half minutes");
    }

    // Catches a menu that drives through the countryside whatever place the player chose for the runs, or loses its rain.
    [Theory]
    [InlineData("COUNTRY", null, "Tree")]
    [InlineData("DESERT", null, "Cactus")]
    [InlineData("SNOW", "rain", "Pine")]
    [InlineData("NIGHT", null, "StreetLamp")]
    public void The_menu_drives_through_the_chosen_place_in_its_weather(string environment, string? weather, string scenery)
    {
        var store = new MemoryPersistentStore();
        store.SetString(EnvironmentSettings.PREFS_ENVIRONMENT, environment);
        if (weather is not null)
        {
            store.SetString(EnvironmentSettings.PREFS_WEATHER, weather);
        }

        MenuHost app = new MenuHost(store).Open(MainScene.Name);
        // The expected look comes from the same place and weather that were stored, so the asserts
        // test that the menu applies the settings, not what the colours are.
        EnvironmentLook look = EnvironmentLooks.For(Enum.Parse<GameEnvironment>(environment), rain: weather is not null);

        Camera camera = app.Engine.FindObjectOfType<Camera>()!;
        Assert.Equal(look.Sky, camera.ClearColor);
        Assert.Equal(look.FogEnd, camera.FogEnd);
        Light sun = app.Engine.FindObjectOfType<Light>()!;
        Assert.Equal(look.SunColor, sun.Color);
        Assert.Equal(look.Ambient, sun.Ambient);
        // Both sides are booleans, so rain that is missing when chosen and rain that falls unasked
        // both fail.
        Assert.Equal(weather is not null, app.Engine.FindObjectOfType<RainStreaks>() is not null);

        var renderers = new List<MeshRenderer>();
        app.Engine.Find("Backdrop")!.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.Contains(renderers, r => HasAncestorNamed(r.Transform, scenery));
    }

    /// <summary>
    /// The search begins with the transform itself and climbs to the root. A prefix is enough, so
    /// "Tree" also finds an object whose name carries a suffix.
    /// </summary>
    private static bool HasAncestorNamed(Transform? t, string name)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name.StartsWith(name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Walks the covered stretch forward from its near end, whatever order the segments are stored
    /// in. With length 100, starts at 100 and 0, and a near end of 20, the first pass skips the
    /// segment at 100 and reaches 100 through the one at 0; the second pass then reaches 200. A
    /// pass that adds nothing means a gap and ends the loop.
    /// </summary>
    private static void AssertRoadCovers(MenuBackdrop backdrop, float from, float to, int second)
    {
        float reached = from;
        bool extended = true;
        while (extended && reached < to)
        {
            extended = false;
            foreach (Transform segment in backdrop.segments)
            {
                float start = segment.Position.Z;
                // The 0.01 forgives rounding where two segments meet. Requiring the far end to lie
                // beyond the reached point means every accepted segment makes progress, so the
                // loop cannot run forever.
                if (start <= reached + 0.01f && start + backdrop.segmentLength > reached)
                {
                    reached = start + backdrop.segmentLength;
                    extended = true;
                }
            }
        }

        Assert.True(reached >= to, $"after {second} s the road runs out at z = {reached}, short of {to}");
    }
}
