using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Audio;
using Korvanta.Game.Environments;
using Korvanta.Game.Localization;
using Korvanta.Game.Settings;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Korvanta.Game.World;
using Velmora;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Scenes;

/// <summary>
/// The "main" scene, the main menu: over the highway with its traffic, the title, the records with their captions, Play, the
/// leaderboard, more games, the video, the web site and exit, a row of language buttons, the sound control and the settings screen; the publisher's
/// banner, rating prompt, update prompt and promotion interstitial; the loading overlay. Controls are named after the fields that hold them.
/// </summary>
public static class MainScene
{
    public const string Name = "main";

    /// <summary>The game's name as the title shows it.</summary>
    public const string Title = "KORVANTA";

    /// <summary>World z where the menu's road begins, behind its camera (at z −6, looking down the road).</summary>
    public const float BackdropRoadStart = -24f;

    /// <summary>The menu's camera drives in the second lane from the right, clear of the cars passing on either side.</summary>
    public const float BackdropLaneX = 1.79f;

    private const float ColumnWidth = 600f;

    /// <summary>
    /// Width of the shade down the middle: round the records plate (three cells), and narrow enough that in a 16:9 window the
    /// sound control in the top-left corner stays clear of it.
    /// </summary>
    public const float ShadeWidth = ColumnWidth + 80f;

    /// <summary>Width of each of the three record cells.</summary>
    private const float RecordCell = 220f;

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        BuildBackdrop(engine);

        SceneObject canvas = UiKit.Canvas(engine, "Canvas");
        var menu = new MainMenu();
        var localizator = new UILocalizator();

        // A soft shade down the middle keeps the texts readable over the road in every window shape.
        UiKit.Box(canvas, "shade", new UiRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(ShadeWidth, 0f) },
            new Color(0.03f, 0.04f, 0.07f, 0.5f)).BlocksTouches = false;

        SceneObject column = MenuKit.Fading(UiKit.Element(canvas, "menu", UiKit.At(0.5f, 0.5f, 0f, -30f, ColumnWidth, 560f)));
        UiKit.Text(column, "lblTitle", UiKit.At(0.5f, 0f, 0f, 44f, ColumnWidth, 96f), Title, 84f, color: UiKit.GoldColor, bold: true);
        BuildRecords(column, menu);

        menu.btnPlay = MenuKit.Control(column, "btnPlay", UiKit.At(0.5f, 0f, 0f, 292f, 420f, 100f), UIText.PLAY, UiKit.PrimaryColor, 42f, UiIcons.Play());

        menu.btnLeaderboard = MenuKit.Control(column, "btnLeaderboard", UiKit.At(0.5f, 0f, -153f, 402f, 294f, 76f), UIText.TOP_PLAYERS, UiKit.SecondaryColor, 26f);
        MoreGamesButton moreGames = MoreGamesButton.Build(column, UiKit.At(0.5f, 0f, 153f, 402f, 294f, 76f));
        menu.btnMoreGames = moreGames.GetComponent<Button>()!;
        MenuKit.TranslateCaption(menu.btnMoreGames, UIText.MORE_GAMES);
        SetFontSize(menu.btnMoreGames, 26f);

        YoutubeButton video = YoutubeButton.Build(column, UiKit.At(0.5f, 0f, -205f, 492f, 190f, 76f));
        menu.btnVideo = video.GetComponent<Button>()!;
        MenuKit.TranslateCaption(menu.btnVideo, UIText.VIDEO);
        SetFontSize(menu.btnVideo, 26f);
        menu.btnWeb = MenuKit.Control(column, "btnWeb", UiKit.At(0.5f, 0f, 0f, 492f, 190f, 76f), string.Empty, UiKit.SecondaryColor, icon: UiIcons.Globe());
        menu.btnExit = MenuKit.Control(column, "btnExit", UiKit.At(0.5f, 0f, 205f, 492f, 190f, 76f), UIText.EXIT, UiKit.SecondaryColor, 26f);

        // Top left, clear of the title in every window shape and of the banner, which takes the top right.
        SoundControl.Build(canvas, UiRect.At(Vector2.Zero, new Vector2(16f, 16f) + (SoundControl.Size / 2f), SoundControl.Size));
        // Under the sound control, clear of the title, which a button beside it would cover in a landscape window.
        var settingsSize = new Vector2(210f, 56f);
        Button settings = MenuKit.Control(canvas, "btnSettings",
            UiRect.At(Vector2.Zero, new Vector2(16f, 16f + SoundControl.Size.Y + 10f) + (settingsSize / 2f), settingsSize), UIText.SETTINGS, UiKit.SecondaryColor, 24f);
        BuildLanguageBar(canvas, localizator);
        GoalsPlate.Build(canvas, ShadeWidth);
        BuildBanner(canvas);
        SettingsMenu.Build(canvas, settings, localizator);
        MenuKit.LoadingOverlay(canvas);

        SceneObject controller = engine.CreateObject("MainMenu");
        controller.AddComponent(menu);
        controller.AddComponent(localizator);
        controller.AddComponent(new KeyPress { button = menu.btnPlay, keys = [Key.Enter, Key.Space] });

        // The publisher's prompts draw on canvases of their own, over the menu.
        Feedback.Build(engine);
        Updater.Build(engine);
        InterstitialAd.Build(engine);
    }

    private static void BuildRecords(SceneObject column, MainMenu menu)
    {
        // A little wider than the column, so that the longest caption keeps a readable size; still inside a portrait window.
        SceneObject records = UiKit.Panel(column, "records", UiKit.At(0.5f, 0f, 0f, 170f, RecordCell * 3f, 112f), UiKit.PlateColor);
        menu.lblDistance = Record(records, "Distance", -RecordCell, UIText.BEST, "0km", UiKit.TextColor);
        menu.lblMoney = Record(records, "Money", 0f, UIText.COINS, "0", UiKit.GoldColor);
        menu.lblOvertakesHigh = Record(records, "OvertakesHigh", RecordCell, UIText.HIGHSCORE, "0", UiKit.TextColor);

        // A tab on the plate's top edge naming the mode whose records these are, when it is not endless.
        UIText mode = ModePicker.Caption(PlayerSettings.GetGameMode(records.Engine));
        menu.lblMode = MenuKit.Text(records, "lblMode", UiKit.At(0.5f, 0f, 0f, 0f, RecordCell * 2f, 26f), mode, 20f, color: UiKit.GoldColor, bold: true);
    }

    /// <summary>One record: its caption above its value, in a cell a third of the plate wide.</summary>
    private static Label Record(SceneObject records, string name, float x, UIText caption, string value, Color color)
    {
        MenuKit.Text(records, "lbl" + name + "Caption", UiKit.At(0.5f, 0f, x, 28f, RecordCell - 4f, 30f), caption, 20f, color: UiKit.DimTextColor, bold: true);
        return UiKit.Text(records, "lbl" + name, UiKit.At(0.5f, 0f, x, 72f, RecordCell - 4f, 52f), value, 44f, color: color, bold: true);
    }

    private static void BuildLanguageBar(SceneObject canvas, UILocalizator localizator)
    {
        const float width = 72f, gap = 10f;
        IReadOnlyList<string> codes = UILocalizator.LANGUAGE_BAR;
        SceneObject bar = UiKit.Element(canvas, "languages", UiKit.At(0.5f, 1f, 0f, -44f, (codes.Count * (width + gap)) - gap, 56f));
        for (int i = 0; i < codes.Count; i++)
        {
            string lang = codes[i];
            float x = (i - ((codes.Count - 1) / 2f)) * (width + gap);
            Button button = MenuKit.Control(bar, "btnLang_" + lang, UiKit.At(0.5f, 0.5f, x, 0f, width, 52f), lang, UiKit.SecondaryColor, 22f);
            button.SceneObject.AddComponent(new LanguageButton
            {
                lang = lang,
                localizator = localizator,
                currentColor = UiKit.PrimaryColor,
                otherColor = UiKit.SecondaryColor,
            });
        }
    }

    /// <summary>The promotion banner: a card in the top-right corner of a landscape window, under the menu in a portrait one.</summary>
    private static void BuildBanner(SceneObject canvas)
    {
        BannerAd banner = BannerAd.Build(canvas);
        banner.SceneObject.AddComponent(new OrientationLayout
        {
            landscape = new UiRect { AnchorMin = new Vector2(1f, 0f), AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), AnchoredPosition = new Vector2(-16f, 16f), SizeDelta = new Vector2(256f, 171f) },
            portrait = new UiRect { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0f, -92f), SizeDelta = new Vector2(384f, 256f) },
        });
    }

    /// <summary>
    /// The highway seen from a car gliding down its second lane from the right, with cars of every kind on the road: a slower one on
    /// the right, faster ones passing on the left, one ahead in the same lane. <see cref="MenuBackdrop"/> drives it all.
    /// </summary>
    private static void BuildBackdrop(GameEngine engine)
    {
        SceneObject cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Transform.Position = new Vector3(BackdropLaneX, 2.2f, -6f);
        cameraObj.Transform.Rotation = Mathf.Euler(4f, 0f, 0f);
        // The menu drives through the place the player chose for the runs, in its weather.
        EnvironmentLook look = EnvironmentLooks.Current();
        look.ApplyTo(cameraObj.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = GameScene.FarClip }));
        EnvironmentDressing.Weather(cameraObj, look);

        SceneObject sun = engine.CreateObject("Directional Light");
        look.ApplyTo(sun.AddComponent(new Light()));

        // The road starts behind the camera, placed so that a dash of the lane lines runs out under the bottom edge of the window:
        // the lines then reach the edge of the picture instead of stopping in a gap just above the buttons.
        SceneObject backdrop = engine.CreateObject("Backdrop");
        Template[] segmentTemplates = RoadTemplates.Segments(false, look);
        var segments = new Transform[segmentTemplates.Length];
        for (int i = 0; i < segmentTemplates.Length; i++)
        {
            SceneObject segment = DisplayModel.Build(backdrop, segmentTemplates[i]);
            segment.Transform.LocalPosition = new Vector3(0f, 0f, (i * RoadTemplates.SegmentLength) + BackdropRoadStart);
            segments[i] = segment.Transform;
        }

        // Display copies of the traffic's kinds in turn, each driving at its lane's pace.
        ReadOnlySpan<float> lanes = TrafficGenerator.LANES;
        (int Lane, float Z, float Speed)[] traffic =
        [
            (2, 38f, MenuBackdrop.CameraSpeed),
            (3, 24f, 11f),
            (3, 75f, 11f),
            (3, 150f, 11f),
            (1, 14f, 19f),
            (1, 70f, 19f),
            (1, 150f, 19f),
            (0, -10f, 24f),
            (0, 95f, 24f),
        ];
        IReadOnlyList<Template> kinds = WorldSetup.TrafficKinds;
        var cars = new Transform[traffic.Length];
        var speeds = new float[traffic.Length];
        for (int i = 0; i < traffic.Length; i++)
        {
            SceneObject car = DisplayModel.Build(backdrop, EnvironmentDressing.TrafficCar(kinds[i % kinds.Count], look));
            car.Transform.LocalPosition = new Vector3(lanes[traffic[i].Lane], 0f, traffic[i].Z);
            cars[i] = car.Transform;
            speeds[i] = traffic[i].Speed;
        }

        backdrop.AddComponent(new MenuBackdrop
        {
            camera = cameraObj.Transform,
            segments = segments,
            segmentLength = RoadTemplates.SegmentLength,
            cars = cars,
            carSpeeds = speeds,
        });
    }

    private static void SetFontSize(Button button, float size)
    {
        MenuKit.CaptionOf(button).FontSize = size;
    }
}
