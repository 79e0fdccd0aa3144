using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Run;

/// <summary>Flashes short messages (the coins of a close overtake) on its own label and fades them out in real time.</summary>
public sealed class MessageController : Component
{
    // Real time, so that a message also fades out under the pause panel.
    private const float FadeSeconds = 1.2f;

    private Label label = null!;

    protected override void OnCreate()
    {
        label = SceneObject.GetComponent<Label>()!;
    }

    protected override void OnFirstFrame()
    {
        label.CrossFadeAlpha(0f, 0f, true);
    }

    /// <summary>Shows <paramref name="message"/> (copied: it may be characters formatted on the stack) and starts its fade.</summary>
    public void ShowMessage(ReadOnlySpan<char> message)
    {
        label.SetText(message);
        label.Alpha = 1f;
        label.CrossFadeAlpha(0f, FadeSeconds, true);
    }
}
