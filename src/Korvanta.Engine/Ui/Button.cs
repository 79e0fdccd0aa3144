using Korvanta.Engine.Rendering;

namespace Korvanta.Engine.Ui;

/// <summary>
/// A control that calls its click listeners, in the order they were added, when a touch begins and ends inside its rectangle
/// and it is the topmost touchable element there. The host draws the sibling <see cref="Image"/> by <see cref="State"/>: lighter
/// when hovered or focused, darker and a little lower while pressed.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = [];
    private readonly List<Action> pressListeners = [];
    private readonly List<Action> releaseListeners = [];

    public bool Interactable { get; set; } = true;

    public ButtonState State { get; internal set; } = ButtonState.Normal;

    public Color NormalTint { get; set; } = Color.White;

    /// <summary>How far the hovered look moves the button's colour towards white: 0 keeps it, 1 makes it white.</summary>
    public float HoverLift { get; set; } = 0.22f;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>
    /// For controls that act while held (pedals): <paramref name="onPress"/> runs when a touch goes down on the button,
    /// <paramref name="onRelease"/> when that touch lets go of it, wherever it is released, or is cancelled, or the button goes away.
    /// A press and release between two frames runs both, in order.
    /// </summary>
    public void AddHoldListeners(Action onPress, Action onRelease)
    {
        ArgumentNullException.ThrowIfNull(onPress);
        ArgumentNullException.ThrowIfNull(onRelease);
        pressListeners.Add(onPress);
        releaseListeners.Add(onRelease);
    }

    internal void NotifyPressed()
    {
        State = ButtonState.Pressed;
        foreach (Action listener in pressListeners)
        {
            listener();
        }
    }

    internal void NotifyReleased()
    {
        State = ButtonState.Normal;
        foreach (Action listener in releaseListeners)
        {
            listener();
        }
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click listeners now, as a player's click would.</summary>
    public void Click()
    {
        // A listener may change the list (for example by loading a scene): run over a copy.
        Action[] snapshot = [.. listeners];
        foreach (Action listener in snapshot)
        {
            listener();
        }
    }
}
