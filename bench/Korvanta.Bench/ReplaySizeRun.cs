using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.DevTools;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;

namespace Korvanta.Bench;

/// <summary>
/// How big a recording grows: the autopilot drives the game scene (kept from crashing) for some minutes in each view, at the
/// fixed 1/60 s of <c>--fixed-dt</c> and at a window's uneven measured frame times, and the file the run would be saved as is
/// measured. Started with <c>dotnet run -c Release --project bench/Korvanta.Bench -- replaysize [minutes]</c>.
/// </summary>
internal static class ReplaySizeRun
{
    public const string Command = "replaysize";

    public static void Run(ReadOnlySpan<string> args)
    {
        int minutes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        Console.WriteLine($"{minutes} minutes of autopilot driving per row");
        Console.WriteLine();
        Console.WriteLine("view | frame times | frames | file bytes | bytes per minute | bytes per frame");
        Console.WriteLine("---|---|---|---|---|---");
        foreach (string view in new[] { PrefsHelper.VIEW_COCKPIT, PrefsHelper.VIEW_CHASE })
        {
            Measure(view, minutes, jitter: false);
            Measure(view, minutes, jitter: true);
        }
    }

    private static void Measure(string view, int minutes, bool jitter)
    {
        ClassWideState.ResetAll();
        var host = new HeadlessHost(b =>
        {
            b.Random = new SeededRandomSource(5);
            b.Bridge = new FailingNativeBridge();
        });
        KorvantaGame.Install(host.Engine);
        PrefsHelper.SetView(view);
        SceneObject driver = host.Engine.CreateObject("Autopilot");
        host.Engine.DontDestroyOnLoad(driver);
        driver.AddComponent(new Autopilot());
        driver.AddComponent(new CrashGuard());
        host.LoadScene(GameScene.Name);

        // A window's frames: around 1/60 s, a few hundred microseconds either way, in whole microseconds as the host gives them.
        var random = new Random(1);
        int frames = minutes * 60 * 60;
        for (int i = 0; i < frames + 600; i++)
        {
            float dt = jitter ? GameTime.ToWholeMicroseconds((1f / 60f) + (random.Next(-400, 400) * 1e-6f)) : 1f / 60f;
            host.Step(dt);
        }

        RunDirector director = host.Engine.FindObjectOfType<RunDirector>()!;
        GameController game = GameController.Instance!;
        var result = new RunResult(director.Recorder.Frames, game.distanceCountMeters, game.closeCallsCount, game.totalMoney);
        int recorded = director.Recorder.Frames;
        RunRandom? draws = Korvanta.Game.World.TrafficGenerator.Instance?.random as RunRandom;
        byte[] file = director.Recorder.Finish(result, draws is null ? default : draws.Draws) ?? [];
        double perMinute = file.Length / (recorded / 3600.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{view} | {(jitter ? "window (±0.4 ms)" : "fixed 1/60 s")} | {recorded} | {file.Length} | {perMinute:F0} | {file.Length / (double)recorded:F2}"));
    }
}
