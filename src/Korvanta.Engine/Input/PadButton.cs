namespace Korvanta.Engine.Input;

/// <summary>Gamepad buttons the game reads, named as on a common pad: A below, B to the right, Start in the middle.</summary>
public enum PadButton
{
    A,
    B,
    Start,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
}
