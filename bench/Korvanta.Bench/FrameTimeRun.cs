using System.Diagnostics;
using System.Globalization;
using System.Runtime;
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
/// Started with <c>dotnet run -c Release --project bench/Korvanta.Bench -- frametimes [--crashes] [--frames N] [--rounds R] [cars ...]</c>
/// (cars 0 = the scene's default traffic; N measured frames, 5 minutes' worth by default; R rounds, 3 by default).
/// <para>
/// Each round measures every car count once, in the order given, each in a fresh scene; the summary gives, for each count, the
/// median of its rounds with the lowest and highest beside it. Rounds rather than one long row: on a shared machine a burst of
/// load lasting seconds falls on one count of one round, and the rounds show it instead of folding it into a mean.
/// </para>
/// <para>
/// Before a row is measured, the frames go on until the runtime has compiled nothing for <see cref="JitQuietSeconds"/> of wall
/// time. The game-time warm-up alone is not enough: 30 s of game time at the default traffic are about 0.2 s of wall time, and the
/// runtime's tiered compilation promotes the frame's methods to optimised code only after they have run for a while (and after a
/// delay), in the background; a row measured before that measures unoptimised code, several times slower.
/// </para>
/// </summary>
internal static class FrameTimeRun
{
    public const string Command = "frametimes";

    private const float WarmUpSeconds = 30f;
    private const int DefaultFrames = 60 * 60 * 5;
    private const int DefaultRounds = 3;

    /// <summary>Wall time without a method compiled after which the frame's code is taken to be in its final form.</summary>
    private const double JitQuietSeconds = 1.0;

    /// <summary>The longest the frames go on waiting for that, whatever the runtime does.</summary>
    private const double JitWaitLimitSeconds = 60.0;

    public static void Run(ReadOnlySpan<string> args)
    {
        bool crashes = false;
        int frames = DefaultFrames, rounds = DefaultRounds;
        while (args.Length > 0 && args[0].StartsWith("--", StringComparison.Ordinal))
        {
            switch (args[0])
            {
                case "--crashes":
                    crashes = true;
                    args = args[1..];
                    break;
                case "--frames" when args.Length > 1:
                    frames = int.Parse(args[1], CultureInfo.InvariantCulture);
                    args = args[2..];
                    break;
                case "--rounds" when args.Length > 1:
                    rounds = int.Parse(args[1], CultureInfo.InvariantCulture);
                    args = args[2..];
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[0]}");
            }
        }

        int[] carCounts = args.Length == 0 ? [0, 100, 500, 2000] : ParseAll(args);
        Console.WriteLine(
            $"{frames} frames of 1/60 s after {WarmUpSeconds} s of warm-up and until the JIT is quiet for {JitQuietSeconds} s; {rounds} round(s); times in ms; crashes {(crashes ? "on" : "off")}; GC {(GCSettings.IsServerGC ? "server" : "workstation")}");
        Console.WriteLine();
        Console.WriteLine("round | cars | mean (all frames) | driving: mean | median | p99 | max | bytes/frame | µs per car | cars on road | runs | crashes | restart frame | restart KB (most) | JIT wait s");
        Console.WriteLine("---|---|---|---|---|---|---|---|---|---|---|---|---|---|---");
        var rows = new List<FrameTimeRow>();
        for (int round = 1; round <= rounds; round++)
        {
            foreach (int cars in carCounts)
            {
                FrameTimeRow row = Measure(cars, crashes, frames);
                rows.Add(row);
                Console.WriteLine(string.Format(
                    CultureInfo.InvariantCulture,
                    "{0} | {1} | {2:0.0000} | {3:0.0000} | {4:0.0000} | {5:0.0000} | {6:0.000} | {7:0.0} | {8:0.00} | {9:0.0} | {10} | {11} | {12:0.0} | {13:0} | {14:0.0}",
                    round,
                    Name(cars),
                    row.AllMean,
                    row.Mean,
                    row.Median,
                    row.P99,
                    row.Max,
                    row.BytesPerFrame,
                    row.MicrosPerCar,
                    row.CarsOnRoad,
                    row.Runs,
                    row.Crashes,
                    row.RestartMs,
                    row.RestartKb,
                    row.JitWaitSeconds));
            }
        }

        Console.WriteLine();
        Console.WriteLine("median of the rounds (lowest–highest) | cars | driving: mean | median | p99 | bytes/frame | µs per car | cars on road");
        Console.WriteLine("---|---|---|---|---|---|---|---");
        foreach (int cars in carCounts.Distinct())
        {
            FrameTimeRow[] of = [.. rows.Where(r => r.Cars == cars)];
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0} | {1} | {2} | {3} | {4} | {5:0.0} | {6} | {7:0.0}",
                of.Length,
                Name(cars),
                Spread(of, r => r.Mean, "0.0000"),
                Spread(of, r => r.Median, "0.0000"),
                Spread(of, r => r.P99, "0.0000"),
                Median(of, r => r.BytesPerFrame),
                Spread(of, r => r.MicrosPerCar, "0.00"),
                Median(of, r => r.CarsOnRoad)));
        }
    }

    private static FrameTimeRow Measure(int cars, bool crashes, int measuredFrames)
    {
        GameSceneRig rig = GameSceneRig.Start(cars, WarmUpSeconds, crashes);
        double jitWait = StepUntilJitIsQuiet(rig);
        int runsBefore = rig.Autopilot.Runs, crashesBefore = rig.Autopilot.Crashes;
        var driving = new List<long>(measuredFrames);
        long allTicks = 0, drivingBytes = 0, carSum = 0, restartTicks = 0, restartBytes = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        bool wasDriving = IsDriving();
        for (int i = 0; i < measuredFrames; i++)
        {
            Scene scene = rig.Engine.Scenes.Active;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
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
            }

            wasDriving = isDriving;
        }

        long[] sorted = [.. driving];
        Array.Sort(sorted);
        double mean = Ms(sorted.Sum()) / sorted.Length;
        double carsOnRoad = (double)carSum / sorted.Length;
        return new FrameTimeRow(
            cars,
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
            jitWait);
    }

    /// <summary>Steps on until no method has been compiled for <see cref="JitQuietSeconds"/>; returns the wall seconds it took.</summary>
    private static double StepUntilJitIsQuiet(GameSceneRig rig)
    {
        long start = Stopwatch.GetTimestamp(), quietSince = start, now = start;
        long compiled = JitInfo.GetCompiledMethodCount();
        while (Seconds(now - quietSince) < JitQuietSeconds && Seconds(now - start) < JitWaitLimitSeconds)
        {
            for (int i = 0; i < 30; i++)
            {
                rig.Step();
            }

            now = Stopwatch.GetTimestamp();
            long count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                quietSince = now;
            }
        }

        return Seconds(now - start);
    }

    /// <summary>Whether the run is going: the car drives and the road and traffic move.</summary>
    private static bool IsDriving() =>
        GameController.Instance is { state: GameController.State.RUNNING } game
        && game.playerVehicleController.state == PlayerVehicleController.State.RESUMED;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;

    private static string Name(int cars) => cars == 0 ? "default" : cars.ToString(CultureInfo.InvariantCulture);

    private static double Median(FrameTimeRow[] rows, Func<FrameTimeRow, double> value)
    {
        double[] v = [.. rows.Select(value).Order()];
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2.0;
    }

    /// <summary>The median of the rounds with their lowest and highest, as "m (lo–hi)"; the bare value for one round.</summary>
    private static string Spread(FrameTimeRow[] rows, Func<FrameTimeRow, double> value, string format)
    {
        string m = Median(rows, value).ToString(format, CultureInfo.InvariantCulture);
        if (rows.Length == 1)
        {
            return m;
        }

        string lo = rows.Min(value).ToString(format, CultureInfo.InvariantCulture);
        string hi = rows.Max(value).ToString(format, CultureInfo.InvariantCulture);
        return $"{m} ({lo}–{hi})";
    }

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
