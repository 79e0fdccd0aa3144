namespace Korvanta.Game.Tests.Replays;

using System.Numerics;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;

/// <summary>The ghost of a best run: it drives that run's path on that run's road, and nowhere else.</summary>
public class GhostTests
{
    [Theory]
    [InlineData(12, PrefsHelper.VIEW_COCKPIT)]
    [InlineData(11, PrefsHelper.VIEW_CHASE)]
    public void Racing_your_best_the_same_way_keeps_the_ghost_on_the_car_from_start_to_crash(int seed, string view)
    {
        var rig = new ReplayRig(seed, view);
        rig.PlayRun();
        Dictionary<string, string> best = rig.FinishedRuns()[0];

        Assert.True(rig.Host.Click("btnRaceGhost"));
        float farthest = 0f;
        float previous = 0f;
        int racedFrames = 0;
        rig.PlayRun(load: false, everyFrame: () =>
        {
            GhostCar ghost = rig.Controller.ghost!;
            if (!ghost.IsRacing || rig.Controller.state != GameController.State.RUNNING)
            {
                return;
            }

            // The frame the car crashes in is left out: the crash cuts that frame's way short after the point the path keeps.
            if (rig.Controller.playerVehicleController.state != PlayerVehicleController.State.RESUMED)
            {
                return;
            }

            racedFrames++;
            farthest = MathF.Max(farthest, previous);
            Vector3 car = rig.Controller.playerVehicleController.Transform.Position;
            Vector3 shown = ghost.Transform.Position;
            previous = Vector2.Distance(new Vector2(car.X, car.Z), new Vector2(shown.X, shown.Z));
        });

        // The same driving on the same road: the same run, with the ghost on it all the way.
        Dictionary<string, string> raced = rig.FinishedRuns()[1];
        Assert.Equal(best["frames"], raced["frames"]);
        Assert.Equal(best["distance_m"], raced["distance_m"]);
        Assert.True(racedFrames > int.Parse(best["frames"]) / 2, $"the ghost raced only {racedFrames} frames");
        // The path keeps a point every tenth of a second: between them the ghost cuts the corners of a weave by up to about a quarter
        // of a metre where the car weaves fastest, less than a frame's way at speed (half a metre at 30), which a ghost late or early
        // by a frame would be off by.
        Assert.True(farthest < 0.3f, $"the ghost was {farthest} m off the car's path");
    }

    [Theory]
    [InlineData("btnRaceGhost", 1, true)]
    [InlineData("btnRaceGhost", 0, false)]
    [InlineData("btnRestart", 1, false)]
    public void The_ghost_shows_only_on_the_road_of_a_best_run_and_only_while_the_setting_is_on(string button, int setting, bool shown)
    {
        var rig = new ReplayRig(12, PrefsHelper.VIEW_COCKPIT);
        rig.PlayRun();
        PrefsHelper.SetInt(GhostCar.PREFS_GHOST, setting);
        bool seen = false;
        Assert.True(rig.Host.Click(button));
        rig.PlayRun(load: false, everyFrame: () => seen |= rig.Controller.ghost!.body.ActiveInHierarchy);

        Assert.Equal(shown, seen);
    }
}
