using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// A short note over the start panel of the player's first run: how to steer with the mouse, the keys or a gamepad, with
/// "btnHintOk" to put it away. It stops showing for good once it is put away or once a run has started with it on screen,
/// which the store keeps under <see cref="DoneKey"/>.
/// </summary>
public sealed class FirstRunHint : Component
{
    /// <summary>Store key: 1 once the player has seen the hint through a run or put it away.</summary>
    public const string DoneKey = "hint_controls_done";

    /// <summary>Makes the hint under the start panel <paramref name="panel"/>, above its card, shown only until it is done.</summary>
    public static FirstRunHint Build(SceneObject panel, Dictionary texts)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(texts);
        SceneObject plate = UiKit.Panel(panel, "hintControls", UiKit.At(0.5f, 0.5f, 0f, -205f, 820f, 96f));
        UiKit.Text(plate, "lblHint", UiKit.At(0.5f, 0.5f, -95f, 0f, 600f, 70f), texts.GetString(UIText.FIRST_RUN_HINT) ?? string.Empty, 24f);
        var hint = new FirstRunHint();
        UiKit.Button(plate, "btnHintOk", UiKit.At(0.5f, 0.5f, 310f, 0f, 170f, 60f), texts.GetString(UIText.GOT_IT) ?? string.Empty, hint.OnHintOkClicked,
            UiKit.SecondaryColor, 22f);
        plate.AddComponent(hint);
        return hint;
    }

    public void OnHintOkClicked()
    {
        PrefsHelper.SetInt(DoneKey, 1);
        SceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        if (PrefsHelper.GetInt(DoneKey, 0) != 0)
        {
            SceneObject.SetActive(false);
        }
    }

    // The start panel goes away when the run starts: the player has had the hint in front of them.
    protected override void OnDisable()
    {
        if (GameController.Instance is { state: GameController.State.RUNNING })
        {
            PrefsHelper.SetInt(DoneKey, 1);
        }
    }
}
