namespace Korvanta.Game.Tests.Run;

using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.DevTools;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;
using Korvanta.Game.World;
using Xunit.Abstractions;

/// <summary>
/// Long play: the autopilot drives the real game scene for half an hour of game time, crashing now and then and restarting
/// from the results each time, as a player who keeps pressing restart would. Every restart builds the scene afresh, so whatever
/// a run leaves behind (objects, components, pooled cars, memory) shows up as growth from one restart to the next.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    private const float Dt = 1f / 60f;
    private const int Minutes = 30;

    // Samples are taken at the first restart after each of these marks, when a fresh scene stands where the last one was.
    private const int SampleEveryFrames = 5 * 60 * 60;

    private readonly record struct Sample(int Frame, int Objects, int Components, long HeapBytes);

    [Fact]
    [Trait("Category", "Long")]
    public void Half_an_hour_of_play_with_restarts_leaves_objects_pools_and_heap_flat_and_logs_no_error()
    {
        ClassWideState.ResetAll();
        var host = new HeadlessHost(b =>
        {
            b.Random = new SeededRandomSource(20261223);

            // Every ad break continues at once, as on a machine without the bridge.
            b.Bridge = new FailingNativeBridge();
        });
        KorvantaGame.Install(host.Engine);
        GameEngine engine = host.Engine;
        SceneObject driver = engine.CreateObject("Autopilot");
        engine.DontDestroyOnLoad(driver);
        Autopilot autopilot = driver.AddComponent(new Autopilot());
        host.LoadScene(GameScene.Name);

        var samples = new List<Sample>();
        int nextSample = SampleEveryFrames;
        int mostTrafficCars = 0;
        int trafficCarLimit = 0;
        GameController? seen = null;
        int frames = Minutes * 60 * 60;
        for (int frame = 1; frame <= frames; frame++)
        {
            host.Step(Dt);
            GameController? game = GameController.Instance;
            if (!ReferenceEquals(game, seen))
            {
                seen = game;
                if (frame >= nextSample)
                {
                    samples.Add(Measure(engine, frame));
                    nextSample += SampleEveryFrames;
                }
            }

            if (frame % 600 == 0 && TrafficGenerator.Instance is TrafficGenerator generator)
            {
                // Every traffic car there is, idle in a pool or on the road: what the pools have grown to in this run.
                mostTrafficCars = Math.Max(mostTrafficCars, Count<TrafficVehicleController>(engine));
                trafficCarLimit = (WorldSetup.InitialCarsPerKind * generator.vehiclePools.Length) + generator.maxActiveVehiclesCount + 1;
            }
        }

        output.WriteLine($"{autopilot.Runs} runs, {autopilot.Crashes} crashes, at most {mostTrafficCars} traffic cars (limit {trafficCarLimit}); {Describe(samples)}");
        Assert.Empty(host.RecordingLog!.Errors);

        // It played: many runs, each ended by a crash and restarted.
        Assert.True(autopilot.Runs >= 10, $"only {autopilot.Runs} runs in {Minutes} minutes");
        Assert.True(autopilot.Crashes >= autopilot.Runs - 1, $"{autopilot.Crashes} crashes in {autopilot.Runs} runs");
        Assert.True(samples.Count >= 4, $"only {samples.Count} samples: the runs did not restart often enough");

        // A fresh scene is the same scene every time: nothing of earlier runs stays behind.
        Sample first = samples[0];
        Assert.All(samples, s => Assert.Equal(first.Objects, s.Objects));
        Assert.All(samples, s => Assert.Equal(first.Components, s.Components));

        // The pools grow only as far as the traffic limit takes them.
        Assert.InRange(mostTrafficCars, 1, trafficCarLimit);

        // Memory after a full collection: the first sample may still be settling (caches filled on first use), the later ones may not
        // grow by more than a fraction of what one leaked scene (its textures alone are megabytes) would add.
        long baseline = samples[1].HeapBytes;
        long growth = samples[^1].HeapBytes - baseline;
        Assert.True(growth < 512 * 1024, $"the heap grew by {growth / 1024} KB over {(samples[^1].Frame - samples[1].Frame) / 3600} minutes: {Describe(samples)}");
    }

    private static Sample Measure(GameEngine engine, int frame)
    {
        int objects = CountObjects(engine.Scenes.Active) + CountObjects(engine.Scenes.Persistent);
        return new Sample(frame, objects, engine.AllComponents.Count, GC.GetTotalMemory(forceFullCollection: true));
    }

    private static int CountObjects(Scene scene)
    {
        int count = 0;
        foreach (SceneObject root in scene.Roots)
        {
            count += CountBelow(root.Transform);
        }

        return count;
    }

    private static int CountBelow(Transform transform)
    {
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += CountBelow(transform.GetChild(i));
        }

        return count;
    }

    private static int Count<T>(GameEngine engine) where T : Component
    {
        int count = 0;
        foreach (Component c in engine.AllComponents)
        {
            if (c is T)
            {
                count++;
            }
        }

        return count;
    }

    private static string Describe(List<Sample> samples) =>
        string.Join(", ", samples.Select(s => $"{s.Frame / 3600} min: {s.Objects} objects, {s.Components} components, {s.HeapBytes / 1024} KB"));
}
