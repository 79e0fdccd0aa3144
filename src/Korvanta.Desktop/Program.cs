/*
 * Runs the desktop game from its command line and returns the process exit code. Options are
 * parsed first, then any script and replay are loaded, so bad input is reported even on a machine
 * without a display. Each failed stage prints to stderr and returns early; only then does the host
 * start.
 */
using Korvanta.Desktop;
using Korvanta.Desktop.Native;
using Korvanta.Desktop.Scripting;
using Korvanta.Engine.Services;
using Korvanta.Game.Replays;

string defaultDataDirectory = CommandLine.DefaultDataDirectory();
CommandLineResult parsed = CommandLine.Parse(args, defaultDataDirectory);
if (parsed.HelpRequested)
{
    Console.Out.WriteLine(CommandLine.Usage(defaultDataDirectory));
    return 0;
}

if (parsed.Options is not DesktopOptions options)
{
    Console.Error.WriteLine($"korvanta: {parsed.Error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage(defaultDataDirectory));
    return CommandLineResult.UsageExitCode;
}

Script? script = null;
if (options.ScriptPath is not null)
{
    // Only these failures become a usage error; any other exception ends the process unhandled.
    try
    {
        script = Script.Load(options.ScriptPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"korvanta: cannot read the script {options.ScriptPath}: {e.Message}");
        return CommandLineResult.UsageExitCode;
    }
    catch (ScriptFormatException e)
    {
        Console.Error.WriteLine($"korvanta: {e.Message}");
        return CommandLineResult.UsageExitCode;
    }
}

RunRecording? replay = null;
if (options.ReplayPath is not null)
{
    // A null replay means refusal, with the reason in the out parameter.
    replay = ReplayFile.Load(options.ReplayPath, out string? refusal);
    if (replay is null)
    {
        Console.Error.WriteLine($"korvanta: {refusal}");
        return CommandLineResult.UsageExitCode;
    }
}

// Raylib's window library crashes the process without a display, so this comes before any raylib call.
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.Message);
    return 1;
}

// False only leaves the default trimming on, so the start continues either way.
HeapTuning.KeepHeapFromTrimming();
using var log = new FileDebugLog(options.DataDirectory, new SystemClock());
// Run finishes before the log is disposed.
return new DesktopHost(options, log, script, replay).Run();
