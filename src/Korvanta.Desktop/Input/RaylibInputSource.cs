using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Engine.Services;
using Raylib_cs;

namespace Korvanta.Desktop.Input;

/// <summary>
/// Fills the engine's input state from the window each frame: the left mouse button is the first touch (every press and release
/// since the last frame, in order), keys map to the engine's keys (every press since the last frame counts, however short), typed
/// characters feed text fields, and the first gamepad's buttons and axes are read. A script's finger, when it has one, takes the
/// place of the mouse. While an overlay is up it gets the presses and the back key, and the game sees none of the frame's input.
/// </summary>
internal sealed class RaylibInputSource
{
    private const int MaxEvents = 16;

    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.M, Key.M), (KeyboardKey.Q, Key.Q), (KeyboardKey.R, Key.R), (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.H, Key.H),
    ];

    private static readonly (GamepadButton Raylib, PadButton Engine)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
    ];

    /// <summary>Stick travel left out around the centre, where worn sticks rest a little off.</summary>
    private const float StickDeadZone = 0.2f;

    private const int Pad = 0;

    private readonly Touch[] frameTouches = new Touch[MaxEvents];
    private readonly PointerEvent[] events = new PointerEvent[MaxEvents];
    private readonly PointerTouches pointer = new();
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool queued;
    private bool altWasDown;

    /// <summary>Takes the mouse button's events from the window library when it can (the window must be open), else samples its state.</summary>
    public RaylibInputSource(IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        queued = MouseButtonQueue.Install(out string? problem);
        if (!queued)
        {
            log.Warning($"mouse clicks are sampled once a frame, so a very quick click may be missed: {problem}");
        }
    }

    /// <summary>
    /// Samples the window into <paramref name="input"/>; <paramref name="scriptTouch"/> replaces the mouse when given, and
    /// <paramref name="overlay"/> (may be null) takes presses and the back key while it is up.
    /// </summary>
    public void Sample(InputState input, Touch? scriptTouch, IInputOverlay? overlay)
    {
        input.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        input.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        input.HasFocus = Raylib.IsWindowFocused();
        Vector2 mouse = Raylib.GetMousePosition();
        int eventCount = queued ? MouseButtonQueue.Drain(events) : SampleButton(mouse);
        bool blocked = overlay is { IsUp: true };
        if (!blocked)
        {
            SamplePad(input);
        }
        input.Pointer = Raylib.IsCursorOnScreen() && !blocked ? mouse : null;

        if (scriptTouch is Touch t)
        {
            pointer.Reset();
            frameTouches[0] = t;
            input.SetTouches(frameTouches.AsSpan(0, 1));
            input.Pointer = null;
        }
        else
        {
            var window = new Vector2(input.ScreenWidth, input.ScreenHeight);
            int n = pointer.Build(events.AsSpan(0, eventCount), mouse, overlay, window, frameTouches);
            input.SetTouches(frameTouches.AsSpan(0, n));
        }

        ReadKeys(input, overlay, blocked);
    }

    /// <summary>Without the window library's events: the button's state change over the frame as one event (quick clicks are lost).</summary>
    private int SampleButton(Vector2 mouse)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            events[0] = new PointerEvent(true, mouse);
            return 1;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            events[0] = new PointerEvent(false, mouse);
            return 1;
        }

        return 0;
    }

    private void ReadKeys(InputState input, IInputOverlay? overlay, bool blocked)
    {
        // A script's back key (already in the input state) closes the overlay as the keyboard's does.
        if (blocked && input.GetKeyDown(Key.Escape))
        {
            overlay!.HandleBack();
        }

        // raylib queues every key press of the frame, so a key that went down and up between two frames still counts once.
        // Alt+Enter is the fullscreen key, given to the game as F11 so that the Enter does not also press a menu button; an Alt
        // in the queue before the Enter counts as held, and so does an Alt held in the frame before, which may have been let go
        // together with the Enter since.
        bool altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altDown || altWasDown;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)code is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                alt = true;
                altDown = true;
                continue;
            }

            Key key = EngineKey(code);
            if (key == Key.None)
            {
                continue;
            }

            if (blocked)
            {
                if (key == Key.Escape)
                {
                    overlay!.HandleBack();
                }

                continue;
            }

            input.PressKey(alt && key == Key.Enter ? Key.F11 : key);
        }

        Array.Clear(held);
        foreach ((KeyboardKey rk, Key key) in KeyMap)
        {
            held[(int)key] |= !blocked && Raylib.IsKeyDown(rk);
        }

        // A key pressed this frame counts as held for it even when it is already up again.
        foreach ((_, Key key) in KeyMap)
        {
            input.SetKeyHeld(key, held[(int)key] || (!blocked && input.GetKeyDown(key)));
        }

        if (alt)
        {
            input.SetKeyHeld(Key.Enter, false);
        }

        altWasDown = altDown;

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!blocked && c <= 0xFFFF && !char.IsControl((char)c))
            {
                input.AddTypedChar((char)c);
            }
        }
    }

    /// <summary>The first gamepad's buttons, stick and triggers; all at rest without a pad.</summary>
    private static void SamplePad(InputState input)
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        foreach ((GamepadButton rb, PadButton button) in PadMap)
        {
            if (available && Raylib.IsGamepadButtonPressed(Pad, rb))
            {
                input.PressPadButton(button);
            }
            else
            {
                input.SetPadButtonHeld(button, available && Raylib.IsGamepadButtonDown(Pad, rb));
            }
        }

        if (!available)
        {
            input.PadSteer = input.PadThrottle = input.PadBrake = 0f;
            return;
        }

        float stick = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        input.PadSteer = MathF.Abs(stick) < StickDeadZone ? 0f : Math.Clamp(stick, -1f, 1f);

        // Triggers rest at −1 and read 1 fully pulled.
        input.PadThrottle = Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) / 2f, 0f, 1f);
        input.PadBrake = Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) / 2f, 0f, 1f);
    }

    private static Key EngineKey(int code)
    {
        foreach ((KeyboardKey rk, Key key) in KeyMap)
        {
            if ((int)rk == code)
            {
                return key;
            }
        }

        return Key.None;
    }
}
