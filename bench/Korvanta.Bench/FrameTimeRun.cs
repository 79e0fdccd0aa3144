using System.Diagnostics;
using System.Globalization;
using Korvanta.Engine;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Bench;

/// <summary>
/// A manual run beside the BenchmarkDotNet ones, for what they cannot report: the distribution of single frames. Steps the
/// autopilot-driven game scene frame by frame with a stopwatch round each step. Driving frames (the run going before and after
/// the step) give the mean, median, 99th percentile, worst frame and bytes allocated per frame; every other frame (the crash,
/// the results, the restart) is counted apart, so that restarts do not hide the steady state. By default the car cannot crash
/// (<see cref="CrashGuard"/>); with <c>--crashes</c> it can, and the run is a session of play with its restarts.
/// Started with <c>dotnet run -c Release --project bench/Korvanta.Bench -- frametimes [--crashes] [--frames N] [cars ...]</c>
/// (cars 0 = the scene's default traffic; N measured frames, 5 minutes' worth by default).
/// </summary>
internal static class FrameTimeRun
{
    public const string Command = "frametimes";

    private const float WarmUpSeconds = 30f;
    private const int DefaultFrames = 60 * 60 * 5;

    public static void Run(ReadOnlySpan<string> args)
    {
        bool crashes = args.Length > 0 && args[0] == "--crashes";
        if (crashes)
        {
            args = args[1..];
        }

        int frames = DefaultFrames;
        if (args.Length > 1 && args[0] == "--frames")
        {
            frames = int.Parse(args[1], CultureInfo.InvariantCulture);
            args = args[2..];
        }

        int[] carCounts = args.Length == 0 ? [0, 100, 500, 2000] : ParseAll(args);
        Console.WriteLine($"{frames} frames of 1/60 s after {WarmUpSeconds} s of warm-up; times in ms; crashes {(crashes ? "on" : "off")}");
        Console.WriteLine();
        Console.WriteLine("cars | mean (all frames) | driving: mean | median | p99 | max | bytes/frame | µs per car | cars on road | runs | crashes | restart frame | restart KB (most) | full collections in restarts");
        Console.WriteLine("---|---|---|---|---|---|---|---|---|---|---|---|---|---");
        foreach (int cars in carCounts)
        {
            Measure(cars, crashes, frames);
        }
    }

    private static void Measure(int cars, bool crashes, int measuredFrames)
    {
        GameSceneRig rig = GameSceneRig.Start(cars, WarmUpSeconds, crashes);
        int runsBefore = rig.Autopilot.Runs, crashesBefore = rig.Autopilot.Crashes;
        var driving = new List<long>(measuredFrames);
        long allTicks = 0, drivingBytes = 0, carSum = 0, restartTicks = 0, restartBytes = 0;
        int restartFullCollections = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        bool wasDriving = IsDriving();
        for (int i = 0; i < measuredFrames; i++)
        {
            Scene scene = rig.Engine.Scenes.Active;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            int fullCollections0 = GC.CollectionCount(2);
            long t0 = Stopwatch.GetTimestamp();
            rig.Step();
            long ticks = Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            allTicks += ticks;
            bool isDriving = IsDriving();
            if (wasDriving && isDriving)
            {
                driving.Add(ticks);
                drivingBytes += bytes;
                carSum += rig.ActiveCars;
            }

            if (!ReferenceEquals(scene, rig.Engine.Scenes.Active))
            {
                restartTicks = Math.Max(restartTicks, ticks);
                restartBytes = Math.Max(restartBytes, bytes);
                restartFullCollections += GC.CollectionCount(2) - fullCollections0;
            }

            wasDriving = isDriving;
        }

        long[] sorted = [.. driving];
        Array.Sort(sorted);
        double mean = Ms(sorted.Sum()) / sorted.Length;
        double carsOnRoad = (double)carSum / sorted.Length;
        string row = string.Format(
            CultureInfo.InvariantCulture,
            "{0} | {1:0.0000} | {2:0.0000} | {3:0.0000} | {4:0.0000} | {5:0.000} | {6:0.0} | {7:0.00} | {8:0.0} | {9} | {10} | {11:0.0} | {12:0} | {13}",
            cars == 0 ? "default" : cars.ToString(CultureInfo.InvariantCulture),
            Ms(allTicks) / measuredFrames,
            mean,
            Ms(sorted[sorted.Length / 2]),
            Ms(sorted[(int)(sorted.Length * 0.99)]),
            Ms(sorted[^1]),
            (double)drivingBytes / sorted.Length,
            mean * 1000.0 / Math.Max(1.0, carsOnRoad),
            carsOnRoad,
            rig.Autopilot.Runs - runsBefore,
            rig.Autopilot.Crashes - crashesBefore,
            Ms(restartTicks),
            restartBytes / 1024.0,
            restartFullCollections);
        Console.WriteLine(row);
    }

    /// <summary>Whether the run is going: the car drives and the road and traffic move.</summary>
    private static bool IsDriving() =>
        GameController.Instance is { state: GameController.State.RUNNING } game
        && game.playerVehicleController.state == PlayerVehicleController.State.RESUMED;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static int[] ParseAll(ReadOnlySpan<string> args)
    {
        var result = new int[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            result[i] = int.Parse(args[i], CultureInfo.InvariantCulture);
        }

        return result;
    }
}
