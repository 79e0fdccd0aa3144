using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Environments;
using Korvanta.Game.Graphics;
using Korvanta.Game.Localization;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Scenes;

/// <summary>
/// The "game" scene: one run. Camera and sun, the road with its traffic, the vehicle sounds, and the interface: the HUD (close
/// calls, kilometres with a progress bar through the current one, coins, pause button, speed gauge, message flash), the start,
/// pause and results panels, the cracked windscreen and the loading overlay, all wired to the <see cref="GameController"/>.
/// Controls are named after the handler or field they serve, so scripts and tests can press them by name.
/// </summary>
public static class GameScene
{
    // Painted once (the cracks are the same every time): every run builds the scene again, and 3.5 MB of pixels a restart was most
    // of what it allocated.
    private static readonly Lazy<Sprite> CrackedGlassPicture = new(() => new Sprite(CrackedGlass.Paint(1280, 720)));

    public const string Name = "game";

    /// <summary>The run camera's vertical field of view in degrees (in a window at least 16:9 wide).</summary>
    public const float FieldOfView = 62f;

    /// <summary>The run camera's near clip in metres: close enough for the cockpit round the driver's eye.</summary>
    public const float NearClip = 0.05f;

    /// <summary>The game camera's far clip; the desktop's fog thickens with it, so that traffic appearing ahead fades in from the haze.</summary>
    public const float FarClip = 400f;

    /// <summary>The top speed of the car the run drives, with its upgrades: the gauge's scale must reach it.</summary>
    internal static float TopSpeed(RunRecording? replay)
    {
        int index = replay?.Setup.Vehicle ?? VehicleSelect.SELECTED_VEHICLE_INDEX;
        if (index < 0 || index >= PlayerCarTemplates.All.Count)
        {
            return 0f;
        }

        CarUpgrades upgrades = replay?.Setup.Upgrades ?? CarUpgradePrefs.Load(VehicleSelectScene.VehicleId(PlayerCarTemplates.All[index]));
        return PlayerCarTemplates.Tuning(index).Upgraded(upgrades).MaxSpeed;
    }

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // First of all, so that its frame tick comes before every car's. A replay is seen from the view it was recorded in.
        RunRecording? replay = ReplaySession.Take();
        var director = new RunDirector(replay);
        engine.CreateObject("RunDirector").AddComponent(director);

        // The cockpit car takes the camera into the driver's seat and keeps this rotation: a touch down the road. Behind the car
        // the camera keeps this height and place over the middle of the road and looks down at the car.
        bool chase = (replay?.Setup.View ?? PrefsHelper.GetView()) == PrefsHelper.VIEW_CHASE;
        SceneObject cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Transform.Position = chase ? PlayerCarTemplates.ChaseCameraPosition : new Vector3(0f, 1.4f, -4f);
        cameraObj.Transform.Rotation = Mathf.Euler(chase ? 13f : 4f, 0f, 0f);
        EnvironmentLook look = EnvironmentLooks.Current();
        look.ApplyTo(cameraObj.AddComponent(new Camera { FieldOfView = FieldOfView, NearClip = NearClip, FarClip = FarClip }));
        EnvironmentDressing.Weather(cameraObj, look);
        cameraObj.AddComponent(new CameraController());
        if (chase)
        {
            // A narrow or portrait window keeps the width a 16:9 window shows and sees more sky and road instead, so the road and
            // the car on it stay in the picture.
            cameraObj.AddComponent(new CameraWidthFit { fieldOfView = FieldOfView, minHorizontalFieldOfView = CameraWidthFit.HorizontalFieldOfView(FieldOfView, 16f / 9f) });
        }

        SceneObject sun = engine.CreateObject("Directional Light");
        look.ApplyTo(sun.AddComponent(new Light()));

        // A replay, and a race against a best run, drive the mode they were recorded in.
        GameMode mode = (replay ?? ReplaySession.PendingRace)?.Setup.GameMode ?? PlayerSettings.GetGameMode(engine);
        WorldSetup.Build(engine, twoWay: mode == GameMode.TWOWAY, look: look);
        GhostCar ghost = GhostCar.Build(engine);
        AudioController audio = AudioController.Build(engine);

        Dictionary texts = UILocalizator.DICTIONARY;
        SceneObject canvas = UiKit.Canvas(engine, "Canvas");
        var controller = new GameController
        {
            ghost = ghost,
            playerVehicleTemplates = EnvironmentDressing.PlayerCars(PlayerCarTemplates.All, look, cockpit: true),
            chaseVehicleTemplates = EnvironmentDressing.PlayerCars(PlayerCarTemplates.Chase, look, cockpit: false),
            vehiclePrices = VehicleSelectScene.Prices,
            mode = mode,
        };

        // Drawn first, so that the HUD stays readable over the cracks.
        controller.imageCrackedGlass = UiKit.Picture(canvas, "imageCrackedGlass", UiRect.Stretch(), CrackedGlassPicture.Value).SceneObject;
        controller.imageCrackedGlass.SetActive(false);

        BuildHud(canvas, controller, texts, chase, SpeedometerGauge.ScaleFor(TopSpeed(replay)));
        BuildTimeline(canvas, director, texts, chase);
        BuildClosePassFlash(canvas, controller, audio);
        Button start = BuildStartPanel(canvas, controller, texts);
        Button resume = BuildPausePanel(canvas, controller, texts);
        Button restart = BuildResultsPanel(canvas, controller, texts);
        controller.modeHud = ModeHud.Build(controller, texts);

        SceneObject loading = UiKit.Box(canvas, "gameLoading", UiRect.Stretch(), new Color(0.02f, 0.03f, 0.05f, 0.82f)).SceneObject;
        UiKit.Text(loading, "lblLoading", UiKit.At(0.5f, 0.5f, 0f, 0f, 600f, 80f), texts.GetString(UIText.LOADING) ?? string.Empty, 40f, bold: true);
        loading.SetActive(false);
        controller.gameLoading = loading;
        canvas.AddComponent(new UILoading { panelLoading = loading });

        // Enter or Space presses each panel's main button (R restarts, Q quits); not while the loading overlay covers it, as a click could not either.
        AddShortcut(controller.gameStartPanel, start, loading);
        AddShortcut(controller.gamePausedPanel, resume, loading);
        AddShortcut(controller.gameFinishedPanel, restart, loading);

        SceneObject controllerObj = engine.CreateObject("GameController");
        controllerObj.AddComponent(controller);
    }

    private static void BuildHud(SceneObject canvas, GameController controller, Dictionary texts, bool chase, float gaugeScale)
    {
        SceneObject hud = UiKit.Element(canvas, "HUD", UiRect.Stretch());
        controller.HUD = hud;

        // One row along the top, sized so that it still fits a portrait window 720 canvas units wide.
        // Top left: close calls of this run. Wide enough for the longest caption to stay readable, and still clear of the distance
        // plate in a portrait window.
        SceneObject calls = UiKit.Panel(hud, "closeCallsPlate", Corner(0f, 0f, 16f, 16f, 244f, 92f), UiKit.PlateColor);
        UiKit.Text(calls, "lblCloseCallsCaption", UiKit.At(0.5f, 0f, 0f, 20f, 234f, 26f), (texts.GetString(UIText.CLOSE_OVERTAKES) ?? string.Empty).ToUpperInvariant(), 17f, color: UiKit.DimTextColor, bold: true);
        controller.lblCloseCalls = UiKit.Text(calls, "lblCloseCalls", UiKit.At(0.5f, 0f, 0f, 58f, 234f, 50f), "0", 42f, bold: true);

        // Top centre: whole kilometres and the way through the current one.
        SceneObject distance = UiKit.Panel(hud, "distancePlate", UiKit.At(0.5f, 0f, 0f, 62f, 190f, 92f), UiKit.PlateColor);
        controller.lblDistance = UiKit.Text(distance, "lblDistance", UiKit.At(0.5f, 0f, 0f, 34f, 176f, 50f), "0km", 42f, bold: true);
        controller.distanceProgressValue = UiKit.ProgressBar(distance, "distanceProgress", UiKit.At(0.5f, 1f, 0f, -17f, 160f, 14f), UiKit.PrimaryColor);
        controller.distanceProgressValue.SceneObject.Name = "distanceProgressValue";

        // Top right: coins of this run, then the pause button in the corner.
        SceneObject money = UiKit.Panel(hud, "moneyPlate", Corner(1f, 0f, -106f, 16f, 150f, 92f), UiKit.PlateColor);
        controller.lblMoney = UiKit.Text(money, "lblMoney", UiRect.Stretch(8f), "$0", 40f, color: UiKit.GoldColor, bold: true);
        UiKit.Button(hud, "btnPause", Corner(1f, 0f, -16f, 16f, 80f, 80f), string.Empty, controller.OnPauseClicked, UiKit.SecondaryColor, icon: UiIcons.Pause());

        // Bottom right: the speed gauge the car feeds. In the chase view the pedals take the bottom corners (brake left, throttle
        // right, as the feet sit) for a player with only a mouse, and the gauge moves in beside the throttle.
        float gaugeInset = chase ? PedalWidth + 32f : 16f;
        controller.speedometer = SpeedometerGauge.Build(hud, Corner(1f, 1f, -gaugeInset, -16f, GaugeSize, GaugeSize), gaugeScale);
        if (chase)
        {
            controller.brakePedal = Pedal(hud, "btnBrake", Corner(0f, 1f, 16f, -16f, PedalWidth, 150f), UIText.BRAKE, UiKit.SecondaryColor);
            controller.throttlePedal = Pedal(hud, "btnThrottle", Corner(1f, 1f, -16f, -16f, PedalWidth, 190f), UIText.THROTTLE, UiKit.PrimaryColor);
        }

        // The coin flash of a close overtake, above the middle of the road.
        Label message = UiKit.Text(hud, "lblMessage", UiKit.At(0.5f, 0.3f, 0f, 0f, 500f, 90f), string.Empty, 64f, color: UiKit.GoldColor, bold: true);
        message.Alpha = 0f;
        message.SceneObject.AddComponent(new MessageController());
    }

    private const float PedalWidth = 150f;

    private const float GaugeSize = 240f;

    private static PedalButton Pedal(SceneObject hud, string name, UiRect rect, UIText caption, Color color) =>
        MenuKit.Control(hud, name, rect, caption, color, 28f).SceneObject.AddComponent(new PedalButton());

    /// <summary>
    /// A replay's bar along the bottom: how much of the run has been played. The HUD's pause button holds it. It keeps clear of the
    /// bottom row: in a landscape window of the chase view it is shorter and sits right of the brake, short of the gauge even in an
    /// 800x600 window; in a portrait window, where the row takes the whole width, it sits above the row.
    /// </summary>
    private static void BuildTimeline(SceneObject canvas, RunDirector director, Dictionary texts, bool chase)
    {
        const float height = 48f, gap = 14f, chaseWidth = 440f;
        UiRect landscape = chase
            ? UiKit.At(0f, 1f, 16f + PedalWidth + gap + (chaseWidth / 2f), -40f, chaseWidth, height)
            : UiKit.At(0.5f, 1f, 0f, -40f, 560f, height);
        UiRect portrait = UiKit.At(0.5f, 1f, 0f, -(16f + GaugeSize + gap + (height / 2f)), 560f, height);
        SceneObject panel = UiKit.Panel(canvas, "replayTimeline", landscape, UiKit.PlateColor);
        panel.AddComponent(new OrientationLayout { landscape = landscape, portrait = portrait });
        UiKit.Text(panel, "lblReplay", UiKit.At(0f, 0.5f, 90f, 0f, 170f, 36f), texts.GetString(UIText.REPLAY) ?? string.Empty, 22f, color: UiKit.GoldColor, bold: true);

        // From right of the caption to the panel's right edge, whatever the panel's width.
        var bar = new UiRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), AnchoredPosition = new Vector2(80f, 0f), SizeDelta = new Vector2(-200f, 14f) };
        director.timeline = UiKit.ProgressBar(panel, "replayProgress", bar, UiKit.PrimaryColor);
        director.timelinePanel = panel;
        panel.SetActive(director.IsReplay);
    }

    /// <summary>The glow along the edge of the side a close overtake passed, under the HUD's plates, and the whoosh.</summary>
    private static void BuildClosePassFlash(SceneObject canvas, GameController controller, AudioController audio)
    {
        SceneObject flashes = UiKit.Element(canvas, "closePassFlash", UiRect.Stretch());
        var feedback = new ClosePassFeedback
        {
            leftFlash = UiKit.Picture(flashes, "flashLeft", EdgeBand(0f), ClosePassFeedback.EdgeGlow(right: false)),
            rightFlash = UiKit.Picture(flashes, "flashRight", EdgeBand(1f), ClosePassFeedback.EdgeGlow(right: true)),
            whoosh = audio.whoosh,
        };
        flashes.AddComponent(feedback);
        controller.closePassFeedback = feedback;
    }

    /// <summary>A band down the whole height of one edge (0 left, 1 right).</summary>
    private static UiRect EdgeBand(float edge) => new()
    {
        AnchorMin = new Vector2(edge, 0f),
        AnchorMax = new Vector2(edge, 1f),
        Pivot = new Vector2(edge, 0.5f),
        AnchoredPosition = Vector2.Zero,
        SizeDelta = new Vector2(180f, 0f),
    };

    private static Button BuildStartPanel(SceneObject canvas, GameController controller, Dictionary texts)
    {
        // The whole screen is the start control: a tap anywhere starts, as on a phone.
        SceneObject panel = UiKit.Element(canvas, "gameStartPanel", UiRect.Stretch());
        SceneObject start = UiKit.Box(panel, "btnStart", UiRect.Stretch(), Color.Black.WithAlpha(0.25f)).SceneObject;
        Button startButton = start.AddComponent(new Button());
        startButton.AddListener(controller.OnGameStart);

        SceneObject card = UiKit.Panel(start, "card", UiKit.At(0.5f, 0.5f, 0f, 0f, 620f, 230f));
        UiKit.Text(card, "lblTapToStart", UiKit.At(0.5f, 0f, 0f, 86f, 580f, 80f), texts.GetString(UIText.TAP_TO_START) ?? string.Empty, 56f, bold: true);
        controller.lblCloseOvertakesMax = UiKit.Text(card, "lblCloseOvertakesMax", UiKit.At(0.5f, 0f, 0f, 168f, 580f, 40f), string.Empty, 28f, color: UiKit.GoldColor);

        // Over the start control, so a click on it switches the view instead of starting; the scene loads again in the other view.
        string view = texts.GetString(UIText.VIEW) + ": " + texts.GetString(PrefsHelper.GetView() == PrefsHelper.VIEW_CHASE ? UIText.CHASE : UIText.COCKPIT);
        UiKit.Button(panel, "btnView", UiKit.At(0.5f, 0.5f, 0f, 175f, 320f, 64f), view, controller.OnViewClicked, UiKit.SecondaryColor);

        // The road of the day instead of the endless one, for this run.
        UiKit.Button(panel, "btnDailyRoad", UiKit.At(0.5f, 0.5f, 0f, 250f, 320f, 64f), texts.GetString(UIText.DAILY_ROAD) ?? string.Empty, controller.OnDailyRoadClicked, UiKit.SecondaryColor, 26f);
        FirstRunHint.Build(panel, texts);

        panel.SetActive(false);
        controller.gameStartPanel = panel;
        return startButton;
    }

    private static Button BuildPausePanel(SceneObject canvas, GameController controller, Dictionary texts)
    {
        SceneObject panel = UiKit.Dimmer(canvas, "gamePausedPanel");
        SceneObject card = UiKit.Panel(panel, "card", UiKit.At(0.5f, 0.5f, 0f, 0f, 520f, 400f));
        UiKit.Text(card, "lblPaused", UiKit.At(0.5f, 0f, 0f, 66f, 480f, 70f), texts.GetString(UIText.GAME_PAUSED) ?? string.Empty, 56f, bold: true);

        Button resume = UiKit.Button(card, "btnResume", UiKit.At(0.5f, 0f, 0f, 180f, 400f, 88f), texts.GetString(UIText.PLAY) ?? string.Empty, controller.OnResumeClicked, icon: UiIcons.Play());
        Button restart = UiKit.Button(card, "btnRestart", UiKit.At(0.5f, 0f, -104f, 300f, 192f, 80f), string.Empty, controller.OnRestartClicked, UiKit.SecondaryColor, icon: UiIcons.Restart());
        Button quit = UiKit.Button(card, "btnQuit", UiKit.At(0.5f, 0f, 104f, 300f, 192f, 80f), texts.GetString(UIText.EXIT) ?? string.Empty, controller.OnQuitClicked, UiKit.SecondaryColor);
        panel.AddComponent(new KeyShortcut { button = restart, keys = [Key.R] });
        panel.AddComponent(new KeyShortcut { button = quit, keys = [Key.Q] });

        panel.SetActive(false);
        controller.gamePausedPanel = panel;
        return resume;
    }

    private static Button BuildResultsPanel(SceneObject canvas, GameController controller, Dictionary texts)
    {
        SceneObject panel = UiKit.Dimmer(canvas, "gameFinishedPanel", 0.35f);
        SceneObject card = UiKit.Panel(panel, "card", UiKit.At(0.5f, 0.5f, 0f, 0f, 640f, 550f));
        UiKit.Text(card, "lblGameOver", UiKit.At(0.5f, 0f, 0f, 62f, 600f, 72f), texts.GetString(UIText.GAME_OVER) ?? string.Empty, 60f, color: Color.FromRgb(0xFF, 0x6B, 0x5B), bold: true);
        controller.lblGameOverMoney = UiKit.Text(card, "lblGameOverMoney", UiKit.At(0.5f, 0f, 0f, 140f, 600f, 48f), string.Empty, 38f, color: UiKit.GoldColor, bold: true);
        controller.lblGameOverCloseCallsCount = UiKit.Text(card, "lblGameOverCloseCallsCount", UiKit.At(0.5f, 0f, 0f, 192f, 600f, 40f), string.Empty, 30f);
        controller.lblNextCar = UiKit.Text(card, "lblNextCar", UiKit.At(0.5f, 0f, 0f, 238f, 600f, 36f), string.Empty, 26f, color: UiKit.GoldColor);

        // Records: best distance and best close overtakes.
        SceneObject records = UiKit.Panel(card, "records", UiKit.At(0.5f, 0f, 0f, 340f, 560f, 130f), UiKit.PlateColor);
        controller.lblRecordCaption = UiKit.Text(records, "lblRecordCaption", UiKit.At(0.5f, 0f, 0f, 22f, 520f, 28f), texts.GetString(UIText.BEST) ?? string.Empty, 20f, color: UiKit.DimTextColor, bold: true);
        controller.lblMaxDistance = UiKit.Text(records, "lblMaxDistance", UiKit.At(0.25f, 0f, 0f, 72f, 240f, 52f), "0km", 44f, bold: true);
        controller.lblMaxOvertakes = UiKit.Text(records, "lblMaxOvertakes", UiKit.At(0.75f, 0f, 0f, 66f, 240f, 48f), "0", 40f, bold: true);
        controller.lblMaxOvertakesCaption = UiKit.Text(records, "lblMaxOvertakesCaption", UiKit.At(0.75f, 0f, 0f, 104f, 240f, 26f), texts.GetString(UIText.CLOSE_OVERTAKES) ?? string.Empty, 18f, color: UiKit.DimTextColor);

        // Under the records: the daily goals this run met, if any.
        Label goalsMet = UiKit.Text(card, "lblGoalsMet", UiKit.At(0.5f, 0f, 0f, 423f, 600f, 30f), string.Empty, 22f, color: UiKit.GoldColor, bold: true);
        // On the canvas, which is active from the start: the run is counted before the results panel shows.
        canvas.AddComponent(new GoalsPayout { lblGoalsMet = goalsMet, controller = controller });

        Button restart = UiKit.Button(card, "btnRestart", UiKit.At(0.5f, 1f, -124f, -66f, 232f, 88f), string.Empty, controller.OnRestartClicked, icon: UiIcons.Restart());
        Button quit = UiKit.Button(card, "btnQuit", UiKit.At(0.5f, 1f, 124f, -66f, 232f, 88f), texts.GetString(UIText.EXIT) ?? string.Empty, controller.OnQuitClicked, UiKit.SecondaryColor);
        panel.AddComponent(new KeyShortcut { button = quit, keys = [Key.Q] });

        // Under the card: watch the run again (W), or race the best on its road.
        Button watch = UiKit.Button(panel, "btnWatchReplay", UiKit.At(0.5f, 0.5f, -161f, 292f, 318f, 64f), texts.GetString(UIText.WATCH_LAST_RUN) ?? string.Empty, controller.OnWatchReplayClicked, UiKit.SecondaryColor, 20f);
        controller.btnWatchReplay = watch;
        Button race = UiKit.Button(panel, "btnRaceGhost", UiKit.At(0.5f, 0.5f, 161f, 292f, 318f, 64f), texts.GetString(UIText.RACE_YOUR_BEST) ?? string.Empty, controller.OnRaceGhostClicked, UiKit.SecondaryColor, 20f);
        controller.btnRaceGhost = race;
        panel.AddComponent(new KeyShortcut { button = watch, keys = [Key.W] });

        panel.SetActive(false);
        controller.gameFinishedPanel = panel;
        return restart;
    }

    private static void AddShortcut(SceneObject panel, Button button, SceneObject loading)
    {
        panel.AddComponent(new KeyShortcut { button = button, keys = [Key.Enter, Key.Space] });
        var shortcuts = new List<KeyShortcut>();
        panel.GetComponents(shortcuts);
        foreach (KeyShortcut shortcut in shortcuts)
        {
            shortcut.blockedWhileActive = loading;
        }
    }

    /// <summary>A rectangle whose corner sits at a corner of the parent, offset inwards (x right, y down) by canvas units.</summary>
    private static UiRect Corner(float anchorX, float anchorY, float x, float y, float width, float height) => new()
    {
        AnchorMin = new Vector2(anchorX, anchorY),
        AnchorMax = new Vector2(anchorX, anchorY),
        Pivot = new Vector2(anchorX, anchorY),
        AnchoredPosition = new Vector2(x, y),
        SizeDelta = new Vector2(width, height),
    };
}
