using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// Presses a button from the keyboard, but only when a click on the button would reach it: not while a dialog, a prompt or the
/// loading overlay covers it, and not while it is hidden.
/// </summary>
public sealed class KeyPress : Component
{
    public Button button = null!;

    public Key[] keys = [Key.Enter];

    protected override void OnFrameTick()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (Engine.Input.GetKeyDown(keys[i]))
            {
                if (button.IsActiveAndEnabled && UiSystem.ButtonFor(Engine.Ui.HitTest(button.GetComponent<UiRect>()!.GetScreenRect().Center)) == button)
                {
                    Engine.Ui.ShowKeyPress(button);
                    button.Click();
                }

                return;
            }
        }
    }
}
