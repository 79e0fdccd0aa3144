/*
 * Checks the chase car templates one index at a time against the cockpit templates and against
 * what a run needs from them. The first test spawns the pair at the same index and compares tuning
 * values, while the second looks through a fresh instance for its children and components. The
 * last two drive chase cars in a VehicleRig with held keys and read the points and positions of
 * the two skid trails. In the driving tests the speed is set straight to the car's maximum, so no
 * time is spent on accelerating.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.Vehicle;

public class ChaseCarTemplatesTests
{
    /// <summary>
    /// Yields the indexes 0 to All.Count - 1, so a template added to the cockpit list gets its own
    /// case in each theory here.
    /// </summary>
    public static TheoryData<int> Cars() => [.. Enumerable.Range(0, PlayerCarTemplates.All.Count)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void Each_chase_car_is_its_cockpit_counterpart_in_the_same_place_of_the_list_with_the_same_tuning(int index)
    {
        // The indexes come from the cockpit list alone, so this check is what notices a chase list
        // that is longer. A shorter one fails here before it is indexed out of range.
        Assert.Equal(PlayerCarTemplates.All.Count, PlayerCarTemplates.Chase.Count);
        var rig = new VehicleRig();
        PlayerInCarController cockpit = rig.Spawn<PlayerInCarController>(PlayerCarTemplates.All[index]);
        PlayerCarController chase = rig.Spawn<PlayerCarController>(PlayerCarTemplates.Chase[index]);

        Assert.Equal(cockpit.maxSpeed, chase.maxSpeed);
        Assert.Equal(cockpit.accelerationZ, chase.accelerationZ);
        Assert.Equal(cockpit.gearRatio, chase.gearRatio);
        // The very same clip object is required here, not an equal one.
        Assert.Same(cockpit.engineSound, chase.engineSound);
        Assert.Equal(cockpit.roadXLimit, chase.roadXLimit);
        Assert.Equal(cockpit.GetComponent<BoxCollider>()!.Size, chase.GetComponent<BoxCollider>()!.Size);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Each_chase_car_carries_the_children_and_components_a_run_needs(int index)
    {
        var rig = new VehicleRig();
        SceneObject root = rig.Engine.Instantiate(PlayerCarTemplates.Chase[index]);
        PlayerCarController car = root.GetComponent<PlayerCarController>()!;

        Assert.Equal(PlayerVehicleController.TAG, root.Tag);
        Assert.Equal(PlayerCarTemplates.ChaseStartPosition, root.Transform.Position);
        Assert.Equal(Quaternion.Identity, root.Transform.Rotation);
        Assert.NotNull(root.GetComponent<ChaseInputController>());
        Assert.NotNull(root.GetComponent<CrashController>());
        Assert.NotNull(root.GetComponent<CollisionDetector>()!.boxCollider);
        Assert.NotNull(root.GetComponent<Overtaker>());
        Assert.NotNull(car.headlights);
        Assert.False(car.headlights.SceneObject.ActiveSelf);
        Assert.NotNull(root.Transform.Find("taillamp_L"));
        Assert.NotNull(root.Transform.Find("windscreen"));
        Assert.Null(root.Transform.Find("steering_wheel"));
        Assert.False(car.leftSkid.Emitting);
        Assert.False(car.rightSkid.Emitting);

        // The camera point sits behind the car and above its roof, and is what the chase camera starts from.
        BoxCollider body = root.GetComponent<BoxCollider>()!;
        // This is a world position, so it can be compared with the collider's world bounds however
        // deep the point is nested.
        Vector3 eye = root.Transform.Find("camera_track/camera_position")!.Position;
        Assert.True(eye.Z < body.Bounds.Min.Z - 3f, $"camera point at z {eye.Z}, car's rear at {body.Bounds.Min.Z}");
        Assert.True(eye.Y > body.Bounds.Max.Y + 1f);
        Assert.Equal(PlayerCarTemplates.ChaseCameraPosition.Z, eye.Z, 1e-4f);
        Assert.Equal(PlayerCarTemplates.ChaseCameraPosition.Y, eye.Y, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Braking_hard_and_swerving_at_top_speed_lay_both_kinds_of_marks_flat_on_the_road(int index)
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(PlayerCarTemplates.Chase[index]);
        car.currentSpeed = car.maxSpeed;
        rig.Host.HoldKey(Key.Down, true);
        rig.Host.StepSeconds(0.5f);
        rig.Host.HoldKey(Key.Down, false);
        Assert.True(car.leftSkid.PointCount > 5);
        Assert.True(car.rightSkid.PointCount > 5);

        // Rolled by a hard right turn, the left side of the body dips below the road; its mark must stay on top of it.
        car.currentSpeed = car.maxSpeed;
        // Braking has already left points in this trail, so the turn is judged by what it adds to
        // this count.
        int before = car.leftSkid.PointCount;
        rig.Host.HoldKey(Key.Up, true);
        rig.Host.HoldKey(Key.Right, true);
        rig.Host.StepSeconds(0.3f);
        // A car whose top speed is 31.25 or less must not be skidding after the same turn, so for
        // it the next assertion expects an idle trail. Holding Up keeps the car from coasting down
        // while it turns.
        bool turnSkids = car.maxSpeed > 31.25f;
        Assert.Equal(turnSkids, car.leftSkid.Emitting);
        if (turnSkids)
        {
            Assert.True(car.zRotation > 7f);
            Assert.True(car.leftSkid.PointCount > before + 5);
        }

        // Goes through the points of both trails, from the braking as well as the turn, so slower
        // cars are checked by their braking marks.
        foreach (TrailRenderer trail in new[] { car.leftSkid, car.rightSkid })
        {
            for (int i = 0; i < trail.PointCount; i++)
            {
                Assert.InRange(trail.GetPoint(i).Y, 0f, 0.03f);
            }
        }
    }

    [Fact]
    public void Many_turns_do_not_walk_the_marks_away_from_under_the_rear_wheels()
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(PlayerCarTemplates.Chase[2]);
        Transform mark = car.leftSkid.Transform;
        // The local position leaves out the car's own travel, so a difference at the end is drift
        // of the mark relative to its parent.
        Vector3 placed = mark.LocalPosition;
        car.currentSpeed = car.maxSpeed;
        rig.Host.HoldKey(Key.Up, true);
        // Even turns go right and odd ones left, ten each, so a small error left behind by each
        // turn has twenty chances to add up.
        for (int turn = 0; turn < 20; turn++)
        {
            Key key = turn % 2 == 0 ? Key.Right : Key.Left;
            rig.Host.HoldKey(key, true);
            rig.Host.StepSeconds(0.1f);
            rig.Host.HoldKey(key, false);
            rig.Host.StepSeconds(0.05f);
        }

        // One more frame without a steering key lets the car come back to no rotation before the
        // mark is compared. Height is left out of the comparison.
        rig.Host.Step();
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        Assert.Equal(placed.X, mark.LocalPosition.X, 1e-4f);
        Assert.Equal(placed.Z, mark.LocalPosition.Z, 1e-4f);
    }
}
