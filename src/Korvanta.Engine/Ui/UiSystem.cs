using System.Numerics;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Input;

namespace Korvanta.Engine.Ui;

/// <summary>
/// Lays out UI rectangles and turns the frame's first touch into button presses and clicks, before the frame ticks run.
/// The topmost touchable element under the finger decides: the last one in drawing order (canvas sort order, then hierarchy order).
/// </summary>
public sealed class UiSystem
{
    /// <summary>How long a button pressed from the keyboard or a pad shows as pressed, in seconds of real time.</summary>
    public const float KeyPressSeconds = 0.12f;

    private readonly List<Canvas> canvases = [];
    private readonly List<SceneObject> order = [];
    private Button? pressed;
    private Button? hovered;
    private Button? focusLook;
    private Button? keyPressed;
    private double keyPressedUntil;

    internal UiSystem(GameEngine engine)
    {
        Engine = engine;
    }

    internal GameEngine Engine { get; }

    /// <summary>Played once through the engine's audio each time a player's touch clicks a button; null keeps buttons silent.</summary>
    public AudioClip? ClickSound { get; set; }

    /// <summary>The text field that has the keyboard focus, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>
    /// The button the keyboard or gamepad has walked to, drawn with a focus ring; null until a key moves the focus. A touch or
    /// click puts the focus away, and it goes when its button stops being shown.
    /// </summary>
    public Button? FocusedButton { get; set; }

    /// <summary>
    /// Shows <paramref name="button"/> pressed for <see cref="KeyPressSeconds"/>, as a press from the keyboard or a pad clicks it at
    /// once and has no touch to hold the pressed look.
    /// </summary>
    public void ShowKeyPress(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        EndKeyPress();
        keyPressed = button;
        keyPressedUntil = Engine.Time.UnscaledTime + KeyPressSeconds;
        button.State = ButtonState.Pressed;
    }

    /// <summary>The active canvases in drawing order (fills <paramref name="results"/>).</summary>
    public void GetCanvases(List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        IReadOnlyList<Canvas> all = Engine.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                results.Add(all[i]);
            }
        }

        // Equal sort orders keep creation order.
        StableSort.ByKey(results, static c => c.SortOrder);
    }

    /// <summary>The rectangle in window pixels of a UI element; an object without a <see cref="UiRect"/> takes its parent's rectangle.</summary>
    public ScreenRect Layout(UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return LayoutOf(rect.SceneObject, out _);
    }

    /// <summary>The rectangle of any object under a canvas (its own <see cref="UiRect"/> or its nearest ancestor's) and the canvas scale.</summary>
    public ScreenRect LayoutOf(SceneObject obj, out float scale)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Canvas? canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            scale = canvas.ScaleFactor;
            return new ScreenRect(0f, 0f, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        }

        Transform? parent = obj.Transform.Parent;
        ScreenRect parentRect;
        if (parent is null)
        {
            scale = 1f;
            parentRect = new ScreenRect(0f, 0f, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        }
        else
        {
            parentRect = LayoutOf(parent.SceneObject, out scale);
        }

        UiRect? r = obj.GetComponent<UiRect>();
        if (r is null)
        {
            return parentRect;
        }

        float w = ((r.AnchorMax.X - r.AnchorMin.X) * parentRect.Width) + (r.SizeDelta.X * scale);
        float h = ((r.AnchorMax.Y - r.AnchorMin.Y) * parentRect.Height) + (r.SizeDelta.Y * scale);
        float ax = parentRect.X + (Lerp(r.AnchorMin.X, r.AnchorMax.X, r.Pivot.X) * parentRect.Width);
        float ay = parentRect.Y + (Lerp(r.AnchorMin.Y, r.AnchorMax.Y, r.Pivot.Y) * parentRect.Height);
        float px = ax + (r.AnchoredPosition.X * scale);
        float py = ay + (r.AnchoredPosition.Y * scale);
        return new ScreenRect(px - (r.Pivot.X * w), py - (r.Pivot.Y * h), w, h);
    }

    /// <summary>The product of the <see cref="GroupOpacity"/> alphas above and on this object.</summary>
    public static float GroupAlpha(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        float alpha = 1f;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            GroupOpacity? g = t.SceneObject.GetComponent<GroupOpacity>();
            if (g is not null && g.Enabled)
            {
                alpha *= g.Alpha;
            }
        }

        return alpha;
    }

    /// <summary>The topmost touchable element at a window point (or null), in the current layout.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        CollectOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            SceneObject obj = order[i];
            if (!IsTouchable(obj))
            {
                continue;
            }

            if (LayoutOf(obj, out _).Contains(point))
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The button that a touch on this element reaches: the element's own or its nearest ancestor's, when it can react.</summary>
    public static Button? ButtonFor(SceneObject? obj)
    {
        Button? b = obj?.GetComponentInParent<Button>();
        return b is not null && CanReact(b) ? b : null;
    }

    internal static bool CanReact(Button b)
    {
        if (!b.Interactable || !b.IsActiveAndEnabled)
        {
            return false;
        }

        for (Transform? t = b.Transform; t is not null; t = t.Parent)
        {
            GroupOpacity? g = t.SceneObject.GetComponent<GroupOpacity>();
            if (g is not null && g.Enabled && (!g.Interactable || g.Alpha <= 0f))
            {
                return false;
            }
        }

        return true;
    }

    internal void ProcessInput()
    {
        InputState input = Engine.Input;
        if (hovered is not null && hovered.State == ButtonState.Hovered)
        {
            hovered.State = ButtonState.Normal;
        }

        hovered = null;
        if (focusLook is not null && focusLook.State == ButtonState.Hovered)
        {
            focusLook.State = ButtonState.Normal;
        }

        focusLook = null;
        if (keyPressed is not null && (Engine.Time.UnscaledTime >= keyPressedUntil || !keyPressed.IsActiveAndEnabled))
        {
            EndKeyPress();
        }

        // Every phase of the first finger since the last frame, in order: a click that went down and up between two frames
        // still presses and releases its button.
        int finger = input.TouchCount > 0 ? input.GetTouch(0).FingerId : 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.FingerId == finger)
            {
                ProcessTouch(touch);
            }
        }

        if (FocusedButton is not null && !FocusedButton.IsActiveAndEnabled)
        {
            FocusedButton = null;
        }

        if (pressed is not null && !pressed.IsActiveAndEnabled)
        {
            Button gone = pressed;
            pressed = null;
            gone.NotifyReleased();
        }

        if (pressed is null && input.Pointer is Vector2 pointer && input.TouchCount == 0)
        {
            hovered = ButtonFor(HitTest(pointer));
            if (hovered is not null && hovered != keyPressed)
            {
                hovered.State = ButtonState.Hovered;
            }
        }

        // The keyboard's or pad's focus looks as the mouse's hover does.
        if (FocusedButton is Button focused && focused.State == ButtonState.Normal && CanReact(focused))
        {
            focusLook = focused;
            focused.State = ButtonState.Hovered;
        }

        if (FocusedField is not null)
        {
            if (!FocusedField.IsActiveAndEnabled)
            {
                FocusedField.IsFocused = false;
                FocusedField = null;
            }
            else if (input.HasTypedText || input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Enter))
            {
                FocusedField.Type(input.TypedText, input.GetKeyDown(Key.Backspace), input.GetKeyDown(Key.Enter));
            }
        }
    }

    private void ProcessTouch(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                {
                    FocusedButton = null;
                    SceneObject? hit = HitTest(touch.Position);
                    Button? held = pressed;
                    pressed = null;
                    held?.NotifyReleased();
                    pressed = ButtonFor(hit);
                    pressed?.NotifyPressed();

                    InputField? field = hit?.GetComponentInParent<InputField>();
                    if (FocusedField is not null && FocusedField != field)
                    {
                        FocusedField.IsFocused = false;
                    }

                    FocusedField = field is not null && field.IsActiveAndEnabled ? field : null;
                    if (FocusedField is not null)
                    {
                        FocusedField.IsFocused = true;
                    }

                    break;
                }

            case TouchPhase.Ended:
                {
                    Button? target = pressed;
                    pressed = null;
                    if (target is not null)
                    {
                        target.NotifyReleased();
                        if (ButtonFor(HitTest(touch.Position)) == target && CanReact(target))
                        {
                            if (ClickSound is not null)
                            {
                                Engine.Audio.Play(ClickSound, 1f, 1f, false);
                            }

                            target.Click();
                        }
                    }

                    break;
                }

            case TouchPhase.Canceled:
                {
                    Button? target = pressed;
                    pressed = null;
                    target?.NotifyReleased();
                    break;
                }

            default:
                break;
        }
    }

    private void EndKeyPress()
    {
        if (keyPressed is not null && keyPressed != pressed && keyPressed.State == ButtonState.Pressed)
        {
            keyPressed.State = ButtonState.Normal;
        }

        keyPressed = null;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static bool IsTouchable(SceneObject obj)
    {
        bool catches = (obj.GetComponent<Image>() is { } img && img.IsActiveAndEnabled && img.BlocksTouches)
            || obj.GetComponent<Button>() is { IsActiveAndEnabled: true }
            || obj.GetComponent<InputField>() is { IsActiveAndEnabled: true };
        if (!catches)
        {
            return false;
        }

        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            GroupOpacity? g = t.SceneObject.GetComponent<GroupOpacity>();
            // What cannot be seen does not catch touches: a hidden panel left in place must not cover the controls beneath it.
            if (g is not null && g.Enabled && (!g.BlocksTouches || g.Alpha <= 0f))
            {
                return false;
            }
        }

        return true;
    }

    private void CollectOrder()
    {
        order.Clear();
        GetCanvases(canvases);
        foreach (Canvas c in canvases)
        {
            Collect(c.SceneObject);
        }
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        order.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject);
        }
    }
}
