namespace Korvanta.Desktop;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error to report with the usage.</summary>
public sealed class CommandLineResult
{
    /// <summary>The exit code for an unknown option or a bad value.</summary>
    public const int UsageExitCode = 2;

    private CommandLineResult(DesktopOptions? options, bool helpRequested, string? error)
    {
        Options = options;
        HelpRequested = helpRequested;
        Error = error;
    }

    /// <summary>Set when the program should run.</summary>
    public DesktopOptions? Options { get; }

    public bool HelpRequested { get; }

    /// <summary>One line saying what was wrong, naming the option.</summary>
    public string? Error { get; }

    internal static CommandLineResult Run(DesktopOptions options) => new(options, false, null);

    internal static CommandLineResult Help() => new(null, true, null);

    internal static CommandLineResult Failure(string error) => new(null, false, error);
}
