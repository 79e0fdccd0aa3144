using System.Numerics;

namespace Korvanta.Engine.Input;

/// <summary>
/// The input of the current frame, filled by the host before the frame runs: the touch list, keys that went down this frame,
/// keys held, typed characters and the pointer (for hover); the first gamepad's buttons and axes; whether the window has the
/// focus. Keys and buttons that went down, and typed text, are cleared at the end of each frame.
/// The touch list holds every phase each finger went through since the last frame, in the order they happened: a finger that
/// went down and up between two frames appears twice (began, then ended), so a quick tap is never lost. Readers go through the
/// whole list; a finger that only stayed down or moved appears once.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly System.Text.StringBuilder typed = new();
    private readonly bool[] padDown = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] padHeld = new bool[Enum.GetValues<PadButton>().Length];

    public int TouchCount { get; private set; }

    /// <summary>Where the mouse pointer is, when the host has one (for hover); null without a pointer.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>False while the window has lost the keyboard focus to another program.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The first gamepad's left stick across, −1 (left) to 1 (right), 0 without a pad; the host leaves out a small dead zone.</summary>
    public float PadSteer { get; set; }

    /// <summary>The first gamepad's right trigger, 0 (free) to 1 (fully pulled).</summary>
    public float PadThrottle { get; set; }

    /// <summary>The first gamepad's left trigger, 0 (free) to 1 (fully pulled).</summary>
    public float PadBrake { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => typed.ToString();

    public bool HasTypedText => typed.Length > 0;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return touches[index];
    }

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Host: replaces this frame's touch list (each finger's phases since the last frame, in order).</summary>
    public void SetTouches(ReadOnlySpan<Touch> frameTouches)
    {
        int n = Math.Min(frameTouches.Length, MaxTouches);
        frameTouches[..n].CopyTo(touches);
        TouchCount = n;
    }

    public void ClearTouches() => TouchCount = 0;

    /// <summary>Host: a key went down this frame (it also counts as held until <see cref="SetKeyHeld"/> says otherwise).</summary>
    public void PressKey(Key key)
    {
        down[(int)key] = true;
        held[(int)key] = true;
    }

    public void SetKeyHeld(Key key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>A component that acted on a key's press takes it, so that components later in the frame do not act on it too.</summary>
    public void UseKeyDown(Key key) => down[(int)key] = false;

    public void AddTypedChar(char c) => typed.Append(c);

    public bool GetPadButtonDown(PadButton button) => padDown[(int)button];

    public bool GetPadButton(PadButton button) => padHeld[(int)button];

    /// <summary>Host: a gamepad button went down this frame (it also counts as held until <see cref="SetPadButtonHeld"/> says otherwise).</summary>
    public void PressPadButton(PadButton button)
    {
        padDown[(int)button] = true;
        padHeld[(int)button] = true;
    }

    public void SetPadButtonHeld(PadButton button, bool isHeld) => padHeld[(int)button] = isHeld;

    internal void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(padDown);
        typed.Clear();
    }
}
