/*
 * Follows the view setting from its stored text to the car and camera that a run gets. The first
 * tests call PrefsHelper on a bare headless host; the others build a GameRun, whose seedStore
 * callback writes the setting before the run comes up, and then look at the car's type, the
 * camera's mode and its culling mask. The last tests press the view button on the start panel to
 * check the reload and its effect on ad requests, and drive a chase run into a crash. The selected
 * vehicle index is static and must be set before Ready to decide the car.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class ViewSettingTests
{
    [Theory]
    [InlineData(null, "cockpit")]
    [InlineData("cockpit", "cockpit")]
    [InlineData("chase", "chase")]
    [InlineData("CHASE", "cockpit")]
    [InlineData("", "cockpit")]
    public void The_stored_view_reads_as_the_cockpit_unless_it_is_exactly_the_chase_view(string? stored, string view)
    {
        ClassWideState.ResetAll();
        var host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        // A null row leaves the key unwritten, which covers a player who has never chosen a view.
        if (stored is not null)
        {
            host.MemoryStore!.SetString("setting_view", stored);
        }

        Assert.Equal(view, PrefsHelper.GetView());
    }

    [Theory]
    [InlineData("chase", "chase")]
    [InlineData("cockpit", "cockpit")]
    [InlineData("sideways", "cockpit")]
    public void Setting_the_view_stores_it_under_its_key_and_saves_at_once(string view, string stored)
    {
        ClassWideState.ResetAll();
        var host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);

        PrefsHelper.SetView(view);

        // An unknown view is stored as "cockpit", not as it was given, so "sideways" never reaches
        // the store.
        Assert.Equal(stored, host.MemoryStore!.GetString("setting_view", "missing"));
        Assert.False(host.MemoryStore.HasUnsavedChanges);
        // One save with nothing left unsaved shows that SetView saves by itself, and the caller
        // need not do it.
        Assert.Equal(1, host.MemoryStore.SaveCount);
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(null, 2, false)]
    [InlineData("cockpit", 1, false)]
    [InlineData("chase", 0, true)]
    [InlineData("chase", 2, true)]
    [InlineData("sideways", 1, false)]
    public void The_run_drives_the_selected_car_in_the_stored_view_and_sets_the_camera_up_for_it(string? view, int index, bool chase)
    {
        var run = new GameRun(seedStore: s =>
        {
            if (view is not null)
            {
                s.SetString("setting_view", view);
            }
        });
        VehicleSelect.SELECTED_VEHICLE_INDEX = index;
        run.Ready();

        if (chase)
        {
            Assert.IsType<PlayerCarController>(run.Car);
            // The same index picks from Chase here and from All in the cockpit branch, so a car
            // has to stand at the same place in both lists to stay the selected one when the view
            // changes.
            Assert.Equal(PlayerCarTemplates.Chase[index].Name, run.Car.Name);
            Assert.Equal(CameraController.Mode.FOLLOW, run.Camera.mode);
            // The chase camera hangs on no object and is placed in the world, while the cockpit
            // camera is a child of the car's camera_position and so moves with the car.
            Assert.Null(run.Camera.Transform.Parent);
            Assert.Equal(PlayerCarTemplates.ChaseCameraPosition, run.Camera.Transform.Position);
        }
        else
        {
            Assert.IsType<PlayerInCarController>(run.Car);
            Assert.Equal(PlayerCarTemplates.All[index].Name, run.Car.Name);
            Assert.Equal(CameraController.Mode.FIXED, run.Camera.mode);
            Assert.Same(run.Car.Transform.Find("camera_track/camera_position"), run.Camera.Transform.Parent);
        }
    }

    // From the driver's seat the shell under the bonnet and cabin, the roof over the headliner and the front wheels are never in
    // sight, so the cockpit camera leaves them out; what shows through the glass stays, and the chase camera draws the whole car.
    [Theory]
    [InlineData("cockpit", "body", false)]
    [InlineData("cockpit", "roof", false)]
    [InlineData("cockpit", "WFL/rim", false)]
    [InlineData("cockpit", "bonnet", true)]
    [InlineData("cockpit", "wing_mirror_L/glass", true)]
    [InlineData("cockpit", "pillar_A_L", true)]
    [InlineData("cockpit", "dashboard", true)]
    [InlineData("cockpit", "WBL", true)]
    [InlineData("chase", "body", true)]
    [InlineData("chase", "roof", true)]
    [InlineData("chase", "WFL/rim", true)]
    [InlineData("chase", "bonnet", true)]
    public void The_cockpit_camera_leaves_out_only_the_car_parts_the_driver_cannot_see(string view, string part, bool drawn)
    {
        var run = new GameRun(seedStore: s => s.SetString("setting_view", view));
        VehicleSelect.SELECTED_VEHICLE_INDEX = 0;
        run.Ready();
        Korvanta.Engine.Rendering.Camera camera = run.Camera.GetComponent<Korvanta.Engine.Rendering.Camera>()!;
        Korvanta.Engine.SceneObject shape = run.Car.Transform.Find(part)!.SceneObject;

        // Without a mesh on the part itself, the layer check below would say nothing about what is
        // drawn.
        Assert.NotNull(shape.GetComponent<Korvanta.Engine.Rendering.MeshRenderer>());
        // Each bit of the mask stands for one layer: a shape on layer 3 is drawn only if bit 1 <<
        // 3, which is 8, is set in the mask.
        Assert.Equal(drawn, (camera.CullingMask & (1 << shape.Layer)) != 0);
    }

    [Fact]
    public void The_view_control_on_the_start_panel_switches_the_view_and_loads_the_run_again_in_it()
    {
        var run = new GameRun().Ready();
        Assert.Equal("VIEW: COCKPIT", ViewCaption(run));
        // Kept to compare after the press: a different controller shows that the run was loaded
        // again and not changed in place.
        GameController first = run.Controller;

        Assert.True(run.Host.Click("btnView"));
        run.Host.Step();

        Assert.Equal("chase", run.Store.GetString("setting_view", "missing"));
        Assert.NotSame(first, run.Controller);
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameStartPanel), 10));
        // The reloaded run waits on its start panel like a first one; the switch does not start
        // the drive.
        Assert.Equal(GameController.State.PAUSED, run.Controller.state);
        Assert.IsType<PlayerCarController>(run.Car);
        Assert.Equal("VIEW: CHASE", ViewCaption(run));

        // The second press goes from chase back to cockpit, so both directions of the switch are
        // covered, each with its own reload.
        Assert.True(run.Host.Click("btnView"));
        run.Host.Step();
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameStartPanel), 10));
        Assert.Equal("cockpit", run.Store.GetString("setting_view", "missing"));
        Assert.IsType<PlayerInCarController>(run.Car);
        Assert.Equal("VIEW: COCKPIT", ViewCaption(run));
    }

    [Fact]
    public void Switching_the_view_asks_for_no_break_and_the_break_rule_holds_for_the_next_run_otherwise()
    {
        var run = new GameRun().Ready();
        // The first start has already asked for one ad, so the later counts are compared with 1
        // and not with 0.
        Assert.Equal(1, run.AdRequests);

        for (int press = 0; press < 3; press++)
        {
            Assert.True(run.Host.Click("btnView"));
            run.Host.Step();
            // One step after the press the panel must already be there with no loading screen,
            // which is why this test does not use StepUntil here.
            Assert.True(GameRun.IsShown(run.Controller.gameStartPanel), "the start panel did not come straight back");
            Assert.False(GameRun.IsShown(run.Controller.gameLoading));
        }

        Assert.Equal(1, run.AdRequests);
        // Three presses go cockpit to chase, to cockpit, to chase. An odd number is needed to end
        // in the other view.
        Assert.IsType<PlayerCarController>(run.Car);

        // No run has finished, so a restart from the pause panel is a new start and asks again.
        run.QuietTraffic();
        Assert.True(run.Host.Click("btnStart"));
        Assert.True(run.Host.Click("btnPause"));
        Assert.True(run.Host.Click("btnRestart"));
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameStartPanel), 10));
        // The first start and the restart make two requests; the three view switches add none.
        Assert.Equal(2, run.AdRequests);
    }

    [Fact]
    public void A_chase_run_steers_with_the_keys_counts_its_distance_from_its_own_start_and_ends_in_the_results_on_a_crash()
    {
        var run = new GameRun(seedStore: s => s.SetString("setting_view", "chase")).Running();
        float startX = run.Car.Transform.Position.X;
        run.Host.HoldKey(Key.Up, true);
        run.Host.HoldKey(Key.Left, true);
        run.Host.StepSeconds(0.5f);
        run.Host.HoldKey(Key.Left, false);
        // Up stays held after Left is released, so the car keeps driving while the lane change
        // plays out and builds up the distance checked below.
        run.Host.StepSeconds(2f);

        Assert.True(run.Car.Transform.Position.X < startX - 2f);
        Assert.True(run.Car.currentSpeed > 10f);
        // The distance is measured from the chase start position, not from Z = 0, because that is
        // where a chase car begins.
        float driven = run.Car.Transform.Position.Z - PlayerCarTemplates.ChaseStartPosition.Z;
        // The count is in whole metres and may lag by one: with 57.8 units driven, 56 and 57 both
        // pass.
        Assert.InRange(run.Controller.distanceCountMeters, (int)driven - 1, (int)driven);

        run.PlaceTrafficCarAhead();
        run.Host.Step();
        // The crash is registered in a single step, but the results panel comes later, so the next
        // line waits for it.
        Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        Assert.Equal(1, GameController.CRASH_COUNT);
    }

    /// <summary>
    /// Looks the button up on each call, because a view switch loads the run again and a label kept
    /// from before would belong to the previous one.
    /// </summary>
    private static string ViewCaption(GameRun run) => run.Engine.Find("btnView")!.GetComponentInChildren<Label>()!.Text;
}
