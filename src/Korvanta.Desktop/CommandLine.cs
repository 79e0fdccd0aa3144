using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Korvanta.Engine.Services;

namespace Korvanta.Desktop;

/// <summary>
/// Reads <c>korvanta [options]</c> with System.CommandLine. Every option is optional and may be given once; numbers use the
/// invariant culture. Nothing here touches the window or the disk, so the program can report a bad command line before
/// opening anything. Response files (<c>@file</c>) and option bundling are off: an argument is only ever what it says.
/// </summary>
public static class CommandLine
{
    public const int MinimumWindowSide = 64;
    public const int MaximumWindowSide = 16384;

    /// <summary>The upper bound of <c>--fixed-dt</c>: a bigger step would skip whole seconds of play per frame.</summary>
    public const float MaximumFixedDeltaTime = 1f;

    private const int UsageColumn = 28;

    private static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>The user's application-data folder + "korvanta" (on Linux, ~/.config/korvanta).</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "korvanta");

    public static CommandLineResult Parse(IReadOnlyList<string> args) => Parse(args, DefaultDataDirectory());

    public static CommandLineResult Parse(IReadOnlyList<string> args, string defaultDataDirectory)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new CommandLineOptions(defaultDataDirectory);
        ParseResult result = CommandLineParser.Parse(o.Command, args, Configuration);
        if (result.GetResult(o.Help) is { Implicit: false })
        {
            return CommandLineResult.Help();
        }

        string? error = FirstError(o, result);
        if (error is not null)
        {
            return CommandLineResult.Failure(error);
        }

        (int width, int height) = result.GetValue(o.Size) ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        bool fullscreen = result.GetValue(o.Fullscreen);
        bool windowed = result.GetValue(o.Windowed);
        return CommandLineResult.Run(new DesktopOptions
        {
            DataDirectory = result.GetValue(o.DataDir) ?? Path.GetFullPath(defaultDataDirectory),
            ApiBase = result.GetValue(o.ApiBase),
            Bridge = result.GetValue(o.Bridge) ?? BridgeMode.Demo,
            Scene = result.GetValue(o.Scene),
            Width = width,
            Height = height,
            FixedDeltaTime = result.GetValue(o.FixedDt),
            Seed = result.GetValue(o.Seed),
            Frames = result.GetValue(o.Frames),
            ScreenshotPath = result.GetValue(o.Screenshot),
            ScriptPath = result.GetValue(o.Script),
            ReplayPath = result.GetValue(o.Replay),
            Mute = result.GetValue(o.Mute),
            Autopilot = result.GetResult(o.Autopilot) is not null,
            AutopilotSkilled = result.GetValue(o.Autopilot) == "skilled",
            BenchmarkRenderSeconds = result.GetValue(o.BenchmarkRender),
            Environment = result.GetValue(o.Environment),
            Rain = result.GetValue(o.Weather) is string weather ? weather == "rain" : null,
            Fullscreen = fullscreen ? true : windowed ? false : null,
        });
    }

    /// <summary>The help text; <paramref name="defaultDataDirectory"/> is shown as the data folder's default.</summary>
    public static string Usage(string defaultDataDirectory)
    {
        var text = new System.Text.StringBuilder("usage: korvanta [options]").AppendLine().AppendLine();
        foreach (Option option in new CommandLineOptions(defaultDataDirectory).Command.Options)
        {
            string left = option.HelpName is null ? option.Name : $"{option.Name} {option.HelpName}";
            text.Append("  ").Append(left.PadRight(UsageColumn)).Append(option.Description).AppendLine();
        }

        return text.ToString().TrimEnd();
    }

    /// <summary>The first problem with the command line, in the order a reader would meet it, or null.</summary>
    private static string? FirstError(CommandLineOptions o, ParseResult result)
    {
        var seen = new HashSet<Symbol>();
        Option? waiting = null;
        foreach (Token token in result.Tokens)
        {
            if (token.Type == TokenType.Option && Named(o.Command, token.Value) is Option option)
            {
                if (waiting is not null)
                {
                    return NeedsValue(waiting);
                }

                if (!seen.Add(option))
                {
                    return $"{option.Name} is given more than once";
                }

                // The autopilot's value may be left out: only a following word that is not an option is its value.
                waiting = option.HelpName is null || (option == o.Autopilot && !ValueFollows(result.Tokens, token)) ? null : option;
                continue;
            }

            if (waiting is not null)
            {
                if (token.Value.Length == 0 || token.Value.StartsWith("--", StringComparison.Ordinal))
                {
                    return NeedsValue(waiting);
                }

                // Only the option's own reader's verdict: the parser's count of values is judged above, in order.
                string? valueError = result.GetResult(waiting)?.Errors.Select(e => e.Message)
                    .FirstOrDefault(m => m.StartsWith(waiting.Name + ":", StringComparison.Ordinal));
                if (valueError is not null)
                {
                    return valueError;
                }

                waiting = null;
                continue;
            }

            return token.Value.StartsWith('-') ? $"unknown option {OutsideText.Shown(token.Value)}" : $"unexpected argument {OutsideText.Quote(token.Value)}";
        }

        if (waiting is not null)
        {
            return NeedsValue(waiting);
        }

        if (result.GetValue(o.Fullscreen) && result.GetValue(o.Windowed))
        {
            return "--fullscreen and --windowed exclude each other";
        }

        // Anything the walk above did not name (none is expected: every value is checked by its own parser).
        return result.Errors.Select(e => e.Message).FirstOrDefault();
    }

    private static bool ValueFollows(IReadOnlyList<Token> tokens, Token option)
    {
        for (int i = 0; i < tokens.Count - 1; i++)
        {
            if (ReferenceEquals(tokens[i], option))
            {
                return tokens[i + 1].Type != TokenType.Option;
            }
        }

        return false;
    }

    private static Option? Named(Command command, string name) =>
        command.Options.FirstOrDefault(option => option.Name == name || option.Aliases.Contains(name));

    private static string NeedsValue(Option option) => $"{option.Name} needs a value: {option.Name} {option.HelpName}";
}
