using System.Numerics;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;
using Korvanta.Game.Tests.Run;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>The chase camera at every window shape: the road's width and the car on it stay in the picture.</summary>
public class ChaseCameraWidthTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    [InlineData(400, 900)]
    public void The_car_in_the_right_lane_and_both_road_edges_beside_it_are_inside_the_picture(int width, int height)
    {
        var run = new GameRun(seedStore: s => s.SetString("setting_view", "chase"));
        run.Engine.Input.ScreenWidth = width;
        run.Engine.Input.ScreenHeight = height;
        run.Running();
        run.Host.StepSeconds(0.5f);

        Camera camera = run.Engine.FindObjectOfType<Camera>()!;
        Bounds car = run.CarBounds;
        float edge = RoadTemplates.LaneEdgeX();
        float z = car.Center.Z;
        foreach (Vector3 point in new[] { new Vector3(car.Max.X, car.Center.Y, z), new Vector3(car.Min.X, car.Center.Y, z), new(edge, 0f, z), new(-edge, 0f, z) })
        {
            float across = Across(camera, point, width / (float)height);
            Assert.True(across <= 1f, $"at {width}x{height} the point ({point.X:0.00}, {point.Z:0.0}) is {across:0.00} of the way to the side of the picture, outside it");
        }

        // A window at least 16:9 wide keeps the view it always had.
        if (width * 9 >= height * 16)
        {
            Assert.Equal(62f, camera.FieldOfView, 1e-3f);
        }
    }

    /// <summary>How far across the picture a world point is seen: 0 in the middle, 1 at the left or right edge.</summary>
    private static float Across(Camera camera, Vector3 point, float aspect)
    {
        Vector3 d = point - camera.Transform.Position;
        float forward = Vector3.Dot(d, camera.Transform.Forward);
        float side = Vector3.Dot(d, camera.Transform.Right);
        float tanHalfWidth = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * aspect;
        return MathF.Abs(side / forward) / tanHalfWidth;
    }
}
