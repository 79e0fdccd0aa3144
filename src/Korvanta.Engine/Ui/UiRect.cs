using System.Numerics;

namespace Korvanta.Engine.Ui;

/// <summary>
/// The rectangle of a UI element, relative to its parent's rectangle (or the canvas). Coordinates are in canvas units with the
/// origin at the top left and y growing downwards: anchors (0,0) are the parent's top-left corner and (1,1) its bottom-right.
/// The element's pivot sits at the anchor point plus <see cref="AnchoredPosition"/>; <see cref="SizeDelta"/> adds to the anchors' span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Places a fixed-size rectangle at an anchor point of the parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = position, SizeDelta = size };

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UiRect Stretch(float inset = 0f) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = Vector2.Zero, SizeDelta = new Vector2(-2f * inset, -2f * inset) };

    /// <summary>This element's rectangle in window pixels, given the layout of its parents and the canvas scale.</summary>
    public ScreenRect GetScreenRect() => Engine.Ui.Layout(this);
}
