using System.Globalization;

namespace Korvanta.Desktop;

/// <summary>
/// Reads <c>korvanta [options]</c>. Every option is optional and may be given once; numbers use the invariant culture.
/// Nothing here touches the window or the disk, so the program can report a bad command line before opening anything.
/// </summary>
public static class CommandLine
{
    public const int MinimumWindowSide = 64;
    public const int MaximumWindowSide = 16384;

    /// <summary>The upper bound of <c>--fixed-dt</c>: a bigger step would skip whole seconds of play per frame.</summary>
    public const float MaximumFixedDeltaTime = 1f;

    /// <summary>The user's application-data folder + "korvanta" (on Linux, ~/.config/korvanta).</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "korvanta");

    public static CommandLineResult Parse(IReadOnlyList<string> args) => Parse(args, DefaultDataDirectory());

    public static CommandLineResult Parse(IReadOnlyList<string> args, string defaultDataDirectory)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions { DataDirectory = Path.GetFullPath(defaultDataDirectory) };
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--help" or "-h")
            {
                return CommandLineResult.Help();
            }

            if (!IsFlag(name) && !IsValueOption(name))
            {
                return CommandLineResult.Failure(name.StartsWith('-')
                    ? $"unknown option {name}"
                    : $"unexpected argument \"{name}\"");
            }

            if (!seen.Add(name))
            {
                return CommandLineResult.Failure($"{name} is given more than once");
            }

            if (IsFlag(name))
            {
                options = name switch
                {
                    "--mute" => options with { Mute = true },
                    _ => options with { Autopilot = true },
                };
                continue;
            }

            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return CommandLineResult.Failure($"{name} needs a value: {name} {ValueName(name)}");
            }

            string value = args[++i];
            string? error = Apply(name, value, ref options);
            if (error is not null)
            {
                return CommandLineResult.Failure($"{name}: {error}");
            }
        }

        return CommandLineResult.Run(options);
    }

    /// <summary>The help text; <paramref name="defaultDataDirectory"/> is shown as the data folder's default.</summary>
    public static string Usage(string defaultDataDirectory) =>
        $"""
        usage: korvanta [options]

          --data-dir DIR              the persistent data folder (default: {defaultDataDirectory})
          --api-base URL              the publisher API base, e.g. http://127.0.0.1:5055
          --bridge demo|none          desktop stand-in for the native bridge (default: demo)
          --scene NAME                start in that scene instead of the splash
          --size WxH                  window size (default: {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})
          --fixed-dt SECONDS          step every frame by this much game time
          --seed N                    seed of the random source
          --frames N                  quit after N frames
          --screenshot PATH           write a PNG of the last frame on quit
          --script FILE               play a script of input, one command a line
          --mute                      no sound device
          --autopilot                 let the car drive itself
          --benchmark-render SECONDS  draw for that long, then report frame times
          --help                      show this text
        """;

    private static bool IsFlag(string name) => name is "--mute" or "--autopilot";

    private static bool IsValueOption(string name) => ValueName(name) is not null;

    private static string? ValueName(string name) => name switch
    {
        "--data-dir" => "DIR",
        "--api-base" => "URL",
        "--bridge" => "demo|none",
        "--scene" => "NAME",
        "--size" => "WxH",
        "--fixed-dt" or "--benchmark-render" => "SECONDS",
        "--seed" or "--frames" => "N",
        "--screenshot" => "PATH",
        "--script" => "FILE",
        _ => null,
    };

    /// <summary>Stores <paramref name="value"/> into <paramref name="options"/>, or says what is wrong with it.</summary>
    private static string? Apply(string name, string value, ref DesktopOptions options)
    {
        switch (name)
        {
            case "--data-dir":
                if (!TryFullPath(value, out string dataDirectory, out string? dataDirectoryError))
                {
                    return dataDirectoryError;
                }

                options = options with { DataDirectory = dataDirectory };
                return null;

            case "--api-base":
                if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    return $"\"{value}\" is not an http or https URL";
                }

                options = options with { ApiBase = value.TrimEnd('/') };
                return null;

            case "--bridge":
                BridgeMode? bridge = value switch
                {
                    "demo" => BridgeMode.Demo,
                    "none" => BridgeMode.None,
                    _ => null,
                };
                if (bridge is null)
                {
                    return $"\"{value}\" is neither demo nor none";
                }

                options = options with { Bridge = bridge.Value };
                return null;

            case "--scene":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "the scene name is empty";
                }

                options = options with { Scene = value.Trim() };
                return null;

            case "--size":
                if (!TryParseSize(value, out int width, out int height))
                {
                    return $"\"{value}\" is not WxH with both sides from {MinimumWindowSide} to {MaximumWindowSide}, e.g. 1280x720";
                }

                options = options with { Width = width, Height = height };
                return null;

            case "--fixed-dt":
                if (!TryParseSeconds(value, out float step) || step > MaximumFixedDeltaTime)
                {
                    return $"\"{value}\" is not a number of seconds above 0 and at most {MaximumFixedDeltaTime.ToString(CultureInfo.InvariantCulture)}";
                }

                options = options with { FixedDeltaTime = step };
                return null;

            case "--benchmark-render":
                if (!TryParseSeconds(value, out float duration))
                {
                    return $"\"{value}\" is not a number of seconds above 0";
                }

                options = options with { BenchmarkRenderSeconds = duration };
                return null;

            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    return $"\"{value}\" is not a whole number from {int.MinValue} to {int.MaxValue}";
                }

                options = options with { Seed = seed };
                return null;

            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    return $"\"{value}\" is not a whole number of frames of 1 or more";
                }

                options = options with { Frames = frames };
                return null;

            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"\"{value}\" does not end in .png";
                }

                if (!TryFullPath(value, out string screenshot, out string? screenshotError))
                {
                    return screenshotError;
                }

                options = options with { ScreenshotPath = screenshot };
                return null;

            default: // --script
                if (!TryFullPath(value, out string script, out string? scriptError))
                {
                    return scriptError;
                }

                options = options with { ScriptPath = script };
                return null;
        }
    }

    private static bool TryFullPath(string value, out string fullPath, out string? error)
    {
        try
        {
            fullPath = Path.GetFullPath(value);
            error = null;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fullPath = string.Empty;
            error = $"\"{value}\" is not a usable path: {e.Message}";
            return false;
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumWindowSide and <= MaximumWindowSide
            && height is >= MinimumWindowSide and <= MaximumWindowSide;
    }

    private static bool TryParseSeconds(string value, out float seconds) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds)
        && seconds > 0f;
}
