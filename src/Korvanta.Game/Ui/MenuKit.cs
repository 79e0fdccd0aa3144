using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;

namespace Korvanta.Game.Ui;

/// <summary>
/// The menus' building blocks on top of <see cref="UiKit"/>: labels and buttons whose text follows the current language, buttons
/// whose listeners a controller registers itself, and panels that fade in when shown.
/// </summary>
public static class MenuKit
{
    /// <summary>Gives the label the text of <paramref name="key"/> now and a translator that keeps it in the current language.</summary>
    public static Label Translated(Label label, Dictionary.UIText key)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Text = UILocalizator.DICTIONARY.GetString(key) ?? string.Empty;
        label.SceneObject.AddComponent(new TextTranslator { uiText = key });
        return label;
    }

    /// <summary>A translated label.</summary>
    public static Label Text(SceneObject parent, string name, UiRect rect, Dictionary.UIText key, float fontSize = 28f,
        TextAlignment alignment = TextAlignment.Center, Color? color = null, bool bold = false) =>
        Translated(UiKit.Text(parent, name, rect, string.Empty, fontSize, alignment, color, bold), key);

    /// <summary>A <see cref="UiKit.Button"/> without listeners, for a controller that registers its own on creation.</summary>
    public static Button Control(SceneObject parent, string name, UiRect rect, string caption, Color? color = null,
        float fontSize = 30f, Sprite? icon = null) => UiKit.Control(parent, name, rect, caption, color, fontSize, icon);

    /// <summary>A button without listeners whose caption is the text of <paramref name="key"/> in the current language.</summary>
    public static Button Control(SceneObject parent, string name, UiRect rect, Dictionary.UIText key, Color? color = null,
        float fontSize = 30f, Sprite? icon = null)
    {
        Button button = Control(parent, name, rect, "-", color, fontSize, icon);
        TranslateCaption(button, key);
        return button;
    }

    /// <summary>Puts the caption of a <see cref="UiKit.Button"/> (its child "Text") into the current language.</summary>
    public static void TranslateCaption(Button button, Dictionary.UIText key)
    {
        Translated(CaptionOf(button), key);
    }

    /// <summary>The caption label of a <see cref="UiKit.Button"/>: its child "Text".</summary>
    public static Label CaptionOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
    }

    /// <summary>Makes the object fade in each time it is shown.</summary>
    public static SceneObject Fading(SceneObject panel, float speed = 6.5f)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.AddComponent(new GroupOpacity());
        panel.AddComponent(new Fader { speed = speed });
        return panel;
    }

    /// <summary>A full-screen loading overlay, hidden, with the translated "loading" text; <see cref="UILoading"/> on the canvas serves it.</summary>
    public static UILoading LoadingOverlay(SceneObject canvas)
    {
        SceneObject panel = UiKit.Box(canvas, "panelLoading", UiRect.Stretch(), new Color(0.02f, 0.03f, 0.05f, 0.85f)).SceneObject;
        Text(panel, "lblLoading", UiKit.At(0.5f, 0.5f, 0f, 0f, 600f, 80f), Dictionary.UIText.LOADING, 40f, bold: true);
        Fading(panel, 10f);
        panel.SetActive(false);
        return canvas.AddComponent(new UILoading { panelLoading = panel });
    }
}
