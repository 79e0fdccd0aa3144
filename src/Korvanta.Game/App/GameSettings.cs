namespace Korvanta.Game.App;

/// <summary>
/// The application's fixed settings, all in one place. Hosts and account identifiers are placeholders under the reserved ".example"
/// domain (and zeros), so that a build without the publisher's real values makes no publisher request at all instead of reaching a
/// stranger's server (see <see cref="IsApiConfigured"/>); a release build replaces them here.
/// </summary>
public static class GameSettings
{
    public const string identifier = "com.velmora.racer.korvanta";
    public const string os = "android";
    public const int version = 14;
    public const string versionName = "20200914";
    public const string orientation = "portrait";

    /// <summary>The publisher API's base (scheme and host, no trailing slash) unless a run overrides it, see <see cref="SetApiBase"/>.</summary>
    public const string DEFAULT_API_BASE = "https://api.velmora.example";

    /// <summary>The publisher's web site (scheme and host).</summary>
    public const string WEB_SITE = "https://www.velmora.example";

    /// <summary>The app store's host (scheme and host).</summary>
    public const string STORE_HOST = "https://play.store.example";

    /// <summary>The app's own page in the store.</summary>
    public const string storeUrl = STORE_HOST + "/store/apps/details?id=" + identifier;

    public const string URL_PRIVACY_POLICY = WEB_SITE + "/legal/privacy.html";
    public const string URL_TOS = WEB_SITE + "/legal/tos.html";

    /// <summary>The game-services console's identifier of the distance leaderboard.</summary>
    public const string LEADERBOARD_ID = "CgkI000000000000AA";

    public const string DISPLAY_NAME = "Korvanta";
    public const string FACEBOOK_DISPLAY_NAME = "Korvanta";
    public const string FACEBOOK_APP_ID = "000000000000000";
    public const string ADMOB_APP_ID = "ca-app-pub-0000000000000000~0000000000";
    public const string ADMOB_INTERSTITIAL_ID = "ca-app-pub-0000000000000000/0000000000";
    public const string ADMOB_REWARDED_ID = "ca-app-pub-0000000000000000/0000000000";
    public const string PLEXA_ADS_ID = "0000000";
    public const string GOOGLE_PLAY_SERVICES_APP_ID = "000000000000";

    private static string? apiBaseOverride;

    /// <summary>Whether ad breaks keep a minimum time between two interstitial requests. Off in every build; tests switch it on.</summary>
    public static bool ADS_TIME_LIMIT_ENABLED { get; internal set; }

    /// <summary>The publisher API's base in force: the build's, or the one given for this run.</summary>
    public static string API_BASE => apiBaseOverride ?? DEFAULT_API_BASE;

    /// <summary>
    /// Whether there is a publisher API to talk to: a base given for this run, or a build base whose host is a real one. A build
    /// that still carries a placeholder host under the reserved ".example" domain has none, and then makes no request at all.
    /// </summary>
    public static bool IsApiConfigured => apiBaseOverride is not null || !IsPlaceholder(DEFAULT_API_BASE);

    /// <summary>
    /// Points this run at another publisher API (a local dev server, say). Meant for start-up, before the first request.
    /// The value must be an absolute http or https URL; a trailing slash is dropped so that paths can be appended.
    /// </summary>
    public static void SetApiBase(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            throw new ArgumentException($"not an absolute http or https URL: '{url}'", nameof(url));
        }

        apiBaseOverride = url.TrimEnd('/');
    }

    /// <summary>Whether <paramref name="url"/>'s host is under the reserved ".example" domain, which no real server answers for.</summary>
    public static bool IsPlaceholder(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Host.EndsWith(".example", StringComparison.OrdinalIgnoreCase);

    internal static void ResetClassWideState()
    {
        apiBaseOverride = null;
        ADS_TIME_LIMIT_ENABLED = false;
    }
}
