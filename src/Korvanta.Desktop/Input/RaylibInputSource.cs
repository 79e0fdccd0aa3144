using System.Numerics;
using Korvanta.Engine.Input;
using Raylib_cs;

namespace Korvanta.Desktop.Input;

/// <summary>
/// Fills the engine's input state from the window each frame: the left mouse button is the first touch (began, moved,
/// stationary, ended), keys map to the engine's keys, typed characters feed text fields. A script's finger, when it has one,
/// takes the place of the mouse.
/// </summary>
internal sealed class RaylibInputSource
{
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

    private readonly Touch[] frameTouches = new Touch[1];
    private bool mouseWasDown;
    private bool altWasDown;
    private Vector2 lastMouse;

    /// <summary>Keeps the window size current but gives the game no touches, keys or text this frame (an overlay took them).</summary>
    public void SampleBlocked(InputState input)
    {
        input.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        input.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        input.HasFocus = Raylib.IsWindowFocused();
        input.Pointer = null;
        input.ClearTouches();
        mouseWasDown = false;
        while (Raylib.GetCharPressed() != 0)
        {
        }
    }

    /// <summary>Samples the window into <paramref name="input"/>; <paramref name="scriptTouch"/> replaces the mouse when given.</summary>
    public void Sample(InputState input, Touch? scriptTouch)
    {
        input.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        input.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        input.HasFocus = Raylib.IsWindowFocused();
        SamplePad(input);
        Vector2 mouse = Raylib.GetMousePosition();
        input.Pointer = Raylib.IsCursorOnScreen() ? mouse : null;

        if (scriptTouch is Touch t)
        {
            frameTouches[0] = t;
            input.SetTouches(frameTouches);
            input.Pointer = null;
        }
        else
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            TouchPhase? phase = null;
            if (pressed || (down && !mouseWasDown))
            {
                phase = TouchPhase.Began;
            }
            else if (released || (!down && mouseWasDown))
            {
                phase = TouchPhase.Ended;
            }
            else if (down)
            {
                phase = mouse != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            if (phase is TouchPhase p)
            {
                frameTouches[0] = new Touch(0, p, mouse);
                input.SetTouches(frameTouches);
            }
            else
            {
                input.ClearTouches();
            }

            mouseWasDown = down && !released;
        }

        lastMouse = mouse;
        // Alt+Enter is the fullscreen key, given to the game as F11 so that the Enter does not also press a menu button.
        // The queue of this frame's presses also holds a tap that went down and up between two frames, which the per-frame
        // key state misses; an Alt in it before the Enter counts as held, and so does an Alt held in the frame before, which
        // may have been let go together with the Enter since.
        bool altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altDown || altWasDown;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var pressed = (KeyboardKey)code;
            if (pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                alt = true;
                altDown = true;
            }
            else if (EngineKey(pressed) is Key key)
            {
                input.PressKey(alt && key == Key.Enter ? Key.F11 : key);
            }
        }

        foreach ((KeyboardKey rk, Key key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk))
            {
                input.PressKey(alt && key == Key.Enter ? Key.F11 : key);
            }
        }

        foreach ((KeyboardKey rk, Key key) in KeyMap)
        {
            if (Raylib.IsKeyDown(rk))
            {
                input.SetKeyHeld(key, true);
            }
            else if (!input.GetKeyDown(key))
            {
                input.SetKeyHeld(key, false);
            }
        }

        if (alt)
        {
            input.SetKeyHeld(Key.Enter, false);
        }

        altWasDown = altDown;

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF && !char.IsControl((char)c))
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

    private static Key? EngineKey(KeyboardKey key)
    {
        foreach ((KeyboardKey rk, Key engineKey) in KeyMap)
        {
            if (rk == key)
            {
                return engineKey;
            }
        }

        return null;
    }
}
