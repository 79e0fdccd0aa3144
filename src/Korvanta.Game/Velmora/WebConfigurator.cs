using System.Globalization;
using System.Text.Json;
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.ImageCache;

namespace Velmora;

/// <summary>
/// The remote configuration, one per process: fetched once per app start, it switches the ad breaks, names the cross-promotion
/// entries, gives the video link and announces the newest version. Until a document is loaded the initial values of
/// <see cref="Data.Create"/> are in force (game breaks on, menu breaks off, no promotions); a failed fetch keeps them and lets the
/// next <see cref="Load"/> try again. Its first use also makes the "velmora" object that carries the publisher components.
/// </summary>
public sealed class WebConfigurator
{
    public const string OS = "android";

    /// <summary>The image cache folder below the persistent data folder.</summary>
    public const string FOLDER = "/velmora";

    /// <summary>How long a cached promotion image stays valid after it was written.</summary>
    public const int CACHE_TIME_DAYS = 2;

    /// <summary>Gates the debug lines of the configuration and the download worker; off in every build.</summary>
    public static bool DEBUG;

    private static WebConfigurator? instance;

    /// <summary>The update event's single slot; registering replaces it, nothing clears it.</summary>
    public OnUpdateAvailable? onUpdateAvailable;

    /// <summary>The banner event's single slot; the banner component assigns it directly.</summary>
    public OnBannerAdLoaded? onBannerAdLoaded;

    /// <summary>The values in force.</summary>
    public Data data = Data.Create();

    /// <summary>True while a request is under way.</summary>
    public bool isWorking;

    private WebConfigurator()
    {
    }

    /// <summary>The configurator; the first read creates it and runs <see cref="Init"/>.</summary>
    public static WebConfigurator Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new WebConfigurator();
                instance.Init();
            }

            return instance;
        }
    }

    /// <summary>Whether the configurator has been made yet; reading this does not make it.</summary>
    public static bool Exists => instance is not null;

    /// <summary>The request URL. The values go in as they are: none of them needs escaping.</summary>
    public static string ApiURL => GameSettings.API_BASE
        + string.Format(CultureInfo.InvariantCulture, "/webconfigurator/v2/?os={0}&app={1}&version={2}", OS, GameSettings.identifier, GameSettings.version);

    /// <summary>The image cache folder: the persistent data folder followed by <see cref="FOLDER"/>.</summary>
    public static string AdsBasePath() => Platform.Engine.Services.FileSystem.PersistentDataPath + FOLDER;

    /// <summary>Finds or makes the "velmora" object with its components, and puts the initial values in force.</summary>
    public void Init()
    {
        SetUpVelmoraObject();
        data = Data.Create();
    }

    /// <summary>
    /// The "velmora" object, found by name or made, with the download worker (which keeps the object across scene loads) and
    /// <see cref="NativeHandler"/>. Bridge messages are addressed to it.
    /// </summary>
    public static SceneObject SetUpVelmoraObject()
    {
        GameEngine engine = Platform.Engine;
        SceneObject obj = engine.Find(NativeBridge.RECEIVER_OBJECT) ?? engine.CreateObject(NativeBridge.RECEIVER_OBJECT);
        if (obj.GetComponent<WebConfiguratorWorker>() is null)
        {
            obj.AddComponent<WebConfiguratorWorker>();
        }

        if (obj.GetComponent<NativeHandler>() is null)
        {
            obj.AddComponent<NativeHandler>();
        }

        return obj;
    }

    /// <summary>
    /// Starts fetching the document unless one is loaded or a request is under way; so at most one fetch succeeds per app start.
    /// Without a configured publisher API nothing is fetched and the state is that of a failed fetch.
    /// </summary>
    public void Load()
    {
        if (data.isLoaded || isWorking)
        {
            return;
        }

        if (!PublisherApiGate.IsAvailable())
        {
            OnWebConfigurationFailed();
            return;
        }

        WebConfiguratorWorker worker = WorkerOrNew();

        // Marked before the routine starts, so that an answer can never arrive to a configurator that does not know it asked.
        isWorking = true;
        worker.StartRoutine(worker.LoadJSONCoroutine(ApiURL));
    }

    /// <summary>The fetch's answer, whatever its HTTP status. A text the reader rejects leaves the state of a failed fetch.</summary>
    public void OnWebConfigurationLoaded(string json)
    {
        DebugLine("JSON: " + json);
        isWorking = false;
        WebConfiguration? wc;
        try
        {
            wc = JsonSerializer.Deserialize(json, VelmoraJsonContext.Default.WebConfiguration);
        }
        catch (JsonException ex)
        {
            // The reader's message quotes the document: only so much of it goes to the log.
            Platform.Engine.Log.Error(OutsideText.Cut(ex.Message));
            return;
        }

        if (wc is null)
        {
            Platform.Engine.Log.Error("the configuration document is null, not an object");
            return;
        }

        DebugLine("WebConfiguration loaded");
        ProcessWebConfiguration(wc);
    }

    /// <summary>The fetch failed at network level: the values in force stay, and the next <see cref="Load"/> fetches again.</summary>
    public void OnWebConfigurationFailed()
    {
        data.isLoaded = false;
        isWorking = false;
        DebugLine("WebConfiguration failed loading");
    }

    /// <summary>
    /// Puts a read document into force: the flags, video link and version first (raising the update event), then the banner and
    /// interstitial, each the first entry of its list whose app is not installed, whose image download starts at once.
    /// </summary>
    public void ProcessWebConfiguration(WebConfiguration wc)
    {
        ArgumentNullException.ThrowIfNull(wc);
        DebugLine("processing web configuration...");
        data.currentVersion = wc.currentVersion;
        data.menuBreak = wc.menuBreak;
        data.gameEnterBreak = wc.gameEnterBreak;
        data.gameBreak = wc.gameBreak;
        data.gameExitBreak = wc.gameExitBreak;
        data.menuExitBreak = wc.menuExitBreak;
        data.videoUrl = wc.videoUrl;

        DebugLine(string.Format(CultureInfo.InvariantCulture, "comparing game version. my={0}, current={1}", GameSettings.version, data.currentVersion));
        if (data.currentVersion > GameSettings.version)
        {
            DebugLine("update available. firing event");
            if (LiveCallback.CanReach(onUpdateAvailable))
            {
                onUpdateAvailable!();
            }
        }

        if (ChoosePromotion("banner", wc.banners, ref data.banner) is { } banner)
        {
            WorkerOrNew().LoadBanner(banner.imageUrl, CacheFilePath(banner.imageUrl));
        }

        if (ChoosePromotion("interstitial", wc.interstitials, ref data.interstitial) is { } interstitial)
        {
            WorkerOrNew().LoadInterstitial(interstitial.imageUrl, CacheFilePath(interstitial.imageUrl));
        }

        if (wc.moreGames is { Length: > 0 })
        {
            data.moreGames = wc.moreGames[0];
            DebugLine("moreGames: " + data.moreGames?.storeUrl);
        }

        data.isLoaded = true;
    }

    /// <summary>Registers the update event; calls it at once when the configuration in force already announces a newer release.</summary>
    public void SetOnUpdateAvailableListener(OnUpdateAvailable? callback)
    {
        onUpdateAvailable = callback;
        if (data.currentVersion > GameSettings.version && LiveCallback.CanReach(callback))
        {
            callback!();
        }
    }

    /// <summary>Registers the banner event; calls it at once when the banner image is already on disk.</summary>
    public void SetOnBannerAdLoaded(OnBannerAdLoaded? callback)
    {
        onBannerAdLoaded = callback;
        OnBannerLoaded();
    }

    /// <summary>Raises the banner event if the banner image is on disk and the registered handler's component is still there.</summary>
    public void OnBannerLoaded()
    {
        if (!string.IsNullOrEmpty(data.banner?.imagePath) && LiveCallback.CanReach(onBannerAdLoaded))
        {
            onBannerAdLoaded!();
        }
    }

    /// <summary>A debug line of the configuration or the download worker, written only while <see cref="DEBUG"/> is on.</summary>
    internal static void DebugLine(string message)
    {
        if (DEBUG && Platform.IsInstalled)
        {
            Platform.Engine.Log.Info(message);
        }
    }

    internal static void ResetClassWideState()
    {
        instance = null;
        DEBUG = false;
    }

    // One synchronous install check per entry, in list order, stopping at the first app that is not installed.
    private static Ad? FirstNotInstalled(Ad?[] entries)
    {
        foreach (Ad? entry in entries)
        {
            if (entry is not null && !NativeHandler.IsAppinstalled(entry.appUri ?? string.Empty))
            {
                return entry;
            }
        }

        return null;
    }

    // A promotion list of the document: its first entry whose app is not installed comes into force (the one in force stays when
    // every app is installed). Returns the promotion then in force, whose image is wanted; none when the document has no such list.
    // The choice is in force before the image is asked for, because a cached image is reported at once.
    private static Ad? ChoosePromotion(string kind, Ad?[]? entries, ref Ad? inForce)
    {
        DebugLine(kind + "----------------------");
        if (entries is null)
        {
            return null;
        }

        DebugLine(kind + "s found: " + entries.Length.ToString(CultureInfo.InvariantCulture));
        inForce = FirstNotInstalled(entries) ?? inForce;
        return inForce;
    }

    private static string CacheFilePath(string? url) => AdsBasePath() + "/" + MD5.MD5WithExtension(url);

    private static WebConfiguratorWorker WorkerOrNew() =>
        WebConfiguratorWorker.Instance ?? SetUpVelmoraObject().GetComponent<WebConfiguratorWorker>()!;

    /// <summary>The values in force: the flags of the five ad breaks, the chosen promotions, the video link and the newest version.</summary>
    public sealed class Data
    {
        public bool isLoaded;
        public int menuBreak;
        public int gameEnterBreak;
        public int gameBreak;
        public int gameExitBreak;
        public int menuExitBreak;
        public Ad? banner;
        public Ad? interstitial;
        public Ad? moreGames;
        public string? videoUrl;
        public int currentVersion;

        /// <summary>The values before any document: the game breaks on, the menu breaks off, nothing promoted.</summary>
        public static Data Create() => new()
        {
            isLoaded = false,
            menuBreak = WebConfiguration.BREAK_DISABLED,
            gameEnterBreak = WebConfiguration.BREAK_ENABLED,
            gameBreak = WebConfiguration.BREAK_ENABLED,
            gameExitBreak = WebConfiguration.BREAK_ENABLED,
            menuExitBreak = WebConfiguration.BREAK_DISABLED,
            currentVersion = 0,
        };
    }
}
