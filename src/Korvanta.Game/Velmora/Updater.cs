using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Scenes;
using Korvanta.Game.Ui;

namespace Velmora;

/// <summary>
/// The update prompt: shown when the remote configuration announces a release newer than this one, on the first frame of its scene
/// when the announcement came earlier or as soon as it arrives. One button opens the store page, the other dismisses the prompt.
/// It keeps no memory: each load of its scene shows it again while the newer release is announced.
/// </summary>
public sealed class Updater : Component
{
    public SceneObject canvas = null!;
    public Button btnUpdate = null!;
    public Button btnClose = null!;

    /// <summary>
    /// Builds a prompt on its own canvas: a root "Updater" with this component and the layer "canvas" (hidden) holding the message
    /// and the buttons "btnUpdate" and "btnClose". The texts are English.
    /// </summary>
    public static Updater Build(GameEngine engine, int sortOrder = 55)
    {
        SceneObject root = UiKit.Canvas(engine, "Updater", sortOrder);
        SceneObject layer = UiKit.Dimmer(root, "canvas", 0.55f);
        SceneObject dialog = UiKit.Panel(layer, "Dialog", UiKit.At(0.5f, 0.5f, 0f, 0f, 680f, 340f));
        UiKit.Text(dialog, "Text", UiKit.At(0.5f, 0f, 0f, 110f, 620f, 140f), "A new version of the game is available.", 34f, bold: true);
        Button update = UiKit.Control(dialog, "btnUpdate", UiKit.At(0.5f, 1f, -150f, -70f, 240f, 84f), "Update", UiKit.PrimaryColor);
        Button close = UiKit.Control(dialog, "btnClose", UiKit.At(0.5f, 1f, 150f, -70f, 240f, 84f), "Later", UiKit.SecondaryColor);
        layer.SetActive(false);
        return root.AddComponent(new Updater { canvas = layer, btnUpdate = update, btnClose = close });
    }

    public void OnUpdateAvailable() => canvas.SetActive(true);

    public void Show(bool visible) => canvas.SetActive(visible);

    protected override void OnFirstFrame()
    {
        canvas.SetActive(false);
        btnUpdate.AddListener(() =>
        {
            Platform.Engine.Services.UrlOpener.Open(GameSettings.storeUrl);
            canvas.SetActive(false);
        });
        btnClose.AddListener(() => canvas.SetActive(false));
        WebConfigurator.Instance.SetOnUpdateAvailableListener(OnUpdateAvailable);
    }
}
