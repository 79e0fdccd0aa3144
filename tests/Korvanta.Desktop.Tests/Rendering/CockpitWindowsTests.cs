using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.App;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// From the driver's seat the world is drawn only inside the screen bands of the cockpit's windows, the cabin's floor and the
/// dashboard's face only where each can show past the other, the bonnet only over the dash pad, and the parts no eye sees not at
/// all: that must never cut off anything the driver sees, nor let the world show through the cockpit. Needs a display (Xvfb in CI).
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class CockpitWindowsTests(RaylibWindowFixture window)
{
    public static TheoryData<int> PlayerCars() => [.. Enumerable.Range(0, PlayerCarTemplates.All.Count)];

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_cockpit_shows_the_same_picture_with_the_world_drawn_only_through_its_windows(int index)
    {
        (SceneBuilder scene, SceneObject car) = CarInScene(index);
        Vector3 at = car.Transform.Position;
        SurroundWithWorld(scene, at);
        Camera camera = DriversCamera(scene, car);
        ViewEnclosure cabin = Assert.IsType<ViewEnclosure>(camera.Enclosure);
        Vector3 eye = camera.Transform.Position;

        Transform t = car.Transform;
        window.Run(session =>
        {
            // The floor, the dashboard and the bonnet are bounded as parts of their group on the card: drawn from it once they settle.
            session.Render(scene.Engine, frames: StaticGroupsSettle);

            // At the driver's eye, and where the crash's glide leaves it; in the window's size and in a half-size target; at the
            // head box's corners (where the near clip reaches out of the box, through the headliner in the low cars) and as near
            // them as the near clip stays inside.
            (Vector3 At, int Scale)[] views =
            [
                (eye, 100),
                (eye + (t.Forward * PlayerInCarControllerGlide), 100),
                (eye, 50),
                .. BoxCorners(cabin, t, Vector3.Zero, Vector3.Zero).Select(c => (c, 100)),
                .. NearClipCorners(cabin, camera, session.Width, session.Height).Select(c => (c, 100)),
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
    /// The parts put out of the driver's sight (the body under the bonnet and the cabin, the roof, the door cards and whatever else
    /// lies under the cabin's floor or in a sill) are never seen from any eye the cabin bounds the view from: with them drawn, the
    /// picture is the same pixel for pixel, at the seat, where the crash's glide ends, and at the head box's corners as far as the
    /// near clip stays in the box. A gap along the bonnet or the dashboard would show what lies under it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Each_cockpit_looks_the_same_with_the_parts_it_puts_out_of_the_drivers_sight_drawn(int index)
    {
        (SceneBuilder scene, SceneObject car) = CarInScene(index);
        SurroundWithWorld(scene, car.Transform.Position);
        Camera camera = DriversCamera(scene, car);
        ViewEnclosure cabin = Assert.IsType<ViewEnclosure>(camera.Enclosure);
        Transform t = car.Transform;
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers);
        List<SceneObject> outOfSight = [.. renderers.Select(r => r.SceneObject).Where(o => o.Layer == CarLayers.OutOfDriversSight)];
        Assert.Contains(outOfSight, o => o.Name == "door_L");
        Assert.Contains(outOfSight, o => o.Name == "body");
        Vector3 seat = camera.Transform.Position;

        window.Run(session =>
        {
            Vector3[] eyes = [seat, seat + (t.Forward * PlayerInCarControllerGlide), .. NearClipCorners(cabin, camera, session.Width, session.Height)];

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

    /// <summary>
    /// From every eye the cabin bounds the view from, the car covers the screen from half a metre up its bonnet down to the bottom of
    /// the picture, between the bonnet's raised edges: nothing of the world shows through a seam of the bonnet, its edges, the
    /// dashboard or the floor (a slit under a raised edge once showed the road in a dotted line along it).
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void No_cockpit_shows_the_world_through_a_seam_of_its_bonnet_or_its_dashboard(int index)
    {
        (SceneBuilder scene, SceneObject car) = CarInScene(index);
        Vector3 at = car.Transform.Position;

        // A room round the car, its every wall one colour, then another: the pixels that change are the world's.
        MeshRenderer[] room =
        [
            scene.Shape(PrimitiveShape.Box, at + new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.1f, 60f), Color.White),
            scene.Shape(PrimitiveShape.Box, at + new Vector3(0f, 20f, 0f), new Vector3(60f, 0.1f, 60f), Color.White),
            scene.Shape(PrimitiveShape.Box, at + new Vector3(-20f, 10f, 0f), new Vector3(0.1f, 30f, 60f), Color.White),
            scene.Shape(PrimitiveShape.Box, at + new Vector3(20f, 10f, 0f), new Vector3(0.1f, 30f, 60f), Color.White),
            scene.Shape(PrimitiveShape.Box, at + new Vector3(0f, 10f, -20f), new Vector3(60f, 30f, 0.1f), Color.White),
            scene.Shape(PrimitiveShape.Box, at + new Vector3(0f, 10f, 20f), new Vector3(60f, 30f, 0.1f), Color.White),
        ];
        Camera camera = DriversCamera(scene, car);
        ViewEnclosure cabin = Assert.IsType<ViewEnclosure>(camera.Enclosure);
        Transform t = car.Transform;
        Vector3 seat = camera.Transform.Position;

        // Inside the raised edges, a little under the bonnet's top: from the bonnet's rear end half a metre forward.
        Transform edge = t.Find("bonnet_edge_R")!;
        Vector3 edgeSize = edge.SceneObject.GetComponent<MeshRenderer>()!.Size;
        float x = edge.LocalPosition.X - (edgeSize.X / 2f) + 0.04f, y = edge.LocalPosition.Y - 0.032f, rear = edge.LocalPosition.Z - (edgeSize.Z / 2f);
        Vector3[] bonnet = [new(-x, y, rear), new(-x, y, rear + 0.5f), new(x, y, rear + 0.5f), new(x, y, rear)];

        window.Run(session =>
        {
            Vector3[] eyes = [seat, seat + (t.Forward * PlayerInCarControllerGlide), .. NearClipCorners(cabin, camera, session.Width, session.Height)];
            session.Render(scene.Engine, frames: StaticGroupsSettle);
            foreach (Vector3 eye in eyes)
            {
                camera.Transform.Position = eye;
                Array.ForEach(room, r => r.Color = new Color(1f, 0f, 1f));
                Pixels magenta = session.Render(scene.Engine);
                Array.ForEach(room, r => r.Color = new Color(0f, 1f, 0f));
                Pixels green = session.Render(scene.Engine);

                EnclosureView view = EnclosureView.Of(camera, session.Width, session.Height);
                Vector2[] corners = [.. bonnet.Select(c => view.Pixel(view.InView(t.TransformPoint(c))))];
                Vector2[] covered = [corners[0], corners[1], corners[2], corners[3], new(corners[3].X, session.Height), new(corners[0].X, session.Height)];
                List<(int X, int Y)> world = [.. Differences(magenta, green).Where(p => Inside(covered, p.X + 0.5f, p.Y + 0.5f, inset: 2f))];
                Assert.True(world.Count == 0, $"car {index}, eye {eye - seat}: the world shows at {world.Count} pixels under the bonnet's top, first at {string.Join(" ", world.Take(8))}");
            }
        });
    }

    /// <summary>Whether (x, y) lies in the convex polygon at least <paramref name="inset"/> pixels from each of its edges.</summary>
    private static bool Inside(Vector2[] polygon, float x, float y, float inset)
    {
        float turn = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            turn += (a.X * b.Y) - (b.X * a.Y);
        }

        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length], along = b - a;
            float side = ((along.X * (y - a.Y)) - (along.Y * (x - a.X))) / along.Length();
            if (MathF.Sign(turn) * side < inset)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Frames after which every part that holds still is drawn from its group.</summary>
    private const int StaticGroupsSettle = Korvanta.Desktop.Rendering.StaticGroups.SettleFrames + 10;

    /// <summary>A scene with the game's services and the cockpit car at shop position <paramref name="index"/>.</summary>
    private static (SceneBuilder Scene, SceneObject Car) CarInScene(int index)
    {
        var scene = new SceneBuilder();
        KorvantaGame.Install(scene.Engine);
        AudioController.Build(scene.Engine);
        return (scene, scene.Engine.Instantiate(PlayerCarTemplates.All[index]));
    }

    /// <summary>The game's camera (its field of view and near clip) at the driver's eye of <paramref name="car"/>, with the cabin.</summary>
    private static Camera DriversCamera(SceneBuilder scene, SceneObject car)
    {
        Camera camera = scene.Camera(Vector3.Zero, sky: new Color(0.2f, 0.45f, 0.9f));
        camera.FieldOfView = GameScene.FieldOfView;
        camera.NearClip = GameScene.NearClip;
        CameraController controller = camera.SceneObject.AddComponent(new CameraController());
        car.GetComponent<PlayerInCarController>()!.SetupCamera(controller);
        return camera;
    }

    /// <summary>The 8 corners of the cabin's head box, each moved <paramref name="inLow"/> in from its low faces and <paramref name="inHigh"/> from its high ones, in the world.</summary>
    private static IEnumerable<Vector3> BoxCorners(ViewEnclosure cabin, Transform car, Vector3 inLow, Vector3 inHigh)
    {
        Vector3 low = cabin.InsideMin + inLow, high = cabin.InsideMax - inHigh;
        return from x in new[] { low.X, high.X } from y in new[] { low.Y, high.Y } from z in new[] { low.Z, high.Z } select car.TransformPoint(new Vector3(x, y, z));
    }

    /// <summary>
    /// The eyes nearest the head box's corners whose near clip (as <paramref name="camera"/> turns and sees a picture of that size)
    /// still lies in the box: the farthest the cabin bounds the view from.
    /// </summary>
    private static IEnumerable<Vector3> NearClipCorners(ViewEnclosure cabin, Camera camera, int width, int height)
    {
        Transform car = cabin.Frame, t = camera.Transform;
        float near = camera.NearClip, up = near * MathF.Tan(camera.FieldOfView * MathF.PI / 360f), across = up * width / height;
        Vector3 below = Vector3.Zero, above = Vector3.Zero;
        foreach (float x in new[] { -across, across })
        {
            foreach (float y in new[] { -up, up })
            {
                Vector3 reach = car.InverseTransformDirection((t.Forward * near) + (t.Right * x) + (t.Up * y));
                below = Vector3.Min(below, reach);
                above = Vector3.Max(above, reach);
            }
        }

        // A millimetre more, so that rounding never takes a corner of the near clip out of the box.
        return BoxCorners(cabin, car, -below + new Vector3(1e-3f), above + new Vector3(1e-3f));
    }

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
