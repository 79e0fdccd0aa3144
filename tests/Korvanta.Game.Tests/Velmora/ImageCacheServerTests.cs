/*
 * Runs the download worker against a live local server and a real folder, and checks when an image
 * comes from the cache, when it is fetched, and which file names are refused. Each test gets its
 * own server and game from InitializeAsync. Plant puts a file of a chosen age into the cache,
 * StartImage runs the worker's routine directly, and the server's journal tells whether a download
 * took place. Transfers take real time, so tests step the game until a result appears, or for a
 * short while to show that nothing more happens.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.ImageCache;
using PublisherDevServer;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>The download worker's image cache on a real disk, fed by the local publisher API.</summary>
public sealed class ImageCacheServerTests : IAsyncLifetime
{
    /// <summary>
    /// Differs from every sample image, so comparing a file's content tells whether it was kept or
    /// replaced by a download.
    /// </summary>
    private static readonly byte[] OldBytes = [1, 2, 3, 4];

    private LiveServer live = null!;
    private RecordingDebugLog log = null!;

    public async Task InitializeAsync()
    {
        live = await LiveServer.StartAsync();
        log = (RecordingDebugLog)live.StartGame().Services.Log;
    }

    public async Task DisposeAsync() => await live.DisposeAsync();

    /// <summary>
    /// Computed on each use, because the server and its port are not known until InitializeAsync
    /// has run.
    /// </summary>
    private string ImagesUrl => live.BaseUrl + "/images/";

    [Fact]
    public void A_cached_image_reaches_its_callback_before_LoadBanner_returns_without_a_download()
    {
        string url = ImagesUrl + "banner-1.png";
        string path = Plant(url, TimeSpan.FromHours(1));
        // The banner has to be in place before the load, because the loaded path is written into
        // it.
        WebConfigurator.Instance.data.banner = new Ad { imageUrl = url };

        WebConfiguratorWorker.Instance!.LoadBanner(url, path);

        Assert.Equal(path, WebConfigurator.Instance.data.banner.imagePath);
        // Gives a stray download time to reach the server before the journal is read.
        live.StepFor(0.2);
        Assert.Empty(live.Requests("/images/banner-1.png"));
    }

    [Theory]
    [InlineData(47, false)]
    [InlineData(49, true)]
    public void An_image_is_used_for_two_days_after_it_was_written_then_deleted_and_downloaded_again(int ageHours, bool downloaded)
    {
        WebConfigurator.DEBUG = true;
        string url = ImagesUrl + "interstitial-1.png";
        string path = Plant(url, TimeSpan.FromHours(ageHours));
        // A failed load calls back with null, so a marker text is needed to tell that apart from a
        // callback that has not run.
        string? result = "not called";

        // A fresh file is reported while the routine starts, before any frame is stepped. At 49
        // hours the limit of 48 is passed, so the marker is still there afterwards and the result
        // comes later, from the download.
        StartImage(url, path, p => result = p);
        if (downloaded)
        {
            Assert.Equal("not called", result);
            live.StepUntil(() => result != "not called");
        }

        Assert.Equal(path, result);
        Assert.Equal(downloaded ? SampleImages.Create()["interstitial-1.png"] : OldBytes, File.ReadAllBytes(path));
        Assert.Equal(downloaded ? 1 : 0, live.Requests("/images/interstitial-1.png").Count);
        Assert.Equal(downloaded ? 1 : 0, log.MessagesAt(DebugLogLevel.Info).Count(m => m.StartsWith("cache expired: last modified: ", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_404_writes_image_not_loaded_with_the_clients_error_and_gives_no_image()
    {
        string url = ImagesUrl + "missing.png";
        string? result = "not called";

        StartImage(url, PathOf(url), p => result = p);
        live.StepUntil(() => result != "not called");

        Assert.Null(result);
        Assert.Equal(["image not loaded: HTTP/1.1 404 Not Found"], log.Errors);
        // The error page's body must not end up in the cache as if it were an image.
        Assert.Empty(live.Root.Files());
    }

    [Fact]
    public void The_first_save_creates_the_cache_folder()
    {
        string url = ImagesUrl + "banner-2.png";
        Assert.False(Directory.Exists(WebConfigurator.AdsBasePath()));
        // Null can serve as the waiting value here, since a successful load reports a path.
        string? result = null;

        StartImage(url, PathOf(url), p => result = p);
        live.StepUntil(() => result is not null);

        Assert.Equal(SampleImages.Create()["banner-2.png"], File.ReadAllBytes(result!));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_gives_the_save_errors_and_no_image()
    {
        // A file where the folder should be: even root cannot make a folder there.
        File.WriteAllBytes(WebConfigurator.AdsBasePath(), OldBytes);
        string url = ImagesUrl + "banner-1.png";
        string? result = "not called";

        StartImage(url, PathOf(url), p => result = p);
        live.StepUntil(() => result != "not called");

        Assert.Null(result);
        // A failed save leaves two lines in this order: the reason from the file system, then the
        // worker's verdict that the image was loaded but not kept. The reason's wording depends on
        // the system, so it is checked merely for not being empty.
        Assert.Equal(2, log.Errors.Count);
        Assert.StartsWith("error while saving file: ", log.Errors[0], StringComparison.Ordinal);
        Assert.True(log.Errors[0].Length > "error while saving file: ".Length);
        Assert.Equal("image loaded but not saved", log.Errors[1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_undefined_url_writes_its_error_and_never_calls_back(string? url)
    {
        bool called = false;

        StartImage(url, WebConfigurator.AdsBasePath() + "/x.png", _ => called = true);
        // Unlike a failed download, which reports null, a missing URL ends the routine without any
        // callback, so there is nothing to wait for but time.
        live.StepFor(0.2);

        Assert.False(called);
        Assert.Equal(["url is not defined"], log.Errors);
    }

    /// <summary>
    /// Image URLs of the configuration whose extensions make cache names that are not plain file names: a Windows separator (a
    /// legal character on Linux, so the file would land in the cache under a name that means a path elsewhere), a slash after a
    /// dotted host name, a NUL, and a ".." (which the extension rule cuts at its last dot, so it shows that the name cannot climb).
    /// </summary>
    public static TheoryData<string> HostileSuffixes => new()
    {
        "?x=\\evil",
        "?from=cdn.example/x",
        "?x=\0evil",
        "?x=/../../evil",
    };

    [Theory]
    [MemberData(nameof(HostileSuffixes))]
    public void A_configured_image_whose_cache_name_is_not_a_plain_file_name_is_unavailable_and_never_written(string suffix)
    {
        // Serialising the URL escapes the backslash and the NUL, which keeps the document valid
        // JSON. The suffix is a query, so the server still finds banner-1.png and the download
        // succeeds; it is the save that fails.
        live.WriteConfig("{ \"banners\": [ { \"appUri\": \"racer.x\", \"imageUrl\": "
            + System.Text.Json.JsonSerializer.Serialize("{base}/images/banner-1.png" + suffix) + " } ] }");

        WebConfigurator.Instance.Load();
        // The second error line comes last in a failed save, so once it is there the outcome is
        // settled.
        live.StepUntil(() => log.Errors.Count >= 2);

        Assert.Null(WebConfigurator.Instance.data.banner!.imagePath);
        Assert.StartsWith("error while saving file: ", log.Errors[0], StringComparison.Ordinal);
        Assert.Equal("image loaded but not saved", log.Errors[1]);
        Assert.Single(live.Requests("/images/banner-1.png"));
        Assert.Empty(live.Root.Files());
    }

    /// <summary>Names and paths given to the worker directly that would reach "data/evil", beside the cache folder.</summary>
    public static TheoryData<string> NamesOutsideTheCache => new()
    {
        "../evil",
        "..\\evil",
        "sub/../../evil",
        "evil\0",
    };

    [Theory]
    [MemberData(nameof(NamesOutsideTheCache))]
    public void The_worker_never_looks_up_deletes_or_writes_a_file_outside_the_cache_folder(string name)
    {
        string outside = System.IO.Path.Combine(live.DataPath, "evil");
        File.WriteAllBytes(outside, OldBytes);
        // At 49 hours the file counts as expired, so a lookup that followed the name out of the
        // cache would delete it and the content check below would fail.
        File.SetLastWriteTimeUtc(outside, live.Clock.UtcNow - TimeSpan.FromHours(49));
        // The cache folder must exist so that a name like "../evil" really leads somewhere: from
        // the "velmora" folder up to "data/evil".
        Directory.CreateDirectory(WebConfigurator.AdsBasePath());
        WebConfiguratorWorker worker = WebConfigurator.SetUpVelmoraObject().GetComponent<WebConfiguratorWorker>()!;

        bool cached = worker.IsFileCached(name);
        bool saved = worker.SaveTextureToFile([9, 9, 9], WebConfigurator.AdsBasePath() + "/" + name);
        // Passes the outside path itself, without any climbing part, so a check for ".." alone
        // would not be enough to refuse it.
        bool savedElsewhere = worker.SaveTextureToFile([9, 9, 9], outside);

        Assert.False(cached);
        Assert.False(saved);
        Assert.False(savedElsewhere);
        Assert.Equal(OldBytes, File.ReadAllBytes(outside));
        // The planted file is the only one under the root, so nothing was written inside the cache
        // either. Each of the two refused saves leaves one error line.
        Assert.Equal(["data/evil"], live.Root.Files());
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("error while saving file: ", StringComparison.Ordinal)));
    }

    // The cache path that the configuration builds for an image URL.
    private static string PathOf(string url) => WebConfigurator.AdsBasePath() + "/" + MD5.MD5WithExtension(url);

    // An image already in the cache, written that long ago.
    private string Plant(string url, TimeSpan age)
    {
        string path = PathOf(url);
        Directory.CreateDirectory(WebConfigurator.AdsBasePath());
        File.WriteAllBytes(path, OldBytes);
        // The age is taken from the game's fake clock, which was set to the real time when the
        // game started, so the file's age is exact for the worker.
        File.SetLastWriteTimeUtc(path, live.Clock.UtcNow - age);
        return path;
    }

    private static void StartImage(string? url, string path, OnImageLoaded callback)
    {
        // Takes the running worker if there is one; otherwise it sets up the velmora object, which
        // carries the worker component.
        WebConfiguratorWorker worker = WebConfiguratorWorker.Instance ?? WebConfigurator.SetUpVelmoraObject().GetComponent<WebConfiguratorWorker>()!;
        worker.StartRoutine(worker.LoadImageCoroutine(url, path, callback));
    }
}
