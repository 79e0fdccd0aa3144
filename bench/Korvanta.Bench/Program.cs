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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
