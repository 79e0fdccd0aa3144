using BenchmarkDotNet.Attributes;

namespace Korvanta.Bench;

/// <summary>
/// One frame (1/60 s) of the real "game" scene on a headless host, driven by the <see cref="Game.DevTools.Autopilot"/>: the car, its probes,
/// the HUD, the road and the traffic. A <see cref="CrashGuard"/> keeps the car from crashing, so every measured frame is a
/// driving frame: a crash's restart rebuilds the scene (and the long road's cars), which is start-up work, not a frame.
/// <see cref="Cars"/> 0 is the scene as it is built (the default traffic limit); 100, 500 and 2000 raise the limit and keep that
/// many cars on a long road ahead of the player (30 m of lane per car), so the time per frame over the number of cars shows
/// whether a car's cost grows with the traffic. The single frames' distribution (median, 99th percentile), and a session with
/// its crashes and restarts, come from <see cref="FrameTimeRun"/>.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    private const float WarmUpSeconds = 60f;

    private GameSceneRig rig = null!;

    [Params(0, 100, 500, 2000, 5000)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup() => rig = GameSceneRig.Start(Cars, WarmUpSeconds, crashes: false);

    [Benchmark]
    public void Frame() => rig.Step();
}
