using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvanta.Desktop.Input;
using Korvanta.Engine.Services;
using Velmora;

namespace Korvanta.Desktop.Bridge;

/// <summary>
/// The desktop's stand-in for the native bridge: demo ads, a rewarded video, the installed-app list of the data folder and local
/// game services. It answers as the real bridge does, with messages through the engine's sink, so every answer arrives between
/// frames. It is a state machine without a window: the host calls, on the main thread, <see cref="Update"/> once per frame with the
/// frame's delta, <see cref="HandleClick"/> for a click (true when an overlay took it, so the game must not see it),
/// <see cref="HandleBack"/> for the back key, and <see cref="Draw"/> after the game is drawn while <see cref="ActiveOverlay"/> is set.
/// What the overlays look like, and where their close controls are, is <see cref="DemoOverlayPainting"/>'s.
/// </summary>
public sealed class DemoNativeBridge : INativeBridge, IInputOverlay
{
    /// <summary>Installed publisher apps, one package name a line, in the data folder; none when the file is absent.</summary>
    public const string InstalledAppsFileName = "installed-apps.txt";

    /// <summary>How long "loading" an advertisement or a video takes.</summary>
    public const float LoadSeconds = 1.5f;

    public const float InterstitialSeconds = 3f;

    public const float RewardedVideoSeconds = 5f;

    /// <summary>The coins every demo video is worth.</summary>
    public const int RewardCoins = 50;

    private const int LeaderboardRows = 10;

    private readonly string dataDirectory;
    private readonly IDebugLog log;
    private readonly LocalLeaderboard leaderboard;
    private readonly string userName;
    private IBridgeMessageSink? sink;

    private bool interstitialReady;
    private float? interstitialLoading;
    private bool rewardedReady;
    private float? rewardedLoading;
    private bool signedIn;

    private BridgeOverlayKind? overlay;
    private float overlayElapsed;
    private string? overlayBoard;
    private IReadOnlyList<LeaderboardEntry> overlayEntries = [];

    public DemoNativeBridge(string dataDirectory, IDebugLog log, IClock clock, string? userName = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        this.dataDirectory = dataDirectory;
        this.log = log;
        leaderboard = new LocalLeaderboard(dataDirectory, log, clock);
        this.userName = string.IsNullOrWhiteSpace(userName ?? Environment.UserName) ? "Player" : (userName ?? Environment.UserName);
    }

    /// <summary>The overlay to draw over the game, or null when none is up.</summary>
    public BridgeOverlay? ActiveOverlay => overlay is null
        ? null
        : new BridgeOverlay(overlay.Value, SecondsLeft(), Progress(), overlayBoard, overlayEntries);

    public bool IsUp => overlay is not null;

    public bool IsInterstitialReady => interstitialReady;

    public bool IsRewardedVideoReady => rewardedReady;

    public void Attach(IBridgeMessageSink sink) => this.sink = sink;

    public void Call(string className, string method, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        switch ((className, method))
        {
            case (NativeBridge.HANDLER_CLASS, NativeBridge.LOAD_ADS):
                NoArguments(method, args);
                LoadAds();
                break;
            case (NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_INTERSTITIAL):
                NoArguments(method, args);
                ShowInterstitial();
                break;
            case (NativeBridge.HANDLER_CLASS, NativeBridge.SHOW_REWARDED_AD):
                NoArguments(method, args);
                ShowRewardedVideo();
                break;
            case (NativeBridge.GAME_SERVICES_CLASS, NativeBridge.INIT):
                NoArguments(method, args);
                break;
            case (NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_IN):
                NoArguments(method, args);
                signedIn = true;
                SendToGame(NativeBridge.ON_AUTH_COMPLETED, NativeBridge.STATUS_SUCCESS);
                break;
            case (NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_OUT):
                NoArguments(method, args);
                signedIn = false;
                SendToGame(NativeBridge.ON_SIGNED_OUT, NativeBridge.STATUS_SUCCESS);
                break;
            case (NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SUBMIT_SCORE):
                SubmitScore(Argument<string>(method, args, 0, 2), Argument<int>(method, args, 1, 2));
                break;
            case (NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SHOW_LEADERBOARD):
                ShowLeaderboard(Argument<string>(method, args, 0, 1));
                break;
            default:
                throw NoSuchMethod(className, method, "void");
        }
    }

    public int CallInt(string className, string method, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if ((className, method) == (NativeBridge.HANDLER_CLASS, NativeBridge.IS_APP_INSTALLED))
        {
            return IsInstalled(Argument<string>(method, args, 0, 1)) ? 1 : 0;
        }

        throw NoSuchMethod(className, method, "int");
    }

    public string? CallString(string className, string method, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if ((className, method) == (NativeBridge.GAME_SERVICES_CLASS, NativeBridge.GET_PLAYER))
        {
            NoArguments(method, args);
            return signedIn ? PlayerJson() : null;
        }

        throw NoSuchMethod(className, method, "string");
    }

    /// <summary>Advances loading, the advertisement's countdown and the video by one frame of <paramref name="deltaSeconds"/>.</summary>
    public void Update(float deltaSeconds)
    {
        float dt = float.IsFinite(deltaSeconds) && deltaSeconds > 0f ? deltaSeconds : 0f;
        if (interstitialLoading is float left && (interstitialLoading = left - dt) <= 0f)
        {
            interstitialLoading = null;
            interstitialReady = true;
        }

        if (rewardedLoading is float rewardedLeft && (rewardedLoading = rewardedLeft - dt) <= 0f)
        {
            rewardedLoading = null;
            rewardedReady = true;
            SendToGame(NativeBridge.ON_REWARDED_AD_READY, RewardCoins.ToString(CultureInfo.InvariantCulture));
        }

        if (overlay is null)
        {
            return;
        }

        overlayElapsed += dt;
        if (overlay == BridgeOverlayKind.Interstitial && overlayElapsed >= InterstitialSeconds)
        {
            Close();
        }
        else if (overlay == BridgeOverlayKind.RewardedVideo && overlayElapsed >= RewardedVideoSeconds)
        {
            overlay = null;
            SendToGame(NativeBridge.ON_REWARDED_AD_COMPLETED, "");
            StartLoadingRewardedVideo();
        }
    }

    /// <summary>
    /// A click at a window point, for a window of <paramref name="width"/> × <paramref name="height"/> pixels. While an overlay is up
    /// it takes every click (true); a click on its close control closes it.
    /// </summary>
    public bool HandleClick(float x, float y, float width, float height)
    {
        if (overlay is null)
        {
            return false;
        }

        if (DemoOverlayPainting.CloseRect(overlay.Value, width, height).Contains(x, y))
        {
            Close();
        }

        return true;
    }

    /// <summary>The back key: closes the overlay as its close control would; true when there was one.</summary>
    public bool HandleBack()
    {
        if (overlay is null)
        {
            return false;
        }

        Close();
        return true;
    }

    /// <summary>Paints the active overlay, if any, for a window of the given size.</summary>
    public void Draw(IBridgeOverlayPainter painter, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(painter);
        if (overlay is BridgeOverlayKind kind)
        {
            DemoOverlayPainting.Paint(painter, kind, SecondsLeft(), Progress(), overlayEntries, userName, width, height);
        }
    }

    private void LoadAds()
    {
        if (!interstitialReady && interstitialLoading is null)
        {
            interstitialLoading = LoadSeconds;
        }

        if (!rewardedReady)
        {
            StartLoadingRewardedVideo();
        }
    }

    private void StartLoadingRewardedVideo()
    {
        rewardedLoading ??= LoadSeconds;
    }

    private void ShowInterstitial()
    {
        if (!interstitialReady || overlay is not null)
        {
            SendToGame(NativeBridge.ON_ADS_NOT_READY, "");
            return;
        }

        interstitialReady = false;
        Open(BridgeOverlayKind.Interstitial);
    }

    private void ShowRewardedVideo()
    {
        if (!rewardedReady || overlay is not null)
        {
            // The game only asks for a ready video; should it not be, it still hears exactly one answer.
            SendToGame(NativeBridge.ON_REWARDED_AD_DISMISSED, "");
            return;
        }

        rewardedReady = false;
        Open(BridgeOverlayKind.RewardedVideo);
    }

    private void SubmitScore(string boardId, int score)
    {
        bool ok = signedIn && leaderboard.Submit(boardId, userName, score);
        SendToGame(NativeBridge.ON_SCORE_SUBMITTED, ok ? NativeBridge.STATUS_SUCCESS : "0");
    }

    private void ShowLeaderboard(string boardId)
    {
        if (overlay is not null)
        {
            SendToGame(NativeBridge.ON_LEADERBOARD_CLOSED, "");
            return;
        }

        overlayBoard = boardId;
        overlayEntries = leaderboard.Top(boardId, LeaderboardRows);
        Open(BridgeOverlayKind.Leaderboard);
    }

    private void Open(BridgeOverlayKind kind)
    {
        overlay = kind;
        overlayElapsed = 0f;
    }

    // Closing sends the answer the game waits for; an advertisement is then reloaded as a real network would.
    private void Close()
    {
        BridgeOverlayKind? kind = overlay;
        overlay = null;
        switch (kind)
        {
            case BridgeOverlayKind.Interstitial:
                SendToGame(NativeBridge.ON_INTERSTITIAL_CLOSED, "");
                interstitialLoading ??= LoadSeconds;
                break;
            case BridgeOverlayKind.RewardedVideo:
                SendToGame(NativeBridge.ON_REWARDED_AD_DISMISSED, "");
                StartLoadingRewardedVideo();
                break;
            case BridgeOverlayKind.Leaderboard:
                overlayBoard = null;
                overlayEntries = [];
                SendToGame(NativeBridge.ON_LEADERBOARD_CLOSED, "");
                break;
            default:
                break;
        }
    }

    private float SecondsLeft() => overlay switch
    {
        BridgeOverlayKind.Interstitial => MathF.Max(0f, InterstitialSeconds - overlayElapsed),
        BridgeOverlayKind.RewardedVideo => MathF.Max(0f, RewardedVideoSeconds - overlayElapsed),
        _ => 0f,
    };

    private float Progress() => overlay == BridgeOverlayKind.RewardedVideo ? Math.Clamp(overlayElapsed / RewardedVideoSeconds, 0f, 1f) : 0f;

    private bool IsInstalled(string package)
    {
        string path = Path.Combine(dataDirectory, InstalledAppsFileName);
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            foreach (string line in File.ReadLines(path))
            {
                string name = line.Trim();
                if (name.Length > 0 && name[0] != '#' && string.Equals(name, package, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BridgeException($"{InstalledAppsFileName} could not be read: {e.Message}", e);
        }
    }

    private string PlayerJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("id", "desktop:" + userName);
            writer.WriteString("name", userName);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void SendToGame(string message, string argument)
    {
        if (sink is null)
        {
            log.Warning($"bridge stand-in: {message} dropped, no engine attached");
            return;
        }

        sink.SendMessage(NativeBridge.RECEIVER_OBJECT, message, argument);
    }

    private static void NoArguments(string method, object[] args)
    {
        if (args.Length != 0)
        {
            throw new BridgeException($"{method} takes no arguments, got {args.Length}");
        }
    }

    private static T Argument<T>(string method, object[] args, int index, int count)
    {
        if (args.Length != count)
        {
            throw new BridgeException($"{method} takes {count} argument(s), got {args.Length}");
        }

        return args[index] is T value
            ? value
            : throw new BridgeException($"{method}: argument {index + 1} must be {typeof(T).Name}, got {args[index]?.GetType().Name ?? "null"}");
    }

    private static BridgeException NoSuchMethod(string className, string method, string result) =>
        new($"no {result} method {method} on {className}");
}
