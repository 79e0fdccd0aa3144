using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// A message dialog with a close button. It is hidden from its own first frame on, whatever the scene says, and visible exactly
/// while <see cref="background"/> is active.
/// </summary>
public sealed class UIDialog : Component
{
    public Label message = null!;
    public Button btnClose = null!;

    /// <summary>The whole dialog panel.</summary>
    public SceneObject background = null!;

    /// <summary>Called on every close, set by whoever opens the dialog; may be empty.</summary>
    public OnCloseClicked? onCloseClicked;

    public void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        this.message.Text = message;
        background.SetActive(true);
    }

    public void Show() => background.SetActive(true);

    public void CloseClicked()
    {
        background.SetActive(false);
        onCloseClicked?.Invoke();
    }

    protected override void OnCreate()
    {
        btnClose.AddListener(CloseClicked);
    }

    protected override void OnFirstFrame()
    {
        background.SetActive(false);
    }
}
