using System.Collections;
using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.ImageCache;

namespace Velmora;

/// <summary>
/// The component on "velmora" that runs the publisher transfers as routines: the configuration fetch, and the promotion images,
/// cached on disk under <see cref="WebConfigurator.AdsBasePath"/> for <see cref="WebConfigurator.CACHE_TIME_DAYS"/> days after
/// they were written. Bytes go to disk as served; nothing is decoded here. Nothing is ever read, written or deleted outside the
/// cache folder: a cache name that is not a plain file name (it comes from a URL of the configuration) counts as not cached and
/// cannot be saved.
/// </summary>
public sealed class WebConfiguratorWorker : Component
{
    /// <summary>The one worker, or none.</summary>
    public static WebConfiguratorWorker? Instance { get; private set; }

    private static IFileSystem Files => Platform.Engine.Services.FileSystem;

    /// <summary>Starts the configuration fetch on this worker.</summary>
    public void LoadJSON(string url) => StartRoutine(LoadJSONCoroutine(url));

    /// <summary>
    /// GETs <paramref name="url"/> and hands the outcome to the configurator: the body as UTF-8 text whatever the HTTP status, or the
    /// failure when the server was not reached.
    /// </summary>
    public IEnumerator LoadJSONCoroutine(string url)
    {
        WebConfigurator.DebugLine("GET URL: " + url);
        HttpTransfer transfer = Platform.Engine.Services.Http.Get(url);
        yield return transfer;
        if (transfer.IsNetworkError)
        {
            Platform.Engine.Log.Error("PlexaWebRequest error: " + transfer.Error);
            WebConfigurator.Instance.OnWebConfigurationFailed();
            yield break;
        }

        WebConfigurator.Instance.OnWebConfigurationLoaded(transfer.Text);
    }

    /// <summary>Fetches the banner image; a cached one reaches the configurator before this returns.</summary>
    public void LoadBanner(string? url, string filePath) => StartRoutine(LoadImageCoroutine(url, filePath, OnBannerLoaded));

    /// <summary>Fetches the interstitial image; a cached one is recorded before this returns.</summary>
    public void LoadInterstitial(string? url, string filePath) => StartRoutine(LoadImageCoroutine(url, filePath, OnInterstitialLoaded));

    /// <summary>Records where the banner image is (none when it is not available) and tells a waiting banner when it is.</summary>
    public void OnBannerLoaded(string? filePath)
    {
        WebConfigurator configurator = WebConfigurator.Instance;
        if (configurator.data.banner is { } banner)
        {
            banner.imagePath = filePath;
        }

        if (!string.IsNullOrEmpty(filePath))
        {
            configurator.OnBannerLoaded();
        }
    }

    /// <summary>Records where the interstitial image is; it is looked at only when the interstitial is wanted.</summary>
    public void OnInterstitialLoaded(string? filePath)
    {
        if (WebConfigurator.Instance.data.interstitial is { } interstitial)
        {
            interstitial.imagePath = filePath;
        }
    }

    /// <summary>
    /// Hands <paramref name="onImageLoaded"/> the cached image at once when a fresh one is on disk; otherwise downloads it, saves it
    /// to <paramref name="filePath"/> and hands over the path on a later frame, or none when the download or the save fails.
    /// </summary>
    public IEnumerator LoadImageCoroutine(string? url, string filePath, OnImageLoaded? onImageLoaded)
    {
        if (string.IsNullOrEmpty(url))
        {
            Platform.Engine.Log.Error("url is not defined");
            yield break;
        }

        WebConfigurator.DebugLine("checking if image already exists");
        if (IsFileCached(MD5.MD5WithExtension(url)))
        {
            WebConfigurator.DebugLine("image exists. no need to download...");
            WebConfigurator.DebugLine(string.Format(CultureInfo.InvariantCulture, "path: {0}", filePath));
            onImageLoaded?.Invoke(filePath);
            yield break;
        }

        WebConfigurator.DebugLine("loading image from: " + url);
        HttpTransfer transfer = Platform.Engine.Services.Http.Get(url);
        yield return transfer;
        if (transfer.IsError)
        {
            Platform.Engine.Log.Error("image not loaded: " + transfer.Error);
            onImageLoaded?.Invoke(null);
            yield break;
        }

        if (SaveTextureToFile(transfer.Bytes, filePath))
        {
            onImageLoaded?.Invoke(filePath);
            WebConfigurator.DebugLine("image downloaded to: " + filePath);
        }
        else
        {
            onImageLoaded?.Invoke(null);
            Platform.Engine.Log.Error("image loaded but not saved");
        }
    }

    /// <summary>
    /// Writes <paramref name="wwwBytes"/> to <paramref name="filename"/>, a full path directly inside the cache folder, making the
    /// folder when it is missing. False, with the failure logged, when the folder or the file cannot be written, or when the path
    /// would leave the cache folder.
    /// </summary>
    public bool SaveTextureToFile(byte[] wwwBytes, string filename)
    {
        WebConfigurator.DebugLine("saving file: " + filename);
        try
        {
            string folder = WebConfigurator.AdsBasePath();
            string prefix = folder + "/";
            if (filename is null || !filename.StartsWith(prefix, StringComparison.Ordinal) || !CacheFileName.IsPlain(filename[prefix.Length..]))
            {
                // The name came from the network: it is not repeated in the log.
                throw new IOException("the name is not a plain file name inside the image cache folder");
            }

            if (!Files.DirectoryExists(folder))
            {
                Files.CreateDirectory(folder);
            }

            Files.WriteAllBytes(filename, wwwBytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Platform.Engine.Log.Error("error while saving file: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Whether a fresh image named <paramref name="filename"/> is in the cache folder. One written more than
    /// <see cref="WebConfigurator.CACHE_TIME_DAYS"/> days ago is deleted and counts as not cached; so does a name that is not a plain
    /// file name, which is never looked up at all.
    /// </summary>
    public bool IsFileCached(string filename)
    {
        if (!CacheFileName.IsPlain(filename))
        {
            return false;
        }

        string path = WebConfigurator.AdsBasePath() + "/" + filename;
        IClock clock = Platform.Engine.Services.Clock;
        try
        {
            if (!Files.FileExists(path))
            {
                return false;
            }

            // The age is measured in UTC, so that a change of the local clock's offset does not age or rejuvenate a file.
            DateTime lastWriteUtc = Files.GetLastWriteTimeUtc(path);
            DateTime nowUtc = clock.UtcNow;
            if (lastWriteUtc < nowUtc.AddDays(-WebConfigurator.CACHE_TIME_DAYS))
            {
                if (WebConfigurator.DEBUG)
                {
                    DateTime now = clock.Now;
                    DateTime lastWrite = lastWriteUtc + (now - nowUtc);
                    WebConfigurator.DebugLine(string.Format(CultureInfo.CurrentCulture, "cache expired: last modified: {0}, now:{1}", lastWrite, now));
                }

                Files.DeleteFile(path);
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable or undeletable file is fetched again; the save then replaces it or reports why it cannot.
            Platform.Engine.Log.Error("error while checking cached file: " + ex.Message);
            return false;
        }
    }

    internal static void ResetClassWideState() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyPending)
        {
            Engine.Destroy(SceneObject);
            return;
        }

        Instance = this;
        SceneObject root = SceneObject;
        while (root.Transform.Parent is { } parent)
        {
            root = parent.SceneObject;
        }

        Engine.DontDestroyOnLoad(root);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
