namespace Korvanta.Desktop.Native;

/// <summary>
/// Without a display raylib's window library does not fail politely: the process dies in native code. So the host looks for one
/// first and explains how to get one.
/// </summary>
internal static class DisplayCheck
{
    public const string Message = "korvanta needs a display: run it on a desktop or under xvfb-run (for example: xvfb-run -a korvanta)";

    /// <summary>False on Linux when neither an X11 nor a Wayland display is named in the environment; true elsewhere.</summary>
    public static bool HasDisplay(bool isLinux, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return !isLinux
            || !string.IsNullOrEmpty(environment("DISPLAY"))
            || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);
}
