using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;

namespace Velmora;

/// <summary>Sits on a button; a press opens the configured video link, or does nothing without one.</summary>
public sealed class YoutubeButton : Component
{
    /// <summary>Builds the button "btnVideo" with this component under <paramref name="parent"/>.</summary>
    public static YoutubeButton Build(SceneObject parent, UiRect rect, string caption = "Video")
    {
        Button button = UiKit.Control(parent, "btnVideo", rect, caption, UiKit.SecondaryColor);
        return button.SceneObject.AddComponent(new YoutubeButton());
    }

    protected override void OnCreate() => GetComponent<Button>()?.AddListener(OnClick);

    private static void OnClick() => PromotionLink.Open(WebConfigurator.Instance.data.videoUrl);
}
