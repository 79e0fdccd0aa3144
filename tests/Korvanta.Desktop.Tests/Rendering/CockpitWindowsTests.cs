using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.App;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// From the driver's seat the world is drawn only inside the screen bands of the cockpit's windows, and the cabin's floor and the
/// dashboard's face only where each can show past the other: that must never cut off anything the driver sees. Needs a display
/// (Xvfb in CI).
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class CockpitWindowsTests(RaylibWindowFixture window)
{
    public static TheoryData<int> PlayerCars() => [.. Enumerable.Range(0, PlayerCarTemplates.All.Count)];

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_cockpit_shows_the_same_picture_with_the_world_drawn_only_through_its_windows(int index)
    {
        var scene = new SceneBuilder();
        KorvantaGame.Install(scene.Engine);
        AudioController.Build(scene.Engine);
        SceneObject car = scene.Engine.Instantiate(PlayerCarTemplates.All[index]);
        Vector3 at = car.Transform.Position;
        SurroundWithWorld(scene, at);
        Camera camera = scene.Camera(Vector3.Zero, sky: new Color(0.2f, 0.45f, 0.9f));
        CameraController controller = camera.SceneObject.AddComponent(new CameraController());
        car.GetComponent<PlayerInCarController>()!.SetupCamera(controller);
        ViewEnclosure cabin = Assert.IsType<ViewEnclosure>(camera.Enclosure);
        Vector3 eye = camera.Transform.Position;

        Transform t = car.Transform;
        window.Run(session =>
        {
            // The floor and the dashboard are bounded as parts of their group on the card: drawn from it once they settle.
            session.Render(scene.Engine, frames: StaticGroupsSettle);

            // At the driver's eye, and where the crash's glide leaves it; in the window's size and in a half-size target; at the
            // head box's corners at the eye's height (in some cars its top reaches the headliner, which no eye does).
            (Vector3 At, int Scale)[] views =
            [
                (eye, 100),
                (eye + (t.Forward * PlayerInCarControllerGlide), 100),
                (eye, 50),
                .. from x in new[] { -0.15f, 0.15f } from z in new[] { -0.1f, 0.25f } select (eye + (t.Right * x) + (t.Forward * z), 100),
            ];
            foreach ((Vector3 at, int scale) in views)
            {
                session.Renderer.RenderScale = scale;
                camera.Transform.Position = at;
                camera.Enclosure = null;
                Pixels open = session.Render(scene.Engine);
                camera.Enclosure = cabin;
                Pixels through = session.Render(scene.Engine);

                List<(int X, int Y)> cut = Differences(open, through);
                Assert.True(cut.Count == 0, $"car {index}, eye {at - eye}, scale {scale} %: {cut.Count} pixels differ, first at {string.Join(" ", cut.Take(8))}");
            }
        });
    }

    /// <summary>
    /// The cockpit's parts put out of the driver's sight (the door cards and whatever else lies under the cabin's floor or in a sill)
    /// are never seen from any eye in the driver's head box: with them drawn, the picture is the same pixel for pixel, at the seat,
    /// where the crash's glide ends, and at the box's corners.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_cockpit_looks_the_same_with_the_parts_it_puts_out_of_the_drivers_sight_drawn(int index)
    {
        var scene = new SceneBuilder();
        KorvantaGame.Install(scene.Engine);
        AudioController.Build(scene.Engine);
        SceneObject car = scene.Engine.Instantiate(PlayerCarTemplates.All[index]);
        SurroundWithWorld(scene, car.Transform.Position);
        Camera camera = scene.Camera(Vector3.Zero, sky: new Color(0.2f, 0.45f, 0.9f));
        CameraController controller = camera.SceneObject.AddComponent(new CameraController());
        car.GetComponent<PlayerInCarController>()!.SetupCamera(controller);
        Transform t = car.Transform;
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers);

        // The body's parts under the bonnet and the cabin are left out as well, but for their own reasons.
        List<SceneObject> outOfSight = [.. renderers.Select(r => r.SceneObject).Where(o => o.Layer == CarLayers.OutOfDriversSight && !CarLayers.HiddenFromDriver.Contains(PartOf(t, o.Transform).SceneObject.Name))];
        Assert.Contains(outOfSight, o => o.Name == "door_L");
        Vector3 seat = camera.Transform.Position;
        Vector3[] eyes =
        [
            seat,
            seat + (t.Forward * PlayerInCarControllerGlide),
            .. from x in new[] { -0.15f, 0.15f } from y in new[] { -0.1f, 0.1f } from z in new[] { -0.1f, 0.25f } select seat + (t.Right * x) + (t.Up * y) + (t.Forward * z),
        ];

        window.Run(session =>
        {
            // Long enough for the fixed parts to settle into their groups on the card, so that only the parts switched differ.
            session.Render(scene.Engine, frames: StaticGroupsSettle);
            foreach (Vector3 eye in eyes)
            {
                camera.Transform.Position = eye;
                Pixels left = session.Render(scene.Engine);
                outOfSight.ForEach(o => o.Layer = car.Layer);
                Pixels drawn = session.Render(scene.Engine);
                outOfSight.ForEach(o => o.Layer = CarLayers.OutOfDriversSight);

                List<(int X, int Y)> seen = Differences(left, drawn);
                Assert.True(seen.Count == 0, $"car {index}, eye {eye - seat}: {seen.Count} pixels differ, first at {string.Join(" ", seen.Take(8))}");
            }
        });
    }

    /// <summary>Frames after which every part that holds still is drawn from its group.</summary>
    private const int StaticGroupsSettle = Korvanta.Desktop.Rendering.StaticGroups.SettleFrames + 10;

    /// <summary>The child of the car's root <paramref name="t"/> lies under.</summary>
    private static Transform PartOf(Transform root, Transform t) => t.Parent == root || t.Parent is null ? t : PartOf(root, t.Parent);

    /// <summary>How far the crash takes the driver's eye towards the windscreen.</summary>
    private static float PlayerInCarControllerGlide => new PlayerInCarController().crashGlideReach;

    /// <summary>
    /// Ground, road and walls round the car in loud colours, pictured and plain, tall on one side and low on the other, so that
    /// every window shows the world below the horizon and the sky above it.
    /// </summary>
    private static void SurroundWithWorld(SceneBuilder scene, Vector3 at)
    {
        Texture2D checks = SceneBuilder.Texture(2, 2, new Color(1f, 0f, 1f), new Color(0f, 1f, 0f), new Color(1f, 1f, 0f), new Color(0f, 1f, 1f));
        MeshRenderer ground = scene.Shape(PrimitiveShape.Box, at + new Vector3(0f, -0.05f, 0f), new Vector3(400f, 0.1f, 400f), Color.White, unlit: true);
        ground.Texture = checks;
        ground.TextureScale = new Vector2(200f, 200f);
        MeshRenderer left = scene.Shape(PrimitiveShape.Box, at + new Vector3(-4f, 1.5f, 10f), new Vector3(0.5f, 3f, 40f), Color.White, unlit: true);
        left.Texture = checks;
        left.TextureScale = new Vector2(20f, 3f);
        scene.Shape(PrimitiveShape.Box, at + new Vector3(3.5f, 0.6f, 8f), new Vector3(0.5f, 1.2f, 30f), new Color(1f, 0.5f, 0f));

        // Small pictures beside the car, low and high: each in the part of the side window that only one band covers.
        foreach (Vector3 post in new[] { new Vector3(-2.2f, 0.3f, 1.5f), new Vector3(-2.5f, 2.6f, 2.5f), new Vector3(2.4f, 1.4f, 2f) })
        {
            scene.Shape(PrimitiveShape.Box, at + post, new Vector3(0.4f, 0.4f, 0.4f), Color.White, unlit: true).Texture = checks;
        }

        // Flat translucent pictures on the ground, as the lamps' pools of light lie beside the car, and thin posts ahead: each reaches
        // from one window's band into the next, so that a part drawn only in the bands its own corners reach is cut where they meet.
        foreach (Vector3 pool in new[] { new Vector3(-2.6f, 0.02f, 3f), new Vector3(2.8f, 0.02f, 1f), new Vector3(0.5f, 0.02f, 6f), new Vector3(-1.5f, 0.02f, -3f) })
        {
            scene.Shape(PrimitiveShape.Plane, at + pool, new Vector3(3f, 1f, 3f), new Color(1f, 0.9f, 0.5f, 0.5f), euler: new Vector3(0f, 30f, 0f)).Texture = checks;
        }

        foreach (float x in new[] { -3.2f, -1.2f, 2.2f, 3f })
        {
            scene.Shape(PrimitiveShape.Box, at + new Vector3(x, 2.5f, 6f), new Vector3(0.15f, 5f, 0.15f), Color.White, unlit: true).Texture = checks;
        }

        scene.Shape(PrimitiveShape.Box, at + new Vector3(0f, 1f, 12f), new Vector3(1.8f, 2f, 4f), new Color(0.9f, 0.1f, 0.2f), unlit: false);
        scene.Shape(PrimitiveShape.Sphere, at + new Vector3(-1.5f, 4f, 9f), new Vector3(2f, 2f, 2f), new Color(0.3f, 1f, 0.3f, 0.6f));
    }

    private static List<(int X, int Y)> Differences(Pixels a, Pixels b)
    {
        var differ = new List<(int X, int Y)>();
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.At(x, y) != b.At(x, y))
                {
                    differ.Add((x, y));
                }
            }
        }

        return differ;
    }
}
