/*
 * Runs scenery components and the Tester tool in a fixture world whose run is paused, and checks
 * what they did to renderers and transforms. Each test builds its objects, steps a fixed number of
 * frames and compares the outcome with a rate times the elapsed seconds or, for Tester, with lane
 * positions. Scrolling and turning go on although the run is paused; a time scale of zero is what
 * halts the scrolling.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.DevTools;
using Korvanta.Game.Run;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class SceneryMotionTests
{
    private readonly WorldFixture world = new(GameController.State.PAUSED);

    [Fact]
    public void ScrollTexture_moves_the_renderers_texture_offset_by_its_speed_per_second_without_wrapping_and_stops_with_time()
    {
        SceneObject water = world.Engine.CreateObject("water");
        MeshRenderer renderer = water.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane });
        water.AddComponent(new ScrollTexture { scrollSpeed = new Vector2(0.5f, 0f) });

        // Eight frames of 0.25 make 2 seconds, so a speed of 0.5 gives 1; a wrapped offset would
        // read 0.
        world.Step(8, 0.25f);
        Assert.Equal(new Vector2(1f, 0f), renderer.TextureOffset);

        world.Engine.Time.TimeScale = 0f;
        world.Step(8, 0.25f);
        Assert.Equal(new Vector2(1f, 0f), renderer.TextureOffset);
    }

    [Theory]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 45f)]
    public void TurnAndMove_turns_45_degrees_per_second_about_the_chosen_own_axis_and_never_moves(float x, float y, float z)
    {
        SceneObject prop = world.Engine.CreateObject("prop");
        prop.Transform.Position = new Vector3(1f, 2f, 3f);
        prop.AddComponent(new TurnAndMove { angleX = x, angleY = y, angleZ = z });

        // Four quarter-second frames make one second, so the angle reached equals the speed passed
        // in.
        world.Step(4, 0.25f);

        Vector3 euler = Mathf.ToEuler(prop.Transform.LocalRotation);
        Assert.Equal(new Vector3(x, y, z), new Vector3(MathF.Round(euler.X, 2), MathF.Round(euler.Y, 2), MathF.Round(euler.Z, 2)));
        Assert.Equal(new Vector3(1f, 2f, 3f), prop.Transform.Position);
    }

    [Fact]
    public void TurnAndMove_with_its_defaults_turns_about_all_three_own_axes_at_once_each_frame()
    {
        SceneObject prop = world.Engine.CreateObject("prop");
        prop.AddComponent(new TurnAndMove());

        world.Step(2, 0.1f);

        // 45 degrees per second over a 0.1 second frame is 4.5 on each axis. The steps are
        // multiplied as rotations because combined turns about several axes do not add up as plain
        // angles.
        Quaternion step = Mathf.Euler(4.5f, 4.5f, 4.5f);
        Quaternion expected = step * step;
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, prop.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Tester_puts_each_car_into_its_lane_on_its_first_frame_and_changes_nothing_else()
    {
        world.AddGenerator();
        TrafficVehicleController a = world.PlaceCar(1, 30f, 0f, state: TrafficVehicleController.State.PAUSED);
        TrafficVehicleController b = world.PlaceCar(2, 60f, 0f, state: TrafficVehicleController.State.PAUSED);
        // The arrays pair up by index: a goes to lane 3 and b to lane 0.
        world.Engine.CreateObject("tester").AddComponent(new Tester { targetVehicles = [a, b], laneIndexes = [3, 0] });

        world.Step();

        Assert.Equal(new Vector3(5.08f, 0f, 30f), a.Transform.Position);
        Assert.Equal(new Vector3(-5.08f, 0f, 60f), b.Transform.Position);
        Assert.Equal((3, 0), (a.currentLane, b.currentLane));
        Assert.Equal(TrafficVehicleController.State.PAUSED, a.state);
    }
}
