using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// An on-screen pedal: the sibling <see cref="Button"/> works it while a touch (the mouse, held down) is on it. The chase driver
/// reads it each frame with <see cref="Read"/>; a tap so short that it went down and up between two frames still counts for one.
/// </summary>
public sealed class PedalButton : Component
{
    private bool pressedSinceRead;

    /// <summary>True while a touch holds the pedal down.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Whether the pedal is down for this frame: held, or pressed since the last read.</summary>
    public bool Read()
    {
        bool down = IsHeld || pressedSinceRead;
        pressedSinceRead = false;
        return down;
    }

    protected override void OnCreate()
    {
        GetComponent<Button>()!.AddHoldListeners(
            () =>
            {
                IsHeld = true;
                pressedSinceRead = true;
            },
            () => IsHeld = false);
    }
}
