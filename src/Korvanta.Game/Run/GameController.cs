using System.Collections;
using System.Globalization;
using System.Text;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Routines;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Engine.Services;
using Korvanta.Game.Localization;
using Korvanta.Game.Replays;
using Korvanta.Game.Scenes;
using Korvanta.Game.Settings;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;
using Velmora;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Run;

/// <summary>
/// Owns one run of the "game" scene: on its first frame it makes the chosen player car and wires it to the camera, the road, the
/// traffic and the HUD, offers the game-enter ad break and shows the start panel; then start, pause, resume, restart, quit, the
/// crash, records and the results. Other components reach it through <see cref="Instance"/>; the road and the traffic idle while
/// <see cref="state"/> is <see cref="State.PAUSED"/>.
/// </summary>
public sealed class GameController : Component
{
    public const string PREFS_CLOSE_OVERTAKE = "prefs_close_overtakes";

    public const int MONEY_PER_CLOSE_CALL = 10;

    private static readonly string CloseCallMessage = "+$" + Decimal(MONEY_PER_CLOSE_CALL);

    /// <summary>Seconds of game time between the crash and the results.</summary>
    private const float CrashToResultsSeconds = 1f;

    /// <summary>Room for a HUD value or message formatted in place.</summary>
    private const int HudChars = 64;

    /// <summary>The scene the quit control leads to: the main menu.</summary>
    private const string MainSceneName = "main";

    public enum State
    {
        RUNNING = 0,
        PAUSED = 1,
    }

    /// <summary>The controller of the loaded game scene; set on creation, cleared on destroy.</summary>
    public static GameController? Instance { get; private set; }

    /// <summary>
    /// Raised once when a played run's results are decided, after its records and coins are stored; never by a replay. Listeners
    /// are class-wide: they stay from one run to the next until removed.
    /// </summary>
    public static event Action<RunSummary>? RunFinished;

    /// <summary>Runs that reached the results since the process started; never stored.</summary>
    public static int CRASH_COUNT;

    /// <summary>
    /// Set by the view control for the load it makes: the run it loads is the same visit seen from the other view, which has
    /// had its game-enter break already. The next run's first frame takes it back.
    /// </summary>
    private static bool reloadedForView;

    // Designer-set references.
    public SpeedometerController? speedometer;
    public SceneObject HUD = null!;

    /// <summary>The chase view's on-screen pedals, handed to the chase car's driver; null in the cockpit view.</summary>
    public PedalButton? throttlePedal;

    public PedalButton? brakePedal;
    public Label lblCloseCalls = null!;
    public Label lblDistance = null!;
    public Image distanceProgressValue = null!;
    public Label lblMoney = null!;
    public Label lblGameOverMoney = null!;
    public Label lblGameOverCloseCallsCount = null!;
    public Label lblCloseOvertakesMax = null!;
    public Label lblMaxOvertakes = null!;
    public Label lblMaxDistance = null!;
    public SceneObject gameLoading = null!;
    public SceneObject gameStartPanel = null!;
    public SceneObject gamePausedPanel = null!;
    public SceneObject gameFinishedPanel = null!;
    public SceneObject imageCrackedGlass = null!;
    public List<Template> playerVehicleTemplates = [];

    /// <summary>The same cars seen from behind, in the same order; driven when the stored view is the chase view.</summary>
    public List<Template> chaseVehicleTemplates = [];

    /// <summary>The results' record captions: in a daily run they name the day's best and the attempts.</summary>
    public Label? lblRecordCaption;

    public Label? lblMaxOvertakesCaption;

    /// <summary>The results' "Watch last run"; a refused file is named on it, and it is switched off.</summary>
    public Button? btnWatchReplay;

    /// <summary>The results' "Race your best": a run on the road of this mode's best, with its ghost.</summary>
    public Button? btnRaceGhost;

    /// <summary>The see-through car of a best run, shown only on that run's road.</summary>
    public GhostCar? ghost;

    /// <summary>When 0 or more, every run drives this vehicle index and the shop's selection is overwritten with it.</summary>
    public int testVehicleIndex = -1;

    /// <summary>The results' line on the next car to buy: how many coins are still missing, or that there are enough.</summary>
    public Label? lblNextCar;

    /// <summary>The shop's prices, in the order of <see cref="playerVehicleTemplates"/>; the results name the first car not owned.</summary>
    public IReadOnlyList<int> vehiclePrices = [];

    /// <summary>The whoosh and edge flash of a close overtake; none when the scene has none.</summary>
    public ClosePassFeedback? closePassFeedback;

    // Run state.
    public PlayerVehicleController playerVehicleController = null!;
    public State state = State.PAUSED;
    public int totalMoney;
    public int closeCallsCount;
    public int distanceCountMeters;
    public float startPlayerPositionZ;

    /// <summary>The mode this run is driven in, set by the scene: the chosen one, or that of the replay or the best run raced.</summary>
    public GameMode mode = GameMode.ENDLESS;

    /// <summary>The plates and results lines of the modes; empty where a test builds the controller without the scene.</summary>
    public ModeHud modeHud = new();

    /// <summary>How much lighter a free ride's traffic is: its spawn interval is this many times the usual.</summary>
    public const float FreeRideTrafficSpacing = 2.5f;

    /// <summary>The highest speed of the run so far, in metres per second.</summary>
    public float topSpeedMetersPerSecond;

    private CameraController cameraController = null!;
    private TerrainController terrainController = null!;
    private TrafficGenerator trafficGenerator = null!;
    private AudioController audioController = null!;
    private MessageController messageController = null!;

    // The scene's recorder and replay; absent where a test builds the controller without the scene.
    internal RunDirector? director;
    private RunSetup runSetup = new();
    private RunRandom? runRandom;
    private bool dailyRoad;

    // The best run whose road this run drives, from the results' race button.
    private RunRecording? race;

    // What a viewer's hold of a replay froze, to be given back as it was.
    private State heldState;
    private PlayerVehicleController.State heldCar;
    private CameraController.State heldCamera;
    private float heldTimeScale;

    // Set when the crash second is over: from then on the run never runs again, whatever the pause panel does.
    private bool runFinished;

    // The bonuses of the modes that pay them, and a time attack's countdown.
    private readonly RunBonuses bonuses = new();
    private readonly TimeAttackClock clock = new();
    private bool timeUp;

    // The HUD's texts are formatted only when their values change, into the labels' own buffers, so a frame tick allocates
    // nothing; the checkpoint's format is parsed once for each language it is shown in.
    private string? checkpointText;
    private CompositeFormat? checkpointFormat;
    private int shownCloseCalls = -1;
    private int shownKilometres = -1;
    private int shownMoney = -1;

    protected override void OnCreate()
    {
        Init();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        imageCrackedGlass.SetActive(false);
        state = State.PAUSED;

        modeHud.Show(mode);
        ShowRecords(UILocalizator.DICTIONARY);

        RunRecording? replay = director?.Replay;
        if (testVehicleIndex >= 0 && replay is null)
        {
            VehicleSelect.SELECTED_VEHICLE_INDEX = testVehicleIndex;
        }

        // A replay drives the car it recorded, seen as it was seen, whatever the settings say now.
        string view = replay?.Setup.View ?? PrefsHelper.GetView();
        int vehicleIndex = replay?.Setup.Vehicle ?? VehicleSelect.SELECTED_VEHICLE_INDEX;
        List<Template> templates = view == PrefsHelper.VIEW_CHASE ? chaseVehicleTemplates : playerVehicleTemplates;
        SceneObject vehicle = Engine.Instantiate(templates[vehicleIndex]);
        playerVehicleController = vehicle.GetComponent<PlayerVehicleController>()!;
        playerVehicleController.inputTap = director;
        CarUpgrades upgrades = replay?.Setup.Upgrades ?? CarUpgradePrefs.Load(VehicleSelectScene.VehicleId(playerVehicleTemplates[vehicleIndex]));
        FitOut(vehicle, vehicleIndex, upgrades);
        race = replay is null ? ReplaySession.TakeRace() : null;
        runSetup = new RunSetup { Vehicle = vehicleIndex, View = view, Upgrades = upgrades };
        playerVehicleController.SetupCamera(cameraController);
        if (vehicle.GetComponent<ChaseInputController>() is ChaseInputController chaseInput)
        {
            chaseInput.throttleButton = throttlePedal;
            chaseInput.brakeButton = brakePedal;
        }

        Overtaker overtaker = vehicle.GetComponent<Overtaker>()!;
        overtaker.onOvertakeDone += OnOvertakeDone;
        closePassFeedback?.Watch(overtaker);
        terrainController.trackerTransform = vehicle.Transform;
        playerVehicleController.speedometer = speedometer;
        trafficGenerator.playerTransform = vehicle.Transform;
        if (mode == GameMode.FREERIDE)
        {
            trafficGenerator.generationTimeDelta *= FreeRideTrafficSpacing;
        }

        distanceCountMeters = 0;
        gameLoading.SetActive(true);

        // The game-enter break is offered only until the first run of this process has reached the results, and not again when
        // the player only switched the view on the start panel.
        bool viewSwitched = reloadedForView;
        reloadedForView = false;
        // A free ride shows no ads.
        if (CRASH_COUNT <= 0 && !viewSwitched && replay is null && mode != GameMode.FREERIDE)
        {
            NativeHandler.OnGameEnter(OnGameEnterCallback);
        }
        else
        {
            OnGameEnterCallback();
        }
    }

    protected override void OnFrameTick()
    {
        if (state == State.PAUSED)
        {
            return;
        }

        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            OnPauseClicked();
            if (director?.IsReplay == true)
            {
                // The viewer's hold takes effect between frames: this one goes on as recorded.
                CountFrame();
            }

            return;
        }

        CountFrame();
    }

    private void CountFrame()
    {
        UpdateDistance();
        UpdateModeRules();
        UpdateMoney();
        UpdateUI();
    }

    /// <summary>
    /// The bonuses accrue while the car drives, and a time attack's clock runs: checkpoints passed add their seconds, and the run
    /// ends when it reaches zero. A crashed car accrues nothing and its clock stands: the crash ends the run already.
    /// </summary>
    private void UpdateModeRules()
    {
        if (mode == GameMode.ENDLESS || playerVehicleController.state != PlayerVehicleController.State.RESUMED || runFinished)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (ModeRecords.PaysBonuses(mode))
        {
            bool oncoming = mode == GameMode.TWOWAY && playerVehicleController.Transform.Position.X < 0f;
            bonuses.Drive(dt, playerVehicleController.currentSpeed, oncoming);
        }

        int secondsLeft = -1;
        if (mode == GameMode.TIMEATTACK)
        {
            int reached = clock.Advance(dt, distanceCountMeters);
            if (reached > 0)
            {
                ShowCheckpoint((int)(reached * TimeAttackClock.CheckpointSeconds));
            }

            secondsLeft = clock.ShownSeconds;
        }

        modeHud.Update(secondsLeft, bonuses);
        if (mode == GameMode.TIMEATTACK && clock.IsOut)
        {
            OnTimeUp();
        }
    }

    /// <summary>"+40 s" in the language shown; the format is parsed again only when the language's text changes.</summary>
    private void ShowCheckpoint(int seconds)
    {
        string format = UILocalizator.DICTIONARY.GetString(UIText.CHECKPOINT_SECONDS) ?? "+{0}";
        if (!ReferenceEquals(format, checkpointText))
        {
            checkpointFormat = CompositeFormat.Parse(format);
            checkpointText = format;
        }

        Span<char> chars = stackalloc char[HudChars];
        if (chars.TryWrite(CultureInfo.InvariantCulture, checkpointFormat!, out int length, seconds))
        {
            messageController.ShowMessage(chars[..length]);
        }
        else
        {
            messageController.ShowMessage(string.Format(CultureInfo.InvariantCulture, checkpointFormat!, seconds));
        }
    }

    /// <summary>A time attack's clock reached zero: the run ends there, as a crash would but without one.</summary>
    private void OnTimeUp()
    {
        Log.i("time up");
        timeUp = true;
        messageController.ShowMessage(UILocalizator.DICTIONARY.GetString(UIText.TIME_UP) ?? string.Empty);
        OnGameFinished();
    }

    public void OnGameStart()
    {
        ResumeEverything(keepCrash: false);
        state = State.RUNNING;
        startPlayerPositionZ = playerVehicleController.Transform.Position.Z;
        HUD.SetActive(true);
        gameStartPanel.SetActive(false);
        Time.TimeScale = 1f;
        // A free ride keeps nothing, so it is not recorded either.
        if (director is not null && !director.IsReplay && mode != GameMode.FREERIDE)
        {
            BeginRecording(director);
        }
    }

    /// <summary>The start panel's "Daily road": this run drives the road of the UTC day, the same for everyone that day.</summary>
    public void OnDailyRoadClicked()
    {
        dailyRoad = true;
        OnGameStart();
    }

    /// <summary>The first frame of a replay: the car stands where the recorded run began and the traffic draws from its seed.</summary>
    public void StartReplayRun(RunSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        runSetup = setup;
        Transform car = playerVehicleController.Transform;
        car.Position = setup.StartPosition;
        car.Rotation = setup.StartRotation;
        playerVehicleController.currentSpeed = setup.StartSpeed;
        trafficGenerator.random = new RunRandom(new SeededRandomSource(setup.Seed), director?.Replay?.Draws);
        trafficGenerator.drawWholeCarEachAttempt = setup.Mode == RunSetup.ModeDaily;
        OnGameStart();
        Engine.FixedStepRemainder = setup.PhysicsRemainder;
    }

    /// <summary>A pause of the recorded run, without its panel.</summary>
    public void PauseReplayRun()
    {
        PauseEverything(keepCrash: true);
        state = State.PAUSED;
        Time.TimeScale = 0f;
    }

    /// <summary>The recorded run goes on after its pause.</summary>
    public void ResumeReplayRun()
    {
        if (runFinished)
        {
            return;
        }

        ResumeEverything(keepCrash: true);
        state = State.RUNNING;
        Time.TimeScale = 1f;
    }

    /// <summary>The viewer holds the replay, between two frames: everything stops where it is.</summary>
    public void HoldReplay()
    {
        heldState = state;
        heldCar = playerVehicleController.state;
        heldCamera = cameraController.state;
        heldTimeScale = Time.TimeScale;
        PauseEverything(keepCrash: true);
        state = State.PAUSED;
        Time.TimeScale = 0f;
    }

    /// <summary>The viewer lets the replay go on: everything as it was when held.</summary>
    public void ReleaseReplay()
    {
        if (heldState == State.RUNNING)
        {
            ResumeEverything(keepCrash: true);
        }

        playerVehicleController.state = heldCar;
        cameraController.state = heldCamera;
        state = heldState;
        Time.TimeScale = heldTimeScale;
    }

    /// <summary>The recording ended before its run did: the replay stops there and says so.</summary>
    public void OnReplayRanOut()
    {
        Engine.Log.Warning($"replay ran out of frames before its run ended ({Decimal(director?.Player?.Played ?? 0)} played)");
        FinishReplay();
    }

    /// <summary>
    /// Stops the run under the pause panel. A crashed car stays crashed: its glide stops with the time, and the sounds of the crash
    /// are held where they are rather than stopped, so that resuming lets them go on.
    /// </summary>
    public void OnPauseClicked()
    {
        if (director?.IsReplay == true)
        {
            director.ToggleHold();
            return;
        }

        director?.Recorder.MarkPause(Time);
        PauseEverything(keepCrash: true);
        state = State.PAUSED;
        gamePausedPanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Lets the run go on from the pause panel. In the second after the crash only time, the camera's glide and the sounds that were
    /// playing go on: the car stays crashed, so it neither drives nor counts. Once that second is over (the after-crash break is
    /// pending, or the results show) the run stays stopped and only the panel goes.
    /// </summary>
    public void OnResumeClicked()
    {
        if (runFinished)
        {
            gamePausedPanel.SetActive(false);
            return;
        }

        director?.Recorder.MarkResume(Time);
        ResumeEverything(keepCrash: true);
        state = State.RUNNING;
        gamePausedPanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void OnRestartClicked()
    {
        Engine.Scenes.Load(GameScene.Name);
    }

    /// <summary>
    /// The view control of the start panel: stores the other view and loads the scene again, so the run starts in it. The reloaded
    /// run asks for no game-enter break: trying both views before the first run is not a new visit.
    /// </summary>
    public void OnViewClicked()
    {
        PrefsHelper.SetView(PrefsHelper.GetView() == PrefsHelper.VIEW_CHASE ? PrefsHelper.VIEW_COCKPIT : PrefsHelper.VIEW_CHASE);
        reloadedForView = true;
        OnRestartClicked();
    }

    /// <summary>
    /// The results' "Watch last run": the last finished run plays again in a fresh scene. A file that is missing or refused
    /// is named on the button, which goes off, and nothing is played.
    /// </summary>
    public void OnWatchReplayClicked()
    {
        RunRecording? recording = LoadOrRefuse(ReplayStore.LastPath(Engine.Services.FileSystem), btnWatchReplay);
        if (recording is not null)
        {
            ReplaySession.Play(recording);
            Engine.Scenes.Load(GameScene.Name);
        }
    }

    /// <summary>
    /// The results' "Race your best": a fresh run on the road of this mode's best run, whose ghost drives beside the car. A best
    /// that is missing or refused is named on the button, which goes off.
    /// </summary>
    public void OnRaceGhostClicked()
    {
        RunRecording? best = LoadOrRefuse(ReplayStore.BestPath(Engine.Services.FileSystem, runSetup.Mode), btnRaceGhost);
        if (best is not null)
        {
            ReplaySession.Race(best);
            Engine.Scenes.Load(GameScene.Name);
        }
    }

    public void OnQuitClicked()
    {
        Time.TimeScale = 1f;
        gameLoading.SetActive(true);
        if (mode == GameMode.FREERIDE)
        {
            OnGameExitCallback();
            return;
        }

        NativeHandler.OnGameExit(OnGameExitCallback);
    }

    /// <summary>
    /// One close overtake: a close call worth <see cref="MONEY_PER_CLOSE_CALL"/> coins; the HUD follows on the next tick. Where the
    /// mode pays bonuses, one in a row within the combo window pays that many times more, and the flash says so ("+$20 x2"); a
    /// free ride counts it and pays nothing.
    /// </summary>
    public void OnOvertakeDone()
    {
        Log.i("overtake done");
        closeCallsCount++;
        if (mode == GameMode.FREERIDE)
        {
            return;
        }

        if (mode == GameMode.ENDLESS)
        {
            messageController.ShowMessage(CloseCallMessage);
            return;
        }

        int coins = bonuses.CloseOvertake();
        Span<char> chars = stackalloc char[HudChars];
        int length;
        if (bonuses.Combo > 1)
        {
            chars.TryWrite(CultureInfo.InvariantCulture, $"+${coins} x{bonuses.Combo}", out length);
        }
        else
        {
            chars.TryWrite(CultureInfo.InvariantCulture, $"+${coins}", out length);
        }

        messageController.ShowMessage(chars[..length]);
    }

    /// <summary>Called once by the crash handling when the player's car hits a traffic car.</summary>
    public void OnGameOver()
    {
        Log.i("player destroyed");
        imageCrackedGlass.SetActive(true);
        StartRoutine(mode == GameMode.FREERIDE ? RestartInPlace() : FinishGame());
    }

    public void OnGameEnterCallback()
    {
        Log.i("OnGameEntercallback");
        gameLoading.SetActive(false);
        OnGameReady();
    }

    public void OnGameBreakCallback()
    {
        Log.i("OnGameBreakCallback");
        gameLoading.SetActive(false);

        // A pause while the break was pending leaves nothing to resume: the results take the pause panel's place.
        gamePausedPanel.SetActive(false);
        gameFinishedPanel.SetActive(true);
    }

    public void OnGameExitCallback()
    {
        Log.i("OnGameExitCallback");
        gameLoading.SetActive(false);
        Engine.Scenes.Load(MainSceneName);
    }

    internal static void ResetClassWideState()
    {
        Instance = null;
        RunFinished = null;
        CRASH_COUNT = 0;
        reloadedForView = false;
    }

    private void Init()
    {
        cameraController = Engine.FindObjectOfType<CameraController>()!;
        terrainController = Engine.FindObjectOfType<TerrainController>()!;
        trafficGenerator = Engine.FindObjectOfType<TrafficGenerator>()!;
        audioController = Engine.FindObjectOfType<AudioController>()!;
        messageController = Engine.FindObjectOfType<MessageController>()!;
        director = Engine.FindObjectOfType<RunDirector>();
    }

    private void OnGameReady()
    {
        PauseEverything(keepCrash: false);
        if (director?.IsReplay == true)
        {
            // No start panel: the replay starts itself on the next frame, as the recorded run did when it was started.
            HUD.SetActive(true);
            director.Arm(this);
            return;
        }

        HUD.SetActive(false);
        gameStartPanel.SetActive(true);
    }

    /// <summary>
    /// The traffic draws through the run's own source, which keeps its draws for the replay, and the recording begins. An Endless
    /// run draws from the game's random source as it always has (its seed reads 0: the draws are the road).
    /// </summary>
    private void BeginRecording(RunDirector runDirector)
    {
        // A race drives the road of the best run it races: the same mode, seed and, first of all, the same draws.
        string modeName = race?.Setup.Mode ?? RunSetup.ModeName(mode, dailyRoad);
        bool daily = modeName == RunSetup.ModeDaily;
        int date = race?.Setup.Date ?? (daily ? DailyRoad.DateKey(Engine.Services.Clock.UtcNow) : 0);
        int seed = race?.Setup.Seed ?? (daily ? DailyRoad.Seed(date) : 0);
        runRandom = new RunRandom(daily ? new SeededRandomSource(seed) : Engine.Services.Random, race?.Draws, runDirector.Recorder.DrawRoom);
        trafficGenerator.random = runRandom;
        trafficGenerator.drawWholeCarEachAttempt = daily;
        if (race is not null)
        {
            // The physics ticks fall where they fell in the best run, as in a replay of it: otherwise the traffic looks ahead a
            // frame sooner or later, and the same driving no longer meets the same road.
            Engine.FixedStepRemainder = race.Setup.PhysicsRemainder;
        }

        RunRecording? best = race ?? (daily ? TodaysBest(date) : null);
        if (best is not null && GhostCar.IsOn)
        {
            ghost?.Race(best.Path);
        }
        Transform car = playerVehicleController.Transform;
        runSetup = runSetup with
        {
            Mode = modeName,
            Seed = seed,
            Date = date,
            PhysicsRemainder = Engine.FixedStepRemainder,
            StartPosition = car.Position,
            StartRotation = car.Rotation,
            StartSpeed = playerVehicleController.currentSpeed,
        };
        runDirector.Recorder.Begin(runSetup, Time);
    }

    /// <summary>The end of a replay: its results as they came out, with nothing stored, and a word in the log whether they match.</summary>
    private void FinishReplay()
    {
        if (runFinished)
        {
            return;
        }

        runFinished = true;
        director?.EndReplay();
        PauseEverything(keepCrash: false);
        state = State.PAUSED;
        Time.TimeScale = 0f;
        speedometer?.Settle();
        UpdateMoney();
        ShowResults(UILocalizator.DICTIONARY);
        int frames = director?.Player?.Played ?? 0;
        LogRunFinished(frames);
        RunResult recorded = director?.Replay?.Result ?? default;
        var played = new RunResult(frames, distanceCountMeters, closeCallsCount, totalMoney);
        Engine.Log.Info(played == recorded ? "replay matches its recording" : $"replay differs from its recording: recorded {recorded}, played {played}");
        gameLoading.SetActive(false);
        gamePausedPanel.SetActive(false);
        gameFinishedPanel.SetActive(true);
    }

    /// <summary>A daily run's records plate: the day's best distance in metres and the attempts at it.</summary>
    private void ShowDailyRecord(Dictionary texts, (int BestM, int Attempts) day)
    {
        lblRecordCaption?.Text = texts.GetString(UIText.BEST_TODAY) ?? string.Empty;
        lblMaxDistance.Text = Decimal(day.BestM) + " m";
        lblMaxOvertakes.Text = Decimal(day.Attempts);
        lblMaxOvertakesCaption?.Text = texts.GetString(UIText.ATTEMPTS) ?? string.Empty;
    }

    /// <summary>The recording in a replay file, or null with the reason written on <paramref name="button"/>, which goes off.</summary>
    private RunRecording? LoadOrRefuse(string path, Button? button)
    {
        IFileSystem files = Engine.Services.FileSystem;
        ReplayProblem problem = ReplayProblem.None;
        RunRecording? recording = files.FileExists(path) ? ReplayStore.Load(files, path, out problem) : null;
        if (recording is not null)
        {
            return recording;
        }

        UIText text = problem switch
        {
            ReplayProblem.None => UIText.NO_REPLAY_YET,
            ReplayProblem.TooNew => UIText.REPLAY_TOO_NEW,
            ReplayProblem.NotAReplay => UIText.REPLAY_NOT_A_REPLAY,
            ReplayProblem.Unreadable => UIText.REPLAY_UNREADABLE,
            _ => UIText.REPLAY_DAMAGED,
        };
        Engine.Log.Warning($"replay refused: {path}: {problem}");
        if (button is not null)
        {
            button.Interactable = false;
            Label? caption = button.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
            caption?.Text = UILocalizator.DICTIONARY.GetString(text) ?? string.Empty;
        }

        return null;
    }

    /// <summary>The stored best of the daily road, when it is of that date.</summary>
    private RunRecording? TodaysBest(int date)
    {
        IFileSystem files = Engine.Services.FileSystem;
        string path = ReplayStore.BestPath(files, RunSetup.ModeDaily);
        RunRecording? best = files.FileExists(path) ? ReplayStore.Load(files, path, out _) : null;
        return best?.Setup.Date == date ? best : null;
    }

    private void ShowResults(Dictionary texts)
    {
        lblGameOverMoney.Text = texts.GetString(UIText.MONEY_EARNED) + ": $" + Decimal(totalMoney);
        lblGameOverCloseCallsCount.Text = texts.GetString(UIText.TOTAL_CLOSE_CALLS) + ": " + Decimal(closeCallsCount);
        modeHud.ShowResults(mode, bonuses, timeUp, texts);
    }

    private void LogRunFinished(int frames) =>
        Engine.Log.Info($"run finished: mode={runSetup.Mode} seed={Decimal(runSetup.Seed)} frames={Decimal(frames)} distance_m={Decimal(distanceCountMeters)} close_overtakes={Decimal(closeCallsCount)} coins={Decimal(totalMoney)}");

    /// <summary>
    /// Stops the vehicle, the camera and the sound, in that order; every pause of the run goes on with the controller's state and
    /// the time scale. With <paramref name="keepCrash"/> a crashed car stays crashed, and the sounds of the crash are held where
    /// they are rather than stopped, so that resuming lets them go on.
    /// </summary>
    private void PauseEverything(bool keepCrash)
    {
        bool crashed = keepCrash && playerVehicleController.state == PlayerVehicleController.State.DESTROYED;
        if (!crashed)
        {
            playerVehicleController.state = PlayerVehicleController.State.PAUSED;
        }

        cameraController.state = CameraController.State.PAUSED;
        if (crashed)
        {
            audioController.PausePlaying();
        }
        else
        {
            audioController.Pause();
        }
    }

    /// <summary>
    /// Lets the vehicle, the camera and the sound go on, in that order; every resume of the run goes on with the controller's state
    /// and the time scale. With <paramref name="keepCrash"/> a crashed car stays crashed and only the sounds that were playing go on.
    /// </summary>
    private void ResumeEverything(bool keepCrash)
    {
        bool crashed = keepCrash && playerVehicleController.state == PlayerVehicleController.State.DESTROYED;
        if (!crashed)
        {
            playerVehicleController.state = PlayerVehicleController.State.RESUMED;
        }

        cameraController.state = CameraController.State.RESUMED;
        if (crashed)
        {
            audioController.ResumePlaying();
        }
        else
        {
            audioController.Resume();
        }
    }

    /// <summary>The mode's records as stored: best close overtakes (also with the "HIGHSCORE" caption) and best distance.</summary>
    private void ShowRecords(Dictionary texts)
    {
        int bestOvertakes = ModeRecords.BestOvertakes(mode);
        lblCloseOvertakesMax.Text = texts.GetString(UIText.HIGHSCORE) + ": " + Decimal(bestOvertakes);
        lblMaxOvertakes.Text = Decimal(bestOvertakes);
        lblMaxDistance.Text = PrefsHelper.FormatDistance(ModeRecords.BestDistance(mode));
    }

    private void UpdateMoney()
    {
        totalMoney = mode switch
        {
            GameMode.ENDLESS => closeCallsCount * MONEY_PER_CLOSE_CALL,
            GameMode.FREERIDE => 0,
            _ => bonuses.Total,
        };
    }

    private void UpdateDistance()
    {
        distanceCountMeters = (int)(playerVehicleController.Transform.Position.Z - startPlayerPositionZ);
        topSpeedMetersPerSecond = MathF.Max(topSpeedMetersPerSecond, playerVehicleController.currentSpeed);
    }

    private void UpdateUI()
    {
        // The values are formatted into characters the labels copy: a new value costs no string.
        Span<char> chars = stackalloc char[HudChars];
        int length;
        if (closeCallsCount != shownCloseCalls)
        {
            shownCloseCalls = closeCallsCount;
            chars.TryWrite(CultureInfo.InvariantCulture, $"{closeCallsCount}", out length);
            lblCloseCalls.SetText(chars[..length]);
        }

        int kilometres = distanceCountMeters / 1000;
        if (kilometres != shownKilometres)
        {
            shownKilometres = kilometres;
            chars.TryWrite(CultureInfo.InvariantCulture, $"{kilometres}km", out length);
            lblDistance.SetText(chars[..length]);
        }

        distanceProgressValue.FillAmount = distanceCountMeters % 1000 / 1000f;

        if (totalMoney != shownMoney)
        {
            shownMoney = totalMoney;
            chars.TryWrite(CultureInfo.InvariantCulture, $"${totalMoney}", out length);
            lblMoney.SetText(chars[..length]);
        }
    }

    /// <summary>
    /// A free ride's crash: a second later (of game time, so a pause holds it) the road ahead is cleared of traffic and the car
    /// drives on from where it stands. Left from the pause panel in that second, the run stays over.
    /// </summary>
    private IEnumerator RestartInPlace()
    {
        yield return new WaitSeconds(CrashToResultsSeconds);
        if (state == State.PAUSED)
        {
            yield break;
        }

        imageCrackedGlass.SetActive(false);
        trafficGenerator.RemoveAllVehicles();
        playerVehicleController.RecoverFromCrash();
        playerVehicleController.GetComponent<CrashController>()?.isColisionDetected = false;
        audioController.Resume();
        Engine.Log.Info($"free ride: back on the road at {Decimal(distanceCountMeters)} m");
    }

    private IEnumerator FinishGame()
    {
        // Scaled time: a pause during this second holds the results back until the run is resumed.
        yield return new WaitSeconds(CrashToResultsSeconds);
        OnGameFinished();
    }

    private void OnGameFinished()
    {
        // A run paused in its crash second and then left from the pause panel goes on to the menu: the world runs at full time
        // behind the exit break, and the results (with a break of their own) must not take the place of the menu.
        if (state == State.PAUSED)
        {
            return;
        }

        if (director?.IsReplay == true)
        {
            FinishReplay();
            return;
        }

        CRASH_COUNT++;
        runFinished = true;

        PauseEverything(keepCrash: false);
        state = State.PAUSED;
        Time.TimeScale = 0f;

        // The crashed car's speed reads 0; time has stopped, so the needle is put there rather than left part way down.
        speedometer?.Settle();

        // An overtake counted after this frame's tick would otherwise be stored but missing from the results.
        UpdateMoney();
        Dictionary texts = UILocalizator.DICTIONARY;
        ShowResults(texts);

        // Records are beaten only by strictly more; an equal run leaves the stored value alone.
        ModeRecords.Submit(mode, distanceCountMeters, closeCallsCount);
        PrefsHelper.SetMoney(PrefsHelper.GetMoney() + totalMoney);

        lblNextCar?.Text = NextCarText(texts, PrefsHelper.GetMoney());

        // The results show the records with this run's included, not as they stood when the run began.
        ShowRecords(texts);
        if (runSetup.Mode == RunSetup.ModeDaily)
        {
            ShowDailyRecord(texts, DailyRoad.Finish(runSetup.Date, distanceCountMeters));
        }

        SaveRecording();
        RunFinished?.Invoke(new RunSummary(mode, distanceCountMeters, closeCallsCount, topSpeedMetersPerSecond, totalMoney));

        NativeHandler.OnGameBreak(OnGameBreakCallback);
    }

    /// <summary>Keeps the finished run as the last replay (and the mode's best when it is), and says in the log how it ended.</summary>
    private void SaveRecording()
    {
        int frames = director?.Recorder.Frames ?? 0;
        LogRunFinished(frames);
        var result = new RunResult(frames, distanceCountMeters, closeCallsCount, totalMoney);
        byte[]? file = director?.Recorder.Finish(result, runRandom is null ? default : runRandom.Draws);
        if (file is not null)
        {
            ReplayStore.Save(Engine, file, runSetup, result);
        }
    }

    /// <summary>
    /// Gives a shop car its bought upgrades and paint. A car of another list (a test's) drives as its template made it; a car
    /// without upgrades keeps the template's tuning exactly.
    /// </summary>
    private void FitOut(SceneObject vehicle, int vehicleIndex, CarUpgrades upgrades)
    {
        if (upgrades == CarUpgrades.None || vehicleIndex >= PlayerCarTemplates.All.Count
            || playerVehicleTemplates[vehicleIndex].Name != PlayerCarTemplates.All[vehicleIndex].Name)
        {
            return;
        }

        PlayerCarTemplates.Tuning(vehicleIndex).Upgraded(upgrades).ApplyTo(playerVehicleController);
        vehicle.GetComponent<CarPaint>()?.Apply(PlayerCarTemplates.Paints(vehicleIndex)[upgrades.Paint]);
    }

    /// <summary>
    /// How far the player is from the first car in shop order that is neither free nor owned: "N coins to the Saloon", or that the
    /// balance buys it; empty when every car is owned.
    /// </summary>
    internal string NextCarText(Dictionary texts, int balance)
    {
        for (int i = 0; i < playerVehicleTemplates.Count && i < vehiclePrices.Count; i++)
        {
            int price = vehiclePrices[i];
            if (price <= 0 || PrefsHelper.GetInt(VehicleSelectScene.VehicleId(playerVehicleTemplates[i]), 0) == 1)
            {
                continue;
            }

            string model = playerVehicleTemplates[i].Name;
            string name = (CarName(model) is UIText key ? texts.GetString(key) : null) ?? model;
            return balance >= price
                ? string.Format(CultureInfo.InvariantCulture, texts.GetString(UIText.NEXT_CAR_READY) ?? "{0}", name)
                : string.Format(CultureInfo.InvariantCulture, texts.GetString(UIText.NEXT_CAR_COINS) ?? "{0} {1}", Decimal(price - balance), name);
        }

        return string.Empty;
    }

    private static UIText? CarName(string model) => model switch
    {
        "Hatchback" => UIText.CAR_HATCHBACK,
        "Saloon" => UIText.CAR_SALOON,
        "Sports" => UIText.CAR_SPORTS,
        "City" => UIText.CAR_CITY,
        "Van" => UIText.CAR_VAN,
        "Pickup" => UIText.CAR_PICKUP,
        "Muscle" => UIText.CAR_MUSCLE,
        "Supercar" => UIText.CAR_SUPERCAR,
        _ => null,
    };

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
