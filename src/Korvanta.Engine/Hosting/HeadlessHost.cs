using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, stepped by hand, with test doubles for every service unless the caller gives real ones.
/// Exceptions in callbacks propagate out of <see cref="Step"/> so that a test sees them.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<Touch> touches = [];
    private Vector2 fingerPosition;
    private bool fingerDown;
    private bool fingerJustDown;
    private bool fingerJustUp;
    private bool fingerCanceled;

    public HeadlessHost(Action<HeadlessServicesBuilder>? configure = null)
    {
        var builder = new HeadlessServicesBuilder();
        configure?.Invoke(builder);
        Services = builder.Build();
        Engine = new GameEngine(Services) { ThrowOnCallbackException = true };
        Engine.Input.ScreenWidth = 1280;
        Engine.Input.ScreenHeight = 720;
    }

    public GameEngine Engine { get; }

    public EngineServices Services { get; }

    public MemoryPersistentStore? MemoryStore => Services.Store as MemoryPersistentStore;

    public RecordingDebugLog? RecordingLog => Services.Log as RecordingDebugLog;

    public RecordingAudioBackend? RecordingAudio => Services.Audio as RecordingAudioBackend;

    public ScriptedNativeBridge? ScriptedBridge => Services.Bridge as ScriptedNativeBridge;

    public FakeClock? FakeClock => Services.Clock as FakeClock;

    public void LoadScene(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with the current finger state.</summary>
    public void Step(float dt = 1f / 60f)
    {
        touches.Clear();
        if (fingerJustDown)
        {
            touches.Add(new Touch(0, TouchPhase.Began, fingerPosition));
            fingerJustDown = false;
            if (fingerJustUp)
            {
                // A tap in one call: began this frame, ended the next.
                Engine.Input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));
                RunFrame(dt);
                touches.Clear();
                touches.Add(new Touch(0, fingerCanceled ? TouchPhase.Canceled : TouchPhase.Ended, fingerPosition));
                fingerJustUp = false;
                fingerCanceled = false;
                fingerDown = false;
                movedSinceLast = false;
                Engine.Input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));
                RunFrame(dt);
                return;
            }
        }
        else if (fingerJustUp)
        {
            touches.Add(new Touch(0, fingerCanceled ? TouchPhase.Canceled : TouchPhase.Ended, fingerPosition));
            fingerJustUp = false;
            fingerCanceled = false;
            fingerDown = false;
        }
        else if (fingerDown)
        {
            touches.Add(new Touch(0, movedSinceLast ? TouchPhase.Moved : TouchPhase.Stationary, fingerPosition));
        }

        movedSinceLast = false;
        Engine.Input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));
        RunFrame(dt);
    }

    private bool movedSinceLast;

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            Step(dt);
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(dt);
        }

        return condition();
    }

    /// <summary>Puts the finger down at a window point; the next frame sees a touch that began.</summary>
    public void TouchDown(float x, float y)
    {
        fingerPosition = new Vector2(x, y);
        fingerDown = true;
        fingerJustDown = true;
    }

    /// <summary>Moves the finger that is down.</summary>
    public void TouchMove(float x, float y)
    {
        fingerPosition = new Vector2(x, y);
        movedSinceLast = true;
    }

    /// <summary>Lifts the finger; the next frame sees a touch that ended.</summary>
    public void TouchUp()
    {
        if (fingerDown)
        {
            fingerJustUp = true;
        }
    }

    /// <summary>The system takes the finger that is down; the next frame sees a touch that was cancelled.</summary>
    public void TouchCancel()
    {
        if (fingerDown)
        {
            fingerJustUp = true;
            fingerCanceled = true;
        }
    }

    /// <summary>Characters typed on the keyboard; the next frame sees them.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            Engine.Input.AddTypedChar(c);
        }
    }

    /// <summary>A full tap at a point: two frames (began, then ended).</summary>
    public void Tap(float x, float y)
    {
        TouchDown(x, y);
        TouchUp();
        Step();
    }

    /// <summary>
    /// Runs one frame whose touch list is exactly <paramref name="frameTouches"/>, as a window reports the presses and releases that
    /// fell between two frames; the finger stays down afterwards when its last phase leaves it down.
    /// </summary>
    public void StepWithTouches(ReadOnlySpan<Touch> frameTouches, float dt = 1f / 60f)
    {
        Engine.Input.SetTouches(frameTouches);
        fingerJustDown = false;
        fingerJustUp = false;
        fingerCanceled = false;
        movedSinceLast = false;
        if (frameTouches.Length > 0)
        {
            Touch last = frameTouches[^1];
            fingerPosition = last.Position;
            fingerDown = last.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }

        RunFrame(dt);
        touches.Clear();
    }

    /// <summary>A tap that goes down and up between two frames: one frame sees it begin and end.</summary>
    public void QuickTap(float x, float y)
    {
        var at = new Vector2(x, y);
        StepWithTouches([new Touch(0, TouchPhase.Began, at), new Touch(0, TouchPhase.Ended, at)]);
    }

    /// <summary>Taps the centre of the active button with this object name, as a player would; false when none is there.</summary>
    public bool Click(string objectName)
    {
        SceneObject? obj = Engine.Find(objectName);
        Ui.UiRect? rect = obj?.GetComponent<Ui.UiRect>();
        if (obj is null || rect is null)
        {
            return false;
        }

        Vector2 c = rect.GetScreenRect().Center;
        Tap(c.X, c.Y);
        return true;
    }

    /// <summary>A key goes down in the next frame.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.PressKey(key);
        Engine.Input.SetKeyHeld(key, false);
    }

    /// <summary>A gamepad button goes down in the next frame.</summary>
    public void PressPadButton(PadButton button)
    {
        Engine.Input.PressPadButton(button);
        Engine.Input.SetPadButtonHeld(button, false);
    }

    public void HoldPadButton(PadButton button, bool held)
    {
        if (held)
        {
            Engine.Input.PressPadButton(button);
        }
        else
        {
            Engine.Input.SetPadButtonHeld(button, false);
        }
    }

    public void HoldKey(Key key, bool held)
    {
        if (held)
        {
            Engine.Input.PressKey(key);
        }
        else
        {
            Engine.Input.SetKeyHeld(key, false);
        }
    }

    private void RunFrame(float dt)
    {
        Engine.Step(dt);
        RecordingAudio?.Advance(dt);
    }
}
