/*
 * Runs the one measurement whose command equals the first argument, case included, or else hands
 * all arguments to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Korvanta.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FrameTimeRun.Command)
        {
            FrameTimeRun.Run(args.AsSpan(1));
            return;
        }

        if (args.Length > 0 && args[0] == ReplaySizeRun.Command)
        {
            // Slicing off the command leaves the minutes first: "replaysize 5" passes on just "5".
            ReplaySizeRun.Run(args.AsSpan(1));
            return;
        }

        if (args.Length > 0 && args[0] == EconomyRun.Command)
        {
            EconomyRun.Run();
            return;
        }

        if (args.Length > 0 && args[0] == MusicSynthesisRun.Command)
        {
            MusicSynthesisRun.Run();
            return;
        }

        // With no arguments, the switcher asks which benchmarks to run.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
