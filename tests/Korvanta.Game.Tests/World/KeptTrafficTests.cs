using Korvanta.Engine;
using Korvanta.Game.Environments;
using Korvanta.Game.Tests.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

/// <summary>
/// The road's pools keep their first cars from one run's scene for the next: each kept car must come back into the new scene as
/// the car a fresh pool would build, and take a fresh car's place in the engine and on the road.
/// </summary>
public sealed class KeptTrafficTests
{
    // At night the kinds are dressed with glowing lamps: the dressed kind must be the same template in every scene.
    [Theory]
    [InlineData(GameEnvironment.COUNTRY)]
    [InlineData(GameEnvironment.NIGHT)]
    public void After_a_restart_the_pools_hand_out_the_cars_the_run_before_left_each_as_freshly_built(GameEnvironment place)
    {
        var rig = new ReplayRig(11, PrefsHelper.VIEW_CHASE);
        EnvironmentSettings.SetEnvironment(place);
        PlayerSettings.SetGameMode(rig.Engine, GameMode.TWOWAY);
        rig.PlayRun();
        var before = rig.Engine.AllComponents.OfType<TrafficVehicleController>().ToHashSet();
        Assert.Contains(before, c => c.IsActiveAndEnabled && c.IsInOppositeDirection);

        // Every car on the road caught changing lanes: its indicator lights up.
        foreach (TrafficVehicleController onRoad in before.Where(c => c.IsActiveAndEnabled))
        {
            onRoad.state = TrafficVehicleController.State.SWITCHING_LEFT;
        }

        rig.Host.Step();
        Assert.Contains(before, c => c.GetComponent<TurnIndicator>()!.LitSide != 0);
        Scene oldScene = rig.Engine.Scenes.Active;

        PlayerSettings.SetGameMode(rig.Engine, GameMode.ENDLESS);
        Assert.True(rig.Host.Click("btnRestart"));
        rig.Host.Step();
        Assert.NotSame(oldScene, rig.Engine.Scenes.Active);

        long roadIndex = rig.Engine.FindObjectOfType<TerrainController>()!.CreationIndex;
        foreach (ObjectPool pool in TrafficGenerator.Instance!.vehiclePools)
        {
            // A pool of the same kind built now, in the same scene, with nothing kept to take: its cars are fresh.
            ObjectPool freshPool = rig.Engine.CreateObject("fresh " + pool.objectTemplate.Name).AddComponent(new ObjectPool { objectTemplate = pool.objectTemplate, initialSize = pool.initialSize });
            SceneObject[] kept = [.. pool.instances], fresh = [.. freshPool.instances];
            Assert.Equal(fresh.Length, kept.Length);
            for (int i = 0; i < kept.Length; i++)
            {
                TrafficVehicleController car = kept[i].GetComponent<TrafficVehicleController>()!;
                Assert.Contains(car, before);
                Assert.Same(rig.Engine.Scenes.Active, kept[i].Scene);
                Assert.Same(pool.Transform, kept[i].Transform.Parent);
                Assert.Same(pool, kept[i].GetComponent<PooledObject>()!.pool);
                Assert.All(kept[i].Components, c => Assert.True(c.CreationIndex > roadIndex, $"{c.GetType().Name} of {kept[i].Name} keeps its place from the run before"));
                KeptState.AssertSameState(fresh[i].Transform, kept[i].Transform);
            }
        }
    }

    [Fact]
    public void A_kept_car_on_the_next_run_road_is_in_its_physics_with_its_probes_placed_again()
    {
        var rig = new ReplayRig(12, PrefsHelper.VIEW_COCKPIT);
        rig.PlayRun();
        var before = rig.Engine.AllComponents.OfType<TrafficVehicleController>().ToHashSet();
        Assert.True(rig.Host.Click("btnRestart"));
        rig.Host.Step();
        Assert.True(rig.Host.StepUntil(() => rig.Controller.gameStartPanel.ActiveInHierarchy, 30));
        Assert.True(rig.Host.Click("btnStart"));

        // The generator takes the top of a pool's idle stack: a kept car.
        Assert.True(rig.Host.StepUntil(() => TrafficGenerator.Instance!.activeVehicleList!.Count > 0, 600));
        rig.Host.Step(1f / 60f);
        rig.Host.Step(1f / 60f);
        TrafficVehicleController car = TrafficGenerator.Instance!.activeVehicleList![0];
        Assert.Contains(car, before);
        CollisionDetector detector = car.GetComponent<CollisionDetector>()!;
        Assert.NotNull(detector.frontLeft);
        Assert.Same(car.SceneObject, detector.frontLeft.Transform.Parent!.SceneObject);
        Assert.Single(Enumerable.Range(0, car.Transform.ChildCount), i => car.Transform.GetChild(i).SceneObject.Name == "front_left");
        Assert.True(rig.Engine.Physics.CheckSphere(car.boxCollider.Bounds.Center, 0.1f));
    }
}
