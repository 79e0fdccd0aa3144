namespace Korvanta.Engine.Ui;

/// <summary>A button's look in the current frame.</summary>
public enum ButtonState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
