using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;

namespace Velmora;

/// <summary>
/// A cross-promotion banner: an image button that stays hidden until the configured banner's image is on disk, then shows it;
/// a tap opens the promoted app's store page. Only the last banner made is registered for the image's arrival.
/// </summary>
public sealed class BannerAd : Component
{
    public const int WIDTH = 480;
    public const int HEIGHT = 320;

    /// <summary>The banner's frame, shown and hidden as a whole.</summary>
    public SceneObject banner = null!;

    /// <summary>The button whose image element shows the promotion.</summary>
    public Button bannerImageButton = null!;

    /// <summary>
    /// Builds a banner under <paramref name="parent"/>: an element "BannerAd" with this component, its frame "banner" and inside it
    /// the image button "bannerImageButton", 480 × 320 canvas units unless <paramref name="rect"/> places it otherwise.
    /// </summary>
    public static BannerAd Build(SceneObject parent, UiRect? rect = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject root = UiKit.Element(parent, "BannerAd", rect ?? UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WIDTH, HEIGHT)));
        SceneObject frame = UiKit.Box(root, "banner", UiRect.Stretch(), UiKit.PlateColor, UiKit.ButtonCorner).SceneObject;
        Image picture = UiKit.Box(frame, "bannerImageButton", UiRect.Stretch(6f), Color.White);
        Button button = picture.SceneObject.AddComponent(new Button());
        return root.AddComponent(new BannerAd { banner = frame, bannerImageButton = button });
    }

    private int shows;

    /// <summary>
    /// Shows the banner with a fresh picture of the cached image (none when the file is gone or does not decode) once the picture
    /// is decoded, off the main thread; a later call or the banner's end drops a picture still on its way.
    /// </summary>
    public void ShowAd()
    {
        int show = ++shows;
        PromotionImage.Load(WebConfigurator.Instance.data.banner?.imagePath, WIDTH, HEIGHT, sprite =>
        {
            if (show != shows || IsDestroyPending)
            {
                return;
            }

            if (bannerImageButton.GetComponent<Image>() is { } image)
            {
                image.Sprite = sprite;
            }

            banner.SetActive(true);
            bannerImageButton.SceneObject.SetActive(true);
        });
    }

    public Sprite? CreateSprite() => PromotionImage.CreateSprite(WebConfigurator.Instance.data.banner?.imagePath, WIDTH, HEIGHT);

    public void OnClick() => PromotionLink.Open(WebConfigurator.Instance.data.banner?.storeUrl);

    protected override void OnCreate()
    {
        banner.SetActive(false);
        bannerImageButton.SceneObject.SetActive(false);
        bannerImageButton.AddListener(OnClick);
        WebConfigurator configurator = WebConfigurator.Instance;
        configurator.onBannerAdLoaded = ShowAd;
        configurator.OnBannerLoaded();
    }
}
