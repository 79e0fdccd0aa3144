using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Localization;

/// <summary>Shows the text of <see cref="uiText"/> in the current language on the label of its own object.</summary>
public sealed class TextTranslator : Component
{
    /// <summary>The key whose text the label shows.</summary>
    public Dictionary.UIText uiText;

    private bool translatedOnce;

    /// <summary>Sets the label's text to this key's text in <paramref name="d"/>; a key the table lacks leaves the label empty.</summary>
    public void Translate(Dictionary d)
    {
        ArgumentNullException.ThrowIfNull(d);
        translatedOnce = true;
        Label? label = GetComponent<Label>();
        if (label is not null)
        {
            label.Text = d.GetString(uiText) ?? string.Empty;
        }
    }

    protected override void OnEnable()
    {
        // A label that was hidden while the player switched language would otherwise come back in the old one.
        if (translatedOnce)
        {
            Translate(UILocalizator.DICTIONARY);
        }
    }

    protected override void OnFirstFrame()
    {
        Translate(UILocalizator.DICTIONARY);
    }
}
