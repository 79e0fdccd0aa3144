using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Game.Run;

namespace Korvanta.Game.Ui;

/// <summary>
/// Makes the first gamepad work everywhere the keyboard does, by pressing the keys its buttons stand for at the start of the
/// frame: the D-pad is the arrow keys; A is Enter and B is Escape in the menus and panels (while a run is being driven they
/// are the pedals, read by the chase view's driver); Start is Escape while driving, which pauses, and Enter otherwise, which
/// resumes, starts or restarts. The stick and the triggers are read where the car is steered. Lives on a persistent object
/// made before any scene, so every other component sees the keys in the same frame.
/// </summary>
public sealed class PadKeys : Component
{
    private static readonly (PadButton Pad, Key Key)[] DPad =
    [
        (PadButton.DPadLeft, Key.Left), (PadButton.DPadRight, Key.Right), (PadButton.DPadUp, Key.Up), (PadButton.DPadDown, Key.Down),
    ];

    /// <summary>True while a run is under way and not paused: the pad's A and B are pedals then, not Enter and Escape.</summary>
    public static bool Driving => GameController.Instance is { state: GameController.State.RUNNING };

    protected override void OnFrameTick()
    {
        InputState input = Engine.Input;
        foreach ((PadButton pad, Key key) in DPad)
        {
            if (input.GetPadButtonDown(pad))
            {
                input.PressKey(key);
            }
            else if (input.GetPadButton(pad))
            {
                input.SetKeyHeld(key, true);
            }
        }

        bool driving = Driving;
        if (input.GetPadButtonDown(PadButton.Start))
        {
            input.PressKey(driving ? Key.Escape : Key.Enter);
        }

        if (driving)
        {
            return;
        }

        if (input.GetPadButtonDown(PadButton.A))
        {
            input.PressKey(Key.Enter);
        }

        if (input.GetPadButtonDown(PadButton.B))
        {
            input.PressKey(Key.Escape);
        }
    }
}
