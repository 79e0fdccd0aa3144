/*
 * Checks the display rule on made-up environments and the heap setting on the real platform.
 */
using Korvanta.Desktop.Native;

namespace Korvanta.Desktop.Tests.Native;

public class DisplayCheckTests
{
    /// <summary>
    /// An empty variable counts like an unset one: the row with two empty strings expects no
    /// display on Linux.
    /// </summary>
    [Theory]
    [InlineData(true, ":99", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(true, ":0", "wayland-0", true)]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(false, null, null, true)]
    public void A_display_is_needed_only_on_linux_and_either_x11_or_wayland_will_do(bool isLinux, string? display, string? wayland, bool expected)
    {
        string? Environment(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(expected, DisplayCheck.HasDisplay(isLinux, Environment));
    }

    /// <summary>
    /// The expected result follows the platform: true on Linux, and false elsewhere, where the call
    /// must still return without throwing.
    /// </summary>
    [Fact]
    public void The_heap_setting_reaches_glibc_on_linux()
    {
        // A wrong library name or entry point would make the tuning silently do nothing.
        Assert.Equal(OperatingSystem.IsLinux(), HeapTuning.KeepHeapFromTrimming());
    }
}
