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
    ];

    private readonly Touch[] frameTouches = new Touch[1];
    private bool mouseWasDown;
    private Vector2 lastMouse;

    /// <summary>Keeps the window size current but gives the game no touches, keys or text this frame (an overlay took them).</summary>
    public void SampleBlocked(InputState input)
    {
        input.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        input.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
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
        foreach ((KeyboardKey rk, Key key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk))
            {
                input.PressKey(key);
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

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF && !char.IsControl((char)c))
            {
                input.AddTypedChar((char)c);
            }
        }
    }
}
