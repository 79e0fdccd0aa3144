using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// Walks every menu with the arrow keys (and so the D-pad): the first arrow puts the focus on the button nearest the middle of
/// the window, each further one moves it to the nearest button that way; Enter then presses the focused button and nothing
/// else in that frame. Only buttons a click could reach count, so the focus stays inside a dialog that covers the menu. While
/// a run is driven the arrows steer and no button has the focus. Lives on a persistent object, after <see cref="PadKeys"/>.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>How much a step sideways of the way asked counts against a step along it, when choosing the next button.</summary>
    private const float SidewaysWeight = 2.5f;

    private readonly List<Button> buttons = [];

    protected override void OnFrameTick()
    {
        InputState input = Engine.Input;
        UiSystem ui = Engine.Ui;
        if (PadKeys.Driving)
        {
            ui.FocusedButton = null;
            return;
        }

        if (ui.FocusedField is not null)
        {
            return;
        }

        Vector2? way = input.GetKeyDown(Key.Left) ? new Vector2(-1f, 0f)
            : input.GetKeyDown(Key.Right) ? new Vector2(1f, 0f)
            : input.GetKeyDown(Key.Up) ? new Vector2(0f, -1f)
            : input.GetKeyDown(Key.Down) ? new Vector2(0f, 1f)
            : null;
        if (way is Vector2 w)
        {
            Move(ui, w);
        }

        if (input.GetKeyDown(Key.Enter) && ui.FocusedButton is Button focused)
        {
            input.UseKeyDown(Key.Enter);
            input.UseKeyDown(Key.Space);
            if (Reachable(ui, focused))
            {
                if (ui.ClickSound is not null)
                {
                    Engine.Audio.Play(ui.ClickSound, 1f, 1f, false);
                }

                ui.ShowKeyPress(focused);
                focused.Click();
            }
        }
    }

    private void Move(UiSystem ui, Vector2 way)
    {
        buttons.Clear();
        Engine.FindObjectsOfType(buttons);
        Button? current = ui.FocusedButton is Button f && Reachable(ui, f) ? f : null;
        Vector2 from = current is null ? new Vector2(Engine.Input.ScreenWidth / 2f, Engine.Input.ScreenHeight / 2f) : CentreOf(current);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button candidate in buttons)
        {
            if (candidate == current || !Reachable(ui, candidate))
            {
                continue;
            }

            Vector2 d = CentreOf(candidate) - from;
            float along = Vector2.Dot(d, way);
            float sideways = current is null ? 0f : SidewaysGap(current, candidate, way);
            if (current is not null && along <= 0.5f)
            {
                continue;
            }

            // Without a focus yet the nearest to the middle wins, whichever way the first arrow pointed.
            float score = current is null ? d.Length() : along + (SidewaysWeight * sideways);
            if (score < bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }

        buttons.Clear();
        if (best is not null)
        {
            ui.FocusedButton = best;
        }
    }

    /// <summary>How far apart the two buttons are across the way asked: 0 when they overlap there, as a row under a wide button does.</summary>
    private static float SidewaysGap(Button from, Button to, Vector2 way)
    {
        ScreenRect a = from.GetComponent<UiRect>()!.GetScreenRect();
        ScreenRect b = to.GetComponent<UiRect>()!.GetScreenRect();
        (float aMin, float aMax, float bMin, float bMax) = way.X != 0f
            ? (a.Y, a.Y + a.Height, b.Y, b.Y + b.Height)
            : (a.X, a.X + a.Width, b.X, b.X + b.Width);
        return MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));
    }

    private static Vector2 CentreOf(Button button) => button.GetComponent<UiRect>()!.GetScreenRect().Center;

    private static bool Reachable(UiSystem ui, Button button) =>
        button.IsActiveAndEnabled && button.GetComponent<UiRect>() is not null && UiSystem.ButtonFor(ui.HitTest(CentreOf(button))) == button;
}
