/*
 * Pins down how CommandLine.Parse turns arguments into one of three outcomes: options, an error
 * message or a request for help. Two tables drive most of it, one of accepted command lines with
 * the exact options they give, one of refused lines with the start of their message. The remaining
 * tests cover the shortening of huge values in messages, help, the usage text and the default data
 * folder. Apart from the last test, a fixed data folder is passed in, so results do not depend on
 * the user's own folders.
 */
using Korvanta.Game.Environments;

namespace Korvanta.Desktop.Tests;

public class CommandLineTests
{
    private const string DefaultData = "/home/player/.config/korvanta";

    /// <summary>
    /// Each accepted row starts from this and changes just what its arguments name, so a new option
    /// with a default needs no edits in the existing rows.
    /// </summary>
    private static readonly DesktopOptions Defaults = new() { DataDirectory = DefaultData };

    /// <summary>
    /// Some rows show a value being normalised: relative paths become full ones, the API base loses
    /// its trailing slash, and the size takes x or X. The value of --autopilot is optional: in
    /// "--autopilot --mute" the next argument is an option of its own, so the autopilot is on
    /// without being skilled. "careful" gives the same options as no value at all.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> GoodCommandLines => new()
    {
        { [], Defaults },
        { ["--data-dir", "/tmp/k data"], Defaults with { DataDirectory = "/tmp/k data" } },
        { ["--data-dir", "relative/dir"], Defaults with { DataDirectory = Path.GetFullPath("relative/dir") } },
        { ["--api-base", "http://127.0.0.1:5055/"], Defaults with { ApiBase = "http://127.0.0.1:5055" } },
        { ["--api-base", "https://api.example.test/v2"], Defaults with { ApiBase = "https://api.example.test/v2" } },
        { ["--bridge", "none"], Defaults with { Bridge = BridgeMode.None } },
        { ["--bridge", "demo"], Defaults with { Bridge = BridgeMode.Demo } },
        { ["--scene", "sdk_test"], Defaults with { Scene = "sdk_test" } },
        { ["--size", "800x600"], Defaults with { Width = 800, Height = 600 } },
        { ["--size", "720X1280"], Defaults with { Width = 720, Height = 1280 } },
        { ["--fixed-dt", "0.016666"], Defaults with { FixedDeltaTime = 0.016666f } },
        { ["--fixed-dt", "1"], Defaults with { FixedDeltaTime = 1f } },
        { ["--seed", "-42"], Defaults with { Seed = -42 } },
        { ["--seed", "2147483647"], Defaults with { Seed = int.MaxValue } },
        { ["--frames", "1"], Defaults with { Frames = 1 } },
        { ["--screenshot", "/tmp/out/last.PNG"], Defaults with { ScreenshotPath = "/tmp/out/last.PNG" } },
        { ["--script", "play.txt"], Defaults with { ScriptPath = Path.GetFullPath("play.txt") } },
        { ["--mute"], Defaults with { Mute = true } },
        { ["--autopilot"], Defaults with { Autopilot = true } },
        { ["--autopilot", "skilled"], Defaults with { Autopilot = true, AutopilotSkilled = true } },
        { ["--autopilot", "careful", "--mute"], Defaults with { Autopilot = true, Mute = true } },
        { ["--autopilot", "--mute"], Defaults with { Autopilot = true, Mute = true } },
        { ["--benchmark-render", "2.5"], Defaults with { BenchmarkRenderSeconds = 2.5f } },
        { ["--environment", "desert"], Defaults with { Environment = GameEnvironment.DESERT } },
        { ["--environment", "NIGHT", "--weather", "rain"], Defaults with { Environment = GameEnvironment.NIGHT, Rain = true } },
        { ["--weather", "clear"], Defaults with { Rain = false } },
        { ["--fullscreen"], Defaults with { Fullscreen = true } },
        { ["--windowed"], Defaults with { Fullscreen = false } },
        { ["--size=800x600"], Defaults with { Width = 800, Height = 600 } },
        {
            ["--mute", "--size", "1920x1080", "--frames", "30", "--seed", "7", "--bridge", "none", "--autopilot"],
            Defaults with { Mute = true, Width = 1920, Height = 1080, Frames = 30, Seed = 7, Bridge = BridgeMode.None, Autopilot = true }
        },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_the_options_they_name_and_defaults_for_the_rest(string[] args, DesktopOptions expected)
    {
        CommandLineResult result = CommandLine.Parse(args, DefaultData);

        Assert.Null(result.Error);
        Assert.False(result.HelpRequested);
        // Compares the whole options object, so an argument that also disturbs an unrelated option
        // fails here.
        Assert.Equal(expected, result.Options);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "-x" }, "unknown option -x")]
    [InlineData(new[] { "stray" }, "unexpected argument \"stray\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a value: --frames N")]
    [InlineData(new[] { "--autopilot", "reckless" }, "--autopilot: \"reckless\" is neither skilled nor careful")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "--mute" }, "--data-dir needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames: \"0\"")]
    [InlineData(new[] { "--frames", "-3" }, "--frames: \"-3\"")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames: \"2.5\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames: \"99999999999\"")]
    [InlineData(new[] { "--seed", "abc" }, "--seed: \"abc\"")]
    [InlineData(new[] { "--size", "800" }, "--size: \"800\"")]
    [InlineData(new[] { "--size", "800x" }, "--size: \"800x\"")]
    [InlineData(new[] { "--size", "x600" }, "--size: \"x600\"")]
    [InlineData(new[] { "--size", "10x10" }, "--size: \"10x10\"")]
    [InlineData(new[] { "--size", "800x600x2" }, "--size: \"800x600x2\"")]
    [InlineData(new[] { "--size", "-800x600" }, "--size: \"-800x600\"")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt: \"0\"")]
    [InlineData(new[] { "--fixed-dt", "-0.02" }, "--fixed-dt: \"-0.02\"")]
    [InlineData(new[] { "--fixed-dt", "0,02" }, "--fixed-dt: \"0,02\"")]
    [InlineData(new[] { "--fixed-dt", "NaN" }, "--fixed-dt: \"NaN\"")]
    [InlineData(new[] { "--fixed-dt", "5" }, "--fixed-dt: \"5\"")]
    [InlineData(new[] { "--benchmark-render", "Infinity" }, "--benchmark-render: \"Infinity\"")]
    [InlineData(new[] { "--environment", "moon" }, "--environment: \"moon\" is none of country, desert, snow, night")]
    [InlineData(new[] { "--environment" }, "--environment needs a value")]
    [InlineData(new[] { "--weather", "true" }, "--weather: \"true\" is neither clear nor rain")]
    [InlineData(new[] { "--weather", "Rain" }, "--weather: \"Rain\"")]
    [InlineData(new[] { "--bridge", "real" }, "--bridge: \"real\" is neither demo nor none")]
    [InlineData(new[] { "--api-base", "127.0.0.1:5055" }, "--api-base: \"127.0.0.1:5055\" is not an http or https URL")]
    [InlineData(new[] { "--api-base", "ftp://host/" }, "--api-base: \"ftp://host/\"")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot: \"shot.jpg\" does not end in .png")]
    [InlineData(new[] { "--scene", " " }, "--scene: the scene name is empty")]
    [InlineData(new[] { "--mute", "--mute" }, "--mute is given more than once")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, "--fullscreen and --windowed exclude each other")]
    [InlineData(new[] { "--data-dir", "--nonsense" }, "--data-dir needs a value")]
    [InlineData(new[] { "--mute", "--frames" }, "--frames needs a value: --frames N")]
    [InlineData(new[] { "--frames", "2", "3" }, "unexpected argument \"3\"")]
    [InlineData(new[] { "@/etc/passwd" }, "unexpected argument \"@/etc/passwd\"")]
    [InlineData(new[] { "-ma" }, "unknown option -ma")]
    [InlineData(new[] { "--version" }, "unknown option --version")]
    [InlineData(new[] { "/?" }, "unexpected argument \"/?\"")]
    [InlineData(new[] { "--seed", "1\u0000\u001b[2J" }, "--seed: \"1\\u0000\\u001b[2J\" is not")]
    [InlineData(new[] { "-\u0007x" }, "unknown option -\\u0007x")]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_option(string[] args, string expectedStart)
    {
        CommandLineResult result = CommandLine.Parse(args, DefaultData);

        Assert.Null(result.Options);
        Assert.False(result.HelpRequested);
        Assert.NotNull(result.Error);
        Assert.StartsWith(expectedStart, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The null row passes the value with no option before it, which takes the path for unexpected
    /// arguments; the other two are refused by their own option's check.
    /// </summary>
    [Theory]
    [InlineData("--seed")]
    [InlineData("--api-base")]
    [InlineData(null)]
    public void A_five_megabyte_value_is_quoted_by_its_first_80_characters_and_its_length(string? option)
    {
        string value = new('v', 5_000_000);

        CommandLineResult result = CommandLine.Parse(option is null ? [value] : [option, value], DefaultData);

        Assert.Contains("\"" + new string('v', 80) + "… [cut, 5000000 characters]\"", result.Error, StringComparison.Ordinal);
        // The quoted part takes 109 characters: 80 of the value, 27 for the cut note and two
        // quotes. That leaves up to 190 for the option's name and the explanation, so the bound
        // fails if the value is repeated in full anywhere.
        Assert.True(result.Error!.Length < 300, $"a message of {result.Error.Length} characters");
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_the_options_after_it(string help)
    {
        // On its own --bogus is an error, so the null error below shows that help given first
        // settles the result.
        CommandLineResult result = CommandLine.Parse([help, "--bogus"], DefaultData);

        Assert.True(result.HelpRequested);
        Assert.Null(result.Options);
        Assert.Null(result.Error);
    }

    [Fact]
    public void Usage_names_every_option_and_the_default_data_folder()
    {
        string usage = CommandLine.Usage(DefaultData);

        // Value placeholders are part of the expected text, so changing DIR or WxH in the usage
        // means changing it here too.
        string[] options =
        [
            "--data-dir DIR", "--api-base URL", "--bridge demo|none", "--scene NAME", "--size WxH", "--fixed-dt SECONDS",
            "--seed N", "--frames N", "--screenshot PATH", "--script FILE", "--mute", "--autopilot", "--benchmark-render SECONDS",
            "--fullscreen", "--windowed", "--help",
        ];
        Assert.All(options, option => Assert.Contains(option, usage, StringComparison.Ordinal));
        Assert.Contains(DefaultData, usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_default_data_folder_is_korvanta_in_the_application_data_folder()
    {
        string expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "korvanta");

        Assert.Equal(expected, CommandLine.DefaultDataDirectory());
        // Without a second argument Parse falls back to the default folder and makes it a full
        // path. GetFolderPath can return an empty string when the system folder does not exist,
        // which would leave the expected path relative, hence GetFullPath on this side as well.
        Assert.Equal(Path.GetFullPath(expected), CommandLine.Parse([]).Options?.DataDirectory);
    }
}
