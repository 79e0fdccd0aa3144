/*
 * Defines the program's options on a System.CommandLine command and turns each one's text into a
 * typed value. The constructor makes them through Value and Flag, which also register them on
 * Command; Help alone is added by hand. A reader runs only when its option is parsed and returns a
 * value or an error text, never throwing for the bad input it foresees. Value turns that error
 * into a parse error, so the caller has to check the parse errors before using the values.
 */
using System.CommandLine;
using System.Globalization;
using Korvanta.Engine.Services;
using Korvanta.Game.Environments;

namespace Korvanta.Desktop;

/// <summary>
/// One set of the program's System.CommandLine options, each value option with the reader that turns its text into a value
/// or says what is wrong with it. Made per parse because the data folder's default is part of its help text.
/// </summary>
internal sealed class CommandLineOptions
{
    /// <summary>
    /// The default folder is only shown in the help text; an absent --data-dir still reads as null,
    /// and the caller has to fill it in.
    /// </summary>
    public CommandLineOptions(string defaultDataDirectory)
    {
        DataDir = Value("--data-dir", "DIR", $"the persistent data folder (default: {defaultDataDirectory})", FullPath);
        ApiBase = Value("--api-base", "URL", "the publisher API base, e.g. http://127.0.0.1:5055", HttpUrl);
        Bridge = Value<BridgeMode?>("--bridge", "demo|none", "desktop stand-in for the native bridge (default: demo)", ParseBridge);
        Scene = Value("--scene", "NAME", "start in that scene instead of the splash", SceneName);
        Size = Value<(int, int)?>("--size", "WxH", $"window size (default: {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})", ParseSize);
        FixedDt = Value("--fixed-dt", "SECONDS", "step every frame by this much game time", ParseStep);
        Seed = Value("--seed", "N", "seed of the random source", ParseSeed);
        Frames = Value("--frames", "N", "quit after N frames", ParseFrames);
        Screenshot = Value("--screenshot", "PATH", "write a PNG of the last frame on quit", PngPath);
        Script = Value("--script", "FILE", "play a script of input, one command a line", FullPath);
        Replay = Value("--replay", "FILE", "watch a recorded run (a .krun file, e.g. replays/last.krun in the data folder)", FullPath);
        Mute = Flag("--mute", "no sound device");
        Autopilot = Value("--autopilot", "[skilled]", "let the car drive itself; skilled: seek close overtakes", ParseAutopilot);
        BenchmarkRender = Value("--benchmark-render", "SECONDS", "draw for that long, then report frame times", ParseDuration);
        Environment = Value<GameEnvironment?>("--environment", "NAME", "drive in country, desert, snow or night this once (for screenshots and the benchmark)", ParseEnvironment);
        Weather = Value("--weather", "clear|rain", "drive in this weather this once", ParseWeather);
        Fullscreen = Flag("--fullscreen", "start in borderless fullscreen this once");
        Windowed = Flag("--windowed", "start in a window this once");
        // Built here rather than by Flag because it has a second name, -h, so it must also be
        // added to Command by hand.
        Help = new Option<bool>("--help", "-h") { Description = "show this text", Arity = ArgumentArity.Zero };
        Command.Options.Add(Help);
    }

    /// <summary>
    /// Set by an initializer, which runs before the constructor body, because Value and Flag add to
    /// it there. Unknown words raise no parse error; they end up in the parse result's unmatched
    /// tokens, where the caller has to look for them.
    /// </summary>
    public Command Command { get; } = new("korvanta") { TreatUnmatchedTokensAsErrors = false };

    public Option<string?> DataDir { get; }

    public Option<string?> ApiBase { get; }

    public Option<BridgeMode?> Bridge { get; }

    public Option<string?> Scene { get; }

    public Option<(int Width, int Height)?> Size { get; }

    /// <summary>
    /// Null leaves the host stepping by measured frame time; a value also makes it drop the frame
    /// rate cap.
    /// </summary>
    public Option<float?> FixedDt { get; }

    /// <summary>
    /// Null lets the host seed from the tick count, so runs differ unless this is given.
    /// </summary>
    public Option<int?> Seed { get; }

    public Option<int?> Frames { get; }

    public Option<string?> Screenshot { get; }

    public Option<string?> Script { get; }

    public Option<string?> Replay { get; }

    public Option<bool> Mute { get; }

    /// <summary>Given with no value for the careful driver; its value is "skilled" for the one that seeks close overtakes.</summary>
    public Option<string?> Autopilot { get; }

    public Option<float?> BenchmarkRender { get; }

    public Option<GameEnvironment?> Environment { get; }

    /// <summary>"rain" or "clear"; a string, because the parser would take only true or false as a yes-or-no option's value.</summary>
    public Option<string?> Weather { get; }

    public Option<bool> Fullscreen { get; }

    public Option<bool> Windowed { get; }

    public Option<bool> Help { get; }

    /// <summary>
    /// Arity zero keeps a flag from taking the next word as its value: in "--mute false" the flag
    /// is on and "false" is left unmatched.
    /// </summary>
    private Option<bool> Flag(string name, string description)
    {
        var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        Command.Options.Add(option);
        return option;
    }

    /// <summary>An option with one value, read by <paramref name="read"/>, which returns the value or says what is wrong with it.</summary>
    private Option<T> Value<T>(string name, string valueName, string description, Func<string, (T Value, string? Error)> read)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = argument =>
            {
                // The arity lets an option stand without its value. That gives null for the types
                // used here and no error, the same value as an absent option, so telling the two
                // apart needs the parse result and not the value.
                if (argument.Tokens.Count == 0)
                {
                    return default!;
                }

                (T value, string? error) = read(argument.Tokens[0].Value);
                // The option's name is put in front, so a blank scene name reads "--scene: the
                // scene name is empty".
                if (error is not null)
                {
                    argument.AddError($"{name}: {error}");
                }

                return value;
            },
        };
        Command.Options.Add(option);
        return option;
    }

    /// <summary>
    /// Makes a relative path absolute against the current directory at parse time. Whether anything
    /// exists there is not checked.
    /// </summary>
    private static (string?, string?) FullPath(string value)
    {
        try
        {
            return (Path.GetFullPath(value), null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (null, $"{OutsideText.Quote(value)} is not a usable path: {e.Message}");
        }
    }

    /// <summary>
    /// The ending is checked first, in any letter case, so "shot.PNG" goes on to FullPath and
    /// "shot.jpg" is refused.
    /// </summary>
    private static (string?, string?) PngPath(string value) =>
        value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? FullPath(value) : (null, $"{OutsideText.Quote(value)} does not end in .png");

    /// <summary>
    /// Returns the text as typed, not the Uri's normalised form, less its trailing slashes: a base
    /// ending in "/api/" comes out ending in "/api".
    /// </summary>
    private static (string?, string?) HttpUrl(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? (value.TrimEnd('/'), null)
            : (null, $"{OutsideText.Quote(value)} is not an http or https URL");

    /// <summary>The driver's name; a string, because the parser would take only true or false as a yes-or-no option's value.</summary>
    private static (string?, string?) ParseAutopilot(string value) => value switch
    {
        "skilled" or "careful" => (value, null),
        _ => (null, $"\"{value}\" is neither skilled nor careful"),
    };

    /// <summary>
    /// Matching is exact, so "Demo" is refused.
    /// </summary>
    private static (BridgeMode?, string?) ParseBridge(string value) => value switch
    {
        "demo" => (BridgeMode.Demo, null),
        "none" => (BridgeMode.None, null),
        _ => (null, $"{OutsideText.Quote(value)} is neither demo nor none"),
    };

    /// <summary>
    /// The names are known to EnvironmentSettings.Parse; the error text and the option's
    /// description repeat them and must change along with it.
    /// </summary>
    private static (GameEnvironment?, string?) ParseEnvironment(string value) =>
        EnvironmentSettings.Parse(value) is GameEnvironment environment
            ? (environment, null)
            : (null, $"{OutsideText.Quote(value)} is none of country, desert, snow, night");

    private static (string?, string?) ParseWeather(string value) => value switch
    {
        "clear" or "rain" => (value, null),
        _ => (null, $"{OutsideText.Quote(value)} is neither clear nor rain"),
    };

    /// <summary>
    /// Only blank names are refused here; the host checks that the scene is registered once the
    /// engine exists.
    /// </summary>
    private static (string?, string?) SceneName(string value) =>
        string.IsNullOrWhiteSpace(value) ? (null, "the scene name is empty") : (value.Trim(), null);

    private static ((int, int)?, string?) ParseSize(string value)
    {
        // For "1280x720" this is 4: the width is read from the first four characters and the
        // height from the fifth index on.
        int x = value.IndexOfAny(['x', 'X']);
        // Above 0 refuses both a missing separator (-1) and a missing width (0). NumberStyles.None
        // admits digits only, so signs, spaces, an empty height and a second "x" all fail, as does
        // a number too large for int.
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= CommandLine.MinimumWindowSide and <= CommandLine.MaximumWindowSide
            && height is >= CommandLine.MinimumWindowSide and <= CommandLine.MaximumWindowSide
            ? ((width, height), null)
            : (null, $"{OutsideText.Quote(value)} is not WxH with both sides from {CommandLine.MinimumWindowSide} to {CommandLine.MaximumWindowSide}, e.g. 1280x720");
    }

    /// <summary>
    /// The upper limit itself is allowed; zero is not.
    /// </summary>
    private static (float?, string?) ParseStep(string value) =>
        TryParseSeconds(value, out float step) && step <= CommandLine.MaximumFixedDeltaTime
            ? (step, null)
            : (null, $"{OutsideText.Quote(value)} is not a number of seconds above 0 and at most {CommandLine.MaximumFixedDeltaTime.ToString(CultureInfo.InvariantCulture)}");

    private static (float?, string?) ParseDuration(string value) =>
        TryParseSeconds(value, out float duration) ? (duration, null) : (null, $"{OutsideText.Quote(value)} is not a number of seconds above 0");

    /// <summary>
    /// A sign is allowed, so negative seeds work; a number outside int's range is an error and does
    /// not wrap.
    /// </summary>
    private static (int?, string?) ParseSeed(string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
            ? (seed, null)
            : (null, $"{OutsideText.Quote(value)} is not a whole number from {int.MinValue} to {int.MaxValue}");

    /// <summary>
    /// "-1" fails in the parse, as no sign is allowed, and "0" fails the comparison.
    /// </summary>
    private static (int?, string?) ParseFrames(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1
            ? (frames, null)
            : (null, $"{OutsideText.Quote(value)} is not a whole number of frames of 1 or more");

    /// <summary>
    /// Reads with a decimal point whatever the system's language: "0.5" and "1e-3" pass. The finite
    /// check is needed because "1e39" parses to infinity, and the last one also refuses "1e-50",
    /// which rounds to zero.
    /// </summary>
    private static bool TryParseSeconds(string value, out float seconds) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds)
        && seconds > 0f;
}
