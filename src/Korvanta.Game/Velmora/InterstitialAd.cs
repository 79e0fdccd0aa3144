using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;

namespace Velmora;

/// <summary>
/// A full-screen cross-promotion, shown on request once the configured interstitial's image is on disk. Tapping the image opens the
/// promoted app's store page and leaves it open; the close button hides it and, with <see cref="quitApplicationOnClose"/>, quits.
/// </summary>
public sealed class InterstitialAd : Component
{
    public const int WIDTH = 480;
    public const int HEIGHT = 320;

    /// <summary>Set by each interstitial on creation, cleared by any on destruction.</summary>
    public static InterstitialAd? Instance { get; private set; }

    /// <summary>Called by <see cref="Close"/>; set by <see cref="ShowAd"/>.</summary>
    public OnClosed? onClosed;

    /// <summary>Closing the interstitial quits the app (the main menu's exit).</summary>
    public bool quitApplicationOnClose = true;

    public SceneObject canvas = null!;
    public SceneObject panelInterstitial = null!;
    public Image adImage = null!;
    public Button adButton = null!;
    public Button closeButton = null!;

    /// <summary>
    /// Builds an interstitial on its own canvas (drawn over <paramref name="sortOrder"/> − 1): a root "InterstitialAd" with this
    /// component, its layer "canvas", the panel "panelInterstitial" (hidden), the picture "adImage" with the button "adButton" over
    /// it, and "closeButton".
    /// </summary>
    public static InterstitialAd Build(GameEngine engine, bool quitApplicationOnClose = true, int sortOrder = 50)
    {
        SceneObject root = UiKit.Canvas(engine, "InterstitialAd", sortOrder);
        SceneObject layer = UiKit.Element(root, "canvas", UiRect.Stretch());
        SceneObject panel = UiKit.Dimmer(layer, "panelInterstitial", 0.8f);
        Image picture = UiKit.Box(panel, "adImage", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WIDTH * 1.5f, HEIGHT * 1.5f)), Color.White);
        picture.PreserveAspect = true;
        Button ad = picture.SceneObject.AddComponent(new Button());
        Button close = UiKit.Control(panel, "closeButton", UiKit.At(1f, 0f, -70f, 70f, 84f, 84f), "X", UiKit.SecondaryColor);
        return root.AddComponent(new InterstitialAd
        {
            quitApplicationOnClose = quitApplicationOnClose,
            canvas = layer,
            panelInterstitial = panel,
            adImage = picture,
            adButton = ad,
            closeButton = close,
        });
    }

    /// <summary>Whether the configured interstitial's image has arrived. The file itself is not looked at.</summary>
    public bool IsReady() => WebConfigurator.Exists && !string.IsNullOrEmpty(WebConfigurator.Instance.data.interstitial?.imagePath);

    public Sprite? CreateSprite() => PromotionImage.CreateSprite(WebConfigurator.Instance.data.interstitial?.imagePath, WIDTH, HEIGHT);

    public void OnClick() => PromotionLink.Open(WebConfigurator.Instance.data.interstitial?.storeUrl);

    private int shows;

    /// <summary>
    /// Shows the interstitial at once and its picture of the cached image when that is decoded, off the main thread (until then the
    /// picture is hidden, the close button not); <paramref name="callback"/> hears of its closing.
    /// </summary>
    public void ShowAd(OnClosed? callback)
    {
        onClosed = callback;
        adImage.Sprite = null;
        adImage.SceneObject.SetActive(false);
        panelInterstitial.SetActive(true);
        canvas.SetActive(true);
        int show = ++shows;
        PromotionImage.Load(WebConfigurator.Instance.data.interstitial?.imagePath, WIDTH, HEIGHT, sprite =>
        {
            if (show != shows || IsDestroyPending)
            {
                return;
            }

            adImage.Sprite = sprite;
            adImage.SceneObject.SetActive(true);
        });
    }

    /// <summary>Hides the panel, tells the callback, then quits when <see cref="quitApplicationOnClose"/> is on; the layer stays shown.</summary>
    public void Close(bool adClicked)
    {
        panelInterstitial.SetActive(false);
        onClosed?.Invoke(adClicked);
        if (quitApplicationOnClose)
        {
            Engine.Services.Application.Quit();
        }
    }

    internal static void ResetClassWideState() => Instance = null;

    protected override void OnCreate()
    {
        adButton.AddListener(OnClick);
        closeButton.AddListener(() => Close(false));
        panelInterstitial.SetActive(false);
        Instance = this;
    }

    protected override void OnDestroy() => Instance = null;
}
