using System.Diagnostics;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// A network namespace of its own for the game (<c>unshare -rn</c>): no network at all, not even loopback, so that nothing a run
/// tries can leave the machine.
/// </summary>
internal static class NetworkNamespace
{
    public static readonly IReadOnlyList<string> Launcher = ["unshare", "-rn"];

    private static readonly Lazy<bool> Available = new(() =>
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("unshare", ["-rn", "true"]) { RedirectStandardError = true, UseShellExecute = false });
            if (probe is null)
            {
                return false;
            }

            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>Whether this machine lets a test make one.</summary>
    public static bool IsAvailable => Available.Value;
}
