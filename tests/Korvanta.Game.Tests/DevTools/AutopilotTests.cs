namespace Korvanta.Game.Tests.DevTools;

using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.DevTools;
using Korvanta.Game.Run;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

public class AutopilotTests
{
    private const float Far = float.MaxValue;

    [Theory]
    // Current lane safe: kept, even when another is emptier.
    [InlineData(1, 1, new[] { Far, 5f, Far, Far }, 1)]
    // Current lane closing in: the reachable lane with the most time, the nearer one on a tie.
    [InlineData(1, 1, new[] { Far, 1f, Far, Far }, 0)]
    [InlineData(2, 2, new[] { 2f, 1f, 0.5f, 8f }, 3)]
    // A lane beyond one that is occupied alongside cannot be reached.
    [InlineData(1, 1, new[] { 0f, 1f, 0f, Far }, 1)]
    // Lanes can be crossed when each on the way leaves time to cross it.
    [InlineData(0, 0, new[] { 1f, 2f, 2f, Far }, 3)]
    // A target that became unreachable on the way over gives way to the best lane reachable from where the car is.
    [InlineData(3, 2, new[] { Far, 4f, 1f, 0f }, 0)]
    public void The_lane_chosen_is_the_reachable_one_with_the_most_time_to_the_traffic_in_it(int target, int nearest, float[] seconds, int expected)
    {
        // A gap of 0 or less means a car is alongside; otherwise the seconds alone decide.
        float[] gaps = seconds.Select(s => s <= 0f ? -1f : 50f).ToArray();

        Assert.Equal(expected, Autopilot.ChooseLane(target, nearest, gaps, seconds));
    }

    [Fact]
    public void It_starts_the_run_and_steers_round_a_car_standing_in_its_lane_through_the_first_touch()
    {
        var run = new GameRun();
        SceneObject driver = run.Engine.CreateObject("Autopilot");
        run.Engine.DontDestroyOnLoad(driver);
        Autopilot autopilot = driver.AddComponent(new Autopilot());
        run.Load();
        run.QuietTraffic();

        // Nobody presses start but the autopilot.
        Assert.True(run.Host.StepUntil(() => autopilot.Runs == 1, 30), "the autopilot never started the run");
        Assert.Equal(GameController.State.RUNNING, run.Controller.state);

        Vector3 start = run.Car.Transform.Position;
        float lane = TrafficGenerator.LANES[2];
        Assert.Equal(lane, start.X, 0.01f);
        SceneObject standing = run.PlaceBox(TrafficVehicleController.TAG, new Vector3(lane, 0.8f, start.Z + 60f), new Vector3(1.8f, 1.5f, 4.5f));

        bool steered = false;
        while (run.Car.Transform.Position.Z < standing.Transform.Position.Z + 5f)
        {
            run.Host.Step();
            Assert.Equal(PlayerVehicleController.State.RESUMED, run.Car.state);
            steered |= UserInput.horizontal != 0f;
            Assert.True(run.Car.Transform.Position.Z < start.Z + 200f, "the car never passed the standing car");
        }

        // It passed beside the standing car, in a lane of its own, having steered as a finger would.
        Assert.True(steered);
        Assert.Equal(0, autopilot.Crashes);
        float x = run.Car.Transform.Position.X;
        Assert.True(Math.Abs(x - TrafficGenerator.LANES[1]) < 0.3f || Math.Abs(x - TrafficGenerator.LANES[3]) < 0.3f, $"passed at x = {x}");
    }

    [Theory]
    [InlineData(Autopilot.Mode.Careful, PrefsHelper.VIEW_COCKPIT, 0)]
    [InlineData(Autopilot.Mode.Skilled, PrefsHelper.VIEW_COCKPIT, 1)]
    [InlineData(Autopilot.Mode.Careful, PrefsHelper.VIEW_CHASE, 0)]
    [InlineData(Autopilot.Mode.Skilled, PrefsHelper.VIEW_CHASE, 1)]
    public void Only_the_skilled_driver_moves_over_to_pass_a_slower_car_in_the_next_lane_within_the_probe(Autopilot.Mode mode, string view, int overtakes)
    {
        var run = new GameRun(seedStore: store => store.SetString(PrefsHelper.PREFS_VIEW, view));
        SceneObject driver = run.Engine.CreateObject("Autopilot");
        run.Engine.DontDestroyOnLoad(driver);
        Autopilot autopilot = driver.AddComponent(mode == Autopilot.Mode.Skilled ? Autopilot.Skilled() : new Autopilot());
        run.Load();
        run.QuietTraffic();
        Assert.True(run.Host.StepUntil(() => autopilot.Runs == 1, 30), "the autopilot never started the run");
        run.Host.StepSeconds(3f);

        // A real traffic saloon driving slowly in the lane to the right, well ahead.
        TrafficGenerator generator = TrafficGenerator.Instance!;
        SceneObject saloon = run.Engine.Instantiate(Korvanta.Game.Templates.TrafficTemplates.Saloon());
        TrafficVehicleController slow = saloon.GetComponent<TrafficVehicleController>()!;
        slow.setLane(3, TrafficGenerator.LANES[3]);
        saloon.Transform.Position = new Vector3(TrafficGenerator.LANES[3], 0f, run.Car.Transform.Position.Z + 50f);
        slow.SetSpeed(10f);
        slow.state = TrafficVehicleController.State.NORMAL;
        generator.activeVehicleList!.Add(slow);

        while (run.Car.Transform.Position.Z < saloon.Transform.Position.Z + 8f)
        {
            run.Host.Step();
            Assert.Equal(PlayerVehicleController.State.RESUMED, run.Car.state);
            Assert.True(run.Host.Engine.Time.FrameCount < 100_000, "the car never passed the saloon");
        }

        Assert.Equal(overtakes, run.Controller.closeCallsCount);
        Assert.Equal(0, autopilot.Crashes);
    }
}
