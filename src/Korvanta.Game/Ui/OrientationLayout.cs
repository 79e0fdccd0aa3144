using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// Places its object's rectangle one way in a landscape window and another in a portrait one (taller than wide), switching
/// whenever the window turns. The two placements are rectangles that belong to no object; only their values are used.
/// </summary>
public sealed class OrientationLayout : Component
{
    public UiRect landscape = null!;
    public UiRect portrait = null!;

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
        bool isPortrait = Engine.Input.ScreenHeight > Engine.Input.ScreenWidth;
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
