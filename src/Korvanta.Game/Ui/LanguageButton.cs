using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;

namespace Korvanta.Game.Ui;

/// <summary>
/// A language button: a press switches to <see cref="lang"/> through the scene's <see cref="UILocalizator"/>, and the button shows
/// <see cref="currentColor"/> while its language is the current one, so the player sees which one is chosen.
/// </summary>
public sealed class LanguageButton : Component
{
    /// <summary>The language code the button offers.</summary>
    public string lang = UILocalizator.DEFAULT_LANG;

    public UILocalizator localizator = null!;
    public Color currentColor = Color.White;
    public Color otherColor = Color.White;

    private Image image = null!;
    private Dictionary? shownTable;

    protected override void OnCreate()
    {
        image = GetComponent<Image>()!;
        GetComponent<Button>()!.AddListener(OnClicked);
    }

    protected override void OnFrameTick()
    {
        Dictionary table = UILocalizator.DICTIONARY;
        if (table != shownTable)
        {
            shownTable = table;
            image.Color = UILocalizator.CodeOf(table) == lang ? currentColor : otherColor;
        }
    }

    private void OnClicked() => localizator.OnSwitchLangClicked(lang);
}
