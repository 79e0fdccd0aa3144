using System.Collections;
using System.Globalization;
using System.Text.Json;
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.App;

namespace Velmora;

/// <summary>
/// The game's side of the bridge's game services: sign-in, score submission and the leaderboard. The operations are class-wide and
/// remember one callback per kind of answer; the component on the "velmora" object receives the answers. A call that fails answers
/// its callback at once (with failure, or as closed for the leaderboard), because the bridge will send nothing and the caller waits.
/// </summary>
public sealed class NativeGameServices : Component, IBridgeMessageReceiver
{
    private static StatusCallback? onAuthCompleted;
    private static StatusCallback? onSignedOut;
    private static StatusCallback? onScoreSubmitted;
    private static Callback? onLeaderboardClosed;
    private static Player? player;
    private static NativeGameServices? instance;

    private static GameEngine Engine0 => Platform.Engine;

    private static INativeBridge Bridge => Engine0.Services.Bridge;

    /// <summary>Adds the component to "velmora" and initialises the bridge side; later calls find it there and do nothing.</summary>
    public static void Init()
    {
        SceneObject? velmora = Engine0.Find(NativeBridge.RECEIVER_OBJECT);
        if (velmora is null)
        {
            Engine0.Log.Error("Init error: scene object \"" + NativeBridge.RECEIVER_OBJECT + "\" not found");
            return;
        }

        if (velmora.GetComponent<NativeGameServices>() is not null)
        {
            return;
        }

        instance = velmora.AddComponent<NativeGameServices>();
        player = null;
        try
        {
            Bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.INIT);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Warning("Init error: " + ex.Message);
        }
    }

    /// <summary>Signs in on the next frame; <paramref name="callback"/> hears the outcome.</summary>
    public static void SignIn(StatusCallback? callback)
    {
        onAuthCompleted = callback;
        if (instance is null)
        {
            // The sign-in routine runs on the component, which only Init adds.
            Engine0.Log.Error("SignIn error: game services are not initialised");
            onAuthCompleted?.Invoke(false);
            return;
        }

        instance.StartRoutine(instance.ISignIn());
    }

    public static void SignOut(StatusCallback? callback)
    {
        onSignedOut = callback;
        player = null;
        try
        {
            Bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_OUT);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Error("SignOut error: " + ex.Message);
            onSignedOut?.Invoke(false);
        }
    }

    public static void SubmitScore(string leaderboardId, int score, StatusCallback? callback)
    {
        onScoreSubmitted = callback;
        try
        {
            Bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SUBMIT_SCORE, leaderboardId, score);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Error("SubmitScore error: " + ex.Message);
            onScoreSubmitted?.Invoke(false);
        }
    }

    /// <summary>Shows the leaderboard; <paramref name="callback"/> runs when it is closed, or at once when it cannot be shown.</summary>
    public static void ShowLeaderboard(string leaderboardId, Callback? callback)
    {
        onLeaderboardClosed = callback;
        try
        {
            Bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SHOW_LEADERBOARD, leaderboardId);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Error("ShowLeaderboard error: " + ex.Message);
            onLeaderboardClosed?.Invoke();
        }
    }

    /// <summary>The signed-in player, asked of the bridge once and then cached until sign-out; none when nobody is signed in.</summary>
    public static Player? GetPlayer()
    {
        if (player is not null)
        {
            return player;
        }

        try
        {
            string? json = Bridge.CallString(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.GET_PLAYER);
            if (json is null)
            {
                Engine0.Log.Info("Signed In player is null");
                return null;
            }

            player = Player.FromJson(json);
            return player;
        }
        catch (Exception ex) when (ex is BridgeException or JsonException)
        {
            player = null;
            Engine0.Log.Error("getPlayer error: " + ex.Message);
            return null;
        }
    }

    /// <summary>Makes the sign-in call one frame after the request.</summary>
    public IEnumerator ISignIn()
    {
        yield return null;
        try
        {
            Bridge.Call(NativeBridge.GAME_SERVICES_CLASS, NativeBridge.SIGN_IN);
        }
        catch (BridgeException ex)
        {
            Engine0.Log.Error("SignIn error: " + ex.Message);
            onAuthCompleted?.Invoke(false);
        }
    }

    public bool ReceiveBridgeMessage(string method, string argument)
    {
        switch (method)
        {
            case NativeBridge.ON_AUTH_COMPLETED:
                OnAuthCompleted(argument);
                return true;
            case NativeBridge.ON_SIGNED_OUT:
                OnSignedOut(argument);
                return true;
            case NativeBridge.ON_SCORE_SUBMITTED:
                OnScoreSubmitted(argument);
                return true;
            case NativeBridge.ON_LEADERBOARD_CLOSED:
                OnLeaderboardClosed(argument);
                return true;
            default:
                return false;
        }
    }

    public void OnAuthCompleted(string status) => Answer(onAuthCompleted, status);

    public void OnSignedOut(string status) => Answer(onSignedOut, status);

    public void OnScoreSubmitted(string status) => Answer(onScoreSubmitted, status);

    public void OnLeaderboardClosed(string argument) => onLeaderboardClosed?.Invoke();

    internal static void ResetClassWideState()
    {
        onAuthCompleted = null;
        onSignedOut = null;
        onScoreSubmitted = null;
        onLeaderboardClosed = null;
        player = null;
        instance = null;
    }

    protected override void OnDestroy()
    {
        instance = null;
        player = null;
    }

    // The status is read before the slot is looked at, so that a garbled answer is logged even when nobody waits for it.
    private static void Answer(StatusCallback? callback, string status)
    {
        bool success = IsSuccess(status);
        callback?.Invoke(success);
    }

    // "1" is success; any other integer is failure, and text that is not an integer is failure with an error line.
    private static bool IsSuccess(string status)
    {
        try
        {
            return int.Parse(status, NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentNullException)
        {
            Engine0.Log.Error("error happened: " + ex);
            return false;
        }
    }
}
