using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// Places its object's rectangle one way in a landscape window and another in a portrait one (taller than wide), switching
/// whenever the window turns. The two placements are rectangles that belong to no object; only their values are used.
/// A row that needs a wide window takes the portrait placement in a landscape one narrower than <see cref="wideFrom"/> too.
/// </summary>
public sealed class OrientationLayout : Component
{
    public UiRect landscape = null!;
    public UiRect portrait = null!;

    /// <summary>Width over height from which the landscape placement is used; 1 switches exactly when the window turns.</summary>
    public float wideFrom = 1f;

    private UiRect rect = null!;
    private bool? portraitShown;

    protected override void OnCreate()
    {
        rect = GetComponent<UiRect>()!;
        Apply();
    }

    protected override void OnFrameTick() => Apply();

    private void Apply()
    {
        bool isPortrait = Engine.Input.ScreenWidth < Engine.Input.ScreenHeight * wideFrom;
        if (portraitShown == isPortrait)
        {
            return;
        }

        portraitShown = isPortrait;
        UiRect from = isPortrait ? portrait : landscape;
        rect.AnchorMin = from.AnchorMin;
        rect.AnchorMax = from.AnchorMax;
        rect.Pivot = from.Pivot;
        rect.AnchoredPosition = from.AnchoredPosition;
        rect.SizeDelta = from.SizeDelta;
    }
}
