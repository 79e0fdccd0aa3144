namespace Korvanta.Engine.Input;

/// <summary>Keys the game reads. <see cref="Escape"/> is the phone's back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    M,
    Q,
    R,
    F1,
    F11,
    H,
}
