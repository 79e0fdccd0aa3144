using Korvanta.Game.Environments;

namespace Korvanta.Desktop;

/// <summary>What the command line asked for. Paths are full paths; a null value means "not given, use the default".</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public required string DataDirectory { get; init; }

    /// <summary>The publisher API base without a trailing slash, or null for the build setting.</summary>
    public string? ApiBase { get; init; }

    public BridgeMode Bridge { get; init; } = BridgeMode.Demo;

    /// <summary>The scene to start in instead of the splash.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Game time added every frame, or null to step with the real frame time.</summary>
    public float? FixedDeltaTime { get; init; }

    public int? Seed { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame on quit.</summary>
    public string? ScreenshotPath { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>A recorded run to watch instead of starting at the splash.</summary>
    public string? ReplayPath { get; init; }

    public bool Mute { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>With <see cref="Autopilot"/>: the driver that seeks close overtakes instead of the careful one.</summary>
    public bool AutopilotSkilled { get; init; }

    /// <summary>Draw for this many seconds and report frame times.</summary>
    public float? BenchmarkRenderSeconds { get; init; }

    /// <summary>The environment to drive in this start, whatever the player chose; null keeps the stored choice.</summary>
    public GameEnvironment? Environment { get; init; }

    /// <summary>Rain (true) or clear weather (false) this start, whatever the player chose; null keeps the stored choice.</summary>
    public bool? Rain { get; init; }

    /// <summary><c>--fullscreen</c> (true) or <c>--windowed</c> (false) for this start only; null keeps the stored setting.</summary>
    public bool? Fullscreen { get; init; }
}
