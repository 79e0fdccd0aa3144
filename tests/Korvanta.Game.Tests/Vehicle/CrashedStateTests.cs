/*
 * Follows the car and its camera from OnCrashed until everything is at rest. The crash sets the
 * car's speed to 0 and detaches the camera tracker, which then glides forward on its own until its
 * reach or a box ahead ends the glide. Most tests call OnCrashed directly on a car in a VehicleRig
 * and compare positions recorded just before the call. The last one plays a full GameRun into a
 * lorry and checks the camera in each frame until the results panel shows.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class CrashedStateTests
{
    [Fact]
    public void After_the_crash_the_car_stops_at_speed_0_and_the_detached_camera_glides_on_from_the_crash_speed_to_rest_at_its_reach()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        // The car gets a gauge here so that the reading after the crash can be checked too.
        car.speedometer = rig.Engine.CreateObject("gauge").AddComponent(new SpeedometerController());
        car.currentSpeed = 25f;
        rig.Host.Step();
        float speed = car.currentSpeed;
        Vector3 carAt = car.Transform.Position;
        Transform tracker = car.cameraTracker!;
        Vector3 trackerAt = tracker.Position;
        Vector3 cameraAt = rig.Camera.Transform.Position;

        car.OnCrashed();
        Assert.Equal(PlayerVehicleController.State.DESTROYED, car.state);
        // Detaching must keep the tracker's world position, or the picture would jump at the
        // moment of the crash.
        Assert.Null(tracker.Parent);
        Assert.Equal(trackerAt, tracker.Position);
        Assert.Equal(0f, car.currentSpeed);

        // The first frame still moves at about the crash speed: the glide eases out, it does not stop dead.
        rig.Host.Step(0.002f);
        // At about 25 m/s a frame of 0.002 s covers about 0.05, so the tracker must have moved
        // between 0.04 and 0.05.
        Assert.InRange(tracker.Position.Z - trackerAt.Z, 0.8f * speed * 0.002f, speed * 0.002f);

        // A drag of 300 px to the right would steer a driving car; here both the car and the
        // camera's X must ignore it.
        rig.Host.TouchDown(600f, 400f);
        rig.Host.Step();
        rig.Host.TouchMove(900f, 400f);
        rig.Host.StepSeconds(1f);

        Assert.Equal(carAt, car.Transform.Position);
        Assert.Equal(0f, car.speedometer.speed);
        Assert.Equal(trackerAt.Z + car.crashGlideReach, tracker.Position.Z, 1e-4f);
        Assert.Equal(cameraAt.Z + car.crashGlideReach, rig.Camera.Transform.Position.Z, 1e-4f);
        Assert.Equal(cameraAt.X, rig.Camera.Transform.Position.X, 1e-4f);
    }

    /// <summary>
    /// A box straight ahead of the camera (at its height) stops the glide short of it, in both views; one beyond the reach does
    /// not change where the glide ends. Frame times vary, so the end must not depend on them.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1f / 60f)]
    [InlineData(false, 4f, 1f / 60f)]
    [InlineData(true, 1.5f, 1f / 60f)]
    [InlineData(true, 1.5f, 1f / 20f)]
    [InlineData(true, 0.2f, 1f / 60f)]
    [InlineData(true, 8f, 1f / 60f)]
    public void The_gliding_camera_comes_to_rest_short_of_a_box_ahead_or_at_its_reach_whichever_is_nearer(bool chase, float boxAhead, float frame)
    {
        var rig = new VehicleRig();
        PlayerVehicleController car = chase
            ? rig.StartRun<PlayerCarController>(ChaseCarFixture.Template())
            : rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        car.currentSpeed = 30f;
        rig.Host.Step();
        Vector3 eye = rig.Camera.Transform.Position;
        SceneObject box = rig.Engine.CreateObject("box");
        // The box is 2 deep, so its centre lies 1 beyond the near face, which ends up exactly
        // boxAhead in front of the eye.
        box.Transform.Position = eye + new Vector3(0f, 0f, boxAhead + 1f);
        box.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });

        car.OnCrashed();
        // The number of frames is fixed, so the glide gets 2 seconds at 1/60 and 6 seconds at
        // 1/20, yet must end at the same place.
        for (int i = 0; i < 120; i++)
        {
            rig.Host.Step(frame);
        }

        // The nearer of the reach and the box less the clearance decides. A box closer than the
        // clearance makes the difference negative, and the outer Max turns that into no glide at
        // all.
        float expected = MathF.Max(0f, MathF.Min(car.crashGlideReach, boxAhead - PlayerVehicleController.CrashGlideClearance));
        Assert.Equal(eye.Z + expected, rig.Camera.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void The_crash_silences_the_engine_and_pausing_the_car_stops_the_glide()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        rig.Host.Step();
        Assert.True(rig.Audio.engine.IsPlaying);

        car.OnCrashed();
        Assert.False(rig.Audio.engine.IsPlaying);

        rig.Host.StepSeconds(0.5f);
        car.state = PlayerVehicleController.State.PAUSED;
        // Read after the pause is set and before the next frame, so further gliding would show as
        // a difference.
        Vector3 stopped = car.cameraTracker!.Position;
        rig.Host.StepSeconds(1f);

        Assert.Equal(stopped, car.cameraTracker.Position);
    }

    [Fact]
    public void A_crashed_car_whose_camera_was_never_set_up_stands_still_without_failing()
    {
        var rig = new VehicleRig();
        // Spawn is used instead of StartRun, which leaves the car without its camera set up when
        // it crashes.
        PlayerInCarController car = rig.Spawn<PlayerInCarController>(VehicleRig.CockpitTemplate());
        Vector3 carAt = car.Transform.Position;

        car.OnCrashed();
        rig.Host.StepSeconds(0.5f);

        Assert.Equal(carAt, car.Transform.Position);
    }

    /// <summary>
    /// A real run that hits a real lorry standing across its lane. To the end of the crash second the camera stays out of every
    /// box but its own car's: in the cockpit view it is still inside the car (the cockpit around it), and in the chase view the
    /// whole crashed car is still in the picture.
    /// </summary>
    [Theory]
    [InlineData("cockpit", 0)]
    [InlineData("cockpit", 2)]
    [InlineData("chase", 0)]
    [InlineData("chase", 1)]
    [InlineData("chase", 2)]
    public void A_crash_into_a_lorry_keeps_the_camera_out_of_it_and_the_crashed_car_around_or_in_front_of_the_camera(string view, int vehicle)
    {
        var run = new GameRun(seedStore: s => s.SetString("setting_view", view));
        // The selection is static and has to be made before Running, which starts the run with
        // that car.
        VehicleSelect.SELECTED_VEHICLE_INDEX = vehicle;
        run.Running();
        run.Car.currentSpeed = 30f;
        run.Host.Step();
        Bounds car = run.CarBounds;
        SceneObject lorry = run.Engine.Instantiate(TrafficTemplates.Lorry());
        lorry.Transform.Position = new Vector3(car.Center.X, 0f, car.Max.Z + 4.4f - 0.3f);
        run.Host.Step();
        // One frame with the lorry in place must be enough for the crash, and the checks below
        // depend on it having happened.
        Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);

        var touching = new List<BoxCollider>();
        while (!GameRun.IsShown(run.Controller.gameFinishedPanel))
        {
            run.Host.Step();
            Vector3 eye = run.Camera.Transform.Position;
            touching.Clear();
            // The sphere around the eye is as wide as the near clip distance, so a box it touches
            // is close enough for the picture to cut into. The car's own box is the one exception.
            run.Engine.Physics.OverlapSphere(eye, run.Camera.GetComponent<Camera>()!.NearClip, touching);
            Assert.All(touching, box => Assert.Same(run.Car.GetComponent<BoxCollider>(), box));
            // Ends the loop with a failure if the results panel does not appear.
            Assert.True(run.Engine.Time.FrameCount < 1000, "the results never showed");
        }

        car = run.CarBounds;
        Vector3 camera = run.Camera.Transform.Position;
        if (view == "cockpit")
        {
            Assert.True(car.Contains(camera), $"the camera at {camera} has left the car");
        }
        else
        {
            Camera lens = run.Camera.GetComponent<Camera>()!;
            // The field of view is the full vertical angle in degrees, so multiplying by pi / 360
            // gives half of it in radians. For 60 degrees the tangent is about 0.577, and the
            // sideways limit is 16/9 of that.
            float tanHalf = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
            Quaternion toCamera = Quaternion.Inverse(run.Camera.Transform.Rotation);
            for (int corner = 0; corner < 8; corner++)
            {
                // The three bits of the number choose the minimum or maximum of X, Y and Z. Corner
                // 5, binary 101, is maximum X, minimum Y and maximum Z.
                var p = new Vector3((corner & 1) == 0 ? car.Min.X : car.Max.X, (corner & 2) == 0 ? car.Min.Y : car.Max.Y, (corner & 4) == 0 ? car.Min.Z : car.Max.Z);
                Vector3 local = Vector3.Transform(p - camera, toCamera);
                // Has to come before the ratios: they are taken as absolute values, so a corner
                // behind the camera could otherwise pass as visible.
                Assert.True(local.Z > lens.NearClip, $"corner {p} is behind the camera");
                Assert.InRange(MathF.Abs(local.Y / local.Z), 0f, tanHalf);
                Assert.InRange(MathF.Abs(local.X / local.Z), 0f, tanHalf * 16f / 9f);
            }
        }
    }
}
