using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>A loading dialog with a text and a close button that can be offered or not; it keeps the visibility the scene gives it.</summary>
public sealed class UILoadingDialog : Component
{
    public Label text = null!;

    /// <summary>The dialog panel.</summary>
    public SceneObject background = null!;

    public Button btnClose = null!;

    /// <summary>Whether the close button is offered from the start; read once, on creation.</summary>
    public bool IsCloseable;

    public void Show() => background.SetActive(true);

    public void Clear() => background.SetActive(false);

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text.Text = text;
    }

    /// <summary>Offers or withdraws the close button; <see cref="IsCloseable"/> keeps its value.</summary>
    public void SetCloseable(bool status) => btnClose.SceneObject.SetActive(status);

    public void CloseClicked() => Clear();

    protected override void OnCreate()
    {
        btnClose.AddListener(Clear);
        if (!IsCloseable)
        {
            btnClose.SceneObject.SetActive(false);
        }
    }
}
