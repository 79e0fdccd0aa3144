using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;

namespace Velmora;

/// <summary>Sits on a button; a press opens the store page of the configured "moreGames" entry, or does nothing without one.</summary>
public sealed class MoreGamesButton : Component
{
    /// <summary>Builds the button "btnMoreGames" with this component under <paramref name="parent"/>.</summary>
    public static MoreGamesButton Build(SceneObject parent, UiRect rect, string caption = "More games")
    {
        Button button = UiKit.Control(parent, "btnMoreGames", rect, caption, UiKit.SecondaryColor);
        return button.SceneObject.AddComponent(new MoreGamesButton());
    }

    protected override void OnCreate() => GetComponent<Button>()?.AddListener(OnClick);

    private static void OnClick() => PromotionLink.Open(WebConfigurator.Instance.data.moreGames?.storeUrl);
}
