using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Run;

/// <summary>
/// Presses a panel's main button from the keyboard (Enter or Space by default). Put it on the panel: it only listens while the
/// panel is shown, and it goes through the button's own click, so the button's handler stays the one place the action lives.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Button button = null!;

    public Key[] keys = [Key.Enter, Key.Space];

    /// <summary>An overlay (such as the loading overlay) that covers the panel: while it is shown, keys do nothing, as clicks would.</summary>
    public SceneObject? blockedWhileActive;

    protected override void OnFrameTick()
    {
        if (!button.IsActiveAndEnabled || !button.Interactable || blockedWhileActive is { ActiveInHierarchy: true })
        {
            return;
        }

        foreach (Key key in keys)
        {
            if (Engine.Input.GetKeyDown(key))
            {
                button.Click();
                return;
            }
        }
    }
}
