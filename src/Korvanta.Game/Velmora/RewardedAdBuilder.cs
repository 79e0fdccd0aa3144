using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Velmora;

/// <summary>
/// Builds a rewarded-video offer under a canvas: an element "RewardedAd" carrying the <see cref="RewardedAd"/> component, the
/// reward button "btnReward" with the amount "rewardLabelValue" beside it, and the modal offer dialog "panelReward" (hidden) with
/// its text "panelRewardValue" and the buttons "panelRewardWatch" and "panelRewardClose".
/// </summary>
public static class RewardedAdBuilder
{
    /// <summary>Size of the reward button, in canvas units.</summary>
    public static readonly Vector2 ButtonSize = new(200f, 84f);

    /// <summary>
    /// Places the reward button with its centre at <paramref name="position"/> from <paramref name="anchor"/> (canvas units, y down);
    /// the amount label sits just below it. The dialog covers the whole canvas.
    /// </summary>
    public static RewardedAd Build(SceneObject canvas, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = UiKit.Element(canvas, "RewardedAd", UiRect.Stretch());

        Button btnReward = Control(root, "btnReward", UiRect.At(anchor, position, ButtonSize), UIText.FREE_COINS, UiKit.GoldColor);
        Label rewardLabelValue = UiKit.Text(root, "rewardLabelValue",
            UiRect.At(anchor, position + new Vector2(0f, (ButtonSize.Y / 2f) + 24f), new Vector2(ButtonSize.X, 40f)), "", 30f,
            color: UiKit.GoldColor, bold: true);

        SceneObject panelReward = UiKit.Dimmer(root, "panelReward", UiKit.DialogBackdropAlpha);
        SceneObject dialog = UiKit.Panel(panelReward, "Dialog", UiKit.At(0.5f, 0.5f, 0f, 0f, 640f, 320f));
        Label panelRewardValue = UiKit.Text(dialog, "panelRewardValue", UiKit.At(0.5f, 0f, 0f, 100f, 580f, 120f), "", 34f);
        Button panelRewardWatch = Control(dialog, "panelRewardWatch", UiKit.At(0.5f, 1f, -140f, -70f, 240f, 84f), UIText.WATCH,
            UiKit.PrimaryColor);
        Button panelRewardClose = Control(dialog, "panelRewardClose", UiKit.At(0.5f, 1f, 140f, -70f, 240f, 84f), UIText.CLOSE,
            UiKit.SecondaryColor);
        panelReward.SetActive(false);

        return root.AddComponent(new RewardedAd
        {
            btnReward = btnReward,
            rewardLabelValue = rewardLabelValue,
            panelReward = panelReward,
            panelRewardValue = panelRewardValue,
            panelRewardWatch = panelRewardWatch,
            panelRewardClose = panelRewardClose,
        });
    }

    // A button with no listener, captioned in the player's language: the offer registers its own listener on its first frame.
    private static Button Control(SceneObject parent, string name, UiRect rect, UIText caption, Korvanta.Engine.Rendering.Color color) =>
        MenuKit.Control(parent, name, rect, caption, color, 28f);
}
