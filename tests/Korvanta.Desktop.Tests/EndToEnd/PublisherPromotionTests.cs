using System.Text;
using Korvanta.Desktop.Tests.Executable;
using PublisherDevServer;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// The game against the local publisher API, whose configuration announces a newer release, promotes an app with a banner and an
/// interstitial, and switches every break on: the update prompt, the banner, the promotion on the way out, the image cache in the
/// data folder, and what the game asked the publisher for, over two starts of the app.
/// </summary>
public class PublisherPromotionTests
{
    private const string Configuration = """
        {
          "menuBreak": 0,
          "gameEnterBreak": 1,
          "gameBreak": 1,
          "gameExitBreak": 1,
          "menuExitBreak": 1,
          "banners": [ { "appUri": "racer.dunerally", "imageUrl": "{base}/images/banner-1.png", "storeUrl": "{base}/store/apps/details?id=com.velmora.racer.dunerally" } ],
          "interstitials": [ { "appUri": "racer.garagebuilder", "imageUrl": "{base}/images/interstitial-1.png", "storeUrl": "{base}/store/apps/details?id=com.velmora.racer.garagebuilder" } ],
          "videoUrl": "{base}/video/korvanta-trailer",
          "currentVersion": 15
        }
        """;

    [Fact]
    public async Task A_newer_release_and_a_promotion_show_the_update_prompt_and_banner_on_every_menu_and_the_promotion_ends_the_app_from_its_cache_on_the_next_start()
    {
        KorvantaProcess.RequireDisplay();
        using var player = new PlayerSession();
        using var config = new TemporaryFolder();
        string configPath = config.Combine("config.json");
        await File.WriteAllTextAsync(configPath, Configuration);
        await using PublisherServer server = await PublisherServer.StartAsync(new PublisherApiOptions { ConfigPath = configPath });

        // "Later" dismisses the prompt; it is back each time the menu opens. The exit button shows the promotion, whose close
        // button ends the app.
        string first = $"""
            wait-scene main
            wait 2
            screenshot {player.Shot("update")}
            click btnClose
            wait 0.5
            screenshot {player.Shot("banner")}
            click btnPlay
            wait-scene vehicle_select
            click btnBack
            wait-scene main
            wait 0.5
            screenshot {player.Shot("update_again")}
            click btnClose
            click btnExit
            wait 0.5
            screenshot {player.Shot("promotion")}
            click closeButton
            wait 5
            """;

        ProcessResult result = await player.PlayAsync(first, ["--api-base", server.BaseUrl]);

        Assert.True(result.ExitCode == 0, result.ToString());
        GameLog log = player.Log();
        Assert.Equal(["splash", "main", "vehicle_select", "main"], log.LoadedScenes());
        Assert.Empty(log.Unexpected());
        Assert.Contains(log.Lines, l => l.Message.StartsWith("quit after ", StringComparison.Ordinal));

        // One configuration request for the whole start, however often the menu opened, then each chosen image once.
        IReadOnlyList<RecordedRequest> seen = server.Journal.Snapshot();
        RecordedRequest request = Assert.Single(seen, r => r.Path == "/webconfigurator/v2/");
        Assert.Equal("?os=android&app=com.velmora.racer.korvanta&version=14", request.Query);
        Assert.Equal(
            ["/images/banner-1.png", "/images/interstitial-1.png"],
            seen.Where(r => r.Path.StartsWith("/images/", StringComparison.Ordinal)).Select(r => r.Path).Order(StringComparer.Ordinal));

        // The cache holds each image under the digest of its address, byte for byte as served.
        using var http = new HttpClient();
        foreach (string image in new[] { "banner-1.png", "interstitial-1.png" })
        {
            string url = $"{server.BaseUrl}/images/{image}";
            string cached = player.DataFile("velmora", CacheName(url));
            Assert.True(File.Exists(cached), $"{image} is not cached as {CacheName(url)}");
            Assert.Equal(await http.GetByteArrayAsync(new Uri(url)), await File.ReadAllBytesAsync(cached));
        }

        Assert.True(Panels.UpdatePrompt(player.Screenshot("update")), "no update prompt on the first menu");
        Screenshot banner = player.Screenshot("banner");
        Assert.True(Panels.Menu(banner) && !Panels.UpdatePrompt(banner), "the update prompt stayed after Later");
        Assert.True(Panels.SunsetBanner(banner), $"no promotion banner: {Panels.Describe(banner, (1197, 88), (1100, 60))}");
        Assert.True(Panels.UpdatePrompt(player.Screenshot("update_again")), "no update prompt when the menu opened again");

        // The menu-exit break is on, but leaving by the exit button is the promotion's business: no advertisement comes first.
        Screenshot promotion = player.Screenshot("promotion");
        Assert.True(Panels.CarPromotion(promotion) && !Panels.DemoAdvertisement(promotion), "the exit button did not show the promotion");

        // The next start finds the images in the cache: the configuration again, no image transfer, and the same promotion at once.
        int before = server.Journal.Count;
        string second = $"""
            wait-scene main
            wait 1
            click btnClose
            wait 0.5
            screenshot {player.Shot("cached_banner")}
            click btnExit
            wait 0.5
            screenshot {player.Shot("cached_promotion")}
            click closeButton
            wait 5
            """;

        ProcessResult again = await player.PlayAsync(second, ["--api-base", server.BaseUrl]);

        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Empty(player.Log().Unexpected());
        Assert.Equal(["/webconfigurator/v2/"], server.Journal.Snapshot().Skip(before).Select(r => r.Path));
        Assert.True(Panels.SunsetBanner(player.Screenshot("cached_banner")), "no banner from the cached image");
        Assert.True(Panels.CarPromotion(player.Screenshot("cached_promotion")), "no promotion from the cached image");
    }

    private static string CacheName(string url)
    {
        byte[] digest = System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(url));
        return Convert.ToHexStringLower(digest) + ".png";
    }
}
