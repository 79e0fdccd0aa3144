/*
 * Covers the two ways CameraController places the camera. In FOLLOW mode it trails a target
 * transform along z, and only once its state is RESUMED; in FIXED mode it becomes a child of a
 * point and moves with it whatever the state. Tests call Setup first, then set the state, step the
 * host and compare world positions. Some use bare scene objects as targets, others a spawned car,
 * to cover the wiring between the two.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class CameraControllerTests
{
    [Fact]
    public void Following_keeps_the_camera_offset_behind_the_target_along_z_only_even_when_the_target_moves_sideways()
    {
        var rig = new VehicleRig();
        // A short smoothing time lands within about 1e-4 of the gap in one frame; the car moves well under a metre a frame.
        rig.Camera.Transform.Position = new Vector3(2f, 1.5f, 95f);
        // The gap kept is 3.5: a target at z 100 puts the camera at 96.5, and one at 100.6 puts it
        // at 97.1. The target's x of -4 and y of 0.5 must not show in the result.
        SceneObject target = rig.Engine.CreateObject("target");
        target.Transform.Position = new Vector3(0f, 0.5f, 100f);
        rig.Camera.Setup(CameraController.Mode.FOLLOW, target.Transform);
        rig.Camera.state = CameraController.State.RESUMED;

        rig.Host.Step();
        AssertNear(new Vector3(2f, 1.5f, 96.5f), rig.Camera.Transform.Position);

        target.Transform.Position = new Vector3(-4f, 0.5f, 100.6f);
        rig.Host.Step();
        AssertNear(new Vector3(2f, 1.5f, 97.1f), rig.Camera.Transform.Position);
    }

    [Fact]
    public void A_following_camera_lands_behind_a_car_that_moved_in_the_same_frame()
    {
        var rig = new VehicleRig();
        PedalCarController car = rig.StartRun<PedalCarController>(VehicleRig.PedalTemplate());
        car.currentSpeed = 7.5f;

        // At 7.5 m/s a car covers 0.125 m in a sixtieth of a second, far beyond the 1e-3 tolerance
        // below. A camera that read the tracker before the car moved would therefore fail.
        rig.Host.StepSeconds(1f);

        Assert.Equal(car.cameraTracker!.Position.Z - 3.5f, rig.Camera.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void A_paused_following_camera_does_not_move()
    {
        var rig = new VehicleRig();
        Vector3 start = rig.Camera.Transform.Position;
        SceneObject target = rig.Engine.CreateObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 50f);
        // Setup alone does not start the following. The state is left untouched here, and the
        // target is 50 m off so that even one frame of following would show.
        rig.Camera.Setup(CameraController.Mode.FOLLOW, target.Transform);

        rig.Host.StepSeconds(0.5f);

        Assert.Equal(start, rig.Camera.Transform.Position);
    }

    [Fact]
    public void Following_a_target_that_is_gone_leaves_the_camera_where_it_is()
    {
        var rig = new VehicleRig();
        SceneObject target = rig.Engine.CreateObject("target");
        rig.Camera.Setup(CameraController.Mode.FOLLOW, target.Transform);
        rig.Camera.state = CameraController.State.RESUMED;
        rig.Engine.Destroy(target);
        // The start position is read only after a frame has run with the target destroyed; the
        // move that follows tempts a camera still holding the old transform.
        rig.Host.Step();
        Vector3 start = rig.Camera.Transform.Position;
        target.Transform.Position = new Vector3(0f, 0f, 40f);

        rig.Host.StepSeconds(0.5f);

        Assert.Equal(start, rig.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(CameraController.State.PAUSED)]
    [InlineData(CameraController.State.RESUMED)]
    public void A_fixed_camera_sits_on_its_point_keeps_its_world_rotation_and_rides_with_it_in_any_state(CameraController.State state)
    {
        var rig = new VehicleRig();
        Quaternion rotation = rig.Camera.Transform.Rotation;
        SceneObject point = rig.Engine.CreateObject("point");
        point.Transform.Position = new Vector3(1f, 1.2f, 4f);
        // Turned so that an inherited rotation would show: a camera swung 40 degrees with its
        // point gives a dot product of cos 20°, about 0.94, well under the limit below.
        point.Transform.Rotation = Mathf.Euler(0f, 40f, 0f);

        rig.Camera.Setup(CameraController.Mode.FIXED, point.Transform);
        rig.Camera.state = state;
        Assert.Same(point.Transform, rig.Camera.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(rotation, rig.Camera.Transform.Rotation) > 0.99999f);
        // A fixed camera is carried by its parent, so no follow target may be left to pull it
        // elsewhere.
        Assert.Null(rig.Camera.target);

        point.Transform.Position = new Vector3(1f, 1.2f, 30f);
        rig.Host.Step();
        AssertNear(new Vector3(1f, 1.2f, 30f), rig.Camera.Transform.Position);
    }

    [Fact]
    public void The_cockpit_car_fixes_the_camera_at_its_camera_position()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.Spawn<PlayerInCarController>(VehicleRig.CockpitTemplate());

        car.SetupCamera(rig.Camera);

        Assert.Equal(CameraController.Mode.FIXED, rig.Camera.mode);
        // The camera hangs on the inner camera_position node, while the car's cameraTracker is
        // that node's parent, camera_track.
        Assert.Same(car.Transform.Find("camera_track/camera_position"), rig.Camera.Transform.Parent);
        Assert.Same(car.Transform.Find("camera_track"), car.cameraTracker);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Allows a millimetre of total distance, since the smoothing closes the gap without
        // landing exactly on it.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
