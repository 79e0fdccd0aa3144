using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game;
using Korvanta.Game.Scenes;

namespace Velmora;

/// <summary>Sits on a button; a press opens the store page of the configured "moreGames" entry, or does nothing without one.</summary>
public sealed class MoreGamesButton : Component
{
    /// <summary>Builds the button "btnMoreGames" with this component under <paramref name="parent"/>.</summary>
    public static MoreGamesButton Build(SceneObject parent, UiRect rect, string caption = "More games")
    {
        Button button = UiKit.Button(parent, "btnMoreGames", rect, caption, static () => { }, UiKit.SecondaryColor);
        button.RemoveAllListeners();
        return button.SceneObject.AddComponent(new MoreGamesButton());
    }

    protected override void OnCreate() => GetComponent<Button>()?.AddListener(OnClick);

    private static void OnClick()
    {
        string? url = WebConfigurator.Instance.data.moreGames?.storeUrl;
        if (!string.IsNullOrEmpty(url))
        {
            Platform.Engine.Services.UrlOpener.Open(url);
        }
    }
}
