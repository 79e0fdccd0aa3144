using Korvanta.Game.App;

namespace Velmora;

/// <summary>
/// The gate in front of every request to the publisher's API. Without a configured API (see <see cref="GameSettings.IsApiConfigured"/>)
/// nothing leaves the machine: the callers take their failed-request path, and the log says why once per process.
/// </summary>
internal static class PublisherApiGate
{
    internal const string NotConfiguredLine = "no publisher API is configured: the publisher features stay offline (start with --api-base URL to use one)";

    private static bool reported;

    /// <summary>True when requests may go out; otherwise false, with the one information line written on the first refusal.</summary>
    internal static bool IsAvailable()
    {
        if (GameSettings.IsApiConfigured)
        {
            return true;
        }

        if (!reported && Platform.IsInstalled)
        {
            reported = true;
            Platform.Engine.Log.Info(NotConfiguredLine);
        }

        return false;
    }

    internal static void ResetClassWideState() => reported = false;
}
