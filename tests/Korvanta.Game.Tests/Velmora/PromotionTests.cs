/*
 * Checks how the promotions show, hide and open links according to the ads held in
 * WebConfigurator's data, with image files kept in memory and opened links only recorded. The
 * constructor clears the class-wide state and installs the game on a new headless host for each
 * test case. A test then typically writes an image, puts an Ad in Data, builds the promotion under
 * test and steps the host, because the picture reaches the Image component on a later frame than
 * the call that asked for it. The outcome is read from active flags, the sprite, the recorded
 * links and the log.
 */
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Ui;
using PublisherDevServer;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>The banner, interstitial, more-games and video promotions, fed from a cache in memory.</summary>
public class PromotionTests
{
    private const string ImagePath = "/data/velmora/promo.png";
    private const string StoreUrl = "https://store.example/apps/details?id=com.velmora.racer.other";

    private readonly HeadlessHost host;
    private readonly MemoryFileSystem files;
    private readonly RecordingUrlOpener opener;
    private readonly SceneObject canvas;

    public PromotionTests()
    {
        // WebConfigurator and InterstitialAd are reached through static instances that outlive a
        // test, so the reset comes before the new host is built and the game installed on it.
        ClassWideState.ResetAll();
        host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        // The casts rely on the headless host supplying these doubles; with any other service the
        // constructor throws and each test here fails.
        files = (MemoryFileSystem)host.Services.FileSystem;
        opener = (RecordingUrlOpener)host.Services.UrlOpener;
        files.CreateDirectory("/data/velmora");
        canvas = UiKit.Canvas(host.Engine, "Menu");
    }

    /// <summary>
    /// Reading this goes through WebConfigurator.Instance, which makes the configurator when there
    /// is none. A test about whether it exists must therefore not touch Data before that check.
    /// </summary>
    private static WebConfigurator.Data Data => WebConfigurator.Instance.data;

    [Fact]
    public void A_banner_made_after_its_image_is_cached_shows_it_once_the_picture_is_decoded_off_the_frame()
    {
        files.WriteAllBytes(ImagePath, Png(480, 320));
        Data.banner = new Ad { imagePath = ImagePath, storeUrl = StoreUrl };

        BannerAd banner = BannerAd.Build(canvas);
        // Even with the file already cached the banner starts hidden; it takes the frame stepped
        // next to switch it on and set the sprite.
        Assert.False(banner.banner.ActiveSelf);
        host.Step();

        Assert.True(banner.banner.ActiveSelf);
        Assert.True(banner.bannerImageButton.SceneObject.ActiveSelf);
        Sprite sprite = banner.bannerImageButton.GetComponent<Image>()!.Sprite!;
        Assert.Equal((480, 320), (sprite.Width, sprite.Height));
    }

    [Fact]
    public void A_banner_made_before_its_image_arrives_stays_hidden_until_the_worker_saves_it_and_a_tap_opens_the_store()
    {
        BannerAd banner = BannerAd.Build(canvas);
        host.Step();
        Assert.False(banner.banner.ActiveSelf);
        Assert.False(banner.bannerImageButton.SceneObject.ActiveSelf);

        // This ad has no image path, so the only path the banner can get is the one handed to
        // OnBannerLoaded below, which plays the end of a download.
        Data.banner = new Ad { storeUrl = StoreUrl };
        files.WriteAllBytes(ImagePath, Png(480, 320));
        WebConfiguratorWorker.Instance!.OnBannerLoaded(ImagePath);
        host.Step();

        Assert.True(banner.banner.ActiveSelf);
        Assert.NotNull(banner.bannerImageButton.GetComponent<Image>()!.Sprite);
        // Click reports whether a button was really hit, so this also proves that the shown banner
        // can be tapped.
        Assert.True(host.Click("bannerImageButton"));
        Assert.Equal([StoreUrl], opener.OpenedUrls);
    }

    [Fact]
    public void A_failed_banner_download_leaves_the_banner_hidden()
    {
        BannerAd banner = BannerAd.Build(canvas);
        Data.banner = new Ad { storeUrl = StoreUrl };

        // A null path plays a download that gave no file. The ad itself is present, so only the
        // missing path can keep the banner hidden.
        WebConfiguratorWorker.Instance!.OnBannerLoaded(null);

        Assert.False(banner.banner.ActiveSelf);
        Assert.Null(Data.banner.imagePath);
    }

    // The picture is the image's lower-left 480 x 320 pixels; a smaller image shows all it has.
    [Theory]
    [InlineData(480, 320, 0, 480, 320)]
    [InlineData(600, 400, 80, 480, 320)]
    [InlineData(200, 100, 0, 200, 100)]
    [InlineData(600, 100, 0, 480, 100)]
    [InlineData(300, 500, 180, 300, 320)]
    public void The_picture_is_the_lower_left_corner_of_the_image_cut_to_its_size(int width, int height, int top, int shownWidth, int shownHeight)
    {
        files.WriteAllBytes(ImagePath, Png(width, height));
        Data.banner = new Ad { imagePath = ImagePath };

        // CreateSprite is called directly and gives its sprite at once, so no frame has to be
        // stepped here.
        Sprite sprite = BannerAd.Build(canvas).CreateSprite()!;

        // The texture keeps the full image and only the sprite's rectangle is cut. Y counts rows
        // from the top, so the lower-left part starts at height - 320, or at 0 for a lower image:
        // 400 gives 80, 500 gives 180, 100 gives 0. The width is the smaller of the image's width
        // and 480.
        Assert.Equal((width, height), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal((0, top, shownWidth, shownHeight), (sprite.X, sprite.Y, sprite.Width, sprite.Height));
    }

    [Fact]
    public void The_pictures_rectangle_covers_the_pixels_at_the_images_lower_left()
    {
        var image = new RgbCanvas(600, 400);
        // Blue fills the image and red covers just the expected part, rows 80 to 399 and columns 0
        // to 479, so one red value tells whether a pixel lies inside it.
        image.FillRect(0, 0, 600, 400, 0x0000FF);
        image.FillRect(0, 80, 480, 320, 0xFF0000);
        files.WriteAllBytes(ImagePath, image.ToPng());
        Data.interstitial = new Ad { imagePath = ImagePath };

        Sprite sprite = InterstitialAd.Build(host.Engine).CreateSprite()!;

        // The first and last pixels of the rectangle must be red, while the row above it (79) and
        // the column to its right (480) must be blue. A rectangle shifted by one pixel up or to
        // the right fails here.
        Assert.Equal(255, Red(sprite.Texture, sprite.X, sprite.Y));
        Assert.Equal(255, Red(sprite.Texture, sprite.X + sprite.Width - 1, sprite.Y + sprite.Height - 1));
        Assert.Equal(0, Red(sprite.Texture, sprite.X, sprite.Y - 1));
        Assert.Equal(0, Red(sprite.Texture, sprite.X + sprite.Width, sprite.Y));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_is_missing_or_does_not_decode_gives_a_shown_banner_without_a_picture(bool fileExists)
    {
        if (fileExists)
        {
            // These bytes make a file that exists but is no picture; in the other case nothing is
            // written and the path leads nowhere.
            files.WriteAllBytes(ImagePath, "<html>not an image</html>"u8.ToArray());
        }

        Data.banner = new Ad { imagePath = ImagePath };

        BannerAd banner = BannerAd.Build(canvas);
        host.Step();

        // A known image path is enough to show the banner, and a failed read or decode only leaves
        // its sprite null.
        Assert.True(banner.banner.ActiveSelf);
        Assert.Null(banner.bannerImageButton.GetComponent<Image>()!.Sprite);
    }

    // A huge picture is refused from its header alone (these files hold a 4 x 4 picture, so only the header speaks); one that fits
    // the limits goes on to the decoder, which here finds the data too short for the size claimed.
    [Theory]
    [InlineData(16384, 16384, true)]
    [InlineData(2049, 10, true)]
    [InlineData(10, 2049, true)]
    [InlineData(2000, 2001, true)]
    [InlineData(2000, 2000, false)]
    [InlineData(2048, 100, false)]
    public void A_picture_over_2048_on_a_side_or_four_million_pixels_is_not_decoded_and_the_log_says_it_is_too_large(int width, int height, bool tooLarge)
    {
        // The cases sit on both sides of each limit: 2048 on a side passes and 2049 does not; 2000
        // x 2000 is exactly 4,000,000 pixels and passes, while 2000 x 2001 is 4,002,000 and is
        // refused.
        files.WriteAllBytes(ImagePath, ClaimingSize(Png(4, 4), width, height));
        Data.banner = new Ad { imagePath = ImagePath };

        BannerAd banner = BannerAd.Build(canvas);
        host.Step();

        Assert.True(banner.banner.ActiveSelf);
        Assert.Null(banner.bannerImageButton.GetComponent<Image>()!.Sprite);
        // Both outcomes leave the sprite null, so only the log line tells a refusal by size from a
        // failed decode. The comparison with a one-element list also demands that nothing else was
        // logged as an error.
        string expected = tooLarge ? $"image not decoded: {ImagePath} is {width} x {height} pixels, too large" : $"image not decoded: {ImagePath}";
        Assert.Equal([expected], host.RecordingLog!.Errors);
    }

    [Fact]
    public void A_picture_still_on_its_way_when_the_banner_is_shown_again_or_destroyed_is_dropped()
    {
        files.WriteAllBytes(ImagePath, Png(480, 320));
        Data.banner = new Ad { imagePath = ImagePath };
        BannerAd banner = BannerAd.Build(canvas);
        // The component is held in a local so that its sprite can still be read after the banner's
        // object is destroyed.
        Image image = banner.bannerImageButton.GetComponent<Image>()!;
        host.Step();
        Sprite first = image.Sprite!;

        // Two shows in one frame: only the second picture is taken.
        banner.ShowAd();
        banner.ShowAd();
        host.Step();
        Sprite second = image.Sprite!;
        // Showing the banner again decodes the file afresh instead of reusing the earlier sprite.
        Assert.NotSame(first, second);

        banner.ShowAd();
        // The banner goes while the picture asked for by the last ShowAd is still pending; the
        // step then gives that picture its chance to arrive, and the old sprite must stay.
        host.Engine.Destroy(banner.SceneObject);
        host.Step();
        Assert.Same(second, image.Sprite);
    }

    [Fact]
    public void The_interstitial_is_ready_only_once_its_image_path_is_known_and_asking_does_not_make_the_configurator()
    {
        InterstitialAd ad = InterstitialAd.Build(host.Engine);
        Assert.Same(ad, InterstitialAd.Instance);

        // The order matters: IsReady is asked and Exists checked before the first use of Data,
        // which would make the configurator itself.
        Assert.False(ad.IsReady());
        Assert.False(WebConfigurator.Exists);
        Data.interstitial = new Ad { storeUrl = StoreUrl };
        Assert.False(ad.IsReady());
        Data.interstitial.imagePath = ImagePath;
        Assert.True(ad.IsReady());

        // The file is not looked at: it may have gone since, and the panel then shows without a picture.
        ad.ShowAd(null);
        Assert.True(ad.panelInterstitial.ActiveSelf);
        Assert.Null(ad.adImage.Sprite);

        // The static Instance has to be cleared with the object, or later callers would get a
        // destroyed interstitial.
        host.Engine.Destroy(ad.SceneObject);
        host.Step();
        Assert.Null(InterstitialAd.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tapping_the_interstitial_opens_the_store_and_keeps_it_open_and_only_close_closes_it(bool quitApplicationOnClose)
    {
        files.WriteAllBytes(ImagePath, Png(480, 320));
        Data.interstitial = new Ad { imagePath = ImagePath, storeUrl = StoreUrl };
        InterstitialAd ad = InterstitialAd.Build(host.Engine, quitApplicationOnClose);
        // Collects the value passed at each close, so the list shows both how often the callback
        // ran and with what.
        var closes = new List<bool>();
        host.Step();

        ad.ShowAd(closes.Add);
        host.Step();
        Assert.NotNull(ad.adImage.Sprite);
        Assert.True(host.Click("adImage"));
        Assert.True(ad.panelInterstitial.ActiveSelf);
        Assert.Equal([StoreUrl], opener.OpenedUrls);
        Assert.Empty(closes);

        Assert.True(host.Click("closeButton"));
        Assert.False(ad.panelInterstitial.ActiveSelf);
        // Closing switches off the panel alone and leaves the canvas active. The callback gets
        // false whether or not the application is told to quit.
        Assert.True(ad.canvas.ActiveSelf);
        Assert.Equal([false], closes);
        Assert.Equal(quitApplicationOnClose ? 1 : 0, ((RecordingApplication)host.Services.Application).QuitCount);
    }

    [Theory]
    [InlineData("btnMoreGames", true)]
    [InlineData("btnMoreGames", false)]
    [InlineData("btnVideo", true)]
    [InlineData("btnVideo", false)]
    public void The_more_games_and_video_buttons_open_their_configured_links_and_do_nothing_without_one(string button, bool configured)
    {
        // Both buttons are built in each case, so a click that opened the other button's link
        // would be caught.
        MoreGamesButton.Build(canvas, UiKit.At(0.5f, 0.5f, -200f, 0f, 300f, 80f));
        YoutubeButton.Build(canvas, UiKit.At(0.5f, 0.5f, 200f, 0f, 300f, 80f));
        if (configured)
        {
            Data.moreGames = new Ad { storeUrl = "https://store.example/developer?id=Velmora" };
            Data.videoUrl = "https://video.example/korvanta";
        }

        host.Step();
        // The click must land even when no link is configured; otherwise an empty list of opened
        // links would prove nothing.
        Assert.True(host.Click(button));

        string[] expected = !configured ? [] : button == "btnVideo" ? ["https://video.example/korvanta"] : ["https://store.example/developer?id=Velmora"];
        Assert.Equal(expected, opener.OpenedUrls);
    }

    private static byte[] Png(int width, int height)
    {
        // Gives a picture that decodes at any wanted size; the callers check sizes or presence,
        // not these colours.
        var image = new RgbCanvas(width, height);
        image.Gradient(0x203040, 0xF0A020, vertical: true);
        return image.ToPng();
    }

    /// <summary>The PNG with its header's width and height replaced, as a hostile server can send a few bytes that claim any size.</summary>
    private static byte[] ClaimingSize(byte[] png, int width, int height)
    {
        // A PNG opens with 8 signature bytes, then the header chunk's 4-byte length and 4-byte
        // type, which puts the width at 16 and the height at 20, both big-endian. The array is
        // changed in place and the chunk's checksum is left as it was.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>
    /// Pixels are stored row by row from the top, four bytes each with red first. In a 600 wide
    /// texture, (0, 80) is at 80 * 600 * 4 = 192000.
    /// </summary>
    private static int Red(Texture2D texture, int x, int y) => texture.Pixels[((y * texture.Width) + x) * 4];
}
